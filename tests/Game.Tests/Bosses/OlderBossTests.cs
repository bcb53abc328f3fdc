/*
 * Tests three bosses, one class for each, in a BossWorld that supplies the player, the manager and
 * the stepping of time. A helper in each class builds its boss through Make and fills the fields
 * in a callback, with regular attacks put out of reach where a test would only be disturbed by
 * them. The tests then step game time and compare positions, counts, event calls and logged errors
 * with a worked-out schedule. Changing a boss's timing therefore means working the step lengths
 * out again.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using VRX;
using VRX.Entities.Structs;
using static Game.Tests.Bosses.BossWorld;

namespace Game.Tests.Bosses;

public class MorvessaBossTests : IDisposable
{
    /// <summary>
    /// Frames of 0.05 s keep the long phase runs short, and StepSeconds(0.05f) is then a single
    /// frame.
    /// </summary>
    private readonly BossWorld world = new(frameTime: 1f / 20f);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Phase starts and phase ends are counted separately, so that a test can leave the last phase
    /// without an end event. The setUp callback runs last and can replace anything set before it.
    /// </summary>
    private GrellMorvessaBoss Boss(int phases, int ends, Action<GrellMorvessaBoss>? setUp = null) => Make<GrellMorvessaBoss>(b =>
    {
        b.fakeMorvessa = Obj("Decoy");
        b.realMorvessa = Obj("Real", active: false);
        b.vanishEffect = Obj("Vanish", active: false);
        b.earlyWarning = Obj("Warning", active: false);
        b.stageMorvessa = Obj("Stage");
        var points = Obj("Points").Transform;
        Obj("A", new Vector3(2, 0, 2), points);
        Obj("B", new Vector3(-2, 0, 2), points);
        b.randomPoints = points;
        // Placed at -5 with a size of 10 along X, the area cannot reach x = 8, where the cheat
        // test moves the player.
        var area = Obj("Area", new Vector3(-5, 0, -5)).Transform;
        area.LocalScale = new Vector3(10, 1, 10);
        b.allowedPosition = area;
        b.onPhaseStart = Enumerable.Range(0, phases).Select(_ => new EventList()).ToArray();
        b.onPhaseEnd = Enumerable.Range(0, ends).Select(_ => new EventList()).ToArray();
        setUp?.Invoke(b);
    });

    [Fact]
    public void Three_phase_starts_run_three_phases_then_idle_and_a_missing_phase_end_is_skipped_with_a_log()
    {
        using var log = Log.Capture();
        var starts = new List<int>();
        var boss = Boss(3, 2);
        // The loop variable is shared by all passes of a for loop, so each listener needs its own
        // copy; without it they would all add 3.
        for (var i = 0; i < 3; i++) { var n = i; boss.onPhaseStart[i].AddListener(() => starts.Add(n)); }
        // At 45 s only phase 0 has begun, and by 145 s all three have. The last 60 s let phase 2
        // finish, which takes the phase to 3 with no further start.
        world.StepSeconds(45f);
        Assert.Equal([0], starts);
        world.StepSeconds(100f);
        Assert.Equal([0, 1, 2], starts);
        world.StepSeconds(60f);
        Assert.Equal(3, boss.phase);
        // Two end events cover phases 0 and 1, so phase 2 is the one without.
        Assert.Contains(log.Errors, e => e.Contains("no phase-end event for phase 2"));
    }

    [Fact]
    public void A_cheat_in_the_first_burst_brands_at_once_reveals_briefly_then_hunts_the_player()
    {
        var cheats = 0;
        var barks = 0;
        var boss = Boss(1, 1, b => { b.onCheat.AddListener(() => cheats++); b.onCheatBark.AddListener(() => barks++); });
        world.StepSeconds(5f);
        world.Player.Transform.Position = new Vector3(8, 0, 0);
        // One frame is enough for the brand, and the event and the bark come together.
        world.StepSeconds(0.05f);
        Assert.Equal((1, 1, true), (cheats, barks, boss.playerCheated));

        // Caught after the warp at 4.25 s: the next warp (6.5 s) ends the burst, the closing warp follows 2.25 s
        // later and the real form shows for 2.25 s from 9.75 s.
        world.StepSeconds(4.9f);
        Assert.True(boss.realMorvessa!.ActiveSelf, "revealed at 9.75 s");
        // The clock goes from 9.95 s to 12.15 s here, just past the end of the reveal at 9.75 +
        // 2.25 = 12 s.
        world.StepSeconds(2.2f);
        Assert.False(boss.realMorvessa.ActiveSelf);
        // By 13.65 s the hunt is on: the real form is back, this time at the player's own
        // position.
        world.StepSeconds(1.5f);
        Assert.True(boss.realMorvessa.ActiveSelf);
        Assert.Equal(new Vector3(8, 0, 0), boss.realMorvessa.Transform.Position);
        Assert.Equal(2, barks);
        // Barks go on during the hunt while the cheat event stays at one, so the player is branded
        // only once.
        world.StepSeconds(3.75f);
        Assert.Equal((1, 3), (cheats, barks));
    }

    [Fact]
    public void A_warp_point_holder_without_points_keeps_the_warp_where_it_was()
    {
        using var log = Log.Capture();
        var boss = Boss(1, 1, b => b.randomPoints = Obj("Empty").Transform);
        // The first warps fall at 4.25 s and 6.5 s, so 10 s covers more than one attempt without a
        // point to go to.
        world.StepSeconds(10f);
        Assert.Equal(Vector3.Zero, boss.fakeMorvessa!.Transform.Position);
        Assert.Contains(log.Errors, e => e.Contains("has no points"));
    }
}

public class GoliathGremlinTests : IDisposable
{
    private readonly BossWorld world = new();

    public void Dispose() => world.Dispose();

    private static EnemyInfo[] Pool(string name, int count) => Enumerable.Range(0, count).Select(i =>
    {
        var go = Obj($"{name} {i}", active: false);
        return new EnemyInfo { entity = go.AddComponent<GrellEntity>() };
    }).ToArray();

    /// <summary>
    /// The default of seven gremlins is one more than the six allowed in play, so a refused spawn
    /// comes from the limit and not from an empty pool.
    /// </summary>
    private GrellEnemyBossGoliathGremlins Boss(int alive = 4, int gremlins = 7, int spiders = 8) => Make<GrellEnemyBossGoliathGremlins>(b =>
    {
        // Puts the regular vomiting far beyond the test's time, leaving just the burst to be
        // measured.
        b.vomitInterval = 1e6f;
        b.goliathGremlins = Enumerable.Range(0, 4).Select(i =>
        {
            var stand = Obj("Goliath " + i, new Vector3(i * 4, 0, 6)).Transform;
            // A goliath is alive as long as its master object is active, so the first ones up to
            // the alive count are on and the rest are off.
            var master = Obj("Body " + i, default, stand, active: i < alive);
            var vomit = Obj("Vomit", default, master.Transform, active: false);
            // Notes the time whenever the vomit object is switched on; Vomits reads these times.
            vomit.AddComponent<EnableClock>();
            return new GrellEnemyBossGoliathGremlins.goliathGremlin
            {
                master = master.AddComponent<Engine.Rendering.SpriteRenderer>(),
                idleState = Obj("Idle", default, master.Transform),
                vomitState = vomit,
                vomitSpawnPosition = master.Transform,
                goliathHPCounter = Obj("Counter").AddComponent<GrellCounterEvent>(),
            };
        }).ToArray();
        b.clownGremlinPool = Pool("Gremlin", gremlins);
        b.clownSpiderPool = Pool("Spider", spiders);
    });

    /// <summary>
    /// Merges the times of the four goliaths into one sorted list, so the schedule can be checked
    /// without saying which of them vomited.
    /// </summary>
    private static List<float> Vomits(GrellEnemyBossGoliathGremlins b) =>
        b.goliathGremlins.SelectMany(g => g.vomitState!.GetComponent<EnableClock>()!.Times).Order().ToList();

    [Fact]
    public void With_four_alive_the_damage_burst_vomits_on_its_schedule_and_ends_with_a_spider()
    {
        // Game time need not be 0 at this point, so the vomits are measured from here.
        var start = Time.GameTime;
        var boss = Boss();
        world.StepSeconds(17f);
        // The gaps alternate between 1.5 s and 3 s. Of the seven vomits, six bring gremlins and
        // the last, at 15.5 s, a spider.
        var expected = new[] { 2f, 3.5f, 6.5f, 8f, 11f, 12.5f, 15.5f };
        var got = Vomits(boss).Select(t => t - start).ToArray();
        Assert.Equal(expected.Length, got.Length);
        for (var i = 0; i < expected.Length; i++) Assert.InRange(got[i], expected[i] - 0.05f, expected[i] + 0.05f);
        Assert.Equal(6, boss.clownGremlinPool.Count(e => e.InPlay));
        Assert.Equal(1, boss.clownSpiderPool.Count(e => e.InPlay));
        Assert.Equal(2, boss.goliathGremlins[0].goliathHPCounter!.clicks.y);
    }

    [Fact]
    public void The_pools_cap_at_their_limits_and_raise_the_event_on_the_last_one_allowed()
    {
        // With no goliath alive the boss starts no vomit by itself, and just the two calls below
        // can spawn.
        var boss = Boss(alive: 0);
        var maxed = 0;
        boss.onMaxEnemiesReached.AddListener(() => maxed++);
        // Five in play leave room for one more: the first call makes it six and raises the event,
        // the second is refused with a log and raises nothing.
        for (var i = 0; i < 5; i++) boss.clownGremlinPool[i].entity!.GameObject.SetActive(true);
        using var log = Log.Capture();
        boss.StartRoutine(boss.vomitSpawn(false, 0));
        world.StepSeconds(0.7f);
        Assert.Equal((6, 1), (boss.clownGremlinPool.Count(e => e.InPlay), maxed));
        boss.StartRoutine(boss.vomitSpawn(false, 0));
        world.StepSeconds(0.7f);
        Assert.Equal((6, 1), (boss.clownGremlinPool.Count(e => e.InPlay), maxed));
        Assert.Contains("GOLIATH: Too many enemies in play. Do not spawn a new one", log.Errors);
    }

    [Fact]
    public void On_hard_every_vomit_is_a_spider_and_each_goliath_takes_three_hits()
    {
        // Both the manager and the level manager are set to Hard before the boss is made, so it
        // starts on that level.
        world.Manager.m_skillLevel = GrellGameManager.skillLevel.Hard;
        var level = Make<GrellLevelManager>(l => l.activeSkillLevel = GrellGameManager.skillLevel.Hard);
        var boss = Boss(alive: 1);
        world.StepSeconds(12f);
        Assert.Equal(0, boss.clownGremlinPool.Count(e => e.InPlay));
        Assert.Equal(6, boss.clownSpiderPool.Count(e => e.InPlay));
        Assert.Equal(3, boss.goliathGremlins[0].goliathHPCounter!.clicks.y);
        Assert.Equal(GrellGameManager.skillLevel.Hard, level.activeSkillLevel);
    }
}

public class TitanWatcherTests : IDisposable
{
    private readonly BossWorld world = new();

    public void Dispose() => world.Dispose();

    private GrellEnemyBossTitanWatcher Titan(Action<GrellEnemyBossTitanWatcher>? setUp = null) => Make<GrellEnemyBossTitanWatcher>(t =>
    {
        // No axe is thrown within a test unless setUp, which runs last, gives a shorter interval.
        t.tossInterval = new Vector2(1e6f, 1e6f);
        t.axeBase = Obj("Axe", active: false).Transform;
        // A mask with just the bit of layer 9, the layer the wall test puts its wall on.
        t.adjustmentMask = 1 << 9;
        setUp?.Invoke(t);
    });

    [Fact]
    public void The_lead_moves_at_most_thirty_two_units_a_second_toward_the_players_velocity_and_decays_when_they_stand()
    {
        // The player's controller is switched off so that the body keeps the speed the test gives it.
        world.Player.Enabled = false;
        var titan = Titan();
        var body = world.Player.entityTarget!;
        body.movementSpeed = 10f;
        body.movementDirection = new Vector2(1, 0);
        world.StepSeconds(0.1f);
        // At 32 units a second, 0.1 s gives 3.2. The 0.6 of slack is worth less than 0.02 s at
        // that rate.
        Assert.InRange(titan.targetingOffset.X, 3.2f - 0.6f, 3.2f);
        // Another 0.5 s could cover 16 units, so the lead reaches 10 and must stop there exactly.
        // The way back to zero takes about 0.31 s, again within the 0.5 s given.
        world.StepSeconds(0.5f);
        Assert.Equal(new Vector3(10, 0, 0), titan.targetingOffset);
        body.movementSpeed = 0f;
        world.StepSeconds(0.5f);
        Assert.Equal(Vector3.Zero, titan.targetingOffset);
        Assert.Equal(world.Player.Transform.Position, titan.AimPoint());
    }

    [Fact]
    public void A_wall_between_the_player_and_the_lead_stops_the_aim_at_the_wall()
    {
        var titan = Titan(t => t.targetingOffset = new Vector3(6, 0, 0));
        var wall = Obj("Wall", new Vector3(3, 0, 0));
        wall.Layer = 9;
        wall.AddComponent<BoxCollider>().Size = new Vector3(1, 4, 4);
        world.Fx.Host.Step();
        // The player stands still, so the lead decays with each step and has to be set again
        // before the aim is read.
        titan.targetingOffset = new Vector3(6, 0, 0);
        // The wall is centred on x = 3 and 1 thick, so its near face is at 2.5, short of the lead
        // at 6.
        Assert.InRange(titan.AimPoint().X, 2.4f, 2.6f);
        // Layer 0 is not in the mask, so the same wall no longer stops the aim.
        wall.Layer = 0;
        world.Fx.Host.Step();
        titan.targetingOffset = new Vector3(6, 0, 0);
        Assert.Equal(6f, titan.AimPoint().X, 3);
    }

    [Fact]
    public void A_cut_scene_starts_no_toss_but_an_axe_in_flight_lands_on_time()
    {
        var titan = Titan(t => { t.tossInterval = new Vector2(0.5f, 0.5f); t.Transform.Position = new Vector3(0, 0, 10); });
        world.Player.Transform.Position = new Vector3(0, 0, 0);
        world.StepSeconds(0.55f);
        Assert.Single(titan.axePool!);
        var axe = titan.axePool![0];
        world.Manager.cutscene = true;
        world.StepSeconds(1.5f);
        // The axe goes from z = 10 to the player at 0, and about 1.5 s into the flight it is near
        // the middle.
        Assert.InRange(axe.Position.Z, 4f, 6f);
        world.StepSeconds(1.6f);
        Assert.Equal(Vector3.Zero, axe.Position);
        // At an interval of 0.5 s several more tosses would have fitted into the 3.1 s of the cut
        // scene.
        Assert.Single(titan.axePool);
        titan.Enabled = false;
        Assert.False(axe.GameObject.ActiveSelf);
    }
}
