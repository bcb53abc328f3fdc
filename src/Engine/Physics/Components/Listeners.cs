using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Components on a collider's object (or on its body's object) that hear trigger contacts. Called
/// during the fixed step, on behaviours of active objects whether or not they are enabled, so that a
/// switched-off component can switch itself on in response.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other) { }
    void OnTriggerStay(Collider other) { }
    void OnTriggerExit(Collider other) { }
}

/// <summary>Components that hear collisions of solid colliders where a dynamic body takes part.</summary>
public interface ICollisionListener
{
    void OnCollisionEnter(Collision collision) { }
    void OnCollisionStay(Collision collision) { }
    void OnCollisionExit(Collision collision) { }
}

/// <summary>A point of contact: where, and the normal pointing from the other collider towards this one.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, Collider ThisCollider, Collider OtherCollider);

/// <summary>
/// One collision as the listener's side sees it. The same instance is reused for every callback, so
/// copy what you need rather than keeping it.
/// </summary>
public sealed class Collision
{
    internal ContactPoint Contact;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>The impulse the step applied to this side to resolve the contact.</summary>
    public Vector3 Impulse { get; internal set; }
    /// <summary>This side's velocity minus the other's, before the contact was resolved.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    public int ContactCount => 1;
    public ContactPoint GetContact(int index) =>
        index == 0 ? Contact : throw new ArgumentOutOfRangeException(nameof(index), "A collision has one contact.");
}
