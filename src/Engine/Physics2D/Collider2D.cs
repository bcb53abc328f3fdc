using System.Numerics;
using Engine.Physics;

namespace Engine.Physics2D;

/// <summary>
/// A flat collision shape in the x–y plane, following its transform: the transform's x and y place it,
/// its turn about z turns it and its x and y scale size it. Solid colliders block casts; triggers only
/// report who overlaps them.
/// </summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>
    /// Flat shapes live in the shared 3-D geometry as slabs around z = 0. Every 2-D query runs at z = 0,
    /// so only the cross-section counts and the depth just has to be more than nothing.
    /// </summary>
    internal const float SlabHalfDepth = 0.5f;

    [Serialized("isTrigger")] private bool isTriggerValue;
    [Serialized("offset")] private Vector2 offsetValue;

    // The shape's numbers and the trigger flag are properties, not fields, so that a change marks the collider for
    // the next sync: the sync then visits only what changed instead of reading every collider of the world.
    public bool isTrigger
    {
        get => isTriggerValue;
        set { if (isTriggerValue != value) { isTriggerValue = value; MarkStale(); } }
    }

    public Vector2 offset
    {
        get => offsetValue;
        set { if (offsetValue != value) { offsetValue = value; MarkStale(); } }
    }

    internal int Proxy = -1;
    /// <summary>The world body the collider moves with: its rigidbody's, or one of its own (see Physics2D.Attach).</summary>
    internal int Body = -1;
    internal bool OwnsBody;
    internal int SyncedLayer = -1;
    internal bool SyncedTrigger;
    // What the world's shape was made from: the pose stamp of the transform chain and the shape's own numbers.
    // Most colliders never move, and comparing these is far cheaper than making the shape again.
    internal int SyncedStamp = -1;
    internal Vector4 SyncedParams;
    /// <summary>The world the collider is registered with, or none.</summary>
    internal Physics2D.State? RegisteredIn;
    /// <summary>Where it came in that world's registrations: the colliders' order in every pass over them.</summary>
    internal int Registration;
    /// <summary>
    /// Set when the collider may differ from what the world was given: a transform on or above it was touched
    /// (<see cref="Physics2D.PoseTouched"/>) or one of its numbers or its trigger flag was set since the last sync.
    /// </summary>
    internal bool Stale;
    /// <summary>Its body's <see cref="Rigidbody2D.RelaxShifts"/> when the separation last asked the world what this collider overlaps.</summary>
    internal int RelaxShiftsAtQuery = -1;

    /// <summary>The shape's own numbers (offset and size), so a change made by code is seen.</summary>
    internal abstract Vector4 ShapeParams { get; }

    /// <summary>The nearest simulated body on this object or above it, or none.</summary>
    public Rigidbody2D? AttachedRigidbody { get; internal set; }

    public bool IsTrigger { get => isTrigger; set => isTrigger = value; }
    public Vector2 Offset { get => offset; set => offset = value; }

    /// <summary>The shape in world space, as the 2-D world holds it.</summary>
    public abstract Shape WorldShape();

    /// <summary>Puts the collider on its world's list for the next sync, once.</summary>
    internal void MarkStale()
    {
        if (Stale || RegisteredIn is not { } world) return;
        Stale = true;
        world.Stale.Add(this);
    }

    public override void OnEnable() => Physics2D.Register(this);
    public override void OnDisable() => Physics2D.Unregister(this);

    /// <summary>The transform's flat pose: the centre with the offset applied, the turn about z, the x–y scale.</summary>
    protected void Pose(out Vector3 center, out float angle, out Vector2 scale)
    {
        var t = Transform;
        var s = t.LossyScale;
        scale = new Vector2(s.X, s.Y);
        var x = Vector3.Transform(Vector3.UnitX, t.Rotation);
        angle = MathF.Atan2(x.Y, x.X);
        var p = t.Position;
        var o = offset * scale;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        center = new Vector3(p.X + o.X * cos - o.Y * sin, p.Y + o.X * sin + o.Y * cos, 0);
    }
}

public sealed class BoxCollider2D : Collider2D
{
    [Serialized("size")] private Vector2 sizeValue = Vector2.One;

    public Vector2 size
    {
        get => sizeValue;
        set { if (sizeValue != value) { sizeValue = value; MarkStale(); } }
    }

    public Vector2 Size { get => size; set => size = value; }

    internal override Vector4 ShapeParams => new(offset.X, offset.Y, size.X, size.Y);

    public override Shape WorldShape()
    {
        Pose(out var c, out float angle, out var scale);
        var half = Vector2.Abs(size * scale) * 0.5f;
        return Shape.Box(c, new Vector3(half, SlabHalfDepth), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle));
    }
}

public sealed class CircleCollider2D : Collider2D
{
    [Serialized("radius")] private float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set { if (radiusValue != value) { radiusValue = value; MarkStale(); } }
    }

    public float Radius { get => radius; set => radius = value; }

    internal override Vector4 ShapeParams => new(offset.X, offset.Y, radius, 0);

    public override Shape WorldShape()
    {
        Pose(out var c, out _, out var scale);
        return Shape.Sphere(c, radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
    }
}
