/*
 * Builds a survival scene and a car scene in the engine's flat physics, steps them at a fixed dt
 * and prints time and allocation per step. Run plays survival with and without pickups, then the
 * cars, then calls the Aether benchmark for its own two loads. Each load here opens its own
 * HeadlessHost, builds its objects, runs warm-up steps and hands a local Step function to Measure.
 * The step number drives the scripted motion, so the measured steps must carry on from where the
 * warm-up stopped.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Engine.Physics2D;
using Flat = Engine.Physics2D.Physics2D;
using static Bench.Physics2DLoads;

namespace Bench;

/// <summary>
/// Our flat world against Aether.Physics2D on the same two loads (see <see cref="Physics2DLoads"/>): time and
/// bytes allocated per steady step, each side doing the same work (move, step, contacts, the overlap).
/// </summary>
public static class Physics2DBenchmark
{
    /// <summary>
    /// Listener put on enemies, bullets and cars so that a step includes the cost of delivering
    /// callbacks; each callback does no more than bump a shared static count.
    /// </summary>
    private sealed class Counter : Behaviour, ITriggerListener2D, ICollisionListener2D
    {
        public static int Events;
        public void OnTriggerEnter2D(Collider2D other) => Events++;
        public void OnTriggerStay2D(Collider2D other) => Events++;
        public void OnTriggerExit2D(Collider2D other) => Events++;
        public void OnCollisionEnter2D(Collision2D collision) => Events++;
        public void OnCollisionStay2D(Collision2D collision) => Events++;
        public void OnCollisionExit2D(Collision2D collision) => Events++;
    }

    public static void Run()
    {
        Survival(withPickups: true);
        Survival(withPickups: false);
        Cars();
        AetherPhysics2DBenchmark.Survival();
        AetherPhysics2DBenchmark.Cars();
    }

    private static GameObject Thing(string name, Vector2 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0);
        return go;
    }

    /// <summary>
    /// The radius is applied only when T is a CircleCollider2D; another collider type would keep
    /// its own default size.
    /// </summary>
    private static T Circle<T>(GameObject go, float radius, bool trigger) where T : Collider2D, new()
    {
        var c = go.AddComponent<T>();
        if (c is CircleCollider2D circle) circle.radius = radius;
        c.isTrigger = trigger;
        return c;
    }

    private static void Survival(bool withPickups)
    {
        using var host = new HeadlessHost();
        // The fixed seed repeats the same scene on each run. Pickups draw their positions last, so
        // both survival variants start with identical enemies and bullets.
        var rng = new Random(1);
        foreach (var (a, b) in IgnoredPairs) Flat.IgnoreLayerCollision(a, b);
        foreach (var (centre, size) in Walls())
        {
            var wall = Thing("Wall", centre);
            wall.Layer = WallLayer;
            wall.AddComponent<BoxCollider2D>().size = size;
        }

        // The start point fits PlayerVelocity: 3 units a second turning at 0.25 radians a second
        // makes a circle of radius 3 / 0.25 = 12, so starting at (12, 0) centres it on the origin.
        var player = Thing("Player", new Vector2(12, 0)).AddComponent<Rigidbody2D>();
        player.GameObject.Layer = PlayerLayer;
        player.gravityScale = 0;
        Circle<CircleCollider2D>(player.GameObject, 0.4f, false);

        var enemies = new Rigidbody2D[Enemies];
        for (int i = 0; i < Enemies; i++)
        {
            var go = Thing("Enemy", RandomPoint(rng, 20));
            go.Layer = EnemyLayer;
            Circle<CircleCollider2D>(go, 0.4f, false);
            var hurt = new GameObject("Hurt box");
            // Parented without keeping the world pose, so the hurt box sits on the enemy's centre.
            // Its 0.6 radius reaches past the solid 0.4: two enemies touching at 0.8 apart already
            // overlap each other's hurt boxes, which keeps trigger pairs alive in a crowd.
            hurt.Transform.SetParent(go.Transform, false);
            hurt.Layer = EnemyLayer;
            Circle<CircleCollider2D>(hurt, 0.6f, true);
            go.AddComponent<Counter>();
            enemies[i] = go.AddComponent<Rigidbody2D>();
            enemies[i].gravityScale = 0;
        }
        var bullets = new Rigidbody2D[Bullets];
        for (int i = 0; i < Bullets; i++)
        {
            var go = Thing("Bullet", RandomPoint(rng, 15));
            go.Layer = BulletLayer;
            Circle<CircleCollider2D>(go, 0.2f, true);
            go.AddComponent<Counter>();
            bullets[i] = go.AddComponent<Rigidbody2D>();
            bullets[i].bodyType = RigidbodyType2D.Kinematic;
            // Velocity is set once and Step never changes it, so a bullet put back on the player
            // flies off in its old direction.
            bullets[i].velocity = RandomDirection(rng) * 10;
        }
        if (withPickups)
            for (int i = 0; i < Pickups; i++)
            {
                var pickup = Thing("Pickup", RandomPoint(rng, WorldHalf - 2));
                pickup.Layer = PickupLayer;
                Circle<CircleCollider2D>(pickup, 0.3f, true);
            }

        var hits = new Collider2D[OverlapHits];
        int found = 0;
        void Step(int s)
        {
            player.velocity = PlayerVelocity(s);
            var target = player.Position;
            // Enemies are re-aimed each step at 2.5 units a second, slower than the player's 3, so
            // the chase goes on instead of settling.
            foreach (var e in enemies) e.velocity = Engine.Mathf.Normalized(target - e.Position) * 2.5f;
            // The test compares squared distances, so 400 means 20 units. A bullet covers 10 *
            // 0.02 = 0.2 units a step and needs about 100 steps to get that far from a fixed
            // point.
            foreach (var b in bullets)
                if (Vector2.DistanceSquared(b.Position, target) > 400) b.Position = target; // fly out, start again
            Flat.Simulate(Dt);
            found += Flat.OverlapCircle(target, 3, hits, Flat.AllLayers, QueryTriggerInteraction.Collide);
        }
        // Warm for a whole lap of the player, so the world has seen every place the measured steps go.
        for (int s = 0; s < WarmSteps; s++) Step(s);
        Measure(withPickups ? "survival" : "survival, no pickups", 1000, Step, WarmSteps);
        Measure("sync pass", 1000, _ => Flat.SyncTransforms(), 0); // every collider checked against its transform
    }

    private static void Cars()
    {
        using var host = new HeadlessHost();
        Thing("Ground", new Vector2(0, -0.5f)).AddComponent<BoxCollider2D>().size = new Vector2(200, 1);
        Thing("Roof", new Vector2(10, 3)).AddComponent<BoxCollider2D>().size = new Vector2(6, 1);
        Rigidbody2D Car(string name, Vector2 at, RigidbodyType2D type)
        {
            var go = Thing(name, at);
            go.AddComponent<BoxCollider2D>().size = new Vector2(2, 1);
            // Each hit box is 0.4 wide and centred 1.1 from the middle, so it spans 0.9 to 1.3: it
            // overlaps the body's edge at 1.0 and sticks out by 0.3.
            foreach (var side in new[] { -1f, 1f })
            {
                var hit = new GameObject("Hit box");
                hit.Transform.SetParent(go.Transform, false);
                hit.Transform.LocalPosition = new Vector3(side * 1.1f, 0, 0);
                var box = hit.AddComponent<BoxCollider2D>();
                box.size = new Vector2(0.4f, 0.8f);
                box.isTrigger = true;
            }
            go.AddComponent<Counter>();
            var body = go.AddComponent<Rigidbody2D>();
            body.bodyType = type;
            return body;
        }
        // The ground's top is at y 0 and the roof's at 3.5. With a half height of 0.5 the cars
        // rest at 0.5 and 4.0, so both start 0.1 above and drop into contact during the warm-up.
        var onGround = Car("Car", new Vector2(-5, 0.6f), RigidbodyType2D.Dynamic);
        var onRoof = Car("Roof car", new Vector2(10, 4.1f), RigidbodyType2D.Dynamic);
        var ram = Car("Ram", new Vector2(-20, 0.6f), RigidbodyType2D.Kinematic);
        void Step(int s)
        {
            // Y is carried over from the solver so that gravity and ground contact still act; only
            // the sideways speed is scripted.
            onGround.velocity = new Vector2(MathF.Sin(s * 0.02f) * 4, onGround.velocity.Y);
            ram.velocity = new Vector2(MathF.Cos(s * 0.01f) * 6, 0);
            Flat.Simulate(Dt);
        }
        for (int s = 0; s < 300; s++) Step(s);
        Measure("cars", 5000, Step, 300);
        Console.WriteLine($"physics2d: ours     cars: ground car at y {onGround.Position.Y:F2}, roof car at y {onRoof.Position.Y:F2} (resting heights 0.50 and 4.00)");
    }

    /// <summary>
    /// Runs step for the numbers first to first + steps - 1 and prints the mean and worst time in
    /// microseconds and the mean bytes. The steps count must be above zero because it divides the
    /// totals. The allocation counter belongs to the calling thread, so memory allocated on other
    /// threads is not counted.
    /// </summary>
    internal static void Measure(string load, int steps, Action<int> step, int first, string who = "ours")
    {
        double worst = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int s = first; s < first + steps; s++)
        {
            long t0 = watch.ElapsedTicks;
            step(s);
            // Ticks become microseconds through the timer frequency: at 10,000,000 ticks a second,
            // 5,000 ticks are 500 µs.
            worst = Math.Max(worst, (watch.ElapsedTicks - t0) * 1e6 / Stopwatch.Frequency);
        }
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(Report(who, load, watch.Elapsed.TotalMilliseconds * 1000 / steps, worst, (double)allocated / steps));
    }
}
