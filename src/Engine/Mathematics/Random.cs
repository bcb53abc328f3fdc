namespace Engine;

/// <summary>
/// The one shared random generator of the program. Seedable, because some content is generated from a
/// seed (and must come out the same for the same seed); everything else just draws.
/// </summary>
public static class Random
{
    private static System.Random generator = new();

    static Random() => Runtime.OnReset(() => generator = new System.Random());

    public static void InitState(int seed) => generator = new System.Random(seed);

    /// <summary>An integer in [min, max); max itself when max ≤ min.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : generator.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (float)generator.NextDouble() * (maxInclusive - minInclusive);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)generator.NextDouble();

    public static System.Numerics.Vector2 InsideUnitCircle
    {
        get
        {
            var a = Value * MathF.Tau;
            var r = MathF.Sqrt(Value);
            return new(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }
}
