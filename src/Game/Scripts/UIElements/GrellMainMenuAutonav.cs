using Engine;

namespace VRX;

/// <summary>Opens the title screen's sub-menu remembered in <see cref="menuState"/> on its first frame.</summary>
public class GrellMainMenuAutonav : Behaviour
{
    public static int menuState;

    public EventList[] onMenuState = [];

    public override void OnStart()
    {
        // The index is remembered across scenes; one past the list opens nothing rather than failing.
        if (menuState >= 0 && menuState < onMenuState.Length) onMenuState[menuState]?.Invoke();
    }

    public void setMenuState(int target) => menuState = target;

    // Run-wide statics are cleared with the engine, so every headless run starts clean.

    static GrellMainMenuAutonav() => Engine.Runtime.OnReset(ResetForTests);


    internal static void ResetForTests() => menuState = 0;
}
