using Engine;
using Engine.Hosting;

namespace Bench;

/// <summary>
/// The engine's frame loop against a plain list of virtual Update calls doing the same work, in one process,
/// alternating one-second blocks after a warm-up long enough for the JIT to settle. Printed: engine ÷ plain time
/// a frame at 10k, 30k and 100k components (nine in ten update, one in ten late-update), and the bytes the
/// engine allocates in a steady frame.
/// </summary>
public static class CoreVsPlainBenchmark
{
    private static readonly int[] Counts = { 10_000, 30_000, 100_000 };
    private const int Pairs = 6;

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

    private abstract class Plain
    {
        public abstract void Update(float dt);
    }

    private sealed class PlainTicker : Plain
    {
        public float accumulated;
        public override void Update(float dt) => accumulated += dt;
    }

    private sealed class PlainLateTicker : Plain
    {
        public int frames;
        public override void Update(float dt) => frames++;
    }

    public static void Run()
    {
        Console.WriteLine($"{Environment.ProcessorCount} cores; {Pairs} pairs of one-second blocks a count, 3 s warm-up each side");
        foreach (var count in Counts)
        {
            using var host = new HeadlessHost();
            var root = new GameObject("Root");
            var updates = new List<Plain>();
            var lateUpdates = new List<Plain>();
            var setup = System.Diagnostics.Stopwatch.StartNew();
            for (var i = 0; i < count; i++)
            {
                var go = new GameObject("Item");
                go.Transform.SetParent(root.Transform, false);
                if (i % 10 == 0) { go.AddComponent<LateTicker>(); lateUpdates.Add(new PlainLateTicker()); }
                else { go.AddComponent<Ticker>(); updates.Add(new PlainTicker()); }
            }
            setup.Stop();
            void PlainFrame()
            {
                const float dt = 1f / 60f;
                for (var i = 0; i < updates.Count; i++) updates[i].Update(dt);
                for (var i = 0; i < lateUpdates.Count; i++) lateUpdates[i].Update(dt);
            }
            void EngineFrame() => host.Step();

            PairedBlocks.Rate(EngineFrame, 3, 1);
            PairedBlocks.Rate(PlainFrame, 3, 1);
            var before = GC.GetAllocatedBytesForCurrentThread();
            const int probe = 200;
            host.Step(probe);
            var allocated = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)probe;

            // Rates are frames a second, so plain ÷ engine rate is engine ÷ plain time a frame.
            var ratios = PairedBlocks.Ratios(PlainFrame, EngineFrame, Pairs);
            Console.WriteLine($"core {count,7}: engine ÷ plain time a frame {PairedBlocks.Summary(ratios)}; {allocated:0} bytes allocated a steady frame; set-up {setup.Elapsed.TotalMilliseconds:0} ms");
        }
    }
}
