using System.Numerics;

namespace VRX;

/// <summary>
/// A value over time (or distance) given by keys (x = time, y = value), joined by straight lines and held flat
/// before the first and after the last key. No keys read 0.
/// </summary>
[Serializable]
public class Curve
{
    public Vector2[] keys = Array.Empty<Vector2>();

    public Curve() { }
    public Curve(params Vector2[] keys) => this.keys = keys;

    public float Evaluate(float t)
    {
        if (keys is null || keys.Length == 0) return 0f;
        if (t <= keys[0].X) return keys[0].Y;
        for (var i = 1; i < keys.Length; i++)
        {
            var a = keys[i - 1];
            var b = keys[i];
            if (t <= b.X) return b.X > a.X ? a.Y + (b.Y - a.Y) * (t - a.X) / (b.X - a.X) : b.Y;
        }
        return keys[^1].Y;
    }
}

public enum CurveBoundsMode { Constant = 0, Curve = 1, TwoConstants = 2, TwoCurves = 3 }

/// <summary>
/// A value between two bounds: one constant, one curve, two constants or two curves. Blend 0 reads the lower
/// bound, blend 1 the upper; the one-bound kinds read the same at either blend.
/// </summary>
[Serializable]
public class MinMaxCurve
{
    public CurveBoundsMode mode = CurveBoundsMode.Constant;
    public float constantMin;
    public float constantMax;
    public Curve curveMin = new();
    public Curve curveMax = new();

    public float Evaluate(float time, float blend) => mode switch
    {
        CurveBoundsMode.Constant => constantMax,
        CurveBoundsMode.Curve => curveMax.Evaluate(time),
        CurveBoundsMode.TwoConstants => constantMin + (constantMax - constantMin) * blend,
        _ => curveMin.Evaluate(time) + (curveMax.Evaluate(time) - curveMin.Evaluate(time)) * blend,
    };
}
