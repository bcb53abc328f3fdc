/*
 * Tests the player's input sampling, energy and stun rules, and the driver's cycle of waiting,
 * jumping in, attacking and leaving. The player tests call the components directly with chosen
 * values. The driver tests start from Fight, which puts both fighters in place and starts the
 * driver's round, and then step the host until a wanted state appears. Round starts and stops are
 * delivered by calling the handlers by hand, so no round controller is needed.
 */
using System.Numerics;
using global::Arcade;
using global::Arcade.WreckRally;
using Engine;
using Engine.Physics2D;
using Game.Tests.Arcade;

namespace Game.Tests.WreckRally;

/// <summary>The brawler's input and energy, and the driver's cycle.</summary>
public sealed class FightersTests : ArcadeTest
{
    /// <summary>
    /// The up key is false in these rows, so a jump comes from the stick alone. In the second row
    /// -0.5 sideways sets the left flag as a held key would, and punch and special pass straight
    /// through.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true, true, false, false, false, true, true, false)]   // both held: both flags, right wins in movement
    [InlineData(-0.5f, 0.5f, false, false, false, true, true, true, false, true)] // a fresh push up jumps
    [InlineData(0f, 0.5f, false, false, false, false, false, false, false, false)] // a held push up does not jump again (latched below)
    public void Input_flags(float ax, float ay, bool left, bool right, bool upPressed, bool punch, bool special,
        bool expectLeft, bool expectRight, bool expectJump)
    {
        var input = Make<CarPlayerInput>();
        // Stands in for an earlier frame with the stick already up, which must hold back the jump.
        if (ay > 0.2f && !expectJump) input.jumpLatch = true;
        input.Sample(ax, ay, left, right, upPressed, punch, special);
        Assert.Equal((expectLeft, expectRight, expectJump, punch, special), (input.MoveLeft, input.MoveRight, input.Jump, input.Punch, input.Special));
        // The latch stays set while the stick is above 0.2, so one push gives one jump.
        Assert.Equal(ay > 0.2f, input.jumpLatch);
    }

    [Fact]
    public void Energy_refills_only_after_the_cool_down_and_an_uppercut_needs_its_cost()
    {
        var player = Make<CarPlayer>("Player");
        Assert.Equal(3f, player.specialAttackCost);
        player.energy = 2.9f;
        player.lastSpecialAttack = Time.GameTime;
        // At 1.5 seconds after the special attack a refill does nothing; at 2.1 seconds the same
        // call adds 0.1 and brings 2.9 to 3.0, exactly the cost of a special. The last call shows
        // the ceiling of 10.
        host.StepSeconds(1.5f);
        player.RefillEnergy(0.1f);
        Assert.Equal(2.9f, player.energy, 3);
        host.StepSeconds(0.6f);
        player.RefillEnergy(0.1f);
        Assert.Equal(3.0f, player.energy, 3);
        player.RefillEnergy(100f);
        Assert.Equal(10f, player.energy);
    }

    /// <summary>
    /// A stun is ignored both in the initial state, before a round has started, and after a win,
    /// where it must not knock the player out of Victory.
    /// </summary>
    [Fact]
    public void The_player_is_not_stunned_before_or_after_the_round()
    {
        var player = Make<CarPlayer>("Player");
        player.TriggerStun();
        host.Step(2);
        Assert.Equal(CarPlayer.States._, player.currentState);
        player.OnLevelStops(new GameEvent_LevelStops(true));
        host.Step(2);
        player.TriggerStun();
        host.Step(2);
        Assert.Equal(CarPlayer.States.Victory, player.currentState);
    }

    [Theory]
    [InlineData(0, 4, 8)]
    [InlineData(1, 4, 8)]
    [InlineData(2, 3, 6)]
    public void Waits_before_a_jump_in_by_stage(int stage, int min, int max)
    {
        var rules = CarEnemy.RulesFor(stage);
        Assert.Equal((min, max), (rules.WaitMin, rules.WaitMax));
    }

    /// <summary>
    /// The player stands at x = -4, clear of the landing spot at x = -11. The driver is parked at
    /// (100, 100, 100), a place easy to tell from the arena, so a test can see whether he has
    /// moved.
    /// </summary>
    private (CarEnemy Driver, CarPlayer Player) Fight()
    {
        var player = Make<CarPlayer>("Player");
        player.ground = Make<BoxCollider2D>("Ground");
        player.Transform.Position = new Vector3(-4, 0, 0);
        var driver = Make<CarEnemy>("Driver");
        driver.Transform.Position = new Vector3(100, 100, 100);
        host.Step();
        driver.OnLevelStarts(new GameEvent_LevelStarts());
        return (driver, player);
    }

    [Fact]
    public void A_player_at_the_landing_spot_makes_the_driver_wait_again()
    {
        var (driver, player) = Fight();
        player.Transform.Position = new Vector3(-11, 0, 0);
        // The longest wait at the first stage is 8, so nine seconds' worth of steps at 60 a second
        // is enough to reach the jump.
        Assert.True(host.StepUntil(() => driver.currentState == CarEnemy.States.JumpIn, 60 * 9));
        host.Step(3);
        Assert.Equal(CarEnemy.States.Idle, driver.currentState);
        // He went back to Idle without having left his parking place.
        Assert.Equal(new Vector3(100, 100, 100), driver.Transform.Position);
    }

    [Fact]
    public void A_round_lost_during_the_linger_sends_the_driver_out_then_gloating()
    {
        var (driver, _) = Fight();
        var cues = new List<GameEvent_CarSFX.sfx>();
        EventBus.AddListener<GameEvent_CarSFX>(e => cues.Add(e.fx));
        Assert.True(host.StepUntil(() => driver.currentState == CarEnemy.States.Attack, 60 * 10));
        Assert.Equal(new Vector3(-11, 0, 0), driver.Transform.Position);
        // The attack is finished but the driver is still in the arena, which is the moment the
        // loss has to interrupt.
        Assert.True(host.StepUntil(() => driver.attackCompleted, 60));
        driver.OnLevelStops(new GameEvent_LevelStops(false));
        host.Step(2);
        Assert.Equal(CarEnemy.States.JumpOut, driver.currentState);
        // The loss does not cut straight to GameOver: he jumps out first, and the winning cue
        // comes once he is there.
        Assert.True(host.StepUntil(() => driver.currentState == CarEnemy.States.GameOver, 60));
        host.Step(2);
        Assert.Contains(GameEvent_CarSFX.sfx.clownWins, cues);
        driver.KickOut(); // ignored once over
        host.Step(2);
        Assert.Equal(CarEnemy.States.GameOver, driver.currentState);
    }

    [Fact]
    public void A_won_round_slides_the_driver_in_on_the_far_side()
    {
        var (driver, _) = Fight();
        host.Step(2);
        driver.OnLevelStops(new GameEvent_LevelStops(true));
        host.StepSeconds(0.7f);
        Assert.Equal(8f, driver.Transform.Position.X, 2);
        // A negative x scale mirrors him, since he now stands at x = 8 instead of the usual -11.
        Assert.True(driver.Transform.LocalScale.X < 0f);
    }
}
