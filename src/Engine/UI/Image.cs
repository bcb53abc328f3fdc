using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite (or a plain colour without one) stretched over the rectangle, nine-sliced, or partly filled.
/// Fill origins: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    /// <summary>Shown in place of <see cref="sprite"/> while set (a button's sprite-swap looks).</summary>
    [NonSerialized] public Sprite? overrideSprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public float fillAmount = 1f;
    public bool fillClockwise = true;
    public bool preserveAspect;
    /// <summary>Borders of a sliced sprite in sprite pixels: left, bottom, right, top.</summary>
    public Vector4 sliceBorder;
    /// <summary>Sprite pixels per canvas unit for slice borders.</summary>
    public float pixelsPerUnitMultiplier = 1f;

    public float FillAmount { get => fillAmount; set => fillAmount = Mathf.Clamp01(value); }

    /// <summary>The part of a rectangle the sprite covers once its aspect is kept (aligned by the pivot).</summary>
    public UIRect AspectRect(UIRect r)
    {
        var shown = overrideSprite ?? sprite;
        if (!preserveAspect || shown is null || type == ImageType.Sliced || shown.Rect.Height == 0 || r.Height == 0) return r;
        var spriteAspect = shown.Rect.Width / (float)shown.Rect.Height;
        var rectAspect = r.Width / r.Height;
        var p = RectTransform.pivot;
        if (spriteAspect > rectAspect)
        {
            var h = r.Width / spriteAspect;
            return new UIRect(r.X, r.Y + (r.Height - h) * p.Y, r.Width, h);
        }
        var w = r.Height * spriteAspect;
        return new UIRect(r.X + (r.Width - w) * p.X, r.Y, w, r.Height);
    }

    /// <summary>The visible part of a horizontally or vertically filled rectangle.</summary>
    public static UIRect LinearFill(UIRect r, FillMethod method, int origin, float amount)
    {
        amount = Mathf.Clamp01(amount);
        if (method == FillMethod.Horizontal)
            return origin == 1 ? new UIRect(r.XMax - r.Width * amount, r.Y, r.Width * amount, r.Height) : new UIRect(r.X, r.Y, r.Width * amount, r.Height);
        if (method == FillMethod.Vertical)
            return origin == 1 ? new UIRect(r.X, r.YMax - r.Height * amount, r.Width, r.Height * amount) : new UIRect(r.X, r.Y, r.Width, r.Height * amount);
        return r;
    }

    /// <summary>
    /// The outline of a radially filled rectangle as a fan: the centre first, then points along the edge from the
    /// origin direction, turning clockwise or not, through <paramref name="amount"/> of a full turn.
    /// </summary>
    public static List<Vector2> RadialFill(UIRect r, int origin, bool clockwise, float amount, int segments = 32)
    {
        amount = Mathf.Clamp01(amount);
        var points = new List<Vector2> { r.Center };
        if (amount <= 0f) return points;
        var start = origin switch { 1 => 0f, 2 => MathF.PI / 2, 3 => MathF.PI, _ => -MathF.PI / 2 };
        var sweep = amount * MathF.PI * 2 * (clockwise ? -1 : 1);
        var steps = Math.Max(1, (int)MathF.Ceiling(segments * amount));
        var half = r.Size * 0.5f;
        Vector2 Edge(float a)
        {
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Project the direction onto the rectangle's edge rather than an ellipse, so the fill reaches the corners.
            var k = MathF.Min(MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue);
            return r.Center + d * k;
        }
        // A chord between two edge points on either side of a corner would cut the corner off: the corner goes in between.
        var cornerAngle = MathF.Atan2(half.Y, half.X);
        Span<float> corners = stackalloc float[] { cornerAngle, MathF.PI - cornerAngle, MathF.PI + cornerAngle, 2 * MathF.PI - cornerAngle };
        var previous = start;
        points.Add(Edge(start));
        for (var i = 1; i <= steps; i++)
        {
            var a = start + sweep * i / steps;
            float lo = MathF.Min(previous, a), hi = MathF.Max(previous, a);
            var between = new List<float>(1);
            foreach (var c in corners)
                for (var turn = -2; turn <= 2; turn++)
                {
                    var ca = c + turn * 2 * MathF.PI;
                    if (ca > lo + 1e-5f && ca < hi - 1e-5f) between.Add(ca);
                }
            between.Sort();
            if (sweep < 0) between.Reverse();
            foreach (var ca in between) points.Add(Edge(ca));
            points.Add(Edge(a));
            previous = a;
        }
        return points;
    }

    /// <summary>
    /// The nine pieces of a sliced draw: for each, the destination in output space and the source in sprite pixels
    /// (origin at the sprite's bottom-left, y up). Pieces of zero size are left out.
    /// </summary>
    public static List<(UIRect Dest, UIRect Source)> NineSlice(UIRect dest, Vector4 destBorder, Vector2 spriteSize, Vector4 spriteBorder)
    {
        // Borders wider than the rectangle shrink in proportion, as a too-small sliced panel should.
        var sx = destBorder.X + destBorder.Z > dest.Width && destBorder.X + destBorder.Z > 0 ? dest.Width / (destBorder.X + destBorder.Z) : 1f;
        var sy = destBorder.Y + destBorder.W > dest.Height && destBorder.Y + destBorder.W > 0 ? dest.Height / (destBorder.Y + destBorder.W) : 1f;
        float[] dx = { dest.X, dest.X + destBorder.X * sx, dest.XMax - destBorder.Z * sx, dest.XMax };
        float[] dy = { dest.Y, dest.Y + destBorder.Y * sy, dest.YMax - destBorder.W * sy, dest.YMax };
        float[] px = { 0, spriteBorder.X, spriteSize.X - spriteBorder.Z, spriteSize.X };
        float[] py = { 0, spriteBorder.Y, spriteSize.Y - spriteBorder.W, spriteSize.Y };
        var pieces = new List<(UIRect, UIRect)>(9);
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
            {
                var d = new UIRect(dx[i], dy[j], dx[i + 1] - dx[i], dy[j + 1] - dy[j]);
                if (d.Width <= 0 || d.Height <= 0) continue;
                pieces.Add((d, new UIRect(px[i], py[j], px[i + 1] - px[i], py[j + 1] - py[j])));
            }
        return pieces;
    }

    internal override void Emit(UIDrawList list, UIRect outputRect, UIMapping mapping, float groupAlpha)
    {
        var c = DrawColor(groupAlpha);
        if (c.A <= 0f) return;
        var scale = MathF.Abs(mapping.Scale.X);
        var ppu = pixelsPerUnitMultiplier > 0 ? pixelsPerUnitMultiplier : 1f;
        list.Add(new UIDrawItem
        {
            Kind = UIDrawKind.Image,
            Source = GameObject,
            Rect = AspectRect(outputRect),
            Color = c,
            Sprite = overrideSprite ?? sprite,
            ImageType = type,
            FillMethod = fillMethod,
            FillOrigin = fillOrigin,
            FillAmount = Mathf.Clamp01(fillAmount),
            FillClockwise = fillClockwise,
            SliceBorder = sliceBorder,
            SliceBorderOutput = sliceBorder * (scale / ppu),
            Rotation = Transform.LocalEulerAngles.Z,
        });
    }
}
