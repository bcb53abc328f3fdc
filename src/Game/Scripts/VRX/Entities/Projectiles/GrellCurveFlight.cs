using System.Numerics;

namespace VRX;

/// <summary>
/// Travel along a quadratic curve through three points (start, lifted control, end) at a steady speed measured
/// along the straight line from start to end; dropped bombs and eggs share it.
/// </summary>
public struct GrellCurveFlight
{
    /// <summary>Distance travelled along the straight line from start to end.</summary>
    public Vector3 offset;

    /// <summary>
    /// Advances by <paramref name="distance"/> and returns the progress (0 at the start, 1 or more at the end).
    /// Progress is the travelled length over the line's length, so a line along any axis works; a curve whose
    /// end is its start has nowhere to go and is done at once.
    /// </summary>
    public float Advance(Vector3[] points, float distance)
    {
        var line = points[2] - points[0];
        var length = line.Length();
        if (length < 1e-5f) return 1f;
        offset += line / length * distance;
        return offset.Length() / length;
    }

    /// <summary>The curve's point at progress <paramref name="u"/>, clamped to the curve.</summary>
    public static Vector3 Point(Vector3[] points, float u)
    {
        var m = Math.Clamp(u, 0f, 1f);
        return Vector3.Lerp(Vector3.Lerp(points[0], points[1], m), Vector3.Lerp(points[1], points[2], m), m);
    }

    /// <summary>
    /// A drop from <paramref name="start"/> that ends one unit beyond <paramref name="target"/>, its control point
    /// halfway across in x, at the start's height, pushed back in depth by that height and two units more.
    /// </summary>
    public static Vector3[] DropTowards(Vector3 start, Vector3 target)
    {
        var toTarget = target - start;
        var d = toTarget.Length();
        var u = d < 1e-5f ? Vector3.Zero : toTarget / d;
        var end = start + u * (d + 1f);
        var control = new Vector3(start.X + (end.X - start.X) * 0.5f, start.Y, start.Z + start.Y + 2f);
        return new[] { start, control, end };
    }
}
