using Engine;
using Engine.Audio;

namespace VRX;

/// <summary>
/// Plays another manager's lines on a source of its own (a boss's taunts from where the boss stands); without
/// a manager it plays a random clip of its random audio instead.
/// </summary>
public class GrellVoiceClipProxy : Behaviour
{
    public GrellVoiceClipManager? target;
    public AudioSource? source;
    public GrellRandomAudio? fallback;
    /// <summary>A note for whoever edits the scene; nothing reads it.</summary>
    public string label = "";

    /// <summary>The target's line on this proxy's source.</summary>
    public void playVoice(int voiceIndex)
    {
        if (!target.Alive()) return;
        var own = target!.source;
        target.source = source;
        try { target.playVoice(voiceIndex); }
        finally { target.source = own; }
    }

    /// <summary>A random line; while one still plays, only an overriding request cuts it.</summary>
    public void playRandomVoice(bool overrideCurrent)
    {
        if (!target.Alive())
        {
            if (!fallback.Alive()) fallback = GetComponent<GrellRandomAudio>();
            if (!fallback.Alive()) return;
            fallback!.source = source;
            fallback.Play(overrideCurrent);
            return;
        }
        if (!overrideCurrent && source.Alive() && source!.IsPlaying) return;
        if (source.Alive()) source!.Stop();
        if (target!.loadedClips.Count > 0) playVoice(SharedRandom.Range(0, target.loadedClips.Count));
    }
}
