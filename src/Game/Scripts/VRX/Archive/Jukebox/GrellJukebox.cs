using Engine;
using Engine.Audio;

namespace VRX;

/// <summary>
/// The room's music player. Every operation plays through the jukebox enabled last, so a screen can drive the
/// room's own music source whichever jukebox it was wired to.
/// </summary>
public class GrellJukebox : Behaviour
{
    public static GrellJukebox? jb;

    /// <summary>Every track unlocked, whatever the progress.</summary>
    public bool unlockAll;
    /// <summary>What the room plays when nothing was chosen: its own theme.</summary>
    public AudioClip? resetClip;
    public ClipSlot[] Clips = [];
    [NonSerialized] public AudioSource? audioSource;
    [NonSerialized] public AudioClip? prevClip;

    public override void OnEnable()
    {
        audioSource = GetComponent<AudioSource>();
        jb = this;
    }

    public void PlayClip(AudioClip? clip)
    {
        if (!jb.Alive() || !jb!.audioSource.Alive()) return;
        var source = jb.audioSource!;
        jb.prevClip = source.clip;
        source.Stop();
        source.clip = clip;
        source.Play();
    }

    /// <summary>Goes back to what the live jukebox played before its last change.</summary>
    public void PlayPreviousClip()
    {
        if (!jb.Alive() || jb!.prevClip is null) return;
        // The remembered clip is the live jukebox's: this component's own may be stale or another room's.
        var previous = jb.prevClip;
        jb.prevClip = null;
        PlayClip(previous);
        jb.prevClip = null;
    }

    public void SetClip(int index)
    {
        if (!jb.Alive() || !jb!.audioSource.Alive()) return;
        if (index < 0 || index >= Clips.Length)
        {
            Log.Warning("GrellJukebox: no track " + index);
            return;
        }
        PlayClip(Clips[index].clip);
    }

    public void SetClipByName(string name)
    {
        var slot = Clips.FirstOrDefault(s => s.clip is not null && s.clip.Name == name);
        if (slot is not null) PlayClip(slot.clip);
    }

    public void PlaySource()
    {
        if (jb.Alive() && jb!.audioSource.Alive()) jb.audioSource!.Play();
    }

    public void StopSource()
    {
        if (jb.Alive() && jb!.audioSource.Alive()) jb.audioSource!.Stop();
    }

    public void ResetJukebox() => PlayClip(resetClip);

    static GrellJukebox() => Runtime.OnReset(() => jb = null);
}
