/*
 * Exercises the boss of the fourteenth level by driving its state directly and comparing the
 * result with positions in the arena. The constructor goes through the start-up and title scenes
 * for every test case, so cooldowns and states set by one test do not reach the next. Most tests
 * force a state with SwitchState or clear a cooldown instead of waiting for the boss to choose,
 * then warp the player and step frames. The last test plays the level's goal: shards, exit and
 * results.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using VRX;
using J = VRX.JoyKillSpecialState;
using EngineInput = Engine.Input.Input;

namespace Game.Tests.Level;

/// <summary>The joy-kill's arena played: its beams, a stun, a catch and going on, the shards that open the exit.</summary>
public sealed class JoyKillArenaLevelTests : IDisposable
{
    private readonly GameCoreFixture fx = new();

    public JoyKillArenaLevelTests()
    {
        fx.UseTextBank();
        Assert.True(fx.Host.LoadScene("Scn-Startup"));
        Assert.True(fx.Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Scn-Title", 30));
        SceneManager.LoadScene("Scn-Level14");
        Assert.True(fx.Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Scn-Level14", 10));
        fx.Host.Step(3);
    }

    public void Dispose() => fx.Dispose();

    private static GrellEntityPlayer Player => GrellEntityPlayer.singleton!;
    /// <summary>
    /// Searched for again on each use, so a test holds no reference of its own to the boss.
    /// </summary>
    private static GrellJoyKillBossBehaviour Boss => Runtime.FindFirst<GrellJoyKillBossBehaviour>()!;

    /// <summary>
    /// Passing a settle of 0 leaves the player placed with no frame run, which lets a test prepare
    /// more state or watch the very first frame itself.
    /// </summary>
    private void Warp(Vector3 to, int settle = 2)
    {
        Player.entityTarget!.MoveToPosition(to);
        fx.Host.Step(settle);
    }

    /// <summary>A spot on the arena's ground, in the level's own coordinates (x east, y north).</summary>
    private static Vector3 Ground(float x, float y) => GameObject.Find("Level")!.Transform.TransformPoint(new Vector3(x, y, 0f));

    [Theory]
    [InlineData(4f, 3f)]   // south-west of the boss
    [InlineData(26f, 15f)] // north-east
    [InlineData(15f, 16f)] // north
    public void Each_beam_runs_from_its_eye_to_its_end_on_the_ground(float x, float y)
    {
        Warp(Ground(x, y));
        Boss.SwitchState(J.EyeLaserBeams);
        fx.Host.StepSeconds(1.5f);
        Assert.Equal(J.EyeLaserBeams, Boss._specialState);
        // The beams are compared with the boss's own numbers: each should end at its foot mark
        // plus its direction times the distance risen so far. Checking the drawn sprite against
        // that point catches a beam whose picture is turned or stretched wrongly while its logic
        // is right.
        var p = Boss._currentLaserPositions!;
        var feet = new[] { p.leftFootPosition!, p.middleFootPosition!, p.rightFootPosition! };
        for (var k = 0; k < 3; k++)
        {
            var beam = Boss.laserScaleTransform[k]!;
            Assert.True(beam.GameObject.ActiveInHierarchy);
            var from = Boss.laserPSs[k]!.Transform.Position;
            var end = feet[k].Position + Boss._laserDirectionToTarget[k] * Boss._risingDistance;
            var tip = beam.TransformPoint(new Vector3(0f, 1f, 0f)); // the sprite's far end: one unit up its own y, stretched
            Assert.True(Vector3.Distance(tip, end) < 0.05f, $"beam {k} ends at {tip}, not {end} (from {from})");
        }
        // The middle beam points at the player, the side beams fan out either side of it.
        var toPlayer = Vector3.Normalize(Player.Transform.Position - feet[1].Position with { Y = Player.Transform.Position.Y });
        // The foot mark's height was replaced by the player's, so only the direction along the
        // ground counts. A dot product of 0.99 allows an error of about 8 degrees.
        Assert.True(Vector3.Dot(Boss._laserDirectionToTarget[1], toPlayer) > 0.99f);

        fx.Host.StepSeconds(3f);
        Assert.NotEqual(J.EyeLaserBeams, Boss._specialState);
        Assert.All(Boss.laserScaleTransform, b => Assert.False(b!.GameObject.ActiveSelf)); // the beams are gone with the attack
    }

    [Fact]
    public void A_beam_that_reaches_the_player_catches_it()
    {
        var death = Runtime.FindAll<GrellDeathScreen>(true).Single();
        // Subtracting the ground's origin turns a point into an offset: the level's own position
        // cancels out, leaving six units south in world terms to add to the boss's position.
        Warp(Boss.Transform.Position + Ground(0f, -6f) - Ground(0f, 0f));
        Boss.SwitchState(J.EyeLaserBeams);
        Assert.True(fx.Host.StepUntil(() => death.GameObject.ActiveSelf, 240), $"the beams reached {Boss._risingDistance} and caught nobody");
        // The player stood six units away, so a catch between 5 and 7 shows that the beam had to
        // grow that far, and did not catch at the moment it was fired.
        Assert.InRange(Boss._risingDistance, 5f, 7f);
    }

    [Fact]
    public void The_stunning_power_stuns_it_and_it_laughs_walks_nowhere_and_starts_nothing_until_the_stun_ends()
    {
        // Ends whatever attack is running, and the line below makes the others ready at once. With
        // no cooldown left to hold the boss back, only the stun can explain its doing nothing.
        Boss.SwitchState(J.Off);
        (Boss._singleLaserCooldown, Boss._tripleLaserCooldown, Boss._eggCooldown, Boss._jumpCooldown) = (0f, 0f, 0f, 0f);
        var stun = Player.GameObject.GetComponentInChildren<GrellPowerPrimalFear>(true)!;
        var seconds = stun.powerData!.CurrentLevel.duration;
        stun.Activate();
        Assert.True(Boss.IsStunned);
        Warp(Boss.Transform.Position + Ground(6f, 0f) - Ground(0f, 0f));
        // Taken when the stun is already in force, so the later comparison can ask for exactly the
        // same position.
        var at = Boss.Transform.Position;
        // Stops about half a second before the stun runs out, using the duration of the power's
        // current level. The full second stepped later carries the test about half a second past
        // the end.
        fx.Host.StepSeconds(seconds - 0.5f);
        Assert.Equal(J.Off, Boss._specialState);
        Assert.Equal(at, Boss.Transform.Position);
        Assert.True(Boss.animations.laughAnim!.GameObject.ActiveSelf);
        Assert.True(Boss.stunnedEffectsHolder!.ActiveSelf);
        Assert.False(Boss.killCollider!.GameObject.ActiveSelf); // a stunned boss can be walked past
        fx.Host.StepSeconds(1f);
        Assert.False(Boss.IsStunned);
        Assert.NotEqual(J.Off, Boss._specialState); // at 6 units it fires again at once
    }

    [Fact]
    public void A_touch_catches_the_player_and_freezes_it_and_going_on_wakes_it_to_fight_again()
    {
        Boss.SwitchState(J.Off);
        var death = Runtime.FindAll<GrellDeathScreen>(true).Single();
        // No settling frames, so that the wait below sees the catch from its first frame.
        Warp(Boss.Transform.Position, settle: 0);
        Assert.True(fx.Host.StepUntil(() => death.GameObject.ActiveSelf, 30), "the touch never caught the player");
        Assert.Equal(J.Freeze, Boss._specialState);

        // Return is held for a single frame to leave the death screen; the six frames after it let
        // the player come back and the boss leave Freeze.
        EngineInput.Virtual.Press(Key.Return);
        fx.Host.Step();
        EngineInput.Virtual.Release(Key.Return);
        fx.Host.Step(6);
        Assert.False(death.GameObject.ActiveSelf);
        Assert.True(Player.GameObject.ActiveSelf);
        Assert.NotEqual(J.Freeze, Boss._specialState);
        var at = Boss.Transform.Position;
        fx.Host.StepSeconds(1f);
        Assert.NotEqual(at, Boss.Transform.Position); // it hunts again
    }

    [Fact]
    public void Close_by_it_punches_and_its_fist_shoves_the_player_along_its_facing_once()
    {
        Boss.SwitchState(J.Off);
        var west = Ground(-1.5f, 0f) - Ground(0f, 0f);
        Warp(Boss.Transform.Position + west, settle: 0);
        // Cleared before any frame has run with the player in reach, so the punch is ready on the
        // first one.
        Boss._punchCooldown = 0f;
        Assert.True(fx.Host.StepUntil(() => Boss._specialState == J.Punching, 10));
        Assert.Equal(Direction.West, Boss._currentDirection);
        var actor = Player.entityTarget!.activeActor!;
        // Emptied so that the next value found here must come from the fist.
        actor.outsideMovementApplication = null;
        Assert.True(fx.Host.StepUntil(() => actor.outsideMovementApplication is not null, 40), "the fist never reached the player");
        var shove = actor.outsideMovementApplication!.forceApplied; // west, as strong as the punch less a frame's decay
        // West is negative x, and the shove may have lost up to one unit by the time it is read: a
        // strength of 10 would have to give between -10 and -9. The other axes must be exactly
        // zero, so the push follows the facing and not the line to the player.
        Assert.InRange(shove.X, -Boss.punchStrength, -Boss.punchStrength + 1f);
        Assert.Equal((0f, 0f), (shove.Y, shove.Z));
        Assert.False(Boss._canBePunched); // one shove a punch
    }

    [Fact]
    public void Its_super_jump_arcs_its_figure_up_the_screen_and_comes_down_on_a_landing_mark()
    {
        Assert.Equal(10, GameObject.Find("Level/Landings")!.Transform.Children.Count);
        Warp(Ground(26f, 4f));
        Boss.SwitchState(J.Jumping);
        Assert.Equal(J.Jumping, Boss._specialState);
        // The landing mark is chosen as the jump starts, so it is read before any frame runs and
        // kept as the place to compare with.
        var mark = Boss._closestRefPoint!.Transform.Position;
        var highest = 0f;
        // The condition also records: it runs as the frames pass and keeps the highest local z of
        // the figure, which is the jump's height on screen. The wait ends only when both the jump
        // and its landing state are over.
        Assert.True(fx.Host.StepUntil(() =>
        {
            highest = MathF.Max(highest, Boss.spriteHolder!.LocalPosition.Z);
            return Boss._specialState != J.Jumping && Boss._specialState != J.JumpLanding;
        }, 240));
        Assert.InRange(highest, 2f, 2.6f); // half the jump's height at the top of its curve
        // Heights are flattened out, so only the distance along the ground decides whether the
        // boss landed on its mark.
        Assert.True(Vector3.Distance(mark with { Y = 0f }, Boss.Transform.Position with { Y = 0f }) < 0.3f, $"landed at {Boss.Transform.Position}, not on {mark}");
        Assert.InRange(Boss.spriteHolder!.LocalPosition.Z, -0.05f, 0.05f);
    }

    [Fact]
    public void Gathering_every_shard_while_it_hunts_opens_the_exit_and_the_exit_leads_to_the_results()
    {
        var exit = GameObject.Find("Level/Exit")!;
        var shards = GameObject.Find("Level/Shards")!.Transform.Children.Select(c => c.GameObject).ToList();
        Assert.Equal(10, shards.Count);
        var start = Boss.Transform.Position;
        foreach (var shard in shards)
        {
            // Checked before each pickup, so the last pass proves the exit still shut with nine of
            // the ten shards in.
            Assert.False(exit.GetComponent<Engine.Physics.BoxCollider>()!.Enabled);
            Warp(shard.Transform.Position, settle: 3);
            Assert.False(shard.ActiveSelf);
        }
        Assert.True(exit.GetComponent<Engine.Physics.BoxCollider>()!.Enabled);
        Assert.NotEqual(start, Boss.Transform.Position); // it was after the player all along
        // Capturing starts just before the exit, so an exception logged while the results screen
        // opens, counts and grades fails the test even if the screen itself appears.
        using var log = Log.Capture();
        Warp(exit.Transform.Position, settle: 3);
        Assert.True(GameObject.Find("Interface/Results Screen")!.ActiveSelf);
        fx.Host.StepSeconds(6f); // the results count up and grade the fourteenth level's run
        Assert.DoesNotContain(log.Messages, m => m.Contains("Exception"));
    }
}
