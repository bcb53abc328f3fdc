/*
 * Arranges child rectangles in rows, columns or grids, and can resize a rectangle to fit its
 * content. Each group's Apply collects the participating children, works out sizes and offsets
 * down from the top-left corner, and hands them to Place, which overwrites a child's anchors, size
 * and position. PreferredSize starts from the same children but moves none of them; nested groups
 * are measured through it recursively. ContentSizeFitter turns that figure into the size of its
 * own rectangle. Measurements are not cached, so each call reads the children and settings afresh.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Space kept free inside a layout group's rectangle.</summary>
[Serializable]
public sealed class RectOffset
{
    public float left, right, top, bottom;
    public float Horizontal => left + right;
    public float Vertical => top + bottom;
}

/// <summary>Overrides what a layout group reads from a child, or keeps the child out of the layout.</summary>
public sealed class LayoutElement : Behaviour
{
    public bool ignoreLayout;
    /// <summary>A negative value means "not set": the child's current size is used.</summary>
    public float preferredWidth = -1f, preferredHeight = -1f;
}

/// <summary>
/// Places the active children of its object inside its rectangle. Groups run in the interface layout pass,
/// deepest first, so children made at run time take their places before the next draw or navigation.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public RectOffset padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// <summary>
    /// Reading this adds a RectTransform when the object has none, so even a size query can change
    /// the object.
    /// </summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The size that holds every child at its preferred size plus padding and spacing.</summary>
    public abstract Vector2 PreferredSize { get; }

    internal abstract void Apply();

    /// <summary>
    /// Placement follows the order of the transform's children. Measuring and placing both go
    /// through this filter, so they agree on which children count.
    /// </summary>
    protected List<RectTransform> LayoutChildren()
    {
        var list = new List<RectTransform>();
        foreach (var t in Transform.Children)
        {
            var go = t.GameObject;
            if (!go.ActiveSelf || !go.IsAlive || go.GetComponent<RectTransform>() is not { } rt) continue;
            // A disabled LayoutElement does not keep its child out: the flag counts only while the
            // component is enabled.
            if (go.GetComponent<LayoutElement>() is { ignoreLayout: true } le && le.Enabled) continue;
            list.Add(rt);
        }
        return list;
    }

    /// <summary>
    /// An enabled nested group answers with its own preferred size, otherwise the current size is
    /// taken. LayoutElement then overrides each axis separately, and 0 is a real override because
    /// only negatives mean unset.
    /// </summary>
    protected static Vector2 Preferred(RectTransform child)
    {
        var size = child.GetComponent<LayoutGroup>() is { Enabled: true } g ? g.PreferredSize : child.Size;
        if (child.GetComponent<LayoutElement>() is { Enabled: true } le)
        {
            if (le.preferredWidth >= 0) size.X = le.preferredWidth;
            if (le.preferredHeight >= 0) size.Y = le.preferredHeight;
        }
        return size;
    }

    /// <summary>
    /// Relies on the anchors being numbered row by row in threes: the remainder gives the column
    /// and the quotient the row, as 0, 0.5 or 1. Value 5 gives (1, 0.5), the right edge at
    /// mid-height.
    /// </summary>
    protected static (float h, float v) Alignment(TextAnchor a) => ((int)a % 3 * 0.5f, (int)a / 3 * 0.5f);

    /// <summary>Puts a child's top-left corner at (x, y) below the parent's top-left, with the given size.</summary>
    protected static void Place(RectTransform child, float x, float y, float width, float height)
    {
        // With both anchors on one point, sizeDelta is the full size. Y grows upward here, hence
        // the negated offset: a 100 by 40 child with a centred pivot, placed at (10, 20), gets
        // position (60, -40).
        child.anchorMin = child.anchorMax = new Vector2(0, 1);
        child.sizeDelta = new Vector2(width, height);
        child.anchoredPosition = new Vector2(x + child.pivot.X * width, -(y + (1 - child.pivot.Y) * height));
    }
}

/// <summary>Children in a row or a column.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float spacing;
    /// <summary>
    /// With control off along an axis, the child keeps its current size there and is only moved.
    /// </summary>
    public bool childControlWidth = true, childControlHeight = true;
    public bool childForceExpandWidth = true, childForceExpandHeight;

    protected abstract int MainAxis { get; }

    public override Vector2 PreferredSize
    {
        get
        {
            var children = LayoutChildren();
            float main = 0, cross = 0;
            foreach (var c in children)
            {
                var p = Preferred(c);
                main += MainAxis == 0 ? p.X : p.Y;
                cross = MathF.Max(cross, MainAxis == 0 ? p.Y : p.X);
            }
            // The clamp keeps an empty group from subtracting one spacing.
            main += spacing * Math.Max(0, children.Count - 1);
            return MainAxis == 0
                ? new Vector2(main + padding.Horizontal, cross + padding.Vertical)
                : new Vector2(cross + padding.Horizontal, main + padding.Vertical);
        }
    }

    internal override void Apply()
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        var size = RectTransform.Size;
        var horizontal = MainAxis == 0;
        var availMain = horizontal ? size.X - padding.Horizontal : size.Y - padding.Vertical;
        var availCross = horizontal ? size.Y - padding.Vertical : size.X - padding.Horizontal;
        var controlMain = horizontal ? childControlWidth : childControlHeight;
        var controlCross = horizontal ? childControlHeight : childControlWidth;
        var expandMain = horizontal ? childForceExpandWidth : childForceExpandHeight;
        var expandCross = horizontal ? childForceExpandHeight : childForceExpandWidth;
        var (ah, av) = Alignment(childAlignment);
        var alignMain = horizontal ? ah : av;
        var alignCross = horizontal ? av : ah;

        var mains = new float[children.Count];
        var total = spacing * (children.Count - 1);
        for (var i = 0; i < children.Count; i++)
        {
            var p = controlMain ? Preferred(children[i]) : children[i].Size;
            mains[i] = horizontal ? p.X : p.Y;
            total += mains[i];
        }
        // Clamped at zero, so children that do not fit keep their sizes and run past the end
        // instead of shrinking.
        var extra = MathF.Max(0, availMain - total);
        // Two children of 100 with spacing 20 in 320 leave 100 spare, so each slot gains 50.
        // Controlled children grow to 150 and start at 0 and 170; uncontrolled ones stay 100 wide
        // and are aligned inside their slots. Without expansion the whole row shifts by the
        // alignment instead.
        var slotExtra = expandMain ? extra / children.Count : 0f;
        var pos = expandMain ? 0f : extra * alignMain;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            var current = controlCross ? Preferred(c) : c.Size;
            // Filling the cross axis needs both control and expansion; expansion alone changes
            // nothing there.
            var cross = controlCross && expandCross ? availCross : horizontal ? current.Y : current.X;
            var main = controlMain ? mains[i] + slotExtra : mains[i];
            var inSlot = controlMain ? 0f : slotExtra * alignMain;
            var crossPos = (availCross - cross) * alignCross;
            if (horizontal) Place(c, padding.left + pos + inSlot, padding.top + crossPos, main, cross);
            else Place(c, padding.left + crossPos, padding.top + pos + inSlot, cross, main);
            pos += mains[i] + slotExtra + spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override int MainAxis => 0;
}

public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override int MainAxis => 1;
}

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Children in cells of one size, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public GridConstraint constraint;
    public int constraintCount = 2;

    private int Columns(int count, float width)
    {
        // No children still gives one column, so the row calculation can divide by it.
        if (count == 0) return 1;
        // The flexible case adds one spacing to the width because n columns have only n - 1 gaps:
        // 320 wide with cells of 100 and spacing 10 gives 330 / 110 = 3. The small addend absorbs
        // float rounding at an exact fit. A fixed row count is an upper limit: 4 children over 3
        // rows make 2 columns, hence 2 rows.
        return constraint switch
        {
            GridConstraint.FixedColumnCount => Math.Max(1, constraintCount),
            GridConstraint.FixedRowCount => Math.Max(1, (int)MathF.Ceiling(count / (float)Math.Max(1, constraintCount))),
            _ => Math.Max(1, (int)MathF.Floor((width - padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X))),
        };
    }

    public override Vector2 PreferredSize
    {
        get
        {
            var n = LayoutChildren().Count;
            // A flexible grid wraps at its current width, so its preferred height depends on that
            // width.
            var cols = Math.Min(Columns(n, RectTransform.Size.X), Math.Max(1, n));
            var rows = n == 0 ? 0 : (int)MathF.Ceiling(n / (float)cols);
            return new Vector2(padding.Horizontal + cols * cellSize.X + Math.Max(0, cols - 1) * spacing.X,
                padding.Vertical + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y);
        }
    }

    internal override void Apply()
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        var size = RectTransform.Size;
        var cols = Math.Min(Columns(children.Count, size.X), children.Count);
        var rows = (int)MathF.Ceiling(children.Count / (float)cols);
        var blockW = cols * cellSize.X + (cols - 1) * spacing.X;
        var blockH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        var (ah, av) = Alignment(childAlignment);
        // The block is aligned as a whole, so a part-filled last row still starts at the block's
        // left edge.
        var x0 = padding.left + (size.X - padding.Horizontal - blockW) * ah;
        var y0 = padding.top + (size.Y - padding.Vertical - blockH) * av;
        for (var i = 0; i < children.Count; i++)
            Place(children[i], x0 + i % cols * (cellSize.X + spacing.X), y0 + i / cols * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
    }
}

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>Sizes its rectangle to its layout group's (or label's) preferred size, e.g. a scroll view's content.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode horizontalFit, verticalFit;

    internal void Apply()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        // An enabled layout group wins over a label, whose size is measured unwrapped. Both axes
        // come from this one measurement, taken before either is resized.
        Vector2? preferred = GetComponent<LayoutGroup>() is { Enabled: true } g ? g.PreferredSize
            : GetComponent<Label>() is { } l ? l.PreferredSize : null;
        if (preferred is not { } p) return;
        if (horizontalFit == FitMode.PreferredSize) rt.SetSize(0, p.X);
        if (verticalFit == FitMode.PreferredSize) rt.SetSize(1, p.Y);
    }
}
