using Engine;
using Engine.Rendering;

namespace Arcade.WreckRally;

/// <summary>A named moment of a damage clip: the debris message sent when the damage reaches it.</summary>
[Serializable]
public sealed class ClipEvent
{
    public float time;
    public string functionName = "";
}

/// <summary>
/// A part's look from intact to broken: frames spread evenly over the clip's length, and the moments at
/// which pieces fall off. The part never plays it; it shows the frame that matches its damage.
/// </summary>
[Serializable]
public sealed class DamageClip
{
    public string name = "";
    public float length = 1f;
    public Sprite?[] frames = [];
    public ClipEvent[] events = [];

    /// <summary>The frame at a normalised time, clamped to 0..1 (1 is the last frame).</summary>
    public Sprite? FrameAt(float normalizedTime)
    {
        if (frames.Length == 0) return null;
        float t = Mathf.Clamp01(normalizedTime);
        int index = (int)MathF.Floor(t * frames.Length);
        return frames[Math.Min(index, frames.Length - 1)];
    }
}
