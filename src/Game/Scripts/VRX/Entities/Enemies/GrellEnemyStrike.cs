using Engine;

namespace VRX;

/// <summary>A weapon's blow: every newer enemy within reach of it takes a hit (wired to the weapon's use).</summary>
public class GrellEnemyStrike : Behaviour
{
    public float reach = 1.5f;
    /// <summary>Raised once a blow that struck at least one enemy (a single-use weapon's slot shows it spent).</summary>
    public EventList onStruck = new();

    public void Strike()
    {
        var here = Transform.Position;
        var struck = false;
        // A hit may kill and switch an enemy off, so the walk is over a copy.
        using var snapshot = GrellEnemyBehaviorBase.SnapshotRegistry();
        for (var i = 0; i < snapshot.Count; i++)
            if (snapshot[i] is GrellNewPursuerBehaviour e && System.Numerics.Vector3.Distance(e.Transform.Position, here) <= reach)
            {
                e.TakeHit();
                struck = true;
            }
        if (struck) onStruck.Invoke();
    }
}
