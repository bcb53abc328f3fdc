using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Pointer handling for input modules: the mouse, or each finger as its own pointer. Over the topmost raycast
/// target it sends enter and exit (to the objects up the tree that changed), down, up, click (when released over
/// the object pressed), begin-drag, drag and end-drag, and scroll; a press on anything that is not the selection
/// (or on nothing) clears the selection first.
/// </summary>
public abstract class PointerInputModule : BaseInputModule
{
    public const int MousePointerId = -1;
    public float doubleClickTime = 0.3f;

    [NonSerialized] private readonly Dictionary<int, PointerEventData> pointers = new();

    protected PointerEventData GetPointerData(int id)
    {
        if (!pointers.TryGetValue(id, out var data)) pointers[id] = data = new PointerEventData(EventSystem) { PointerId = id, Button = MouseButton.Left };
        return data;
    }

    /// <summary>Touches when there are any this frame, else the mouse's left button.</summary>
    protected void ProcessPointers()
    {
        var input = Input;
        if (input.TouchCount > 0)
        {
            for (var i = 0; i < input.TouchCount; i++)
            {
                var t = input.GetTouch(i);
                var ended = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
                ProcessPointer(t.FingerId, t.Position, t.Phase == TouchPhase.Began, ended, !ended, Vector2.Zero);
                if (ended) RemovePointer(t.FingerId);
            }
            return;
        }
        ProcessPointer(MousePointerId, input.MousePosition, input.GetMouseButtonDown(0), input.GetMouseButtonUp(0), input.GetMouseButton(0), input.MouseScrollDelta);
    }

    protected void ProcessPointer(int id, Vector2 position, bool pressed, bool released, bool held, Vector2 scroll)
    {
        var data = GetPointerData(id);
        data.Reset();
        data.Delta = position - data.Position;
        data.Position = position;
        data.ScrollDelta = scroll;
        var hit = UIRaycast.Topmost(position);
        data.CurrentRaycast = hit;

        HandleEnterExit(data, hit);
        if (pressed) Press(data, hit);
        if (held && !pressed) Drag(data);
        if (released) Release(data, hit);
        if (scroll != Vector2.Zero) Scroll(data, hit);
    }

    // Its own method: a handler call made here would allocate its captured data on every pointer update.
    private static void Scroll(PointerEventData data, GameObject? hit) => ExecuteEvents.ExecuteHierarchy<IScrollHandler>(hit, h => h.OnScroll(data));

    private void Press(PointerEventData data, GameObject? hit)
    {
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.PressPosition = data.Position;
        DeselectIfSelectionChanged(hit, data);

        var pressed = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(hit, h => h.OnPointerDown(data))
                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        var now = Time.RealTimePrecise;
        if (pressed is not null && pressed == data.PointerPress && now - data.ClickTime < doubleClickTime) data.ClickCount++;
        else data.ClickCount = 1;
        data.ClickTime = now;
        data.PointerPress = pressed;
        data.RawPointerPress = hit;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
    }

    private void Drag(PointerEventData data)
    {
        if (data.PointerDrag is null) return;
        var threshold = EventSystem?.pixelDragThreshold ?? 10;
        if (!data.Dragging && (data.Position - data.PressPosition).LengthSquared() >= threshold * threshold)
        {
            ExecuteEvents.Execute<IBeginDragHandler>(data.PointerDrag, h => h.OnBeginDrag(data));
            data.Dragging = true;
            // A drag that starts on something other than what was pressed cancels the press and its click.
            if (data.PointerPress != data.PointerDrag)
            {
                ExecuteEvents.Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
                data.EligibleForClick = false;
                data.PointerPress = null;
                data.RawPointerPress = null;
            }
        }
        if (data.Dragging && data.Delta != Vector2.Zero) ExecuteEvents.Execute<IDragHandler>(data.PointerDrag, h => h.OnDrag(data));
    }

    private void Release(PointerEventData data, GameObject? hit)
    {
        ExecuteEvents.Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        if (data.PointerPress is not null && data.PointerPress == clickHandler && data.EligibleForClick)
            ExecuteEvents.Execute<IPointerClickHandler>(data.PointerPress, h => h.OnPointerClick(data));
        if (data.Dragging) ExecuteEvents.Execute<IEndDragHandler>(data.PointerDrag, h => h.OnEndDrag(data));
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
    }

    /// <summary>Exits the objects the pointer left and enters the ones it reached, up to their common ancestor.</summary>
    private static void HandleEnterExit(PointerEventData data, GameObject? target)
    {
        // Checked apart from the change: the handler calls' captured data would be allocated on every update.
        if (target == data.PointerEnter && (target is null || target.IsAlive)) return;
        ChangeHover(data, target);
    }

    private static void ChangeHover(PointerEventData data, GameObject? target)
    {
        var common = CommonRoot(data.PointerEnter, target);
        for (var i = data.Hovered.Count - 1; i >= 0; i--)
        {
            var h = data.Hovered[i];
            if (common is not null && h.IsAlive && common.Transform.IsChildOf(h.Transform)) continue;
            ExecuteEvents.Execute<IPointerExitHandler>(h, x => x.OnPointerExit(data));
            data.Hovered.RemoveAt(i);
        }
        data.PointerEnter = target;
        var entering = new List<GameObject>();
        for (var t = target?.Transform; t is not null; t = t.Parent)
        {
            if (common is not null && t.GameObject == common) break;
            entering.Add(t.GameObject);
        }
        for (var i = entering.Count - 1; i >= 0; i--)
        {
            ExecuteEvents.Execute<IPointerEnterHandler>(entering[i], x => x.OnPointerEnter(data));
            data.Hovered.Add(entering[i]);
        }
    }

    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null || !a.IsAlive) return null;
        for (var t = a.Transform; t is not null; t = t.Parent)
            if (b.Transform.IsChildOf(t)) return t.GameObject;
        return null;
    }

    private void DeselectIfSelectionChanged(GameObject? hit, BaseEventData data)
    {
        var es = EventSystem;
        if (es is null) return;
        var selectHandler = ExecuteEvents.GetEventHandler<ISelectHandler>(hit);
        if (selectHandler != es.CurrentSelectedGameObject) es.SetSelectedGameObject(null, data);
    }

    protected void RemovePointer(int id)
    {
        if (!pointers.TryGetValue(id, out var data)) return;
        HandleEnterExit(data, null);
        pointers.Remove(id);
    }

    /// <summary>Leaves every hovered object and forgets the pointers (when the module stops being active).</summary>
    protected void ClearPointers()
    {
        foreach (var id in pointers.Keys.ToArray()) RemovePointer(id);
    }
}
