using System.Numerics;

namespace Engine.Rendering;

/// <summary>Draws a sprite at its object's position, facing the camera.</summary>
public sealed partial class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.White;
    public bool flipX;
    public bool flipY;

    /// <summary>Size in world units after the object's scale.</summary>
    public Vector2 Size
    {
        get
        {
            if (sprite is null) return Vector2.Zero;
            var s = Transform.LossyScale;
            var local = LocalSize;
            return new Vector2(local.X * MathF.Abs(s.X), local.Y * MathF.Abs(s.Y));
        }
    }

    /// <summary>Whether any camera would draw it this frame (enabled, on an active object, with a sprite).</summary>
    public override bool IsVisible => IsActiveAndEnabled && sprite is not null && color.A > 0f;
}
