using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Bench;

/// <summary>
/// The engine's sprite drawing against raw SpriteBatch on the same workload in one process: moving, turning,
/// half-transparent 32-pixel sprites of one atlas at 1280x720, offscreen. The engine side is a whole engine frame
/// (update, sort, cull, batch); the raw side moves and turns the same number of sprites in plain arrays and draws
/// them in one batch with the same states into a target of the same size. Printed: engine ÷ raw frames a second.
/// </summary>
public static class SpritesVsRawBenchmark
{
    private static readonly int[] Counts = { 1_000, 5_000, 20_000, 50_000 };
    private const int Pairs = 6;

    /// <summary>Moves every sprite a little each frame so nothing can be cached between frames.</summary>
    private sealed class Swarm : Behaviour
    {
        public readonly List<(Transform t, Vector3 velocity)> members = new();
        public readonly FrameSplits timing = new();

        public override void OnUpdate()
        {
            timing.Start();
            var dt = Time.DeltaTime;
            foreach (var (t, v) in members)
            {
                t.Position = Bounce(t.Position + v * dt);
                t.Rotate(new Vector3(0, 90 * dt, 0));
            }
            timing.Stop();
        }
    }

    private static Vector3 Bounce(Vector3 p)
    {
        if (p.X is < -40 or > 40) p.X = -p.X * 0.99f;
        if (p.Z is < -22.5f or > 22.5f) p.Z = -p.Z * 0.99f;
        return p;
    }

    public static void Run()
    {
        using var game = DesktopRunner.CreateOffscreen(new DesktopOptions { Offscreen = true, FixedDt = true });
        game.RunOneFrame();
        var orb = Resources.Load<Sprite>("sprites/haunted/orb32") ?? throw new InvalidOperationException("sprites/haunted/orb32 is missing");
        Console.WriteLine($"{Environment.ProcessorCount} cores; 32-pixel sprites, 1280x720, offscreen; {Pairs} pairs of one-second blocks a count");

        foreach (var count in Counts)
        {
            using var host = new HeadlessHost();
            Runtime.Renderer = game.Renderer;
            var setup = System.Diagnostics.Stopwatch.StartNew();
            var (swarm, raw) = BuildScene(count, orb);
            setup.Stop();
            var rawMoves = new FrameSplits();
            var rawFrame = RawFrame(game.GraphicsDevice, game.Renderer!.Target!, orb, raw, rawMoves);
            for (var i = 0; i < 20; i++) { game.RunOneFrame(); rawFrame(); }
            swarm.timing.Clear();
            rawMoves.Clear();
            var ratios = PairedBlocks.Ratios(game.RunOneFrame, rawFrame, Pairs);
            Console.WriteLine($"sprites {count,6}: engine ÷ raw frames/s {PairedBlocks.Summary(ratios)}; set-up {setup.Elapsed.TotalMilliseconds:0} ms; {game.Renderer!.SpritesDrawn} drawn");
            Console.WriteLine($"               moves a frame (median): engine's swarm {swarm.timing.MedianMilliseconds():0.000} ms, raw arrays {rawMoves.MedianMilliseconds():0.000} ms");
        }
    }

    /// <summary>The engine's objects and, from the same random numbers, the raw side's arrays.</summary>
    private static (Swarm swarm, (Vector3[] position, Vector3[] velocity, float[] angle, int[] order) raw) BuildScene(int count, Sprite orb)
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.orthographicSize = 22.5f; // 16 px a unit: the 32-pixel orb is 32 screen pixels
        var swarm = new GameObject("Swarm").AddComponent<Swarm>();
        var random = new Random(1);
        var raw = (new Vector3[count], new Vector3[count], new float[count], new int[count]);
        for (var i = 0; i < count; i++)
        {
            var r = new GameObject("Orb").AddComponent<SpriteRenderer>();
            r.sprite = orb;
            r.sortingOrder = random.Next(100);
            r.color = new Color(1, 1, 1, 0.85f);
            r.Transform.Position = new Vector3(random.NextSingle() * 78 - 39, 0, random.NextSingle() * 44 - 22);
            var v = new Vector3(random.NextSingle() * 4 - 2, 0, random.NextSingle() * 4 - 2);
            swarm.members.Add((r.Transform, v));
            raw.Item1[i] = r.Transform.Position;
            raw.Item2[i] = v;
            raw.Item4[i] = r.sortingOrder;
        }
        // Raw SpriteBatch gets its draw order for free: sorted once here, by order then creation.
        var byOrder = Enumerable.Range(0, count).OrderBy(i => raw.Item4[i]).ToArray();
        return (swarm, (byOrder.Select(i => raw.Item1[i]).ToArray(), byOrder.Select(i => raw.Item2[i]).ToArray(), raw.Item3, byOrder.Select(i => raw.Item4[i]).ToArray()));
    }

    private static Action RawFrame(GraphicsDevice device, RenderTarget2D like, Sprite orb, (Vector3[] position, Vector3[] velocity, float[] angle, int[] order) s, FrameSplits moves)
    {
        var target = new RenderTarget2D(device, like.Width, like.Height, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8, 0, RenderTargetUsage.PreserveContents);
        var batch = new SpriteBatch(device);
        var texture = new Texture2D(device, orb.Texture.Width, orb.Texture.Height, false, SurfaceFormat.Color);
        texture.SetData(orb.Texture.Pixels.ToArray());
        var source = new XRect(orb.Rect.X, orb.Rect.Y, orb.Rect.Width, orb.Rect.Height);
        var origin = new XVector2(source.Width / 2f, source.Height / 2f);
        var tint = new XColor(0.85f, 0.85f, 0.85f, 0.85f);
        const float pixelsPerUnit = 16f, dt = 1f / 60f;
        float cx = like.Width / 2f, cy = like.Height / 2f;
        return () =>
        {
            moves.Start();
            for (var i = 0; i < s.position.Length; i++)
            {
                s.position[i] = Bounce(s.position[i] + s.velocity[i] * dt);
                s.angle[i] += MathF.PI / 2 * dt;
            }
            moves.Stop();
            device.SetRenderTarget(target);
            device.Clear(XColor.Black);
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointWrap, DepthStencilState.None, RasterizerState.CullNone);
            for (var i = 0; i < s.position.Length; i++)
            {
                var p = s.position[i];
                batch.Draw(texture, new XVector2(cx + p.X * pixelsPerUnit, cy - p.Z * pixelsPerUnit), source, tint, s.angle[i], origin, 1f, SpriteEffects.None, 0f);
            }
            batch.End();
            device.SetRenderTarget(null);
        };
    }
}
