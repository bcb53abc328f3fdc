/*
 * Checks what happens to a kart that is hit, falls, is boosted or slowed, and how its engine
 * sounds. Stun tests take a kart that is already driving from Driving and watch its state and
 * heading over time. Fall tests set the kart's distances by hand, call PrepareRespawn and look at
 * where the kart comes back and which way it faces. The speed modifier runs in a state machine of
 * its own, modFSM, which moves on as the host steps.
 */
using System.Numerics;
using Arcade;
using Arcade.NightfoldKart;
using Engine;
using Game.Tests.Arcade;

namespace Game.Tests.NightfoldKart;

public class KartStunAndFallTests : ArcadeTest
{
    /// <summary>
    /// The road is built first so that there is ground under the kart when it starts. The heading
    /// is set after the last step, with rotation and target equal, so the kart is not already
    /// turning when it is hit.
    /// </summary>
    private Kart Driving(float heading, float strength)
    {
        KartTestMaps.Road(40);
        var kart = KartTestMaps.Kart();
        kart.Transform.Position = new Vector3(0, 0.5f, 0);
        host.Step();
        kart.ChangeState(Kart.state.Drive);
        host.Step(2);
        kart.rotation = kart.rotationTarget = heading;
        kart.rotationStrength = strength;
        return kart;
    }

    [Theory]
    [InlineData(-0.5f, -1)]  // steering left spins anticlockwise
    [InlineData(0.5f, 1)]
    [InlineData(0f, 1)]      // straight on spins as to the right
    public void A_stun_spins_three_turns_by_the_steering_and_gives_back_the_old_heading(float strength, int sign)
    {
        var kart = Driving(30, strength);
        kart.coins = 7;
        kart.TryToStun();
        host.StepSeconds(1.6f);
        Assert.Equal(Kart.state.Stun, kart.currentState);
        // Three turns are 3 * 360 = 1080 degrees, added or taken away from 30. The spin is
        // complete by now although the kart is still stunned.
        Assert.Equal(30 + sign * 1080f, kart.rotation, 0);
        Assert.Equal(3, kart.coins);
        // A second hit while spinning does nothing.
        kart.TryToStun();
        // Had the second hit started a new stun, the kart would be only 1.6 seconds into it and
        // still in Stun.
        host.StepSeconds(1.6f);
        Assert.Equal(Kart.state.Drive, kart.currentState);
        Assert.Equal(30f, kart.rotation);
    }

    [Fact]
    public void A_fall_just_before_the_line_carries_the_kart_over_it_and_the_lap_counts()
    {
        var map = KartTestMaps.Road(80);
        var path = KartTestMaps.Circle(30);
        map.path = path;
        var kart = KartTestMaps.Kart();
        var tracker = new Kart.LapTracker(path);
        // The kart is 3 units short both in path position and in driven distance. PrepareRespawn
        // moves it forward by more than that, and the tracker then counts the lap from the
        // returned position.
        kart.lastKnownDistance = path.Length - 3;
        kart.drivenDistanceSum = tracker.endDistance - 3;
        var back = kart.PrepareRespawn(kart.Transform.Position);
        Assert.True(tracker.Step(kart, back, Kart.Heading(kart.rotationTarget)));
        Assert.Equal(1, kart.currentLap);
    }

    [Fact]
    public void A_respawn_on_a_stretch_towards_negative_x_faces_along_the_path()
    {
        var map = KartTestMaps.Road(80);
        var path = KartTestMaps.Circle(30);
        map.path = path;
        var kart = KartTestMaps.Kart();
        // The clockwise circle runs towards -x at its bottom, half way round.
        kart.lastKnownDistance = path.Length / 2 - Kart.RespawnStep;
        // The call moves lastKnownDistance on by RespawnStep, from just short of half way to the
        // bottom of the circle, so the direction read next belongs to the respawn point.
        kart.PrepareRespawn(Vector3.Zero);
        var along = path.GetDirectionAtDistance(kart.lastKnownDistance);
        Assert.True(along.X < -0.9f);
        Assert.InRange(kart.rotationTarget, 0f, 360f);
        Assert.True(Vector3.Dot(Kart.Heading(kart.rotationTarget), along) > 0.99f);
        // Headings are given from 0 to 360, so -x is 270 and not -90.
        Assert.Equal(270f, Kart.HeadingOf(-Vector3.UnitX), 3);
    }

    [Fact]
    public void A_boost_and_a_slow_down_replace_each_other_at_the_next_step()
    {
        var kart = KartTestMaps.Kart();
        host.Step();
        kart.modFSM!.ChangeState(Kart.modifier.BoostPowerUp, null);
        host.Step(3);
        Assert.InRange(kart.speedModifier, 0.45f, 0.5f);
        kart.modFSM.ChangeState(Kart.modifier.SlowDownDebuff, null);
        host.Step(3);
        Assert.Equal(Kart.modifier.SlowDownDebuff, kart.modFSM.currentState);
        // The slow down takes the boost's place; if the two were added, the value would be near
        // 0.15 and still positive.
        Assert.InRange(kart.speedModifier, -0.35f, -0.3f);
        kart.modFSM.ChangeState(Kart.modifier.BoostPowerUp, null);
        host.Step(3);
        Assert.True(kart.speedModifier > 0.4f);
        // Left alone, the boost runs out and hands back to none.
        host.StepSeconds(2.1f);
        Assert.Equal(Kart.modifier.none, kart.modFSM.currentState);
        Assert.Equal(0f, kart.speedModifier);
    }

    [Theory]
    [InlineData(0f, 0.9f, 0.25f)]
    [InlineData(20f, 1.2f, 1f)]
    [InlineData(40f, 1.5f, 1.75f)] // neither is clamped past the engine's top speed
    public void The_engine_loop_follows_the_speed(float speed, float pitch, float volume)
    {
        // At 20 the pitch has gone from 0.9 to 1.2, and at 40 it goes on at the same rate to 1.5;
        // the volume rises by 0.75 for every 20.
        Assert.Equal(pitch, Kart.EnginePitch(0.9f, 1.2f, speed), 4);
        Assert.Equal(volume, Kart.EngineVolume(speed), 4);
        // Reversing sounds the same as driving forwards at that speed.
        Assert.Equal(pitch, Kart.EnginePitch(0.9f, 1.2f, -speed), 4);
    }
}
