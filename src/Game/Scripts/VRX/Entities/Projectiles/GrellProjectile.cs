using System.Numerics;
using Engine;
using Engine.Physics;

namespace VRX;

/// <summary>
/// A ballistic throw: gravity and drag, bounces off walls at a distance, comes to rest below a threshold speed,
/// and keeps a ground shadow under itself. It removes its own object when disabled.
/// </summary>
public class GrellProjectile : GrellThrownObject
{
    /// <summary>Surfaces closer together than the collision radius could bounce it back and forth forever.</summary>
    internal const int MaxBouncesPerFrame = 4;

    public Vector3 spawnVelocity;
    public Vector3 velocity;
    public float gravity;
    public float collisionRadius = 0.125f;
    public float bounceMultiplier = 0.25f;
    public float stopThreshold = 0.1f;
    public float drag = 0.2f;
    public EventList onSpawn = new();
    public EventList onReachStop = new();
    public int layerMask;
    public Transform? shadow;

    public override void OnEnable()
    {
        onSpawn.Invoke();
        velocity = spawnVelocity;
    }

    public override void OnDisable() => Destroy(GameObject);

    public void setVelocity(Vector3 setter) => velocity = setter;

    public override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        var speed = velocity.Length();
        if (speed > 0f && speed < stopThreshold)
        {
            onReachStop.Invoke();
            velocity = Vector3.Zero;
        }
        if (velocity != Vector3.Zero)
        {
            Fly(velocity.Length() * dt);
            velocity -= Vector3.UnitY * gravity * dt;
            velocity *= 1f - drag * dt;
        }
        PlaceShadow();
    }

    /// <summary>
    /// Covers <paramref name="distance"/> along the velocity, bouncing off what it meets; after the last bounce
    /// a frame allows, what is left of the distance is dropped.
    /// </summary>
    private void Fly(float distance)
    {
        for (var bounce = 0; bounce <= MaxBouncesPerFrame && velocity != Vector3.Zero; bounce++)
        {
            var direction = Vector3.Normalize(velocity);
            var from = Transform.Position;
            if (!Physics.Raycast(from, direction, out var hit, distance + collisionRadius, layerMask))
            {
                Transform.Position = from + direction * distance;
                return;
            }
            if (bounce == MaxBouncesPerFrame) return;
            Log.Error("We hit a wall");
            // A wall already inside the radius is not a reason to move backwards.
            var move = MathF.Max(hit.Distance - collisionRadius, 0f);
            Transform.Position = from + direction * move;
            var n = hit.Normal;
            velocity = bounceMultiplier * (velocity - 2f * Vector3.Dot(velocity, n) * n);
            distance = MathF.Max(distance - move, 0f);
        }
    }

    private void PlaceShadow()
    {
        if (!shadow.Alive()) return;
        var here = Transform.Position;
        if (!Physics.Raycast(here + Vector3.UnitY, -Vector3.UnitY, out var hit)) return;
        var d = Vector3.Distance(here, hit.Point);
        shadow!.LocalPosition = new Vector3(0f, -d, -d);
    }
}
