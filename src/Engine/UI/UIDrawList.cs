using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

public enum UIDrawKind { Image, Text, InlineSprite, PushClip, PopClip, RawImage }

/// <summary>
/// One thing to draw. Rectangles are in the canvas's output space: screen pixels with (0, 0) at the bottom-left
/// and y up for a screen-space canvas; canvas units relative to the canvas's pivot for a world-space one (map
/// them with <see cref="UICanvasDraw.WorldMatrix"/>). Colours already carry the tint and the canvas groups' alpha.
/// </summary>
public struct UIDrawItem
{
    public UIDrawKind Kind;
    public GameObject Source;
    public UIRect Rect;
    public Color Color;

    // Images: no sprite means a plain rectangle of the colour.
    public Sprite? Sprite;
    public ImageType ImageType;
    public FillMethod FillMethod;
    public int FillOrigin;
    public float FillAmount;
    public bool FillClockwise;
    /// <summary>Slice borders in sprite pixels (left, bottom, right, top) and in output units.</summary>
    public Vector4 SliceBorder, SliceBorderOutput;
    /// <summary>A simple image's own turn about z, degrees counter-clockwise about its rectangle's centre.</summary>
    public float Rotation;

    // Text runs: Rect is the run's box on its line; FontSize is in output units.
    public string? Text;
    public Font? Font;
    public float FontSize;
    public bool Bold, Italic;

    // Inline sprites: the name as written in the text, and the sprite when the resolver knew it.
    public string? SpriteName;

    // Raw images: the whole texture (a Texture or a RenderTexture) over the rectangle.
    public Asset? Texture;
}

/// <summary>The drawing of one root canvas, back to front.</summary>
public sealed class UICanvasDraw
{
    public Canvas Canvas { get; internal set; } = null!;
    public CanvasRenderMode Mode { get; internal set; }
    public int SortingOrder { get; internal set; }
    /// <summary>Canvas units to world space; identity for screen-space canvases.</summary>
    public Matrix4x4 WorldMatrix { get; internal set; } = Matrix4x4.Identity;
    public List<UIDrawItem> Items { get; } = new();
}

/// <summary>Items being collected for one canvas.</summary>
public sealed class UIDrawList
{
    internal UICanvasDraw Target = null!;
    public void Add(in UIDrawItem item) => Target.Items.Add(item);
}

/// <summary>
/// What the window backend draws of the interface, rebuilt on request each frame:
/// <code>
/// foreach (var canvas in UIDraw.Build().Canvases)      // world-space canvases first, then screen-space by order
///     foreach (var item in canvas.Items)               // back to front
///         switch (item.Kind) { Image, Text, InlineSprite: draw it; PushClip: clip to item.Rect (nested clips
///                              arrive already intersected); PopClip: return to the previous clip }
/// </code>
/// Screen-space canvases fill <see cref="Engine.Rendering.Screen"/>'s drawing size. Labels measure through
/// <see cref="TextMeasure.Current"/> (by default the fonts' own metrics, which need no GPU). Fill, slice and aspect geometry helpers are on <see cref="Image"/>.
/// </summary>
public static class UIDraw
{
    private static readonly List<UICanvasDraw> Pool = new();
    private static readonly List<UICanvasDraw> Built = new();
    private static readonly UIDrawList Collector = new();
    private static readonly Stack<UIRect> Clips = new();

    public static IReadOnlyList<UICanvasDraw> Canvases => Built;

    /// <summary>Runs the layout and collects every enabled root canvas. The lists are reused by the next call.</summary>
    public static UIDrawFrame Build()
    {
        UILayout.RebuildAll();
        Built.Clear();
        var canvases = Canvas.InDrawOrder;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (Pool.Count <= i) Pool.Add(new UICanvasDraw());
            var d = Pool[i];
            var c = canvases[i];
            d.Canvas = c; d.Mode = c.renderMode; d.SortingOrder = c.sortingOrder;
            d.WorldMatrix = c.IsScreenSpace ? Matrix4x4.Identity : c.WorldMatrix;
            d.Items.Clear();
            Collector.Target = d;
            Clips.Clear();
            var root = c.RectTransform;
            Visit(root.GameObject, root.Mapping, GroupState.Open);
            Built.Add(d);
        }
        return new UIDrawFrame(Built);
    }

    private static void Visit(GameObject go, UIMapping mapping, GroupState inherited)
    {
        var group = inherited;
        var clips = false;
        RectTransform? rt = null;
        foreach (var comp in go.Components)
        {
            if (comp is RectTransform r) rt = r;
            else if (comp is CanvasGroup g && g.IsAlive && g.Enabled) group = g.ignoreParentGroups ? GroupState.Open.Combine(g) : group.Combine(g);
            else if (comp is RectMask m && m.IsActiveAndEnabled) clips = true;
        }
        if (rt is null) return;
        var rect = mapping.Apply(rt.Rect);
        if (clips)
        {
            var clip = Clips.Count > 0 ? Clips.Peek().Intersect(rect) : rect;
            Clips.Push(clip);
            Collector.Add(new UIDrawItem { Kind = UIDrawKind.PushClip, Source = go, Rect = clip, Color = Color.White });
        }
        if (group.Alpha > 0f)
        {
            foreach (var comp in go.Components)
                if (comp is Graphic gr && gr.IsActiveAndEnabled) gr.Emit(Collector, rect, mapping, group.Alpha);
            foreach (var child in go.Transform.Children)
            {
                var cgo = child.GameObject;
                if (!cgo.ActiveSelf || cgo.GetComponent<RectTransform>() is not { } crt) continue;
                var s = child.LocalScale;
                Visit(cgo, new UIMapping(mapping.Apply(crt.PositionIn(rt.Rect)), mapping.Scale * new Vector2(s.X, s.Y)), group);
            }
        }
        if (clips)
        {
            Clips.Pop();
            Collector.Add(new UIDrawItem { Kind = UIDrawKind.PopClip, Source = go, Color = Color.White });
        }
    }

    internal static void Reset() { Built.Clear(); Pool.Clear(); Clips.Clear(); }
}

/// <summary>The canvases of one frame, in draw order.</summary>
public readonly record struct UIDrawFrame(IReadOnlyList<UICanvasDraw> Canvases);
