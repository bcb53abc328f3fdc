using System.Diagnostics;
using Arcade.SunkenVault;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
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
        if (Begin(host) is not var (vault, hud)) return;

        var wall = Stopwatch.StartNew();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var collectionsBefore = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        var clock = new Stopwatch();
        var frames = new List<(double ms, int enemies, int bullets, int labels, int shards, float minute)>(1300 * 60);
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
            TakeOffers(hud);
            clock.Restart();
            host.Step();
            // What is in play is counted once a second; counting every frame would weigh on the wall time.
            if (frame % 60 == 0)
                counts = (Runtime.FindAll<SV_Enemy>().Length, Runtime.FindAll<SV_Bullet>().Length, Runtime.FindAll<SV_DamageLabel>().Length, Runtime.FindAll<SV_Shard>().Length);
            frames.Add((clock.Elapsed.TotalMilliseconds, counts.enemies, counts.bullets, counts.labels, counts.shards, vault.gameTime / 60f));
        }
        wall.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var sorted = frames.Select(f => f.ms).OrderBy(t => t).ToArray();
        Console.WriteLine($"survival: {frames.Count} frames to {vault.GetGameTimeMMSS()} ({vault.currentState}) in {wall.Elapsed.TotalSeconds:0.0} s of wall time (goal 30 s; {frames.Sum(f => f.ms) / 1000:0.0} s of it in the frames), seed {Seed}");
        Console.WriteLine($"survival: {allocated / Math.Max(1, frames.Count):0} bytes allocated a frame on average, collections gen0/gen1/gen2 {GC.CollectionCount(0) - collectionsBefore.Item1}/{GC.CollectionCount(1) - collectionsBefore.Item2}/{GC.CollectionCount(2) - collectionsBefore.Item3}");
        Console.WriteLine($"survival: p50 {sorted[sorted.Length / 2]:0.00} ms, p99 {sorted[(int)(sorted.Length * 0.99)]:0.00} ms, worst {sorted[^1]:0.00} ms (goal 2 ms at the peak)");
        var busiest = frames.OrderByDescending(f => f.enemies + f.bullets).First();
        Console.WriteLine($"survival: busiest frame at minute {busiest.minute:0.0}: {busiest.enemies} enemies, {busiest.bullets} bullets, {busiest.labels} labels, {busiest.shards} shards, {busiest.ms:0.00} ms");
        var progression = Runtime.FindFirst<SV_ProgressionManager>(true);
        // What the seeded run ended with: a speed change that keeps the game's behaviour leaves these alone.
        Console.WriteLine($"survival: final score {vault.score}, kills {progression?._killedEnemies}, level {progression?.playerLevel}");
        foreach (var f in frames.OrderByDescending(f => f.ms).Take(3))
            Console.WriteLine($"survival: slow frame at minute {f.minute:0.0}: {f.ms:0.00} ms with {f.enemies} enemies, {f.bullets} bullets, {f.labels} labels, {f.shards} shards");
    }

    private static (Vault vault, IngameView? hud)? Begin(HeadlessHost host)
    {
        Prepare();
        return Game.GameStart.Begin("Scn-SunkenVault") ? StartRun(() => host.Step()) : NotLoaded();
    }

    // Seeded before the scene loads, as the executable's --seed seeds a run: the map draws its noise offset
    // as it starts, and its chunk builds re-seed the generator "from the clock", which in a seeded run is
    // the seed's own sequence. Seeded any later, no two runs lay out the same map.
    private static void Prepare()
    {
        SharedRandom.SeedRun(Seed);
        Game.GameAssembly.Register();
        ComponentTypes.Register(typeof(Vault).Assembly);
        VRX.GrellGameSeams.Texts = VRX.GrellTextBankSeam.Instance;
    }

    private static (Vault vault, IngameView? hud)? StartRun(Action step)
    {
        for (var i = 0; i < 600 && Runtime.FindFirst<Vault>() is null; i++) step();
        if (Runtime.FindFirst<Vault>() is null) return NotLoaded();
        step();
        step();
        var vault = Runtime.FindFirst<Vault>()!;
        vault.StartGame(0);
        return (vault, Runtime.FindFirst<IngameView>(true));
    }

    private static (Vault vault, IngameView? hud)? NotLoaded()
    {
        Console.WriteLine("survival: the cabinet scene did not load");
        return null;
    }

    private static void TakeOffers(IngameView? hud)
    {
        if (Time.TimeScale == 0 && hud is { showingRewardsScreen: true, choiceUnderWay: false } && hud.rewardSlots.Length > 0)
            hud.rewardSlots[0].Choose();
    }

    /// <summary>
    /// The peak crowd, held for half a minute of game time: minute 19 with the spawner told of fewer enemies than
    /// there are, so it fills up to 150; six weapons at their top level in the player's hands; the label pool
    /// kept at 600 and the ground kept at 5,000 shards out of the magnet's reach. The player stands still, so
    /// nothing of the crowd is walked away from. Prints the frame times of simulation with what was in play.
    /// </summary>
    public static void RunPeak()
    {
        using var host = new HeadlessHost();
        if (Begin(host) is not var (vault, hud)) return;
        HoldPeak("survival-peak", vault, hud, () => host.Step(), null);
    }

    /// <summary>
    /// The same peak, drawn offscreen at 1280x720 through the desktop backend: each frame's time split into
    /// drawing (the frame renderer) and the rest (simulation and the backend's own work).
    /// </summary>
    public static void RunPeakDrawn()
    {
        EngineContext.BeginRun();
        Prepare();
        var options = new Engine.Desktop.DesktopOptions { Offscreen = true, FixedDt = true };
        using var game = Engine.Desktop.DesktopRunner.CreateOffscreen(options, () => Game.GameStart.Begin("Scn-SunkenVault"));
        game.RunOneFrame();
        if (Runtime.Renderer is not { } renderer)
        {
            Console.WriteLine("survival-draw: no frame renderer; nothing drawn");
            return;
        }
        var draw = new TimedRenderer(renderer);
        Runtime.Renderer = draw;
        if (StartRun(() => game.RunOneFrame()) is not var (vault, hud)) return;
        HoldPeak("survival-draw", vault, hud, () => game.RunOneFrame(), draw);
    }

    private static void HoldPeak(string name, Vault vault, IngameView? hud, Action step, TimedRenderer? draw)
    {
        step();
        step();
        vault.gameTime = PeakMinute * 60f;
        var generator = Runtime.FindFirst<SV_EnemyGenerator>(true)!;
        var progression = Runtime.FindFirst<SV_ProgressionManager>(true)!;
        var fx = Runtime.FindFirst<SV_FXManager>(true)!;
        var player = SV_Player.Instance!;
        player.invincible = true;
        foreach (var weapon in SV_DataManager.Instance!.weaponsSO)
            if (!player.weapons.ContainsKey(weapon.id) && player.weapons.Count < PeakWeapons) player.AddWeapon(weapon, null);
        foreach (var weapon in player.weapons.Values)
            while (weapon._currentLevel < SV_Weapon.MaxLevel) weapon.LevelUp();

        var frames = new List<(double ms, int enemies, int bullets, int labels, int shards)>();
        var drawn = new List<double>();
        var clock = new Stopwatch();
        (int enemies, int bullets, int labels, int shards) counts = default;
        var random = new Random(Seed);
        for (var frame = 0; frame < (PeakWarmUpSeconds + PeakSeconds) * 60 && vault.currentState is Vault.States.InGame; frame++)
        {
            TakeOffers(hud);
            if (frame % 30 == 0)
            {
                // Topped up outside the timed step: the crowd is what is measured, not its making.
                FillShards(progression, player, random, PeakShards - progression.shardsPool!.CountActive);
                for (var n = fx.damagePool!.CountActive; n < PeakLabels; n++)
                    fx.damagePool.Get().Setup(random.Next(1, 99), player.Transform.Position + Ring(random, 2f, 14f), Color.White, false);
                var enemies = Runtime.FindAll<SV_Enemy>().Length;
                // The spawner counts what it made against the minute's cap; it is told of fewer, so it fills up to the peak.
                generator.amountOfEnemies = enemies - (PeakEnemies - SV_EnemyGenerator.Cap(PeakMinute));
                counts = (enemies, Runtime.FindAll<SV_Bullet>().Length, fx.damagePool.CountActive, progression.shardsPool.CountActive);
            }
            clock.Restart();
            step();
            if (frame < PeakWarmUpSeconds * 60) continue;
            var ms = clock.Elapsed.TotalMilliseconds;
            var drawMs = draw?.LastMs ?? 0;
            frames.Add((ms - drawMs, counts.enemies, counts.bullets, counts.labels, counts.shards));
            if (draw is not null) drawn.Add(drawMs);
        }
        if (frames.Count == 0)
        {
            Console.WriteLine($"{name}: the run left play ({vault.currentState}) before the measured half minute");
            return;
        }
        var sorted = frames.Select(f => f.ms).OrderBy(t => t).ToArray();
        Console.WriteLine($"{name}: {frames.Count} frames at minute {PeakMinute}, in play (median of the counts) {Median(frames.Select(f => f.enemies))} enemies, {Median(frames.Select(f => f.bullets))} bullets, {Median(frames.Select(f => f.labels))} labels, {Median(frames.Select(f => f.shards))} shards");
        Console.WriteLine($"{name}: p50 {sorted[sorted.Length / 2]:0.00} ms, p99 {sorted[(int)(sorted.Length * 0.99)]:0.00} ms, worst {sorted[^1]:0.00} ms of simulation (goal 2 ms)");
        if (drawn.Count == 0) return;
        var drawSorted = drawn.OrderBy(t => t).ToArray();
        var whole = frames.Zip(drawn, (f, d) => f.ms + d).OrderBy(t => t).ToArray();
        Console.WriteLine($"{name}: drawing offscreen at 1280x720: p50 {drawSorted[drawSorted.Length / 2]:0.00} ms, p99 {drawSorted[(int)(drawSorted.Length * 0.99)]:0.00} ms; whole frame p50 {whole[whole.Length / 2]:0.00} ms, p99 {whole[(int)(whole.Length * 0.99)]:0.00} ms (60 fps is 16.7 ms)");
    }

    private const int PeakMinute = 19, PeakWeapons = 6, PeakEnemies = 150, PeakLabels = 600, PeakShards = 5000;
    private const int PeakWarmUpSeconds = 10, PeakSeconds = 30;

    private static void FillShards(SV_ProgressionManager progression, SV_Player player, Random random, int count)
    {
        var reach = (player.telekinesis + 3) * player.worldScale;
        for (var i = 0; i < count; i++)
            progression.shardsPool!.Get().Setup(player.Transform.Position + Ring(random, reach + 2f, reach + 40f));
    }

    private static System.Numerics.Vector3 Ring(Random random, float inner, float outer)
    {
        var angle = random.NextDouble() * Math.PI * 2;
        var r = inner + (float)random.NextDouble() * (outer - inner);
        return new System.Numerics.Vector3(r * (float)Math.Cos(angle), r * (float)Math.Sin(angle), 0);
    }

    private static int Median(IEnumerable<int> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        return v[v.Length / 2];
    }
}
