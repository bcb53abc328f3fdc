/*
 * Checks how a kart map turns world positions into keys, cells and pixels, and how it reads drag
 * and cell contents from the colours of a data image. Red holds the drag, while green and blue
 * hold the contents. Most map tests build a small map with SmallMap and then query it through
 * KartMap's static methods, which answer for the map built last. The final test covers the wall
 * strip, which makes its mesh and colliders from child markers.
 */
using System.Numerics;
using Arcade.NightfoldKart;
using Engine;
using Engine.Rendering;
using Game.Tests.Arcade;

namespace Game.Tests.NightfoldKart;

public class KartMapTests : ArcadeTest
{
    /// <summary>
    /// Positive units split at the half, so 0.49 and 0.51 get different keys, while -0.49 and -0.51
    /// share one. Only x differs between the two positions, so z cannot affect the result.
    /// </summary>
    [Theory]
    [InlineData(0.49f, 0.51f, false)]
    [InlineData(-0.49f, -0.51f, true)]
    [InlineData(0.1f, 0.4f, true)]
    [InlineData(1.5f, 1.9f, true)]
    public void Half_unit_keys_split_positive_units_and_keep_negative_ones_whole(float a, float b, bool same)
    {
        bool equal = KartMap.PositionToKey(new Vector3(a, 0, 3)) == KartMap.PositionToKey(new Vector3(b, 0, 3));
        Assert.Equal(same, equal);
    }

    /// <summary>
    /// Halves go to the even neighbour: 0.5 falls to cell 0 but 1.5 rises to cell 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(1.5f, 2f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(2.4f, 2f)]
    public void Cells_centre_on_multiples_of_the_cell_size_with_halves_to_even(float x, float cellX) =>
        Assert.Equal(cellX, KartMap.PositionToCell(new Vector3(x, 0, 0), 1f).X);

    /// <summary>
    /// Green decides first, so 128 green with 255 blue is a jump and not a coin. Values that match
    /// no marker, such as 100 and 100, mean none.
    /// </summary>
    [Theory]
    [InlineData(0, 128, 255, KartMap.data.jump)]
    [InlineData(0, 255, 0, KartMap.data.gap)]
    [InlineData(0, 0, 32, KartMap.data.crowd)]
    [InlineData(0, 0, 128, KartMap.data.box)]
    [InlineData(0, 0, 255, KartMap.data.coin)]
    [InlineData(0, 100, 100, KartMap.data.none)]
    public void Green_is_read_before_blue(int r, int g, int b, KartMap.data expected) =>
        Assert.Equal(expected, KartMap.ContentOf(new Color(r / 255f, g / 255f, b / 255f)));

    /// <summary>
    /// A 32×32 map at 16 pixels a unit, lying flat with its centre at (10.5, 0, 6): 2 units square, cells of 1.
    /// The left half is road, the right half brakes at 254, the top rows are the boundary.
    /// </summary>
    private static KartMap SmallMap(Action<int, int, byte[]>? extra = null, bool readable = true, int dataSize = 32, float z = 6)
    {
        var rgba = new byte[32 * 32 * 4];
        var data = new byte[dataSize * dataSize * 4];
        for (int y = 0; y < dataSize; y++)
        for (int x = 0; x < dataSize; x++)
        {
            int row = dataSize - 1 - y; // rows from the bottom
            int o = (y * dataSize + x) * 4;
            // The boundary wins over both halves: from row 20 up, which is z 6.25 and beyond, red
            // is 255 whatever x is.
            data[o] = row >= 20 ? (byte)255 : x >= 16 ? (byte)254 : (byte)0;
            data[o + 3] = 255;
            extra?.Invoke(x, row, data);
        }
        var visible = new Texture("visible", 32, 32, rgba);
        var dataTexture = new Texture("data", dataSize, dataSize, data);
        var go = new GameObject("Map");
        go.Transform.Position = new Vector3(10.5f, 0, z);
        go.Transform.Rotation = Engine.Rotation.Euler(90, 0, 0);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = Sprite.Whole(visible);
        var map = go.AddComponent<KartMap>();
        map.map = renderer;
        // An unreadable map is represented by a missing data sprite.
        map.dataMap = readable ? Sprite.Whole(dataTexture) : null;
        // Build comes after both sprites have been assigned, as it works from them.
        map.Build();
        return map;
    }

    [Fact]
    public void A_map_off_the_origin_reads_drag_boundary_and_outside()
    {
        SmallMap();
        Assert.Equal(0f, KartMap.GetDragAtPoint(new Vector3(9.8f, 0, 5.2f)));                // road
        Assert.Equal(254 / 255f, KartMap.GetDragAtPoint(new Vector3(11.2f, 0, 5.2f)), 4);     // brakes hard, still track
        // z 6.6 is row 25 (1.6 x 16 = 25.6), inside the boundary that starts at row 20.
        Assert.Equal(1f, KartMap.GetDragAtPoint(new Vector3(9.8f, 0, 6.6f)));               // the boundary row
        Assert.Equal(1f, KartMap.GetDragAtPoint(new Vector3(30, 0, 30)));                     // off the map
        Assert.Equal(KartMap.data.none, KartMap.GetDataAtPoint(new Vector3(30, 0, 30)));
    }

    [Fact]
    public void Cells_are_decided_by_their_centre_pixel_and_pickups_stand_in_scan_order()
    {
        // Two coin cells (centres (10, 6) and (11, 6)) and a ramp drawn over a coin at (10, 5).
        var map = SmallMap((x, row, d) =>
        {
            if (row is >= 14 and < 18 && x is >= 6 and < 10) d[((31 - row) * 32 + x) * 4 + 2] = 255;
            if (row is >= 14 and < 18 && x is >= 22 and < 26) d[((31 - row) * 32 + x) * 4 + 2] = 255;
            if (row is >= 0 and < 2 && x is >= 6 and < 10) { d[((31 - row) * 32 + x) * 4 + 1] = 128; d[((31 - row) * 32 + x) * 4 + 2] = 255; }
        });
        Assert.Equal(KartMap.data.coin, KartMap.GetDataAtPoint(new Vector3(10.2f, 0, 6.1f)));
        Assert.Equal(KartMap.data.coin, KartMap.GetDataAtPoint(new Vector3(11.2f, 0, 6.1f)));
        Assert.Equal(KartMap.data.jump, KartMap.GetDataAtPoint(new Vector3(10f, 0, 5f)));
        // The ramp's blue value would mean a coin by itself, but green is read first, so only two
        // coins are listed.
        Assert.Equal(2, map.coins.Count);
        Assert.True(map.coins[0].X < map.coins[1].X, "scan runs along x within a row");
        Assert.All(map.coins, c => Assert.Equal(0f, c.Y));
        // A cell whose centre lies off the sprite (x = 12 is past its right edge at 11.5) never gets an entry.
        Assert.Equal(new Color(1, 0, 1, 1), map.GetColorAtPoint(new Vector3(12f, 0, 6f)));
    }

    [Fact]
    public void An_unreadable_data_map_reads_as_boundary_and_logs_once()
    {
        using var log = Log.Capture();
        SmallMap(readable: false);
        Assert.Equal(1f, KartMap.GetDragAtPoint(new Vector3(9.8f, 0, 5.2f)));
        // The query above must not log again, so the message appears once for the map and not once
        // per read.
        Assert.Single(log.Entries, e => e.Message == KartMap.UnreadableMessage);
    }

    [Fact]
    public void A_map_reaching_past_100_units_along_z_logs_one_error()
    {
        using var log = Log.Capture();
        // With its centre at 99.5 and a depth of 2 units, the map runs from 98.5 to 100.5 and
        // crosses the limit.
        SmallMap(z: 99.5f);
        Assert.Single(log.Errors, e => e.Contains("100 units"));
    }

    [Fact]
    public void A_data_map_of_another_size_is_refused_with_a_log()
    {
        using var log = Log.Capture();
        // The visible image stays at 32x32, so the 16x16 data does not match it and every point
        // reads as boundary.
        SmallMap(dataSize: 16);
        Assert.Equal(1f, KartMap.GetDragAtPoint(new Vector3(9.8f, 0, 5.2f)));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("16x16"));
    }

    [Fact]
    public void Walls_keep_two_vertices_a_marker_two_triangles_a_quad_and_one_box_a_quad()
    {
        var wall = new GameObject("Wall") { Layer = 9 };
        for (int i = 0; i < 4; i++)
        {
            var m = new GameObject($"M{i}");
            m.Transform.SetParent(wall.Transform);
            // The markers are parented and placed before the wall component is added, because the
            // strip is already built when the asserts begin.
            m.Transform.Position = new Vector3(i * 3, 0, 0);
        }
        var strip = wall.AddComponent<KartCollisionWall>();
        Assert.Equal(8, strip.vertices.Count);
        Assert.Equal([1, 2, 3, 2, 1, 0], strip.triangles.Take(6));
        // Four markers enclose three quads, each of two triangles: 3 x 6 = 18 indices.
        Assert.Equal(18, strip.triangles.Count);
        var boxes = wall.GetComponentsInChildren<Engine.Physics.BoxCollider>();
        Assert.Equal(3, boxes.Length);
        Assert.All(boxes, b => Assert.True(b.GameObject.Layer >= Kart.WallLayer));

        strip.invertNormals = true;
        // Building again has to replace the earlier mesh; if it appended, the vertex count would
        // be 16 instead of 8.
        strip.Build();
        Assert.Equal([4, 5, 6, 7, 6, 5], strip.triangles.Take(6));
        Assert.Equal(8, strip.vertices.Count);
    }
}
