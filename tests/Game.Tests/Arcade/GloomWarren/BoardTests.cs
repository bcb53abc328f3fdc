/*
 * Checks the maze board without a running game: world points to cells, tile names to cell kinds,
 * walkability, path search, crossroads and the random cell lists. Most tests draw a small maze as
 * text, let BoardOf build it and pick cells with At by column and row. The drawings count rows
 * from the top, while cell positions count y from the bottom, so paths are converted before they
 * are compared.
 */
using System.Numerics;
using Arcade;
using Engine;

namespace Game.Tests.Arcade.GloomWarren;

public class BoardTests : MazeTest
{
    private static readonly Cell.CellType Floor = Cell.CellType.Floor;

    [Theory]
    [InlineData(0.2f, 0)]
    [InlineData(1.7f, 1)]
    [InlineData(0.0f, -1)] // exactly on an edge: half to even puts it in the odd column beside it
    [InlineData(1.0f, 1)]
    [InlineData(2.0f, 1)]
    [InlineData(2.5f, 2)]
    public void World_points_fall_in_columns_by_half_to_even_rounding(float x, int column)
    {
        // The expected columns fit rounding x + 0.5 half to even and taking 1 away: 1.0 gives 1.5,
        // then 2, column 1; 2.0 gives 2.5, then 2, column 1 again; 0.0 gives 0.5, then 0, column
        // -1, which is off the board.
        var board = new Board(4, 4, 16, new Vector3(-2, 5, 0));
        // y = 5.5 is half a unit above the board's origin, inside row 0; z = 9 shows that depth
        // plays no part.
        var cell = board.CellAtWorldPosition(new Vector3(-2 + x, 5.5f, 9));
        if (column < 0) Assert.Null(cell);
        else Assert.Equal((column, 0), cell!.position);
    }

    /// <summary>
    /// A missing name opens the cell as floor, whereas a name that is not recognised closes it as a
    /// wall.
    /// </summary>
    [Theory]
    [InlineData(null, Cell.CellType.Floor)]
    [InlineData("floor", Cell.CellType.Floor)]
    [InlineData("ghost_house", Cell.CellType.GhostHouse)]
    [InlineData("wall", Cell.CellType.Wall)]
    [InlineData("anything", Cell.CellType.Wall)]
    public void Tile_names_give_cell_kinds(string? tile, Cell.CellType kind)
    {
        var cell = new Cell(0, 0, Cell.CellType.None);
        cell.SetupCell(tile, Vector3.One);
        Assert.Equal(kind, cell.cellType);
        Assert.Equal(Vector3.One, cell.worldPosition);
    }

    /// <summary>
    /// Kinds are bit flags, and a cell is walkable when it has no bit outside the given set. None
    /// has no bits at all, so it passes for any set.
    /// </summary>
    [Fact]
    public void Walkability_is_no_kind_outside_the_set()
    {
        Assert.True(new Cell(0, 0, Cell.CellType.GhostHouse).IsWalkable(Cell.CellType.Floor | Cell.CellType.GhostHouse));
        Assert.False(new Cell(0, 0, Cell.CellType.GhostHouse).IsWalkable(Floor));
        Assert.True(new Cell(0, 0, Cell.CellType.None).IsWalkable(Floor));
        Assert.False(new Cell(0, 0, Cell.CellType.Wall).IsWalkable(Floor | Cell.CellType.GhostHouse));
    }

    /// <summary>
    /// Turns y from the bottom into the row of the drawing: on a board 6 high, y = 1 is row 6 - 1 -
    /// 1 = 4.
    /// </summary>
    private static List<(int column, int row)> Steps(Board board, List<Cell> path) =>
        path.Select(c => (c.position.x, board.height - 1 - c.position.y)).ToList();

    [Fact]
    public void The_greedy_search_walks_into_the_pocket_toward_the_goal_and_returns_that_first_found_longer_path()
    {
        // From S the pocket on the left lies nearer the goal G in a straight line, so the search goes up into
        // it first; the path it returns runs through the pocket (11 cells), where the shortest is 9.
        var board = BoardOf(
            "########",
            "####..##",
            "#####.##",
            "#...#.##",
            "#......#",
            "########");
        // In squared distances to the goal, (1, 3) and (2, 4) tie at 13, then (2, 3) has 8 and (3,
        // 3) has 5, which draws the search into the pocket. The way out over (3, 4) has 10 and
        // still beats the waiting (2, 4).
        var path = board.GetCellPathFromTo(At(board, 1, 4), At(board, 4, 1), Floor);
        Assert.Equal(new[] { (1, 4), (1, 3), (2, 3), (3, 3), (3, 4), (4, 4), (5, 4), (5, 3), (5, 2), (5, 1), (4, 1) },
            Steps(board, path));
    }

    [Fact]
    public void Between_equally_near_cells_the_one_found_first_wins_down_before_right()
    {
        var board = BoardOf(
            "#####",
            "#...#",
            "#.#.#",
            "#...#",
            "#####");
        // The first two choices, (1, 2) below and (2, 1) to the right, both lie at squared
        // distance 5 from the goal, so only the order in which neighbours are found decides.
        var path = board.GetCellPathFromTo(At(board, 1, 1), At(board, 3, 3), Floor);
        Assert.Equal(new[] { (1, 1), (1, 2), (1, 3), (2, 3), (3, 3) }, Steps(board, path));
    }

    [Fact]
    public void Path_to_itself_unreachable_unwalkable_and_off_board_ends()
    {
        var board = BoardOf(
            "#####",
            "#..##",
            "##.#.",
            "#####");
        var a = At(board, 1, 1);
        // A path to the same cell holds that one cell, while a search that fails gives an empty
        // list, not null.
        Assert.Equal(new[] { a }, board.GetCellPathFromTo(a, a, Floor));
        Assert.Empty(board.GetCellPathFromTo(a, At(board, 4, 2), Floor));   // walled off
        Assert.Empty(board.GetCellPathFromTo(a, At(board, 0, 0), Floor));   // a wall goal
        Assert.Empty(board.GetCellPathFromTo(a, board.CellAt(-1, 0), Floor));
        Assert.Empty(board.GetCellPathFromTo(board.CellAt(9, 9), a, Floor));
        // Both ends count: (1, 1), (2, 1), (2, 2).
        Assert.Equal(3, board.GetCellPathFromTo(a, At(board, 2, 2), Floor).Count);
    }

    [Fact]
    public void Crossroads_have_more_than_two_open_sides()
    {
        var board = BoardOf(
            "#####",
            "#...#",
            "##.##",
            "##.##",
            "#####");
        Assert.True(board.CellIsCrossroad(At(board, 2, 1), Floor));  // a T junction
        Assert.False(board.CellIsCrossroad(At(board, 2, 2), Floor)); // a corridor
        Assert.False(board.CellIsCrossroad(null, Floor));
        // Directions use board coordinates, where positive y points up the drawing.
        Assert.True(board.IsCellWalkableTowards(At(board, 2, 2), (0, 1), Floor));
        Assert.False(board.IsCellWalkableTowards(At(board, 2, 2), (1, 0), Floor));
        Assert.False(board.IsCellWalkableTowards(At(board, 2, 2), (0, 0), Floor)); // itself
        Assert.False(board.IsCellWalkableTowards(null, (0, 1), Floor));
    }

    [Fact]
    public void Random_cells_from_empty_lists_are_none_and_a_free_cell_is_taken_out()
    {
        var board = new Board(2, 2, 16, Vector3.Zero);
        Assert.Null(board.GetRandomFreeCell());
        Assert.Null(board.GetRandomWalkableCell());
        board.AddFreeCell(board.board[1, 1]);
        board.AddWalkableCell(board.board[0, 1]);
        // One cell in each list leaves the random draw a single outcome. The free list loses the
        // cell it hands out, while the walkable list keeps its own and gives it twice.
        Assert.Same(board.board[1, 1], board.GetRandomFreeCell());
        Assert.Null(board.GetRandomFreeCell());
        Assert.Same(board.board[0, 1], board.GetRandomWalkableCell());
        Assert.Same(board.board[0, 1], board.GetRandomWalkableCell());
    }
}
