/*
 * Checks how a kart drives: top speed, the map's edge, drifting, jump cells, wall bounces, and the
 * filter on repeated sound cues. Most tests call the kart's step methods directly with a chosen
 * time step, which makes the result independent of the frame rate; the host is stepped only where
 * game time has to pass. The Drifter and Hold helpers start and prolong a drift for the drift
 * tests. Each test that needs ground lays out a test map before it makes its kart.
 */
using System.Numerics;
using Arcade;
using Arcade.NightfoldKart;
using Arcade.WreckRally;
using Engine;
using Engine.Audio;
using Game.Tests.Arcade;

namespace Game.Tests.NightfoldKart;

public class KartDrivingTests : ArcadeTest
{
    /// <summary>
    /// Runs the kart until its speed has settled and returns that speed. The position is put back
    /// to the origin before every step, so the kart never leaves the short test road however many
    /// steps it takes.
    /// </summary>
    private static float TopSpeed(Kart kart, float step, int steps = 400)
    {
        for (int i = 0; i < steps; i++)
        {
            kart.Transform.Position = Vector3.Zero;
            kart.DriveStep(step);
        }
        return kart.velocity.Length();
    }

    /// <summary>
    /// The expected speeds follow (1 + modifier + coin bonus) x 950 x step, where ten coins give a
    /// bonus of 0.1. With a step of 0.02 and a full purse that is 1.1 x 19 = 20.9; the slow-down
    /// gives 0.65 x 19 = 12.35.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 0f, 0, 19f)]       // the default driver's 950 taken per step of 0.02 s
    [InlineData(0.01f, 0f, 0, 9.5f)]      // the top speed scales with the step
    [InlineData(0.02f, 0.5f, 0, 28.5f)]   // a boost's modifier
    [InlineData(0.02f, 0f, 10, 20.9f)]    // a full purse adds a fifth of the boost modifier
    [InlineData(0.02f, -0.35f, 0, 12.35f)] // a slow-down
    [InlineData(0.02f, 0.5f, 10, 30.4f)]  // the coin bonus adds to the start of a boost: (1 + 0.5 + 0.1) x 19
    public void Top_speed_on_the_road_follows_the_step_and_the_modifiers(float step, float modifier, int coins, float expected)
    {
        KartTestMaps.Road(40);
        var kart = KartTestMaps.Kart(new KartInput { MoveUp = true });
        // Setup comes before the modifier and coins are assigned, so it cannot overwrite the
        // values under test.
        kart.Setup(new NFKAvatarSO(), new GameObject("Circuit").AddComponent<KartCircuit>());
        kart.speedModifier = modifier;
        kart.coins = coins;
        Assert.Equal(expected, TopSpeed(kart, step), 1);
    }

    [Fact]
    public void Off_the_map_the_kart_brakes_and_is_pulled_back()
    {
        using var log = Log.Capture();
        KartTestMaps.Road(4);
        var kart = KartTestMaps.Kart(new KartInput { MoveUp = true });
        kart.lastValidOnRoadPosition = Vector3.Zero;
        kart.Transform.Position = new Vector3(0, 0.5f, 10);
        kart.velocity = new Vector3(0, 0, 10);
        // A single step of 0.02 s has to bring the speed from 10 to below 6, far more than normal
        // rolling would lose.
        kart.DriveStep(0.02f);
        Assert.True(kart.velocity.Length() < 6);
        Assert.Contains("We hit the world boundary", log.Errors);
    }

    /// <summary>
    /// Prepares a kart at the given speed and steering and plays the frame in which the drift
    /// button goes down. The sign of strength picks the steering key: 0.5 holds right, a negative
    /// value holds left. On return Special is still held but SpecialDown is cleared, as a real
    /// press is new for one frame only.
    /// </summary>
    private (Kart kart, KartInput input) Drifter(float speed, float strength)
    {
        KartTestMaps.Road(40);
        var input = new KartInput();
        var kart = KartTestMaps.Kart(input);
        kart.velocity = new Vector3(0, 0, speed);
        kart.rotationStrength = strength;
        input.MoveLeft = strength < 0;
        input.MoveRight = strength > 0;
        input.Special = input.SpecialDown = true;
        kart.FrameStep(0.02f);
        input.SpecialDown = false;
        return (kart, input);
    }

    /// <summary>
    /// Advances the kart in frames of 0.05 s with its input unchanged, so a drift in progress goes
    /// on; 1.4 s takes about 28 frames.
    /// </summary>
    private static void Hold(Kart kart, float seconds)
    {
        for (float t = 0; t < seconds; t += 0.05f) kart.FrameStep(0.05f);
    }

    [Fact]
    public void A_drift_held_past_a_second_ends_in_a_short_boost()
    {
        var (kart, input) = Drifter(10, 0.5f);
        Assert.True(kart.isDrifting);
        Assert.False(kart.driftingLeft);
        Hold(kart, 1.4f);
        // Colours depend on the drift time, so equal colours show that the drift has reached the
        // same stage as one of 1.1 s.
        Assert.Equal(Kart.DriftColours(1.1f), Kart.DriftColours(kart.driftTime));
        input.Special = false;
        // The release takes effect only in a frame step, which ends the drift and starts the
        // boost.
        kart.FrameStep(0.02f);
        Assert.False(kart.isDrifting);
        Assert.Equal(Kart.modifier.BoostPowerUp, kart.modFSM!.currentState);
        Assert.Equal(0.5f, kart.boostTime);
    }

    [Theory]
    [InlineData(10f, 0.5f, 0.5f, false)]  // released too soon
    [InlineData(10f, 0.5f, 1.4f, true)]   // counter-steered
    public void A_short_or_cancelled_drift_gives_no_boost(float speed, float strength, float held, bool counterSteer)
    {
        var (kart, input) = Drifter(speed, strength);
        Hold(kart, held);
        // Here the drift has lasted 1.4 s, long enough for a boost, so it is the frame of opposite
        // steering that forfeits it.
        if (counterSteer) { input.MoveRight = false; input.MoveLeft = true; kart.FrameStep(0.02f); }
        input.Special = false;
        kart.FrameStep(0.02f);
        Assert.False(kart.isDrifting);
        Assert.Equal(Kart.modifier.none, kart.modFSM!.currentState);
    }

    /// <summary>
    /// Each row fails one condition only: speed 4 comes with a good steering strength of 0.5, and
    /// strength 0.04 with a good speed of 10.
    /// </summary>
    [Theory]
    [InlineData(4f, 0.5f)]   // too slow
    [InlineData(10f, 0.04f)] // hardly steering
    public void Below_the_drift_threshold_the_kart_only_hops(float speed, float strength)
    {
        var (kart, _) = Drifter(speed, strength);
        Assert.False(kart.isDrifting);
        Assert.True(kart.driftJump > 0);
    }

    /// <summary>
    /// The change comes strictly after one second: exactly 1 still gives the blue stage, 1.01 the
    /// red one. The two asserts look at different halves of the colour pair.
    /// </summary>
    [Fact]
    public void Sparks_turn_from_blue_to_orange_red_after_a_second()
    {
        Assert.Equal(new Engine.Color(0, 1, 1, 1), Kart.DriftColours(1f).Item1);
        Assert.Equal(new Engine.Color(1, 0, 0, 1), Kart.DriftColours(1.01f).Item2);
    }

    [Fact]
    public void A_jump_cell_acts_once_per_kart_within_the_cool_down()
    {
        // Marks the four cells with x and z of -1 or 0 as jumps, so the kart near the origin
        // stands on one of them.
        KartTestMaps.Road(20, (x, z) => x is -1 or 0 && z is -1 or 0 ? ((byte)128, (byte)0) : ((byte)0, (byte)0));
        var kart = KartTestMaps.Kart();
        kart.Transform.Position = new Vector3(0.1f, 0.5f, 0.1f);
        kart.ActOnCell();
        Assert.Equal(kart.jumpTime, kart.jump);
        // Cleared by hand so that a second jump would show. After 1.5 s the cell is still spent;
        // at 2.1 s in total it acts again.
        kart.jump = 0;
        host.StepSeconds(1.5f);
        kart.ActOnCell();
        Assert.Equal(0f, kart.jump);
        host.StepSeconds(0.6f);
        kart.ActOnCell();
        Assert.Equal(kart.jumpTime, kart.jump);
        // Already jumping: a gap or ramp underneath does nothing.
        kart.consumedCell.Clear();
        kart.jump = 0.3f;
        kart.ActOnCell();
        // The set was emptied just before, so its staying empty shows the cell was not even marked
        // as used.
        Assert.Empty(kart.consumedCell);
    }

    /// <summary>
    /// The limit is exclusive: an impulse of exactly 3 is silent and 3.01 crashes. The bounce
    /// itself is the same in both cases, 0.8 of the impulse along x, so 3 gives -2.4.
    /// </summary>
    [Theory]
    [InlineData(3f, false)]
    [InlineData(3.01f, true)]
    public void A_wall_hit_harder_than_3_plays_the_crash_cue(float impulse, bool crash)
    {
        var heard = new List<GameEvent_KartSFX.sfx>();
        EventBus.EventDelegate<GameEvent_KartSFX> listener = e => heard.Add(e.fx);
        EventBus.AddListener(listener);
        var bounce = Kart.WallBounce(new Vector3(-1, 0, 0), new Vector3(-impulse, 0, 0), new Vector3(5, 0, 0));
        // The listener is removed before the asserts, so a failing one cannot leave it on the
        // shared event bus.
        EventBus.RemoveListener(listener);
        Assert.Equal(crash, heard.Contains(GameEvent_KartSFX.sfx.crash));
        Assert.Equal(-0.8f * impulse, bounce.X, 4);
    }

    [Fact]
    public void The_same_cue_twice_in_a_frame_plays_once_and_two_different_cues_both_play()
    {
        var fx = Make<KartFXManager>();
        var a = AudioClip.CreateSilent("a", 0.1f);
        var b = AudioClip.CreateSilent("b", 0.1f);
        Assert.True(fx.PlayOneShot(a));
        Assert.False(fx.PlayOneShot(a));
        Assert.True(fx.PlayOneShot(b));
        // Once time has passed, the clip that was played last may be played again.
        host.StepSeconds(0.1f);
        Assert.True(fx.PlayOneShot(b));
    }
}
