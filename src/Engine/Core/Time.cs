namespace Engine;

/// <summary>
/// The clock. Scaled time stands still at time scale 0 while real time runs, so interface waits that must
/// run while paused use the real values explicitly.
/// </summary>
public static class Time
{
    /// <summary>The clock of one run; <see cref="EngineContext"/> holds it, so a new run starts at zero.</summary>
    internal sealed class State
    {
        public float TimeScale = 1f;
        public double GameTime, RealTime, FixedTime;
        public float UnscaledDeltaTime, ScaledFrameDelta;
        public int FrameCount;
        public bool InFixedStep;
        public float FixedDeltaTime = 0.02f;
        public float MaximumDeltaTime = 1f / 3f;
        public int MaxFixedStepsPerFrame = 8;
        public int TargetFrameRate = 60;
    }

    private static State S => EngineContext.Current.Clock;

    /// <summary>Scaled frame time; inside fixed-step hooks it is the fixed step.</summary>
    public static float DeltaTime
    {
        // One read of the run's clock: every behaviour's update asks for it.
        get { var s = S; return s.InFixedStep ? s.FixedDeltaTime : s.ScaledFrameDelta; }
    }
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;
    public static float GameTime => (float)(InFixedStep ? S.FixedTime : S.GameTime);
    public static float RealTime => (float)S.RealTime;
    public static double GameTimePrecise => S.GameTime;
    public static double RealTimePrecise => S.RealTime;
    public static float FixedTime => (float)S.FixedTime;
    public static int FrameCount => S.FrameCount;
    public static bool InFixedStep { get => S.InFixedStep; internal set => S.InFixedStep = value; }

    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Length of one physics step in scaled seconds; 0 runs no steps.</summary>
    public static float FixedDeltaTime { get => S.FixedDeltaTime; set => S.FixedDeltaTime = value; }

    /// <summary>The largest real frame time the scaled clock takes in one frame (after a hitch).</summary>
    public static float MaximumDeltaTime { get => S.MaximumDeltaTime; set => S.MaximumDeltaTime = value; }

    /// <summary>Upper bound of physics steps per frame, so a slow frame cannot spiral.</summary>
    public static int MaxFixedStepsPerFrame { get => S.MaxFixedStepsPerFrame; set => S.MaxFixedStepsPerFrame = value; }

    public static int TargetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }

    internal static float ScaledFrameDelta => S.ScaledFrameDelta;

    internal static void BeginFrame(float realDelta)
    {
        var s = S;
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        s.FrameCount++;
        s.UnscaledDeltaTime = realDelta;
        s.RealTime += realDelta;
        s.ScaledFrameDelta = MathF.Min(realDelta, s.MaximumDeltaTime) * s.TimeScale;
        s.GameTime += s.ScaledFrameDelta;
    }

    internal static void AdvanceFixed(float step) => S.FixedTime += step;
    internal static void SyncFixedTime() { var s = S; if (s.FixedTime > s.GameTime) s.FixedTime = s.GameTime; }
}
