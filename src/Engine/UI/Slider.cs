/*
 * Keeps one number within a range and shows it through the anchors of two optional rectangles.
 * Pointer presses and drags turn a screen position into a fraction, axis moves add or subtract a
 * step, and both end in the Value setter. From there the private Set clamps, stores, redraws and
 * then raises the change event, so listeners find the rectangles already up to date. OnEnable
 * instead clamps the stored number directly and raises nothing.
 */
using System.Numerics;

namespace Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between a minimum and a maximum. Moves along its axis change it by a tenth of the range (1 for whole
/// numbers) instead of navigating; moves across its axis navigate as usual. Pointer presses and drags set it
/// from the pointer's place. The fill and handle rectangles follow the value.
/// </summary>
public class Slider : Selectable, IDragHandler
{
    public RectTransform? fillRect, handleRect;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public float minValue, maxValue = 1f;
    public bool wholeNumbers;
    [Serialized] private float value;
    public EventList<float> onValueChanged = new();

    private bool Horizontal => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>
    /// The getter clamps again because the limits are plain fields: lowering maxValue from 10 to 5
    /// with 8 stored makes this read 5 at once.
    /// </summary>
    public float Value { get => Clamp(value); set => Set(value, true); }

    public float NormalizedValue
    {
        get => Mathf.Approximately(minValue, maxValue) ? 0f : Mathf.InverseLerp(minValue, maxValue, Value);
        set => Value = Mathf.Lerp(minValue, maxValue, value);
    }

    public float StepSize => wholeNumbers ? 1f : (maxValue - minValue) * 0.1f;

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private float Clamp(float v)
    {
        // Math.Clamp throws when its lower bound exceeds its upper one, so the limits are sorted
        // first and minValue may be the larger.
        v = Math.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        v = Clamp(v);
        // An unchanged value raises no event but still redraws, because the limits may have moved
        // around it.
        if (value == v) { UpdateVisuals(); return; }
        value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    public override void OnEnable()
    {
        base.OnEnable();
        value = Clamp(value);
        UpdateVisuals();
    }

    /// <summary>Stretches the fill from the start to the value and puts the handle at the value.</summary>
    public void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Horizontal ? 0 : 1;
        if (fillRect.Alive())
        {
            var min = fillRect!.anchorMin; var max = fillRect.anchorMax;
            // With n at 0.25 a reversed fill spans 0.75 to 1 of its parent, growing from the far
            // end.
            if (Reversed) { Set(ref min, axis, 1f - n); Set(ref max, axis, 1f); }
            else { Set(ref min, axis, 0f); Set(ref max, axis, n); }
            fillRect.anchorMin = min; fillRect.anchorMax = max;
        }
        if (handleRect.Alive())
        {
            var min = handleRect!.anchorMin; var max = handleRect.anchorMax;
            var at = Reversed ? 1f - n : n;
            // Equal anchors along the axis pin the handle to one point; its anchors across the
            // axis stay as they were.
            Set(ref min, axis, at); Set(ref max, axis, at);
            handleRect.anchorMin = min; handleRect.anchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }

    /// <summary>
    /// In automatic mode both directions along the axis report no neighbour, which is what lets
    /// OnMove change the value. In other modes a neighbour found there wins and the move navigates.
    /// </summary>
    public override Selectable? FindSelectableOnLeft() => navigation.mode == NavigationMode.Automatic && Horizontal ? null : base.FindSelectableOnLeft();
    public override Selectable? FindSelectableOnRight() => navigation.mode == NavigationMode.Automatic && Horizontal ? null : base.FindSelectableOnRight();
    public override Selectable? FindSelectableOnUp() => navigation.mode == NavigationMode.Automatic && !Horizontal ? null : base.FindSelectableOnUp();
    public override Selectable? FindSelectableOnDown() => navigation.mode == NavigationMode.Automatic && !Horizontal ? null : base.FindSelectableOnDown();

    public override void OnMove(AxisEventData e)
    {
        if (!IsUsable) { base.OnMove(e); return; }
        var sign = 0f;
        switch (e.MoveDir)
        {
            case MoveDirection.Left when Horizontal && FindSelectableOnLeft() is null: sign = -1; break;
            case MoveDirection.Right when Horizontal && FindSelectableOnRight() is null: sign = 1; break;
            case MoveDirection.Down when !Horizontal && FindSelectableOnDown() is null: sign = -1; break;
            case MoveDirection.Up when !Horizontal && FindSelectableOnUp() is null: sign = 1; break;
        }
        if (sign == 0f) { base.OnMove(e); return; }
        // Set clamps an overshoot: 0.95 plus a step of 0.1 in a 0 to 1 range ends at 1. The event
        // is used up even at the limit, so holding the direction doesn't leave the slider.
        Value = value + (Reversed ? -sign : sign) * StepSize;
        e.Use();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (e.Button == Engine.Input.MouseButton.Left && IsUsable) SetFromPointer(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (e.Button == Engine.Input.MouseButton.Left && IsUsable) SetFromPointer(e.Position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        // Anchors are fractions of the parent, so the pointer is measured against the parent of
        // the handle, or else of the fill.
        var area = (handleRect?.ParentRect ?? fillRect?.ParentRect ?? RectTransform).ScreenRect;
        // For an area from 100 to 300, a pointer at 150 gives 0.25, which a reversed slider takes
        // as 0.75.
        var t = Horizontal ? Mathf.InverseLerp(area.X, area.XMax, screen.X) : Mathf.InverseLerp(area.Y, area.YMax, screen.Y);
        NormalizedValue = Reversed ? 1f - t : t;
    }
}
