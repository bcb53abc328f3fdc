using System.Numerics;

namespace Engine.Splines;

/// <summary>
/// A closed smooth path through the positions of the object's children, in child order (a Catmull-Rom curve
/// that passes through every point and returns to the first). The curve is sampled into straight pieces no
/// longer than <see cref="MaxSampleSpacing"/>, and every answer comes from those samples. Distances run along
/// the path from the first point and wrap round the loop, negative ones included.
/// <para>
/// Ground is the x–z plane with y up: a heading of r radians faces (sin r, 0, cos r). The normal at a distance
/// is the horizontal unit vector on the right-hand side of travel, so a driver facing along the path has it as
/// its own right. A path of fewer than three points is logged as an error and answers zero vectors and
/// distances rather than anything undefined.
/// </para>
/// </summary>
public sealed class SplinePath : Behaviour
{
    public const float MaxSampleSpacing = 0.5f;

    private readonly List<Vector3> samples = new();
    private readonly List<float> distances = new();
    private Vector3[] controlPoints = Array.Empty<Vector3>();
    private bool built;

    public float Length { get { EnsureBuilt(); return distances.Count > 0 ? distances[^1] : 0; } }

    public IReadOnlyList<Vector3> ControlPoints { get { EnsureBuilt(); return controlPoints; } }

    /// <summary>Takes the control points from the children again (after moving them).</summary>
    public void Rebuild() => Build(ChildPositions());

    /// <summary>Uses these points instead of the children's.</summary>
    public void SetControlPoints(IReadOnlyList<Vector3> points) => Build(points);

    /// <summary>A distance brought into [0, length).</summary>
    public float Wrap(float distance)
    {
        float length = Length;
        if (!(length > 0) || !float.IsFinite(distance)) return 0;
        float d = distance - length * MathF.Floor(distance / length);
        return d >= length ? 0 : d;
    }

    public Vector3 GetPointAtDistance(float distance)
    {
        EnsureBuilt();
        if (samples.Count < 2) return controlPoints.Length > 0 ? controlPoints[0] : Transform.Position;
        int k = SegmentAt(Wrap(distance), out float t);
        return Vector3.Lerp(samples[k], samples[k + 1], t);
    }

    /// <summary>The unit direction of travel at a distance.</summary>
    public Vector3 GetDirectionAtDistance(float distance)
    {
        EnsureBuilt();
        if (samples.Count < 2) return Vector3.Zero;
        int k = SegmentAt(Wrap(distance), out _);
        return Mathf.Normalized(samples[k + 1] - samples[k]);
    }

    /// <summary>The horizontal unit vector at right angles to the direction, on the right of travel.</summary>
    public Vector3 GetNormalAtDistance(float distance)
    {
        var d = GetDirectionAtDistance(distance);
        return Mathf.Normalized(new Vector3(d.Z, 0, -d.X));
    }

    /// <summary>The distance along the path of the path's point nearest to <paramref name="point"/>.</summary>
    public float GetClosestDistance(Vector3 point)
    {
        EnsureBuilt();
        float best = float.MaxValue, bestDistance = 0;
        for (int k = 0; k + 1 < samples.Count; k++)
        {
            var a = samples[k];
            var ab = samples[k + 1] - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0 ? Math.Clamp(Vector3.Dot(point - a, ab) / len2, 0, 1) : 0;
            float d2 = Vector3.DistanceSquared(point, a + ab * t);
            if (d2 < best) { best = d2; bestDistance = distances[k] + (distances[k + 1] - distances[k]) * t; }
        }
        return Wrap(bestDistance);
    }

    // ---- building ----

    private void EnsureBuilt()
    {
        if (!built) Rebuild();
    }

    private Vector3[] ChildPositions()
    {
        var t = Transform;
        var points = new Vector3[t.ChildCount];
        for (int i = 0; i < points.Length; i++) points[i] = t.GetChild(i).Position;
        return points;
    }

    private void Build(IReadOnlyList<Vector3> points)
    {
        built = true;
        controlPoints = points.ToArray();
        samples.Clear();
        distances.Clear();
        int n = controlPoints.Length;
        if (n < 3)
        {
            Log.Error($"Spline path '{GameObject.Name}' needs at least three control points for a closed loop; it has {n}.");
            return;
        }
        samples.Add(controlPoints[0]);
        distances.Add(0);
        for (int i = 0; i < n; i++)
        {
            Vector3 p0 = controlPoints[(i - 1 + n) % n], p1 = controlPoints[i], p2 = controlPoints[(i + 1) % n], p3 = controlPoints[(i + 2) % n];
            // The curve is longer than its chord but rarely by half; double the steps until every piece fits.
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(p1, p2) / (MaxSampleSpacing * 0.5f)));
            while (!PiecesFit(p0, p1, p2, p3, steps)) steps *= 2;
            for (int s = 1; s <= steps; s++)
            {
                var q = s == steps ? p2 : CatmullRom(p0, p1, p2, p3, s / (float)steps);
                distances.Add(distances[^1] + Vector3.Distance(samples[^1], q));
                samples.Add(q);
            }
        }
    }

    private static bool PiecesFit(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, int steps)
    {
        var last = p1;
        for (int s = 1; s <= steps; s++)
        {
            var q = CatmullRom(p0, p1, p2, p3, s / (float)steps);
            if (Vector3.Distance(last, q) > MaxSampleSpacing) return false;
            last = q;
        }
        return true;
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }

    private int SegmentAt(float d, out float t)
    {
        int i = distances.BinarySearch(d);
        int k = i >= 0 ? i : ~i - 1;
        k = Math.Clamp(k, 0, samples.Count - 2);
        float span = distances[k + 1] - distances[k];
        t = span > 0 ? Math.Clamp((d - distances[k]) / span, 0, 1) : 0;
        return k;
    }
}
