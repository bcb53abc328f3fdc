using Engine.Input;
using EInput = Engine.Input.Input;

namespace Engine.UI;

/// <summary>
/// What a named input reads: keys and pad controls that push it positive or negative. Buttons use the
/// positive side only. Pad controls are the engine's control names ("dpad/left", "leftStick/left", "buttonSouth").
/// </summary>
public sealed class AxisBinding
{
    public Key[] PositiveKeys { get; init; } = Array.Empty<Key>();
    public Key[] NegativeKeys { get; init; } = Array.Empty<Key>();
    public string[] PositivePad { get; init; } = Array.Empty<string>();
    public string[] NegativePad { get; init; } = Array.Empty<string>();
}

/// <summary>
/// The engine's named inputs for interface modules: "Horizontal", "Vertical", "Submit", "Cancel" and the
/// swapped pair "AltSubmit", "AltCancel". A name followed by a pad suffix ("Horizontal_0") reads the same
/// binding from that pad only (pads count from 0 in the order the system lists them), plus the keyboard for pad 0.
/// Raw axis values are −1, 0 or 1: stick directions count once past the engine's press point.
/// </summary>
public static class InputAxes
{
    private static readonly Dictionary<string, AxisBinding> Bindings = new(StringComparer.Ordinal);

    static InputAxes() => Reset();

    public static void Define(string name, AxisBinding binding) => Bindings[name] = binding;

    public static bool IsDefined(string name) => Resolve(name, out _) is not null;

    public static float GetAxisRaw(string name)
    {
        var b = Resolve(name, out var pad);
        if (b is null) return 0f;
        var pos = Held(b.PositiveKeys, b.PositivePad, pad);
        var neg = Held(b.NegativeKeys, b.NegativePad, pad);
        return (pos ? 1f : 0f) - (neg ? 1f : 0f);
    }

    public static bool GetButton(string name)
    {
        var b = Resolve(name, out var pad);
        return b is not null && Held(b.PositiveKeys, b.PositivePad, pad);
    }

    /// <summary>True in the frame a key or control of the input (either side of an axis) went down.</summary>
    public static bool GetButtonDown(string name)
    {
        var b = Resolve(name, out var pad);
        if (b is null) return false;
        return Down(b.PositiveKeys, b.PositivePad, pad) || Down(b.NegativeKeys, b.NegativePad, pad);
    }

    private static AxisBinding? Resolve(string name, out int? pad)
    {
        pad = null;
        if (Bindings.TryGetValue(name, out var b)) return b;
        var cut = name.LastIndexOf('_');
        if (cut > 0 && int.TryParse(name.AsSpan(cut + 1), out var index) && index >= 0 && Bindings.TryGetValue(name[..cut], out b))
        {
            pad = index;
            return b;
        }
        return null;
    }

    private static IEnumerable<Gamepad> Pads(int? pad)
    {
        var pads = EInput.Gamepads;
        if (pad is null) return pads;
        return pad.Value < pads.Count ? new[] { pads[pad.Value] } : Array.Empty<Gamepad>();
    }

    private static bool Held(Key[] keys, string[] controls, int? pad)
    {
        if (pad is null or 0)
            foreach (var k in keys) if (EInput.GetKey(k)) return true;
        foreach (var p in Pads(pad))
            foreach (var c in controls) if (p.IsPressed(c)) return true;
        return false;
    }

    private static bool Down(Key[] keys, string[] controls, int? pad)
    {
        if (pad is null or 0)
            foreach (var k in keys) if (EInput.GetKeyDown(k)) return true;
        foreach (var p in Pads(pad))
            foreach (var c in controls) if (p.WasPressedThisFrame(c)) return true;
        return false;
    }

    /// <summary>Back to the built-in bindings (between tests).</summary>
    public static void Reset()
    {
        Bindings.Clear();
        Bindings["Horizontal"] = new AxisBinding
        {
            PositiveKeys = new[] { Key.RightArrow }, NegativeKeys = new[] { Key.LeftArrow },
            PositivePad = new[] { GamepadControls.DpadRight, "leftStick/right" }, NegativePad = new[] { GamepadControls.DpadLeft, "leftStick/left" },
        };
        Bindings["Vertical"] = new AxisBinding
        {
            PositiveKeys = new[] { Key.UpArrow }, NegativeKeys = new[] { Key.DownArrow },
            PositivePad = new[] { GamepadControls.DpadUp, "leftStick/up" }, NegativePad = new[] { GamepadControls.DpadDown, "leftStick/down" },
        };
        Bindings["Submit"] = new AxisBinding { PositiveKeys = new[] { Key.Return, Key.KeypadEnter }, PositivePad = new[] { GamepadControls.ButtonSouth } };
        // Backspace as well as Escape: Escape also pauses in play, so the game offers Backspace as its back key.
        Bindings["Cancel"] = new AxisBinding { PositiveKeys = new[] { Key.Escape, Key.Backspace }, PositivePad = new[] { GamepadControls.ButtonEast } };
        Bindings["AltSubmit"] = new AxisBinding { PositiveKeys = new[] { Key.Return, Key.KeypadEnter }, PositivePad = new[] { GamepadControls.ButtonEast } };
        Bindings["AltCancel"] = new AxisBinding { PositiveKeys = new[] { Key.Escape, Key.Backspace }, PositivePad = new[] { GamepadControls.ButtonSouth } };
    }
}
