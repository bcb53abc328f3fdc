/*
 * Exercises the pool through its delegates and counters: the callbacks write to a log or a list,
 * so a test can compare what the pool did with what it handed out.
 */
using Engine.Pooling;

namespace Engine.Tests.Pooling;

public class ObjectPoolTests
{
    [Fact]
    public void ASecondReleaseIsIgnoredSoAnInstanceIsNeverHandedOutTwice()
    {
        var log = new List<string>();
        int made = 0;
        var pool = new ObjectPool<object>(() => new { n = made++ }, o => log.Add("get"), o => log.Add("release"), o => log.Add("destroy"));
        var a = pool.Get();
        pool.Release(a);
        pool.Release(a);                                   // ignored, never throws
        Assert.Equal(1, pool.CountInactive);
        Assert.Same(a, pool.Get());
        Assert.NotSame(a, pool.Get());
        // A newly made instance passes through the get callback too, so three gets and one release
        // are logged. The ignored release leaves no entry.
        Assert.Equal(new[] { "get", "release", "get", "get" }, log);
        Assert.Equal((2, 0), (pool.CountActive, pool.CountInactive));
    }

    [Fact]
    public void ClearDestroysOnlyTheSpareAndOverflowIsDestroyed()
    {
        var destroyed = new List<object>();
        var pool = new ObjectPool<object>(() => new object(), onDestroy: destroyed.Add, maxSize: 2);
        var items = Enumerable.Range(0, 4).Select(_ => pool.Get()).ToArray();
        // maxSize limits the spares, not the instances in use: four are out at once, then items 0
        // and 1 are kept and item 2 is destroyed.
        foreach (var i in items.Take(3)) pool.Release(i);
        Assert.Equal(new[] { items[2] }, destroyed);        // the third is past the maximum
        pool.Clear();
        Assert.Equal(3, destroyed.Count);
        Assert.DoesNotContain(items[3], destroyed);         // still in use
        Assert.Equal((1, 0), (pool.CountAll, pool.CountInactive));
    }
}
