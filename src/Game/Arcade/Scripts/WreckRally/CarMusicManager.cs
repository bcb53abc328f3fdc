/*
 * Plays the game's themes on one audio source: a theme is mapped to a clip and a loop flag, then a
 * routine fades the source down, swaps the clip and starts it at half volume. The source's own
 * volume is the state of the fade, so a silent source changes clip without waiting. While the
 * component is enabled, the pause event pauses and resumes the source.
 */
using System.Collections;
using Engine;
using Engine.Audio;

namespace Arcade.WreckRally;

/// <summary>The title, stage and game-over themes, each faded in after the last has faded out.</summary>
public class CarMusicManager : Behaviour, IMessageHandlers
{
    public enum Theme { mainMenu = 0, stage1 = 1, stage2 = 2, stage3 = 3, gameOver = 4 }

    public AudioClip? mainMenuMusic, stage1, stage2, stage3, gameOverMusic;
    public AudioSource? _audioSource;

    public override void OnCreate()
    {
        _audioSource ??= GetComponent<AudioSource>();
        // Starting silent lets the first theme skip the fade-out loop in Play.
        if (_audioSource.Alive()) _audioSource!.volume = 0f;
    }

    public override void OnEnable() => EventBus.AddListener<GameEvent_SetPause>(OnPause);
    public override void OnDisable() => EventBus.RemoveListener<GameEvent_SetPause>(OnPause);

    public void OnPause(GameEvent_SetPause e)
    {
        if (!_audioSource.Alive()) return;
        if (e.status) _audioSource!.Pause();
        else _audioSource!.UnPause();
    }

    public void PlayMainMenuTheme() => PlayMusic(Theme.mainMenu);

    // The title's sequence starts the title theme with a signal of this name.
    public void DeclareHandlers(MessageHandlerTable table) => table.On(nameof(PlayMainMenuTheme), PlayMainMenuTheme);

    public void PlayStageMusic(int level)
    {
        // Levels count from 0 while Theme 0 is the title, hence the shift: level 1 gives Theme 2,
        // stage2. Other levels leave the music as it is.
        if (level is >= 0 and <= 2) PlayMusic((Theme)(level + 1));
    }

    public void StopMusic() => StartRoutine(Stop());

    public void PlayMusic(Theme theme)
    {
        var (clip, loop) = theme switch
        {
            Theme.mainMenu => (mainMenuMusic, false),
            Theme.stage1 => (stage1, true),
            Theme.stage2 => (stage2, true),
            Theme.stage3 => (stage3, true),
            Theme.gameOver => (gameOverMusic, false),
            _ => (null, false),
        };
        if (!Enum.IsDefined(theme) || !_audioSource.Alive()) return;
        _audioSource!.loop = loop;
        StartRoutine(Play(clip));
    }

    private IEnumerator Play(AudioClip? clip)
    {
        var source = _audioSource!;
        while (source.volume > 0f)
        {
            // Five volume units a second, so a fade from 0.5 takes about 0.1 seconds.
            source.volume = Math.Max(0f, source.volume - 5f * Time.DeltaTime);
            yield return null;
        }
        source.clip = clip;
        source.volume = 0.5f;
        source.Play();
        Enabled = true;
    }

    private IEnumerator Stop()
    {
        if (!_audioSource.Alive()) yield break;
        var source = _audioSource!;
        // Kept so the volume can be put back once the source has stopped.
        float volume = source.volume;
        while (source.volume > 0f)
        {
            source.volume = Math.Max(0f, source.volume - 10f * Time.DeltaTime);
            yield return null;
        }
        source.Stop();
        source.volume = volume;
    }
}
