/*
 * Tests the two in-game placement tools, one for collision blocks and one for shards and special
 * sprites, together with the grid snapping and the JSON export they feed. CollisionTool and
 * ShardTool build a ready tool from bare objects; a test then moves the cursor with the tool's own
 * Step and acts with placeDown or a change call. Placed pieces are children of the tool's parent
 * transforms, which is where the tests count them and where PlacementExport reads them.
 */
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using VRX;

namespace Game.Tests.DevTools;

public sealed class PlacementToolTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Sprite square = Sprite.Whole(new Texture("square", 1, 1, new byte[4]));

    public void Dispose() => host.Dispose();

    private static double[] Numbers(JsonElement array) => array.EnumerateArray().Select(e => e.GetDouble()).ToArray();

    /// <summary>
    /// The value is scaled to cells, rounded and scaled back: 1.25 at 2 cells per unit is 2.5,
    /// which goes to the even 2 and gives 1.0, while 1.375 at 4 is 5.5, which goes to 6 and gives
    /// 1.5. The expected results are exact in binary, so no tolerance is needed.
    /// </summary>
    [Theory]
    [InlineData(1.25f, 2f, 1.0f)]   // half-way between 1.0 and 1.5: the even multiple
    [InlineData(1.75f, 2f, 2.0f)]
    [InlineData(-0.25f, 2f, 0f)]
    [InlineData(1.3f, 2f, 1.5f)]
    [InlineData(1.25f, 4f, 1.25f)]  // already on the quarter grid
    [InlineData(1.125f, 4f, 1.0f)]  // half-way between 1.0 and 1.25: the even quarter
    [InlineData(1.375f, 4f, 1.5f)]
    public void Snapping_rounds_to_the_grid_with_ties_to_the_even_cell(float value, float cellsPerUnit, float expected) =>
        Assert.Equal(expected, PlacementGrid.Snap(value, cellsPerUnit));

    private GrellCollisionPlacement CollisionTool()
    {
        var go = new GameObject("Collision");
        var tool = go.AddComponent<GrellCollisionPlacement>();
        tool.parent = new GameObject("Pieces").Transform;
        var kind = new GameObject("Block");
        kind.SetActive(false);
        var renderer = kind.AddComponent<SpriteRenderer>();
        renderer.sprite = square;
        tool.thing = [renderer];
        tool.cursor = new GameObject("Cursor").AddComponent<SpriteRenderer>();
        // This host step lets the tool start up with its fields in place before a test uses it.
        host.Step();
        return tool;
    }

    [Fact]
    public void A_piece_dragged_up_and_left_of_its_start_ends_with_a_positive_size_at_its_new_minimum_corner()
    {
        var tool = CollisionTool();
        tool.Step(new Vector3(3f, 0f, 3f), false, false);
        tool.placeDown(); // a new piece at (3, 3), being sized
        Assert.Equal(GrellCollisionPlacement.editMode.ScaleEdit, tool.m_editMode);
        tool.Step(new Vector3(0f, 0f, 1f), false, false); // 3 left and 2 down of the start: size (1 - 3, 1 - 2)
        tool.placeDown();

        var piece = Assert.Single(tool.parent!.Children);
        Assert.Equal(GrellCollisionPlacement.editMode.Normal, tool.m_editMode);
        // The dragged size is (-2, -1). The signs move into the position, 3 - 2 = 1 and 3 - 1 = 2,
        // so the stored size is positive and the position is the lowest corner.
        Assert.Equal(new Vector3(2f, 1f, 1f), piece.LocalScale);
        Assert.Equal(new Vector3(1f, 0f, 2f), piece.Position);
    }

    [Fact]
    public void Of_overlapping_pieces_the_nearest_corner_wins_and_the_first_on_a_tie()
    {
        var tool = CollisionTool();
        Transform Piece(float x, float z, float size)
        {
            var t = new GameObject("Piece").AddComponent<SpriteRenderer>().Transform;
            t.SetParent(tool.parent);
            t.Position = new Vector3(x, 0f, z);
            t.LocalScale = new Vector3(size, size, 1f);
            return t;
        }
        // A piece reaches from its position up and right by its size: far covers 0 to 4 on both
        // axes, near and twin 1 to 5. Near and twin are identical, so only their order can decide
        // between them.
        var far = Piece(0f, 0f, 4f);
        var near = Piece(1f, 1f, 4f);
        var twin = Piece(1f, 1f, 4f);
        var point = new Vector3(2f, 0f, 2f);
        // The point (2, 2) lies in all three pieces, but the corner of near is 1 unit away on each
        // axis and that of far is 2.
        Assert.Same(near, tool.PieceAt(point, point)!.Transform);
        Assert.Same(far, tool.PieceAt(new Vector3(0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, 0.5f))!.Transform);
        Assert.Same(near, tool.PieceAt(new Vector3(5f, 0f, 5f), new Vector3(5f, 0f, 5f))!.Transform); // on the rim, ends included
        Assert.NotSame(twin, tool.PieceAt(point, point)!.Transform);
        // The first point must lie in a piece; the second, though inside all three, does not make
        // up for it.
        Assert.Null(tool.PieceAt(new Vector3(9f, 0f, 9f), point));
    }

    [Fact]
    public void Deleting_the_highlighted_piece_clears_the_highlight_and_a_bad_piece_index_is_refused()
    {
        var tool = CollisionTool();
        tool.Step(new Vector3(2f, 0f, 2f), false, false);
        tool.placeDown();
        tool.placeDown(); // sized as placed: one unit
        // Placing does not highlight the new piece by itself here; the tool has to step again with
        // the cursor over it.
        tool.Step(new Vector3(2f, 0f, 2f), false, false);
        Assert.NotNull(tool.highlighted);
        Assert.Contains("LMB - Move", tool.Status());

        tool.Step(new Vector3(2f, 0f, 2f), false, middlePressed: true);
        Assert.Null(tool.highlighted);
        // The highlight must be gone at once, while the piece is only looked for after a host
        // step.
        host.Step();
        Assert.Empty(tool.parent!.Children);

        using var log = Log.Capture();
        // The tool has a single piece, index 0, so 5 is out of range and the earlier choice has to
        // stand.
        tool.changeDecision(5);
        Assert.Equal(0, tool.decisionIndex);
        Assert.Contains(log.Errors, e => e.Contains("no piece 5"));
    }

    private GrellSoulShardPlacementSystem ShardTool()
    {
        var tool = new GameObject("Shards").AddComponent<GrellSoulShardPlacementSystem>();
        // Four holders for three kinds: the extra one, index 3, takes the special sprites.
        tool.parent = Enumerable.Range(0, 4).Select(i => new GameObject("Holder" + i).Transform).ToArray();
        tool.thing = Enumerable.Range(0, 3).Select(i =>
        {
            var kind = new GameObject("Kind" + i);
            kind.SetActive(false);
            var r = kind.AddComponent<SpriteRenderer>();
            r.sprite = square;
            return r;
        }).ToArray();
        tool.specialSprites = new GameObject("Specials").Transform;
        var door = new GameObject("Door");
        door.AddComponent<SpriteRenderer>().sprite = square;
        door.Transform.SetParent(tool.specialSprites);
        tool.cursor = new GameObject("Cursor").AddComponent<SpriteRenderer>();
        host.Step();
        return tool;
    }

    [Fact]
    public void The_shard_tool_refuses_a_second_piece_on_the_same_spot_and_elimination_clears_its_highlight()
    {
        var tool = ShardTool();
        tool.Step(new Vector3(1.3f, 0f, 2.1f), false);
        // This tool snaps to quarters: 1.3 is 5.2 cells, rounded to 5, and 2.1 is 8.4 cells,
        // rounded to 8.
        Assert.Equal(new Vector3(1.25f, 0f, 2f), tool.CursorPosition);
        tool.placeDown();
        using (var log = Log.Capture())
        {
            tool.placeDown();
            Assert.Contains("Already placed an object here...", log.Errors);
        }
        Assert.Single(tool.parent[0].Children);
        Assert.Contains("Shards Placed: 1\nBonuses Placed: 0\nSecrets Placed: 0", tool.Status());

        tool.eliminate(true);
        // The cursor is 1.75 units from the only piece, yet the piece is highlighted, so it need
        // not lie under the cursor. While eliminating, placeDown removes the highlighted piece and
        // places nothing.
        tool.Step(new Vector3(3f, 0f, 2f), false);
        Assert.NotNull(tool.highlighted);
        tool.placeDown();
        Assert.Null(tool.highlighted);
        host.Step();
        Assert.Empty(tool.parent[0].Children);
    }

    [Fact]
    public void Special_sprites_go_to_the_last_holder_and_an_index_past_them_is_refused()
    {
        var tool = ShardTool();
        // Special sprites are counted from 1, so 1 is the only door and 2 is already past the end.
        tool.changeSpecial(1);
        Assert.Equal(3, tool.decisionIndex);
        Assert.Equal("Door", tool.thingToPlace!.GameObject.Name);

        tool.changeDecision(1);
        using var log = Log.Capture();
        tool.changeSpecial(2);
        tool.changeDecision(7);
        // Both refused calls leave the last valid choice, group 1, in force.
        Assert.Equal(1, tool.decisionIndex);
        Assert.Contains(log.Errors, e => e.Contains("no special sprite 2"));
        Assert.Contains(log.Errors, e => e.Contains("no group 7"));
    }

    [Fact]
    public void The_export_writes_level_objects_into_its_own_folder_whatever_the_scene_is_called()
    {
        var tool = CollisionTool();
        var piece = new GameObject("Piece").Transform;
        piece.SetParent(tool.parent);
        piece.Position = new Vector3(2f, 0f, 1f);
        piece.LocalScale = new Vector3(4f, 2f, 1f);
        var collision = JsonDocument.Parse(PlacementExport.Collision(tool.parent)).RootElement[0];
        // The export gives the centre where the tool keeps the corner: 2 + 4 / 2 = 4 and 1 + 2 / 2
        // = 2. The box's size lies on x and z with a thickness of 1 on y.
        Assert.Equal([4.0, 0, 2], Numbers(collision.GetProperty("position")));
        Assert.Equal([4.0, 1, 2], Numbers(collision.GetProperty("components")[0].GetProperty("size")));

        // A level lays its grid out in local x and y under a root turned onto the ground: the export speaks its terms.
        var level = new GameObject("Level").Transform;
        level.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var local = JsonDocument.Parse(PlacementExport.Collision(tool.parent, level)).RootElement[0];
        // Under the quarter turn about x, world z becomes local y, so (4, 0, 2) reads (4, 2, 0).
        // The rotation is inexact in floating point, hence the rounding.
        Assert.Equal([4.0, 2, 0], Numbers(local.GetProperty("position")).Select(v => Math.Round(v, 3)).ToArray());
        Assert.Equal([4.0, 2, 1], Numbers(local.GetProperty("components")[0].GetProperty("size")).Select(v => Math.Round(v, 3)).ToArray());
        // World up is local -z here, so a centre of -0.5 stands the box of thickness 1 on the
        // ground. Adding 0.0 turns a negative zero into a plain one.
        Assert.Equal([0.0, 0, -0.5], Numbers(local.GetProperty("components")[0].GetProperty("center")).Select(v => Math.Round(v, 3) + 0.0).ToArray());

        var shards = ShardTool();
        shards.Step(new Vector3(1f, 0f, 1f), false);
        shards.placeDown();
        shards.changeSpecial(1);
        // The door is accepted on the shard's own spot, as it goes into another holder.
        shards.placeDown();
        var placed = JsonDocument.Parse(PlacementExport.Shards(shards.parent)).RootElement;
        Assert.Equal("templates/level/shard", placed[0].GetProperty("$template").GetString());
        // A shard is exported as a reference to its template, whereas a special sprite has none
        // and is written out with its own SpriteRenderer.
        Assert.False(placed[1].TryGetProperty("$template", out _));
        Assert.Equal("SpriteRenderer", placed[1].GetProperty("components")[0].GetProperty("$type").GetString());

        // Only the last part of the scene name reaches the file name, so the leading folders
        // cannot move the file out of the export folder.
        var path = PlacementExport.Save("../../Scn-Level02", "collision", "[]\n")!;
        Assert.Equal(Path.Combine(Application.PersistentDataPath, PlacementExport.Folder, "Scn-Level02-collision.json"), path);
        Assert.True(File.Exists(path));
    }
}
