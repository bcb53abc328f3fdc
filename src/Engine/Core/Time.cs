namespace Engine;

/// <summary>
/// The clock. Scaled time stands still at time scale 0 while real time runs, so interface waits that must
/// run while paused use the real values explicitly.
/// </summary>
public static class Time
{
    private static float timeScale = 1f;
    private static double gameTime, realTime, fixedTime;

    /// <summary>Scaled frame time; inside fixed-step hooks it is the fixed step.</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : ScaledFrameDelta;
    public static float UnscaledDeltaTime { get; private set; }
    public static float GameTime => (float)(InFixedStep ? fixedTime : gameTime);
    public static float RealTime => (float)realTime;
    public static double GameTimePrecise => gameTime;
    public static double RealTimePrecise => realTime;
    public static float FixedTime => (float)fixedTime;
    public static int FrameCount { get; private set; }
    public static bool InFixedStep { get; internal set; }

    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Length of one physics step in scaled seconds; 0 runs no steps.</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The largest real frame time the scaled clock takes in one frame (after a hitch).</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Upper bound of physics steps per frame, so a slow frame cannot spiral.</summary>
    public static int MaxFixedStepsPerFrame { get; set; } = 8;

    public static int TargetFrameRate { get; set; } = 60;

    internal static float ScaledFrameDelta { get; private set; }

    internal static void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        realTime += realDelta;
        ScaledFrameDelta = MathF.Min(realDelta, MaximumDeltaTime) * timeScale;
        gameTime += ScaledFrameDelta;
    }

    internal static void AdvanceFixed(float step) => fixedTime += step;
    internal static void SyncFixedTime() { if (fixedTime > gameTime) fixedTime = gameTime; }

    internal static void Reset()
    {
        timeScale = 1f;
        gameTime = realTime = fixedTime = 0;
        FrameCount = 0;
        UnscaledDeltaTime = ScaledFrameDelta = 0f;
        FixedDeltaTime = 0.02f;
        MaximumDeltaTime = 1f / 3f;
        MaxFixedStepsPerFrame = 8;
        TargetFrameRate = 60;
        InFixedStep = false;
    }
}
