namespace Engine;

/// <summary>
/// The one random generator the game draws from. Being shared matters: code that seeds it (to rebuild the
/// same layout from a coordinate) changes every draw that follows, as the game expects. Main thread only.
/// Named apart from System.Random so that files using both namespaces stay unambiguous.
/// </summary>
public static class SharedRandom
{
    private static System.Random generator = new();

    static SharedRandom() => Runtime.OnReset(() => generator = new System.Random());

    public static void InitState(int seed) => generator = new System.Random(seed);

    /// <summary>A value in 0..1, both ends included.</summary>
    public static float Value => (float)(generator.Next(0, 16_777_217) / 16_777_216.0);

    /// <summary>An integer from <paramref name="min"/> up to but not including <paramref name="max"/>; min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : generator.Next(min, max);

    /// <summary>A float between the two bounds, both included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A point in the unit disc, evenly spread.</summary>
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
