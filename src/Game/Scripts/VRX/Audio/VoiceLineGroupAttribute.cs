using Engine;
using Engine.Audio;

namespace VRX;

/// <summary>
/// Marks a field holding a line group's name ("Intro"): the loader checks that the group's first clip exists,
/// numbered ("Audio/ENG/Intro ENG-01") or, for a group of one, stored without an index.
/// </summary>
public sealed class VoiceLineGroupAttribute() : ResourcePathAttribute(typeof(AudioClip))
{
    protected override string PathFor(string value) =>
        Resources.Load<AudioClip>(GrellVoiceClipManager.ClipPath(value, 1)) is not null
            ? GrellVoiceClipManager.ClipPath(value, 1)
            : GrellVoiceClipManager.BasePath(value);
}
