using System.Numerics;
using Engine.Physics;

namespace Engine.Physics2D;

public static partial class Physics2D
{
    /// <summary>Extra separation passes after the world's own single pass; crowds settle within a step or two.</summary>
    private const int RelaxPasses = 3;
    /// <summary>Overlap left alone, so resting contacts keep touching instead of being pushed apart and back.</summary>
    private const float RelaxSlop = 0.005f;
    /// <summary>
    /// Between two dynamic bodies the lighter one takes at most this share of a correction. With true mass
    /// ratios (1 against 1000) a light body caught between heavy ones would be crushed into them, since it takes
    /// all of every push; capping its share lets the heavy ones give way a little and the crowd stays apart.
    /// </summary>
    private const float MaxShare = 0.8f;

    /// <summary>
    /// Pushes overlapping solid colliders of dynamic bodies apart, a few passes over the bodies, weighted by
    /// mass with the share capped; static and kinematic colliders never move, and the last pass only pushes out
    /// of them, so a crowd pressed against a wall never ends a step inside it.
    /// </summary>
    private static void Relax()
    {
        var bodies = S.Bodies;
        for (int pass = 0; pass <= RelaxPasses; pass++)
        {
            bool wallsOnly = pass == RelaxPasses;
            for (int i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i];
                if (b.bodyType != RigidbodyType2D.Dynamic) continue;
                var colliders = b.Colliders;
                for (int k = 0; k < colliders.Count; k++) RelaxCollider(colliders[k], b, wallsOnly);
            }
        }
    }

    private static void RelaxCollider(Collider2D c, Rigidbody2D body, bool wallsOnly)
    {
        var ids = S.RelaxIds;
        ref readonly var shape = ref world.GetShape(c.Proxy);
        if (world.IsTrigger(c.Proxy)) return;
        int n = world.OverlapShape(shape, ids, AllLayers, QueryTriggerInteraction.Ignore);
        int layer = world.GetLayer(c.Proxy);
        for (int j = 0; j < n; j++)
        {
            int other = ids[j];
            int otherBody = world.GetBody(other);
            if (otherBody == body.BodyId || !world.Matrix.Collides(layer, world.GetLayer(other))) continue;
            bool otherMoves = world.GetOwner(other) is Collider2D { AttachedRigidbody.bodyType: RigidbodyType2D.Dynamic };
            if (wallsOnly && otherMoves) continue;
            if (!ShapeContact.Contact(world.GetShape(c.Proxy), world.GetShape(other), out var contact)) continue;
            float depth = contact.Depth - RelaxSlop;
            if (depth <= 0) continue;
            if (!otherMoves)
            {
                Shift(body, contact.Normal * depth);
                continue;
            }
            var otherRigidbody = ((Collider2D)world.GetOwner(other)!).AttachedRigidbody!;
            float ia = 1f / MathF.Max(body.mass, 1e-6f), ib = 1f / MathF.Max(otherRigidbody.mass, 1e-6f);
            float share = Math.Clamp(ia / (ia + ib), 1 - MaxShare, MaxShare);
            Shift(body, contact.Normal * (depth * share));
            Shift(otherRigidbody, -contact.Normal * (depth * (1 - share)));
        }
    }

    private static void Shift(Rigidbody2D body, Vector3 by)
    {
        by.Z = 0;
        world.GetBodyState(body.BodyId).Moved += by;
        var colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var s = world.GetShape(colliders[i].Proxy);
            s.Center += by;
            world.SetShape(colliders[i].Proxy, s);
        }
    }
}
