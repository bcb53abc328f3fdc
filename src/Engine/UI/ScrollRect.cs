using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A scroll view: moves its content inside the viewport (give the viewport a <see cref="RectMask"/> to clip) with
/// the wheel, pointer drags, or by following the selection: when the selected object lies inside the content,
/// the content moves just enough to bring it wholly into view. The content never scrolls past its ends.
/// </summary>
public sealed class ScrollRect : Behaviour, IScrollHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? content, viewport;
    public bool horizontal;
    public bool vertical = true;
    /// <summary>Canvas units moved per wheel step.</summary>
    public float scrollSensitivity = 40f;
    public bool keepSelectionVisible = true;
    public EventList<Vector2> onValueChanged = new();

    [NonSerialized] private Vector2 lastPosition;

    public RectTransform Viewport => viewport.Alive() ? viewport! : GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>0..1 per axis: x 0 at the left end, y 0 at the bottom end (1 shows the top).</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!content.Alive()) return Vector2.Zero;
            var view = Viewport.ScreenRect; var c = content!.ScreenRect;
            float Axis(float viewMin, float cMin, float hidden) => hidden <= 0.001f ? 0f : Mathf.Clamp01((viewMin - cMin) / hidden);
            return new Vector2(Axis(view.X, c.X, c.Width - view.Width), Axis(view.Y, c.Y, c.Height - view.Height));
        }
        set
        {
            if (!content.Alive()) return;
            var view = Viewport.ScreenRect; var c = content!.ScreenRect;
            var wanted = new Vector2(view.X - value.X * MathF.Max(0, c.Width - view.Width), view.Y - value.Y * MathF.Max(0, c.Height - view.Height));
            MoveContent(new Vector2(horizontal ? wanted.X - c.X : 0, vertical ? wanted.Y - c.Y : 0));
        }
    }

    public float VerticalNormalizedPosition { get => NormalizedPosition.Y; set => NormalizedPosition = NormalizedPosition with { Y = value }; }

    public void OnScroll(PointerEventData e)
    {
        if (!content.Alive()) return;
        var d = e.ScrollDelta;
        // A wheel moves the vertical axis; on a view that only scrolls sideways it moves that one instead.
        if (vertical) MoveContentUnits(new Vector2(0, -d.Y * scrollSensitivity));
        else if (horizontal) MoveContentUnits(new Vector2(d.Y * scrollSensitivity, 0));
    }

    public void OnBeginDrag(PointerEventData e) { }
    public void OnEndDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (e.Button != Engine.Input.MouseButton.Left || !content.Alive()) return;
        MoveContent(new Vector2(horizontal ? e.Delta.X : 0, vertical ? e.Delta.Y : 0));
    }

    public override void OnLateUpdate()
    {
        if (!content.Alive()) return;
        if (keepSelectionVisible && EventSystem.Current?.CurrentSelectedGameObject is { } sel && sel.Transform.IsChildOf(content!.Transform) && sel != content.GameObject
            && sel.GetComponent<RectTransform>() is { } target)
            ScrollIntoView(target);
        Clamp();
        var now = content!.anchoredPosition;
        if (now != lastPosition) { lastPosition = now; onValueChanged.Invoke(NormalizedPosition); }
    }

    /// <summary>Moves the content the least distance that shows the whole target (or its start, if it is larger).</summary>
    public void ScrollIntoView(RectTransform target)
    {
        if (!content.Alive()) return;
        var view = Viewport.ScreenRect; var r = target.ScreenRect;
        float Shift(float vMin, float vMax, float rMin, float rMax) =>
            rMax - rMin > vMax - vMin ? vMax - rMax : rMax > vMax ? vMax - rMax : rMin < vMin ? vMin - rMin : 0f;
        var dx = horizontal ? (r.X < view.X ? view.X - r.X : r.XMax > view.XMax ? view.XMax - r.XMax : 0f) : 0f;
        var dy = vertical ? Shift(view.Y, view.YMax, r.Y, r.YMax) : 0f;
        if (dx != 0 || dy != 0) MoveContent(new Vector2(dx, dy));
    }

    /// <summary>Keeps the content from leaving the viewport: its start edge (top, left) stays in line when it is smaller.</summary>
    private void Clamp()
    {
        var view = Viewport.ScreenRect; var c = content!.ScreenRect;
        float dx = 0, dy = 0;
        if (horizontal)
            dx = c.Width <= view.Width || c.X > view.X ? view.X - c.X : c.XMax < view.XMax ? view.XMax - c.XMax : 0f;
        if (vertical)
            dy = c.Height <= view.Height || c.YMax < view.YMax ? view.YMax - c.YMax : c.Y > view.Y ? view.Y - c.Y : 0f;
        if (MathF.Abs(dx) > 0.001f || MathF.Abs(dy) > 0.001f) MoveContent(new Vector2(dx, dy));
    }

    /// <summary>Moves the content by output-space (screen) units.</summary>
    private void MoveContent(Vector2 screenDelta)
    {
        var scale = content!.ParentRect?.Mapping.Scale ?? Vector2.One;
        MoveContentUnits(new Vector2(scale.X != 0 ? screenDelta.X / scale.X : 0, scale.Y != 0 ? screenDelta.Y / scale.Y : 0));
    }

    private void MoveContentUnits(Vector2 delta) => content!.anchoredPosition += delta;
}
