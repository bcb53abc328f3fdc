using Engine;

namespace VRX;

/// <summary>A weapon's blow: every newer enemy within reach of it takes a hit (wired to the weapon's use).</summary>
public class GrellEnemyStrike : Behaviour
{
    public float reach = 1.5f;

    public void Strike()
    {
        var here = Transform.Position;
        // A hit may kill and switch an enemy off, so the walk is over a copy.
        using var snapshot = GrellEnemyBehaviorBase.SnapshotRegistry();
        for (var i = 0; i < snapshot.Count; i++)
            if (snapshot[i] is GrellNewPursuerBehaviour e && System.Numerics.Vector3.Distance(e.Transform.Position, here) <= reach) e.TakeHit();
    }
}
