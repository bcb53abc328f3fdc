using Engine;
using Engine.Audio;

namespace VRX;

/// <summary>
/// Plays one of its clips at random as a one-shot: on request, when enabled, or one after another for as long
/// as it is on. Without clips it stays silent.
/// </summary>
public class GrellRandomAudio : Behaviour
{
    public AudioSource? source;
    public AudioClip?[] clips = Array.Empty<AudioClip?>();
    public bool continuousPlayback;
    public bool playOnEnable;

    public void Play(bool interrupt)
    {
        if (!source.Alive()) return;
        if (interrupt) source!.Stop();
        if (clips.Length == 0) return;
        source!.PlayOneShot(clips[SharedRandom.Range(0, clips.Length)]);
    }

    public override void OnEnable()
    {
        if (playOnEnable) Play(false);
    }

    public override void OnUpdate()
    {
        if (continuousPlayback && source.Alive() && !source!.IsPlaying) Play(false);
    }
}
