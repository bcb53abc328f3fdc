using System.Diagnostics;
using System.Numerics;
using Arcade.SunkenVault;
using Engine;
using Engine.Hosting;

namespace Bench;

/// <summary>
/// The survival shooter's map: the chunk builds and seams a diagonal step into a new chunk costs (five new
/// chunks), and the flow field's per-frame search, both in the cabinet scene as a run plays it.
/// </summary>
public static class VaultMapBenchmark
{
    public static void Run()
    {
        using var host = new HeadlessHost();
        global::Game.GameAssembly.Register();
        ComponentTypes.Register(typeof(SunkenVault).Assembly);
        if (!host.LoadScene("Scn-SunkenVault")) throw new InvalidOperationException("Scn-SunkenVault did not load.");
        host.Step(2);
        var vault = Runtime.FindFirst<SunkenVault>()!;
        vault.StartGame(0);
        host.Step(2);
        var map = vault.tilemapChunking!;
        var player = vault.player!.Transform;

        var builds = new List<double>();
        for (var step = 1; step <= 40; step++)
        {
            // One chunk up and right: five chunks come, five go.
            player.Position = new Vector3(128 * step + 60, 128 * step + 60, 0);
            var sw = Stopwatch.StartNew();
            map.UpdateMap(player);
            sw.Stop();
            builds.Add(sw.Elapsed.TotalMilliseconds);
            host.Step();
        }

        var fields = new List<double>();
        for (var frame = 0; frame < 2000; frame++)
        {
            player.Position += new Vector3(0.05f, 0.02f, 0);
            var sw = Stopwatch.StartNew();
            map.UpdateDistanceMap();
            sw.Stop();
            if (frame >= 100) fields.Add(sw.Elapsed.TotalMilliseconds);
        }

        Report("five chunk builds with seams", builds.Skip(5).ToList(), 5.0);
        Report("flow field, one frame", fields, 0.5);
    }

    private static void Report(string what, List<double> ms, double goal)
    {
        ms.Sort();
        double P(double q) => ms[(int)Math.Min(ms.Count - 1, q * ms.Count)];
        Console.WriteLine($"{what}: median {P(0.5):F3} ms, p95 {P(0.95):F3} ms, worst {ms[^1]:F3} ms (goal under {goal} ms)");
    }
}
