/*
 * Runs the maze ghosts and the pursuing GwnGrell frame by frame on a test host and checks their
 * timing, aim, steering, contacts and stun count. The helpers need an order: a board first, then a
 * player on it, then a ghost given that player. Tests that need a running round step the host
 * once, raise GameEvent_LevelStarts, then step again before forcing a state. Formulas that depend
 * on the level are checked as plain static calls. Expected events gather in one list, so their
 * listeners must be added before the action that raises them.
 */
using System.Numerics;
using Arcade;
using Arcade.GloomWarren;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;

namespace Game.Tests.Arcade.GloomWarren;

public class GhostTests : MazeTest
{
    private static readonly Cell.CellType Floor = Cell.CellType.Floor;

    /// <summary>
    /// Holds events of different types in order of arrival, so an index proves which came first.
    /// xUnit builds a new instance for each test case, so the list starts empty.
    /// </summary>
    private readonly List<GameEvent> raised = new();

    /// <summary>
    /// The count is static and outlives a test instance. Zeroing it before each case keeps a ghost
    /// left stunned by another test from upsetting the exact counts checked below.
    /// </summary>
    public GhostTests() => GwnMechaMonkey.stunnedGhosts = 0;

    /// <summary>
    /// Event types not registered through this method stay out of the list, so an Empty or Single
    /// check speaks only for the types a test asked to hear.
    /// </summary>
    private void Hear<T>() where T : GameEvent => EventBus.AddListener<T>(e => raised.Add(e));

    /// <summary>
    /// Facing is written after Setup, so it is the direction the runner holds when this returns. No
    /// frame is run here; the caller decides when to step.
    /// </summary>
    private GwnPlayer PlayerOn(Board board, Cell start, (int, int) facing)
    {
        var go = new GameObject("Player");
        go.AddComponent<SpriteRenderer>();
        var runner = go.AddComponent<BoardRunner>();
        go.AddComponent<CircleCollider2D>().radius = 0.3f;
        var player = go.AddComponent<GwnPlayer>();
        runner.Setup(board, start.position, Floor, 5f);
        runner.currentDirection = facing;
        return player;
    }

    /// <summary>
    /// The collider is a trigger, in line with the OnTriggerEnter2D handler that the contact tests
    /// call by hand. Level 0 is the default, which gives the longest waits and the slowest chase in
    /// the tables below.
    /// </summary>
    private GwnMechaMonkey GhostOn(Board board, Cell start, int kind, GwnPlayer? player, int level = 0)
    {
        var go = new GameObject("Ghost");
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<BoardRunner>();
        go.AddComponent<CircleCollider2D>().isTrigger = true;
        var ghost = go.AddComponent<GwnMechaMonkey>();
        ghost.Setup(board, start.position, kind, player, level);
        return ghost;
    }

    /// <summary>A playing player on the left arm of the cross and a chaser woken in the house below.</summary>
    private (GwnPlayer, GwnMechaMonkey) StartedChaserInHouse()
    {
        var board = BoardOf(Cross);
        var player = PlayerOn(board, At(board, 1, 3), (0, 0));
        var ghost = GhostOn(board, At(board, 3, 5), 1, player);
        // Two frames after the start are far short of the 3 s that ghost 1 waits in a first round,
        // so it is still in the house when the caller gets it.
        host.Step();
        EventBus.Raise(new GameEvent_LevelStarts());
        host.Step(2);
        return (player, ghost);
    }

    /// <summary>
    /// At level 0 in a first round the wait is 2 s plus the ghost's index, so ghost 3 waits 5 s. By
    /// level 8 ghost 0 does not wait at all. Outside the first round ghost 1 waits 7 s instead of
    /// 3, and the equal rows for levels 16 and 30 show that the wait stops shrinking at 3 s.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, 2f)]
    [InlineData(3, 0, true, 5f)]
    [InlineData(0, 8, true, 0f)]
    [InlineData(1, 0, false, 7f)]
    [InlineData(2, 16, false, 3f)]
    [InlineData(2, 30, false, 3f)]
    public void The_house_wait_shrinks_with_the_level(int ghost, int level, bool first, float seconds) =>
        Assert.Equal(seconds, GwnMechaMonkey.ExitWait(ghost, level, first), 4);

    /// <summary>
    /// The rows fit 1 + 0.2 × level for speed, held at 2 from level 5, and 10 - 0.5 × level for the
    /// stun, held at 3 s from level 14. Level 40 proves the lower limit, since the plain sum would
    /// give -10.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 10f)]
    [InlineData(2, 1.4f, 9f)]
    [InlineData(5, 2f, 7.5f)]
    [InlineData(14, 2f, 3f)]
    [InlineData(40, 2f, 3f)]
    public void Chase_speed_and_stun_time_follow_the_level(int level, float factor, float stun)
    {
        Assert.Equal(factor, GwnMechaMonkey.ChaseSpeedFactor(level), 4);
        Assert.Equal(stun, GwnMechaMonkey.StunTime(level), 4);
    }

    [Fact]
    public void Ghosts_leave_the_house_on_their_schedule()
    {
        var board = BoardOf(Cross);
        var player = PlayerOn(board, At(board, 1, 3), (0, 0));
        var ghosts = Enumerable.Range(0, 4).Select(k => GhostOn(board, At(board, 3, 5), k, player)).ToList();
        host.Step();
        EventBus.Raise(new GameEvent_LevelStarts());
        var left = new float[4];
        // Six seconds at 60 frames a second, enough for the last ghost, which is due by 5.1 s.
        for (int f = 1; f <= 6 * 60; f++)
        {
            host.Step();
            // Zero means still waiting. Frames count from 1, so a recorded time cannot be zero and
            // the first frame out of Idle is the one kept.
            for (int k = 0; k < 4; k++)
                if (left[k] == 0 && ghosts[k].currentState != GwnMechaMonkey.States.Idle) left[k] = f / 60f;
        }
        // Allows 0.1 s, or six frames, of delay. A ghost that stayed in the house keeps 0 and
        // fails here.
        for (int k = 0; k < 4; k++) Assert.InRange(left[k], k + 2f, k + 2.1f);
    }

    [Theory]
    [InlineData(GwnMechaMonkey.GhostKind.Chaser, 3, 3)] // the player's own cell
    [InlineData(GwnMechaMonkey.GhostKind.Behind, 1, 3)] // two behind a player going right
    [InlineData(GwnMechaMonkey.GhostKind.Forward, 5, 3)] // two ahead
    public void Each_kind_aims_at_its_own_cell(GwnMechaMonkey.GhostKind kind, int column, int row)
    {
        var board = BoardOf(Cross);
        var player = PlayerOn(board, At(board, 3, 3), (1, 0));
        var ghost = GhostOn(board, At(board, 3, 5), (int)kind, player);
        // Pins the drawn distance to 2 cells. With the player on column 3 facing right, Behind
        // gives 3 - 2 = 1 and Forward gives 3 + 2 = 5.
        ghost.randomRange = (_, _) => 2;
        Assert.Equal(At(board, column, row), ghost.TargetCell());
    }

    [Fact]
    public void Behind_and_forward_aim_at_the_player_itself_before_it_has_moved()
    {
        var board = BoardOf(Cross);
        var player = PlayerOn(board, At(board, 1, 3), (0, 0));
        // The random distance is left unpinned because it cannot matter: with facing (0, 0), any
        // number of cells ahead or behind is still the player's own cell.
        foreach (var kind in new[] { 2, 3 })
            Assert.Equal(At(board, 1, 3), GhostOn(board, At(board, 3, 5), kind, player).TargetCell());
    }

    [Fact]
    public void At_a_crossroad_a_hunter_never_reverses_and_ignores_a_step_of_nothing()
    {
        var board = BoardOf(Cross);
        // The player straight behind a ghost going up: the way to it is the reverse, so the ghost goes on.
        var player = PlayerOn(board, At(board, 3, 5), (0, 0));
        var ghost = GhostOn(board, At(board, 3, 3), (int)GwnMechaMonkey.GhostKind.Chaser, player);
        // Both directions are set to up, so an unchanged wish after Steer shows that the reverse,
        // (0, -1), was refused. Steer is called directly and no frame moves the ghost off the
        // crossroad.
        ghost.boardRunner!.currentDirection = ghost.boardRunner.desiredDirection = (0, 1);
        ghost.Steer();
        Assert.Equal((0, 1), ghost.boardRunner.desiredDirection);

        // The player on the crossroad itself: the step is (0, 0) and the wish stays.
        player.Transform.Position = At(board, 3, 3).worldPosition;
        // A new ghost for each case keeps the directions left by the previous Steer out of this
        // one.
        var other = GhostOn(board, At(board, 3, 3), (int)GwnMechaMonkey.GhostKind.Chaser, player);
        other.boardRunner!.currentDirection = other.boardRunner.desiredDirection = (1, 0);
        other.Steer();
        Assert.Equal((1, 0), other.boardRunner.desiredDirection);

        // The player to the left: the ghost turns towards it.
        player.Transform.Position = At(board, 1, 3).worldPosition;
        var third = GhostOn(board, At(board, 3, 3), (int)GwnMechaMonkey.GhostKind.Chaser, player);
        // The wish is not preset here, so the (-1, 0) below has to come from Steer. Left is a side
        // turn for a ghost going up, not a reverse, and is allowed.
        third.boardRunner!.currentDirection = (0, 1);
        third.Steer();
        Assert.Equal((-1, 0), third.boardRunner.desiredDirection);
    }

    [Theory]
    [InlineData(GwnMechaMonkey.States.Idle)]
    [InlineData(GwnMechaMonkey.States.Chasing)]
    public void A_waiting_or_chasing_ghost_kills_with_trauma(GwnMechaMonkey.States state)
    {
        Hear<GameEvent_Trauma>();
        Hear<GameEvent_PlayerDeath>();
        var (player, ghost) = StartedChaserInHouse();
        ghost.ChangeState(state);
        // The contact is delivered by hand, so the result does not hang on the physics finding an
        // overlap. The two indexes below then prove that the trauma is raised before the death.
        ghost.OnTriggerEnter2D(player._collider!);
        host.Step(2);
        Assert.Equal(0.85f, Assert.IsType<GameEvent_Trauma>(raised[0]).amount);
        Assert.IsType<GameEvent_PlayerDeath>(raised[1]);
    }

    [Fact]
    public void Contacts_by_state_eat_a_stunned_ghost_once_ignore_one_going_out_and_log_a_dead_one()
    {
        Hear<GameEvent_GhostEaten>();
        Hear<GameEvent_PlayerDeath>();
        var (player, ghost) = StartedChaserInHouse();

        // One ghost passes through all three contacts in turn, so the list carries over: empty
        // after GoingOut, one entry after Stunned, and still one after Dead.
        ghost.ChangeState(GwnMechaMonkey.States.GoingOut);
        ghost.OnTriggerEnter2D(player._collider!);
        Assert.Empty(raised);

        ghost.ChangeState(GwnMechaMonkey.States.Stunned);
        bool colliderOffFirst = false;
        // Reads the collider while the event is being delivered. A check after the call could not
        // tell whether it was switched off before or after the raise.
        EventBus.AddListener<GameEvent_GhostEaten>(_ => colliderOffFirst = !ghost._collider!.Enabled);
        ghost.OnTriggerEnter2D(player._collider!);
        Assert.True(colliderOffFirst);
        Assert.Equal(GwnMechaMonkey.States.Dead, ghost.currentState);
        Assert.IsType<GameEvent_GhostEaten>(Assert.Single(raised));

        // The capture covers just this second contact, so the error must come from touching a
        // ghost that is already dead.
        using (var log = Log.Capture())
        {
            ghost.OnTriggerEnter2D(player._collider!);
            Assert.Contains(log.Errors, l => l.Contains("Here be dragons!"));
        }
        Assert.Single(raised);
    }

    [Fact]
    public void An_orb_stuns_chasers_blinks_in_the_second_half_and_a_destroyed_stunned_ghost_leaves_the_count()
    {
        var board = BoardOf(Cross);
        var player = PlayerOn(board, At(board, 1, 3), (0, 0));
        // Level 14 gives the shortest stun, 3 s, the same length used in the blink checks below.
        var ghost = GhostOn(board, At(board, 3, 3), 0, player, level: 14);
        host.Step();
        EventBus.Raise(new GameEvent_LevelStarts());
        host.Step(2);
        ghost.ChangeState(GwnMechaMonkey.States.Chasing);
        host.Step(2);
        EventBus.Raise(new GameEvent_CollectiblePickedUp(GwnCollectible.CollectibleType.StunOrb, Vector3.Zero));
        // Checked before any step: the count goes up while the orb event is being raised, not on a
        // later frame.
        Assert.Equal(1, GwnMechaMonkey.stunnedGhosts);
        host.Step(3);
        Assert.Equal(GwnMechaMonkey.States.Stunned, ghost.currentState);
        Assert.Equal(0f, ghost.boardRunner!.speedModifier);

        Assert.Equal(1f, GwnMechaMonkey.BlinkAlpha(1.4f, 3f));
        // Samples from 1.5 s to 2.985 s, the second half of a 3 s stun, and needs one fully
        // invisible moment. At 1.4 s, just before the half, the ghost is still fully visible.
        Assert.Contains(Enumerable.Range(0, 100), i => GwnMechaMonkey.BlinkAlpha(1.5f + i * 0.015f, 3f) == 0f);

        // Destroyed while still stunned, so the count has to drop through the destruction and not
        // through the stun running out.
        EngineObject.Destroy(ghost.GameObject);
        host.Step(2);
        Assert.Equal(0, GwnMechaMonkey.stunnedGhosts);
    }

    [Fact]
    public void A_ghost_eaten_on_its_home_cell_waits_there_at_once_whole_and_white()
    {
        var board = BoardOf(Cross);
        var player = PlayerOn(board, At(board, 1, 3), (0, 0));
        var ghost = GhostOn(board, At(board, 3, 5), 0, player);
        host.Step();
        EventBus.Raise(new GameEvent_LevelStarts());
        host.Step(2);
        // The ghost already stands on its home cell (3, 5), so there is no way back to travel and
        // four frames are enough to reach Idle with speed and colour restored.
        ghost.ChangeState(GwnMechaMonkey.States.Dead);
        host.Step(4);
        Assert.Equal(GwnMechaMonkey.States.Idle, ghost.currentState);
        Assert.Equal(1f, ghost.boardRunner!.speedModifier);
        Assert.Equal(Color.White, ghost.GetComponent<SpriteRenderer>()!.color);
    }

    [Fact]
    public void The_villain_never_exceeds_its_top_speed_and_taunts_in_its_windows()
    {
        Hear<GameEvent_GrellTaunt>();
        var go = new GameObject("Grell");
        go.AddComponent<SpriteRenderer>();
        var grell = go.AddComponent<GwnGrell>();
        var target = new GameObject("Player").AddComponent<GwnPlayer>();
        target.Transform.Position = new Vector3(40, 0, 0);
        var draws = new List<(int, int)>();
        // Records the bounds of every draw and returns the highest whole number below the upper
        // one: 9 for (5, 10) and 15 for (8, 16).
        grell.randomRange = (a, b) => { draws.Add((a, b)); return b - 1; };
        grell.Setup(target);
        host.StepSeconds(1.2f);
        Assert.Equal(GwnGrell.States.Chasing, grell.currentState);
        Assert.Equal((5, 10), draws[0]);
        // Twenty seconds take in the first taunt at 9 s but end before the second at 9 + 15 = 24
        // s. The speed is checked on every frame, with a small margin for rounding.
        for (int i = 0; i < 60 * 20; i++)
        {
            host.Step();
            Assert.True(grell.velocity.Length() <= grell.maxSpeed + 1e-4f);
        }
        Assert.Single(raised); // 9 s into the chase; the next one waits 15 s more
        Assert.Equal((8, 16), draws[1]);
        Assert.Equal(0.5f, GwnGrell.HumVolume(30f));
        Assert.Equal(0.999f, GwnGrell.HumVolume(0f));
    }
}
