using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Marks an object (and the colliders on it and below it) as a moving body. A kinematic body is moved
/// by its own code writing the transform; a dynamic one is moved by the world each fixed step along
/// its <see cref="Velocity"/>, stops against solid colliders and reports collisions. There is no
/// gravity and no turning: the game's moving bodies set their own velocities.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    public float mass = 1f;
    public bool isKinematic;

    internal int BodyId = -1;

    public Vector3 Velocity { get; set; }
    /// <summary>Kept for callers that clear it; the world does not turn bodies.</summary>
    public Vector3 AngularVelocity { get; set; }

    public float Mass
    {
        get => mass;
        set { mass = value; if (BodyId >= 0) Physics.World.GetBodyState(BodyId).Mass = value; }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set { isKinematic = value; if (BodyId >= 0) Physics.World.GetBodyState(BodyId).IsKinematic = value; }
    }

    public Vector3 Position { get => Transform.Position; set { Transform.Position = value; Physics.SyncBody(this); } }

    /// <summary>Moves the body to a point now (its colliders follow at once).</summary>
    public void MovePosition(Vector3 position) => Position = position;

    public override void OnEnable() => Physics.Register(this);
    public override void OnDisable() => Physics.Unregister(this);
}
