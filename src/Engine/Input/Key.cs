/*
 * Lists the key names that InputScript checks a script's control against and VirtualInput parses,
 * ignoring case, into the keys it holds down.
 */
namespace Engine.Input;

/// <summary>Keyboard keys by physical meaning. Names are used as-is in input scripts and stored bindings.</summary>
public enum Key
{
    /// <summary>
    /// Refused as a script control and by TryApply, so no name can press it.
    /// </summary>
    None = 0,
    /// <summary>
    /// Values count up from A = 1, so Enum.TryParse reads "A,D" as 1 | 4 = 5, which is E.
    /// </summary>
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadPlus, KeypadMinus, KeypadMultiply, KeypadDivide, KeypadPeriod, KeypadEnter,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    Space, Return, Escape, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt, LeftCommand, RightCommand,
    CapsLock, Minus, Equals, LeftBracket, RightBracket, Semicolon, Quote, BackQuote, Comma, Period, Slash, Backslash,
    Pause, Print, ScrollLock, NumLock,
}
