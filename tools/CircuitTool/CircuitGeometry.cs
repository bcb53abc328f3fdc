using System.Numerics;
using Engine.Splines;

namespace CircuitTool;

/// <summary>
/// The circuit's shape as the game will measure it: the same closed spline the race follows, sampled finely,
/// with the nearest centre-line sample of every ground point found by stamping discs around the samples.
/// </summary>
internal sealed class CircuitGeometry
{
    public const float PixelsPerUnit = 8;
    /// <summary>Cells are 16 data-map pixels wide.</summary>
    public const float CellSize = 16 / PixelsPerUnit;
    public const float SampleStep = 0.5f;
    public const float Margin = 6;
    /// <summary>How far on a fall puts a kart back on the path; a gap must be shorter.</summary>
    public const float RespawnStep = 10;
    /// <summary>Keys of the data grid are unique only this close to the origin along z.</summary>
    public const float ZLimit = 100;

    public readonly CircuitDescription d;
    public readonly SplinePath path = new();
    public readonly float length;
    public readonly List<Vector3> samples = new(), normals = new();
    public readonly float x0, z0, width, depth;
    public readonly int pixelsX, pixelsZ;
    public float RoadHalf => d.roadWidth / 2;
    public float BandHalf => RoadHalf + d.offRoad;

    // Per pixel (rows from the bottom): nearest sample index (-1 far from the track) and its squared distance.
    private readonly int[] nearest;
    private readonly float[] nearestD2;

    public CircuitGeometry(CircuitDescription description)
    {
        d = description;
        path.SetControlPoints(d.points.Select(p => new Vector3(p.X, 0, p.Y)).ToList());
        length = path.Length;
        for (float s = 0; s < length; s += SampleStep)
        {
            samples.Add(path.GetPointAtDistance(s));
            normals.Add(path.GetNormalAtDistance(s));
        }
        float minX = samples.Min(p => p.X), maxX = samples.Max(p => p.X), minZ = samples.Min(p => p.Z), maxZ = samples.Max(p => p.Z);
        float reach = BandHalf + Margin;
        x0 = MathF.Floor((minX - reach) / CellSize) * CellSize;
        z0 = MathF.Floor((minZ - reach) / CellSize) * CellSize;
        width = MathF.Ceiling((maxX + reach - x0) / CellSize) * CellSize;
        depth = MathF.Ceiling((maxZ + reach - z0) / CellSize) * CellSize;
        pixelsX = (int)(width * PixelsPerUnit);
        pixelsZ = (int)(depth * PixelsPerUnit);
        nearest = new int[pixelsX * pixelsZ];
        nearestD2 = new float[pixelsX * pixelsZ];
        Array.Fill(nearest, -1);
        Array.Fill(nearestD2, float.MaxValue);
        Stamp(reach);
    }

    public Vector3 Centre => new(x0 + width / 2, 0, z0 + depth / 2);

    /// <summary>The world point the game reads at pixel (column, row from the bottom): the inverse of its lookup.</summary>
    public Vector3 PixelToWorld(int c, int r) => new(
        x0 + (c + 0.5f) / (pixelsX - 1) * width, 0, z0 + (r + 0.5f) / (pixelsZ - 1) * depth);

    private void Stamp(float reach)
    {
        int rad = (int)MathF.Ceiling(reach * PixelsPerUnit);
        for (int i = 0; i < samples.Count; i++)
        {
            var s = samples[i];
            int cc = (int)((s.X - x0) / width * (pixelsX - 1)), rc = (int)((s.Z - z0) / depth * (pixelsZ - 1));
            for (int r = Math.Max(0, rc - rad); r <= Math.Min(pixelsZ - 1, rc + rad); r++)
            for (int c = Math.Max(0, cc - rad); c <= Math.Min(pixelsX - 1, cc + rad); c++)
            {
                var p = PixelToWorld(c, r);
                float d2 = (p.X - s.X) * (p.X - s.X) + (p.Z - s.Z) * (p.Z - s.Z);
                int k = r * pixelsX + c;
                if (d2 < nearestD2[k]) { nearestD2[k] = d2; nearest[k] = i; }
            }
        }
    }

    /// <summary>Distance from the centre line, distance along the path and side (+ right) of a pixel.</summary>
    public (float off, float along, float lateral) At(int c, int r)
    {
        int k = r * pixelsX + c;
        int i = nearest[k];
        if (i < 0) return (float.MaxValue, 0, 0);
        var p = PixelToWorld(c, r);
        return (MathF.Sqrt(nearestD2[k]), i * SampleStep, Vector3.Dot(p - samples[i], normals[i]));
    }

    /// <summary>The same for any world point, measured on the path directly.</summary>
    public (float off, float along) AtPoint(Vector3 p)
    {
        float s = path.GetClosestDistance(p);
        var q = path.GetPointAtDistance(s);
        return (Vector2.Distance(new(p.X, p.Z), new(q.X, q.Z)), s);
    }

    public Vector3 PointAt(float along, float lateral) => path.GetPointAtDistance(along) + path.GetNormalAtDistance(along) * lateral;

    public float HeadingAt(float along)
    {
        var dir = path.GetDirectionAtDistance(along);
        return MathF.Atan2(dir.X, dir.Z) * 180 / MathF.PI;
    }

    public static bool InSpan(float s, float length, (float at, float len) span)
    {
        float rel = s - span.at;
        rel -= length * MathF.Floor(rel / length);
        return rel < span.len;
    }

    /// <summary>The cell centre a point belongs to, halves to even as the game rounds.</summary>
    public static Vector3 CellOf(Vector3 p) => new(
        CellSize * MathF.Round(p.X / CellSize, MidpointRounding.ToEven), 0, CellSize * MathF.Round(p.Z / CellSize, MidpointRounding.ToEven));
}
