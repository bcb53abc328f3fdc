using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The rectangle of an interface element inside its parent's rectangle: anchors (fractions of the parent),
/// a pivot (fraction of its own size), the pivot's offset from the anchors and the size beyond the anchors'
/// span. A rectangle with no rectangle parent is a canvas root, whose size the canvas decides.
/// <para>Rectangles are computed on demand from these fields; the interface layout pass also writes each
/// element's pivot into its transform's local position (so game code can read and move it like any object)
/// and takes back moves made through the transform.</para>
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    [NonSerialized] private Vector2 syncedLocal;
    [NonSerialized] private bool synced;

    /// <summary>The lower-left corner's distance from its anchors.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var max = offsetMax;
            sizeDelta = max - value;
            anchoredPosition = value + sizeDelta * pivot;
        }
    }

    /// <summary>The upper-right corner's distance from its anchors.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var min = offsetMin;
            sizeDelta = value - min;
            anchoredPosition = min + sizeDelta * pivot;
        }
    }

    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();
    public bool IsRoot => ParentRect is null;

    /// <summary>The outermost canvas above (or on) this element; nested canvases draw as part of it.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    /// <summary>Width and height in the element's own units.</summary>
    public Vector2 Size
    {
        get
        {
            var parent = ParentRect;
            if (parent is null) return GameObject.GetComponent<Canvas>() is { } c ? c.RootSize(this) : sizeDelta;
            return SizeWithin(parent.Size);
        }
    }

    /// <summary>
    /// The size inside a parent of the given size. Walks over the whole tree (layout, hit tests) hand each
    /// parent's size down instead of working it out again up the chain for every element.
    /// </summary>
    internal Vector2 SizeWithin(Vector2 parentSize) => parentSize * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>The rectangle of an element that has a rectangle parent of the given size (see <see cref="Rect"/>).</summary>
    internal UIRect RectWithin(Vector2 parentSize)
    {
        var size = SizeWithin(parentSize);
        return new UIRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>The rectangle in the element's own units, relative to its pivot.</summary>
    public UIRect Rect
    {
        get
        {
            var size = Size;
            var p = IsRoot && GameObject.GetComponent<Canvas>() is { IsScreenSpace: true } ? new Vector2(0.5f, 0.5f) : pivot;
            return new UIRect(-p.X * size.X, -p.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Where this element's pivot sits in its parent's pivot-relative units.</summary>
    public Vector2 PositionIn(UIRect parentRect) =>
        parentRect.Min + parentRect.Size * Vector2.Lerp(anchorMin, anchorMax, pivot) + anchoredPosition;

    /// <summary>Maps this element's pivot-relative units to its canvas's output space.</summary>
    public UIMapping Mapping
    {
        get
        {
            var parent = ParentRect;
            if (parent is null) return GameObject.GetComponent<Canvas>()?.RootMapping ?? new UIMapping(Vector2.Zero, Vector2.One);
            var pm = parent.Mapping;
            var s = Transform.LocalScale;
            return new UIMapping(pm.Apply(PositionIn(parent.Rect)), pm.Scale * new Vector2(s.X, s.Y));
        }
    }

    /// <summary>
    /// The rectangle in its canvas's output space: screen pixels (bottom-left origin, y up) for a screen-space
    /// canvas, canvas units for a world-space one.
    /// </summary>
    public UIRect ScreenRect => Mapping.Apply(Rect);

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>Sets the size along one axis (0 = x, 1 = y) whatever the anchors' span.</summary>
    public void SetSize(int axis, float size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        var span = parentSize * (anchorMax - anchorMin);
        if (axis == 0) sizeDelta.X = size - span.X; else sizeDelta.Y = size - span.Y;
    }

    /// <summary>Anchors and stretches the element over its whole parent.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; sizeDelta = Vector2.Zero; anchoredPosition = Vector2.Zero;
    }

    /// <summary>Makes a new object with a rectangle under a parent (or as a root).</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, keepWorldPose: false);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>
    /// Writes the pivot into the transform, first taking over any move made through the transform; the layout pass
    /// hands in the parent's rectangle, which it has from walking down to this element.
    /// </summary>
    internal void SyncTransform(UIRect parentRect)
    {
        var local = Transform.LocalPosition;
        if (synced && (local.X != syncedLocal.X || local.Y != syncedLocal.Y))
            anchoredPosition += new Vector2(local.X - syncedLocal.X, local.Y - syncedLocal.Y);
        var p = PositionIn(parentRect);
        Transform.LocalPosition = new Vector3(p.X, p.Y, local.Z);
        syncedLocal = p;
        synced = true;
    }
}
