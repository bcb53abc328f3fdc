using System.Numerics;

namespace Arcade.GloomWarren;

/// <summary>
/// One named-tile layer of a maze layout ("map", "borders" or "data"): a rectangle of cells from an origin,
/// each holding a tile name or nothing. Cells are one world unit and a tile sits at its cell's corner plus
/// the anchor, so with anchor 0.5 a tile is centred in its cell.
/// </summary>
public sealed class MazeLayer
{
    private readonly string?[,] tiles;

    public MazeLayer(string name, (int x, int y) origin, int width, int height)
    {
        Name = name;
        Origin = origin;
        tiles = new string?[width, height];
    }

    public string Name { get; }
    public (int x, int y) Origin { get; }
    public int Width => tiles.GetLength(0);
    public int Height => tiles.GetLength(1);
    public Vector3 TileAnchor { get; init; } = new(0.5f, 0.5f, 0f);

    /// <summary>The tile name at a grid cell, or none outside the layer.</summary>
    public string? GetTile(int x, int y) =>
        Inside(x, y) ? tiles[x - Origin.x, y - Origin.y] : null;

    /// <summary>Lays a tile (none erases); cells outside the layer are left alone.</summary>
    public void SetTile(int x, int y, string? tile)
    {
        if (Inside(x, y)) tiles[x - Origin.x, y - Origin.y] = tile;
    }

    private bool Inside(int x, int y) =>
        x >= Origin.x && y >= Origin.y && x < Origin.x + Width && y < Origin.y + Height;
}
