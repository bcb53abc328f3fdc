using System.Diagnostics;
using Arcade.SunkenVault;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Vault = Arcade.SunkenVault.SunkenVault;

namespace Bench;

/// <summary>
/// A seeded 20-minute survival run, headless, at 1/60 s a frame: a pilot that walks in circles and takes the
/// first offer of every level-up, with the player kept alive so the clock reaches 20:00. It prints the run's
/// wall time (goal 30 s) and the costliest frames of simulation with what was in play then (goal 2 ms at about
/// 150 enemies, 300 bullets, 600 labels and 5,000 shards).
/// </summary>
public static class SurvivalBenchmark
{
    private const int Seed = 20;
    private static readonly Key[] Circle = { Key.RightArrow, Key.UpArrow, Key.LeftArrow, Key.DownArrow };

    public static void Run()
    {
        using var host = new HeadlessHost();
        Game.GameAssembly.Register();
        ComponentTypes.Register(typeof(Vault).Assembly);
        VRX.GrellGameSeams.Texts = VRX.GrellTextBankSeam.Instance;
        if (!Game.GameStart.Begin("Scn-SunkenVault") || !host.StepUntil(() => Runtime.FindFirst<Vault>() is not null, 600))
        {
            Console.WriteLine("survival: the cabinet scene did not load");
            return;
        }
        host.Step(2);
        SharedRandom.InitState(Seed);
        var vault = Runtime.FindFirst<Vault>()!;
        vault.StartGame(0);
        var hud = Runtime.FindFirst<IngameView>(true);

        var wall = Stopwatch.StartNew();
        var clock = new Stopwatch();
        var frames = new List<(double ms, int enemies, int bullets, int labels, int shards, float minute)>();
        Key held = Key.None;
        (int enemies, int bullets, int labels, int shards) counts = default;
        for (var frame = 0; vault.currentState is Vault.States.InGame && frame < 1300 * 60; frame++)
        {
            if (SV_Player.Instance is { } player) player.invincible = true;
            var next = Circle[frame / 45 % Circle.Length];
            if (next != held)
            {
                if (held != Key.None) Input.Virtual.Release(held);
                Input.Virtual.Press(next);
                held = next;
            }
            if (Time.TimeScale == 0 && hud is { showingRewardsScreen: true, choiceUnderWay: false } && hud.rewardSlots.Length > 0)
                hud.rewardSlots[0].Choose();
            clock.Restart();
            host.Step();
            // What is in play is counted once a second; counting every frame would weigh on the wall time.
            if (frame % 60 == 0)
                counts = (Runtime.FindAll<SV_Enemy>().Length, Runtime.FindAll<SV_Bullet>().Length, Runtime.FindAll<SV_DamageLabel>().Length, Runtime.FindAll<SV_Shard>().Length);
            frames.Add((clock.Elapsed.TotalMilliseconds, counts.enemies, counts.bullets, counts.labels, counts.shards, vault.gameTime / 60f));
        }
        wall.Stop();
        var sorted = frames.Select(f => f.ms).OrderBy(t => t).ToArray();
        Console.WriteLine($"survival: {frames.Count} frames to {vault.GetGameTimeMMSS()} ({vault.currentState}) in {wall.Elapsed.TotalSeconds:0.0} s of wall time (goal 30 s), seed {Seed}");
        Console.WriteLine($"survival: p50 {sorted[sorted.Length / 2]:0.00} ms, p99 {sorted[(int)(sorted.Length * 0.99)]:0.00} ms, worst {sorted[^1]:0.00} ms (goal 2 ms at the peak)");
        var busiest = frames.OrderByDescending(f => f.enemies + f.bullets).First();
        Console.WriteLine($"survival: busiest frame at minute {busiest.minute:0.0}: {busiest.enemies} enemies, {busiest.bullets} bullets, {busiest.labels} labels, {busiest.shards} shards, {busiest.ms:0.00} ms");
        foreach (var f in frames.OrderByDescending(f => f.ms).Take(3))
            Console.WriteLine($"survival: slow frame at minute {f.minute:0.0}: {f.ms:0.00} ms with {f.enemies} enemies, {f.bullets} bullets, {f.labels} labels, {f.shards} shards");
    }
}
