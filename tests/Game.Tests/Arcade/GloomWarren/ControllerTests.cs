/*
 * Exercises the maze controller: building levels, score, lives, countdowns, specials, portals and
 * the way from the title through game over and back. Most tests have Controller set one up with
 * layouts given as text, start a game, then step time or raise events on the bus in place of real
 * play. They check the controller's fields and the events that Hear has recorded in raised. Many
 * step 4.1 s first, because a round stands still for four seconds after a game starts or a new
 * life begins.
 */
using System.Numerics;
using Arcade;
using Arcade.GloomWarren;
using Engine;
using Engine.Rendering;
using Warren = Arcade.GloomWarren.GloomWarren;

namespace Game.Tests.Arcade.GloomWarren;

public class ControllerTests : MazeTest
{
    // The smallest playable maze: a ring of ten shards and an orb, with the house below.
    private const string Ring =
        "#######\n" +
        "#P...o#\n" +
        "#.###.#\n" +
        "#.....#\n" +
        "###-###\n" +
        "###G###\n" +
        "#######\n";

    private readonly List<GameEvent> raised = new();

    /// <summary>
    /// Sets up the controller without its scene. It needs a camera tagged as the main one, because
    /// it colours that camera's background, and the templates it makes copies of. Each text is
    /// handed over under the same name that levelTemplates lists, in playing order. The two steps
    /// at the end let the component start before a test uses it.
    /// </summary>
    private Warren Controller(params (string name, string text)[] layouts)
    {
        new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        var go = new GameObject("GloomWarren");
        var c = go.AddComponent<Warren>();
        c.playerTemplate = Template<GwnPlayer>("player");
        c.teleportTemplate = Template<GwnTeleport>("teleport");
        c.coinTemplate = Template<GwnCollectible>("shard");
        c.stunOrbTemplate = Template<GwnCollectible>("orb");
        c.bonusShardTemplate = Template<GwnCollectible>("bonus-shard");
        c.extraLifeTemplate = Template<GwnCollectible>("extra-life");
        c.levelTemplates = layouts.Select(l => l.name).ToArray();
        foreach (var (name, text) in layouts) c.PreloadLayout(name, text);
        host.Step(2);
        return c;
    }

    private static T Template<T>(string name) where T : class =>
        Resources.Load<GameObject>("templates/gloom-warren/" + name)!.GetComponent<T>()!;

    /// <summary>
    /// The bus matches exact classes, so each kind of event needs its own call. Call it before the
    /// events are raised; calling it before Controller also puts this listener ahead of the
    /// controller's own.
    /// </summary>
    private void Hear<T>() where T : GameEvent => EventBus.AddListener<T>(e => raised.Add(e));

    private static List<Warren> Scene() => Runtime.FindAll<Warren>().ToList();

    [Fact]
    public void A_new_game_is_ready_at_once_and_starts_four_seconds_later_with_its_countdowns_frozen_until_then()
    {
        Hear<GameEvent_LevelIsReady>();
        Hear<GameEvent_LevelStarts>();
        var c = Controller(("ring", Ring));
        c.StartGame();
        // The event comes from within StartGame, before any step, and counts levels from 1,
        // whereas c.level counts from 0.
        Assert.Equal(1, Assert.IsType<GameEvent_LevelIsReady>(Assert.Single(raised)).level);
        Assert.Equal(3, c.playerLifes);
        // Only shards count: 3 in the top row, 2 at the sides and 5 below. The orb is left out.
        Assert.Equal(10, c.totalCoins);
        Assert.NotNull(c.player);

        host.StepSeconds(3.9f);
        Assert.Single(raised);
        Assert.True(c.roundOver);
        // After 3.9 s the three countdowns still have their full values, as they do not run while
        // roundOver is set.
        Assert.Equal((30f, 10f, 15f), (c.timeToGrell, c.timeToSpecialShard, c.timeToBomb));

        host.StepSeconds(0.2f);
        Assert.IsType<GameEvent_LevelStarts>(raised[^1]);
        Assert.False(c.roundOver);
        host.StepSeconds(1f);
        // About 0.1 s of the last step and this whole second belong to the round, so some 8.9 of
        // the 10 s are left; the range allows for the step size.
        Assert.InRange(c.timeToSpecialShard, 8.7f, 9.1f);
        Assert.True(c.player!.IsPlaying);
    }

    [Fact]
    public void Only_the_title_starts_a_game()
    {
        var c = Controller(("ring", Ring));
        c.StartGame();
        var level = c.levelMap;
        host.Step();
        c.StartGame(); // the title asks again before it hides
        // A second start that got through would build another map object.
        Assert.Same(level, c.levelMap);
        Assert.Equal(0, c.level);
        Assert.Equal(Warren.States.InGame, c.currentState);
    }

    [Fact]
    public void Score_caps_the_best_score_follows_it_and_just_reached_is_told_once_a_game()
    {
        Hear<GameEvent_HighScore>();
        var c = Controller(("ring", Ring));
        // The best score is static, so it is set here rather than taken from whatever ran before.
        // The first 60 points stay below 100, the next 60 make 120 and pass it.
        Warren.curHighScore = 100;
        c.StartGame();
        EventBus.Raise(new GameEvent_Score(60, ""));
        Assert.Empty(raised);
        EventBus.Raise(new GameEvent_Score(60, ""));
        EventBus.Raise(new GameEvent_Score(999999, ""));
        // 120 + 999999 would be 1000119; the score stops at the largest six-digit number.
        Assert.Equal(999999, c.score);
        Assert.Equal(999999, Warren.curHighScore);
        Assert.Equal(new[] { (120, true), (999999, false) },
            raised.Cast<GameEvent_HighScore>().Select(e => (e.score, e.justReached)));
    }

    [Fact]
    public void Ghosts_eaten_in_one_chain_score_squares_up_to_sixteen_hundred()
    {
        Hear<GameEvent_Score>();
        var c = Controller(("ring", Ring));
        c.StartGame();
        for (int i = 0; i < 5; i++) EventBus.Raise(new GameEvent_GhostEaten());
        // The nth ghost of a chain is worth 100 * n * n, held at 1600 from the fourth on. The
        // controller raises these points as a score event and hears it itself, which is how they
        // reach c.score: 100 + 400 + 900 + 1600 + 1600 = 4600.
        Assert.Equal(new[] { 100, 400, 900, 1600, 1600 }, raised.Cast<GameEvent_Score>().Select(e => e.score));
        Assert.Equal(4600, c.score);
        host.StepSeconds(4.1f); // the round runs: no ghost is stunned, so the chain ends
        Assert.Equal(0, c.ghostEatenChain);
    }

    [Fact]
    public void The_specials_are_four_bonus_shards_and_one_extra_life_shuffled_by_the_shared_generator()
    {
        var orders = new List<string>();
        // Seed 1 stands at both ends to show that the same seed gives the same order; the seeds
        // between show that the order can change.
        foreach (var seed in new[] { 1, 2, 3, 4, 5, 6, 1 })
        {
            SharedRandom.InitState(seed);
            // The first pass builds the controller and later ones reuse it. It has to go back to
            // the title first, since StartGame does nothing in any other state.
            var c = Scene().FirstOrDefault() ?? Controller(("ring", Ring));
            if (c.currentState != Warren.States.MainMenu) { c.ChangeState(Warren.States.MainMenu); host.Step(2); }
            // Seeded again right before the start, so that draws made while building or changing
            // state cannot shift the shuffle.
            SharedRandom.InitState(seed);
            c.StartGame();
            Assert.Equal(4, c.collectibles.Count(t => t == GwnCollectible.CollectibleType.BonusShard));
            Assert.Single(c.collectibles, GwnCollectible.CollectibleType.ExtraLife);
            orders.Add(string.Join(",", c.collectibles));
        }
        Assert.Equal(orders[0], orders[^1]);
        Assert.True(orders.Distinct().Count() > 1, "the order depends on the draw");
    }

    [Fact]
    public void The_last_shard_stops_the_round_and_three_seconds_later_the_next_layout_comes_in_its_own_tint()
    {
        Hear<GameEvent_LevelStops>();
        var c = Controller(("ring", Ring), ("ring-2", Ring.Replace("#P...o#", "#P..o.#")));
        c.StartGame();
        host.StepSeconds(4.1f);
        var first = c.levelMap;
        Assert.Equal(Warren.PaletteEntry(0).map, c.map!.color);
        // The controller counts the events, so ten of them clear the level without a player
        // moving.
        for (int i = 0; i < 10; i++) EventBus.Raise(new GameEvent_CollectiblePickedUp(GwnCollectible.CollectibleType.Shard, Vector3.Zero));
        Assert.True(Assert.IsType<GameEvent_LevelStops>(Assert.Single(raised)).playerWon);
        Assert.True(c.roundOver);
        EventBus.Raise(new GameEvent_PlayerDeath()); // a kill in the same step belongs to no round
        Assert.Equal(3, c.playerLifes);
        Assert.Single(raised);

        host.StepSeconds(3.1f);
        Assert.Equal(1, c.level);
        Assert.NotSame(first, c.levelMap);
        // The finished level's map is destroyed, not merely hidden, when the next one comes.
        Assert.False(first.Alive());
        Assert.Equal(Warren.PaletteEntry(1).map, c.map!.color);
        Assert.Equal(Warren.PaletteEntry(1).borders, c.borders!.color);
        Assert.Equal(Warren.PaletteEntry(1).map * 0.15f, Camera.Main!.backgroundColor);
    }

    [Fact]
    public void A_death_costs_a_life_and_brings_a_new_player_after_three_seconds()
    {
        Hear<GameEvent_LifesUpdated>();
        var c = Controller(("ring", Ring));
        c.StartGame();
        host.StepSeconds(4.1f);
        var first = c.player!;
        // A real kill rather than a raised event, so the way from the player to the controller is
        // tested too.
        first.Kill();
        host.Step(2);
        Assert.Equal(2, c.playerLifes);
        Assert.Equal(2, Assert.IsType<GameEvent_LifesUpdated>(Assert.Single(raised)).lifes);
        Assert.True(c.roundOver);
        host.StepSeconds(3.1f);
        // The dead player's object is gone, and the controller holds a new one instead of reviving
        // it.
        Assert.False(first.Alive());
        Assert.NotNull(c.player);
        Assert.NotSame(first, c.player);
        Assert.Equal(10, c.totalCoins);
    }

    [Fact]
    public void A_pick_up_frees_its_cell_for_the_specials_unless_it_lies_off_the_board()
    {
        var c = Controller(("ring", Ring));
        c.StartGame();
        // The point (50, 50) has no cell, so nothing is added to the free list. The next one lies
        // on the board and counts, which also shows that an orb frees its cell as a shard does.
        EventBus.Raise(new GameEvent_CollectiblePickedUp(GwnCollectible.CollectibleType.StunOrb, new Vector3(50, 50, 0)));
        Assert.Equal(0, c.board!.FreeCellCount);
        EventBus.Raise(new GameEvent_CollectiblePickedUp(GwnCollectible.CollectibleType.StunOrb, new Vector3(0.5f, 2.5f, 0)));
        Assert.Equal(1, c.board.FreeCellCount);
    }

    [Fact]
    public void Palette_entries_past_the_fourth_wrap_round()
    {
        // 5 mod 4 is 1. The colour check below ties the fourth entry to its place, so reordering
        // the palette fails here.
        Assert.Equal(Warren.PaletteEntry(1), Warren.PaletteEntry(5));
        Color.TryParseHex("#801A4F", out var plum);
        Assert.Equal(plum, Warren.PaletteEntry(3).map);
    }

    [Fact]
    public void A_layout_that_breaks_the_rules_is_named_in_the_log_and_skipped()
    {
        // Capturing starts before the controller is built, so that no message about the layout is
        // missed.
        using var log = Log.Capture();
        var c = Controller(("two-spawns", Ring.Replace("#.###.#", "#P###.#")), ("ring", Ring));
        c.StartGame();
        Assert.Contains(log.Errors, e => e.Contains("two-spawns"));
        Assert.Equal("Level ring", c.levelMap!.Name);
        // The tint goes by the place in the list: the skipped layout uses up the first one, and
        // ring, in second place, gets the second.
        Assert.Equal(Warren.PaletteEntry(1).map, c.map!.color);
    }

    /// <summary>
    /// Equal letters form a pair: A at both ends of the second row, B at the top and bottom of
    /// column 5. The player starts at the lower left, so running up and then left leads out through
    /// the left A.
    /// </summary>
    private const string Portals =
        "#####B#\n" +
        "A.....A\n" +
        "#.#-#.#\n" +
        "#.#G#.#\n" +
        "#P....#\n" +
        "#####B#\n";

    [Fact]
    public void A_player_running_out_over_the_left_edge_comes_in_from_the_right_still_running_left()
    {
        var c = Controller(("portals", Portals));
        c.StartGame();
        host.StepSeconds(4.1f);
        var player = c.player!;
        held.Add(EButtonAction.MoveUp);
        // Equality is enough because the runner stops exactly on a cell's position at the end of a
        // corridor.
        Assert.True(host.StepUntil(() => player.Transform.Position == At(c.board!, 1, 1).worldPosition, 60), $"at {player.Transform.Position}, playing {player.IsPlaying}, {c.board!.CellAtWorldPosition(player.Transform.Position)}");
        held.Clear();
        held.Add(EButtonAction.MoveLeft);
        // The run begins left of the middle and heads left, so only the portal can bring X above
        // 1.
        Assert.True(host.StepUntil(() => player.Transform.Position.X > 1f, 60), "carried to the right end");
        Assert.Equal((-1, 0), player.boardRunner!.currentDirection);
        host.Step(5);
        Assert.True(player.Transform.Position.X < 3.4f, "and on its way left again"); // the right end is x = 3.5
    }

    [Fact]
    public void Portals_pair_by_row_and_by_column_with_the_way_out_over_the_edge()
    {
        var c = Controller(("portals", Portals));
        c.StartGame();
        // Each entry holds the cell a portal leads to, the direction a runner must have, and the
        // cell the portal stands on. Sorting by that last cell, x before y, makes the result
        // independent of the order in which objects are found.
        var ends = Runtime.FindAll<GwnTeleport>().Select(t => (t.outCell!.position, t.requiredDirection,
            at: c.board!.CellAtWorldPosition(t.Transform.Position)!.position)).OrderBy(t => t.at).ToList();
        Assert.Equal(new[]
        {
            ((6, 4), (-1, 0), (0, 4)), // the left end sends a runner heading left to the right end
            ((5, 5), (0, -1), (5, 0)), // the bottom end, a runner heading down to the top
            ((5, 0), (0, 1), (5, 5)),
            ((0, 4), (1, 0), (6, 4)),
        }, ends);
    }

    [Fact]
    public void All_four_layouts_build_without_an_error_and_cycle_in_their_tints()
    {
        // The cabinet's captions are looked up in the shipped common table, as the game loads it.
        var before = VRX.GrellTextLoader.textNodes;
        // A separate table is filled and swapped in. The loader's own is static, so the finally
        // block puts it back even when a check fails, or later tests would read these captions.
        var nodes = new Dictionary<string, string>();
        VRX.GrellTextLoader.populateTextNodes(nodes, File.ReadAllText(Resources.FullPath("text/common.csv")), 0);
        VRX.GrellTextLoader.textNodes = nodes;
        try { PlayAllLayouts(); }
        finally { VRX.GrellTextLoader.textNodes = before; }
    }

    private void PlayAllLayouts()
    {
        using var log = Log.Capture();
        Assert.True(host.LoadScene("Scn-GloomWarren"));
        host.Step(2);
        var c = Scene().Single();
        c.StartGame();
        // Five levels over four layouts: level 4 is the first layout again, with tint 4 % 4 = 0.
        for (int level = 0; level < 5; level++)
        {
            Assert.Equal(level, c.level);
            Assert.Equal(Warren.PaletteEntry(level % 4).map, c.map!.color);
            Assert.True(c.totalCoins > 100, $"level {level}: {c.totalCoins} shards");
            Assert.NotNull(c.player);
            // The loop counts its own copy, as each event lowers c.totalCoins. The pick-ups come
            // before the four-second start is over, so they must count then too. The last one ends
            // the level, and the 3.1 s cover the three-second wait for the next.
            for (int n = c.totalCoins; n > 0; n--)
                EventBus.Raise(new GameEvent_CollectiblePickedUp(GwnCollectible.CollectibleType.Shard, Vector3.Zero));
            host.StepSeconds(3.1f);
        }
        // A label's text being set is logged as an error by design; nothing else may be.
        var errors = log.Errors.Where(e => !e.StartsWith("We try to set text to ", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void Held_keys_steer_the_player_round_the_ring_eating_every_shard_and_ending_the_level()
    {
        Hear<GameEvent_CollectiblePickedUp>();
        Hear<GameEvent_LevelStops>();
        var c = Controller(("ring", Ring));
        c.StartGame();
        host.StepSeconds(4.1f);
        var board = c.board!;
        var player = c.player!;
        // The four corners in clockwise order, each with the key that leads to it from the one
        // before.
        foreach (var (key, column, row) in new[]
                 { (EButtonAction.MoveRight, 5, 1), (EButtonAction.MoveDown, 5, 3), (EButtonAction.MoveLeft, 1, 3), (EButtonAction.MoveUp, 1, 1) })
        {
            // One key at a time: with the old one still held, the direction at the corner would
            // not be certain.
            held.Clear();
            held.Add(key);
            var goal = At(board, column, row).worldPosition;
            // The last shard lies just short of the start: taking it stops the round there.
            Assert.True(host.StepUntil(() => player.Transform.Position == goal || c.totalCoins == 0, 120), $"{key}: stuck at {player.Transform.Position}");
        }
        // Ten shards and the orb.
        Assert.Equal(11, raised.Count(e => e is GameEvent_CollectiblePickedUp));
        Assert.Equal(0, c.totalCoins);
        // The recording listener was added before the controller, so it notes the last pick-up
        // before the controller answers it with the stop. That makes the stop the final entry.
        Assert.True(((GameEvent_LevelStops)raised[^1]).playerWon);
    }

    [Fact]
    public void Specials_appear_every_ten_seconds_only_on_cells_already_emptied()
    {
        var c = Controller(("ring", Ring));
        c.StartGame();
        host.StepSeconds(4.1f);
        host.StepSeconds(10.1f); // the first countdown fires with nothing free: it stays spent this life
        // The comparison relies on the order of the enumeration, where the bonus shard and the
        // extra life come after StunOrb.
        Assert.DoesNotContain(Runtime.FindAll<GwnCollectible>(), t => t.collectibleType > GwnCollectible.CollectibleType.StunOrb);
        // A countdown that finds no free cell uses up none of the five specials.
        Assert.Equal(5, c.collectibles.Count);

        c.player!.Kill();
        // 3.1 s until the new player appears and 4.1 s until its round runs.
        host.StepSeconds(3.1f + 4.1f); // a new life winds the countdowns up again
        var freed = new Vector3(0.5f, 2.5f, 0);
        EventBus.Raise(new GameEvent_CollectiblePickedUp(GwnCollectible.CollectibleType.Shard, freed));
        host.StepSeconds(10.1f);
        var special = Assert.Single(Runtime.FindAll<GwnCollectible>(), t => t.collectibleType > GwnCollectible.CollectibleType.StunOrb);
        Assert.Equal(freed, special.pivotPosition);
        // The special that appeared is taken off the list, and the single free cell went to it, so
        // no second one can land there.
        Assert.Equal(4, c.collectibles.Count);
        Assert.Equal(0, c.board!.FreeCellCount);
    }

    [Fact]
    public void The_last_life_lost_leads_through_game_over_and_the_leaderboard_back_to_the_title_and_a_new_game()
    {
        Hear<GameEvent_HighScore>();
        var c = Controller(("ring", Ring));
        c.StartGame();
        // Each pass waits for the round to run, because a death outside a round costs no life,
        // then waits 3.1 s for the next life or, after the last, for game over. The score is
        // raised only in the first pass, so the game ends with 40.
        for (int life = 3; life > 0; life--)
        {
            host.StepSeconds(4.1f);
            if (life == 3) EventBus.Raise(new GameEvent_Score(40, ""));
            c.player!.Kill();
            host.StepSeconds(3.1f);
        }
        Assert.Equal(Warren.States.GameOver, c.currentState);
        Assert.Equal(Color.Black, Camera.Main!.backgroundColor);
        Assert.False(c.map!.GameObject.ActiveSelf);
        // Game over holds for 5 s and the leaderboard for 2 s; each wait runs slightly over.
        host.StepSeconds(5.1f);
        Assert.Equal(Warren.States.Leaderboard, c.currentState);
        host.StepSeconds(2.1f);
        Assert.Equal(Warren.States.MainMenu, c.currentState);
        // Back on the title, the last maze is destroyed and not kept for the next game.
        Assert.False(c.levelMap.Alive());

        c.StartGame();
        host.StepSeconds(4.1f);
        EventBus.Raise(new GameEvent_Score(50, ""));
        // The best score of 40 lasts into the second game, where 50 beats it. justReached is true
        // again because it is told once in each game.
        Assert.Equal(new[] { (40, true), (50, true) }, raised.Cast<GameEvent_HighScore>().Select(e => (e.score, e.justReached)));
        Assert.Equal(3, c.playerLifes);
    }
}
