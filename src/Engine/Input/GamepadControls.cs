namespace Engine.Input;

/// <summary>
/// The control names a pad answers to. Game data stores these strings (action bindings name a control),
/// so they are part of the save and scene formats and must not change.
/// </summary>
public static class GamepadControls
{
    public const string ButtonSouth = "buttonSouth";
    public const string ButtonEast = "buttonEast";
    public const string ButtonWest = "buttonWest";
    public const string ButtonNorth = "buttonNorth";
    public const string DpadUp = "dpad/up";
    public const string DpadDown = "dpad/down";
    public const string DpadLeft = "dpad/left";
    public const string DpadRight = "dpad/right";
    public const string LeftShoulder = "leftShoulder";
    public const string RightShoulder = "rightShoulder";
    public const string LeftTrigger = "leftTrigger";
    public const string RightTrigger = "rightTrigger";
    public const string LeftStickButton = "leftStickPress";
    public const string RightStickButton = "rightStickPress";
    public const string Start = "start";
    public const string Select = "select";
    public const string LeftStick = "leftStick";
    public const string RightStick = "rightStick";
    public const string Dpad = "dpad";

    /// <summary>Controls that read as one value in 0..1 (buttons and triggers).</summary>
    public static readonly IReadOnlyList<string> Buttons = new[]
    {
        ButtonSouth, ButtonEast, ButtonWest, ButtonNorth, DpadUp, DpadDown, DpadLeft, DpadRight,
        LeftShoulder, RightShoulder, LeftTrigger, RightTrigger, LeftStickButton, RightStickButton, Start, Select,
        "leftStick/up", "leftStick/down", "leftStick/left", "leftStick/right",
        "rightStick/up", "rightStick/down", "rightStick/left", "rightStick/right",
    };

    /// <summary>Controls that read as a two-axis value (x right, y up).</summary>
    public static readonly IReadOnlyList<string> Sticks = new[] { LeftStick, RightStick, Dpad };

    /// <summary>Triggers and stick directions count as pressed past this value.</summary>
    public const float PressPoint = 0.5f;

    public static bool IsKnown(string name) => Buttons.Contains(name) || Sticks.Contains(name);
}
