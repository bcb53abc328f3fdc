using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Rendering;

namespace Bench;

/// <summary>
/// Frames per second of the whole window loop (engine frame, sprite sort and batch, copy to the window) with
/// 1,000, 5,000 and 20,000 moving, turning, half-transparent 32-pixel sprites at 1280x720, offscreen.
/// </summary>
public static class SpriteBenchmark
{
    private static readonly int[] Counts = { 1_000, 5_000, 20_000 };

    /// <summary>Moves every sprite a little each frame so nothing can be cached between frames.</summary>
    private sealed class Swarm : Behaviour
    {
        public readonly List<(Transform t, Vector3 velocity)> members = new();

        public override void OnUpdate()
        {
            var dt = Time.DeltaTime;
            foreach (var (t, v) in members)
            {
                var p = t.Position + v * dt;
                if (p.X is < -40 or > 40) p.X = -p.X * 0.99f;
                if (p.Z is < -22.5f or > 22.5f) p.Z = -p.Z * 0.99f;
                t.Position = p;
                t.Rotate(new Vector3(0, 90 * dt, 0));
            }
        }
    }

    public static void Run()
    {
        using var game = DesktopRunner.CreateOffscreen(new DesktopOptions { Offscreen = true, FixedDt = true });
        game.RunOneFrame();
        var orb = Resources.Load<Sprite>("sprites/haunted/orb32") ?? throw new InvalidOperationException("sprites/haunted/orb32 is missing");
        Console.WriteLine($"{Environment.ProcessorCount} cores; 32-pixel sprites, 1280x720, offscreen");

        foreach (var count in Counts)
        {
            using var host = new HeadlessHost();
            Runtime.Renderer = game.Renderer;
            var cam = new GameObject("Camera").AddComponent<Camera>();
            cam.orthographicSize = 22.5f; // 16 px a unit: the 32-pixel orb is 32 screen pixels
            var swarm = new GameObject("Swarm").AddComponent<Swarm>();
            var random = new Random(1);
            for (var i = 0; i < count; i++)
            {
                var r = new GameObject("Orb").AddComponent<SpriteRenderer>();
                r.sprite = orb;
                r.sortingOrder = random.Next(100);
                r.color = new Color(1, 1, 1, 0.85f);
                r.Transform.Position = new Vector3(random.NextSingle() * 78 - 39, 0, random.NextSingle() * 44 - 22);
                swarm.members.Add((r.Transform, new Vector3(random.NextSingle() * 4 - 2, 0, random.NextSingle() * 4 - 2)));
            }

            for (var i = 0; i < 30; i++) game.RunOneFrame();
            var frames = 0;
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < 3 || frames < 30) { game.RunOneFrame(); frames++; }
            var fps = frames / clock.Elapsed.TotalSeconds;

            // The same frames without drawing: what the engine and the sprite updates cost on their own.
            Runtime.Renderer = null;
            clock.Restart();
            for (var i = 0; i < frames; i++) Runtime.Frame(1f / 60f);
            var logicMs = clock.Elapsed.TotalMilliseconds / frames;
            Runtime.Renderer = game.Renderer;
            Console.WriteLine($"sprites {count,6}: {fps,7:0.0} fps ({1000 / fps:0.00} ms a frame, of which {logicMs:0.00} ms engine frame without drawing; {game.Renderer!.SpritesDrawn} drawn)");
        }
        ArcadeSceneBenchmark.Run(game);
    }
}
