using System.Numerics;
using Engine;
using Engine.UI;

namespace VRX;

/// <summary>
/// An on-screen stick for touch play. A press inside its rectangle takes the finger; dragging moves the knob
/// up to <see cref="range"/> (a fraction of the rectangle's half-size) from the centre and sets
/// <see cref="Direction"/>, whose length runs from 0 at the centre to 1 at the rim. Letting go re-centres it.
/// </summary>
public class VirtualJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The knob, moved inside this control's rectangle.</summary>
    public RectTransform? handle;
    /// <summary>How far the knob travels, as a fraction of the rectangle's half-size.</summary>
    public float range = 1f;

    public Vector2 Direction { get; private set; }

    private int finger = NoFinger;
    private const int NoFinger = int.MinValue;

    public void OnPointerDown(PointerEventData e)
    {
        finger = e.PointerId;
        Follow(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (e.PointerId == finger) Follow(e.Position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (e.PointerId == finger) Release();
    }

    // A stick hidden mid-drag would otherwise keep the player walking.
    public override void OnDisable() => Release();

    /// <summary>Points the stick at a screen position.</summary>
    public void Follow(Vector2 screenPosition)
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;
        var area = rect.ScreenRect;
        if (area.Width <= 0 || area.Height <= 0) return;
        var reach = area.Size * 0.5f * MathF.Max(range, 1e-3f);
        var offset = (screenPosition - area.Center) / reach;
        Direction = Mathf.ClampMagnitude(offset, 1f);
        if (handle.Alive()) handle!.anchoredPosition = Direction * rect.Size * 0.5f * range;
    }

    private void Release()
    {
        finger = NoFinger;
        Direction = Vector2.Zero;
        if (handle.Alive()) handle!.anchoredPosition = Vector2.Zero;
    }
}
