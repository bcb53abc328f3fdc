using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The layout pass: size fitters and layout groups of every canvas, deepest first (a parent's preferred size
/// depends on its children's), then every element's pivot written into its transform. It runs before the event
/// system handles input and before drawing, so both see the same rectangles.
/// </summary>
public static class UILayout
{
    private static readonly List<(int depth, Behaviour controller)> Controllers = new();

    public static void RebuildAll()
    {
        var canvases = Canvas.InDrawOrder; // by index: a foreach through the interface boxes an enumerator
        for (var i = 0; i < canvases.Count; i++) Rebuild(canvases[i]);
    }

    public static void Rebuild(Canvas canvas)
    {
        var root = canvas.RectTransform;
        Controllers.Clear();
        Collect(root.GameObject, 0);
        if (Controllers.Count > 0)
        {
            // Stable, so a fitter stays ahead of the group on its own object.
            StableSort.Sort(Controllers, static (a, b) => b.depth.CompareTo(a.depth));
            // Twice, so that a child stretched by its parent's group is measured at its final width.
            for (var pass = 0; pass < 2; pass++)
                foreach (var (_, c) in Controllers)
                {
                    if (c is ContentSizeFitter f) f.Apply();
                    else if (c is LayoutGroup g) g.Apply();
                }
        }
        if (canvas.IsScreenSpace)
        {
            var screen = UIScreen.Size;
            root.Transform.LocalPosition = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0f);
            var s = canvas.ScaleFactor;
            root.Transform.LocalScale = new Vector3(s, s, s);
        }
        Sync(root.Transform, root.Rect);
    }

    private static void Collect(GameObject go, int depth)
    {
        // Fitters before groups on one object: a group lays out inside the size its fitter just gave it.
        foreach (var c in go.Components)
            if (c is ContentSizeFitter f && f.IsActiveAndEnabled) Controllers.Add((depth, f));
        foreach (var c in go.Components)
            if (c is LayoutGroup g && g.IsActiveAndEnabled) Controllers.Add((depth, g));
        foreach (var child in go.Transform.Children)
            if (child.GameObject.ActiveSelf) Collect(child.GameObject, depth + 1);
    }

    // Each element's rectangle is handed down to its children: worked out from the root for every element, the
    // walk would cost the depth of the tree once more per element.
    private static void Sync(Transform t, UIRect rect)
    {
        foreach (var child in t.Children)
        {
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<RectTransform>() is not { } rt) continue;
            rt.SyncTransform(rect);
            Sync(child, rt.RectWithin(rect.Size));
        }
    }
}
