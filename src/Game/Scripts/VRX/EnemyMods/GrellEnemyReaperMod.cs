using System.Numerics;
using Engine;
using ZUTTools.PhysicsHelpers;

namespace VRX;

/// <summary>The reaper: at each physics step, a closed door in front of it along its heading is opened.</summary>
public class GrellEnemyReaperMod : Behaviour
{
    public float rayLength = 5f;
    public GrellEntity? entity;

    public override void OnFixedUpdate()
    {
        if (!entity.Alive()) entity = GetComponent<GrellEntity>();
        if (!entity.Alive()) return;
        var heading = entity!.movementDirection;
        if (heading == Vector2.Zero) return;
        var hit = ZUTRaycasting.GetRaycastObject3D(Transform.Position, new Vector3(heading.X, 0f, heading.Y), rayLength);
        var door = hit?.GetComponentInParent<GrellDoor>(includeInactive: true);
        if (door.Alive() && !door!.IsOpen) door.OpenDoor();
    }
}
