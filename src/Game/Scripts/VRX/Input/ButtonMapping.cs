using Engine.Input;
using KVRConsoles;

namespace VRX;

/// <summary>How one action is reached on each device, plus the hold it is in right now.</summary>
[Serializable]
public class ButtonMapping
{
    public EButtonAction Action;

    /// <summary>The key prompts show and the remapper writes; on desktop it also holds the action.</summary>
    public Key KeyboardKey;

    /// <summary>A second key that also holds the action on desktop (arrows beside WASD); never shown or remapped.</summary>
    public Key AltKeyboardKey;

    public EControllerButtons ControllerKey;

    /// <summary>Engine pad control name ("buttonSouth", "leftStick/left" ...); empty: no pad control.</summary>
    public string inputSystemGamepadButton = "";

    /// <summary>Seen held and the release not yet seen by the game input's polling.</summary>
    public bool inputSysGamepadButtonPressed;

    /// <summary>Frame number in which the current hold was first seen.</summary>
    public int timePressed;

    internal bool HasPadControl => !string.IsNullOrEmpty(inputSystemGamepadButton);
    internal bool HasKey => KeyboardKey != Key.None || AltKeyboardKey != Key.None;
}
