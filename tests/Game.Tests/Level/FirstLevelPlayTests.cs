using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using VRX;
using EngineInput = Engine.Input.Input;

namespace Game.Tests.Level;

/// <summary>The first level played from the start-up scene: shards, the shade, the door and the exit.</summary>
public sealed class FirstLevelPlayTests : IDisposable
{
    private readonly GameCoreFixture fx = new();

    public FirstLevelPlayTests()
    {
        fx.UseTextBank();
        fx.OpenFirstLevel();
    }

    public void Dispose() => fx.Dispose();

    private static GrellLevelManager Level => GrellLevelManager.singleton!;
    private static GrellEntityPlayer Player => GrellEntityPlayer.singleton!;
    private static GameObject Object(string path) => GameObject.Find(path)!;
    private static GameObject Child(string parent, string name) => Object(parent).Transform.Find(name)!.GameObject;

    /// <summary>Level cell (x, y) as a world point: the level root lays its x, y on the world's x, z.</summary>
    private static Vector3 Cell(float x, float y) => new(x, 0, y);

    private void Hold(Key key, int frames)
    {
        EngineInput.Virtual.Press(key);
        fx.Host.Step(frames);
        EngineInput.Virtual.Release(key);
        fx.Host.Step();
    }

    private void Warp(Vector3 to, int settle = 3)
    {
        Player.entityTarget!.MoveToPosition(to);
        fx.Host.Step(settle);
    }

    /// <summary>The shade stays home, so a test of the level's other parts is not cut short by a catch.</summary>
    private static void ShadeAway() => Object("Level/Shade Home").SetActive(false);

    [Fact]
    public void Walking_into_a_shard_counts_it_and_the_objective_shows_one_fewer()
    {
        var shards = Object("Level/Shards").Transform;
        Assert.Equal(5, shards.ChildCount);
        Assert.Equal(5, GrellMissionObjective.singleton!.getCount);
        Assert.Equal("5", GrellGameGUI.singleton!.objectiveCounter!.Text);

        // From the spawn point (5, 6): three cells down, two left, to the shard at (3, 3).
        Hold(Key.S, 45);
        Hold(Key.A, 30);
        fx.Host.Step();

        Assert.Equal((1, 1), (Level.shardsCollected, Level.shardStreak));
        var taken = shards.Children.Single(t => !t.GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(taken.Position, Cell(3, 3)) < 0.01f);
        Assert.Equal(4, GrellMissionObjective.singleton.getCount);
        Assert.Equal("4", GrellGameGUI.singleton.objectiveCounter.Text);

        // Standing on in the spot where it was counts nothing more.
        fx.Host.Step(30);
        Assert.Equal(1, Level.shardsCollected);
    }

    [Fact]
    public void The_shade_patrols_then_chases_and_its_catch_costs_a_life_and_returns_the_player_to_the_spawn_point()
    {
        var shade = Runtime.FindFirst<GrellPursuerBehavior>()!;
        var home = Object("Level/Shade Home").Transform.Position;
        fx.Host.StepSeconds(1.5f);
        Assert.Equal(GrellEnemyBehaviorBase.state.Patrol, shade.m_state);
        Assert.True(Vector3.Distance(shade.Transform.Position, home) > 1f, "the shade did not walk its route");

        var lives = Level.livesLeft;
        var spawn = Level.yourSpawnPoint!.Position;
        var heading = shade.user!.MovementDirection3D;
        Warp(shade.Transform.Position + heading * 2.5f, settle: 0); // ahead of it on its route
        var death = Runtime.FindAll<GrellDeathScreen>(true).Single();
        Assert.True(fx.Host.StepUntil(() => death.GameObject.ActiveSelf, 180), "the shade never caught the player");
        Assert.Equal(GrellEnemyBehaviorBase.state.Chase, shade.m_state);
        Assert.Equal((lives - 1, 1), (Level.livesLeft, Level.livesLost));
        Assert.False(Player.GameObject.ActiveSelf); // out of play behind the death screen

        Hold(Key.Return, 1); // the confirm key goes on
        Assert.False(death.GameObject.ActiveSelf);
        Assert.True(Player.GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(Player.Transform.Position, spawn) < 0.1f);
        Assert.True(Vector3.Distance(shade.Transform.Position, home) < 0.1f);
        Assert.Equal(lives - 1, Level.livesLeft);
    }

    [Fact]
    public void The_door_blocks_until_the_player_uses_its_rune_plate_then_lets_them_through()
    {
        ShadeAway();
        var door = Runtime.FindFirst<GrellDoor>()!;
        Warp(Cell(21, 8));
        Assert.True(door.IsClosed);
        Assert.Same(door.doorInteractors[0], Player.nearbyInteraction);

        Hold(Key.W, 40); // the shut leaf stops the player short of it
        Assert.InRange(Player.Transform.Position.Z, 8.9f, 9.1f); // within a frame's step of half a unit short

        Hold(Key.Space, 1);
        Assert.True(door.IsOpen);
        Assert.False(Child("Level/Door", "Leaf").ActiveSelf);
        Assert.True(Child("Level/Door", "Opened").ActiveSelf);

        Hold(Key.W, 40);
        Assert.True(Player.Transform.Position.Z > 11f, "the open door still blocks");
        Warp(Cell(21, 6)); // out of reach: the plate is no longer offered
        Assert.Null(Player.nearbyInteraction);
    }

    [Fact]
    public void The_exit_stays_shut_until_every_shard_is_in_and_then_raises_its_exit_hook()
    {
        ShadeAway();
        var exit = Object("Level/Exit");
        var exits = 0;
        exit.GetComponent<GrellTriggerEvent>()!.enterEvent.AddListener(() => exits++);
        var shards = Object("Level/Shards").Transform.Children.Select(t => t.Position).ToList();

        foreach (var at in shards.Take(4)) Warp(at);
        Assert.Equal(4, Level.shardsCollected);
        Warp(exit.Transform.Position, settle: 10);
        Assert.Equal(0, exits);
        Assert.False(exit.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(Child("Level/Exit", "Sealed").ActiveSelf);

        Warp(shards[4]);
        Assert.Equal(5, Level.shardsCollected);
        Assert.True(Child("Level/Exit", "Open").ActiveSelf);
        Assert.False(Child("Level/Exit", "Sealed").ActiveSelf);

        var player = Object("Level/Player");
        Warp(exit.Transform.Position, settle: 1);
        Assert.Equal(1, exits);
        // The exit ends the run: the player leaves play and the results screen grades it and saves.
        var results = Runtime.FindFirst<GrellResultsScreen>(includeInactive: true)!;
        Assert.True(results.GameObject.ActiveInHierarchy);
        Assert.False(player.ActiveSelf);
        fx.Host.Step(2);
        Assert.True(GrellResultsScreen.beatTheLevel());
    }
}
