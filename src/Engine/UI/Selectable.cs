using System.Numerics;

namespace Engine.UI;

/// <summary>
/// An element the event system can select and the pointer can press: buttons, toggles, sliders, drop-downs. It
/// is interactable when its own flag and every canvas group above allow it; one that is not is passed over by
/// navigation, ignores presses, and shows its disabled look.
/// </summary>
public class Selectable : Behaviour, IMoveHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private static readonly List<Selectable> EnabledSelectables = new();

    [Serialized] private bool interactable = true;
    public Navigation navigation = new();
    public SelectionTransition transition = SelectionTransition.ColorTint;
    public ColorBlock colors = new();
    public SpriteState spriteState = new();
    public Graphic? targetGraphic;

    [NonSerialized] private bool pointerInside, pointerDown, hasSelection;
    [NonSerialized] private SelectionState? shownState;
    [NonSerialized] private RectTransform? rect;

    /// <summary>Every enabled selectable of the loaded scenes, in the order they were enabled.</summary>
    public static IReadOnlyList<Selectable> AllEnabled => EnabledSelectables;

    public RectTransform RectTransform => rect.Alive() ? rect! : rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public bool Interactable
    {
        get => interactable;
        set { if (interactable != value) { interactable = value; RefreshLook(false); } }
    }

    /// <summary>Its own flag and every canvas group above it allow interaction.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.Resolve(GameObject).Interactable;

    /// <summary>Active, enabled and interactable: what navigation and presses require.</summary>
    public bool IsUsable => IsActiveAndEnabled && IsInteractable();

    public bool IsSelected => hasSelection;
    public bool IsPointerInside => pointerInside;

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : pointerDown ? SelectionState.Pressed
        : hasSelection ? SelectionState.Selected
        : pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    public override void OnCreate()
    {
        if (targetGraphic is null) targetGraphic = GetComponent<Graphic>();
    }

    public override void OnEnable()
    {
        if (!EnabledSelectables.Contains(this)) EnabledSelectables.Add(this);
        hasSelection = EventSystem.Current?.CurrentSelectedGameObject == GameObject;
        RefreshLook(true);
    }

    public override void OnDisable()
    {
        EnabledSelectables.Remove(this);
        pointerInside = pointerDown = false;
        shownState = null;
        ApplyLook(SelectionState.Normal, true);
    }

    // The look follows state that changes from outside too (a canvas group above turning non-interactable).
    public override void OnLateUpdate() => RefreshLook(false);

    /// <summary>Makes this the selected object of the event system.</summary>
    public virtual void Select()
    {
        var es = EventSystem.Current;
        if (es is null || es.AlreadySelecting) return;
        es.SetSelectedGameObject(GameObject);
    }

    protected void RefreshLook(bool instant)
    {
        var s = CurrentState;
        if (shownState == s && !instant) return;
        shownState = s;
        ApplyLook(s, instant);
    }

    /// <summary>Shows a state's look: the tint fades in real time, the sprite swaps at once.</summary>
    protected virtual void ApplyLook(SelectionState state, bool instant)
    {
        if (!targetGraphic.Alive()) return;
        switch (transition)
        {
            case SelectionTransition.ColorTint:
                targetGraphic!.CrossFadeColor(colors.For(state) * colors.colorMultiplier, instant ? 0f : colors.fadeDuration, true, true);
                break;
            case SelectionTransition.SpriteSwap when targetGraphic is Image image:
                image.overrideSprite = spriteState.For(state);
                break;
        }
    }

    // ---- navigation ----

    public virtual Selectable? FindSelectableOnLeft() => Find(NavigationMode.Horizontal, n => n.selectOnLeft, new Vector2(-1, 0));
    public virtual Selectable? FindSelectableOnRight() => Find(NavigationMode.Horizontal, n => n.selectOnRight, new Vector2(1, 0));
    public virtual Selectable? FindSelectableOnUp() => Find(NavigationMode.Vertical, n => n.selectOnUp, new Vector2(0, 1));
    public virtual Selectable? FindSelectableOnDown() => Find(NavigationMode.Vertical, n => n.selectOnDown, new Vector2(0, -1));

    private Selectable? Find(NavigationMode axis, Func<Navigation, Selectable?> neighbour, Vector2 dir)
    {
        if (navigation.mode == NavigationMode.Explicit)
        {
            // An unusable neighbour is stepped over to its own neighbour the same way, so a list of explicit
            // links skips a disabled entry instead of stopping at it.
            var seen = new HashSet<Selectable> { this };
            var next = neighbour(navigation);
            while (next.Alive() && seen.Add(next!))
            {
                if (next!.IsUsable) return next;
                next = next.navigation.mode == NavigationMode.Explicit ? neighbour(next.navigation) : next.FindSelectable(dir);
            }
            return null;
        }
        return (navigation.mode & axis) != 0 ? FindSelectable(dir) : null;
    }

    /// <summary>
    /// The usable selectable that lies most nearly in the direction from this one's rectangle edge: the one with
    /// the highest alignment over squared distance, so a close one slightly off the axis beats a far one on it.
    /// </summary>
    public Selectable? FindSelectable(Vector2 direction)
    {
        var (from, dir) = EdgePoint(direction);
        var scope = NavigationScope.Of(GameObject);
        Selectable? best = null;
        var bestScore = float.NegativeInfinity;
        foreach (var s in EnabledSelectables)
        {
            if (s == this || !s.IsAlive || s.navigation.mode == NavigationMode.None || !s.IsUsable) continue;
            if (scope is not null && !scope.Contains(s)) continue;
            var to = s.WorldCenter - from;
            var dot = Vector3.Dot(dir, to);
            if (dot <= 0) continue;
            var score = dot / to.LengthSquared();
            if (score > bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    private Vector3 WorldCenter
    {
        get
        {
            var c = RectTransform.ScreenRect.Center;
            var canvas = RectTransform.Canvas;
            return canvas is null || canvas.IsScreenSpace ? new Vector3(c, 0) : Vector3.Transform(new Vector3(c, 0), canvas.WorldMatrix);
        }
    }

    private (Vector3 point, Vector3 dir) EdgePoint(Vector2 direction)
    {
        var r = RectTransform.ScreenRect;
        var d = direction / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        var p = r.Center + r.Size * d * 0.5f;
        var canvas = RectTransform.Canvas;
        if (canvas is null || canvas.IsScreenSpace) return (new Vector3(p, 0), Vector3.Normalize(new Vector3(direction, 0)));
        var m = canvas.WorldMatrix;
        return (Vector3.Transform(new Vector3(p, 0), m), Vector3.Normalize(Vector3.TransformNormal(new Vector3(direction, 0), m)));
    }

    protected void Navigate(AxisEventData e, Selectable? target)
    {
        if (target is not null && target.IsUsable) e.SelectedObject = target.GameObject;
    }

    public virtual void OnMove(AxisEventData e)
    {
        switch (e.MoveDir)
        {
            case MoveDirection.Left: Navigate(e, FindSelectableOnLeft()); break;
            case MoveDirection.Right: Navigate(e, FindSelectableOnRight()); break;
            case MoveDirection.Up: Navigate(e, FindSelectableOnUp()); break;
            case MoveDirection.Down: Navigate(e, FindSelectableOnDown()); break;
        }
    }

    // ---- pointer and selection ----

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (e.Button != Engine.Input.MouseButton.Left) return;
        if (IsInteractable() && navigation.mode != NavigationMode.None) Select();
        pointerDown = true;
        RefreshLook(false);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (e.Button != Engine.Input.MouseButton.Left) return;
        pointerDown = false;
        RefreshLook(false);
    }

    public virtual void OnPointerEnter(PointerEventData e) { pointerInside = true; RefreshLook(false); }
    public virtual void OnPointerExit(PointerEventData e) { pointerInside = false; RefreshLook(false); }
    public virtual void OnSelect(BaseEventData e) { hasSelection = true; RefreshLook(false); }
    public virtual void OnDeselect(BaseEventData e) { hasSelection = false; RefreshLook(false); }

    internal static void Reset() => EnabledSelectables.Clear();
}
