namespace Arcade.SunkenVault;

/// <summary>
/// A small pool of reusable instances: made on demand, kept on release. A second release of the same
/// instance is ignored, so a label released twice is never handed out twice.
/// </summary>
public sealed class SV_Pool<T>(Func<T> create, int maxSize = 10000) where T : class
{
    private readonly Stack<T> free = new();
    private readonly HashSet<T> freeSet = new(ReferenceEqualityComparer.Instance);

    public int CountInactive => free.Count;

    public T Get()
    {
        if (free.Count == 0) return create();
        var item = free.Pop();
        freeSet.Remove(item);
        return item;
    }

    public void Release(T item)
    {
        if (freeSet.Contains(item) || free.Count >= maxSize) return;
        free.Push(item);
        freeSet.Add(item);
    }
}
