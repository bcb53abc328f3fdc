/*
 * Takes a plain GrellPowerBase through its charge cycle with a duration of 5 seconds and a
 * cooldown of 10. The constructor attaches counters to the power's four events and steps two
 * frames, so a test starts with a ready power. The tests then call usePower, move game time on,
 * and compare the counters with powerTime, which is 1 when full, and with the active and beingUsed
 * flags.
 */
using VRX;

namespace Game.Tests.Powers;

/// <summary>The charge meter of every power: use, drain, refill, recharge, and the uses it refuses.</summary>
public sealed class PowerMeterTests : IDisposable
{
    private readonly PowerFixture<GrellPowerBase> fx = new(duration: 5f, cooldown: 10f);
    private int used, failed, depleted, recharged;

    public PowerMeterTests()
    {
        // The fixture has already stepped a frame by now, so events raised while the power first
        // became ready are not in the counters.
        var p = fx.Power;
        p.onUse.AddListener(() => used++);
        p.onFail.AddListener(() => failed++);
        p.onDeplete.AddListener(() => depleted++);
        p.onRecharge.AddListener(() => recharged++);
        fx.Step(2);
    }

    public void Dispose() => fx.Dispose();

    [Fact]
    public void A_use_drains_the_meter_over_the_duration_refills_it_over_the_cooldown_and_is_ready_a_frame_later()
    {
        // Enabled with an empty meter, the power was filled and became ready on its first frame.
        var p = fx.Power;
        Assert.True(p.active);
        p.usePower();
        Assert.Equal((1, 0, 1), (used, failed, fx.Announced));
        Assert.True(p.beingUsed);

        fx.StepSeconds(4.9f);
        Assert.True(p.beingUsed);
        fx.StepSeconds(0.2f);
        Assert.Equal(1, depleted);
        Assert.False(p.active);
        // The uses so far add up to 5.1 seconds, so about 0.1 second of the cooldown has passed:
        // 0.1 / 10 = 0.01, below the bound.
        Assert.True(p.powerTime < 0.02f, "the meter refills from empty");

        // 5.1 + 9.9 = 15.0 seconds is the nominal end of the refill, and the power is still not
        // ready there; the next 0.12 second carries it past that end.
        fx.StepSeconds(9.9f);
        Assert.False(p.active);
        fx.StepSeconds(0.12f);
        Assert.Equal(1f, p.powerTime);
        fx.Step();
        Assert.True(p.active);
        Assert.Equal(1, recharged);
    }

    [Fact]
    public void Using_it_while_in_use_or_recharging_fires_onFail_and_changes_nothing_else()
    {
        var p = fx.Power;
        p.usePower();
        p.usePower();
        Assert.Equal((1, 1), (used, failed));
        // 5.2 seconds is past the 5 of the drain, so the third use meets a power that is
        // recharging, not one in use.
        fx.StepSeconds(5.2f);
        var meter = p.powerTime;
        p.usePower();
        Assert.Equal((1, 2, 1), (used, failed, fx.Announced));
        Assert.Equal(meter, p.powerTime);
        Assert.False(p.beingUsed);
    }

    [Fact]
    public void Pausing_freezes_the_meter()
    {
        var p = fx.Power;
        p.usePower();
        fx.StepSeconds(1f);
        var meter = p.powerTime;
        GrellGameManager.PauseLive(true);
        fx.StepSeconds(2f);
        Assert.Equal(meter, p.powerTime);
        GrellGameManager.PauseLive(false);
        fx.StepSeconds(1f);
        // Two unpaused seconds of the five have passed, so the meter is still draining and must be
        // lower.
        Assert.True(p.powerTime < meter);
    }

    [Fact]
    public void Without_a_usable_power_in_the_save_a_use_is_refused()
    {
        // State 1 does not make a power usable, unlike the 2 that the fixture stores.
        fx.Level.Manager.gameData = "{\"powerUnlockStates\":[1]}";
        fx.Power.usePower();
        Assert.Equal((0, 1, 0), (used, failed, fx.Announced));
    }

    [Theory]
    [InlineData(7, 2)]
    [InlineData(-3, 0)]
    public void An_upgrade_level_from_the_save_outside_the_table_counts_as_its_nearest_entry(int stored, int expected)
    {
        var p = fx.Power;
        // Three entries make 2 the last index, so a stored 7 becomes 2 and a stored -3 becomes 0.
        p.m_powerLevels = [new(), new(), new()];
        fx.Level.Manager.gameData = "{\"powerUnlockStates\":[2],\"powerUpgrades\":[" + stored + "]}";
        p.validatePowerLevel();
        Assert.Equal(expected, p.upgradeLevel);
    }
}
