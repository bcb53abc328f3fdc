using System.Numerics;

namespace Arcade;

/// <summary>
/// One square of a maze board: its column and row, where its tile sits in the world, and what may walk on it.
/// The kind comes from the tile's name, so layouts are authored by naming tiles and nothing else.
/// </summary>
public class Cell
{
    [Flags]
    public enum CellType
    {
        None = 0,
        Floor = 1,
        Wall = 2,
        GhostHouse = 4,
    }

    public readonly Dictionary<string, CellType> tileTypeLUT = new()
    {
        ["default"] = CellType.Wall,
        ["floor"] = CellType.Floor,
        ["ghost_house"] = CellType.GhostHouse,
    };

    public (int x, int y) position;
    public Vector3 worldPosition;
    public CellType cellType;

    public Cell(int x, int y, CellType type)
    {
        position = (x, y);
        cellType = type;
    }

    /// <summary>Takes the kind of the tile laid on the cell (null: no tile) and where that tile sits.</summary>
    public void SetupCell(string? tileName, Vector3 worldPos)
    {
        cellType = TileToType(tileName);
        worldPosition = worldPos;
    }

    /// <summary>No tile is open floor; a known name gives its kind; any other drawn tile is a wall.</summary>
    public CellType TileToType(string? tileName)
    {
        if (tileName is null) return CellType.Floor;
        return tileTypeLUT.TryGetValue(tileName, out var type) ? type : tileTypeLUT["default"];
    }

    /// <summary>No kind bit outside the given set; a cell of no kind passes every set.</summary>
    public bool IsWalkable(CellType walkableCellTypes) => (cellType & ~walkableCellTypes) == 0;

    public virtual float MovementCost() => 0f;

    public override string ToString() => $"Cell({position.x}, {position.y}, {cellType})";
}
