using System.Numerics;
using Engine;

namespace VRX;

/// <summary>A one-off range test for blasts: <see cref="Check"/> raises <see cref="inRangeEvent"/> when the player in play is within <see cref="radius"/>.</summary>
public class GrellPlayerInRange : Behaviour
{
    public float radius = 1f;
    public EventList inRangeEvent = new();

    public void Check()
    {
        var player = GrellEntityPlayer.singleton;
        if (!player.Alive() || !player!.GameObject.ActiveInHierarchy) return;
        if (Vector3.Distance(Ground(player.Transform.Position), Ground(Transform.Position)) <= radius) inRangeEvent.Invoke();
    }

    // Ground distance: a bomb's drawn place carries its height in depth, the player stands on the ground.
    private static Vector3 Ground(Vector3 p) => new(p.X, 0f, p.Z);
}
