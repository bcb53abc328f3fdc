using System.Numerics;
using Engine.Physics;

namespace Engine.Physics2D;

public static partial class Physics2D
{
    /// <summary>Separation passes over the step's touching pairs after the world's own single pass.</summary>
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
    /// Pushes overlapping solid colliders of dynamic bodies apart: a few passes over the solid pairs the step
    /// found touching, weighted by mass with the share capped; static and kinematic colliders never move. A last
    /// pass asks the world for what each dynamic collider overlaps and only pushes out of those that never move,
    /// so a crowd pressed against a wall never ends a step inside it.
    /// </summary>
    private static void Relax()
    {
        var events = world.Events;
        for (int pass = 0; pass < RelaxPasses; pass++)
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (e.IsTrigger || e.Kind == ContactEventKind.CollisionExit) continue;
                if (e.OwnerA is Collider2D a && e.OwnerB is Collider2D b && a.Proxy == e.A && b.Proxy == e.B) Separate(a, b);
            }
        // The pushes above make overlaps the step never saw; one pass that asks the world finds those.
        QueryPass(stillOnly: false);
        QueryPass(stillOnly: true);
    }

    private static void QueryPass(bool stillOnly)
    {
        var bodies = S.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.bodyType != RigidbodyType2D.Dynamic) continue;
            var colliders = body.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                // Unshifted since its first look, the collider overlaps the same colliders as then, and that look
                // would have pushed it out of any still one it was in: a second look finds nothing to do.
                if (stillOnly && body.RelaxShifts == c.RelaxShiftsAtQuery) continue;
                c.RelaxShiftsAtQuery = body.RelaxShifts;
                PushOutOfOverlaps(c, body, stillOnly);
            }
        }
    }

    private static bool Moves(Collider2D c) => c.AttachedRigidbody is { bodyType: RigidbodyType2D.Dynamic };

    private static void Separate(Collider2D a, Collider2D b)
    {
        bool aMoves = Moves(a), bMoves = Moves(b);
        if (!aMoves && !bMoves || a.AttachedRigidbody == b.AttachedRigidbody) return;
        if (!ShapeContact.Contact(world.GetShape(a.Proxy), world.GetShape(b.Proxy), out var contact)) return;
        float depth = contact.Depth - RelaxSlop;
        if (depth <= 0) return;
        float share = 1;
        if (aMoves && bMoves)
        {
            float ia = 1f / MathF.Max(a.AttachedRigidbody!.mass, 1e-6f), ib = 1f / MathF.Max(b.AttachedRigidbody!.mass, 1e-6f);
            share = Math.Clamp(ia / (ia + ib), 1 - MaxShare, MaxShare);
        }
        else if (!aMoves) share = 0;
        // The contact normal points from b towards a.
        if (share > 0) Shift(a.AttachedRigidbody!, contact.Normal * (depth * share));
        if (share < 1) Shift(b.AttachedRigidbody!, -contact.Normal * (depth * (1 - share)));
    }

    private static void PushOutOfOverlaps(Collider2D c, Rigidbody2D body, bool stillOnly)
    {
        if (world.IsTrigger(c.Proxy)) return;
        var ids = S.RelaxIds;
        int n = world.OverlapShape(world.GetShape(c.Proxy), ids, AllLayers, QueryTriggerInteraction.Ignore);
        int layer = world.GetLayer(c.Proxy);
        for (int j = 0; j < n; j++)
        {
            int other = ids[j];
            if (world.GetBody(other) == body.BodyId || !world.Matrix.Collides(layer, world.GetLayer(other))) continue;
            if (world.GetOwner(other) is not Collider2D still) continue;
            if (Moves(still))
            {
                if (!stillOnly) Separate(c, still);
                continue;
            }
            if (!ShapeContact.Contact(world.GetShape(c.Proxy), world.GetShape(other), out var contact)) continue;
            float depth = contact.Depth - RelaxSlop;
            if (depth > 0) Shift(body, contact.Normal * depth);
        }
    }

    private static void Shift(Rigidbody2D body, Vector3 by)
    {
        by.Z = 0;
        body.RelaxShifts++;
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
