/*
 * Checks the maze bomb in two ways: its static blast and trauma calculations with plain inputs,
 * and a live bomb made from its template and stepped through fall, fuse and burst. Describe turns
 * the blast list into text, so that order, distance and edge marks are compared together. The live
 * tests count the events raised and the objects left behind.
 */
using Arcade;
using Arcade.GloomWarren;
using Engine;

namespace Game.Tests.Arcade.GloomWarren;

public class BombTests : MazeTest
{
    // The bomb lands on (2, 2): a wall on its left, the ghost house two cells down, long corridors up and right.

    [Theory]
    [InlineData(1, "up 1 edge|down 1 edge|left 1 edge|right 1 edge")]
    [InlineData(2, "up 1|up 2 edge|down 1|down 2 edge|left 1|left 2 edge|right 1|right 2 edge")]
    [InlineData(9, "up 1|up 2 edge|down 1|down 2 edge|left 1|left 2 edge|right 1|right 2 edge")]
    public void The_blast_reaches_its_range_along_open_corridors_with_the_edge_piece_last(int range, string expected)
    {
        // Range 9 expects the same cells as range 2, so on this board every arm ends after two
        // cells, and the edge mark sits on the last cell reached.
        var board = BoardOf(Cross);
        Assert.Equal(expected, Describe(board, At(board, 3, 3), range));
    }

    [Fact]
    public void Walls_and_the_ghost_house_stop_an_arm_and_a_wall_beside_the_bomb_leaves_no_arm()
    {
        var board = BoardOf(
            "#######",
            "###.###",
            "##..###",
            "###H###",
            "#######");
        // On the left cell only the right arm opens; on the right cell the house below stops the down arm.
        Assert.Equal("right 1 edge", Describe(board, At(board, 2, 2), 3));
        // An arm cut short still marks its last open cell as the edge, though range 3 is not used
        // up. A blocked neighbour adds no entry at all.
        Assert.Equal("up 1 edge|left 1 edge", Describe(board, At(board, 3, 2), 3));
    }

    /// <summary>
    /// An arm runs along one axis, so the sum of both differences is the number of steps from the
    /// centre.
    /// </summary>
    private static string Describe(Board board, Cell centre, int range) =>
        string.Join("|", GwnBomb.BlastCells(board, centre, range).Select(b =>
            $"{Name(b.direction)} {Math.Abs(b.cell.position.x - centre.position.x) + Math.Abs(b.cell.position.y - centre.position.y)}{(b.edge ? " edge" : "")}"));

    private static string Name((int x, int y) d) => d switch { (0, 1) => "up", (0, -1) => "down", (-1, 0) => "left", _ => "right" };

    /// <summary>
    /// The values fit (1 - distance / 26) * (1 + 0.1 * range), capped at 1: distance 13 with range
    /// 1 gives 0.5 * 1.1 = 0.55, and distance 0 with range 1 gives 1.1, cut to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 1f)]
    [InlineData(26f, 3, 0f)]
    [InlineData(13f, 1, 0.55f)]
    [InlineData(0.5f, 0, 0.98077f)]
    public void Trauma_falls_with_distance_and_grows_with_range(float distance, int range, float trauma) =>
        Assert.Equal(trauma, GwnBomb.Trauma(distance, range), 4);

    private static GwnBomb NewBomb() =>
        EngineObject.Instantiate(Resources.Load<GameObject>("templates/gloom-warren/bomb")!).GetComponent<GwnBomb>()!;

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_bomb_bursts_after_its_fall_and_fuse_unless_the_level_stopped(bool stopLevel, int bursts)
    {
        var raised = new List<GameEvent>();
        EventBus.AddListener<GameEvent_BombExplosion>(e => raised.Add(e));
        EventBus.AddListener<GameEvent_Trauma>(e => raised.Add(e));
        var board = BoardOf(Cross);
        var copy = NewBomb();
        copy.Setup(board, At(board, 3, 3), 2, null);
        host.Step();
        // Raised one step into the fall, so the bomb has to give up its burst and still remove
        // itself.
        if (stopLevel) EventBus.Raise(new GameEvent_LevelStops(false));
        host.StepSeconds(3.05f); // 1.5 s of fall, 1.2 s of fuse, 0.1 s, and the blasts live 0.65 s
        Assert.Equal(bursts, raised.OfType<GameEvent_BombExplosion>().Count());
        Assert.Equal(bursts, raised.OfType<GameEvent_Trauma>().Count());
        // Range 2 makes four arms of two cells, and the centre is the ninth piece.
        Assert.Equal(bursts * 9, Runtime.FindAll<GwnBombFX>().Count());
        // The burst comes at about 2.8 s and the blasts last until about 3.45 s: the count at 3.05
        // s sees them all, the one at 4.05 s none.
        host.StepSeconds(1f);
        Assert.Empty(Runtime.FindAll<GwnBombFX>());
        Assert.Empty(Runtime.FindAll<GwnBomb>());
    }

    [Fact]
    public void A_bomb_with_no_cell_to_land_on_vanishes_without_a_burst()
    {
        var raised = new List<GameEvent>();
        EventBus.AddListener<GameEvent_BombExplosion>(e => raised.Add(e));
        var copy = NewBomb();
        copy.Setup(BoardOf(Cross), null, 1, null);
        // Longer than the 2.8 s of fall and fuse, so a burst that came after all would be heard.
        host.StepSeconds(4f);
        Assert.Empty(raised);
        Assert.Empty(Runtime.FindAll<GwnBomb>());
    }
}
