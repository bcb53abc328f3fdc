using Engine;

namespace VRX;

/// <summary>A placeholder marker kept on scene objects; it does nothing.</summary>
public sealed class GrellSpritePosSortTemp : Behaviour;
