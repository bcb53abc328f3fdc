using System.Diagnostics;
using System.Numerics;
using Arcade.SunkenVault;
using Engine;
using Engine.Hosting;

namespace Bench;

/// <summary>
/// 5,000 experience shards lying idle round a player whose collector reaches none of them: the frame cost of
/// their waiting routines and trigger colliders, less the same frame without them. Goal: under 0.2 ms.
/// </summary>
public static class IdleShardsBenchmark
{
    public static void Run()
    {
        using var host = new HeadlessHost();
        var data = new GameObject("Data").AddComponent<SV_DataManager>();
        var progression = new GameObject("Progression").AddComponent<SV_ProgressionManager>();
        var player = new GameObject("Player").AddComponent<SV_Player>();
        player.Setup(new SV_AvatarSO { id = "Tolvah" });
        var collector = player.GameObject.AddComponent<SV_Collector>();
        collector.player = player;
        host.Step(30);
        var empty = FrameCost(host);

        for (var i = 0; i < 5000; i++)
        {
            var shard = progression.ShardSpawn();
            shard.Setup(new Vector3(20 + i % 100 * 2, 20 + i / 100 * 2, 0));
        }
        host.Step(60); // past the grow animation, every shard idle
        var full = FrameCost(host);
        Console.WriteLine($"idle-shards: frame {empty:F4} ms without, {full:F4} ms with 5,000 idle shards: {full - empty:F4} ms for the shards (goal < 0.2 ms)");
    }

    private static double FrameCost(HeadlessHost host)
    {
        var times = new List<double>();
        var watch = new Stopwatch();
        for (var i = 0; i < 600; i++)
        {
            watch.Restart();
            host.Step();
            watch.Stop();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        return times[times.Count / 2];
    }
}
