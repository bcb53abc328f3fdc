/*
 * Covers the powers that act on objects around the player: the stun of GrellPowerPrimalFear, the
 * pull of GrellPowerTelekinesis, and the flight of a GrellPowerMagnetTag. The tested powers are
 * added to the fixture's power object and take their duration or strength from its GrellPowerBase.
 * At places targets at a measured distance from that object, so a test can put one just inside and
 * one just outside a limit.
 */
using System.Numerics;
using Engine;
using VRX;

namespace Game.Tests.Powers;

public sealed class StunAndMagnetTests : IDisposable
{
    private sealed class Reactive : GrellReactOnPowersMono
    {
        /// <summary>
        /// -1 stands for never triggered, which a stun of 0 seconds could not be confused with.
        /// </summary>
        public float stunnedFor = -1f;
        public override void PrimalFearTrigger(float timeToBeStunned) => stunnedFor = timeToBeStunned;
    }

    private readonly PowerFixture<GrellPowerBase> fx = new(duration: 3f, cooldown: 10f, power: 2f);
    private readonly GrellPowerPrimalFear fear;
    private readonly GrellSpriteAnimator pose;

    public StunAndMagnetTests()
    {
        fear = fx.Power.GameObject.AddComponent<GrellPowerPrimalFear>();
        fear.user = fx.Player;
        // The stun length comes from this power's level data, which is why the tests expect 3
        // seconds.
        fear.powerData = fx.Power;
        var poseObject = new GameObject("PowerMove");
        poseObject.Transform.SetParent(fx.Level.Actor.Transform, false);
        // The pose starts switched off, so finding it active later proves that the power turned it
        // on.
        poseObject.SetActive(false);
        pose = poseObject.AddComponent<GrellSpriteAnimator>();
        fx.Level.Actor.animPowerMove = pose;
        fx.Step(2);
    }

    public void Dispose() => fx.Dispose();

    private T At<T>(string name, float distance) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = fear.Transform.Position + new Vector3(distance, 0, 0);
        return go.AddComponent<T>();
    }

    [Fact]
    public void Enemies_and_reactive_objects_within_16_units_inclusive_are_stunned_for_the_level_duration()
    {
        var near = At<GrellEnemyBehaviorBase>("Near", 16f);
        var far = At<GrellEnemyBehaviorBase>("Far", 16.05f);
        var reactNear = At<Reactive>("React Near", 16f);
        var reactFar = At<Reactive>("React Far", 16.05f);
        fear.Activate();
        Assert.Equal((3f, 0f), (near.stunTime, far.stunTime));
        Assert.Equal((3f, -1f), (reactNear.stunnedFor, reactFar.stunnedFor));
    }

    [Fact]
    public void With_no_enemies_it_still_reaches_reactive_objects_and_the_player_holds_the_pose_for_a_second()
    {
        var react = At<Reactive>("React", 4f);
        fear.Activate();
        Assert.Equal(3f, react.stunnedFor);
        Assert.True(fx.Player.specialState);
        Assert.Same(pose, fx.Level.Actor.curAnim);
        Assert.True(pose.GameObject.ActiveSelf);
        // 0.9 and then 1.1 seconds lie on either side of the one-second hold.
        fx.StepSeconds(0.9f);
        Assert.True(fx.Player.specialState);
        fx.StepSeconds(0.2f);
        Assert.False(fx.Player.specialState);
        Assert.False(pose.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_magnet_tag_10_units_away_reaches_the_player_in_about_a_third_of_a_second_and_telekinesis_reaches_twice_its_strength()
    {
        var kinesis = fx.Power.GameObject.AddComponent<GrellPowerTelekinesis>();
        kinesis.master = fx.Power;
        // The level's power is 2, so the reach is 2 * 2 = 4 units: 3.9 is inside and 4.1 outside.
        var shard = At<GrellPowerMagnetTag>("Shard", 3.9f);
        var beyond = At<GrellPowerMagnetTag>("Beyond", 4.1f);
        fx.Step();
        kinesis.magnetizeShards();
        Assert.True(shard.magnetized);
        Assert.False(beyond.magnetized);

        var flying = At<GrellPowerMagnetTag>("Flying", 10f);
        // At measures from the power, which sits away from the player's own position, so the tag
        // is moved to be exactly 10 units from the player.
        flying.Transform.Position = fx.Player.Transform.Position + new Vector3(10, 0, 0);
        fx.Step();
        flying.magnetized = true;
        fx.StepSeconds(0.3f);
        Assert.True(Vector3.Distance(flying.Transform.Position, fx.Player.Transform.Position) > 0.1f);
        fx.StepSeconds(0.05f);
        // Exact equality holds because the tag ends on the player's position itself, neither short
        // of it nor past it; it arrives between 0.3 and 0.35 second.
        Assert.Equal(fx.Player.Transform.Position, flying.Transform.Position);
    }
}
