/*
 * Tests the vehicles that carry clowns: a cart circling a track, a newer car and a classic car
 * that throw clowns out of a pool, and the clown that vanishes again on patrol. Cart and NewerCar
 * assemble their vehicle switched off and enable it last. The car tests then step frames, some
 * cutting a flight short with a stun, and check which clowns have left the pool and where they
 * came down.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using VRX;
using VRX.Entities.Constants;
using VRX.Entities.Structs;

namespace Game.Tests.Enemies;

public class ClownVehicleTests : IDisposable
{
    private readonly EnemyWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Facing 0 is +z, 1 is +x, 2 is -z and 3 is -x. An exact diagonal goes to the next quarter
    /// clockwise: (1, 1) at 45 degrees gives 1, and (-1, 1) at 315 wraps round to 0. No direction
    /// at all also gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0)]
    [InlineData(1f, 0f, 1)]
    [InlineData(0f, -1f, 2)]
    [InlineData(-1f, 0f, 3)]
    [InlineData(1f, 1f, 1)]
    [InlineData(-1f, 1f, 0)]
    [InlineData(1f, -1f, 2)]
    [InlineData(-1f, -1f, 3)]
    [InlineData(0f, 0f, 0)]
    public void Facings_split_the_turn_into_quarters_centred_on_the_axes(float x, float z, int facing) =>
        Assert.Equal(facing, ClownVehicleParts.Facing(x, z));

    private static GrellEnemyClownCart Cart(params Vector3[] nodes)
    {
        var go = new GameObject("Cart");
        // Off until mover and nodes are assigned, since enabling measures the track and places the
        // mover.
        go.SetActive(false);
        var loop = new GameObject("Loop");
        foreach (var p in nodes) { var n = new GameObject("Node"); n.Transform.SetParent(loop.Transform, false); n.Transform.Position = p; }
        var cart = go.AddComponent<GrellEnemyClownCart>();
        cart.mover = new GameObject("Mover").Transform;
        cart.nodeContainer = loop.Transform;
        go.SetActive(true);
        return cart;
    }

    [Fact]
    public void A_cart_enabled_twice_at_the_same_level_time_stands_in_the_same_place_and_a_loop_of_one_spot_keeps_it_there()
    {
        var level = new GameObject("Level").AddComponent<GrellLevelManager>();
        level.timeTaken = 10f;
        // A square with sides of 12.5, so 50 around. At level time 10 the cart is 10 units along
        // the first side, heading +x, which is facing 1.
        var cart = Cart(Vector3.Zero, new Vector3(12.5f, 0, 0), new Vector3(12.5f, 0, 12.5f), new Vector3(0, 0, 12.5f));
        Assert.Equal(50f, cart.lengthOfTrack, 3);
        Assert.Equal(new Vector3(10, 0, 0), cart.mover!.Position);
        cart.GameObject.SetActive(false);
        cart.GameObject.SetActive(true);
        // Still 50 after the second enable: the length must not be added to the one measured
        // before.
        Assert.Equal((50f, 10f), (cart.lengthOfTrack, cart.mover.Position.X), new ToleranceComparer());
        Assert.Equal(1, cart.facingDirection);

        // Both nodes coincide, so the track has length zero; a division by that length would give
        // NaN, which must not reach the position.
        var still = Cart(new Vector3(3, 0, 3), new Vector3(3, 0, 3));
        Assert.Equal(new Vector3(3, 0, 3), still.mover!.Position);
        w.Step(5);
        Assert.Equal(new Vector3(3, 0, 3), still.mover.Position);
    }

    private sealed class ToleranceComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;
        /// <summary>
        /// Pairs within 0.001 of each other count as equal, and equal values must share a hash, so
        /// one constant serves for all.
        /// </summary>
        public int GetHashCode((float, float) v) => 0;
    }

    private (GrellEnemyNewClownCarBehaviour car, GrellNewPursuerBehaviour brain, ClownInfoForSpawning[] pool) NewerCar(Vector3 at, int clowns, Action<GrellEnemyNewClownCarBehaviour>? setUp = null)
    {
        var pool = new ClownInfoForSpawning[clowns];
        for (var i = 0; i < clowns; i++)
        {
            var clown = w.Newer(new Vector3(0, 0, -5), name: "Clown " + i);
            var go = clown.GameObject;
            // Newer hands back an active clown. It goes into the pool switched off, with its
            // vanishing add-on wired up before it is enabled again.
            go.SetActive(false);
            var poof = go.AddComponent<GrellEnemyNewClownGremlinBehaviour>();
            poof.enemyEntity = clown.user;
            poof.pursue = clown;
            pool[i] = new ClownInfoForSpawning { clownEntity = clown.user, grellNewPursuerBehaviour = clown, grellEnemyNewClownGremlinBehaviour = poof };
        }
        var brain = w.Newer(at, name: "Car");
        brain.GameObject.SetActive(false);
        var car = brain.GameObject.AddComponent<GrellEnemyNewClownCarBehaviour>();
        car.enemyEntity = brain.user;
        car.pursue = brain;
        car.clownsToSpawn = pool;
        // Runs before the car is enabled, so that a test's timings are in place when the car
        // starts.
        setUp?.Invoke(car);
        brain.GameObject.SetActive(true);
        return (car, brain, pool);
    }

    [Theory]
    [InlineData(8, EnemyConstants.MAX_CLOWN_GREMLINS_SPAWNED_PER_CAR)]
    [InlineData(4, 4)]
    public void A_newer_car_never_has_more_clowns_out_than_its_cap_or_its_pool(int pool, int most)
    {
        w.Player(new Vector3(3, 0, 0));
        var (car, _, clowns) = NewerCar(Vector3.Zero, pool, c => c.timeTakenForClownToSpawn = 0.05f);
        var seen = 0;
        // The peak is compared for equality, so the car must reach its limit as well as stay
        // within it. Flights of 0.05 seconds leave enough of the 240 frames for that.
        for (var i = 0; i < 240; i++) { w.Step(); seen = Math.Max(seen, car.ClownsOut); }
        Assert.Equal(most, seen);
        Assert.All(clowns.Where(c => c.IsOut), c => Assert.True(c.grellEnemyNewClownGremlinBehaviour!._poofOnPatrol));
    }

    [Fact]
    public void A_car_stunned_mid_flight_lands_its_clown_at_once_and_the_clown_starts_stunned()
    {
        w.Player(new Vector3(3, 0, 0));
        // A flight of 5 seconds can't end by itself in the few frames stepped after the launch, so
        // the landing must come from the stun.
        var (car, brain, clowns) = NewerCar(Vector3.Zero, 2, c => c.timeTakenForClownToSpawn = 5f);
        Assert.True(w.Fx.Host.StepUntil(() => car.IsLaunching, 120));
        w.Step(3);
        brain.stun(3f);
        w.Step();
        Assert.False(car.IsLaunching);
        var clown = clowns[0];
        Assert.True(clown.IsOut);
        Assert.InRange(clown.clownEntity!.Transform.Position.X, 0f, 0.5f);
        // The clown takes over what is left of the car's 3 seconds, less the little that has
        // already run down.
        Assert.InRange(clown.grellNewPursuerBehaviour!.stunTime, 2.8f, 3f);
        Assert.False(clowns[1].IsOut);
    }

    [Fact]
    public void A_launch_whose_landing_has_no_ground_is_dropped_and_the_clown_stays_in_the_pool()
    {
        w.Player(new Vector3(5, 0, 0));
        // The car stands at x = 20, outside the grid that ends at 10, and the wider range lets it
        // launch at a player 15 away. Ending the flight soon after the launch puts the landing
        // where there is no ground.
        var (car, brain, clowns) = NewerCar(new Vector3(20, 0, 0), 1, c => { c.timeTakenForClownToSpawn = 5f; c.spawnClownRange = 30f; });
        Assert.True(w.Fx.Host.StepUntil(() => car.IsLaunching, 120));
        using var log = Log.Capture();
        brain.stun(3f);
        w.Step();
        Assert.False(car.IsLaunching);
        Assert.False(clowns[0].IsOut);
        Assert.Contains(log.Messages, m => m.Contains("stays in the car"));
    }

    [Fact]
    public void A_clown_set_to_vanish_on_patrol_goes_back_to_its_pool_on_its_first_patrol_tick()
    {
        var clown = w.Newer(new Vector3(2, 0, 2), name: "Clown");
        clown.GameObject.SetActive(false);
        var poof = clown.GameObject.AddComponent<GrellEnemyNewClownGremlinBehaviour>();
        poof.enemyEntity = clown.user;
        poof.pursue = clown;
        poof.poofOnPatrol = true;
        clown.GameObject.SetActive(true);
        Assert.True(w.Fx.Host.StepUntil(() => !clown.GameObject.ActiveSelf, 600));
        Assert.Equal(GrellEnemyBehaviorBase.state.Special, clown.m_state);
    }
    [Fact]
    public void A_classic_car_throws_its_clowns_in_order_once_each_and_copies_its_launcher_when_both_flights_overlap()
    {
        w.Player(new Vector3(3, 0, 0));
        var bounds = new GameObject("Area");
        bounds.Transform.Position = new Vector3(-10, 0, -10);
        bounds.Transform.LocalScale = new Vector3(20, 1, 20);
        var clowns = Enumerable.Range(0, 3).Select(i =>
        {
            var go = new GameObject("Clown " + i);
            go.SetActive(false);
            return go.AddComponent<GrellEntity>();
        }).ToArray();
        var launcher = new GameObject("Launcher");
        launcher.SetActive(false);
        launcher.AddComponent<ParticleSystem>();
        GrellEnemyClownCarBehavior? car = null;
        w.Enemy(Vector3.Zero, p =>
        {
            car = p.GameObject.AddComponent<GrellEnemyClownCarBehavior>();
            car.user = p;
            car.playerBounds = bounds.Transform;
            car.clownsToSpawn = clowns;
            // The pool starts with a single launcher, so a second flight that begins before the
            // first is over finds it busy and needs a copy.
            car.launcherPool = new List<ParticleSystem?> { launcher.GetComponent<ParticleSystem>() };
        });
        var order = new List<int>();
        var mostFlying = 0;
        for (var i = 0; i < 600 && order.Count < 3; i++)
        {
            w.Step();
            for (var k = 0; k < 3; k++) if (clowns[k].GameObject.ActiveSelf && !order.Contains(k)) order.Add(k);
            mostFlying = Math.Max(mostFlying, car!.launcherPool.Count(l => l!.GameObject.ActiveSelf && l.IsPlaying));
        }
        Assert.Equal(new[] { 0, 1, 2 }, order);
        Assert.Equal(2, mostFlying);
        Assert.True(car!.launcherPool.Count >= 2);
        // Gives the car time for another throw; the count staying at 3 shows that no clown is
        // thrown twice.
        w.Fx.Host.StepSeconds(3f);
        Assert.Equal(3, car.clownsSpawned);
    }
}
