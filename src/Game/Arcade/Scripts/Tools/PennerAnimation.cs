/*
 * Pure functions that turn a time into an eased value, with no state and no required order of
 * calls. Most families come as in, out, in-out and out-in. The out-in forms hold no curve of their
 * own: they chain the family's out and in forms, each over half the change. Every bounce form ends
 * in one private double-precision helper. The last part interpolates through points: the chain
 * lookups pick four neighbours and a local fraction, then hand them to the four-value spline. No
 * easing curve clamps t, so callers keep it within 0..d and d above zero.
 */
using System.Numerics;

namespace Arcade;

/// <summary>
/// Easing curves for every animated value of the arcade games, in the classic (t, b, c, d) form: t elapsed,
/// b start, c total change, d duration; the result runs from b at t = 0 to b + c at t = d.
/// The sums are done in double so the end points land on b and b + c as closely as a float allows.
/// </summary>
public static class PennerAnimation
{
    private const double HalfPi = Math.PI / 2;
    private const double TwoPi = Math.PI * 2;
    /// <summary>
    /// Used only by the out-in form, whose signature has no overshoot parameter; the other back
    /// curves take theirs from the caller.
    /// </summary>
    private const double DefaultOvershoot = 1.70158;

    /// <summary>
    /// Casting c first keeps the product and the division in double. A zero d raises no exception
    /// but gives NaN or infinity.
    /// </summary>
    public static float Linear(float t, float b, float c, float d) => (float)((double)c * t / d + b);

    // ---- Quad

    public static float QuadEaseIn(float t, float b, float c, float d)
    {
        double u = (double)t / d;
        return (float)(c * u * u + b);
    }

    public static float QuadEaseOut(float t, float b, float c, float d)
    {
        double u = (double)t / d;
        // At u = 0.5 this is 0.5 · 1.5 = 0.75 of the change, against 0.25 for the ease-in.
        return (float)(-c * u * (u - 2) + b);
    }

    public static float QuadEaseInOut(float t, float b, float c, float d)
    {
        // Dividing by half the duration makes u run 0..2, so u = 1 is the midpoint where the two
        // halves must meet.
        double u = t / (d / 2.0);
        if (u < 1) return (float)(c / 2.0 * u * u + b);
        u -= 1;
        // With u back in 0..1 the bracket goes from -1 to -2, so the value goes from b + c/2 to b
        // + c and joins the first half without a step.
        return (float)(-c / 2.0 * (u * (u - 2) - 1) + b);
    }

    /// <summary>
    /// The out curve plays at double speed to b + c/2, then the in curve starts from there. At t =
    /// d/4 that is 0.75 of c/2, or 0.375c; at t = d/2 the second branch starts at its own time 0.
    /// </summary>
    public static float QuadEaseOutIn(float t, float b, float c, float d) =>
        t < d / 2 ? QuadEaseOut(t * 2, b, c / 2, d) : QuadEaseIn(t * 2 - d, b + c / 2, c / 2, d);

    // ---- Cubic

    public static float CubicEaseIn(float t, float b, float c, float d)
    {
        double u = (double)t / d;
        return (float)(c * u * u * u + b);
    }

    public static float CubicEaseOut(float t, float b, float c, float d)
    {
        // Shifting by one makes u run -1..0, so the cube plus one climbs from 0 to 1; halfway it
        // is 1 - 0.125 = 0.875.
        double u = (double)t / d - 1;
        return (float)(c * (u * u * u + 1) + b);
    }

    public static float CubicEaseInOut(float t, float b, float c, float d)
    {
        double u = t / (d / 2.0);
        if (u < 1) return (float)(c / 2.0 * u * u * u + b);
        // Two is subtracted here, where the quadratic form takes one: u must run -1..0 so that the
        // cube plus two starts at 1 and ends at 2.
        u -= 2;
        return (float)(c / 2.0 * (u * u * u + 2) + b);
    }

    public static float CubicEaseOutIn(float t, float b, float c, float d) =>
        t < d / 2 ? CubicEaseOut(t * 2, b, c / 2, d) : CubicEaseIn(t * 2 - d, b + c / 2, c / 2, d);

    // ---- Quart

    public static float QuartEaseIn(float t, float b, float c, float d)
    {
        double u = (double)t / d;
        return (float)(c * u * u * u * u + b);
    }

    public static float QuartEaseOut(float t, float b, float c, float d)
    {
        double u = (double)t / d - 1;
        // An even power loses the sign of u, hence the negated c and the minus one where the cubic
        // and quintic forms add one. Halfway gives 1 - 0.0625 = 0.9375 of the change.
        return (float)(-c * (u * u * u * u - 1) + b);
    }

    public static float QuartEaseInOut(float t, float b, float c, float d)
    {
        double u = t / (d / 2.0);
        if (u < 1) return (float)(c / 2.0 * u * u * u * u + b);
        u -= 2;
        return (float)(-c / 2.0 * (u * u * u * u - 2) + b);
    }

    public static float QuartEaseOutIn(float t, float b, float c, float d) =>
        t < d / 2 ? QuartEaseOut(t * 2, b, c / 2, d) : QuartEaseIn(t * 2 - d, b + c / 2, c / 2, d);

    // ---- Quint

    public static float QuintEaseIn(float t, float b, float c, float d)
    {
        double u = (double)t / d;
        return (float)(c * u * u * u * u * u + b);
    }

    public static float QuintEaseOut(float t, float b, float c, float d)
    {
        double u = (double)t / d - 1;
        return (float)(c * (u * u * u * u * u + 1) + b);
    }

    public static float QuintEaseInOut(float t, float b, float c, float d)
    {
        double u = t / (d / 2.0);
        if (u < 1) return (float)(c / 2.0 * u * u * u * u * u + b);
        u -= 2;
        return (float)(c / 2.0 * (u * u * u * u * u + 2) + b);
    }

    public static float QuintEaseOutIn(float t, float b, float c, float d) =>
        t < d / 2 ? QuintEaseOut(t * 2, b, c / 2, d) : QuintEaseIn(t * 2 - d, b + c / 2, c / 2, d);

    // ---- Sine

    public static float SineEaseIn(float t, float b, float c, float d) =>
        (float)(-c * Math.Cos((double)t / d * HalfPi) + c + b);

    public static float SineEaseOut(float t, float b, float c, float d) =>
        (float)(c * Math.Sin((double)t / d * HalfPi) + b);

    /// <summary>
    /// Half a cosine wave: the bracket falls from 0 to -2, and the factor -c/2 turns that into 0 to
    /// c.
    /// </summary>
    public static float SineEaseInOut(float t, float b, float c, float d) =>
        (float)(-c / 2.0 * (Math.Cos(Math.PI * t / d) - 1) + b);

    public static float SineEaseOutIn(float t, float b, float c, float d) =>
        t < d / 2 ? SineEaseOut(t * 2, b, c / 2, d) : SineEaseIn(t * 2 - d, b + c / 2, c / 2, d);

    // ---- Expo: the exponential never reaches its ends, so they are returned exactly.

    public static float ExpoEaseIn(float t, float b, float c, float d) =>
        t == 0 ? b : (float)(c * Math.Pow(2, 10 * ((double)t / d - 1)) + b);

    /// <summary>
    /// Only the end needs a guard: at t = 0 the power is 1 and the sum is already b, but at t = d
    /// it would stop c/1024 short.
    /// </summary>
    public static float ExpoEaseOut(float t, float b, float c, float d) =>
        t == d ? b + c : (float)(c * (-Math.Pow(2, -10 * (double)t / d) + 1) + b);

    public static float ExpoEaseInOut(float t, float b, float c, float d)
    {
        if (t == 0) return b;
        if (t == d) return b + c;
        double u = t / (d / 2.0);
        if (u < 1) return (float)(c / 2.0 * Math.Pow(2, 10 * (u - 1)) + b);
        // Both halves give c/2 at u = 1, so the curve is continuous there.
        return (float)(c / 2.0 * (-Math.Pow(2, -10 * (u - 1)) + 2) + b);
    }

    public static float ExpoEaseOutIn(float t, float b, float c, float d) =>
        t < d / 2 ? ExpoEaseOut(t * 2, b, c / 2, d) : ExpoEaseIn(t * 2 - d, b + c / 2, c / 2, d);

    // ---- Circ

    public static float CircEaseIn(float t, float b, float c, float d)
    {
        double u = (double)t / d;
        // The root needs u within -1..1; a t beyond d gives NaN here instead of running on past
        // the end. At u = 0.6 the root is 0.8, so the value is b + 0.2c.
        return (float)(-c * (Math.Sqrt(1 - u * u) - 1) + b);
    }

    public static float CircEaseOut(float t, float b, float c, float d)
    {
        double u = (double)t / d - 1;
        return (float)(c * Math.Sqrt(1 - u * u) + b);
    }

    public static float CircEaseInOut(float t, float b, float c, float d)
    {
        double u = t / (d / 2.0);
        if (u < 1) return (float)(-c / 2.0 * (Math.Sqrt(1 - u * u) - 1) + b);
        u -= 2;
        return (float)(c / 2.0 * (Math.Sqrt(1 - u * u) + 1) + b);
    }

    public static float CircEaseOutIn(float t, float b, float c, float d) =>
        t < d / 2 ? CircEaseOut(t * 2, b, c / 2, d) : CircEaseIn(t * 2 - d, b + c / 2, c / 2, d);

    // ---- Elastic: amplitude c, so the phase shift is a quarter of the period.

    public static float ElasticEaseIn(float t, float b, float c, float d)
    {
        if (t == 0) return b;
        double u = (double)t / d;
        if (u == 1) return b + c;
        // The period is 0.3 of the duration. The quarter-period shift puts the sine at -1 when u
        // reaches 0, which is what lands the curve on b + c.
        double p = d * 0.3, s = p / 4;
        u -= 1;
        return (float)(-(c * Math.Pow(2, 10 * u) * Math.Sin((u * d - s) * TwoPi / p)) + b);
    }

    public static float ElasticEaseOut(float t, float b, float c, float d)
    {
        if (t == 0) return b;
        double u = (double)t / d;
        // Without this exact return the decaying swing would still be c/2048 away from the end.
        if (u == 1) return b + c;
        double p = d * 0.3, s = p / 4;
        // The swing passes the target before settling: at t = 0.15d the value is about b + 1.35c,
        // so the receiver must accept values outside the range.
        return (float)(c * Math.Pow(2, -10 * u) * Math.Sin((u * d - s) * TwoPi / p) + c + b);
    }

    public static float ElasticEaseInOut(float t, float b, float c, float d)
    {
        if (t == 0) return b;
        double u = t / (d / 2.0);
        if (u == 2) return b + c;
        double p = d * 0.45, s = p / 4;
        u -= 1;
        // After the shift u runs -1..1 and its sign picks the growing or the decaying half; both
        // give c/2 at zero.
        if (u < 0)
            return (float)(-0.5 * (c * Math.Pow(2, 10 * u) * Math.Sin((u * d - s) * TwoPi / p)) + b);
        return (float)(c * Math.Pow(2, -10 * u) * Math.Sin((u * d - s) * TwoPi / p) * 0.5 + c + b);
    }

    public static float ElasticEaseOutIn(float t, float b, float c, float d) =>
        t < d / 2 ? ElasticEaseOut(t * 2, b, c / 2, d) : ElasticEaseIn(t * 2 - d, b + c / 2, c / 2, d);

    // ---- Bounce: four parabolic arcs.

    public static float BounceEaseOut(float t, float b, float c, float d) => (float)BounceOut(t, b, c, d);

    /// <summary>
    /// The out curve mirrored in time and value. The start is passed as 0 and b added afterwards,
    /// so that b is not subtracted along with the curve.
    /// </summary>
    public static float BounceEaseIn(float t, float b, float c, float d) =>
        (float)(c - BounceOut(d - (double)t, 0, c, d) + b);

    public static float BounceEaseInOut(float t, float b, float c, float d)
    {
        if (t < d / 2) return (float)((c - BounceOut(d - t * 2.0, 0, c, d)) * 0.5 + b);
        return (float)(BounceOut(t * 2.0 - d, 0, c, d) * 0.5 + c * 0.5 + b);
    }

    public static float BounceEaseOutIn(float t, float b, float c, float d) =>
        t < d / 2 ? BounceEaseOut(t * 2, b, c / 2, d) : BounceEaseIn(t * 2 - d, b + c / 2, c / 2, d);

    /// <summary>
    /// Takes doubles so that the mirrored and doubled times of the callers are not rounded to float
    /// first.
    /// </summary>
    private static double BounceOut(double t, double b, double c, double d)
    {
        double u = t / d;
        // 7.5625 is 2.75 squared, so this first arc reaches exactly c at u = 1/2.75.
        if (u < 1 / 2.75) return c * (7.5625 * u * u) + b;
        if (u < 2 / 2.75)
        {
            // Centres u on the arc's lowest point, where the value is 0.75c. At either edge u is
            // 0.5/2.75 off centre, which adds 0.25 and touches c again; the later arcs work the
            // same way with smaller dips.
            u -= 1.5 / 2.75;
            return c * (7.5625 * u * u + 0.75) + b;
        }
        if (u < 2.5 / 2.75)
        {
            u -= 2.25 / 2.75;
            return c * (7.5625 * u * u + 0.9375) + b;
        }
        u -= 2.625 / 2.75;
        return c * (7.5625 * u * u + 0.984375) + b;
    }

    // ---- Back: s is the overshoot (callers pass 1.70158).

    public static float BackEaseIn(float t, float b, float c, float d, float s)
    {
        double u = (double)t / d;
        // The inner bracket is negative while u is below s / (s + 1), so the value first backs
        // away from b: with s = 1.70158 it is about b - 0.088c at half time. An s of 0 leaves a
        // plain cubic.
        return (float)(c * u * u * ((s + 1.0) * u - s) + b);
    }

    public static float BackEaseOut(float t, float b, float c, float d, float s)
    {
        double u = (double)t / d - 1;
        return (float)(c * (u * u * ((s + 1.0) * u + s) + 1) + b);
    }

    /// <summary>In-out uses s · s2 as its overshoot (the classic curve passes s2 = 1.525).</summary>
    public static float BackEaseInOut(float t, float b, float c, float d, float s, float s2)
    {
        double o = (double)s * s2;
        double u = t / (d / 2.0);
        if (u < 1) return (float)(c / 2.0 * (u * u * ((o + 1) * u - o)) + b);
        // Moves u to -1..0 for the mirrored half; at -1 the sum below is 1, which meets the first
        // half at b + c/2.
        u -= 2;
        return (float)(c / 2.0 * (u * u * ((o + 1) * u + o) + 2) + b);
    }

    public static float BackEaseOutIn(float t, float b, float c, float d) =>
        t < d / 2
            ? BackEaseOut(t * 2, b, c / 2, d, (float)DefaultOvershoot)
            : BackEaseIn(t * 2 - d, b + c / 2, c / 2, d, (float)DefaultOvershoot);

    // ---- Catmull-Rom (uniform, tension one half)

    /// <summary>The point between start (elapsed 0) and end (elapsed = duration) on the curve through all four.</summary>
    public static float CatmullRom(float previous, float start, float end, float next, float elapsedTime, float duration)
    {
        double u = (double)elapsedTime / duration, u2 = u * u, u3 = u2 * u;
        // At u = 0 only start remains and at u = 1 only end; the outer values just bend the curve.
        // For 0, 0, 10, 0 the midpoint is 5.625.
        return (float)(0.5 * (2 * start
                              + (-previous + end) * u
                              + (2 * previous - 5 * start + 4 * end - next) * u2
                              + (-previous + 3 * start - 3 * end + next) * u3));
    }

    public static Vector3 CatmullRom(Vector3 previous, Vector3 start, Vector3 end, Vector3 next, float elapsedTime, float duration) =>
        new(CatmullRom(previous.X, start.X, end.X, next.X, elapsedTime, duration),
            CatmullRom(previous.Y, start.Y, end.Y, next.Y, elapsedTime, duration),
            CatmullRom(previous.Z, start.Z, end.Z, next.Z, elapsedTime, duration));

    /// <summary>A point along the whole chain: t = 0 is the first point, t = 1 the last (t is clamped).</summary>
    public static Vector3 CatmullLerp(Vector3[] points, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // The array needs at least one point, since an empty one makes the index clamp throw; a
        // single point is returned for any t.
        var (i0, i1, i2, i3, u) = Segment(points.Length, t);
        return CatmullRom(points[i0], points[i1], points[i2], points[i3], u, 1f);
    }

    /// <summary>As the vector form, without the clamp: callers pass t within 0..1.</summary>
    public static float CatmullLerp(float[] values, float t)
    {
        var (i0, i1, i2, i3, u) = Segment(values.Length, t);
        return CatmullRom(values[i0], values[i1], values[i2], values[i3], u, 1f);
    }

    /// <summary>
    /// Gives each pair of neighbours an equal share of t, whatever their distance. With n = 5 and t
    /// = 0.6, s is 2.4, giving indexes 1, 2, 3, 4 and fraction 0.4; at t = 1 it gives 3, 4, 4, 4
    /// and fraction 0, which is the last point.
    /// </summary>
    private static (int, int, int, int, float) Segment(int n, float t)
    {
        float s = t * (n - 1);
        int i = (int)MathF.Floor(s);
        float u = s - MathF.Truncate(s);
        // Indexes are kept inside the array at both ends, so the chain's end points repeat as their own
        // neighbours (a t slightly outside 0..1 on the float form stays on the array instead of failing).
        int Fit(int k) => Math.Clamp(k, 0, n - 1);
        return (Fit(i - 1), Fit(i), Fit(i + 1), Fit(i + 2), u);
    }
}
