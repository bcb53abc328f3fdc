using System.Numerics;

namespace Engine.Physics;

public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;

    public readonly Transform Transform => Collider.Transform;
    public readonly GameObject GameObject => Collider.GameObject;
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>
/// The naming conventions levels are authored with: colliders named with "HACK" block no movement,
/// those named with "PASS" block no teleport, and a floor whose name ends in two digits gives its
/// surface index.
/// </summary>
public static class ColliderNames
{
    public static bool BlocksMovement(Collider c) => !c.GameObject.Name.Contains("HACK", StringComparison.Ordinal);
    public static bool BlocksTeleport(Collider c) => !c.GameObject.Name.Contains("PASS", StringComparison.Ordinal);

    /// <summary>The whole number in the name's last two characters, when they hold one.</summary>
    public static bool TryGetSurfaceIndex(string name, out int index)
    {
        index = 0;
        return name.Length >= 2 && int.TryParse(name.AsSpan(name.Length - 2), System.Globalization.NumberStyles.Integer,
            System.Globalization.CultureInfo.InvariantCulture, out index);
    }
}
