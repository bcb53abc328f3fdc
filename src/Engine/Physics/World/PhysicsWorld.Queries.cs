/*
 * Answers ray, line, overlap and swept-sphere queries on the collision world. Each query gathers
 * candidate ids from the hash into the shared scratch list, already filtered by layer and trigger
 * flag, then runs the exact shape test on each one. Raycast walks the grid cell by cell so it can
 * stop early, while the others ask for a single box around the whole query. Because the fixed step
 * and the other queries refill the same scratch list, one query must finish before the next
 * begins.
 */
using System.Numerics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A direction no longer than this counts as zero, so a Linecast between two points closer than
    /// this also reports no hit.
    /// </summary>
    private const float MinDirection = 1e-5f;

    /// <summary>The nearest hit along a ray. A zero direction hits nothing.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out WorldHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        hit = default;
        // Zero is a valid collider id, so a miss has to be marked with -1.
        hit.Collider = -1;
        // The negated comparison also turns away a NaN distance, which a plain "less than zero"
        // test would let through.
        if (!Normalise(ref direction) || !(maxDistance >= 0)) return false;
        float best = maxDistance;
        bool found = false;
        int walk = hash.BeginWalk();
        var filter = Accepting(layerMask, triggers);
        scratch.Clear();
        hash.CollectLarge(walk, filter, scratch);
        // Large items are tested before the walk: they count even when the ray misses the occupied
        // bounds, and a hit here already shortens best for the cells that follow.
        TestRay(origin, direction, ref best, ref found, ref hit);
        if (!hash.TryGetOccupiedBounds(out var box) || !box.ClipRay(origin, direction, maxDistance, out float t0, out float t1))
            return found;

        // Walk the grid cells along the ray in order, stopping once no later cell can hold a nearer hit.
        float cs = hash.CellSize;
        var start = origin + direction * t0;
        // The start lies on the face of the box when the ray enters from outside, where rounding
        // can name a cell just beyond it; clamping keeps the walk inside.
        int cx = ClampCell(hash.Cell(start.X), box.Min.X, box.Max.X, cs);
        int cy = ClampCell(hash.Cell(start.Y), box.Min.Y, box.Max.Y, cs);
        int cz = ClampCell(hash.Cell(start.Z), box.Min.Z, box.Max.Z, cs);
        Step(direction.X, origin.X, cx, cs, out int sx, out float tmx, out float tdx);
        Step(direction.Y, origin.Y, cy, cs, out int sy, out float tmy, out float tdy);
        Step(direction.Z, origin.Z, cz, cs, out int sz, out float tmz, out float tdz);
        while (true)
        {
            scratch.Clear();
            hash.CollectCell(cx, cy, cz, walk, filter, scratch);
            TestRay(origin, direction, ref best, ref found, ref hit);
            float cellExit = MathF.Min(tmx, MathF.Min(tmy, tmz));
            // A shape can reach over several cells, so a hit may lie past the cell that produced
            // it. With a hit at 5 and a cell exit at 4, the next cell could still hold one at 4.5,
            // so the walk goes on; a hit at 3 ends it. Passing t1 ends it too, as the ray has then
            // left the box or used up its length.
            if ((found && best <= cellExit) || cellExit > t1) break;
            // Cross whichever boundary comes first. All three values are distances from the ray's
            // origin, so they compare directly with best and t1.
            if (tmx <= tmy && tmx <= tmz) { cx += sx; tmx += tdx; }
            else if (tmy <= tmz) { cy += sy; tmy += tdy; }
            else { cz += sz; tmz += tdz; }
        }
        return found;
    }

    private void TestRay(Vector3 o, Vector3 d, ref float best, ref bool found, ref WorldHit hit)
    {
        foreach (int id in scratch)
        {
            // Passing best as the limit lets the shape test drop farther hits. Until something is
            // found best is still the maximum distance, so the found check lets a hit at exactly
            // that distance count.
            if (ShapeQueries.Raycast(proxies[id].Shape, o, d, best, out float t, out var n) && (!found || t < best))
            {
                best = t; found = true;
                hit = new WorldHit { Collider = id, Distance = t, Point = o + d * t, Normal = n };
            }
        }
    }

    /// <summary>
    /// Every collider the ray meets, nearest first, at most <c>results.Length</c> of them (the nearest
    /// ones). Returns how many were written.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, Span<WorldHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        if (results.Length == 0 || !Normalise(ref direction) || !(maxDistance >= 0)) return 0;
        scratch.Clear();
        // An infinite length cannot be multiplied out: a zero direction component times infinity
        // is NaN and would spoil the box.
        if (float.IsFinite(maxDistance))
        {
            var end = origin + direction * maxDistance;
            hash.Query(new Aabb(Vector3.Min(origin, end), Vector3.Max(origin, end)), Accepting(layerMask, triggers), scratch);
        }
        else hash.Query(new Aabb(new Vector3(float.MinValue), new Vector3(float.MaxValue)), Accepting(layerMask, triggers), scratch);
        int count = 0;
        foreach (int id in scratch)
        {
            if (!ShapeQueries.Raycast(proxies[id].Shape, origin, direction, maxDistance, out float t, out var n)) continue;
            var h = new WorldHit { Collider = id, Distance = t, Point = origin + direction * t, Normal = n };
            InsertSorted(results, ref count, h);
        }
        return count;
    }

    /// <summary>The nearest hit on the segment from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public bool Linecast(Vector3 from, Vector3 to, out WorldHit hit,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        var d = to - from;
        return Raycast(from, d, out hit, d.Length(), layerMask, triggers);
    }

    /// <summary>Colliders that overlap a sphere, written into <paramref name="results"/>; returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, Span<int> results,
        int layerMask = LayerMask.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        OverlapShape(Shape.Sphere(center, radius), results, layerMask, triggers);

    public int OverlapShape(in Shape shape, Span<int> results,
        int layerMask = LayerMask.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        OverlapShapeContacts(shape, results, default, layerMask, triggers);

    /// <summary>
    /// <see cref="OverlapShape"/> that also writes each found collider's contact with the shape into
    /// <paramref name="contacts"/> (when it is long enough), normal pointing from the collider towards the shape:
    /// the overlap test works the contact out anyway, so a caller that needs it does not work it out again.
    /// </summary>
    public int OverlapShapeContacts(in Shape shape, Span<int> results, Span<ContactResult> contacts,
        int layerMask = LayerMask.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        scratch.Clear();
        var bounds = shape.Bounds;
        hash.Query(bounds, bounds, Accepting(layerMask, triggers), scratch);
        int count = 0;
        foreach (int id in scratch)
        {
            // Results come in the hash's order, not by distance, so when the buffer fills up the
            // colliders left out are not necessarily the farthest.
            if (count >= results.Length) break;
            if (!proxies[id].Bounds.Overlaps(bounds)) continue;
            if (!ShapeContact.Contact(shape, proxies[id].Shape, out var c)) continue;
            // Both spans share the index, so contacts[i] belongs to results[i]; a shorter contacts
            // span gets only the first ones.
            if (count < contacts.Length) contacts[count] = c;
            results[count++] = id;
        }
        return count;
    }

    /// <summary>Whether anything overlaps the shape.</summary>
    public bool CheckShape(in Shape shape, int layerMask = LayerMask.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        // One slot is enough, as the search stops once it is full.
        Span<int> one = stackalloc int[1];
        return OverlapShape(shape, one, layerMask, triggers) > 0;
    }

    /// <summary>Sweeps a sphere along a ray; the nearest collider it would touch.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out WorldHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        hit = default;
        hit.Collider = -1;
        if (!Normalise(ref direction) || !(maxDistance >= 0)) return false;
        scratch.Clear();
        // Only the candidate box is cut to this reach; best stays infinite for the shape tests.
        float reach = float.IsFinite(maxDistance) ? maxDistance : 1e6f;
        var end = origin + direction * reach;
        // The sphere touches colliders beside its centre line, so the box grows by the radius.
        hash.Query(new Aabb(Vector3.Min(origin, end), Vector3.Max(origin, end)).Inflated(radius), Accepting(layerMask, triggers), scratch);
        bool found = false;
        float best = maxDistance;
        foreach (int id in scratch)
        {
            if (ShapeQueries.SphereCast(proxies[id].Shape, origin, radius, direction, best, out float t, out var p, out var n) && (!found || t < best))
            {
                best = t; found = true;
                hit = new WorldHit { Collider = id, Distance = t, Point = p, Normal = n };
            }
        }
        return found;
    }

    private static void InsertSorted(Span<WorldHit> results, ref int count, in WorldHit h)
    {
        // Needs a non-empty span, which the callers check. When it is full, a hit no nearer than
        // the last is dropped, otherwise the last gives way: 2, 5, 9 with a new 4 becomes 2, 4, 5.
        // Equal distances keep their order of arrival.
        int i = count;
        if (count == results.Length)
        {
            if (h.Distance >= results[count - 1].Distance) return;
            i = count - 1;
        }
        else count++;
        while (i > 0 && results[i - 1].Distance > h.Distance) { results[i] = results[i - 1]; i--; }
        results[i] = h;
    }

    private static bool Normalise(ref Vector3 d)
    {
        float len = d.Length();
        // Written as a negation so that a NaN length is refused as well.
        if (!(len > MinDirection)) return false;
        d /= len;
        return true;
    }

    private static int ClampCell(int c, float min, float max, float cs)
    {
        // The upper edge is exclusive, hence the minus one: bounds from 0 to 8 with cells of 4
        // give cells 0 to 1. Rounding absorbs small errors in the division.
        int lo = (int)MathF.Round(min / cs), hi = (int)MathF.Round(max / cs) - 1;
        return Math.Clamp(c, lo, hi);
    }

    private static void Step(float d, float o, int cell, float cs, out int step, out float tMax, out float tDelta)
    {
        // tMax is the distance to the first boundary ahead, the upper edge going forwards and the
        // lower going backwards. From 1 in cell 0 with cells of 4 and a slope of 0.5, that is 6,
        // then 8 more for each further cell. An axis without movement gets infinity, so the walk
        // never picks it.
        if (d > 0) { step = 1; tMax = ((cell + 1) * cs - o) / d; tDelta = cs / d; }
        else if (d < 0) { step = -1; tMax = (cell * cs - o) / d; tDelta = -cs / d; }
        else { step = 0; tMax = float.PositiveInfinity; tDelta = float.PositiveInfinity; }
    }
}
