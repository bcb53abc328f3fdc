/*
 * Loads two scenes into Aether worlds, a gravity-free crowd of circles and a handful of box cars
 * under gravity, and hands each one's step function to Physics2DBenchmark.Measure. Counts, walls,
 * layers, velocities and the time step come from Physics2DLoads. Both scenes build their world,
 * run a warm-up through a local Step, then pass that same Step on, so the measured steps continue
 * from the warmed state. A and N convert between the two vector types at the library's edge.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using static Bench.Physics2DLoads;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Bench;

/// <summary>The same loads on Aether.Physics2D, the library we measured our flat world against.</summary>
internal static class AetherPhysics2DBenchmark
{
    private static AVector2 A(Vector2 v) => new(v.X, v.Y);
    private static Vector2 N(AVector2 v) => new(v.X, v.Y);

    /// <summary>
    /// One bit per layer: layer 3 becomes 1 &lt;&lt; 3 = 8. The shift count wraps at 32, so layers
    /// must stay within 0 to 31 to remain distinct.
    /// </summary>
    private static Category Bit(int layer) => (Category)(1 << layer);

    /// <summary>Puts every fixture of a body on a layer that meets the layers our matrix lets it meet.</summary>
    private static void OnLayer(Body body, int layer)
    {
        // Starts from all categories and clears the ignored ones. A pair may name this layer on
        // either side, so both ends are checked.
        var meets = Category.All;
        foreach (var (a, b) in IgnoredPairs)
        {
            if (a == layer) meets &= ~Bit(b);
            if (b == layer) meets &= ~Bit(a);
        }
        // Reaches just the fixtures the body has now, so call it after the last fixture is
        // attached.
        foreach (var f in body.FixtureList) { f.CollisionCategories = Bit(layer); f.CollidesWith = meets; }
    }

    private static int CountTouching(World world)
    {
        int n = 0;
        // The list also holds pairs whose bounding boxes overlap while their shapes do not touch,
        // hence the filter.
        foreach (var c in world.ContactList) if (c.IsTouching) n++;
        return n;
    }

    public static void Survival()
    {
        var world = new World(AVector2.Zero);
        // A fixed seed repeats the same layout each run; reordering the draws below would change
        // it.
        var rng = new Random(1);
        foreach (var (centre, size) in Walls()) OnLayer(world.CreateRectangle(size.X, size.Y, 1, A(centre), 0, BodyType.Static), WallLayer);

        var player = world.CreateCircle(0.4f, 1, new AVector2(12, 0), BodyType.Dynamic);
        player.FixedRotation = true;
        OnLayer(player, PlayerLayer);
        var enemies = new Body[Enemies];
        for (int i = 0; i < Enemies; i++)
        {
            var e = world.CreateCircle(0.4f, 1, A(RandomPoint(rng, 20)), BodyType.Dynamic);
            e.FixedRotation = true;
            // The wider sensor reports overlaps without pushing, and its zero density adds no mass
            // to the 0.4 body.
            e.CreateCircle(0.6f, 0).IsSensor = true;
            OnLayer(e, EnemyLayer);
            enemies[i] = e;
        }
        var bullets = new Body[Bullets];
        for (int i = 0; i < Bullets; i++)
        {
            var b = world.CreateCircle(0.2f, 1, A(RandomPoint(rng, 15)), BodyType.Kinematic);
            b.FixtureList[0].IsSensor = true;
            b.LinearVelocity = A(RandomDirection(rng) * 10);
            OnLayer(b, BulletLayer);
            bullets[i] = b;
        }
        for (int i = 0; i < Pickups; i++)
        {
            var pickup = world.CreateCircle(0.3f, 0, A(RandomPoint(rng, WorldHalf - 2)), BodyType.Static);
            pickup.FixtureList[0].IsSensor = true;
            OnLayer(pickup, PickupLayer);
        }

        var hits = new Fixture[OverlapHits];
        int count = 0, events = 0;
        Vector2 centreOfQuery = default;
        const float queryRadius = 3;
        // Created once and reused by each step. It reads count and centreOfQuery as captured
        // variables, so Step must reset both before querying. Returning false ends the query once
        // the buffer is full; true asks for the next fixture.
        QueryReportFixtureDelegate report = f =>
        {
            if (count >= hits.Length) return false;
            if (f.Shape is CircleShape c)
            {
                var p = N(f.Body.Position) + N(c.Position);
                // The box query also finds circles near its corners, so this narrows it to a true
                // circle: a 0.3 pickup counts up to 3.3 from the centre. Other shapes pass on the
                // box alone.
                if (Vector2.Distance(p, centreOfQuery) > queryRadius + c.Radius) return true;
            }
            hits[count++] = f;
            return true;
        };
        void Step(int s)
        {
            player.LinearVelocity = A(PlayerVelocity(s));
            var target = N(player.Position);
            foreach (var e in enemies) e.LinearVelocity = A(Engine.Mathf.Normalized(target - N(e.Position)) * 2.5f);
            // The distance is squared, so 400 means 20 units. A bullet beyond that returns to the
            // player and keeps its velocity.
            foreach (var b in bullets)
                if (Vector2.DistanceSquared(N(b.Position), target) > 400) b.Position = A(target);
            world.Step(Dt);
            events += CountTouching(world);
            count = 0;
            centreOfQuery = target;
            var box = new AABB(A(target - new Vector2(queryRadius)), A(target + new Vector2(queryRadius)));
            world.QueryAABB(report, ref box);
        }
        for (int s = 0; s < WarmSteps; s++) Step(s);
        Physics2DBenchmark.Measure("survival", 1000, Step, WarmSteps, "aether");
    }

    public static void Cars()
    {
        var world = new World(new AVector2(0, -9.81f));
        world.CreateRectangle(200, 1, 1, new AVector2(0, -0.5f), 0, BodyType.Static);
        // The top face is at 3 + 0.5 = 3.5, so a car of half height 0.5 rests at 4.00.
        world.CreateRectangle(6, 1, 1, new AVector2(10, 3), 0, BodyType.Static);
        Body Car(Vector2 at, BodyType type)
        {
            var body = world.CreateRectangle(2, 1, 1, A(at), 0, type);
            body.FixedRotation = true;
            // Each sensor spans 0.9 to 1.3 from the car's centre, reaching 0.3 past its side at 1.
            foreach (var side in new[] { -1f, 1f }) body.CreateRectangle(0.4f, 0.8f, 0, new AVector2(side * 1.1f, 0)).IsSensor = true;
            return body;
        }
        var onGround = Car(new Vector2(-5, 0.6f), BodyType.Dynamic);
        var onRoof = Car(new Vector2(10, 4.1f), BodyType.Dynamic);
        var ram = Car(new Vector2(-20, 0.6f), BodyType.Kinematic);
        int events = 0;
        void Step(int s)
        {
            // Replaces the sideways speed alone; keeping Y leaves falling and resting to gravity
            // and contacts.
            onGround.LinearVelocity = new AVector2(MathF.Sin(s * 0.02f) * 4, onGround.LinearVelocity.Y);
            ram.LinearVelocity = new AVector2(MathF.Cos(s * 0.01f) * 6, 0);
            world.Step(Dt);
            events += CountTouching(world);
        }
        for (int s = 0; s < 300; s++) Step(s);
        Physics2DBenchmark.Measure("cars", 5000, Step, 300, "aether");
        Console.WriteLine($"physics2d: aether   cars: ground car at y {onGround.Position.Y:F2}, roof car at y {onRoof.Position.Y:F2} (resting heights 0.50 and 4.00)");
    }
}
