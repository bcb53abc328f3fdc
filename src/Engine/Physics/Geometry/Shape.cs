using System.Numerics;

namespace Engine.Physics;

public enum ShapeKind : byte { Sphere, Box, Capsule }

/// <summary>
/// One convex shape placed in the world. Colliders turn their local description (centre, size, radius)
/// and their object's transform into this; everything below the components works on world shapes only,
/// so a flat world (circles and boxes with z = 0) can reuse the same routines.
/// </summary>
public struct Shape
{
    public ShapeKind Kind;
    public Vector3 Center;
    /// <summary>Orientation of a box or a capsule (the capsule's segment runs along local y).</summary>
    public Quaternion Rotation;
    public Vector3 HalfExtents;
    public float Radius;
    /// <summary>Half the length of a capsule's inner segment (its height minus both caps, halved).</summary>
    public float HalfSegment;

    public static Shape Sphere(Vector3 center, float radius) =>
        new() { Kind = ShapeKind.Sphere, Center = center, Radius = MathF.Abs(radius), Rotation = Quaternion.Identity };

    public static Shape Box(Vector3 center, Vector3 halfExtents, Quaternion rotation) =>
        new() { Kind = ShapeKind.Box, Center = center, HalfExtents = Vector3.Abs(halfExtents), Rotation = rotation };

    public static Shape Box(Vector3 center, Vector3 halfExtents) => Box(center, halfExtents, Quaternion.Identity);

    /// <summary>A capsule of full height <paramref name="height"/> (caps included) along its rotated y axis.</summary>
    public static Shape Capsule(Vector3 center, float radius, float height, Quaternion rotation)
    {
        radius = MathF.Abs(radius);
        return new() { Kind = ShapeKind.Capsule, Center = center, Radius = radius, Rotation = rotation,
            HalfSegment = MathF.Max(0, MathF.Abs(height) * 0.5f - radius) };
    }

    public readonly Vector3 SegmentA => Center - Vector3.Transform(new Vector3(0, HalfSegment, 0), Rotation);
    public readonly Vector3 SegmentB => Center + Vector3.Transform(new Vector3(0, HalfSegment, 0), Rotation);

    public readonly Aabb Bounds
    {
        get
        {
            switch (Kind)
            {
                case ShapeKind.Sphere:
                    return Aabb.FromCenter(Center, new Vector3(Radius));
                case ShapeKind.Capsule:
                {
                    var a = SegmentA; var b = SegmentB; var r = new Vector3(Radius);
                    return new Aabb(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
                }
                default:
                {
                    // The extent of an oriented box along each world axis is the sum of its rotated half axes.
                    var m = Matrix4x4.CreateFromQuaternion(Rotation);
                    var h = HalfExtents;
                    var e = new Vector3(
                        MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                        MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                        MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
                    return Aabb.FromCenter(Center, e);
                }
            }
        }
    }

    public readonly Shape Translated(Vector3 by) { var s = this; s.Center += by; return s; }
}
