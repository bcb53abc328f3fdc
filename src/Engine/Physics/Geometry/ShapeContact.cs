using System.Numerics;

namespace Engine.Physics;

/// <summary>Penetration between two overlapping shapes: how to push the first one out of the second.</summary>
public struct ContactResult
{
    /// <summary>Unit normal pointing from the second shape towards the first.</summary>
    public Vector3 Normal;
    public float Depth;
    /// <summary>A point of the contact, on the second shape's surface.</summary>
    public Vector3 Point;
}

/// <summary>Overlap tests and penetration between two convex shapes.</summary>
public static class ShapeContact
{
    public static bool Overlaps(in Shape a, in Shape b) => Contact(a, b, out _);

    public static bool Contact(in Shape a, in Shape b, out ContactResult c)
    {
        c = default;
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxBox(a, b, out c);
        if (a.Kind == ShapeKind.Box)
        {
            if (!Contact(b, a, out c)) return false;
            c.Point += c.Normal * c.Depth; // the point lay on the box; move it onto the round shape
            c.Normal = -c.Normal;
            return true;
        }
        // a is round (sphere or capsule): find the core point of a nearest to b, then treat it as a sphere.
        Vector3 core = CorePointNearest(a, b);
        if (b.Kind == ShapeKind.Sphere || b.Kind == ShapeKind.Capsule)
        {
            var other = b.Kind == ShapeKind.Sphere ? b.Center : ShapeQueries.ClosestPointOnSegment(core, b.SegmentA, b.SegmentB);
            var d = core - other;
            float len = d.Length(), reach = a.Radius + b.Radius;
            if (len >= reach) return false;
            c.Normal = len > 1e-6f ? d / len : Vector3.UnitY;
            c.Depth = reach - len;
            c.Point = other + c.Normal * b.Radius;
            return true;
        }
        float dist = ShapeQueries.SignedDistance(b, core, out var sp, out var sn);
        if (dist >= a.Radius) return false;
        c.Normal = sn; c.Depth = a.Radius - dist; c.Point = sp;
        return true;
    }

    /// <summary>The point of a round shape's core (centre or segment) nearest to the other shape.</summary>
    private static Vector3 CorePointNearest(in Shape round, in Shape other)
    {
        if (round.Kind == ShapeKind.Sphere) return round.Center;
        Vector3 a = round.SegmentA, b = round.SegmentB;
        switch (other.Kind)
        {
            case ShapeKind.Sphere: return ShapeQueries.ClosestPointOnSegment(other.Center, a, b);
            case ShapeKind.Capsule:
                ShapeQueries.ClosestPointsSegments(a, b, other.SegmentA, other.SegmentB, out var c1, out _);
                return c1;
            default:
            {
                // Distance from a point sliding along the segment to a convex box is convex in the slide
                // parameter, so a golden-section search finds the nearest point without special cases.
                const float g = 0.618034f;
                float lo = 0, hi = 1;
                float x1 = hi - g * (hi - lo), x2 = lo + g * (hi - lo);
                float f1 = BoxGap(other, Vector3.Lerp(a, b, x1)), f2 = BoxGap(other, Vector3.Lerp(a, b, x2));
                for (int i = 0; i < 28; i++)
                {
                    if (f1 <= f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - g * (hi - lo); f1 = BoxGap(other, Vector3.Lerp(a, b, x1)); }
                    else { lo = x1; x1 = x2; f1 = f2; x2 = lo + g * (hi - lo); f2 = BoxGap(other, Vector3.Lerp(a, b, x2)); }
                }
                return Vector3.Lerp(a, b, (lo + hi) * 0.5f);
            }
        }
    }

    private static float BoxGap(in Shape box, Vector3 p) => ShapeQueries.SignedDistance(box, p, out _, out _);

    /// <summary>Separating-axis test of two oriented boxes; the axis of least overlap gives the normal.</summary>
    private static bool BoxBox(in Shape a, in Shape b, out ContactResult c)
    {
        c = default;
        Span<Vector3> axesA = stackalloc Vector3[3];
        Span<Vector3> axesB = stackalloc Vector3[3];
        axesA[0] = Vector3.Transform(Vector3.UnitX, a.Rotation);
        axesA[1] = Vector3.Transform(Vector3.UnitY, a.Rotation);
        axesA[2] = Vector3.Transform(Vector3.UnitZ, a.Rotation);
        axesB[0] = Vector3.Transform(Vector3.UnitX, b.Rotation);
        axesB[1] = Vector3.Transform(Vector3.UnitY, b.Rotation);
        axesB[2] = Vector3.Transform(Vector3.UnitZ, b.Rotation);
        var t = a.Center - b.Center;
        float bestDepth = float.MaxValue; Vector3 bestAxis = Vector3.UnitY;
        for (int i = 0; i < 15; i++)
        {
            Vector3 axis;
            if (i < 3) axis = axesA[i];
            else if (i < 6) axis = axesB[i - 3];
            else
            {
                axis = Vector3.Cross(axesA[(i - 6) / 3], axesB[(i - 6) % 3]);
                float l2 = axis.LengthSquared();
                if (l2 < 1e-8f) continue; // parallel edges: covered by the face axes
                axis /= MathF.Sqrt(l2);
            }
            float ra = Project(a.HalfExtents, axesA, axis), rb = Project(b.HalfExtents, axesB, axis);
            float dist = Vector3.Dot(t, axis);
            float overlap = ra + rb - MathF.Abs(dist);
            if (overlap <= 0) return false;
            // Face axes win ties so that resting contacts get clean face normals.
            if (overlap < bestDepth - (i < 6 ? 0 : 1e-4f))
            {
                bestDepth = overlap;
                bestAxis = dist >= 0 ? axis : -axis;
            }
        }
        c.Normal = bestAxis;
        c.Depth = bestDepth;
        ShapeQueries.SignedDistance(b, a.Center, out var sp, out _);
        c.Point = sp;
        return true;
    }

    private static float Project(Vector3 h, ReadOnlySpan<Vector3> axes, Vector3 axis) =>
        h.X * MathF.Abs(Vector3.Dot(axes[0], axis)) + h.Y * MathF.Abs(Vector3.Dot(axes[1], axis)) + h.Z * MathF.Abs(Vector3.Dot(axes[2], axis));
}
