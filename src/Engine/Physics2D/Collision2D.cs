using System.Numerics;

namespace Engine.Physics2D;

/// <summary>Components on a flat collider's object (or its body's object) that hear solid contacts where a dynamic body takes part.</summary>
public interface ICollisionListener2D
{
    void OnCollisionEnter2D(Collision2D collision) { }
    void OnCollisionStay2D(Collision2D collision) { }
    void OnCollisionExit2D(Collision2D collision) { }
}

/// <summary>A point of contact; the normal points from the other collider towards this one.</summary>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal, float NormalImpulse, Collider2D Collider, Collider2D OtherCollider);

/// <summary>
/// One solid contact as the listener's side sees it. The same instance is reused for every callback, so copy
/// what you need rather than keeping it.
/// </summary>
public sealed class Collision2D
{
    internal ContactPoint2D Contact;

    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; internal set; } = null!;
    /// <summary>The listener's own collider.</summary>
    public Collider2D OtherCollider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>The impulse the step applied to this side to resolve the contact.</summary>
    public Vector2 Impulse { get; internal set; }
    /// <summary>This side's velocity minus the other's, before the contact was resolved.</summary>
    public Vector2 RelativeVelocity { get; internal set; }
    public int ContactCount => 1;
    public ContactPoint2D GetContact(int index) =>
        index == 0 ? Contact : throw new ArgumentOutOfRangeException(nameof(index), "A collision has one contact.");
}
