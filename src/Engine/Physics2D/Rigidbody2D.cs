using System.Numerics;

namespace Engine.Physics2D;

/// <summary>How a flat body moves: by the world (dynamic), by its own velocity only (kinematic), or not at all.</summary>
public enum RigidbodyType2D { Dynamic, Kinematic, Static }

/// <summary>
/// Makes an object and the flat colliders on it and below it one moving body. A dynamic body is carried
/// along its <see cref="velocity"/> (which game code usually sets every step), pulled by gravity times its
/// <see cref="gravityScale"/>, slowed by <see cref="drag"/>, and pushed out of solid colliders; a kinematic
/// one follows its velocity through everything and pushes dynamic ones aside; a static one stands still.
/// A body that is not <see cref="simulated"/> takes no part in the world at all, as if it were disabled.
/// Bodies do not turn.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    public RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    public float mass = 1f;
    public float gravityScale = 1f;
    /// <summary>Linear drag: each step the velocity loses this share per second.</summary>
    public float drag;
    public bool simulated = true;
    public Vector2 velocity;

    internal int BodyId = -1;
    internal readonly List<Collider2D> Colliders = new();
    /// <summary>How often the step's separation has shifted this body, so a pass can tell who stood still since it looked.</summary>
    internal int RelaxShifts;

    public RigidbodyType2D BodyType { get => bodyType; set => bodyType = value; }
    public float Mass { get => mass; set => mass = value; }
    public float GravityScale { get => gravityScale; set => gravityScale = value; }
    public float Drag { get => drag; set => drag = value; }
    public Vector2 Velocity { get => velocity; set => velocity = value; }
    public bool IsKinematic { get => bodyType == RigidbodyType2D.Kinematic; set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic; }

    public bool Simulated
    {
        get => simulated;
        set
        {
            if (simulated == value) return;
            simulated = value;
            if (!IsActiveAndEnabled) return;
            if (value) Physics2D.Register(this); else Physics2D.Unregister(this);
        }
    }

    public Vector2 Position
    {
        get { var p = Transform.Position; return new Vector2(p.X, p.Y); }
        set { var p = Transform.Position; Transform.Position = new Vector3(value.X, value.Y, p.Z); }
    }

    /// <summary>Moves the body to a point; the world takes it up at the next step or query.</summary>
    public void MovePosition(Vector2 position) => Position = position;

    public override void OnEnable() { if (simulated) Physics2D.Register(this); }
    public override void OnDisable() => Physics2D.Unregister(this);
}
