using System.Numerics;
using Engine;
using Engine.Rendering;

namespace VRX;

/// <summary>One of the player's powers as the HUD and the touch controls show it.</summary>
public interface IGrellHudPower
{
    Sprite? icon { get; }
    /// <summary>Charge, 0 to 1.</summary>
    float powerTime { get; }
    bool active { get; }
}

/// <summary>What the HUD and the touch controls read of the level's player and write into it.</summary>
public interface IGrellHudPlayer
{
    /// <summary>Indexes into <see cref="powers"/> of the left and the right power slot.</summary>
    (int x, int y) selectedPower { get; }
    IReadOnlyList<IGrellHudPower> powers { get; }
    bool playerIsCursedByGrell { get; }
    /// <summary>+1 when the mission objective lies above the player, -1 below, 0 on the same level.</summary>
    int objectiveElevationDiff();
    /// <summary>The touch movement input, normalised.</summary>
    Vector2 axesModifier { set; }
    bool runLatch { set; }
    bool strafeLatch { get; set; }
    /// <summary>Whether an interaction node is near and active in the hierarchy.</summary>
    bool hasNearbyInteraction { get; }
    void doInteraction();
}

/// <summary>
/// Where the in-level interface meets the player: the live player by default; tests put a stand-in here.
/// </summary>
public static class GrellHudSeams
{
    /// <summary>The live player, or null outside levels.</summary>
    public static Func<IGrellHudPlayer?> Player { get; set; } = GrellHudPlayerView.Live;

    static GrellHudSeams() => Runtime.OnReset(Reset);

    internal static void Reset()
    {
        Player = GrellHudPlayerView.Live;
    }
}
