using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Microsoft.Xna.Framework.Graphics;
using EColor = Engine.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Engine.Desktop;

/// <summary>
/// Draws the interface's draw list into the frame target. Draw-list rectangles are in a canvas's output space
/// (y up); <see cref="OutputToTarget"/> turns them into target pixels (y down from the top), which for a
/// screen-space canvas is just the flip and for a world-space one goes through the camera. One sprite batch runs
/// per clip; radial fills leave it for a moment to draw their fan as triangles.
/// </summary>
internal sealed class UIRenderer
{
    /// <summary>Drawn for labels that name no font, so an unfinished screen still shows its words.</summary>
    public const string FallbackFontPath = Font.FallbackPath;

    private readonly GraphicsDevice device;
    private readonly SpriteBatch batch;
    private readonly GpuAssets assets;
    private readonly Texture2D white;
    private readonly Stack<XRect> clips = new();
    private BasicEffect? fanEffect;
    private VertexPositionColorTexture[] fan = new VertexPositionColorTexture[128];
    private Font? fallbackFont;
    private bool fallbackLooked;
    private bool open, hidden;
    private OutputToTarget map;

    public UIRenderer(GraphicsDevice device, SpriteBatch batch, GpuAssets assets, Texture2D white)
    {
        this.device = device; this.batch = batch; this.assets = assets; this.white = white;
    }

    /// <summary>Draws one canvas's items inside <paramref name="bounds"/> (the screen, or a camera's viewport).</summary>
    public void Draw(UICanvasDraw canvas, OutputToTarget toTarget, XRect bounds)
    {
        map = toTarget;
        clips.Clear();
        clips.Push(bounds);
        Begin();
        var items = canvas.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (hidden && item.Kind is not (UIDrawKind.PushClip or UIDrawKind.PopClip)) continue;
            switch (item.Kind)
            {
                case UIDrawKind.Image: DrawImage(item); break;
                case UIDrawKind.Text: DrawText(item); break;
                case UIDrawKind.RawImage:
                    if (TextureCameras.Shown(item, assets) is { } tex) Stretch(tex, map.Rect(item.Rect), item.Color);
                    break;
                case UIDrawKind.InlineSprite:
                    if (item.Sprite is { } s) DrawGlyph(s, map.Rect(item.Rect), item.Color);
                    break;
                case UIDrawKind.PushClip:
                    // The list hands nested clips over already intersected; the viewport still bounds them.
                    clips.Push(Intersect(map.Pixels(item.Rect), clips.Peek()));
                    Restart();
                    break;
                case UIDrawKind.PopClip:
                    if (clips.Count > 1) clips.Pop();
                    Restart();
                    break;
            }
        }
        End();
    }

    private void DrawImage(in UIDrawItem item)
    {
        var sprite = item.Sprite;
        switch (item.ImageType)
        {
            case ImageType.Sliced when sprite is not null && item.SliceBorder != Vector4.Zero:
            {
                var scale = Vector2.Abs(map.Scale);
                var border = new Vector4(item.SliceBorderOutput.X * scale.X, item.SliceBorderOutput.Y * scale.Y,
                    item.SliceBorderOutput.Z * scale.X, item.SliceBorderOutput.W * scale.Y);
                var dest = map.Rect(item.Rect);
                var size = new Vector2(sprite.Rect.Width, sprite.Rect.Height);
                foreach (var (d, src) in Image.NineSlice(YUp(dest), border, size, item.SliceBorder))
                    Blit(sprite, YDown(d), SpriteSource(sprite, src), item.Color);
                break;
            }
            case ImageType.Filled when item.FillMethod == FillMethod.Radial360:
                if (item.FillAmount >= 1f) goto default;
                DrawRadial(item);
                break;
            case ImageType.Filled:
            {
                if (item.FillAmount <= 0f) break;
                var part = Image.LinearFill(item.Rect, item.FillMethod, item.FillOrigin, item.FillAmount);
                if (sprite is null) { Fill(map.Rect(part), item.Color); break; }
                // The sprite is cut, not squeezed: the same share of its pixels as of the rectangle.
                var u0 = (part.X - item.Rect.X) / item.Rect.Width;
                var v0 = (part.Y - item.Rect.Y) / item.Rect.Height;
                var src = new UIRect(u0 * sprite.Rect.Width, v0 * sprite.Rect.Height,
                    part.Width / item.Rect.Width * sprite.Rect.Width, part.Height / item.Rect.Height * sprite.Rect.Height);
                Blit(sprite, map.Rect(part), SpriteSource(sprite, src), item.Color);
                break;
            }
            default:
                if (sprite is null) Fill(map.Rect(item.Rect), item.Color);
                else if (item.Rotation != 0f) DrawTurned(sprite, map.Rect(item.Rect), item.Color, item.Rotation);
                else DrawSprite(sprite, map.Rect(item.Rect), item.Color);
                break;
        }
    }

    private const float LargestRasterSize = 256f;

    private void DrawText(in UIDrawItem item)
    {
        if (string.IsNullOrEmpty(item.Text)) return;
        var font = item.Font ?? Fallback();
        if (font is null) return;
        var size = item.FontSize * MathF.Abs(map.Scale.Y);
        if (size < 1f) return;
        // Glyphs are rasterised at most this large: text scaled up far (a banner slamming in) would not fit the
        // glyph atlas, so beyond it the rasterised glyphs are stretched.
        float raster = Math.Min(size, LargestRasterSize);
        var f = assets.Get(font, raster);
        XVector2? stretch = raster < size ? new XVector2(size / raster) : null;
        var box = map.Rect(item.Rect);
        // Whole pixels keep small text crisp.
        var pos = new XVector2(MathF.Round(box.X), MathF.Round(box.Y));
        var color = XnaColors.Premultiply(item.Color);
        f.DrawText(batch, item.Text, pos, color, scale: stretch);
        // The fonts here have no bold face: bold is the same glyphs drawn again a little to the right.
        if (item.Bold) f.DrawText(batch, item.Text, pos + new XVector2(FontMetricsMeasurer.BoldWidening(size), 0), color, scale: stretch);
    }

    private void DrawRadial(in UIDrawItem item)
    {
        if (item.FillAmount <= 0f) return;
        var rect = item.Rect;
        var points = Image.RadialFill(rect, item.FillOrigin, item.FillClockwise, item.FillAmount);
        var triangles = points.Count - 2;
        if (triangles <= 0) return;
        End();
        var sprite = item.Sprite;
        var tex = sprite is null ? white : assets.Get(sprite.Texture);
        var color = XnaColors.Premultiply(item.Color);
        if (fan.Length < triangles * 3) fan = new VertexPositionColorTexture[triangles * 3];
        VertexPositionColorTexture V(Vector2 p)
        {
            var t = map.Point(p);
            var u = (p.X - rect.X) / rect.Width;
            var v = 1f - (p.Y - rect.Y) / rect.Height;
            var uv = sprite is null ? new XVector2(0.5f, 0.5f)
                : new XVector2((sprite.Rect.X + u * sprite.Rect.Width) / tex.Width, (sprite.Rect.Y + v * sprite.Rect.Height) / tex.Height);
            return new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(t.X, t.Y, 0), color, uv);
        }
        for (var i = 0; i < triangles; i++)
        {
            fan[i * 3] = V(points[0]);
            fan[i * 3 + 1] = V(points[i + 1]);
            fan[i * 3 + 2] = V(points[i + 2]);
        }
        var vp = device.Viewport;
        fanEffect ??= new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = true };
        fanEffect.Texture = tex;
        fanEffect.World = Microsoft.Xna.Framework.Matrix.Identity;
        fanEffect.View = Microsoft.Xna.Framework.Matrix.Identity;
        fanEffect.Projection = Microsoft.Xna.Framework.Matrix.CreateOrthographicOffCenter(0, vp.Width, vp.Height, 0, 0, 1);
        device.BlendState = BlendState.AlphaBlend;
        device.SamplerStates[0] = SamplerState.PointClamp;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = RenderStates.Scissored;
        device.ScissorRectangle = clips.Peek();
        foreach (var pass in fanEffect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserPrimitives(PrimitiveType.TriangleList, fan, 0, triangles);
        }
        Begin();
    }

    private void Fill(TargetRect r, EColor color)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        batch.Draw(white, new XVector2(r.X, r.Y), null, XnaColors.Premultiply(color), 0f, XVector2.Zero,
            new XVector2(r.Width, r.Height), SpriteEffects.None, 0f);
    }

    private void Stretch(Texture2D texture, TargetRect r, EColor color)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        batch.Draw(texture, new XVector2(r.X, r.Y), null, XnaColors.Premultiply(color), 0f, XVector2.Zero,
            new XVector2(r.Width / texture.Width, r.Height / texture.Height), SpriteEffects.None, 0f);
    }

    private void DrawSprite(Sprite sprite, TargetRect r, EColor color) =>
        Blit(sprite, r, new XRect(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width, sprite.Rect.Height), color);

    /// <summary>
    /// A sprite turned about its rectangle's centre. The turn is counter-clockwise in output space; a map that
    /// flips one axis (screen space, y down in the target) turns it the other way in target pixels.
    /// </summary>
    private void DrawTurned(Sprite sprite, TargetRect r, EColor color, float degrees)
    {
        var source = new XRect(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width, sprite.Rect.Height);
        if (r.Width <= 0 || r.Height <= 0 || source.Width <= 0 || source.Height <= 0) return;
        var flips = map.Scale.X * map.Scale.Y < 0f;
        var radians = (flips ? -degrees : degrees) * MathF.PI / 180f;
        batch.Draw(assets.Get(sprite.Texture), new XVector2(r.X + r.Width / 2f, r.Y + r.Height / 2f), source, XnaColors.Premultiply(color),
            radians, new XVector2(source.Width / 2f, source.Height / 2f),
            new XVector2(r.Width / source.Width, r.Height / source.Height), SpriteEffects.None, 0f);
    }

    // A key or button icon keeps its pixels square and whole: the nearest whole-number scale of its own height to
    // the line's, centred on its place in the line, on whole pixels.
    private void DrawGlyph(Sprite sprite, TargetRect r, EColor color)
    {
        var w = sprite.Rect.Width;
        var h = sprite.Rect.Height;
        if (w <= 0 || h <= 0) return;
        var k = MathF.Max(1f, MathF.Round(r.Height / h));
        var x = MathF.Round(r.X + (r.Width - w * k) / 2f);
        var y = MathF.Round(r.Y + (r.Height - h * k) / 2f);
        DrawSprite(sprite, new TargetRect(x, y, w * k, h * k), color);
    }

    private void Blit(Sprite sprite, TargetRect r, XRect source, EColor color)
    {
        if (r.Width <= 0 || r.Height <= 0 || source.Width <= 0 || source.Height <= 0) return;
        batch.Draw(assets.Get(sprite.Texture), new XVector2(r.X, r.Y), source, XnaColors.Premultiply(color), 0f, XVector2.Zero,
            new XVector2(r.Width / source.Width, r.Height / source.Height), SpriteEffects.None, 0f);
    }

    /// <summary>A piece of a sprite given in its own pixels from its bottom-left (y up) as texture pixels (y down).</summary>
    private static XRect SpriteSource(Sprite sprite, UIRect piece)
    {
        int x0 = (int)MathF.Round(piece.X), x1 = (int)MathF.Round(piece.XMax);
        int y0 = (int)MathF.Round(piece.Y), y1 = (int)MathF.Round(piece.YMax);
        return new XRect(sprite.Rect.X + x0, sprite.Rect.Y + sprite.Rect.Height - y1, x1 - x0, y1 - y0);
    }

    // The nine-slice helper works y up; target rectangles are y down. Flipping about zero and back keeps sizes.
    private static UIRect YUp(TargetRect r) => new(r.X, -r.Y - r.Height, r.Width, r.Height);
    private static TargetRect YDown(UIRect r) => new(r.X, -r.Y - r.Height, r.Width, r.Height);

    private static XRect Intersect(XRect a, XRect b)
    {
        var r = XRect.Intersect(a, b);
        return r.Width > 0 && r.Height > 0 ? r : new XRect(b.X, b.Y, 0, 0);
    }

    private Font? Fallback()
    {
        if (!fallbackLooked)
        {
            fallbackLooked = true;
            fallbackFont = Font.Fallback;
        }
        return fallbackFont;
    }

    private void Begin()
    {
        var clip = clips.Peek();
        // An empty clip hides everything below it; a zero-sized scissor is not allowed everywhere, so nothing is drawn instead.
        hidden = clip.Width <= 0 || clip.Height <= 0;
        device.ScissorRectangle = hidden ? new XRect(0, 0, 1, 1) : clip;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RenderStates.Scissored);
        open = true;
    }

    private void End()
    {
        if (!open) return;
        batch.End();
        open = false;
    }

    private void Restart() { End(); Begin(); }
}

/// <summary>A rectangle in frame-target pixels: (X, Y) is its top-left corner, y down.</summary>
internal readonly record struct TargetRect(float X, float Y, float Width, float Height);

/// <summary>
/// Output space to frame-target pixels, an axis-aligned affine map: target = origin + scale × point. A screen-space
/// canvas maps with scale (1, -1) below the target's height; a world-space canvas through its matrix and a camera.
/// </summary>
internal readonly record struct OutputToTarget(Vector2 Origin, Vector2 Scale)
{
    public static OutputToTarget Screen(int targetHeight) => new(new Vector2(0, targetHeight), new Vector2(1, -1));

    /// <summary>
    /// A world-space canvas seen by a camera. Only the canvas's scale and position survive: a canvas turned about
    /// the view axis draws unturned, one seen edge-on collapses to nothing.
    /// </summary>
    public static OutputToTarget World(Matrix4x4 canvasToWorld, Camera camera, int targetHeight)
    {
        Vector2 S(Vector2 p)
        {
            var w = Vector3.Transform(new Vector3(p, 0), canvasToWorld);
            var s = camera.WorldToScreenPoint(w);
            return new Vector2(s.X, targetHeight - s.Y);
        }
        var o = S(Vector2.Zero);
        return new OutputToTarget(o, new Vector2(S(Vector2.UnitX).X - o.X, S(Vector2.UnitY).Y - o.Y));
    }

    public Vector2 Point(Vector2 p) => Origin + Scale * p;

    public TargetRect Rect(UIRect r)
    {
        var a = Point(r.Min);
        var b = Point(r.Max);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new TargetRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The whole pixels a rectangle covers (pixel centres inside), for scissoring.</summary>
    public XRect Pixels(UIRect r)
    {
        var t = Rect(r);
        int x0 = (int)MathF.Round(t.X), y0 = (int)MathF.Round(t.Y);
        int x1 = (int)MathF.Round(t.X + t.Width), y1 = (int)MathF.Round(t.Y + t.Height);
        return new XRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
