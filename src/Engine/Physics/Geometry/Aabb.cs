/*
 * Stores a box as its two extreme corners and answers overlap, containment and ray questions one
 * axis at a time. Nothing orders the corners, so callers must keep Min no greater than Max on each
 * axis. Comparisons are inclusive, so boxes that only touch still overlap.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>Axis-aligned bounds; the broad phase and the ray clip work on these.</summary>
public struct Aabb
{
    public Vector3 Min;
    public Vector3 Max;

    public Aabb(Vector3 min, Vector3 max) { Min = min; Max = max; }

    public static Aabb FromCenter(Vector3 center, Vector3 halfExtents) => new(center - halfExtents, center + halfExtents);

    public readonly bool Overlaps(in Aabb o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X &&
        Min.Y <= o.Max.Y && Max.Y >= o.Min.Y &&
        Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    public readonly bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    public readonly Aabb Inflated(float by) => new(Min - new Vector3(by), Max + new Vector3(by));

    public readonly Aabb Union(in Aabb o) => new(Vector3.Min(Min, o.Min), Vector3.Max(Max, o.Max));

    /// <summary>Slab test; returns the parameter range of the ray inside the box.</summary>
    public readonly bool ClipRay(Vector3 origin, Vector3 dir, float maxT, out float tEnter, out float tExit)
    {
        // Each axis can only narrow [0, maxT], so an origin inside gives tEnter 0. With x from -1
        // to 1, origin x -3 and direction x 1, the x slab leaves 2 to 4.
        tEnter = 0; tExit = maxT;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = dir[axis], lo = Min[axis], hi = Max[axis];
            // Parallel to this slab, the ray is between its planes everywhere or nowhere, which
            // avoids dividing by a near-zero d.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float inv = 1f / d;
            float t0 = (lo - o) * inv, t1 = (hi - o) * inv;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > tEnter) tEnter = t0;
            if (t1 < tExit) tExit = t1;
            if (tEnter > tExit) return false;
        }
        return true;
    }
}
