using System.Reflection;
using Arcade;
using Engine;
using VRX;

namespace Game;

/// <summary>Makes the game's components known to scene and template data.</summary>
public static class GameAssembly
{
    public static Assembly Assembly => typeof(GameAssembly).Assembly;

    /// <summary>The assemblies the game core brings: the platform services, the arcade framework and itself.</summary>
    public static IReadOnlyList<Assembly> Assemblies { get; } =
        [typeof(global::KVR).Assembly, typeof(ArcadeHost).Assembly, Assembly];

    public static void Register()
    {
        foreach (var assembly in Assemblies) ComponentTypes.Register(assembly);
        HostArcade();
    }

    // The arcade framework cannot see the core; it reads the game input, the text bank and the running gate
    // through these. Without a live game input (a cabinet scene on its own) nothing reads as pressed.
    private static void HostArcade()
    {
        ArcadeHost.ActionPressed = action => GrellGameInput.Singleton is { } input && input.Alive() && input.GetKeyDown(action);
        ArcadeHost.ActionHeld = action => GrellGameInput.Singleton is { } input && input.Alive() && input.GetKey(action);
        ArcadeHost.TextBank = GrellTextLoader.GetTextBank;
        ArcadeHost.GameIsGoing = GrellGameManager.isGoing;
        ArcadeHost.GamePaused = () => GrellGameManager.singleton.Alive() && GrellGameManager.singleton!.pause;
        ArcadeHost.MovementAxis = () => GrellGameInput.Singleton is { } input && input.Alive() ? input.GetMovementAxis() : System.Numerics.Vector2.Zero;
        ArcadeHost.AnyPrimary = () => GrellGameInput.Singleton is { } input && input.Alive() && input.AnyPrimaryButton();
        ArcadeHost.SelectionFallback = (go, target) => go.AddComponent<GrellHubButton>().targetButton = target;
        ArcadeHost.GamePause = paused =>
        {
            if (!GrellGameManager.singleton.Alive()) return false;
            // What doPause does, without its alert about being called on the manager instance itself.
            GrellGameManager.PauseLive(paused);
            Engine.Time.TimeScale = paused ? 0f : 1f;
            return true;
        };
    }
}
