using System.Numerics;
using Engine;

namespace Arcade;

/// <summary>
/// A maze's grid of typed cells, one world unit each, with the questions the maze's runners ask of it: where
/// a point lies, which ways are open, where the crossroads are, and a path between two cells.
/// </summary>
public class Board
{
    public int width;
    public int height;
    public int tileSize;
    public Cell[,] board;

    private readonly AStar aStar = new();
    private readonly Vector3 tilesOffset;
    private readonly List<Cell> freeCells = new();
    private readonly List<Cell> walkableCells = new();
    private readonly List<(int x, int y)> neighbours = new() { (0, 1), (0, -1), (-1, 0), (1, 0) };

    public Board(int width, int height, int tileSize, Vector3 tilesOffset)
    {
        this.width = width;
        this.height = height;
        this.tileSize = tileSize;
        this.tilesOffset = tilesOffset;
        board = new Cell[width, height];
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
                board[x, y] = new Cell(x, y, Cell.CellType.Wall);
    }

    public int FreeCellCount => freeCells.Count;

    public Cell? CellAt(int x, int y) => x < 0 || y < 0 || x >= width || y >= height ? null : board[x, y];

    public Cell? CellAt((int x, int y) p) => CellAt(p.x, p.y);

    /// <summary>
    /// The cell under a world point. Rounding is half to even on purpose: a point exactly on a cell edge falls
    /// in the odd column or row beside it, which the layouts' placement already relies on.
    /// </summary>
    public Cell? CellAtWorldPosition(Vector3 w)
    {
        int column = (int)Math.Round((double)w.X - tilesOffset.X + 0.5) - 1;
        int row = (int)Math.Round((double)w.Y - tilesOffset.Y + 0.5) - 1;
        return CellAt(column, row);
    }

    public bool IsCellWalkableTowards(Cell? fromCell, (int x, int y) direction, Cell.CellType walkableCellTypes)
    {
        if (fromCell is null) return false;
        var next = CellAt(fromCell.position.x + direction.x, fromCell.position.y + direction.y);
        return next is not null && next != fromCell && next.IsWalkable(walkableCellTypes);
    }

    /// <summary>More than two of the four neighbours open: a place where a chaser decides again.</summary>
    public bool CellIsCrossroad(Cell? cell, Cell.CellType walkableCellTypes)
    {
        if (cell is null) return false;
        int open = 0;
        foreach (var (dx, dy) in neighbours)
            if (CellAt(cell.position.x + dx, cell.position.y + dy) is { } n && n.IsWalkable(walkableCellTypes)) open++;
        return open > 2;
    }

    /// <summary>The cells from A to B, both included, or an empty list when there is no way (or either end is off the board).</summary>
    public List<Cell> GetCellPathFromTo(Cell? A, Cell? B, Cell.CellType walkableCellTypes)
    {
        if (A is null || B is null) return new List<Cell>();
        aStar.FindPath(A, B, board, true, walkableCellTypes, 0);
        return aStar.CellsFromPath();
    }

    public void AddWalkableCell(Cell cell) => walkableCells.Add(cell);

    public void AddFreeCell(Cell cell) => freeCells.Add(cell);

    /// <summary>Takes a random free cell out of the list, or none when no cell is free.</summary>
    public Cell? GetRandomFreeCell()
    {
        if (freeCells.Count == 0) return null;
        int index = SharedRandom.Range(0, freeCells.Count);
        var cell = freeCells[index];
        freeCells.RemoveAt(index);
        return cell;
    }

    /// <summary>A random walkable cell, left in the list; none when nothing was registered.</summary>
    public Cell? GetRandomWalkableCell() =>
        walkableCells.Count == 0 ? null : walkableCells[SharedRandom.Range(0, walkableCells.Count)];
}
