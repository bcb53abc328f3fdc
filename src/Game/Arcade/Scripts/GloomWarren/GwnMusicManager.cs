using System.Collections;
using Engine;
using Engine.Audio;

namespace Arcade.GloomWarren;

/// <summary>
/// The maze's music: one source, four themes, a quick fade out before each new theme and a quicker one when
/// the music stops. Fades run in game time, so a pause holds them, and the pause itself pauses the source.
/// </summary>
public class GwnMusicManager : Behaviour
{
    public enum Theme { mainMenu = 0, game = 1, powerup = 2, gameOver = 3 }

    public AudioClip? mainMenuMusic, gameMusic, powerupMusic, gameOverMusic;
    public AudioSource? _audioSource;
    private Theme _theme;
    private Routine? fade;

    public Theme theme { get => _theme; set => _theme = value; }

    public override void OnCreate()
    {
        _audioSource ??= GetComponent<AudioSource>();
        if (_audioSource.Alive()) _audioSource!.volume = 0f;
    }

    public override void OnEnable() => EventBus.AddListener<GameEvent_SetPause>(OnSetPause);

    public override void OnDisable() => EventBus.RemoveListener<GameEvent_SetPause>(OnSetPause);

    private void OnSetPause(GameEvent_SetPause e)
    {
        if (!_audioSource.Alive()) return;
        if (e.status) _audioSource!.Pause();
        else _audioSource!.UnPause();
    }

    public void PlayMusic(Theme theme)
    {
        var (clip, loop) = theme switch
        {
            Theme.mainMenu => (mainMenuMusic, false),
            Theme.game => (gameMusic, true),
            Theme.powerup => (powerupMusic, true),
            Theme.gameOver => (gameOverMusic, false),
            _ => (null, false),
        };
        this.theme = theme;
        if (theme is < Theme.mainMenu or > Theme.gameOver || !_audioSource.Alive()) return;
        Restart(Play(clip));
        _audioSource!.loop = loop;
    }

    public void StopMusic()
    {
        if (_audioSource.Alive()) Restart(Stop());
    }

    // One fade at a time: a new theme asked for mid-fade takes over from where the volume is.
    private void Restart(IEnumerator routine)
    {
        if (fade is not null) StopRoutine(fade);
        fade = StartRoutine(routine);
    }

    private IEnumerator Play(AudioClip? clip)
    {
        var source = _audioSource!;
        while (source.volume > 0f)
        {
            source.volume = MathF.Max(0f, source.volume - 5f * Time.DeltaTime);
            yield return null;
        }
        source.clip = clip;
        source.volume = 1f;
        source.Play();
        Enabled = true;
    }

    private IEnumerator Stop()
    {
        var source = _audioSource!;
        float volume = source.volume;
        while (source.volume > 0f)
        {
            source.volume = MathF.Max(0f, source.volume - 10f * Time.DeltaTime);
            yield return null;
        }
        source.Stop();
        source.volume = volume;
    }
}
