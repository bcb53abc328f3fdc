using System.Numerics;
using Engine;

namespace VRX;

/// <summary>
/// The classic enemy brain: patrols a route, sees the player inside a cone, chases on the navigation mesh,
/// keeps following the player's position for a while after losing sight, then walks to the last known point
/// and gives up.
/// </summary>
public class GrellPursuerBehavior : GrellEnemyBehaviorBase
{
    /// <summary>x: patrol (walk) speed; y: chase (run) speed, units per second.</summary>
    public Vector2 movementSpeeds;
    public float viewDistance = 5f;
    /// <summary>Half-angle of the sight cone in degrees.</summary>
    public float fieldOfView = 45f;
    public int sightMask;
    public float scentTime;
    public float curScentTime = -1f;
    public GameObject? patrolPathContainer;
    public int patrolNode;
    public Vector3 viaPoint;
}
