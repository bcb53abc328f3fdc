using Engine;

namespace VRX;

/// <summary>
/// The level's player as the HUD and the touch controls see it. A power shows in the slots once its component
/// tells its icon and charge (<see cref="IGrellHudPower"/>); any other power shows nothing.
/// </summary>
public sealed class GrellHudPlayerView : IGrellHudPlayer
{
    public static readonly GrellHudPlayerView Instance = new();

    private static readonly IGrellHudPower NoPower = new Blank();

    /// <summary>The live player's view, or null outside levels.</summary>
    public static IGrellHudPlayer? Live() => GrellEntityPlayer.singleton.Alive() ? Instance : null;

    private static GrellEntityPlayer P => GrellEntityPlayer.singleton!;

    public (int x, int y) selectedPower => (P.selectedPower.x, P.selectedPower.y);

    // The HUD reads the powers every frame; the view is made again only when the player's slots change.
    private IGrellPower?[] seenPowers = Array.Empty<IGrellPower?>();
    private IGrellHudPower[] hudPowers = Array.Empty<IGrellHudPower>();

    // A new run starts with nothing seen, and the last run's powers are let go.
    static GrellHudPlayerView() => Runtime.OnReset(() => Instance.ForgetPowers());

    private void ForgetPowers()
    {
        seenPowers = Array.Empty<IGrellPower?>();
        hudPowers = Array.Empty<IGrellHudPower>();
    }

    public IReadOnlyList<IGrellHudPower> powers
    {
        get
        {
            var source = P.powers;
            if (!SameSlots(source, seenPowers))
            {
                seenPowers = (IGrellPower?[])source.Clone();
                hudPowers = source.Select(p => p as IGrellHudPower ?? NoPower).ToArray();
            }
            return hudPowers;
        }
    }

    private static bool SameSlots(IGrellPower?[] a, IGrellPower?[] b)
    {
        if (a.Length != b.Length) return false;
        for (var i = 0; i < a.Length; i++)
            if (!ReferenceEquals(a[i], b[i])) return false;
        return true;
    }

    public bool playerIsCursedByGrell => P.playerIsCursedByGrell;
    public int objectiveElevationDiff() => P.objectiveElevationDiff();
    public System.Numerics.Vector2 axesModifier { set => P.axesModifier = value; }
    public bool runLatch { set => P.runLatch = value; }
    public bool strafeLatch { get => P.strafeLatch; set => P.strafeLatch = value; }

    public bool hasNearbyInteraction =>
        P.nearbyInteraction is Component node && node.Alive() && node.GameObject.ActiveInHierarchy;

    public void doInteraction() => P.doInteraction();

    private sealed class Blank : IGrellHudPower
    {
        public Engine.Rendering.Sprite? icon => null;
        public float powerTime => 0f;
        public bool active => false;
    }
}
