using System.Numerics;
using Engine.Rendering;
using XRect = Microsoft.Xna.Framework.Rectangle;

namespace Engine.Desktop;

/// <summary>
/// Turns a tiled sprite renderer's drawn size into one batch quad. The sprite pass samples with wrapping, so a
/// source rectangle larger than a sprite that is a whole image repeats that image; a sprite cut from a shared
/// sheet would wrap into its neighbours instead, so it is stretched over the size.
/// </summary>
internal static class TiledSprites
{
    public static void Fit(SpriteRenderer r, ref XRect rect, ref Vector3 scale)
    {
        var sprite = r.sprite!;
        var (width, height) = r.TiledPixels();
        if (width <= 0 || height <= 0)
        {
            // Nothing to draw: a zero scale keeps the quad but covers no pixel.
            scale = Vector3.Zero;
            return;
        }
        var whole = sprite.Rect.X == 0 && sprite.Rect.Y == 0 && sprite.Rect.Width == sprite.Texture.Width && sprite.Rect.Height == sprite.Texture.Height;
        if (whole)
        {
            rect = new XRect(0, 0, width, height);
            return;
        }
        scale = scale with { X = scale.X * width / rect.Width, Y = scale.Y * height / rect.Height };
    }
}
