using System.Numerics;

namespace Engine.Rendering;

/// <summary>How a sprite renderer fills its drawn area.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size.</summary>
    Simple,
    /// <summary>The sprite repeated over <see cref="SpriteRenderer.size"/>, from its pivot: a chain, a rope, a fence.</summary>
    Tiled,
}

public sealed partial class SpriteRenderer
{
    public SpriteDrawMode drawMode;
    /// <summary>The drawn area in local units (before the object's scale) while tiled; ignored otherwise.</summary>
    public Vector2 size = Vector2.One;

    /// <summary>The drawn area in local units: the sprite's own size, or the tiled size (never negative).</summary>
    public Vector2 LocalSize => sprite is null ? Vector2.Zero
        : drawMode == SpriteDrawMode.Tiled ? new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y))
        : sprite.Size;

    /// <summary>The tiled area in texture pixels of the sprite's sheet, rounded to whole pixels.</summary>
    public (int width, int height) TiledPixels()
    {
        var local = LocalSize;
        var ppu = sprite?.PixelsPerUnit ?? Sprite.DefaultPixelsPerUnit;
        return ((int)MathF.Round(local.X * ppu), (int)MathF.Round(local.Y * ppu));
    }
}
