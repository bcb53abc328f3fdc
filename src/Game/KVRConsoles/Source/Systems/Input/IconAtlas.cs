using Engine;
using Engine.Rendering;

namespace KVRConsoles;

/// <summary>The button glyphs of every platform button, authored as data.</summary>
public class IconAtlas : Component
{
    public Icons FaceBottom;
    public Icons FaceLeft;
    public Icons FaceRight;
    public Icons FaceTop;
    public Icons DpadUp;
    public Icons DpadLeft;
    public Icons DpadRight;
    public Icons DpadDown;
    public Icons LeftShoulder;
    public Icons LeftTrigger;
    public Icons RightShoulder;
    public Icons RightTrigger;
    public Icons SpecialLeft;
    public Icons SpecialRight;
    public Icons LeftStick;
    public Icons RightStick;
    public Icons Enter;
    public Icons Esc;

    /// <summary>The service that says which face button confirms and which cancels; the hub's unless a test sets one.</summary>
    internal Input? InputService
    {
        get => inputService ?? KVR.Instance.GetInput();
        set => inputService = value;
    }
    private Input? inputService;

    /// <summary>
    /// The record of a button. UIEnter and UIBack become the face button that confirms or cancels on the console
    /// in use; anything without a record of its own shows the FaceBottom glyph.
    /// </summary>
    public Icons GetIconButton(EControllerButtons button)
    {
        if (button == EControllerButtons.UIEnter)
            return Record(InputService?.GetEnterButtonMapping() ?? EControllerButtons.FaceBottom);
        if (button == EControllerButtons.UIBack)
            return Record(InputService?.GetCancelButtonMapping() ?? EControllerButtons.FaceRight);
        return Record(button);
    }

    /// <summary>The sprite of a record for an input type; unsupported and keyboard both show the keyboard glyph.</summary>
    public Sprite? GetSprite(Icons button, EInputType iconType) => iconType switch
    {
        EInputType.Xbox => button.XboxSprite,
        EInputType.PS4 => button.PS4Sprite,
        EInputType.PS5 => button.PS5Sprite,
        EInputType.Switch => button.SwitchSprite,
        _ => button.KeyboardSprite,
    };

    // One step only: a console that named UIEnter or UIBack as its own mapping gets the FaceBottom glyph
    // rather than a lookup that never ends.
    private Icons Record(EControllerButtons button) => button switch
    {
        EControllerButtons.FaceLeft => FaceLeft,
        EControllerButtons.FaceRight => FaceRight,
        EControllerButtons.FaceTop => FaceTop,
        EControllerButtons.DpadUp => DpadUp,
        EControllerButtons.DpadDown => DpadDown,
        EControllerButtons.DpadLeft => DpadLeft,
        EControllerButtons.DpadRight => DpadRight,
        EControllerButtons.LeftShoulder => LeftShoulder,
        EControllerButtons.LeftTrigger => LeftTrigger,
        EControllerButtons.RightShoulder => RightShoulder,
        EControllerButtons.RightTrigger => RightTrigger,
        EControllerButtons.SpecialLeft => SpecialLeft,
        EControllerButtons.SpecialRight => SpecialRight,
        EControllerButtons.LeftStick => LeftStick,
        EControllerButtons.RightStick => RightStick,
        _ => FaceBottom,
    };
}
