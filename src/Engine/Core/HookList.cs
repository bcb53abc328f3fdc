namespace Engine;

/// <summary>
/// The behaviours that receive one per-frame hook, kept sorted by execution order and then creation.
/// A dispatch walks a snapshot, so behaviours enabled during it are first called next frame and ones
/// disabled during it are skipped.
/// </summary>
internal sealed class HookList
{
    private readonly List<Behaviour> items = new();
    private Behaviour[] snapshot = new Behaviour[64];
    private int snapshotCount;
    private bool dirty;

    public int Count => items.Count;

    public void Add(Behaviour b)
    {
        var i = items.BinarySearch(b, OrderComparer.Instance);
        if (i >= 0) return;
        items.Insert(~i, b);
        dirty = true;
    }

    public void Remove(Behaviour b)
    {
        var i = items.BinarySearch(b, OrderComparer.Instance);
        if (i < 0) return;
        items.RemoveAt(i);
        dirty = true;
    }

    public void Clear() { items.Clear(); dirty = true; }

    /// <summary>Refreshes the snapshot if membership changed and returns it with its length.</summary>
    public Behaviour[] Snapshot(out int count)
    {
        if (dirty)
        {
            if (snapshot.Length < items.Count) snapshot = new Behaviour[Math.Max(items.Count, snapshot.Length * 2)];
            else Array.Clear(snapshot, items.Count, snapshotCount > items.Count ? snapshotCount - items.Count : 0);
            items.CopyTo(snapshot);
            snapshotCount = items.Count;
            dirty = false;
        }
        count = snapshotCount;
        return snapshot;
    }

    private sealed class OrderComparer : IComparer<Behaviour>
    {
        public static readonly OrderComparer Instance = new();
        public int Compare(Behaviour? a, Behaviour? b)
        {
            var c = a!.HookInfo.Order.CompareTo(b!.HookInfo.Order);
            return c != 0 ? c : a.Id.CompareTo(b.Id);
        }
    }
}
