/*
 * Copies the state of the window's input devices into a snapshot on each Read, and sends motor
 * speeds back to the pads in ApplyRumble. Read translates keys through the static KeyMap and
 * positions through toScreen, and keeps the wheel totals in lastScroll for the next call. The two
 * methods are tied by the pad id: Read writes the slot number into it and ApplyRumble parses it
 * out again. With readDevices false both return at once.
 */
using Engine.Input;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Desktop;

/// <summary>Reads keyboard, mouse, pads and touches from the window into the engine's input state.</summary>
internal sealed class MonoGameInput : IInputDevices
{
    private static readonly Dictionary<XnaKeys, Key> KeyMap = BuildKeyMap();
    private readonly Func<Microsoft.Xna.Framework.Point, Vector2> toScreen;
    private readonly bool readDevices;

    /// <param name="toScreen">Window pixels (top-left origin) to engine screen pixels (bottom-left origin).</param>
    /// <param name="readDevices">False in offscreen runs, so a scripted run ignores whatever the machine has plugged in.</param>
    public MonoGameInput(Func<Microsoft.Xna.Framework.Point, Vector2> toScreen, bool readDevices)
    {
        this.toScreen = toScreen;
        this.readDevices = readDevices;
    }

    /// <summary>
    /// Adds to the snapshot's keys, pads and touches without clearing them, so entries already
    /// there remain.
    /// </summary>
    public void Read(InputSnapshot into)
    {
        if (!readDevices) return;
        // Keys without an entry in the map are passed over.
        foreach (var k in Keyboard.GetState().GetPressedKeys())
            if (KeyMap.TryGetValue(k, out var key)) into.Keys.Add(key);

        var m = Mouse.GetState();
        into.MousePosition = toScreen(m.Position);
        into.MouseButtons[0] = m.LeftButton == ButtonState.Pressed;
        into.MouseButtons[1] = m.RightButton == ButtonState.Pressed;
        into.MouseButtons[2] = m.MiddleButton == ButtonState.Pressed;
        // The device reports running totals, so the movement is the difference from the last read.
        // One notch is 120: a total going from 240 to 480 gives 2.
        into.MouseScroll = new Vector2(m.HorizontalScrollWheelValue - lastScroll.X, m.ScrollWheelValue - lastScroll.Y) / 120f;
        lastScroll = new Vector2(m.HorizontalScrollWheelValue, m.ScrollWheelValue);

        for (var i = 0; i < GamePad.MaximumGamePadCount; i++)
        {
            var caps = GamePad.GetCapabilities(i);
            // Empty slots leave no entry, so a pad's place in the list can differ from its slot:
            // with slots 0 and 2 in use, the second pad is "pad:2".
            if (!caps.IsConnected) continue;
            var s = GamePad.GetState(i);
            var pad = new PadState("pad:" + i, caps.DisplayName ?? "");
            // Buttons are stored as 1 or 0 so that they share one table with the triggers, which
            // give values between.
            void B(string name, ButtonState b) => pad.Buttons[name] = b == ButtonState.Pressed ? 1f : 0f;
            // Face buttons are named by position, so A, the lowest, becomes South.
            B(GamepadControls.ButtonSouth, s.Buttons.A);
            B(GamepadControls.ButtonEast, s.Buttons.B);
            B(GamepadControls.ButtonWest, s.Buttons.X);
            B(GamepadControls.ButtonNorth, s.Buttons.Y);
            B(GamepadControls.LeftShoulder, s.Buttons.LeftShoulder);
            B(GamepadControls.RightShoulder, s.Buttons.RightShoulder);
            B(GamepadControls.LeftStickButton, s.Buttons.LeftStick);
            B(GamepadControls.RightStickButton, s.Buttons.RightStick);
            B(GamepadControls.Start, s.Buttons.Start);
            B(GamepadControls.Select, s.Buttons.Back);
            B(GamepadControls.DpadUp, s.DPad.Up);
            B(GamepadControls.DpadDown, s.DPad.Down);
            B(GamepadControls.DpadLeft, s.DPad.Left);
            B(GamepadControls.DpadRight, s.DPad.Right);
            pad.Buttons[GamepadControls.LeftTrigger] = s.Triggers.Left;
            pad.Buttons[GamepadControls.RightTrigger] = s.Triggers.Right;
            pad.LeftStick = new Vector2(s.ThumbSticks.Left.X, s.ThumbSticks.Left.Y);
            pad.RightStick = new Vector2(s.ThumbSticks.Right.X, s.ThumbSticks.Right.Y);
            into.Pads.Add(pad);
        }

        foreach (var t in TouchPanel.GetState())
        {
            var phase = t.State switch
            {
                TouchLocationState.Pressed => TouchPhase.Began,
                TouchLocationState.Released => TouchPhase.Ended,
                TouchLocationState.Invalid => TouchPhase.Canceled,
                _ => TouchPhase.Moved,
            };
            var pos = toScreen(new Microsoft.Xna.Framework.Point((int)t.Position.X, (int)t.Position.Y));
            // Both ends go through toScreen, so the movement is in engine pixels with y up; a
            // touch with no earlier location has moved by zero.
            var delta = t.TryGetPreviousLocation(out var prev) ? pos - toScreen(new((int)prev.Position.X, (int)prev.Position.Y)) : Vector2.Zero;
            // A touch reported as moved counts as stationary when its whole-pixel position is
            // unchanged: from 10.2 to 10.8 both ends are cut to 10.
            into.Touches.Add(new Touch(t.Id, pos, delta, phase == TouchPhase.Moved && delta == Vector2.Zero ? TouchPhase.Stationary : phase));
        }
    }

    /// <summary>
    /// Wheel totals at the previous Read, starting from zero.
    /// </summary>
    private Vector2 lastScroll;

    public void ApplyRumble(IReadOnlyList<Gamepad> pads)
    {
        if (!readDevices) return;
        // Ids that lack the prefix or a number after it are skipped; the number is the device
        // slot, not the pad's index in this list.
        foreach (var pad in pads)
            if (pad.Id.StartsWith("pad:", StringComparison.Ordinal) && int.TryParse(pad.Id.AsSpan(4), out var i))
                GamePad.SetVibration(i, pad.LowMotorSpeed, pad.HighMotorSpeed);
    }

    private static Dictionary<XnaKeys, Key> BuildKeyMap()
    {
        var map = new Dictionary<XnaKeys, Key>();
        // These loops rely on letters, digits and function keys having consecutive values in both
        // enums.
        for (var c = 0; c < 26; c++) map[XnaKeys.A + c] = Key.A + c;
        for (var d = 0; d < 10; d++) { map[XnaKeys.D0 + d] = Key.Alpha0 + d; map[XnaKeys.NumPad0 + d] = Key.Keypad0 + d; }
        for (var f = 0; f < 12; f++) map[XnaKeys.F1 + f] = Key.F1 + f;
        (XnaKeys, Key)[] rest =
        {
            (XnaKeys.Up, Key.UpArrow), (XnaKeys.Down, Key.DownArrow), (XnaKeys.Left, Key.LeftArrow), (XnaKeys.Right, Key.RightArrow),
            (XnaKeys.Space, Key.Space), (XnaKeys.Enter, Key.Return), (XnaKeys.Escape, Key.Escape), (XnaKeys.Tab, Key.Tab),
            (XnaKeys.Back, Key.Backspace), (XnaKeys.Delete, Key.Delete), (XnaKeys.Insert, Key.Insert), (XnaKeys.Home, Key.Home),
            (XnaKeys.End, Key.End), (XnaKeys.PageUp, Key.PageUp), (XnaKeys.PageDown, Key.PageDown),
            (XnaKeys.LeftShift, Key.LeftShift), (XnaKeys.RightShift, Key.RightShift), (XnaKeys.LeftControl, Key.LeftControl),
            (XnaKeys.RightControl, Key.RightControl), (XnaKeys.LeftAlt, Key.LeftAlt), (XnaKeys.RightAlt, Key.RightAlt),
            (XnaKeys.LeftWindows, Key.LeftCommand), (XnaKeys.RightWindows, Key.RightCommand), (XnaKeys.CapsLock, Key.CapsLock),
            (XnaKeys.OemMinus, Key.Minus), (XnaKeys.OemPlus, Key.Equals), (XnaKeys.OemOpenBrackets, Key.LeftBracket),
            (XnaKeys.OemCloseBrackets, Key.RightBracket), (XnaKeys.OemSemicolon, Key.Semicolon), (XnaKeys.OemQuotes, Key.Quote),
            (XnaKeys.OemTilde, Key.BackQuote), (XnaKeys.OemComma, Key.Comma), (XnaKeys.OemPeriod, Key.Period),
            (XnaKeys.OemQuestion, Key.Slash), (XnaKeys.OemPipe, Key.Backslash), (XnaKeys.Add, Key.KeypadPlus),
            (XnaKeys.Subtract, Key.KeypadMinus), (XnaKeys.Multiply, Key.KeypadMultiply), (XnaKeys.Divide, Key.KeypadDivide),
            (XnaKeys.Decimal, Key.KeypadPeriod), (XnaKeys.Pause, Key.Pause), (XnaKeys.PrintScreen, Key.Print),
            (XnaKeys.Scroll, Key.ScrollLock), (XnaKeys.NumLock, Key.NumLock),
        };
        // Assigning by index lets a repeated key replace the earlier entry, where Add would throw
        // while the class is being initialised.
        foreach (var (x, k) in rest) map[x] = k;
        return map;
    }
}
