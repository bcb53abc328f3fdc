using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A collision shape on an object, following its transform. Solid colliders block casts and moving
/// bodies; triggers only report who is inside them. A collider with a <see cref="Rigidbody"/> on its
/// object or a parent moves with that body; one without is static, and two static colliders never
/// report contacts with each other.
/// </summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
    public Vector3 center;

    internal int Proxy = -1;
    internal Rigidbody? Body;
    internal int SyncedLayer = -1;
    internal bool SyncedTrigger;
    // What the world's shape was last worked out from: the transform chain's pose stamp and this collider's own
    // numbers, so that a collider nothing moved or changed costs a comparison a step rather than a shape.
    internal int SyncedStamp = -1;
    internal Vector3 SyncedCenter;
    internal Vector4 SyncedParams;

    /// <summary>This collider's own shape numbers besides <see cref="center"/>; NaN (never equal) works it out every time.</summary>
    internal virtual Vector4 ShapeParams => new(float.NaN);

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            isTrigger = value;
            if (Proxy < 0) return;
            Physics.World.SetTrigger(Proxy, value);
            SyncedTrigger = value;
        }
    }

    public Vector3 Center
    {
        get => center;
        set { center = value; Physics.Sync(this); }
    }

    /// <summary>The moving body this collider belongs to, or none for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Body;

    /// <summary>World bounds as of the last sync with the transform.</summary>
    public Aabb Bounds => Proxy >= 0 ? Physics.World.GetShape(Proxy).Bounds : WorldShape().Bounds;

    /// <summary>The shape in world space from the transform and this collider's own settings.</summary>
    public abstract Shape WorldShape();

    /// <summary>The point of this collider nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        var s = WorldShape();
        return ShapeQueries.SignedDistance(s, point, out var surface, out _) <= 0 ? point : surface;
    }

    public override void OnEnable() => Physics.Register(this);
    public override void OnDisable() => Physics.Unregister(this);

    /// <summary>The transform's world pose, each part computed once (every getter walks the parents).</summary>
    protected void Pose(out Vector3 worldCenter, out Quaternion rotation, out Vector3 scale)
    {
        var t = Transform;
        rotation = t.Rotation;
        scale = t.LossyScale;
        worldCenter = t.Position + Vector3.Transform(scale * center, rotation);
    }

    protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    public Vector3 Size { get => size; set { size = value; Physics.Sync(this); } }

    internal override Vector4 ShapeParams => new(size, 0f);

    public override Shape WorldShape()
    {
        Pose(out var c, out var rotation, out var scale);
        return Shape.Box(c, Vector3.Abs(size * scale) * 0.5f, rotation);
    }
}

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    public float Radius { get => radius; set { radius = value; Physics.Sync(this); } }

    internal override Vector4 ShapeParams => new(radius, 0f, 0f, 0f);

    public override Shape WorldShape()
    {
        Pose(out var c, out _, out var scale);
        return Shape.Sphere(c, radius * MaxAbs(scale));
    }
}

/// <summary>A capsule along one local axis: 0 is x, 1 is y (the default), 2 is z.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    private static readonly Quaternion XToY = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
    private static readonly Quaternion ZToY = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    public float Radius { get => radius; set { radius = value; Physics.Sync(this); } }
    public float Height { get => height; set { height = value; Physics.Sync(this); } }

    internal override Vector4 ShapeParams => new(radius, height, direction, 0f);

    public override Shape WorldShape()
    {
        Pose(out var c, out var rotation, out var lossy);
        var s = Vector3.Abs(lossy);
        float along, across;
        Quaternion axis;
        switch (direction)
        {
            case 0: along = s.X; across = MathF.Max(s.Y, s.Z); axis = XToY; break;
            case 2: along = s.Z; across = MathF.Max(s.X, s.Y); axis = ZToY; break;
            default: along = s.Y; across = MathF.Max(s.X, s.Z); axis = Quaternion.Identity; break;
        }
        float r = radius * across;
        return Shape.Capsule(c, r, MathF.Max(height * along, 2 * r), rotation * axis);
    }
}
