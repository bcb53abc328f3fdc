using System.Numerics;

namespace Engine.Physics;

public enum ContactEventKind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit }

/// <summary>
/// One contact change of a step, told from collider A's side: <see cref="Normal"/> points from B
/// towards A and <see cref="Impulse"/> is what the step applied to A's body. B's side is the same
/// event with both negated.
/// </summary>
public struct ContactEvent
{
    public ContactEventKind Kind;
    public int A, B;
    public object? OwnerA, OwnerB;
    public Vector3 Normal;
    public Vector3 Point;
    public Vector3 Impulse;
    public Vector3 RelativeVelocity;

    public readonly bool IsTrigger => Kind <= ContactEventKind.TriggerExit;
}

/// <summary>A ray, line or sweep hit in the world.</summary>
public struct WorldHit
{
    public int Collider;
    public float Distance;
    public Vector3 Point;
    public Vector3 Normal;
}
