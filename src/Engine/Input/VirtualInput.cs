using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input that tests and scripts hold down by hand. Everything set here stays held until released, and shows
/// up at the next frame's <see cref="Input.Update"/>; a press and a release between the same two frames
/// cancel out, so a one-frame tap is a press, a step, and a release.
/// </summary>
public sealed class VirtualInput
{
    /// <summary>The id and name of the pad that virtual pad controls act on until another is connected.</summary>
    public const string DefaultPadName = "Virtual Gamepad";

    private readonly HashSet<Key> keys = new();
    private readonly bool[] mouse = new bool[3];
    private readonly List<PadState> pads = new();
    private readonly Dictionary<int, Touch> touches = new();
    private readonly Dictionary<int, Vector2> touchLast = new();
    private Vector2? mousePosition;
    private Vector2 scroll;

    public void Press(Key key) => keys.Add(key);
    public void Release(Key key) => keys.Remove(key);
    public void Set(Key key, bool down) { if (down) Press(key); else Release(key); }

    public void SetMouse(Vector2 position) => mousePosition = position;
    public void SetMouseButton(MouseButton button, bool down) => mouse[(int)button] = down;
    public void Scroll(Vector2 delta) => scroll += delta;

    /// <summary>Connects a pad; it stays listed until <see cref="DisconnectGamepad"/>.</summary>
    public PadState ConnectGamepad(string name = DefaultPadName, string? id = null)
    {
        var pad = new PadState(id ?? "virtual:" + pads.Count, name);
        pads.Add(pad);
        return pad;
    }

    public void DisconnectGamepad(PadState pad) => pads.Remove(pad);

    /// <summary>Presses or releases a control of the first virtual pad, connecting one when none is.</summary>
    public void SetPadControl(string control, bool down) => SetPadControl(control, down ? 1f : 0f);

    public void SetPadControl(string control, float value)
    {
        if (pads.Count == 0) ConnectGamepad();
        pads[0].Set(control, value);
    }

    public void SetStick(string stick, Vector2 value)
    {
        if (pads.Count == 0) ConnectGamepad();
        if (stick == GamepadControls.RightStick) pads[0].RightStick = value;
        else pads[0].LeftStick = value;
    }

    /// <summary>Puts a finger down or moves it; the phase follows from whether it was already down.</summary>
    public void TouchAt(int fingerId, Vector2 position)
    {
        var phase = touches.ContainsKey(fingerId) ? TouchPhase.Moved : TouchPhase.Began;
        touches[fingerId] = new Touch(fingerId, position, Vector2.Zero, phase);
    }

    public void Lift(int fingerId)
    {
        if (touches.TryGetValue(fingerId, out var t)) touches[fingerId] = t with { Phase = TouchPhase.Ended };
    }

    /// <summary>Applies a key or pad control by name, as input scripts name them.</summary>
    public bool TryApply(string control, bool down)
    {
        if (GamepadControls.IsKnown(control)) { SetPadControl(control, down); return true; }
        if (Enum.TryParse<Key>(control, ignoreCase: true, out var key) && key != Key.None && !int.TryParse(control, out _))
        {
            Set(key, down);
            return true;
        }
        return false;
    }

    internal void ApplyTo(InputSnapshot snap, int frame)
    {
        foreach (var k in keys) snap.Keys.Add(k); // the set's own enumerator: a union through IEnumerable boxes one a frame
        for (var i = 0; i < 3; i++) snap.MouseButtons[i] |= mouse[i];
        if (mousePosition is { } p) snap.MousePosition = p;
        snap.MouseScroll += scroll;
        scroll = Vector2.Zero;
        snap.Pads.AddRange(pads);

        foreach (var id in touches.Keys.ToArray())
        {
            var t = touches[id];
            var delta = touchLast.TryGetValue(id, out var last) && t.Phase != TouchPhase.Began ? t.Position - last : Vector2.Zero;
            var phase = t.Phase == TouchPhase.Moved && delta == Vector2.Zero ? TouchPhase.Stationary : t.Phase;
            snap.Touches.Add(t with { DeltaPosition = delta, Phase = phase });
            touchLast[id] = t.Position;
            if (t.Phase == TouchPhase.Ended) { touches.Remove(id); touchLast.Remove(id); }
            else touches[id] = t with { Phase = TouchPhase.Moved };
        }
    }
}
