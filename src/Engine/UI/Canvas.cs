using System.Numerics;

namespace Engine.UI;

public enum CanvasRenderMode { ScreenSpace, WorldSpace }

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>
/// The root of an interface tree. A screen-space canvas fills the screen: its rectangle is the screen size divided
/// by the scale factor, so a layout made for the reference resolution keeps its proportions in any window. A
/// world-space canvas is a rectangle of its own size placed by its transform, drawn among the world's sprites.
/// Only canvases on root rectangles count; a canvas further down draws as part of its root.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly List<Canvas> EnabledCanvases = new();
    private static readonly List<Canvas> Ordered = new();

    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpace;
    public CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1280, 720);
    /// <summary>0 scales by width, 1 by height; in between blends the two logarithmically.</summary>
    public float matchWidthOrHeight = 0.5f;
    /// <summary>The scale of a constant-pixel-size canvas.</summary>
    public float scaleFactor = 1f;
    /// <summary>Higher draws later (on top) and receives the pointer first.</summary>
    public int sortingOrder;

    public bool IsScreenSpace => renderMode == CanvasRenderMode.ScreenSpace;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Screen pixels per canvas unit of a screen-space canvas.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!IsScreenSpace) return 1f;
            if (scaleMode == CanvasScaleMode.ConstantPixelSize || referenceResolution.X <= 0 || referenceResolution.Y <= 0)
                return scaleFactor > 0 ? scaleFactor : 1f;
            var screen = UIScreen.Size;
            var logW = MathF.Log2(screen.X / referenceResolution.X);
            var logH = MathF.Log2(screen.Y / referenceResolution.Y);
            return MathF.Pow(2f, logW + (logH - logW) * Math.Clamp(matchWidthOrHeight, 0f, 1f));
        }
    }

    internal Vector2 RootSize(RectTransform root) => IsScreenSpace ? UIScreen.Size / ScaleFactor : root.sizeDelta;

    internal UIMapping RootMapping =>
        IsScreenSpace ? new UIMapping(UIScreen.Size * 0.5f, new Vector2(ScaleFactor)) : new UIMapping(Vector2.Zero, Vector2.One);

    /// <summary>Canvas units (pivot-relative, as the draw list gives them) to world space, for a world-space canvas.</summary>
    public Matrix4x4 WorldMatrix =>
        Matrix4x4.CreateScale(Transform.LossyScale) * Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    public bool IsRootCanvas => GetComponent<RectTransform>()?.IsRoot ?? true;

    public override void OnCreate()
    {
        if (GetComponent<RectTransform>() is null) GameObject.AddComponent<RectTransform>();
    }

    public override void OnEnable() { if (!EnabledCanvases.Contains(this)) EnabledCanvases.Add(this); }
    public override void OnDisable() => EnabledCanvases.Remove(this);

    /// <summary>
    /// Enabled root canvases in draw order: world-space ones first, then screen-space ones, each by sorting order.
    /// One list is refilled on every read, so the frame allocates nothing; read it through before asking again.
    /// </summary>
    public static IReadOnlyList<Canvas> InDrawOrder
    {
        get
        {
            Ordered.Clear();
            foreach (var c in EnabledCanvases)
                if (c.IsAlive && c.IsActiveAndEnabled && c.IsRootCanvas) Ordered.Add(c);
            // Stable: canvases of one order keep the order they were enabled in.
            StableSort.Sort(Ordered, static (a, b) =>
                a.IsScreenSpace != b.IsScreenSpace ? (a.IsScreenSpace ? 1 : -1) : a.sortingOrder.CompareTo(b.sortingOrder));
            return Ordered;
        }
    }

    /// <summary>Runs the layout of every canvas now, so rectangles read right after building a list are final.</summary>
    public static void ForceUpdateCanvases() => UILayout.RebuildAll();

    internal static void Reset() { EnabledCanvases.Clear(); Ordered.Clear(); }
}
