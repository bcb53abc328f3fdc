using Engine;
using Engine.Audio;

namespace VRX;

/// <summary>Plays one of its clips at random, never the one it played last, unless it has only the one.</summary>
public sealed class PlayRandomSFX : Behaviour
{
    public AudioSource? source;
    public AudioClip?[] clips = Array.Empty<AudioClip?>();
    public int index;

    public void PlayRandomSound()
    {
        var n = clips.Length;
        if (n == 0) return;
        int k;
        if (n == 1) k = 0; // drawing "anything but the last" from one clip would never end
        else do k = SharedRandom.Range(0, n); while (k == index);
        index = k;
        if (source is null) return;
        source.clip = clips[k];
        source.Play();
    }
}
