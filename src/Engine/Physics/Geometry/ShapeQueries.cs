/*
 * Answers ray, sweep and nearest-point questions about a single shape, without keeping any state.
 * Raycast and SignedDistance pick a routine by shape kind. SphereCast reduces a sweep against a
 * round shape to a ray against the same shape with a larger radius, and against a box it steps
 * forward by SignedDistance. The segment helpers reduce a capsule to a point on its core, and
 * ShapeContact uses them too. Directions must have unit length, because ray parameters are
 * returned as distances.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Exact ray and distance queries against one shape. A ray or a sweep that starts inside (or, for a
/// sweep, already touching) a shape does not report it: the caller is already there, and callers that
/// need to know use an overlap test instead.
/// </summary>
public static class ShapeQueries
{
    private const float Epsilon = 1e-6f;

    /// <summary>Ray (unit direction) against a shape; distance in [0, maxDistance].</summary>
    public static bool Raycast(in Shape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere: return RaySphere(s.Center, s.Radius, origin, dir, maxDistance, out distance, out normal);
            case ShapeKind.Capsule: return RayCapsule(s.SegmentA, s.SegmentB, s.Radius, origin, dir, maxDistance, out distance, out normal);
            default: return RayBox(s.Center, s.HalfExtents, s.Rotation, origin, dir, maxDistance, out distance, out normal);
        }
    }

    public static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 n)
    {
        t = 0; n = default;
        var oc = o - c;
        // Solves t² + 2bt + cc = 0 for a unit d. From 5 units away, aimed at the centre of a
        // sphere of radius 2, cc is 21, b is -5 and disc is 4, so t is 5 - 2 = 3.
        float cc = oc.LengthSquared() - r * r;
        if (cc <= 0) return false; // starts inside
        float b = Vector3.Dot(oc, d);
        // Outside the sphere and heading away from its centre, the ray could only have roots
        // behind its origin.
        if (b > 0) return false;
        float disc = b * b - cc;
        if (disc < 0) return false;
        t = -b - MathF.Sqrt(disc);
        if (t < 0 || t > maxT) return false;
        // A zero radius has no surface direction to divide out, so the normal faces back along the
        // ray.
        n = r > 0 ? (o + d * t - c) / r : -d;
        return true;
    }

    public static bool RayBox(Vector3 c, Vector3 h, Quaternion rot, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 n)
    {
        t = 0; n = default;
        // The conjugate undoes the rotation only for a unit quaternion. Rotation keeps lengths, so
        // a t found in the box's local frame holds in the world as well.
        var inv = Quaternion.Conjugate(rot);
        var lo = Vector3.Transform(o - c, inv);
        var ld = Vector3.Transform(d, inv);
        if (MathF.Abs(lo.X) <= h.X && MathF.Abs(lo.Y) <= h.Y && MathF.Abs(lo.Z) <= h.Z) return false;
        // Entry starts at minus infinity rather than 0, so a box behind the origin ends with a
        // negative tEnter and is rejected after the loop.
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int enterAxis = -1; float enterSign = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = lo[axis], da = ld[axis], ha = h[axis];
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < -ha || oa > ha) return false;
                continue;
            }
            float t0 = (-ha - oa) / da, t1 = (ha - oa) / da;
            // Moving towards positive, the ray enters through the -h face, whose outward normal is
            // -1; swapped times mean it enters through +h. When two axes give the same entry time,
            // the earlier axis keeps the normal.
            float sign = -1;
            if (t0 > t1) { (t0, t1) = (t1, t0); sign = 1; }
            if (t0 > tEnter) { tEnter = t0; enterAxis = axis; enterSign = sign; }
            if (t1 < tExit) tExit = t1;
            if (tEnter > tExit) return false;
        }
        if (enterAxis < 0 || tEnter < 0 || tEnter > maxT) return false;
        t = tEnter;
        var ln = Vector3.Zero;
        ln[enterAxis] = enterSign;
        n = Vector3.Transform(ln, rot);
        return true;
    }

    public static bool RayCapsule(Vector3 a, Vector3 b, float r, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 n)
    {
        t = 0; n = default;
        // Rejecting inside starts here also means neither cap sphere below can contain the origin.
        if (DistanceSquaredToSegment(o, a, b) <= r * r) return false;
        var ba = b - a; var oa = o - a;
        float baba = Vector3.Dot(ba, ba);
        bool found = false; float best = float.MaxValue; Vector3 bestN = default;
        // A segment of almost no length has no side wall, so only the caps are tested.
        if (baba > Epsilon)
        {
            float bard = Vector3.Dot(ba, d), baoa = Vector3.Dot(ba, oa), rdoa = Vector3.Dot(d, oa), oaoa = Vector3.Dot(oa, oa);
            // These are the coefficients of k2·t² + 2·k1·t + k0 = 0 for the endless cylinder
            // around the segment, scaled by baba to avoid dividing by it. k2 near zero means the
            // ray runs along the axis and cannot cross the wall.
            float k2 = baba - bard * bard;
            float k1 = baba * rdoa - baoa * bard;
            float k0 = baba * oaoa - baoa * baoa - r * r * baba;
            float hh = k1 * k1 - k2 * k0;
            if (k2 > Epsilon && hh >= 0)
            {
                float tc = (-k1 - MathF.Sqrt(hh)) / k2;
                // y is the hit's position along the axis scaled by baba, so 0 to baba spans the
                // segment. For a segment from (0,0,0) to (0,2,0), r 1, and a ray from (-3,1,0)
                // along +x, tc is 2 and y is 2 out of 4, a wall hit.
                float y = baoa + tc * bard;
                if (tc >= 0 && y > 0 && y < baba)
                {
                    found = true; best = tc;
                    var p = o + d * tc;
                    bestN = (p - (a + ba * (y / baba))) / r;
                }
            }
        }
        // The capsule lies within the endless cylinder, so a wall hit between the ends is already
        // the first contact and the caps can be skipped.
        if (!found)
        {
            // Outside the side wall, the caps decide.
            if (RaySphere(a, r, o, d, float.MaxValue, out float ta, out var na) && ta < best) { best = ta; bestN = na; found = true; }
            if (RaySphere(b, r, o, d, float.MaxValue, out float tb, out var nb) && tb < best) { best = tb; bestN = nb; found = true; }
        }
        if (!found || best > maxT) return false;
        t = best; n = bestN;
        return true;
    }

    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // Treating a segment shorter than about 0.001 as the point a keeps the division below away
        // from zero.
        if (len2 < Epsilon) return a;
        // Clamping u makes points beyond either end map to that end. For a = (0,0,0), b = (0,4,0)
        // and p = (3,1,0), u is 4/16 and the result is (0,1,0).
        float u = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * u;
    }

    public static float DistanceSquaredToSegment(Vector3 p, Vector3 a, Vector3 b) => (p - ClosestPointOnSegment(p, a, b)).LengthSquared();

    /// <summary>
    /// Signed distance from a point to the shape's surface (negative inside) and the surface point
    /// nearest to it, with the outward normal there.
    /// </summary>
    public static float SignedDistance(in Shape s, Vector3 p, out Vector3 surfacePoint, out Vector3 normal)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere: return RoundDistance(s.Center, s.Radius, p, out surfacePoint, out normal);
            case ShapeKind.Capsule:
                return RoundDistance(ClosestPointOnSegment(p, s.SegmentA, s.SegmentB), s.Radius, p, out surfacePoint, out normal);
            default: return BoxDistance(s.Center, s.HalfExtents, s.Rotation, p, out surfacePoint, out normal);
        }
    }

    private static float RoundDistance(Vector3 core, float r, Vector3 p, out Vector3 surfacePoint, out Vector3 normal)
    {
        var d = p - core;
        float len = d.Length();
        // A point on the core has no outward direction, so +Y stands in and the normal keeps unit
        // length.
        normal = len > Epsilon ? d / len : Vector3.UnitY;
        surfacePoint = core + normal * r;
        return len - r;
    }

    private static float BoxDistance(Vector3 c, Vector3 h, Quaternion rot, Vector3 p, out Vector3 surfacePoint, out Vector3 normal)
    {
        var inv = Quaternion.Conjugate(rot);
        var lp = Vector3.Transform(p - c, inv);
        // Clamping in local space gives the box point nearest to p. The difference is zero when p
        // is inside, and diagonal off an edge or corner, so the normal there is not a face normal.
        var clamped = Vector3.Clamp(lp, -h, h);
        var diff = lp - clamped;
        float outside = diff.Length();
        if (outside > Epsilon)
        {
            surfacePoint = c + Vector3.Transform(clamped, rot);
            normal = Vector3.Transform(diff / outside, rot);
            return outside;
        }
        // Inside: the nearest face is the one with the least room left.
        int axis = 0; float room = h.X - MathF.Abs(lp.X);
        // With h = (2,1,1) and lp = (1.5,0,0) the room is 0.5, 1 and 1, so the +x face wins and
        // the distance is -0.5. Equal room keeps the earlier axis.
        for (int i = 1; i < 3; i++)
        {
            float ri = h[i] - MathF.Abs(lp[i]);
            if (ri < room) { room = ri; axis = i; }
        }
        var ln = Vector3.Zero;
        ln[axis] = lp[axis] >= 0 ? 1 : -1;
        // Only the chosen coordinate moves out to its face; the others already lie within it.
        var lsp = lp; lsp[axis] = h[axis] * ln[axis];
        surfacePoint = c + Vector3.Transform(lsp, rot);
        normal = Vector3.Transform(ln, rot);
        return -room;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> along a ray and reports where it first touches the
    /// shape: the travel distance, the contact point on the shape and the normal there.
    /// </summary>
    public static bool SphereCast(in Shape s, Vector3 origin, float radius, Vector3 dir, float maxDistance,
        out float distance, out Vector3 point, out Vector3 normal)
    {
        distance = 0; point = default; normal = default;
        if (SignedDistance(s, origin, out _, out _) <= radius) return false; // already touching
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                // The moving sphere touches when its centre reaches the shape grown by its radius.
                // Radii 1 and 0.5 with centres 5 apart touch after 3.5.
                if (!RaySphere(s.Center, s.Radius + radius, origin, dir, maxDistance, out distance, out normal)) return false;
                // At contact the centre is one sweep radius off the surface, so stepping back
                // along the normal lands on the shape itself.
                point = origin + dir * distance - normal * radius;
                return true;
            case ShapeKind.Capsule:
                if (!RayCapsule(s.SegmentA, s.SegmentB, s.Radius + radius, origin, dir, maxDistance, out distance, out normal)) return false;
                point = origin + dir * distance - normal * radius;
                return true;
            default:
            {
                // A box grown by the radius contains the rounded box, so its entry is a safe start;
                // from there, advance by the true distance until the sphere touches.
                if (!new Aabb(-s.HalfExtents - new Vector3(radius), s.HalfExtents + new Vector3(radius))
                        .ClipRay(Vector3.Transform(origin - s.Center, Quaternion.Conjugate(s.Rotation)),
                                 Vector3.Transform(dir, Quaternion.Conjugate(s.Rotation)), maxDistance, out float t, out float tEnd))
                    return false;
                // The gap is the shortest way to contact, so advancing by it along a unit
                // direction cannot jump past the box. tEnd never exceeds maxDistance, which keeps
                // the march in range. Contact is accepted below 0.0001, so the distance may fall
                // slightly short of exact touch.
                for (int i = 0; i < 48 && t <= tEnd; i++)
                {
                    float gap = SignedDistance(s, origin + dir * t, out var sp, out var sn) - radius;
                    if (gap < 1e-4f)
                    {
                        distance = t; point = sp; normal = sn;
                        return t <= maxDistance;
                    }
                    t += gap;
                }
                // Reached when the sphere slips past a rounded edge or corner and leaves the grown
                // box, or when 48 steps bring no contact; both count as a miss.
                return false;
            }
        }
    }

    /// <summary>Closest points between segments p1-q1 and p2-q2.</summary>
    public static void ClosestPointsSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon) { c1 = p1; c2 = p2; return; }
        // The first segment is a point here, so only its projection onto the second is needed.
        if (a <= Epsilon) { s = 0; t = Math.Clamp(f / e, 0, 1); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                // Parallel segments have no single nearest pair and denom vanishes, so s starts at
                // 0 and t follows from it.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                // This t is best for s on the endless second line. If it falls outside 0 to 1 it
                // is pinned to that end, and s must be solved again for that end point, or the
                // pair would not be the closest.
                t = (b * s + f) / e;
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        c1 = p1 + d1 * s; c2 = p2 + d2 * t;
    }
}
