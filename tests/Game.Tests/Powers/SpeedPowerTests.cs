/*
 * Checks that GrellPowerSpeed multiplies the player's walk and run speeds while in use and
 * restores them afterwards. The constructor sets the power's user, whose speeds it changes, before
 * stepping the frames that make it ready.
 */
using Engine;
using VRX;

namespace Game.Tests.Powers;

public sealed class SpeedPowerTests : IDisposable
{
    private readonly PowerFixture<GrellPowerSpeed> fx = new(duration: 2f, cooldown: 4f, power: 1.5f);

    public SpeedPowerTests()
    {
        fx.Power.user = fx.Player;
        fx.Step(2);
    }

    public void Dispose() => fx.Dispose();

    [Fact]
    public void A_use_fires_onUse_only_multiplies_the_speeds_and_forces_the_run_then_puts_the_speeds_back()
    {
        int used = 0, failed = 0;
        fx.Power.onUse.AddListener(() => used++);
        fx.Power.onFail.AddListener(() => failed++);
        fx.Power.usePower();
        Assert.Equal((1, 0), (used, failed));
        // The normal speeds are 4 and 7, and the level's power is 1.5: 4 * 1.5 = 6 and 7 * 1.5 =
        // 10.5.
        Assert.Equal((6f, 10.5f), (fx.Player.walkSpeed, fx.Player.runSpeed));
        fx.Step();
        Assert.True(fx.Player.runLatch);

        fx.StepSeconds(2.1f);
        Assert.Equal((4f, 7f), (fx.Player.walkSpeed, fx.Player.runSpeed));
    }

    [Fact]
    public void Switched_off_before_its_first_frame_it_leaves_the_speeds_alone()
    {
        var go = new GameObject("Late Speed");
        go.SetActive(false);
        go.Transform.SetParent(fx.Player.Transform, false);
        var late = go.AddComponent<GrellPowerSpeed>();
        late.user = fx.Player;
        late.m_powerLevels = [new() { duration = 2, cooldown = 4, power = 2 }];
        late.powerTime = 0.5f;
        // No frame runs between switching on and off, so the power is disabled before it has had
        // an update, and its clean-up must not write speeds to the player.
        go.SetActive(true);
        go.SetActive(false);
        Assert.Equal((4f, 7f), (fx.Player.walkSpeed, fx.Player.runSpeed));
    }
}
