/*
 * Drives one audio source with routines that fade it down before changing or stopping the track.
 * PlayMusic picks the clip and starts Play, which swaps it in once the volume reaches zero and
 * enables the component; StopMusic starts Stop, which silences the source and disables the
 * component. While enabled, OnUpdate keeps the source paused or running to match the host.
 */
using System.Collections;
using Engine;
using Engine.Audio;

namespace Arcade.SunkenVault;

/// <summary>
/// The shooter's music: title, run, game-over and win tracks, each change faded out on game time, and the
/// music held while the main game is paused.
/// </summary>
public class SV_MusicManager : Behaviour
{
    public enum Theme { mainMenu = 0, game = 1, gameOver = 2, winMusic = 3 }

    public AudioClip? mainMenuMusic, gameMusic, gameOverMusic, winMusic;
    public AudioSource? _audioSource;
    public float targetVolume = 0.5f;
    [NonSerialized] public bool _playing;

    private static SV_MusicManager? _instance;

    public static SV_MusicManager? instance
    {
        get
        {
            // A cached manager that has been destroyed is looked up again; the result is still
            // null when none is found.
            if (!_instance.Alive()) _instance = Runtime.FindFirst<SV_MusicManager>(true);
            return _instance;
        }
    }

    public override void OnCreate()
    {
        // Starting at zero lets the first Play skip its fade loop and begin at once.
        if (_audioSource is not null) _audioSource.volume = 0;
    }

    public void PlayMusic(Theme theme)
    {
        var (clip, loop) = theme switch
        {
            Theme.mainMenu => (mainMenuMusic, true),
            Theme.game => (gameMusic, true),
            Theme.gameOver => (gameOverMusic, false),
            Theme.winMusic => (winMusic, false),
            _ => (null, false),
        };
        // A theme without a clip leaves the current track playing.
        if (clip is null || _audioSource is null) return;
        StartRoutine(Play(clip));
        // Set at once: it already applies to the track that is fading out.
        _audioSource.loop = loop;
    }

    private IEnumerator Play(AudioClip clip)
    {
        var source = _audioSource!;
        while (source.volume > 0)
        {
            // At 5 per second, a volume of 0.5 takes about 0.1 seconds to fade; Stop fades twice
            // as fast.
            source.volume = MathF.Max(0, source.volume - 5f * Time.DeltaTime);
            yield return null;
        }
        source.clip = clip;
        source.volume = targetVolume;
        source.Play();
        Enabled = true;
        _playing = true;
    }

    public void StopMusic()
    {
        _playing = false;
        StartRoutine(Stop());
    }

    private IEnumerator Stop()
    {
        var source = _audioSource!;
        var remembered = source.volume;
        while (source.volume > 0)
        {
            source.volume = MathF.Max(0, source.volume - 10f * Time.DeltaTime);
            yield return null;
        }
        source.Stop();
        // The volume comes back only after the source has stopped, so the old track is not heard
        // again.
        source.volume = remembered;
        // Disabling keeps OnUpdate from resuming the stopped source; Play enables the component
        // again.
        Enabled = false;
        _playing = false;
    }

    public override void OnUpdate()
    {
        if (_audioSource is null) return;
        var paused = ArcadeHost.IsPaused();
        if (paused && _audioSource.IsPlaying) _audioSource.Pause();
        else if (!paused && !_audioSource.IsPlaying) _audioSource.UnPause();
    }
}
