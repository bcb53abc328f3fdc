/*
 * Measures two engine loads in turn: trigger contacts through the component physics, and path
 * queries on a navigation grid. Contacts moves sensors by hand and calls Simulate directly, so its
 * timed steps leave out the rest of an engine frame. Navigation builds one grid from a separate
 * PhysicsWorld and gives it to two calls of NavigationRun, which share the grid, the host and the
 * random sequence; swapping them would change the numbers of both. Each measurement follows an
 * untimed warm-up, and its counters are cleared or read just before timing starts.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using PhysicsApi = Engine.Physics.Physics;

namespace Bench;

/// <summary>
/// Contacts: 200 moving trigger spheres among 2,000 static boxes, one physics step each.
/// Navigation: 50 agents asking for a path every frame on a 200 x 200-cell level while they and their
/// target move. Both report time and bytes allocated per step once warm.
/// </summary>
public static class PhysicsBenchmark
{
    /// <summary>
    /// Attached to each moving sensor. Events is static, so it sums the callbacks of all sensors,
    /// and Contacts must clear it after the warm-up.
    /// </summary>
    private sealed class Counter : Behaviour, ITriggerListener
    {
        public static int Events;
        public void OnTriggerEnter(Collider other) => Events++;
        public void OnTriggerStay(Collider other) => Events++;
        public void OnTriggerExit(Collider other) => Events++;
    }

    public static void Run()
    {
        Contacts();
        Navigation();
    }

    private static void Contacts()
    {
        using var host = new HeadlessHost();
        var rng = new Random(1);
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject($"Wall {i}");
            go.Transform.Position = new Vector3(rng.NextSingle() * 200, 0, rng.NextSingle() * 200);
            // Half a turn is enough to give a box every heading, since it looks the same after 180
            // degrees. Boxes and sensors are centred at y 0 and the sensors move only in x and z,
            // so height never separates them.
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.NextSingle() * MathF.PI);
            go.AddComponent<BoxCollider>().size = new Vector3(1 + rng.NextSingle() * 2, 2, 1 + rng.NextSingle() * 2);
        }
        var movers = new Transform[200];
        var velocity = new Vector3[200];
        for (int i = 0; i < movers.Length; i++)
        {
            var go = new GameObject($"Sensor {i}");
            go.Transform.Position = new Vector3(rng.NextSingle() * 200, 0, rng.NextSingle() * 200);
            var s = go.AddComponent<SphereCollider>();
            s.isTrigger = true;
            s.radius = 0.75f;
            // Kinematic because Move places the sensors through their transforms; no force or
            // gravity should steer them.
            go.AddComponent<Rigidbody>().isKinematic = true;
            go.AddComponent<Counter>();
            movers[i] = go.Transform;
            float a = rng.NextSingle() * MathF.Tau;
            velocity[i] = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 5;
        }
        const float dt = 0.02f;
        void Move()
        {
            for (int i = 0; i < movers.Length; i++)
            {
                var p = movers[i].Position + velocity[i] * dt;
                // The sensor still moves to the point outside and only its next step turns back.
                // From x 0.03 at -5 units a second it goes to -0.07, then returns to 0.03, so it
                // strays at most one 0.1 step beyond the edge.
                if (p.X < 0 || p.X > 200) velocity[i].X = -velocity[i].X;
                if (p.Z < 0 || p.Z > 200) velocity[i].Z = -velocity[i].Z;
                movers[i].Position = p;
            }
        }
        host.Step();
        for (int i = 0; i < 3000; i++) { Move(); PhysicsApi.Simulate(dt); } // warm: cells, pair tables, JIT

        const int steps = 5000;
        Counter.Events = 0;
        // Read after the warm-up so that first-time allocations stay out of the result; it covers
        // the calling thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        double worst = 0;
        for (int i = 0; i < steps; i++)
        {
            long t0 = watch.ElapsedTicks;
            Move();
            PhysicsApi.Simulate(dt);
            // The timed span holds Move as well as Simulate, so the cost of writing 200 transforms
            // is part of each step.
            worst = Math.Max(worst, (watch.ElapsedTicks - t0) * 1e6 / Stopwatch.Frequency);
        }
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Static colliders are taken from their transforms once per frame; what that pass costs.
        const int syncs = 1000;
        var syncWatch = Stopwatch.StartNew();
        // Nothing moves between these calls, so the figure is the price of checking unchanged
        // colliders.
        for (int i = 0; i < syncs; i++) PhysicsApi.SyncTransforms();
        syncWatch.Stop();
        Console.WriteLine("physics: 200 moving trigger spheres, 2,000 static boxes (components, listeners on every sensor)");
        Console.WriteLine($"physics: once-per-frame pass over all 2,200 colliders: {syncWatch.Elapsed.TotalMilliseconds * 1000 / syncs:F0} µs");
        Console.WriteLine($"physics: {watch.Elapsed.TotalMilliseconds * 1000 / steps:F1} µs per step (worst {worst:F0} µs), " +
                          $"{Counter.Events / (double)steps:F1} trigger callbacks per step, {allocated / (double)steps:F1} bytes allocated per step");
    }

    private static void Navigation()
    {
        using var host = new HeadlessHost();
        // 200 x 200 cells of 0.5 units: a 100 x 100 floor with 120 wall pieces.
        var world = new PhysicsWorld();
        // Box takes a centre and half extents, so the floor spans 0 to 100 in x and z with its top
        // at y 0. Its layer 0 matches the floor mask 1, and the walls' layer 8 matches the
        // obstacle mask 1 << 8; a layer and its mask must change together.
        world.CreateCollider(Shape.Box(new Vector3(50, -0.5f, 50), new Vector3(50, 0.5f, 50)), layer: 0);
        var rng = new Random(2);
        for (int i = 0; i < 120; i++)
        {
            bool alongX = rng.Next(2) == 0;
            // Half extents again: walls are 4 to 16 units long, 0.6 thick and, centred at y 1,
            // stand from the floor up to 2.
            var half = alongX ? new Vector3(2 + rng.NextSingle() * 6, 1, 0.3f) : new Vector3(0.3f, 1, 2 + rng.NextSingle() * 6);
            world.CreateCollider(Shape.Box(new Vector3(5 + rng.NextSingle() * 90, 1, 5 + rng.NextSingle() * 90), half), layer: 8);
        }
        var settings = new NavAgentSettings { AgentTypeId = 0, Radius = 0.3f, CellSize = 0.5f, ObstacleLayers = 1 << 8 };
        var build = Stopwatch.StartNew();
        NavMesh.AddGrid(new NavGridBuilder(settings, 0, 0, 100, 100).AddFromPhysics(world, floorLayers: 1).Build());
        build.Stop();
        Console.WriteLine($"navigation: 200 x 200 cells, 120 walls; grid, regions and landmarks built in {build.Elapsed.TotalMilliseconds:F0} ms");
        NavMesh.SearchBudgetPerFrame = NavMeshSurface.DefaultSearchBudget;
        NavigationRun("chasing one target that walks the grid", host, rng, chase: true);
        NavigationRun("each walking to its own random points", host, rng, chase: false);
    }

    /// <summary>
    /// 50 walkers (plus, when chasing, the target itself) each ask for a path every frame and take one
    /// frame's step along it: chasers at 3 units per second towards the target, walkers at 4 towards
    /// their own next point.
    /// </summary>
    private static void NavigationRun(string what, HeadlessHost host, Random rng, bool chase)
    {
        // One more than the 50 chasers, because walker 0 is their target; in the run without a
        // chase all 51 walk to points of their own.
        const int count = 51;
        const float dt = 1f / 60f;
        var at = new Vector3[count];
        var goal = new Vector3[count];
        var paths = new NavMeshPath[count];
        for (int i = 0; i < count; i++)
        {
            at[i] = RandomPoint(rng);
            goal[i] = RandomPoint(rng);
            paths[i] = new NavMeshPath();
        }
        int partial = 0;
        void Frame()
        {
            for (int i = 0; i < count; i++)
            {
                // Walker 0 is the chased target when chasing.
                bool chaser = chase && i > 0;
                // Walker 0 comes first in the loop, so chasers aim at where the target stands
                // after this frame's move.
                var to = chaser ? at[0] : goal[i];
                var path = paths[i];
                NavMesh.CalculatePath(at[i], to, NavMesh.AllAreas, path);
                if (path.Status != NavMeshPathStatus.PathComplete) partial++;
                // With fewer than two corners there is nothing to walk towards and the walker
                // stays put for this frame. A partial path with corners is still followed.
                if (path.CornerCount >= 2)
                {
                    var d = path.Corners[1] - at[i];
                    float len = d.Length();
                    // The step is cut to the distance left, so a walker stops on the corner
                    // instead of passing it: at 4 units a second it moves at most 0.067 units a
                    // frame. The length test avoids dividing by almost zero when it already stands
                    // there.
                    if (len > 1e-5f) at[i] += d / len * MathF.Min(len, (chaser ? 3 : 4) * dt);
                }
                // A walker picks a new goal on arrival or when the path is not complete, so an
                // unreachable point cannot hold it for good. Chasers never use their own goal.
                if (!chaser && (path.Status != NavMeshPathStatus.PathComplete || Vector3.Distance(at[i], goal[i]) < 0.5f))
                    goal[i] = RandomPoint(rng);
            }
        }
        for (int i = 0; i < 600; i++) { host.Step(); Frame(); } // warm: JIT, cache, path buffers

        const int frames = 6000;
        // These counts keep running through the warm-up and the earlier run, so they are noted
        // here and subtracted at the end.
        var (hits0, repairs0, searches0) = NavMesh.CacheCounts(0);
        int deferred0 = NavMesh.DeferredCount(0), mostExpanded = 0;
        // Frame adds to this same captured variable during the warm-up, so it has to return to
        // zero before the measured frames.
        partial = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        double worst = 0;
        long stepping = 0, stepAllocated = 0;
        for (int i = 0; i < frames; i++)
        {
            // The engine frame only advances the clock (the budget is per frame); it is not counted.
            long s0 = watch.ElapsedTicks, a0 = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            // The engine step's time and bytes are summed apart, then taken off the totals after
            // the loop.
            stepAllocated += GC.GetAllocatedBytesForCurrentThread() - a0;
            long t0 = watch.ElapsedTicks;
            stepping += t0 - s0;
            Frame();
            worst = Math.Max(worst, (watch.ElapsedTicks - t0) * 1e6 / Stopwatch.Frequency);
            // This count is per engine frame, so it must be read after Frame and before the next
            // host.Step.
            mostExpanded = Math.Max(mostExpanded, NavMesh.SearchExpansionsThisFrame);
        }
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before - stepAllocated;
        var (hits1, repairs1, searches1) = NavMesh.CacheCounts(0);
        long deferred = NavMesh.DeferredCount(0) - deferred0;
        // For example, 1,200 ms in total with 300 ms spent in host.Step leaves 900 ms, which over
        // 6,000 frames is 150 µs each.
        double perFrame = (watch.ElapsedTicks - stepping) * 1e6 / Stopwatch.Frequency / frames;
        Console.WriteLine($"navigation: {count} walkers {what} (search budget {NavMesh.SearchBudgetPerFrame} cells per frame):");
        Console.WriteLine($"navigation:   {perFrame:F1} µs per frame (worst {worst:F0} µs), " +
                          $"{(searches1 - searches0) / (double)frames:F2} full searches, {(repairs1 - repairs0) / (double)frames:F2} repairs, " +
                          $"{(hits1 - hits0) / (double)frames:F1} cache hits, {partial / (double)frames:F1} partial per frame; " +
                          $"{allocated / (double)frames:F1} bytes allocated per frame");
        Console.WriteLine($"navigation:   {deferred / (double)frames:F2} answers deferred per frame, at most {mostExpanded} cells expanded in one frame");
    }

    /// <summary>
    /// Draws points until one has navigable ground within 2 units and returns that ground position.
    /// A grid with walkable cells must be added first, or the loop never ends. Misses use up random
    /// numbers too, so a changed wall layout shifts every later draw.
    /// </summary>
    private static Vector3 RandomPoint(Random rng)
    {
        while (true)
            if (NavMesh.SamplePosition(new Vector3(rng.NextSingle() * 100, 0, rng.NextSingle() * 100), out var hit, 2, NavMesh.AllAreas))
                return hit.Position;
    }
}
