using System.Numerics;

namespace Engine.Tilemaps;

/// <summary>One symbol of a text grid and the tile it stands for.</summary>
[Serializable]
public sealed class TilePaletteEntry
{
    public string symbol = "";
    public Tile tile = new();
}

/// <summary>
/// One layer of tiles on a <see cref="Grid"/> (its parent, or unit cells when there is none): a tile or none
/// at any cell, negative ones included. Reading outside <see cref="cellBounds"/> answers none; writing outside
/// grows them, so the bounds always hold every tile. A layer can be written by code (<see cref="SetTile"/>) or
/// filled from a text grid in the scene data (<see cref="rows"/> with <see cref="palette"/>), the first row
/// being the top one and <see cref="rowsOrigin"/> the cell of the bottom-left symbol.
/// </summary>
public sealed class Tilemap : Behaviour
{
    /// <summary>Tint of the whole layer, multiplied into each tile's own colour when drawn.</summary>
    public Color color = Color.White;
    /// <summary>Where in its cell a tile's sprite sits, as a share of the cell (the centre by default).</summary>
    public Vector3 tileAnchor = new(0.5f, 0.5f, 0);
    public string[] rows = Array.Empty<string>();
    public TilePaletteEntry[] palette = Array.Empty<TilePaletteEntry>();
    public Vector2 rowsOrigin;

    private readonly Dictionary<Vector3Int, Tile> tiles = new();
    private Vector3Int origin;
    private Vector3Int size;

    public Color Color { get => color; set => color = value; }
    public Vector3 TileAnchor { get => tileAnchor; set => tileAnchor = value; }

    /// <summary>Goes up by one with every change of tiles, so readers (the collider, the renderer) can tell they are stale.</summary>
    public int Version { get; private set; }

    public Vector3Int Origin => origin;
    public Vector3Int Size => size;
    public BoundsInt cellBounds => new(origin, size);
    public int TileCount => tiles.Count;

    public Grid? LayoutGrid => GetComponentInParent<Grid>();

    private Vector3 CellSize => LayoutGrid?.cellSize ?? new Vector3(1, 1, 0);

    public override void OnCreate()
    {
        if (rows.Length > 0) FillFromText(rows, palette, new Vector3Int((int)MathF.Round(rowsOrigin.X), (int)MathF.Round(rowsOrigin.Y)));
    }

    // ---- tiles ----

    /// <summary>The tile at a cell, or none (always none outside the bounds).</summary>
    public Tile? GetTile(Vector3Int cell) => tiles.GetValueOrDefault(cell);

    public bool HasTile(Vector3Int cell) => tiles.ContainsKey(cell);

    /// <summary>Puts a tile in a cell (none clears it). A cell outside the bounds grows them to hold it.</summary>
    public void SetTile(Vector3Int cell, Tile? tile)
    {
        if (tile is null)
        {
            if (tiles.Remove(cell)) Version++;
            return;
        }
        if (tiles.TryGetValue(cell, out var old) && old == tile) return;
        tiles[cell] = tile;
        Grow(cell);
        Version++;
    }

    public void ClearAllTiles()
    {
        tiles.Clear();
        origin = size = default;
        Version++;
    }

    /// <summary>Shrinks the bounds to the tiles there are.</summary>
    public void CompressBounds()
    {
        origin = size = default;
        foreach (var cell in tiles.Keys) Grow(cell);
    }

    /// <summary>Every occupied cell with its tile, in no set order.</summary>
    public IEnumerable<KeyValuePair<Vector3Int, Tile>> AllTiles() => tiles;

    /// <summary>
    /// Writes a text grid: each symbol found in the palette puts its tile, any other (a space, a dot) clears the
    /// cell. The first row is the top one; <paramref name="bottomLeft"/> is the cell of the last row's first symbol.
    /// </summary>
    public void FillFromText(IReadOnlyList<string> text, IReadOnlyList<TilePaletteEntry> symbols, Vector3Int bottomLeft)
    {
        var lookup = new Dictionary<char, Tile>();
        foreach (var entry in symbols)
            if (entry.symbol.Length == 1) lookup[entry.symbol[0]] = entry.tile;
            else Log.Error($"Tilemap '{GameObject.Name}': a palette symbol must be one character, not \"{entry.symbol}\".");
        for (int r = 0; r < text.Count; r++)
        {
            var line = text[r];
            int y = bottomLeft.Y + text.Count - 1 - r;
            for (int x = 0; x < line.Length; x++)
                SetTile(new Vector3Int(bottomLeft.X + x, y), lookup.GetValueOrDefault(line[x]));
        }
    }

    private void Grow(Vector3Int cell)
    {
        if (size.X == 0 || size.Y == 0)
        {
            origin = cell with { Z = 0 };
            size = new Vector3Int(1, 1, 1);
            return;
        }
        int x0 = Math.Min(origin.X, cell.X), y0 = Math.Min(origin.Y, cell.Y);
        int x1 = Math.Max(origin.X + size.X, cell.X + 1), y1 = Math.Max(origin.Y + size.Y, cell.Y + 1);
        origin = new Vector3Int(x0, y0);
        size = new Vector3Int(x1 - x0, y1 - y0, 1);
    }

    // ---- cells and the world ----

    /// <summary>The world position of a cell's lower-left corner.</summary>
    public Vector3 CellToWorld(Vector3Int cell) => Transform.TransformPoint(CellToLocal(cell));

    public Vector3 CellToLocal(Vector3Int cell) => Grid.CornerOf(cell, CellSize);

    /// <summary>The cell a world point lies in; a point on a cell's lower or left edge belongs to it.</summary>
    public Vector3Int WorldToCell(Vector3 world) => Grid.CellAt(Transform.InverseTransformPoint(world), CellSize);

    public Vector3 GetCellCenterWorld(Vector3Int cell) => CellPoint(cell, new Vector3(0.5f, 0.5f, 0));

    /// <summary>Where a cell's tile is drawn: its corner moved by the tile anchor.</summary>
    public Vector3 GetCellAnchorWorld(Vector3Int cell) => CellPoint(cell, tileAnchor);

    private Vector3 CellPoint(Vector3Int cell, Vector3 share)
    {
        var s = CellSize;
        return Transform.TransformPoint(Grid.CornerOf(cell, s) + new Vector3(s.X * share.X, s.Y * share.Y, 0));
    }
}
