using Engine;
using KVRConsoles;

namespace Arcade;

/// <summary>
/// The pause action as the panels read it: the host's "pause pressed this frame". A cabinet run on
/// its own has no game input, and that reads as no press.
/// </summary>
internal static class PauseInput
{
    /// <summary>Replaces the game input as the source of presses (tests).</summary>
    internal static Func<bool>? Source;

    static PauseInput() => Runtime.OnReset(() => Source = null);

    public static bool PressedThisFrame()
    {
        if (Source is { } source) return source();
        return ArcadeHost.Pressed(EButtonAction.PauseButton);
    }
}
