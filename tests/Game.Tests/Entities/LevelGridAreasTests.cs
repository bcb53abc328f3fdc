/*
 * Checks how GrellLevelGrid turns a text map into objects. A legend entry ties a symbol to a
 * template, or a row of marker letters to a parent, and Build places the results. Column c of row
 * r sits at (c, -r, 0), so rows run downward from the origin. The tests build a small map and
 * compare the names, sizes, order and positions of the children.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using VRX;

namespace Game.Tests.Entities;

/// <summary>The grid's areas (one object per rectangle of equal symbols) and markers (placed in a chosen order).</summary>
public sealed class LevelGridAreasTests : IDisposable
{
    private readonly GameCoreFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// A unit box with one Tile child, which makes stretching and tile copies easy to count. It is
    /// switched off so that the pattern itself takes no part in the scene.
    /// </summary>
    private static GameObject Template(string name)
    {
        var t = new GameObject(name);
        t.AddComponent<BoxCollider>().Size = Vector3.One;
        new GameObject("Tile").Transform.SetParent(t.Transform, false);
        t.SetActive(false);
        return t;
    }

    /// <summary>
    /// The map and legend are assigned before Build because the objects are made from them.
    /// </summary>
    private static Transform Build(string map, params GrellLevelGrid.legendEntry[] legend)
    {
        var go = new GameObject("Grid");
        var grid = go.AddComponent<GrellLevelGrid>();
        grid.map = new TextAsset(map);
        grid.legend = legend;
        grid.Build();
        return go.Transform;
    }

    [Fact]
    public void Each_rectangle_of_an_area_symbol_is_one_object_stretched_over_it_with_a_tile_per_cell_and_items_leave_no_hole()
    {
        var area = Template("Area");
        var item = Template("Item");
        var grid = Build("::x\n:::\n#::",
            new() { symbol = ":", template = area, name = "Room", rectangle = true },
            new() { symbol = "x", template = item, name = "Item", eachCell = true, under = ":" });
        var rooms = grid.Children.Where(t => t.GameObject.Name == "Room").ToArray();
        // Rows 0-1 are one 3 x 2 rectangle (the item stands on area ground); row 2 leaves a 2 x 1 one.
        Assert.Equal(2, rooms.Length);
        // Three columns by two rows centre on x = (0 + 2) / 2 = 1 and y = -(0 + 1) / 2 = -0.5. The
        // box grows to 3 x 2, keeps its depth of 1 and holds 3 * 2 = 6 tiles.
        Assert.Equal(new Vector3(3, 2, 1), rooms[0].GameObject.GetComponent<BoxCollider>()!.Size);
        Assert.Equal(new Vector3(1, -0.5f, 0), rooms[0].LocalPosition);
        Assert.Equal(6, rooms[0].Children.Count(c => c.GameObject.Name == "Tile"));
        Assert.Equal(new Vector3(2, 1, 1), rooms[1].GameObject.GetComponent<BoxCollider>()!.Size);
        Assert.Single(grid.Children, t => t.GameObject.Name == "Item");
    }

    [Fact]
    public void Markers_are_placed_in_the_listed_order_named_by_their_symbol_and_a_missing_one_is_skipped()
    {
        var route = new GameObject("Route").Transform;
        Build("c.a\n.b.",
            new GrellLevelGrid.legendEntry { markers = "abcd", name = "Node ", parent = route });
        // The map reads c, a, b, but the children follow the order of the markers string. The
        // letter d is not on the map and makes no object. Node b is in column 1 of row 1, hence
        // (1, -1, 0).
        Assert.Equal(["Node a", "Node b", "Node c"], route.Children.Select(t => t.GameObject.Name).ToArray());
        Assert.Equal(new Vector3(1, -1, 0), route.Children.ElementAt(1).Position);
    }
}
