using Engine.Input;
using KVRConsoles;

namespace VRX;

/// <summary>
/// The pad buttons of the engine's controls under their console names, so a desktop pad press can be stored
/// and shown like a console button: "buttonSouth" is <see cref="EControllerButtons.FaceBottom"/>, and so on.
/// </summary>
public static class PadButtonNames
{
    private static readonly (EControllerButtons Button, string Control)[] Table =
    {
        (EControllerButtons.FaceBottom, GamepadControls.ButtonSouth),
        (EControllerButtons.FaceLeft, GamepadControls.ButtonWest),
        (EControllerButtons.FaceRight, GamepadControls.ButtonEast),
        (EControllerButtons.FaceTop, GamepadControls.ButtonNorth),
        (EControllerButtons.DpadUp, GamepadControls.DpadUp),
        (EControllerButtons.DpadDown, GamepadControls.DpadDown),
        (EControllerButtons.DpadLeft, GamepadControls.DpadLeft),
        (EControllerButtons.DpadRight, GamepadControls.DpadRight),
        (EControllerButtons.LeftShoulder, GamepadControls.LeftShoulder),
        (EControllerButtons.LeftTrigger, GamepadControls.LeftTrigger),
        (EControllerButtons.RightShoulder, GamepadControls.RightShoulder),
        (EControllerButtons.RightTrigger, GamepadControls.RightTrigger),
        (EControllerButtons.SpecialLeft, GamepadControls.Select),
        (EControllerButtons.SpecialRight, GamepadControls.Start),
        (EControllerButtons.LeftStick, GamepadControls.LeftStickButton),
        (EControllerButtons.RightStick, GamepadControls.RightStickButton),
    };

    /// <summary>The engine control of a console button; null for a button no pad control answers to.</summary>
    public static string? ControlOf(EControllerButtons button)
    {
        foreach (var (b, control) in Table) if (b == button) return control;
        return null;
    }

    /// <summary>
    /// The first button, in the order of <see cref="EControllerButtons"/>, that went down on the pad in this
    /// frame; <see cref="EControllerButtons.Unknown"/> without a pad or a press.
    /// </summary>
    public static EControllerButtons PressedThisFrame(Gamepad? pad)
    {
        if (pad is null) return EControllerButtons.Unknown;
        foreach (var (button, control) in Table)
            if (pad.WasPressedThisFrame(control)) return button;
        return EControllerButtons.Unknown;
    }
}
