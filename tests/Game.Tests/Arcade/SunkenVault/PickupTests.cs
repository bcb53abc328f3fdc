/*
 * Covers what the player picks up: shards that pay experience, chests that freeze the run and
 * grant rewards, and items whose effects are checked on the player's stats. A test places pickups
 * around the player at the origin, lets 0.6 seconds pass and calls Collect itself, so the moment
 * of collection is exact. Chests share the static flag chestBeingOpen, which lets one open at a
 * time, and the static count liveChests.
 */
using System.Numerics;
using Arcade;
using Arcade.SunkenVault;
using Engine;
using Engine.Physics2D;

namespace Game.Tests.Arcade.SunkenVault;

public class PickupTests : SurvivalFixture
{
    private readonly SV_Collector collector;

    public PickupTests()
    {
        collector = player.GameObject.AddComponent<SV_Collector>();
        collector.player = player;
        collector.chestRadius = 2f;
        // Static, so a chest left opening by an earlier test would otherwise keep the chests here
        // shut.
        SV_ChestBase.chestBeingOpen = false;
    }

    /// <summary>
    /// The collider and, for chests, the progression manager are assigned before Setup runs. A type
    /// that is neither shard nor chest would come back without a Setup call.
    /// </summary>
    private T Pickup<T>(Vector3 at) where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name) { Layer = Layers.NameToLayer("Water") };
        go.Tag = "Player";
        var c = go.AddComponent<CircleCollider2D>();
        c.isTrigger = true;
        c.radius = 0.5f;
        var p = go.AddComponent<T>();
        switch (p)
        {
            case SV_Shard s: s._collider = c; s.Setup(at); break;
            case SV_ChestBase k: k._collider = c; k.progressionManager = progression; k.Setup(at); break;
        }
        return p;
    }

    [Fact]
    public void Shards_within_telekinesis_plus_three_are_pulled_in_and_pay_out()
    {
        // Telekinesis starts at 0, so the reach is 3. The near shard sits on that border, while
        // the far one, at 5 with a radius of 0.5, begins at 4.5. Three more points raise the reach
        // to 6 and take it in.
        var near = Pickup<SV_Shard>(new Vector3(3, 0, 0));
        var far = Pickup<SV_Shard>(new Vector3(5, 0, 0));
        host.StepSeconds(0.6f);
        var xp = 0;
        EventBus.AddListener<GameEvent_EarnXP>(e => xp += e.amount);
        collector.Collect();
        Assert.Equal(SV_Shard.state.Pickup, near.currentState);
        Assert.Equal(SV_Shard.state.Idle, far.currentState);
        // A flight over 3 units lasts 0.3 seconds, so 0.35 is enough for the near shard to pay.
        host.StepSeconds(0.35f);
        Assert.InRange(xp, 1, 8);
        player.IncreaseStat(SV_Mob.Stat.Telekinesis, 3);
        collector.Collect();
        Assert.Equal(SV_Shard.state.Pickup, far.currentState);
    }

    [Fact]
    public void A_shard_flies_a_tenth_of_a_second_per_unit()
    {
        var shard = Pickup<SV_Shard>(new Vector3(5, 0, 0));
        host.StepSeconds(0.6f);
        var paid = false;
        EventBus.AddListener<GameEvent_EarnXP>(_ => paid = true);
        shard.PickUp(player);
        // Five units take 0.5 seconds: nothing is paid at 0.4, and the payout has come by 0.55.
        host.StepSeconds(0.4f);
        Assert.False(paid);
        host.StepSeconds(0.15f);
        Assert.True(paid);
    }

    [Fact]
    public void A_shard_without_a_record_pays_nothing()
    {
        var shard = Pickup<SV_Shard>(Vector3.Zero);
        shard.shardData = null;
        using var log = Log.Capture();
        Assert.Equal(0, shard.Payout(10));
        // Asked twice on purpose: both payouts are zero, but the missing record is logged once.
        Assert.Equal(0, shard.Payout(10));
        Assert.Single(log.Messages, m => m.Contains("no experience record"));
    }

    [Fact]
    public void A_dead_player_collects_nothing()
    {
        // Health is set directly, without a hit. The shard at distance 1 is well within reach, so
        // only the player's death can keep it idle.
        player.currentHealth = 0;
        var shard = Pickup<SV_Shard>(new Vector3(1, 0, 0));
        host.StepSeconds(0.6f);
        collector.Collect();
        Assert.Equal(SV_Shard.state.Idle, shard.currentState);
    }

    [Fact]
    public void Of_two_chests_in_reach_one_opens_and_a_triple_chest_waits_for_the_flag()
    {
        var a = Pickup<SV_Chest>(new Vector3(1, 0, 0));
        var b = Pickup<SV_Chest>(new Vector3(-1, 0, 0));
        var t = Pickup<SV_TripleChest>(new Vector3(0, 1, 0));
        host.StepSeconds(0.6f);
        // All three chests lie within the radius of 2. Whichever of the two plain ones opens first
        // sets the flag, which holds back the others, so the test does not pin which one it is.
        collector.Collect();
        Assert.Equal(1, new[] { a, b }.Count(c => c.currentState == SV_ChestBase.state.Pickup));
        Assert.Equal(SV_ChestBase.state.Idle, t.currentState);
        Assert.True(SV_Chest.chestBeingOpen);
    }

    [Fact]
    public void The_chests_out_are_counted_as_they_come_and_go_so_a_later_chest_still_opens()
    {
        var gone = Pickup<SV_Chest>(new Vector3(1, 0, 0));
        Assert.Equal(1, SV_ChestBase.liveChests);
        // Switching the object off must lower the count at once, without a frame in between. A
        // count that stayed up or fell below zero would spoil the check on the later chest.
        gone.GameObject.SetActive(false);
        Assert.Equal(0, SV_ChestBase.liveChests);
        collector.Collect();
        Assert.False(SV_Chest.chestBeingOpen);

        var later = Pickup<SV_TripleChest>(new Vector3(-1, 0, 0));
        Assert.Equal(1, SV_ChestBase.liveChests);
        host.StepSeconds(0.6f);
        collector.Collect();
        Assert.Equal(SV_ChestBase.state.Pickup, later.currentState);
        Assert.NotEqual(SV_ChestBase.state.Pickup, gone.currentState);
    }

    [Fact]
    public void A_chest_freezes_the_run_for_six_and_a_half_real_seconds_then_grants_and_clears_the_flag()
    {
        var chest = Pickup<SV_Chest>(new Vector3(1, 0, 0));
        host.StepSeconds(0.6f);
        SV_Upgrade? granted = null;
        EventBus.AddListener<GameEvent_PlayerRewardSelected>(e => granted = e.upgrade);
        collector.Collect();
        host.Step(2);
        Assert.Equal(0f, Time.TimeScale);
        // The run is frozen, so these seconds must be counted in real time. 6.3 ends short of the
        // 6.5 second opening, and 0.4 more passes it.
        host.StepSeconds(6.3f);
        Assert.Null(granted);
        Assert.Equal(0f, Time.TimeScale);
        host.StepSeconds(0.4f);
        Assert.NotNull(granted);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(SV_Chest.chestBeingOpen);
    }

    [Fact]
    public void A_triple_chest_resumes_the_run_after_its_opening_while_the_cards_stay_up()
    {
        var chest = Pickup<SV_TripleChest>(new Vector3(1, 0, 0));
        host.StepSeconds(0.6f);
        var granted = 0;
        EventBus.AddListener<GameEvent_PlayerRewardSelected>(_ => granted++);
        collector.Collect();
        // After 1.7 seconds all three rewards are granted and time runs again, yet the flag still
        // blocks other chests. It falls by 1.7 + 5.2 = 6.9 seconds.
        host.StepSeconds(1.7f);
        Assert.Equal(3, granted);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(SV_Chest.chestBeingOpen);
        host.StepSeconds(5.2f);
        Assert.False(SV_Chest.chestBeingOpen);
    }

    [Fact]
    public void A_chest_disabled_mid_opening_gives_back_the_freeze_and_the_flag()
    {
        var chest = Pickup<SV_Chest>(new Vector3(1, 0, 0));
        host.StepSeconds(0.6f);
        collector.Collect();
        host.StepSeconds(1f);
        Assert.Equal(0f, Time.TimeScale);
        // No frame runs between this call and the checks, so the chest has to undo its freeze and
        // its flag while it is being disabled.
        chest.GameObject.SetActive(false);
        Assert.False(SV_Chest.chestBeingOpen);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_new_run_clears_a_flag_left_by_a_chest_cut_off_mid_opening()
    {
        SV_ChestBase.chestBeingOpen = true;
        // No pickup is made in this test, so the flag must be cleared in answer to the event, not
        // by a chest finishing its opening.
        EventBus.Raise(new GameEvent_LevelIsReady(0));
        Assert.False(SV_ChestBase.chestBeingOpen);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 6)]
    [InlineData(6, 21)]
    public void Telekinesis_adds_its_new_level_each_time(int level, int total)
    {
        Take("Telekinesis");
        // The upgrade carries the level held so far, and the level reached, l + 1, is what gets
        // added. Three levels give 1 + 2 + 3 = 6, and six give 21.
        for (var l = 1; l < level; l++) Reward(new SV_Upgrade("Telekinesis", l, "0.2", SV_Upgrade.kind.Item), false);
        Assert.Equal(total, player.telekinesis);
    }

    [Fact]
    public void HP_and_luck_rolls_stay_in_their_ranges()
    {
        for (var i = 0; i < 20; i++)
        {
            var before = player.statsModifier[SV_Mob.Stat.HP];
            // Each item is added and set up directly, not through a reward, so the same upgrade
            // can be rolled 20 times.
            var item = player.GameObject.AddComponent<SV_Item>();
            item.Setup("HPUpgrade", player);
            // 0.1 × base 140 = 14: from 14 to 24.
            Assert.InRange(player.statsModifier[SV_Mob.Stat.HP] - before, 14, 24);
        }
        var luckBefore = player.luck;
        // Repeats the rounding expected of the item, halves to even, from the luck held before it:
        // 5 would give 2.5 and so 2. The roll adds 0 to 10 on top.
        var n = (int)MathF.Round(0.5f * luckBefore, MidpointRounding.ToEven);
        var luck = player.GameObject.AddComponent<SV_Item>();
        luck.Setup("LuckBoost", player);
        Assert.InRange(player.luck - luckBefore, n, n + 10);
    }

    /// <summary>
    /// Twenty points take a tenth off, 1.6 to 1.44, so each point is worth half a percent. At that
    /// rate 500 points would go below zero, and the limit holds the gap at 0.8.
    /// </summary>
    [Theory]
    [InlineData(0, 1.6f)]
    [InlineData(20, 1.44f)]
    [InlineData(500, 0.8f)] // never below half
    public void Cooldown_points_shorten_the_volley_gap(int points, float seconds)
    {
        player.statsModifier[SV_Mob.Stat.Cooldown] = points;
        Assert.Equal(seconds, player.weapons["ClownHammer"].Frequency(1.6f), 3);
    }

    [Fact]
    public void XP_boost_adds_one_percent_a_point()
    {
        Assert.Equal(10, SV_ProgressionManager.Boosted(10, player));
        player.statsModifier[SV_Mob.Stat.XPBoost] = 25;
        Assert.Equal(12, SV_ProgressionManager.Boosted(10, player)); // 12.5 to the even 12
    }
}
