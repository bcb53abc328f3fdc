namespace KVRConsoles;

/// <summary>
/// The platform's pad buttons. UIEnter and UIBack stand for whichever face button confirms, respectively
/// cancels, on the console in use. Button mappings, the remapper and the glyph table key on these names.
/// </summary>
public enum EControllerButtons
{
    Unknown = 0, FaceBottom = 1, FaceLeft = 2, FaceRight = 3, FaceTop = 4,
    DpadUp = 5, DpadDown = 6, DpadLeft = 7, DpadRight = 8,
    LeftShoulder = 9, LeftTrigger = 10, RightShoulder = 11, RightTrigger = 12,
    SpecialLeft = 13, SpecialRight = 14, LeftStick = 15, RightStick = 16,
    UIEnter = 17, UIBack = 18,
}

public enum EInputType { Unsupported = 0, Keyboard = 1, Xbox = 2, PS4 = 3, PS5 = 4, Switch = 5 }
