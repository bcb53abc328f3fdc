/*
 * Builds two dense scenes and prints the frame rate each reaches through the given game's
 * renderer. Run hands Measure a build callback per scene; Measure first opens a new headless host
 * and sets the renderer, then runs the callback, so the scene's objects are made under that host.
 * Untimed frames come next, then a timed stretch. In the survival field one Drift component moves
 * the listed transforms, while the kart scene adds no mover of its own.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Tilemaps;

namespace Bench;

/// <summary>
/// Frames per second of the arcade games' busiest views in the window loop at 1280x720, offscreen: a survival
/// field (nine chunks of tile map, 150 creatures, 300 bullets, 600 world labels and 5,000 pickups, sorted
/// along y) and the kart race's frustum view (ground map, two horizon bands, 8 karts, 200 billboards).
/// </summary>
public static class ArcadeSceneBenchmark
{
    /// <summary>
    /// Moves 150 ghosts, 300 orbs and 600 labels from one list, so their motion costs a single
    /// OnUpdate rather than 1,050.
    /// </summary>
    private sealed class Drift : Behaviour
    {
        public readonly List<(Transform t, Vector3 v)> members = new();

        public override void OnUpdate()
        {
            var dt = Time.DeltaTime;
            foreach (var (t, v) in members)
            {
                var p = t.Position + v * dt;
                // Crossing an edge moves the object to the opposite side, and the 0.99 pulls it
                // back inside the limit so it does not flip again at once: 24.1 becomes about
                // -23.86.
                if (p.X is < -24 or > 24) p.X = -p.X * 0.99f;
                if (p.Y is < -14 or > 14) p.Y = -p.Y * 0.99f;
                t.Position = p;
            }
        }
    }

    public static void Run(DesktopGame game)
    {
        Measure(game, "survival field", () =>
        {
            TransparencySort.Axis = Vector3.UnitY;
            var cam = new GameObject("Camera").AddComponent<Camera>();
            cam.projection = CameraProjection.Side;
            cam.orthographicSize = 11.25f;
            cam.Transform.Position = new Vector3(0, 0, -10);
            // Nine 16 x 16 chunks of floor, as the survival map streams them round the player.
            var grid = new GameObject("Grid").AddComponent<Grid>();
            var floor = new Tile("floor", "sprites/haunted/floor");
            for (var cy = -1; cy <= 1; cy++)
                for (var cx = -1; cx <= 1; cx++)
                {
                    var chunk = new GameObject("Chunk").AddComponent<Tilemap>();
                    chunk.Transform.SetParent(grid.Transform, false);
                    // Chunk -1 covers cells -24 to -9, chunk 0 covers -8 to 7 and chunk 1 covers 8
                    // to 23, so the nine chunks meet without gaps or overlap.
                    for (var y = 0; y < 16; y++)
                        for (var x = 0; x < 16; x++) chunk.SetTile(new Vector3Int(cx * 16 + x - 8, cy * 16 + y - 8), floor);
                    var look = chunk.GameObject.AddComponent<TilemapRenderer>();
                    look.sortingLayerName = "Background";
                }
            var drift = new GameObject("Drift").AddComponent<Drift>();
            var random = new Random(1);
            void Many(string sprite, int count, float speed)
            {
                var s = Resources.Load<Sprite>(sprite)!;
                for (var i = 0; i < count; i++)
                {
                    var r = new GameObject(sprite).AddComponent<SpriteRenderer>();
                    r.sprite = s;
                    // Spreads over the same 48 by 28 area that Drift wraps within, so nothing
                    // starts outside it.
                    r.Transform.Position = new Vector3(random.NextSingle() * 48 - 24, random.NextSingle() * 28 - 14, 0);
                    // Speed 0 keeps the 5,000 shards out of the drift list: they are drawn but
                    // never moved. Each velocity axis lies between -speed and speed.
                    if (speed > 0) drift.members.Add((r.Transform, new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, 0) * speed));
                }
            }
            Many("sprites/haunted/ghost_0", 150, 2f);
            Many("sprites/haunted/orb32", 300, 8f);
            Many("sprites/haunted/shard", 5000, 0f);
            var font = Resources.Load<Font>("fonts/DejaVuSans")!;
            for (var i = 0; i < 600; i++)
            {
                var t = new GameObject("Label").AddComponent<TextRenderer>();
                t.font = font;
                t.size = 0.6f;
                // Yields 250 different texts, "0" to "249", which repeat over the 600 labels.
                t.text = (i % 250).ToString(System.Globalization.CultureInfo.InvariantCulture);
                t.sortingOrder = 50;
                t.Transform.Position = new Vector3(random.NextSingle() * 40 - 20, random.NextSingle() * 22 - 11, 0);
                // Labels rise at one unit a second and re-enter near the bottom after passing y =
                // 14.
                drift.members.Add((t.Transform, new Vector3(0, 1, 0)));
            }
        });

        Measure(game, "kart frustum", () =>
        {
            var cam = new GameObject("Camera").AddComponent<Camera>();
            cam.projection = CameraProjection.Frustum;
            cam.farClipPlane = 400f;
            cam.Transform.Position = new Vector3(0, 3.2f, -45);
            cam.Transform.Rotation = Rotation.Euler(8, 90, 0);
            // The bands take orders 0 and 1 and the map below takes 2, all on one sorting layer,
            // so these numbers alone rank the three.
            foreach (var (path, order, height) in new[] { ("sprites/kart-sky-back", 0, 0.2f), ("sprites/kart-sky-front", 1, 0.09f) })
            {
                var band = new GameObject("Band").AddComponent<HorizonBand>();
                band.texture = Resources.Load<Texture>(path);
                band.sortingLayerName = "Background";
                band.sortingOrder = order;
                band.height = height;
            }
            var map = new GameObject("Map").AddComponent<SpriteRenderer>();
            map.sprite = Resources.Load<Sprite>("sprites/kart-circuit/kart-circuit");
            map.sortingLayerName = "Background";
            map.sortingOrder = 2;
            // Turns the upright sprite flat to serve as the ground.
            map.Transform.Rotation = Rotation.Euler(90, 0, 0);
            map.Transform.LocalScale = new Vector3(10, 10, 1);
            var random = new Random(2);
            void Boards(string sprite, int count, float spreadX, float spreadZ, float z0)
            {
                var s = Resources.Load<Sprite>(sprite)!;
                for (var i = 0; i < count; i++)
                {
                    var r = new GameObject("Billboard").AddComponent<SpriteRenderer>();
                    r.sprite = s;
                    // X is centred on zero, while Z runs forward from z0: karts lie within -20 to
                    // 20 and -42 to -36, trees within -100 to 100 on both axes.
                    r.Transform.Position = new Vector3(random.NextSingle() * spreadX - spreadX / 2, 0, z0 + random.NextSingle() * spreadZ);
                    r.Transform.LocalScale = new Vector3(3f);
                    r.GameObject.AddComponent<Billboard>().targetCamera = cam;
                }
            }
            Boards("sprites/kart-props/kart", 8, 40, 6, -42);
            Boards("sprites/kart-props/tree", 200, 200, 200, -100);
        });
    }

    private static void Measure(DesktopGame game, string name, Action build)
    {
        // Disposed when Measure returns, so the first scene's host is gone before the second is
        // built.
        using var host = new HeadlessHost();
        Runtime.Renderer = game.Renderer;
        build();
        // Keeps first-use costs such as JIT compilation out of the timing.
        for (var i = 0; i < 30; i++) game.RunOneFrame();
        var frames = 0;
        var clock = Stopwatch.StartNew();
        // Both conditions must be met: at 5 fps, three seconds give only 15 frames, so the loop
        // goes on to 30, about six seconds.
        while (clock.Elapsed.TotalSeconds < 3 || frames < 30) { game.RunOneFrame(); frames++; }
        var fps = frames / clock.Elapsed.TotalSeconds;
        Console.WriteLine($"{name,-18}: {fps,7:0.0} fps ({1000 / fps:0.00} ms a frame; {game.Renderer!.SpritesDrawn} drawn)");
    }
}
