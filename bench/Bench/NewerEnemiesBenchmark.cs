using System.Diagnostics;
using System.Numerics;
using Engine;
using Game.Tests;
using VRX;

namespace Bench;

/// <summary>
/// Fifty newer enemies (wisps) chasing the player through the third level's ring hall, headless: each frame
/// runs their brains (perception, scent, avoidance against the whole registry), bodies and navigation paths.
/// The level's own six hunters are sent home; the player circles the hall. Prints the frame time (p50, p99,
/// worst) and what a steady frame allocates.
/// </summary>
public static class NewerEnemiesBenchmark
{
    private const int Enemies = 50;
    private const int Warmup = 180;
    private const int Frames = 1800;

    public static void Run()
    {
        using var fx = new GameCoreFixture();
        fx.UseTextBank();
        if (!fx.Host.LoadScene("Scn-Startup")) throw new InvalidOperationException("no start-up scene");
        fx.Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Scn-Title", 30);
        SceneManager.LoadScene("Scn-Level03");
        fx.Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Scn-Level03", 10);
        fx.Host.Step(2);
        foreach (var e in GrellEnemyBehaviorBase.enemiesInPlay.ToArray()) e.GameObject.SetActive(false);

        var level = GrellLevelManager.singleton!.Transform;
        var template = Resources.Load<GameObject>("templates/enemies/wisp")!;
        var chasers = new List<GrellNewPursuerBehaviour>();
        for (var i = 0; i < Enemies; i++)
        {
            var home = new GameObject("Bench Home " + i);
            home.Transform.SetParent(level, keepWorldPose: false);
            // Spread over the ring hall, the player's side of the locked door.
            home.Transform.LocalPosition = new Vector3(31 + i % 10 * 1.4f, 8 + i / 10 * 1.4f, 0);
            var wisp = EngineObject.Instantiate(template, home.Transform);
            wisp.Transform.LocalPosition = Vector3.Zero;
            var brain = wisp.GetComponent<GrellNewPursuerBehaviour>()!;
            brain.baseStats.smellDistance = 100; // always perceived: every one of them chases
            chasers.Add(brain);
        }

        var player = GrellEntityPlayer.singleton!.entityTarget!;
        var centre = new Vector3(36.5f, 0, 11f);
        var frame = 0;
        void Step()
        {
            var a = frame++ * 0.01f;
            player.MoveToPosition(centre + new Vector3(MathF.Cos(a) * 6f, 0, MathF.Sin(a) * 3f));
            fx.Host.Step();
        }
        for (var i = 0; i < Warmup; i++) Step();

        var times = new double[Frames];
        var clock = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var gcs = GC.CollectionCount(0);
        for (var i = 0; i < Frames; i++)
        {
            clock.Restart();
            Step();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var chasing = chasers.Count(c => c.m_state is GrellEnemyBehaviorBase.state.Chase or GrellEnemyBehaviorBase.state.Detected);
        Array.Sort(times);
        Console.WriteLine($"newer-enemies: {Enemies} wisps, {chasing} chasing at the end, {Frames} frames after {Warmup} warm-up frames, headless");
        Console.WriteLine($"newer-enemies: p50 {times[Frames / 2]:0.000} ms, p99 {times[Frames * 99 / 100]:0.000} ms, worst {times[^1]:0.000} ms a frame");
        Console.WriteLine($"newer-enemies: {allocated / (double)Frames:0} bytes allocated a frame on average, {GC.CollectionCount(0) - gcs} gen-0 collections");
    }
}
