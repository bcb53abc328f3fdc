using Engine;
using Engine.Audio;

namespace VRX;

/// <summary>Raises a source's pitch step by step from scene events; back to 1 each time it is enabled.</summary>
public sealed class IncreaseAudioPitch : Behaviour
{
    public AudioSource? source;
    /// <summary>Carried with the scene data; the steps are not capped.</summary>
    public float maxPitch = 5f;

    public override void OnEnable()
    {
        if (source is not null) source.pitch = 1f;
    }

    public void Increase(float amount)
    {
        if (source is not null) source.pitch += amount;
    }
}
