/*
 * Times the engine's frame loop over 10,000 small components under one root and reports time and
 * allocated bytes per frame. Run builds the objects, steps them through a warm-up, then measures
 * one long block of steps.
 */
using System.Diagnostics;
using Engine;
using Engine.Hosting;

namespace Bench;

/// <summary>Cost of one frame with 10,000 updating components, and what a steady frame allocates.</summary>
public static class CoreFrameBenchmark
{
    private sealed class Ticker : Behaviour
    {
        public float accumulated;
        public override void OnUpdate() => accumulated += Time.DeltaTime;
    }

    private sealed class LateTicker : Behaviour
    {
        public int frames;
        public override void OnLateUpdate() => frames++;
    }

    public static void Run()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Root");
        for (var i = 0; i < 10_000; i++)
        {
            var go = new GameObject($"Item {i}");
            go.Transform.SetParent(root.Transform, false);
            // Indices 0, 10, 20 and so on get the late ticker, which gives the 1,000 to 9,000
            // split printed below.
            if (i % 10 == 0) go.AddComponent<LateTicker>();
            else go.AddComponent<Ticker>();
        }
        host.Step(120); // warm up: starts, JIT, snapshot buffers

        const int frames = 2000;
        // Counts this thread's allocations only. The Stopwatch created next falls inside the
        // window, but spread over 2,000 frames it adds only a few hundredths of a byte.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.Step(frames);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        Console.WriteLine($"core: 10,000 components (9,000 update, 1,000 late update)");
        Console.WriteLine($"core: {watch.Elapsed.TotalMilliseconds * 1000 / frames:F1} µs per frame over {frames} frames");
        Console.WriteLine($"core: {allocated / (double)frames:F1} bytes allocated per steady frame");
    }
}
