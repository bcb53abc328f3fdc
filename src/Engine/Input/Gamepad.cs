using System.Numerics;

namespace Engine.Input;

/// <summary>A connected pad. Controls are read by name (see <see cref="GamepadControls"/>).</summary>
public sealed class Gamepad
{
    private readonly Dictionary<string, float> now = new();
    private readonly Dictionary<string, float> before = new();
    private Vector2 leftStick, rightStick;

    internal Gamepad(string id, string name) { Id = id; Name = name; }

    public string Id { get; }
    /// <summary>The device's product name; empty for a pad the system lists without a name.</summary>
    public string Name { get; internal set; }
    public float LowMotorSpeed { get; private set; }
    public float HighMotorSpeed { get; private set; }
    internal int LastActiveFrame { get; private set; } = -1;

    /// <summary>The pad pressed most recently, or the first connected one; null with no pad.</summary>
    public static Gamepad? Current => Input.CurrentGamepad;

    public bool IsPressed(string control) => Value(now, control) >= GamepadControls.PressPoint;
    public bool WasPressedThisFrame(string control) => IsPressed(control) && Value(before, control) < GamepadControls.PressPoint;
    public bool WasReleasedThisFrame(string control) => !IsPressed(control) && Value(before, control) >= GamepadControls.PressPoint;

    /// <summary>A button or trigger as 0..1; a stick or the d-pad as the length of its vector.</summary>
    public float ReadValue(string control) => control switch
    {
        GamepadControls.LeftStick or GamepadControls.RightStick or GamepadControls.Dpad => ReadVector(control).Length(),
        _ => Value(now, control),
    };

    /// <summary>A stick or the d-pad as (x right, y up); a button reads as (value, 0).</summary>
    public Vector2 ReadVector(string control) => control switch
    {
        GamepadControls.LeftStick => leftStick,
        GamepadControls.RightStick => rightStick,
        GamepadControls.Dpad => new Vector2(Value(now, GamepadControls.DpadRight) - Value(now, GamepadControls.DpadLeft),
                                            Value(now, GamepadControls.DpadUp) - Value(now, GamepadControls.DpadDown)),
        _ => new Vector2(Value(now, control), 0),
    };

    /// <summary>Motor speeds in 0..1; the backend applies them after the frame.</summary>
    public void SetMotorSpeeds(float low, float high)
    {
        LowMotorSpeed = Math.Clamp(low, 0f, 1f);
        HighMotorSpeed = Math.Clamp(high, 0f, 1f);
    }

    public void ResetHaptics() => SetMotorSpeeds(0, 0);

    internal void Apply(PadState state, int frame)
    {
        before.Clear();
        foreach (var kv in now) before[kv.Key] = kv.Value;
        now.Clear();
        foreach (var kv in state.Buttons) now[kv.Key] = Math.Clamp(kv.Value, 0f, 1f);
        leftStick = state.LeftStick;
        rightStick = state.RightStick;
        // Stick directions act as buttons too, so bindings can name "leftStick/left" like any button.
        AddDirections("leftStick", leftStick);
        AddDirections("rightStick", rightStick);
        Name = state.Name;
        // A pad becomes the current one when something on it is newly pressed, not while it is merely held.
        foreach (var kv in now)
            if (kv.Value >= GamepadControls.PressPoint && Value(before, kv.Key) < GamepadControls.PressPoint) { LastActiveFrame = frame; break; }
    }

    /// <summary>What is down now counts as down before too: nothing was pressed this frame.</summary>
    internal void SwallowPresses()
    {
        foreach (var kv in now)
            if (Value(before, kv.Key) < kv.Value) before[kv.Key] = kv.Value;
    }

    private void AddDirections(string stick, Vector2 v)
    {
        now[stick + "/right"] = Math.Max(0, v.X);
        now[stick + "/left"] = Math.Max(0, -v.X);
        now[stick + "/up"] = Math.Max(0, v.Y);
        now[stick + "/down"] = Math.Max(0, -v.Y);
    }

    private static float Value(Dictionary<string, float> map, string control) => map.TryGetValue(control, out var v) ? v : 0f;

    public override string ToString() => $"Gamepad '{Name}'";
}
