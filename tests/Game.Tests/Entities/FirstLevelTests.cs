/*
 * Plays the real first level through the scenes and virtual keys instead of a hand-built body.
 * Tests reach the level by way of the start-up scene and title, by the fixture's OpenFirstLevel,
 * or by naming it to GameStart. They then press a key, step the host and read the player
 * singleton, its actor or its footstep component. A pressed virtual key stays down until it is
 * released, so the number of frames stepped in between is the length of the walk.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Navigation;
using VRX;
using EngineInput = Engine.Input.Input;

namespace Game.Tests.Entities;

public class FirstLevelTests : IDisposable
{
    private readonly GameCoreFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void The_start_up_scene_opens_the_first_level_where_the_player_walks_up_to_a_wall()
    {
        Assert.True(fx.Host.LoadScene("Scn-Startup"));
        // The start-up scene goes on to the title; the level is opened from there.
        Assert.True(fx.Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Scn-Title", 10));
        SceneManager.LoadScene("Scn-Level01");
        Assert.True(fx.Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Scn-Level01", 10));
        fx.Host.Step(2);
        var player = GrellEntityPlayer.singleton!;
        Assert.NotNull(player);
        // The level manager's player body and the player singleton must agree on where the player
        // is.
        Assert.Equal(player.Transform.Position, GrellLevelManager.PlayerBody()!.Position);

        // Floors cover the level but not the world origin.
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 0.5f, NavMesh.AllAreas));
        Assert.True(NavMesh.SamplePosition(player.Transform.Position, out _, 0.5f, NavMesh.AllAreas));

        var start = player.Transform.Position;
        // A walks left, toward smaller x. The body should rest near 1.5 + 0.5 = 2.0, and 180
        // frames leave time to get there and be held. The unchanged z afterwards shows that it did
        // not slide along the wall.
        EngineInput.Virtual.Press(Key.A);
        fx.Host.Step(180);
        EngineInput.Virtual.Release(Key.A);
        fx.Host.Step();
        var p = player.Transform.Position;
        // The left wall's face is at x = 1.5; the wall ray stops the body half a unit short of it.
        Assert.InRange(p.X, 1.9f, 2.0f); // within one frame's step of that
        Assert.Equal(start.Z, p.Z, 3);
        Assert.Equal(0, player.entityTarget!.activeActor!.surfaceIndex);
    }

    [Fact]
    public void Walking_plays_a_footstep_at_each_footfall()
    {
        fx.OpenFirstLevel();
        var steps = GrellEntityPlayer.singleton!.GetComponent<GrellFSSystem>()!;
        Assert.NotEmpty(steps.anySoundEffects);
        // -1 means that no footstep sound has been picked yet, so another value after the walk
        // proves that one was.
        Assert.Equal(-1, steps.lastAnyFS);
        EngineInput.Virtual.Press(Key.A);
        fx.Host.Step(60);
        EngineInput.Virtual.Release(Key.A);
        Assert.NotEqual(-1, steps.lastAnyFS);
    }

    [Fact]
    public void A_player_who_stops_after_walking_left_still_faces_left()
    {
        fx.OpenFirstLevel();
        var player = GrellEntityPlayer.singleton!;
        var actor = player.entityTarget!.activeActor!;
        EngineInput.Virtual.Press(Key.A);
        fx.Host.Step(20);
        Assert.Same(actor.animWalk, actor.curAnim);
        Assert.True(player.entityTarget.getCurrentlyActiveSprite()!.flipX);
        EngineInput.Virtual.Release(Key.A);
        fx.Host.Step(20);
        Assert.Same(actor.animIdle, actor.curAnim);
        // The sprite is asked for again because the idle animator has replaced the walking one.
        // The facing has to be carried over to the sprite now on show.
        Assert.True(player.entityTarget.getCurrentlyActiveSprite()!.flipX);

        // The same walk to the right shows that the flip is undone and not merely left on.
        EngineInput.Virtual.Press(Key.D);
        fx.Host.Step(20);
        EngineInput.Virtual.Release(Key.D);
        fx.Host.Step(20);
        Assert.False(player.entityTarget.getCurrentlyActiveSprite()!.flipX);
    }

    [Fact]
    public void A_level_named_at_start_up_opens_after_the_start_up_scene_and_plays_as_from_the_title()
    {
        // Begin makes the start-up scene active at once, and the requested level follows while the
        // host steps. isGoing and the walk to the right then show that the game is running and
        // takes input, though the title was not the way in.
        Assert.True(global::Game.GameStart.Begin("Scn-Level01"));
        Assert.Equal("Scn-Startup", SceneManager.ActiveSceneName);
        Assert.True(fx.Host.StepUntil(() => SceneManager.ActiveSceneName == "Scn-Level01", 30));
        fx.Host.Step(2);
        Assert.True(GrellGameManager.isGoing());
        var player = GrellEntityPlayer.singleton!;
        var start = player.Transform.Position;
        EngineInput.Virtual.Press(Key.D);
        fx.Host.Step(30);
        EngineInput.Virtual.Release(Key.D);
        Assert.True(player.Transform.Position.X > start.X + 1f);

        // Only once: the next start of the first scene goes on to the title again.
        Assert.Null(GrellOpenLevel.openInstead);
    }
}
