using Engine;
using Engine.Audio;

namespace VRX;

/// <summary>
/// Marks a field holding a spoken line's name ("Death 01"): the loader checks that the clip the name stands
/// for in the voice folder exists, mapped exactly as the line is found at play time.
/// </summary>
public sealed class VoiceClipNameAttribute() : ResourcePathAttribute(typeof(AudioClip))
{
    protected override string PathFor(string value) => GrellVoiceClipManager.BasePath(value);
}
