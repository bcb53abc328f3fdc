using System.Numerics;
using Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Engine.Desktop;

/// <summary>
/// Draws one camera's sprites: visible renderers inside the view, sorted by layer, order and age, in one
/// deferred batch. Sprites that share a texture (an atlas) then go out in a few large draw calls.
/// </summary>
internal sealed class SpriteRendererPass
{
    private readonly struct Item(SpriteRenderer renderer, Vector2 view)
    {
        public readonly SpriteRenderer Renderer = renderer;
        public readonly Vector2 View = view;
    }

    private readonly GpuAssets assets;
    private Item[] items = new Item[256];
    private (int layer, int order, long serial)[] keys = new (int, int, long)[256];

    public SpriteRendererPass(GpuAssets assets) => this.assets = assets;

    public int LastDrawn { get; private set; }

    public void Draw(SpriteBatch batch, Camera camera, int targetHeight)
    {
        var (vx, vy, vw, vh) = camera.PixelRect();
        var unitsToPixels = vh / (2f * camera.orthographicSize);
        var halfW = vw / 2f / unitsToPixels;
        var halfH = vh / 2f / unitsToPixels;

        var count = 0;
        var all = SpriteRenderer.Active;
        for (var i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!r.IsVisible || (camera.cullingMask & (1 << (r.GameObject.Layer & 31))) == 0) continue;
            var p = camera.ToViewPlane(r.Transform.Position);
            var size = r.Size;
            var reach = MathF.Max(size.X, size.Y); // generous bound: any pivot, any rotation
            if (p.X + reach < -halfW || p.X - reach > halfW || p.Y + reach < -halfH || p.Y - reach > halfH) continue;
            if (count == items.Length) { Array.Resize(ref items, count * 2); Array.Resize(ref keys, count * 2); }
            items[count] = new Item(r, p);
            keys[count] = (r.SortingLayerIndex, r.sortingOrder, r.Serial);
            count++;
        }
        Array.Sort(keys, items, 0, count);
        LastDrawn = count;

        var screenTop = targetHeight - (vy + vh);
        var centreX = vx + vw / 2f;
        var centreY = screenTop + vh / 2f;
        for (var i = 0; i < count; i++)
        {
            var r = items[i].Renderer;
            var p = items[i].View;
            var sprite = r.sprite!;
            var t = r.Transform;
            var scale = t.LossyScale;
            var flipX = r.flipX ^ (scale.X < 0);
            var flipY = r.flipY ^ (scale.Y < 0);
            var rect = sprite.Rect;
            // Flipping mirrors the sprite about its pivot, so a flipped character stays where it stands.
            var pivotX = flipX ? 1f - sprite.Pivot.X : sprite.Pivot.X;
            var pivotY = flipY ? 1f - sprite.Pivot.Y : sprite.Pivot.Y;
            var origin = new XVector2(pivotX * rect.Width, (1f - pivotY) * rect.Height);
            var pxPerTexel = unitsToPixels / sprite.PixelsPerUnit;
            var screen = new XVector2(centreX + p.X * unitsToPixels, centreY - p.Y * unitsToPixels);
            var fx = (flipX ? SpriteEffects.FlipHorizontally : 0) | (flipY ? SpriteEffects.FlipVertically : 0);
            batch.Draw(assets.Get(sprite.Texture), screen, new XRect(rect.X, rect.Y, rect.Width, rect.Height),
                MonoGameCanvas.Premultiply(r.color), ViewAngle(t.Rotation, camera.projection), origin,
                new XVector2(pxPerTexel * MathF.Abs(scale.X), pxPerTexel * MathF.Abs(scale.Y)), fx, 0f);
        }
    }

    /// <summary>The object's turn about the axis the camera looks along, in radians clockwise on screen.</summary>
    private static float ViewAngle(Quaternion q, CameraProjection projection)
    {
        if (q.IsIdentity) return 0f;
        var right = Vector3.Transform(Vector3.UnitX, q);
        return projection == CameraProjection.TopDown ? MathF.Atan2(-right.Z, right.X) : -MathF.Atan2(right.Y, right.X);
    }
}
