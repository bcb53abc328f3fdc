using Engine;
using Engine.Rendering;

namespace VRX;

/// <summary>The frames an animator plays, with how they sort and how long a pass lasts. Shared data: animators only read it.</summary>
public sealed class GrellSpriteSequence : Behaviour
{
    public Sprite?[] sprites = Array.Empty<Sprite?>();
    public bool reverse;
    public int sortingOffset;
    public float durationMultiplier = 1f;
    /// <summary>Pins the sorting order at −<see cref="sortingOffset"/> wherever the sprite stands.</summary>
    public bool lockSort;
}
