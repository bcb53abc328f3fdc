/*
 * Plays themes through a single audio source. Theme requests go through PlayStageMusic, which
 * replaces the running Play routine with one for the new clip. That routine fades the old clip out
 * frame by frame, then loops the new one at half volume with no fade-in. StopMusic runs a separate
 * fade, and pause events suspend or resume the source.
 */
using System.Collections;
using Engine;
using Engine.Audio;

namespace Arcade.NightfoldKart;

#pragma warning disable CS8981

/// <summary>The kart game's music: menu, circuit, game-over and podium themes, each faded in over the last.</summary>
public class KartMusicManager : Behaviour
{
    public enum Theme { mainMenu = 0, stage1 = 1, stage2 = 2, stage3 = 3, stage4 = 4, gameOver = 5, podium = 6 }

    public AudioClip? mainMenuMusic, stage1, stage2, stage3, stage4, gameOverMusic, podiumMusic;
    public AudioSource? _audioSource;

    private Routine? playing;

    public override void OnCreate()
    {
        _audioSource ??= GetComponent<AudioSource>();
        // At zero volume the first Play skips its fade loop.
        if (_audioSource is not null) _audioSource.volume = 0;
    }

    public override void OnEnable() => EventBus.AddListener<GameEvent_SetPause>(OnPause);
    public override void OnDisable() => EventBus.RemoveListener<GameEvent_SetPause>(OnPause);

    public void PlayMusic(Theme theme) => PlayStageMusic(theme switch
    {
        Theme.mainMenu => mainMenuMusic, Theme.stage1 => stage1, Theme.stage2 => stage2, Theme.stage3 => stage3,
        Theme.stage4 => stage4, Theme.gameOver => gameOverMusic, _ => podiumMusic,
    });

    public void PlayStageMusic(AudioClip? clip)
    {
        // Two Play routines at once would both lower the volume, and the older could set its clip
        // over the newer.
        if (playing is not null) StopRoutine(playing);
        playing = StartRoutine(Play(clip));
    }

    public void PlayMainMenuTheme() => PlayMusic(Theme.mainMenu);

    public void StopMusic() => StartRoutine(Stop());

    private IEnumerator Play(AudioClip? clip)
    {
        if (_audioSource is null) yield break;
        while (_audioSource.volume > 0)
        {
            // Scaled by frame time: from 0.5, silence takes about 0.1 seconds at any ordinary
            // frame rate.
            _audioSource.volume -= 5 * Time.DeltaTime;
            yield return null;
        }
        _audioSource.clip = clip;
        _audioSource.loop = true;
        _audioSource.volume = 0.5f;
        _audioSource.Play();
        Enabled = true;
    }

    private IEnumerator Stop()
    {
        if (_audioSource is null) yield break;
        // Put back after the source stops, so the fade doesn't leave the volume at zero.
        float kept = _audioSource.volume;
        while (_audioSource.volume > 0)
        {
            _audioSource.volume -= 10 * Time.DeltaTime;
            yield return null;
        }
        _audioSource.Stop();
        _audioSource.volume = kept;
    }

    private void OnPause(GameEvent_SetPause e)
    {
        if (_audioSource is null) return;
        if (e.status) _audioSource.Pause(); else _audioSource.UnPause();
    }
}
