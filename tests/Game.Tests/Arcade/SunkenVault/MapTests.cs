/*
 * Covers the vault's tile map in four areas: the layout of built chunks, the streaming of chunks
 * around the player, the flow field that leads cells to the player, and the timed theme shift. A
 * chunk is 32 by 32 cells of 4 units, so chunk (x, y) starts at world position (128x, 128y).
 * Layout tests build real chunks, while flow field tests register hand-made ones in chunkTiles and
 * call UpdateDistanceMap directly. The seeded tests at the end load the whole scene in a host of
 * their own and compare complete runs.
 */
using System.Numerics;
using Arcade;
using Arcade.SunkenVault;
using Engine;

namespace Game.Tests.Arcade.SunkenVault;

public class MapTests : ArcadeTest
{
    private readonly SV_TilemapChunking chunking;

    public MapTests()
    {
        chunking = Make<SV_TilemapChunking>("Map");
        host.Step();
        // Set after the first frame, so a value the component gives itself during that frame
        // cannot replace the fixed one. The theme is static and would otherwise carry over from a
        // test that shifted it.
        chunking.noiseOffset = 417;
        SV_TilemapChunking.currentTheme = 0;
    }

    /// <summary>
    /// Position and coordinates must agree, since the chunk gets both: (2, -3) is placed at (256,
    /// -384) and built with the same pair.
    /// </summary>
    private SV_TilemapChunk Build(int x, int y)
    {
        var chunk = Make<SV_TilemapChunk>($"Chunk {x},{y}");
        chunk.Transform.Position = new Vector3(128 * x, 128 * y, 0);
        chunk.BuildChunk(chunking, 32, (x, y));
        return chunk;
    }

    /// <summary>
    /// Turns a layout into text so that two chunks compare by content and not by reference. Walls
    /// run row by row from row 0: i = 33 gives column 33 % 32 = 1 and row 33 / 32 = 1.
    /// </summary>
    private static string Layout(SV_TilemapChunk c) =>
        string.Join(";", c.rooms) + "|" + string.Join(";", c.torches) + "|" +
        string.Concat(Enumerable.Range(0, 32 * 32).Select(i => c.wallGrid[i % 32, i / 32] ? '#' : '.'));

    [Fact]
    public void A_chunk_rebuilt_in_the_same_run_is_the_same_and_its_neighbour_differs()
    {
        var first = Layout(Build(2, -3));
        // Nothing reseeds SharedRandom between the two builds, so equal layouts mean the result
        // hangs on the coordinates and the noise offset, not on how many draws came before.
        var again = Layout(Build(2, -3));
        Assert.Equal(first, again);
        Assert.NotEqual(first, Layout(Build(3, -3)));
        // Same coordinates under another offset must give another layout, which shows that the
        // offset takes part in the build.
        chunking.noiseOffset = 418;
        Assert.NotEqual(first, Layout(Build(2, -3)));
    }

    [Fact]
    public void Rooms_tile_the_chunk_at_least_min_size_each_way_and_the_corner_is_a_wall()
    {
        for (var x = 0; x < 12; x++)
        {
            var c = Build(x, x % 3);
            // The areas must add up to 1024 cells, so a hole in the cover could only go unseen if
            // an overlap or overhang of the same size made up for it.
            Assert.Equal(32 * 32, c.rooms.Sum(r => r.Width * r.Height));
            Assert.All(c.rooms, r => Assert.True(r.Width >= 8 && r.Height >= 8, r.ToString()));
            Assert.True(c.WallAt(31, 31));
            // Every room's north wall has its gap, so no room is sealed from the one above.
            Assert.All(c.rooms, r => Assert.False(c.WallAt(r.northDoorX, r.Y + r.Height - 1)));
        }
    }

    [Fact]
    public void A_room_eight_wide_has_its_north_door_two_in()
    {
        // The door width may be 3 or 4, both ends included, so many seeds are tried. The door's
        // column stays at 5 + 2 = 7 for each of them.
        for (var seed = 0; seed < 50; seed++)
        {
            SharedRandom.InitState(seed);
            var room = new Rectangle(5, 0, 8, 12);
            Assert.Equal(7, room.northDoorX);
            Assert.InRange(room.northDoorWidth, 3, 4);
        }
        var r = new Rectangle(5, 0, 8, 12);
        // The east door is read back from the room because its row is not fixed here. Layout
        // relies on this text to tell rooms with different doors apart.
        Assert.Equal($"Rectangle(X: 5, Y: 0, Width: 8, Height: 12, NorthDoor: 7, EastDoor: {r.eastDoorY})", r.ToString());
    }

    /// <summary>
    /// Chunk coordinates round down, not towards zero: -0.01 / 128 must give -1, where a plain cast
    /// to int would give 0, and -128.5 / 128 is just under -1 and gives -2.
    /// </summary>
    [Theory]
    [InlineData(128f, 0f, 1, 0)]
    [InlineData(127.99f, 0f, 0, 0)]
    [InlineData(-0.01f, 128f, -1, 1)]
    [InlineData(-128f, -128.5f, -1, -2)]
    public void A_position_on_a_border_belongs_to_the_chunk_right_or_above(float x, float y, int cx, int cy) =>
        Assert.Equal((cx, cy), SV_TilemapChunking.ChunkOf(new Vector3(x, y, 0)));

    [Fact]
    public void Streaming_keeps_the_three_by_three_block_across_a_border_and_rebuilds_after_clear()
    {
        chunking.chunkTemplate = Make<SV_TilemapChunk>("Template");
        var player = new GameObject("Player").Transform;
        // The player stands in chunk (0, 0), so the block covers -1 to 1 each way, nine chunks.
        player.Position = new Vector3(15, 15, 0);
        chunking.UpdateMap(player);
        Assert.Equal(9, chunking.chunkTiles.Count);
        var middle = chunking.GetChunk(0, 0)!;

        // 128.5 lies just inside chunk (1, 0). Column -1 leaves and column 2 comes in, so the
        // count stays nine while the keys run from 0 to 2.
        player.Position = new Vector3(128.5f, 15, 0);
        chunking.UpdateMap(player);
        host.Step();
        Assert.Equal(9, chunking.chunkTiles.Count);
        Assert.All(chunking.chunkTiles.Keys, k => Assert.InRange(k.x, 0, 2));
        Assert.Same(middle, chunking.GetChunk(0, 0)); // kept, not rebuilt
        // x = -1 belongs to chunk (-1, 0), which was dropped with its column, so the lookup gives
        // null.
        Assert.Null(chunking.WorldToChunk(new Vector3(-1, 15, 0)));
        Assert.Same(chunking.GetChunk(1, 0), chunking.GetPlayerChunk());

        chunking.Clear();
        host.Step();
        Assert.Empty(chunking.chunkTiles);
        player.Position = new Vector3(15, 15, 0);
        chunking.UpdateMap(player); // the player's chunk equals the reset coordinates, and still the block comes back
        Assert.Equal(9, chunking.chunkTiles.Count);
    }

    // A live chunk with walls of the test's choosing, no build.
    private SV_TilemapChunk Blank(int x, int y, Func<int, int, bool>? wall = null)
    {
        var c = Make<SV_TilemapChunk>($"Blank {x},{y}");
        c.Transform.Position = new Vector3(128 * x, 128 * y, 0);
        c.chunkOrigin = (x, y);
        for (var i = 0; i < 32; i++)
            for (var j = 0; j < 32; j++)
                c.wallGrid[i, j] = wall?.Invoke(i, j) ?? false;
        // UpdateDistanceMap and GetChunk find a chunk through this dictionary. A second Blank at
        // the same coordinates takes over the entry.
        chunking.chunkTiles[(x, y)] = c;
        return c;
    }

    /// <summary>
    /// Sets the player directly and does not call UpdateMap, so no streaming is started here and
    /// the hand-made chunks stay as they are. Callers pass 4 * cell + 2, the centre of a cell.
    /// </summary>
    private void PlacePlayer(float x, float y)
    {
        var p = new GameObject("Player").Transform;
        p.Position = new Vector3(x, y, 0);
        chunking.player = p;
    }

    [Fact]
    public void The_flow_field_never_enters_a_walled_ring_and_points_back_to_the_player()
    {
        // Walls the eight cells around (20, 20) and leaves that cell open, so the only thing that
        // keeps the field out is the ring.
        var ring = Blank(0, 0, (i, j) => Math.Abs(i - 20) <= 1 && Math.Abs(j - 20) <= 1 && (i, j) != (20, 20));
        PlacePlayer(10 * 4 + 2, 20 * 4 + 2); // cell (10, 20)
        // One call takes about 500 cells, so five calls are enough for the chunk's 1024. The zero
        // inside the ring then means unreachable, not merely not reached yet.
        for (var i = 0; i < 5; i++) chunking.UpdateDistanceMap();
        Assert.Equal(Vector2.Zero, ring.distanceMap[20, 20]);
        Assert.Equal(new Vector2(-1, 0), ring.distanceMap[12, 20]); // straight right of the player: points left
        Assert.True(ring.distanceMap[10, 22].Y < 0); // above: points down
    }

    [Fact]
    public void The_flow_field_is_searched_again_when_a_chunk_under_it_is_built_anew_or_the_player_moves()
    {
        var c = Blank(0, 0);
        PlacePlayer(10 * 4 + 2, 20 * 4 + 2); // cell (10, 20)
        chunking.UpdateDistanceMap();
        Assert.Equal(new Vector2(-1, 0), c.distanceMap[12, 20]);

        // The player's cell has not changed here, so a search that watched only the player would
        // leave the new map empty.
        c.distanceMap = new Vector2[32, 32]; // a build gives the chunk a fresh map
        chunking.UpdateDistanceMap();
        Assert.Equal(new Vector2(-1, 0), c.distanceMap[12, 20]);

        var walls = new bool[32, 32];
        // Cell (11, 20) lies between the player at (10, 20) and the tested cell (12, 20). The wall
        // grid is replaced as a whole array, not edited in place.
        walls[11, 20] = true; // and new walls: the way right now bends around this one
        c.wallGrid = walls;
        chunking.UpdateDistanceMap();
        Assert.NotEqual(new Vector2(-1, 0), c.distanceMap[12, 20]);

        chunking.player!.Position = new Vector3(14 * 4 + 2, 20 * 4 + 2, 0); // cell (14, 20)
        chunking.UpdateDistanceMap();
        Assert.True(c.distanceMap[12, 20].X > 0); // left of the player now: points right
    }

    [Fact]
    public void The_flow_field_takes_500_cells_a_frame_inside_its_window()
    {
        // An open block of chunks: the search spreads as a diamond and stops at its budget.
        for (var x = -1; x <= 1; x++)
            for (var y = -1; y <= 1; y++) Blank(x, y);
        // With the player at global cell (0, 0), a cell's distance is simply the sum of its
        // absolute global coordinates.
        PlacePlayer(2, 2); // cell (0, 0) of chunk (0, 0)
        chunking.UpdateDistanceMap();
        var reached = 0;
        foreach (var (key, c) in chunking.chunkTiles)
            for (var i = 0; i < 32; i++)
                for (var j = 0; j < 32; j++)
                {
                    // Zero marks a cell the search has not reached, and the player's own cell is
                    // expected to be zero as well.
                    if (c.distanceMap[i, j] == Vector2.Zero) continue;
                    reached++;
                    var manhattan = Math.Abs(key.x * 32 + i) + Math.Abs(key.y * 32 + j);
                    Assert.True(manhattan <= 17, $"cell {key} {i},{j} is beyond the first frame's reach");
                }
        // A diamond of radius d holds 1 + 2d(d + 1) cells: 481 at 15 and 545 at 16. The 500th cell
        // therefore lies in ring 16, and its neighbours reach ring 17, which adds at most 4 * 17 =
        // 68 cells.
        Assert.InRange(reached, 500, 500 + 4 * 17);

        // A one-row corridor: the window ends 30 cells to each side.
        chunking.chunkTiles.Clear();
        // Only row 5 of the middle chunks is open, 96 cells in all. That is far below the budget
        // of 500, so what ends the search here is the window.
        for (var x = -1; x <= 1; x++)
            for (var y = -1; y <= 1; y++) Blank(x, y, (i, j) => !(y == 0 && j == 5));
        PlacePlayer(2, 5 * 4 + 2);
        chunking.UpdateDistanceMap();
        Assert.NotEqual(Vector2.Zero, chunking.GetChunk(0, 0)!.distanceMap[30, 5]);
        Assert.Equal(Vector2.Zero, chunking.GetChunk(0, 0)!.distanceMap[31, 5]);
        Assert.NotEqual(Vector2.Zero, chunking.GetChunk(-1, 0)!.distanceMap[2, 5]); // −30
        Assert.Equal(Vector2.Zero, chunking.GetChunk(-1, 0)!.distanceMap[1, 5]);
    }

    [Fact]
    public void The_theme_shifts_after_60_seconds_for_30_laughs_only_into_the_shift_and_stops_with_the_run()
    {
        var laughs = new List<float>();
        var shifts = new List<int>();
        EventBus.AddListener<GameEvent_SVSFX>(e => { if (e.kind == GameEvent_SVSFX.sfx.grellLaugh) laughs.Add(Time.GameTime); });
        // Reads the theme inside the listener, so the recorded 1 and 0 also prove that the theme
        // is already changed when the event is raised.
        EventBus.AddListener<GameEvent_ShiftTiles>(_ => shifts.Add(SV_TilemapChunking.currentTheme));
        EventBus.Raise(new GameEvent_LevelStarts());
        // Each step stops half a second from a change: the checks fall at 59.5, 60.5, 89.5 and
        // 90.5 seconds, around the shift at 60 and the return at 90.
        host.StepSeconds(59.5f);
        Assert.Equal(0, SV_TilemapChunking.currentTheme);
        host.StepSeconds(1f);
        Assert.Equal(1, SV_TilemapChunking.currentTheme);
        host.StepSeconds(29f);
        Assert.Equal(1, SV_TilemapChunking.currentTheme);
        host.StepSeconds(1f);
        Assert.Equal(0, SV_TilemapChunking.currentTheme);
        Assert.Equal(new[] { 1, 0 }, shifts);
        Assert.Single(laughs);

        EventBus.Raise(new GameEvent_LevelStops(false));
        // Longer than the 60 seconds a shift needs, so a timer still running after the stop would
        // show as a third entry.
        host.StepSeconds(70f);
        Assert.Equal(0, SV_TilemapChunking.currentTheme);
        Assert.Equal(2, shifts.Count);
    }

    [Fact]
    public void A_chunk_built_in_the_shifted_theme_fades_to_it_within_a_second()
    {
        var layers = new[] { "Ground", "Walls", "TopWalls" }.Select(n => Make<SV_TileLayer>(n)).ToArray();
        var chunk = Make<SV_TilemapChunk>("Chunk");
        foreach (var l in layers) l.Transform.SetParent(chunk.Transform, false);
        (chunk.tilemapGround, chunk.tilemap, chunk.tilemapTopWalls) = (layers[0], layers[1], layers[2]);
        host.Step();
        SV_TilemapChunking.currentTheme = 1;
        chunk.BuildChunk(chunking, 32, (0, 0));
        Assert.Equal(1, chunk.currentTileIndex);
        host.StepSeconds(1.1f);
        Assert.Equal(Color.White, chunk.tilemap!.color);
        Assert.Equal(0f, chunk.altTilemap!.color.A);
        Assert.NotSame(layers[1], chunk.tilemap); // the shifted set is the visible one now
    }
}

public class SeededVaultTests
{
    // The world seed, the rooms and the draws that follow a build all come from the run's seed.
    private static (float, string, int) Run(int seed)
    {
        // Disposed when the method returns, so the next run starts with a new host and its own
        // seed.
        using var host = new Engine.Hosting.HeadlessHost(seed: seed);
        GameAssembly.Register();
        Assert.True(host.LoadScene("Scn-SunkenVault"));
        host.Step(2);
        // The global prefix is needed because, inside this namespace, Arcade would resolve to
        // Game.Tests.Arcade.
        var vault = Runtime.FindFirst<global::Arcade.SunkenVault.SunkenVault>()!;
        vault.StartGame(0);
        var map = vault.tilemapChunking!;
        // Sorted by coordinates because a dictionary promises no order, and a different order
        // would make equal vaults look different.
        var rooms = string.Join(";", map.chunkTiles.OrderBy(p => p.Key).SelectMany(p => p.Value.rooms));
        // One more draw stands for the state the generator is left in: a build that took one draw
        // more or less would almost surely change it.
        return (map.noiseOffset, rooms, SharedRandom.Range(0, 1_000_000));
    }

    [Fact]
    public void A_seeded_run_builds_the_same_vault_and_draws_the_same_after_it()
    {
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7).Item3, Run(8).Item3);
    }
}
