namespace Arcade;

/// <summary>
/// The pause action as the panels read it: the game input's "pause pressed this frame". A cabinet run on
/// its own has no game input, and that reads as no press.
/// </summary>
internal static class PauseInput
{
    /// <summary>The game input's pause-button-down query, or null while there is no game input.</summary>
    internal static Func<bool>? Source;

    public static bool PressedThisFrame() => Source?.Invoke() == true;
}
