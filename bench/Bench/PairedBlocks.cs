using System.Diagnostics;

namespace Bench;

/// <summary>
/// Two contenders run in alternating blocks of about a second in one process, so load from the rest of a shared
/// machine falls on both alike; what is reported is the ratio of their rates, block pair by block pair.
/// </summary>
internal static class PairedBlocks
{
    /// <summary>Frames a second of each contender in each block, and the ratio a ÷ b of each pair.</summary>
    public static double[] Ratios(Action a, Action b, int pairs, double blockSeconds = 1, int minFrames = 3)
    {
        var ratios = new double[pairs];
        for (var i = 0; i < pairs; i++)
        {
            // Which one goes first alternates too, so neither always runs right after a collection the other caused.
            double ra, rb;
            if (i % 2 == 0) { ra = Rate(a, blockSeconds, minFrames); rb = Rate(b, blockSeconds, minFrames); }
            else { rb = Rate(b, blockSeconds, minFrames); ra = Rate(a, blockSeconds, minFrames); }
            ratios[i] = ra / rb;
        }
        return ratios;
    }

    /// <summary>Runs <paramref name="frame"/> until the time and the frame count are both reached; frames a second.</summary>
    public static double Rate(Action frame, double seconds, int minFrames)
    {
        var frames = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds || frames < minFrames) { frame(); frames++; }
        return frames / clock.Elapsed.TotalSeconds;
    }

    public static string Summary(double[] ratios)
    {
        var sorted = ratios.OrderBy(r => r).ToArray();
        var median = sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        return $"median {median:0.00} (range {sorted[0]:0.00}–{sorted[^1]:0.00} over {sorted.Length} pairs)";
    }
}
