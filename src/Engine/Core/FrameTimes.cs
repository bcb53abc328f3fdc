using System.Diagnostics;

namespace Engine;

/// <summary>
/// How long the last frames took on the wall clock, from the start of one <see cref="Runtime.Frame"/> to the start
/// of the next (work and waiting both: what a player feels), for the frame counter: the median and the 99th
/// percentile over the last <see cref="Capacity"/> frames of the current run. Reading them sorts a copy kept for
/// that, so neither recording nor reading allocates.
/// </summary>
public static class FrameTimes
{
    public const int Capacity = 240;

    /// <summary>One run's record, held by <see cref="EngineContext"/>.</summary>
    internal sealed class State
    {
        public readonly double[] Ring = new double[Capacity];
        public readonly double[] Scratch = new double[Capacity];
        public int Next, Filled;
        public long LastStart;
    }

    private static State S => EngineContext.Current.FrameTimes;

    /// <summary>Frames recorded so far, up to <see cref="Capacity"/>.</summary>
    public static int Count => S.Filled;

    internal static void FrameStarted()
    {
        var s = S;
        var now = Stopwatch.GetTimestamp();
        if (s.LastStart != 0) Record(Stopwatch.GetElapsedTime(s.LastStart, now).TotalMilliseconds);
        s.LastStart = now;
    }

    internal static void Record(double milliseconds)
    {
        var s = S;
        s.Ring[s.Next] = milliseconds;
        s.Next = (s.Next + 1) % Capacity;
        if (s.Filled < Capacity) s.Filled++;
    }

    /// <summary>The frame time in milliseconds below which a share <paramref name="q"/> (0–1) of the recorded frames fall; 0 with none.</summary>
    public static double Percentile(double q)
    {
        var s = S;
        if (s.Filled == 0) return 0;
        Array.Copy(s.Ring, s.Scratch, s.Filled);
        Array.Sort(s.Scratch, 0, s.Filled);
        return s.Scratch[Math.Clamp((int)Math.Ceiling(q * s.Filled) - 1, 0, s.Filled - 1)];
    }

    public static void Clear()
    {
        var s = S;
        s.Next = s.Filled = 0;
        s.LastStart = 0;
    }
}
