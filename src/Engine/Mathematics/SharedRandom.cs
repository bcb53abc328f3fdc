namespace Engine;

/// <summary>
/// The one random generator the game draws from. Being shared matters: code that seeds it (to rebuild the
/// same layout from a coordinate) changes every draw that follows, as the game expects. Main thread only.
/// Named apart from System.Random so that files using both namespaces stay unambiguous.
/// </summary>
public static class SharedRandom
{
    private static System.Random generator = new();
    // Where re-seeding "from the clock" draws its seeds: the clock itself, or in a seeded run a generator of
    // its own started from the run's seed, so that such a run still replays exactly.
    private static System.Random? clockStandIn;

    static SharedRandom() => Runtime.OnReset(() => { generator = new System.Random(); RunSeed = null; clockStandIn = null; });

    /// <summary>The run's seed (the executable's --seed, a headless host's seed), or none for a run seeded by chance.</summary>
    public static int? RunSeed { get; private set; }

    public static void InitState(int seed) => generator = new System.Random(seed);

    /// <summary>Seeds the run: the generator now and again at every scene load, until the run ends.</summary>
    public static void SeedRun(int seed)
    {
        RunSeed = seed;
        Restart();
    }

    /// <summary>A scene is being loaded: a seeded run starts it from its seed, so each scene replays alike.</summary>
    internal static void SceneLoading()
    {
        if (RunSeed is not null) Restart();
    }

    /// <summary>Seeds the generator from the clock, or, in a seeded run, from the seed's own sequence.</summary>
    public static void InitStateFromClock() =>
        InitState(clockStandIn is { } standIn ? standIn.Next() : Environment.TickCount);

    private static void Restart()
    {
        int seed = RunSeed!.Value;
        generator = new System.Random(seed);
        clockStandIn = new System.Random(unchecked(seed * 31 + 17));
    }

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
