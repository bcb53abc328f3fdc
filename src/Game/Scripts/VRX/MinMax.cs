/*
 * Derives random draws, range tests, clamping and interpolation from two bounds that are stored
 * unsorted, so callers supply min <= max.
 */
using System.Numerics;
using Engine;

namespace VRX;

/// <summary>A range of floats set in scene data, with random draws and clamping.</summary>
public struct MinMax
{
    public float min;
    public float max;

    public MinMax(float min, float max) { this.min = min; this.max = max; }
    public MinMax(MinMax other) { min = other.min; max = other.max; }

    public readonly float RandValue => SharedRandom.Range(min, max);
    public readonly Vector3 Vector => new(min, max, 0f);
    /// <summary>
    /// One draw fills all three components, keeping them equal.
    /// </summary>
    public readonly Vector3 RandValueAsVector { get { var r = RandValue; return new Vector3(r, r, r); } }

    public readonly bool IsWithinRange(float v) => min <= v && v <= max;
    public readonly float Clamp(float v) => v < min ? min : v > max ? max : v;
    /// <summary>
    /// With min 2 and max 6, t 0.25 gives 3 and t 1.5 gives 6.
    /// </summary>
    public readonly float Lerp(float t) => min + Math.Clamp(t, 0f, 1f) * (max - min);
}
