namespace KVRConsoles;

/// <summary>The game's input actions. The values index the game input's mappings.</summary>
public enum EButtonAction
{
    MoveLeft = 0, MoveRight = 1, MoveUp = 2, MoveDown = 3, PauseButton = 4, ConfirmButton = 5,
    CancelButton = 6, RunButton = 7, Strafe = 8, ActionButton = 9, TabletButton = 10, PowerL = 11,
    PowerR = 12, PowerLCycle = 13, PowerRCycle = 14, SwapGamepads = 15, StopButton = 16,
}

/// <summary>The pad family whose glyphs the prompts show.</summary>
public enum EControllerType { Xbox = 0, Playstation = 1, Switch = 2 }
