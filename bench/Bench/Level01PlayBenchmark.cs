using System.Diagnostics;
using System.Text;
using Engine;
using Engine.Desktop;
using Engine.Input;

namespace Bench;

/// <summary>
/// The first level played offscreen for 60 seconds of fixed-step frames with a scripted walk (runs, turns, the
/// debug view on for a while), timing every whole frame on the wall clock: p50, p99 and the worst frame after
/// the first second, and the worst frames with their numbers, so a hitch can be found again by frame.
/// </summary>
public static class Level01PlayBenchmark
{
    private const int Frames = 60 * 60;
    private const int SettleFrames = 60;

    public static void Run()
    {
        EngineContext.BeginRun();
        Game.GameAssembly.Register();
        var options = new DesktopOptions { Offscreen = true, FixedDt = true, Scene = "Scn-Level01" };
        using var game = DesktopRunner.CreateOffscreen(options, () => DesktopRunner.DefaultStart(options), InputScript.Parse(Walk()));
        var start = Stopwatch.StartNew();
        game.RunOneFrame(); // the window and device come up, and the level loads
        var startMs = start.Elapsed.TotalMilliseconds;
        var timed = new TimedRenderer(Runtime.Renderer!);
        Runtime.Renderer = timed;
        var times = new double[Frames];
        var drawing = new double[Frames];
        var allocated = new long[Frames];
        var collected = new int[Frames];
        var gcBefore = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
        var clock = new Stopwatch();
        for (var i = 0; i < Frames; i++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var gcs = GC.CollectionCount(0);
            clock.Restart();
            game.RunOneFrame();
            times[i] = clock.Elapsed.TotalMilliseconds;
            drawing[i] = timed.LastMs;
            allocated[i] = GC.GetAllocatedBytesForCurrentThread() - bytes;
            collected[i] = GC.CollectionCount(0) - gcs;
        }
        var collections = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - gcBefore;

        var steady = times[SettleFrames..];
        var sorted = steady.OrderBy(t => t).ToArray();
        Console.WriteLine($"level01: {Frames} frames (60 s at 1/60 s), scripted walk, offscreen 1280x720; first {SettleFrames} frames not counted");
        Console.WriteLine($"level01: p50 {Percentile(sorted, 0.50):0.00} ms, p99 {Percentile(sorted, 0.99):0.00} ms, worst {sorted[^1]:0.00} ms; " +
                          $"{steady.Count(t => t > 16.7)} frames over 16.7 ms; {collections} collections; start-up frame {startMs:0} ms");
        var outside = Enumerable.Range(SettleFrames, Frames - SettleFrames).Select(i => times[i] - drawing[i]).OrderBy(t => t).ToArray();
        Console.WriteLine($"level01: outside the render phase p50 {Percentile(outside, 0.50):0.00} ms, p99 {Percentile(outside, 0.99):0.00} ms");
        var worst = Enumerable.Range(SettleFrames, Frames - SettleFrames).OrderByDescending(i => times[i]).Take(5);
        Console.WriteLine("level01: worst frames " + string.Join(", ", worst.Select(i => $"#{i + 1} {times[i]:0.0} ms (drawing {drawing[i]:0.0} ms, {allocated[i] / 1024} KB, {collected[i]} gc)")));
        var steadyBytes = allocated[SettleFrames..];
        var allocating = Enumerable.Range(SettleFrames, Frames - SettleFrames).Where(i => allocated[i] > 0).ToArray();
        Console.WriteLine($"level01: {steadyBytes.Average():0} bytes allocated a steady frame on average, {steadyBytes.Max()} at most; " +
                          $"{allocating.Length} of {steadyBytes.Length} steady frames allocated" +
                          (allocating.Length > 0 ? " (first: " + string.Join(", ", allocating.Take(5).Select(i => $"#{i + 1} {allocated[i]} B")) + ")" : ""));
    }

    private static double Percentile(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];

    /// <summary>Walks a square, runs part of it, and shows the debug view for the middle ten seconds.</summary>
    private static string Walk()
    {
        var script = new StringBuilder();
        string[] legs = { "D", "S", "A", "W" };
        for (var start = 30; start + 60 < Frames; start += 60)
        {
            var leg = legs[start / 60 % legs.Length];
            script.AppendLine($"{start} {leg} down").AppendLine($"{start + 58} {leg} up");
            if (start / 240 % 2 == 1) script.AppendLine($"{start} LeftShift down").AppendLine($"{start + 58} LeftShift up");
        }
        script.AppendLine("1500 F3 down").AppendLine("1502 F3 up").AppendLine("2100 F3 down").AppendLine("2102 F3 up");
        return script.ToString();
    }
}
