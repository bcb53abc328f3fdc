using System.Numerics;
using Engine.Physics;

namespace Engine.Tests;

public class SpatialHashTests
{
    private static Aabb Box(float x0, float y0, float x1, float y1) => new(new Vector3(x0, y0, -0.5f), new Vector3(x1, y1, 0.5f));

    private static List<int> Near(SpatialHash hash, in Aabb bounds)
    {
        var found = new List<int>();
        hash.Query(bounds, bounds, found);
        return found;
    }

    [Fact]
    public void LargeItemsAreHandedOverOnlyWithinReachAndFollowTheirMoves()
    {
        var hash = new SpatialHash(1f);
        hash.Set(0, Box(0, 0, 60, 2));      // a long wall: too many cells to file, so it is kept as a large item
        hash.Set(1, Box(100, 0, 160, 2));   // another, far away
        hash.Set(2, Box(5, 5, 5.5f, 5.5f)); // a small item

        var probe = Box(4, 1, 6, 6);
        Assert.Equal(new[] { 0, 2 }, Near(hash, probe));
        var all = new List<int>();
        hash.Query(probe, all);
        Assert.Equal(new[] { 0, 1, 2 }, all); // the plain query still hands over every large item

        hash.Set(1, Box(0, 3, 60, 5)); // the far wall moves next to the probe, still large
        Assert.Equal(new[] { 0, 1, 2 }, Near(hash, probe));
        hash.Set(0, Box(100, 0, 160, 2));
        Assert.Equal(new[] { 1, 2 }, Near(hash, probe));
        hash.Remove(1); // the last large item takes the removed one's place, bounds and all
        Assert.Equal(new[] { 2 }, Near(hash, probe));
        Assert.Equal(new[] { 0 }, Near(hash, Box(120, 1, 121, 1.5f)));
        hash.Set(0, Box(4, 0, 5, 1)); // shrunk to a small item, it is found through its cells
        Assert.Equal(new[] { 0, 2 }, Near(hash, probe));
    }

    [Fact]
    public void ACellColumnHandsOverItsItemsInDepthOrderAndSurvivesEmptyingAndRefilling()
    {
        var hash = new SpatialHash(1f);
        var probe = new Aabb(new Vector3(0.1f, 0.1f, -3), new Vector3(0.9f, 0.9f, 3));
        var found = new List<int>();
        for (int round = 0; round < 50; round++)
        {
            hash.Set(0, Aabb.FromCenter(new Vector3(0.5f, 0.5f, 0), new Vector3(0.4f))); // depth cells -1 and 0
            hash.Set(1, Aabb.FromCenter(new Vector3(0.5f, 0.5f, 0), new Vector3(1.5f))); // depth cells -2 to 1
            hash.Set(2, Aabb.FromCenter(new Vector3(0.5f, 0.5f, 2.5f), new Vector3(0.2f))); // depth cell 2 only
            found.Clear();
            hash.Query(probe, found);
            Assert.Equal(new[] { 1, 0, 2 }, found); // the deepest cell first, as the cells are walked
            hash.Set(2, Aabb.FromCenter(new Vector3(0.5f, 0.5f, -2.5f), new Vector3(0.2f))); // now the deepest
            found.Clear();
            hash.Query(probe, found);
            Assert.Equal(new[] { 2, 1, 0 }, found);
            for (int id = 0; id < 3; id++) hash.Remove(id);
            found.Clear();
            hash.Query(probe, found);
            Assert.Empty(found);
        }
    }
}
