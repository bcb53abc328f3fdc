using Engine;

namespace VRX;

/// <summary>Raised after a remap with the glyph sprite name of the new binding ("keyboard_B", "xbox_FaceLeft").</summary>
[Serializable]
public class Event_OnRemapFinished : EventList<string> { }
