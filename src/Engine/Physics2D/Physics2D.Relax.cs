using System.Numerics;
using System.Runtime.InteropServices;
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
        // What decides whether a pair is pushed (its kind, its colliders, which sides move, their share) holds for
        // the whole separation, so it is worked out once and the passes only test and push.
        var pairs = S.RelaxPairs;
        pairs.Clear();
        var events = world.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.IsTrigger || e.Kind == ContactEventKind.CollisionExit) continue;
            if (e.OwnerA is Collider2D a && e.OwnerB is Collider2D b && a.Proxy == e.A && b.Proxy == e.B
                && ShareOf(a, b, out float share)) pairs.Add(new RelaxPair(a, b, share));
        }
        var span = CollectionsMarshal.AsSpan(pairs);
        for (int pass = 0; pass < RelaxPasses; pass++)
            foreach (ref readonly var pair in span)
                if (ShapeContact.Contact(world.GetShape(pair.A.Proxy), world.GetShape(pair.B.Proxy), out var contact))
                    Push(pair.A, pair.B, pair.Share, contact);
        // The pushes above make overlaps the step never saw; one pass that asks the world finds those.
        QueryPass(stillOnly: false);
        QueryPass(stillOnly: true);
    }

    /// <summary>Two solid colliders the separation pushes apart, with the share of each push that moves A.</summary>
    internal readonly record struct RelaxPair(Collider2D A, Collider2D B, float Share);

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

    /// <summary>
    /// Whether a contact between the two would push anything (one side moves, they are not on one body) and what
    /// share of the push moves A: by inverse mass between two dynamic bodies, capped; all of it when only A moves.
    /// </summary>
    private static bool ShareOf(Collider2D a, Collider2D b, out float share)
    {
        bool aMoves = Moves(a), bMoves = Moves(b);
        share = 1;
        if (!aMoves && !bMoves || a.AttachedRigidbody == b.AttachedRigidbody) return false;
        if (aMoves && bMoves)
        {
            float ia = 1f / MathF.Max(a.AttachedRigidbody!.mass, 1e-6f), ib = 1f / MathF.Max(b.AttachedRigidbody!.mass, 1e-6f);
            share = Math.Clamp(ia / (ia + ib), 1 - MaxShare, MaxShare);
        }
        else if (!aMoves) share = 0;
        return true;
    }

    private static void Push(Collider2D a, Collider2D b, float share, in ContactResult contact)
    {
        float depth = contact.Depth - RelaxSlop;
        if (depth <= 0) return;
        // The contact normal points from b towards a.
        if (share > 0) Shift(a.AttachedRigidbody!, contact.Normal * (depth * share));
        if (share < 1) Shift(b.AttachedRigidbody!, -contact.Normal * (depth * (1 - share)));
    }

    private static void PushOutOfOverlaps(Collider2D c, Rigidbody2D body, bool stillOnly)
    {
        if (world.IsTrigger(c.Proxy)) return;
        var ids = S.RelaxIds;
        var contacts = S.RelaxContacts;
        int n = world.OverlapShapeContacts(world.GetShape(c.Proxy), ids, contacts, AllLayers, QueryTriggerInteraction.Ignore);
        int layer = world.GetLayer(c.Proxy);
        // The query's contacts hold until something is shifted; after that each is worked out again from the
        // shapes as they are then, as the pushes must see them.
        int shifts = S.RelaxShiftCount;
        for (int j = 0; j < n; j++)
        {
            int other = ids[j];
            if (world.GetBody(other) == body.BodyId || !world.Matrix.Collides(layer, world.GetLayer(other))) continue;
            if (world.GetOwner(other) is not Collider2D still) continue;
            bool stillMoves = Moves(still);
            if (stillMoves && stillOnly) continue;
            float share = 1;
            if (stillMoves && !ShareOf(c, still, out share)) continue;
            ref var contact = ref contacts[j];
            if (S.RelaxShiftCount != shifts && !ShapeContact.Contact(world.GetShape(c.Proxy), world.GetShape(other), out contact)) continue;
            Push(c, still, share, contact);
        }
    }

    private static void Shift(Rigidbody2D body, Vector3 by)
    {
        by.Z = 0;
        body.RelaxShifts++;
        S.RelaxShiftCount++;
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
