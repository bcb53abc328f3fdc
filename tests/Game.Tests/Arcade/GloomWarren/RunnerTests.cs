/*
 * Checks how BoardRunner moves over small text mazes, how the player turns held actions into a
 * wish, and how portals and pick-ups treat what touches them. A runner has a current direction and
 * a desired one: it keeps to the first until the second is open. Bare runners move as soon as the
 * host steps, while PlayerOn also raises GameEvent_LevelStarts. Positions are mostly compared
 * exactly with cell centres, so stopping near a centre is not enough.
 */
using System.Numerics;
using Arcade;
using Arcade.GloomWarren;
using Engine;
using Engine.Physics2D;

namespace Game.Tests.Arcade.GloomWarren;

public class RunnerTests : MazeTest
{
    private static readonly Cell.CellType Floor = Cell.CellType.Floor;

    /// <summary>
    /// The wish is set after Setup, so it stands when the first frame runs. A test that needs the
    /// runner already under way sets currentDirection as well.
    /// </summary>
    private static BoardRunner RunnerOn(Board board, Cell start, (int, int) desired)
    {
        var runner = Make<BoardRunner>("Runner");
        runner.Setup(board, start.position, Floor, 5f);
        runner.desiredDirection = desired;
        return runner;
    }

    /// <summary>A player as the maze makes it, woken by the level start.</summary>
    private GwnPlayer PlayerOn(Board board, Cell start)
    {
        var go = new GameObject("Player");
        go.AddComponent<Engine.Rendering.SpriteRenderer>();
        var runner = go.AddComponent<BoardRunner>();
        go.AddComponent<CircleCollider2D>().radius = 0.3f;
        var player = go.AddComponent<GwnPlayer>();
        runner.Setup(board, start.position, Floor, 5f);
        host.Step();
        EventBus.Raise(new GameEvent_LevelStarts());
        host.Step(2);
        return player;
    }

    [Fact]
    public void A_runner_stops_exactly_on_the_centre_of_the_last_cell_before_a_wall()
    {
        var board = BoardOf("#######", "#.....#", "#######");
        var runner = RunnerOn(board, At(board, 1, 1), (1, 0));
        // Four cells at 5 cells a second take 0.8 s, about 48 frames. The remaining frames show
        // that it stays on the centre and keeps its direction while blocked.
        host.Step(120);
        Assert.Equal(At(board, 5, 1).worldPosition, runner.Transform.Position);
        Assert.Equal((1, 0), runner.currentDirection);
    }

    [Fact]
    public void A_held_turn_waits_for_the_first_open_cell_and_turns_through_its_centre()
    {
        var board = BoardOf(
            "#######",
            "###.#.#",
            "#.....#",
            "#######");
        // Columns 1 and 2 have wall above them and column 3 is the first opening. The wish to go
        // up is held until there, and the second opening at column 5 must not be reached.
        var runner = RunnerOn(board, At(board, 1, 2), (0, 1));
        runner.currentDirection = (1, 0);
        var xs = new List<float>();
        for (int i = 0; i < 90; i++)
        {
            host.Step();
            // Collects X from the moment the runner rises above the corridor. Cutting the corner
            // would give values well short of column 3's centre.
            if (runner.Transform.Position.Y > At(board, 1, 2).worldPosition.Y) xs.Add(runner.Transform.Position.X);
        }
        Assert.Equal(At(board, 3, 1).worldPosition, runner.Transform.Position);
        Assert.All(xs, x => Assert.InRange(x, At(board, 3, 1).worldPosition.X - 0.01f, At(board, 3, 1).worldPosition.X + 0.01f)); // up on column 3's lane
    }

    /// <summary>
    /// Right wins over left, up over down, and sideways over upright, so the wish is never
    /// diagonal. With nothing held it is (0, 0).
    /// </summary>
    [Theory]
    [InlineData(new[] { EButtonAction.MoveRight, EButtonAction.MoveLeft }, 1, 0)]
    [InlineData(new[] { EButtonAction.MoveUp, EButtonAction.MoveDown }, 0, 1)]
    [InlineData(new[] { EButtonAction.MoveUp, EButtonAction.MoveRight }, 1, 0)]
    [InlineData(new[] { EButtonAction.MoveLeft }, -1, 0)]
    [InlineData(new EButtonAction[0], 0, 0)]
    public void Held_move_actions_resolve_to_one_wish(EButtonAction[] keys, int x, int y)
    {
        // From the middle of an open 3 by 3 room every neighbour is floor, so no wall has a say in
        // the result.
        var board = BoardOf("#####", "#...#", "#...#", "#...#", "#####");
        var player = PlayerOn(board, At(board, 2, 2));
        held.UnionWith(keys);
        host.Step();
        Assert.Equal((x, y), player.boardRunner!.desiredDirection);
    }

    [Fact]
    public void Releasing_the_keys_keeps_the_player_going_until_a_wall()
    {
        var board = BoardOf("#########", "#.......#", "#########");
        var player = PlayerOn(board, At(board, 1, 1));
        held.Add(EButtonAction.MoveRight);
        host.Step(3);
        // With no key held the wish falls to (0, 0), yet the current direction carries on. The six
        // cells to the wall take 1.2 s, or 72 frames, well within the 120.
        held.Clear();
        host.Step(120);
        Assert.Equal(At(board, 7, 1).worldPosition, player.Transform.Position);
        Assert.True(player.GetComponent<Engine.Rendering.SpriteRenderer>()!.flipX); // drawn facing left, mirrored going right
    }

    [Fact]
    public void A_quarter_second_frame_never_carries_a_runner_into_or_through_a_wall()
    {
        var board = BoardOf(
            "######",
            "#....#",
            "####.#",
            "#....#",
            "######");
        host.FrameTime = 0.25f; // 1.25 cells a frame at speed 5
        var runner = RunnerOn(board, At(board, 1, 1), (0, -1));
        // The runner goes 3 cells right, 2 down through the gap at column 4, then 3 left. At 1.25
        // cells a frame, one frame can pass a centre where it must turn or stop.
        runner.currentDirection = (1, 0);
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            // By frame 8 the first five cells are done and the runner rests against the bottom
            // wall, so the new wish starts from standstill.
            if (i == 8) runner.desiredDirection = (-1, 0);
            // Looked up on every frame, because the final position alone would not show a moment
            // spent inside a wall.
            var cell = board.CellAtWorldPosition(runner.Transform.Position);
            Assert.True(cell is { cellType: Cell.CellType.Floor }, $"frame {i}: {runner.Transform.Position} is in {cell}");
        }
        Assert.Equal(At(board, 1, 3).worldPosition, runner.Transform.Position);
    }

    [Fact]
    public void A_runner_off_the_board_stands_still()
    {
        var board = BoardOf("####", "#..#", "####");
        var runner = RunnerOn(board, At(board, 1, 1), (1, 0));
        // Far outside the 4 by 3 board, where no cell lies under the runner. The exact comparison
        // rules out even a small drift.
        runner.Transform.Position = new Vector3(40, 40, 0);
        host.Step(10);
        Assert.Equal(new Vector3(40, 40, 0), runner.Transform.Position);
    }

    [Fact]
    public void Heading_looks_ahead_past_walls_and_behind_and_falls_back_to_its_own_cell()
    {
        var board = BoardOf("#########", "#...#...#", "#########");
        var runner = RunnerOn(board, At(board, 3, 1), (0, 0));
        Assert.Same(At(board, 3, 1), runner.GetCellHeadingTo(4)); // (0, 0): nowhere ahead
        runner.currentDirection = (1, 0);
        // Counts columns only: 3 + 3 = 6, past the wall at column 4. A negative count looks back,
        // 3 - 2 = 1, and zero gives the runner's own cell.
        Assert.Same(At(board, 6, 1), runner.GetCellHeadingTo(3)); // the wall between does not matter
        Assert.Same(At(board, 1, 1), runner.GetCellHeadingTo(-2));
        Assert.Same(At(board, 3, 1), runner.GetCellHeadingTo(0));
        Assert.Equal((-1, 0), runner.GetDirectionFromTo(At(board, 3, 1), At(board, 1, 1), Floor));
        // Unlike the look ahead, this needs a floor path. The wall at column 4 splits the row into
        // two rooms, so there is no step to take and the answer is (0, 0).
        Assert.Equal((0, 0), runner.GetDirectionFromTo(At(board, 3, 1), At(board, 6, 1), Floor));
    }

    [Fact]
    public void Portals_carry_a_runner_heading_their_way_and_nothing_else()
    {
        var board = BoardOf("######", "A....A", "######");
        var runner = RunnerOn(board, At(board, 0, 1), (0, 0));
        var portal = Make<GwnTeleport>("Portal");
        portal.Setup(At(board, 5, 1), (-1, 0));

        // Heading right while the portal takes runners going left, so it must leave this one where
        // it is.
        runner.currentDirection = (1, 0);
        portal.Carry(runner.GameObject);
        Assert.Equal(At(board, 0, 1).worldPosition, runner.Transform.Position);

        runner.currentDirection = (-1, 0);
        portal.Carry(runner.GameObject);
        Assert.Equal(At(board, 5, 1).worldPosition, runner.Transform.Position);
        // The direction survives the jump, so the runner goes on left from the far end, into the
        // board.
        Assert.Equal((-1, 0), runner.currentDirection);

        var unpaired = Make<GwnTeleport>("Unpaired");
        // A portal with no target cell does nothing, even for a runner heading its way.
        unpaired.Setup(null, (-1, 0));
        unpaired.Carry(runner.GameObject);
        Assert.Equal(At(board, 5, 1).worldPosition, runner.Transform.Position);
    }

    [Fact]
    public void A_pick_up_is_taken_by_a_playing_player_only_and_reports_where_it_rested()
    {
        var board = BoardOf("#####", "#...#", "#####");
        var picked = new List<GameEvent_CollectiblePickedUp>();
        EventBus.AddListener<GameEvent_CollectiblePickedUp>(e => picked.Add(e));
        var shard = Resources.Load<GameObject>("templates/gloom-warren/orb")!;
        var rest = At(board, 3, 1).worldPosition;
        var orb = EngineObject.Instantiate(shard, rest, Quaternion.Identity).GetComponent<GwnCollectible>()!;

        // Has a collider but no GwnPlayer, and rests on the orb for 20 frames, which shows that
        // touch alone does not take it.
        var ghost = new GameObject("Ghost");
        ghost.AddComponent<CircleCollider2D>().radius = 0.3f;
        ghost.Transform.Position = rest;
        host.Step(20);
        Assert.Empty(picked);
        Assert.NotEqual(rest, orb.Transform.Position); // it hovers

        var player = PlayerOn(board, At(board, 1, 1));
        EventBus.Raise(new GameEvent_LevelStops(false)); // frozen: a lost round takes nothing
        // The level has stopped, so the player lies on the orb for five frames without taking it.
        player.Transform.Position = rest;
        host.Step(5);
        Assert.Empty(picked);

        EventBus.Raise(new GameEvent_LevelStarts());
        // Moved away and stepped before coming back, so that a new contact begins while the player
        // is playing.
        player.Transform.Position = At(board, 1, 1).worldPosition;
        host.Step(2);
        player.Transform.Position = rest;
        host.Step(2);
        var e = Assert.Single(picked);
        Assert.Equal(GwnCollectible.CollectibleType.StunOrb, e.collectibleType);
        // The orb hovers away from this point, as checked above, so the event must report the
        // resting place and not the position at pick-up.
        Assert.Equal(rest, e.worldPosition);
        Assert.False(orb.Alive());
    }
}
