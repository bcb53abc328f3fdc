using System.Numerics;

namespace Engine.Physics2D;

/// <summary>
/// One hit of a 2-D cast. The empty record (no collider, no transform) means nothing was hit.
/// <see cref="Fraction"/> is the distance as a share of the cast's length (0 for an endless cast).
/// </summary>
public struct RaycastHit2D
{
    public Vector2 Point;
    public Vector2 Normal;
    public float Distance;
    public float Fraction;
    public Collider2D? Collider;

    public readonly Transform? Transform => Collider?.Transform;
    public readonly GameObject? GameObject => Collider?.GameObject;
    public readonly bool Hit => Collider is not null;
}
