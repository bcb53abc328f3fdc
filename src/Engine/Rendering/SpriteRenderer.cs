using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws a sprite at its object's position, facing the camera. Draw order is the sorting layer, then
/// <see cref="sortingOrder"/> (higher in front), then creation order.
/// </summary>
public sealed class SpriteRenderer : Behaviour
{
    public Sprite? sprite;
    public Color color = Color.White;
    public bool flipX;
    public bool flipY;
    public string sortingLayerName = "Default";
    public int sortingOrder;

    private static readonly List<SpriteRenderer> Registry = new();
    private static long nextSerial;
    internal long Serial { get; private set; }

    /// <summary>The renderers that draw this frame, in the order they were enabled.</summary>
    internal static IReadOnlyList<SpriteRenderer> Active => Registry;

    public int SortingLayerIndex => SortingLayers.IndexOf(sortingLayerName);

    /// <summary>Size in world units after the object's scale.</summary>
    public Vector2 Size
    {
        get
        {
            if (sprite is null) return Vector2.Zero;
            var s = Transform.LossyScale;
            return new Vector2(sprite.Size.X * MathF.Abs(s.X), sprite.Size.Y * MathF.Abs(s.Y));
        }
    }

    /// <summary>Whether any camera would draw it this frame (enabled, on an active object, with a sprite).</summary>
    public bool IsVisible => IsActiveAndEnabled && sprite is not null && color.A > 0f;

    public override void OnEnable()
    {
        Serial = Interlocked.Increment(ref nextSerial);
        if (!Registry.Contains(this)) Registry.Add(this);
    }

    public override void OnDisable() => Registry.Remove(this);
    public override void OnDestroy() => Registry.Remove(this);

    internal static void ResetRegistry() => Registry.Clear();
}
