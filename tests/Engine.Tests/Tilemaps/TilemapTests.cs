/*
 * Tests tilemaps from cell arithmetic through storage to collision. NewMap places a map beneath a
 * grid, whose position and cell size drive the conversions. The collider test fills a map from
 * text, merges its solid tiles into boxes and probes every cell with a circle query, called
 * through the alias Flat because the class shares its name with its namespace.
 */
using System.Numerics;
using Engine.Physics2D;
using Flat = Engine.Physics2D.Physics2D;
using Engine.Tilemaps;

namespace Engine.Tests.Tilemaps;

public class TilemapTests : EngineTest
{
    /// <summary>
    /// Shared instances: the tests compare tiles by reference, while the collider picks its solid
    /// tiles by name.
    /// </summary>
    private static readonly Tile Wall = new("wall"), Floor = new("floor");

    private static Tilemap NewMap(Vector3 gridAt, Vector3 cellSize)
    {
        var grid = Make("Grid");
        grid.Transform.Position = gridAt;
        grid.AddComponent<Grid>().cellSize = cellSize;
        return Make("Walls", grid.Transform).AddComponent<Tilemap>();
    }

    [Theory]
    [InlineData(-1, -1, -2f, -2f)]
    [InlineData(-3, 2, -6f, 4f)]
    [InlineData(0, 0, 0f, 0f)]
    public void CellsAndTheWorldConvertBothWaysAtNegativeCells(int x, int y, float cornerX, float cornerY)
    {
        // Cells are 2 units wide and the grid is shifted, so cell (-3, 2) has its corner at (10 -
        // 6, 20 + 4) = (4, 24), with the centre 1 further on each axis.
        var map = NewMap(new Vector3(10, 20, 0), new Vector3(2, 2, 0));
        var cell = new Vector3Int(x, y);
        var corner = map.CellToWorld(cell);
        Assert.Equal(new Vector3(10 + cornerX, 20 + cornerY, 0), corner);
        Assert.Equal(corner + new Vector3(1, 1, 0), map.GetCellCenterWorld(cell));
        Assert.Equal(cell, map.WorldToCell(corner));                         // the lower-left edge belongs to the cell
        Assert.Equal(cell, map.WorldToCell(corner + new Vector3(1.99f, 1.99f, 0)));
        // Just left of cell 0 the local position is -0.005 cells. Truncating would give 0, so the
        // conversion must round down to reach -1.
        Assert.Equal(cell with { X = x - 1 }, map.WorldToCell(corner - new Vector3(0.01f, 0, 0)));
        // The anchor is a fraction of the cell, so a y of 1 means the top edge, 2 units up.
        map.tileAnchor = new Vector3(0, 1, 0);
        Assert.Equal(corner + new Vector3(0, 2, 0), map.GetCellAnchorWorld(cell));
    }

    [Fact]
    public void ReadsOutsideAnswerNoneAndWritesOutsideGrowTheBounds()
    {
        var map = NewMap(Vector3.Zero, new Vector3(1, 1, 0));
        Assert.Null(map.GetTile(new Vector3Int(-100, 5)));
        map.SetTile(new Vector3Int(2, 3), Wall);
        map.SetTile(new Vector3Int(-4, -1), Floor);
        // The bounds span both tiles: x from -4 to 2 is 7 cells, y from -1 to 3 is 5, with a depth
        // of 1. Empty cells inside them still read as null.
        Assert.Equal(new BoundsInt(new Vector3Int(-4, -1), new Vector3Int(7, 5, 1)), map.cellBounds);
        Assert.Same(Floor, map.GetTile(new Vector3Int(-4, -1)));
        Assert.Null(map.GetTile(new Vector3Int(0, 0)));
        // Writing null erases the tile. After CompressBounds only the wall at (2, 3) counts, so
        // the bounds shrink to one cell.
        map.SetTile(new Vector3Int(-4, -1), null);
        map.CompressBounds();
        Assert.Equal(new BoundsInt(new Vector3Int(2, 3), new Vector3Int(1, 1, 1)), map.cellBounds);
    }

    [Fact]
    public void AMergedColliderCoversExactlyTheTilesOfATextGrid()
    {
        var map = NewMap(new Vector3(-0.5f, 0, 0), new Vector3(1, 1, 0));
        map.FillFromText(new[]
        {
            "#####",
            "#..##",
            "#..##",
            "#####",
        }, new[] { new TilePaletteEntry { symbol = "#", tile = Wall }, new TilePaletteEntry { symbol = ".", tile = Floor } }, new Vector3Int(-2, -1));
        var collider = map.GameObject.AddComponent<TilemapCollider2D>();
        collider.solidTiles = new[] { "wall" };
        collider.Rebuild();

        // The 16 wall tiles must share at most 5 boxes. Only active boxes are counted.
        Assert.InRange(collider.Boxes.Count(b => b.GameObject.ActiveSelf), 1, 5);
        // The text fills x -2 to 2 and y -1 to 2. The loops go one cell further on each side to
        // catch boxes that stick out.
        for (int x = -3; x <= 3; x++)
            for (int y = -2; y <= 3; y++)
            {
                var cell = new Vector3Int(x, y);
                bool solid = map.GetTile(cell) == Wall;
                var centre = map.GetCellCenterWorld(cell);
                // A radius of 0.45 stays inside the cell, whose half width is 0.5, so a wall next
                // door cannot cause a hit.
                var hit = Flat.OverlapCircle(new Vector2(centre.X, centre.Y), 0.45f);
                Assert.True(solid == (hit is not null), $"cell {cell}: wall {solid}, collider {hit is not null}");
            }

        // This cell was floor, so a hit here can only come from a collider updated by the step,
        // with no call to Rebuild.
        map.SetTile(new Vector3Int(-1, 0), Wall);                              // changes are taken up at the next step
        host.Step();
        var c = map.GetCellCenterWorld(new Vector3Int(-1, 0));
        Assert.NotNull(Flat.OverlapCircle(new Vector2(c.X, c.Y), 0.45f));
    }
}
