using System.Diagnostics;

namespace Bench;

/// <summary>
/// Times one part of a frame (a behaviour's update, the raw loop's moves) over many frames without allocating, and
/// gives the median in milliseconds: the paired blocks' ratio is a whole frame, this says what one part of it costs.
/// </summary>
internal sealed class FrameSplits
{
    private readonly long[] ticks = new long[1 << 14];
    private int count;
    private long started;

    public void Start() => started = Stopwatch.GetTimestamp();

    public void Stop() => ticks[count++ & (ticks.Length - 1)] = Stopwatch.GetTimestamp() - started;

    public void Clear() => count = 0;

    public double MedianMilliseconds()
    {
        var n = Math.Min(count, ticks.Length);
        if (n == 0) return 0;
        var sorted = ticks[..n];
        Array.Sort(sorted);
        return sorted[n / 2] * 1000.0 / Stopwatch.Frequency;
    }
}
