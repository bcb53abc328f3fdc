using System.Numerics;
using KVRConsoles;

namespace Arcade;

/// <summary>
/// What the arcade framework and its games need of the game hosting them: the game input's actions, the text
/// bank and the game's running gate. The framework cannot see the game core, so the core fills these in at
/// start-up; a cabinet run without a host reads no presses, no text and a running game.
/// </summary>
public static class ArcadeHost
{
    public static Func<EButtonAction, bool>? ActionPressed;
    public static Func<EButtonAction, bool>? ActionHeld;
    public static Func<string, string[]?>? TextBank;
    public static Func<bool>? GameIsGoing;
    public static Func<bool>? GamePaused;
    public static Func<Vector2>? MovementAxis;
    public static Func<bool>? AnyPrimary;

    /// <summary>Sets the game manager's pause; false when there is no game manager to ask.</summary>
    public static Func<bool, bool>? GamePause;

    /// <summary>Puts the main game's selection fallback on an object: it selects the button whenever nothing is.</summary>
    public static Action<Engine.GameObject, Engine.UI.Selectable>? SelectionFallback;

    /// <summary>The action went down this frame.</summary>
    public static bool Pressed(EButtonAction action) => ActionPressed?.Invoke(action) == true;

    /// <summary>The action is held this frame.</summary>
    public static bool Held(EButtonAction action) => ActionHeld?.Invoke(action) == true;

    /// <summary>The lines of a text bank entry, or null when there is no host or no such entry.</summary>
    public static string[]? Text(string key) => TextBank?.Invoke(key);

    /// <summary>The stick or keys as one direction, each axis in -1..1; zero without a host.</summary>
    public static Vector2 Movement() => MovementAxis?.Invoke() ?? Vector2.Zero;

    /// <summary>Any of the game input's primary buttons went down this frame.</summary>
    public static bool AnyPrimaryButton() => AnyPrimary?.Invoke() == true;

    /// <summary>Pauses or resumes the hosting game; false when no game manager is there to do it.</summary>
    public static bool DoPause(bool paused) => GamePause?.Invoke(paused) == true;

    /// <summary>Gives the button back the selection whenever the menu has lost it; nothing without a host.</summary>
    public static void AddSelectionFallback(Engine.GameObject on, Engine.UI.Selectable target) => SelectionFallback?.Invoke(on, target);

    /// <summary>The game neither paused nor in a cutscene.</summary>
    public static bool IsGoing() => GameIsGoing?.Invoke() ?? true;

    /// <summary>The main game's pause flag; without a game manager nothing is paused.</summary>
    public static bool IsPaused() => GamePaused?.Invoke() == true;
}
