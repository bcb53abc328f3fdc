using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Finds what the pointer is over: the last-drawn raycast target under the point on the topmost screen-space
/// canvas that has one. Targets below a canvas group that blocks no rays, or outside a mask, are passed over.
/// World-space canvases come after every screen-space one: the point is carried through the main camera onto the
/// canvas's own plane.
/// </summary>
public static class UIRaycast
{
    public static GameObject? Topmost(Vector2 screenPoint)
    {
        var canvases = Canvas.InDrawOrder;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsScreenSpace) continue;
            var root = c.RectTransform;
            GameObject? hit = null;
            Visit(root.GameObject, root.Rect, root.Mapping, true, null, screenPoint, ref hit);
            if (hit is not null) return hit;
        }
        var camera = Engine.Rendering.Camera.Main;
        if (camera is null) return null;
        var world = camera.ScreenToWorldPoint(screenPoint);
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (c.IsScreenSpace || !Matrix4x4.Invert(c.WorldMatrix, out var toCanvas)) continue;
            var local = Vector3.Transform(world, toCanvas);
            var root = c.RectTransform;
            GameObject? hit = null;
            Visit(root.GameObject, root.Rect, root.Mapping, true, null, new Vector2(local.X, local.Y), ref hit);
            if (hit is not null) return hit;
        }
        return null;
    }

    // The element's own rectangle comes from the caller, which has its parent's: worked out from the root for
    // every element, the walk would cost the depth of the tree once more per element, every frame.
    private static void Visit(GameObject go, UIRect own, UIMapping mapping, bool blocks, UIRect? clip, Vector2 p, ref GameObject? hit)
    {
        RectTransform? rt = null;
        var masks = false;
        foreach (var comp in go.Components)
        {
            if (comp is RectTransform r) rt = r;
            else if (comp is CanvasGroup g && g.IsAlive && g.Enabled) blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
            else if (comp is RectMask m && m.IsActiveAndEnabled) masks = true;
        }
        if (rt is null) return;
        var rect = mapping.Apply(own);
        if (masks) clip = clip is { } outer ? outer.Intersect(rect) : rect;
        if (clip is { } cr && !cr.Contains(p)) return;
        if (blocks && rect.Contains(p))
            foreach (var comp in go.Components)
                if (comp is Graphic gr && gr.raycastTarget && gr.IsActiveAndEnabled) { hit = go; break; }
        foreach (var child in go.Transform.Children)
        {
            var cgo = child.GameObject;
            if (!cgo.ActiveSelf || cgo.GetComponent<RectTransform>() is not { } crt) continue;
            var s = child.LocalScale;
            Visit(cgo, crt.RectWithin(own.Size), new UIMapping(mapping.Apply(crt.PositionIn(own)), mapping.Scale * new Vector2(s.X, s.Y)), blocks, clip, p, ref hit);
        }
    }
}
