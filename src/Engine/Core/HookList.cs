namespace Engine;

/// <summary>
/// The behaviours that receive one per-frame hook, kept sorted by execution order and then creation.
/// A dispatch walks a snapshot, so behaviours enabled during it are first called next frame and ones
/// disabled during it are skipped.
/// </summary>
/// <remarks>
/// The walk reads one dense array holding each behaviour that is due its hook (enabled, started, not being destroyed,
/// alive) and null in the place of one that is not. That array is kept up to date whenever one of those states
/// changes (<see cref="Refresh"/>) rather than checked per behaviour and frame, so the walk reads no flags from the
/// behaviours scattered over the heap; each behaviour remembers its place so a refresh is one write.
/// </remarks>
internal sealed class HookList
{
    private readonly List<Behaviour> items = new();
    private readonly int slotIndex;
    // The snapshot's members in walk order (which behaviour owns each place), and the walked array itself.
    private Behaviour?[] members = new Behaviour?[64];
    private Behaviour?[] due = new Behaviour?[64];
    private int snapshotCount;
    private bool dirty;

    /// <param name="slotIndex">Which of a behaviour's <see cref="Behaviour.HookSlot"/> places this list writes.</param>
    public HookList(int slotIndex) => this.slotIndex = slotIndex;

    public int Count => items.Count;

    public void Add(Behaviour b)
    {
        var i = items.BinarySearch(b, OrderComparer.Instance);
        if (i < 0)
        {
            items.Insert(~i, b);
            dirty = true;
        }
        // Re-enabled during the walk that holds it: due again in this walk, as it was before the disable.
        Refresh(b);
    }

    public void Remove(Behaviour b)
    {
        var i = items.BinarySearch(b, OrderComparer.Instance);
        if (i >= 0)
        {
            items.RemoveAt(i);
            dirty = true;
        }
        Refresh(b);
    }

    public void Clear() { items.Clear(); dirty = true; }

    /// <summary>Rewrites the behaviour's place in the current snapshot, if it is in it.</summary>
    public void Refresh(Behaviour b)
    {
        var slot = b.HookSlot(slotIndex);
        if ((uint)slot < (uint)snapshotCount && ReferenceEquals(members[slot], b)) due[slot] = IsDue(b) ? b : null;
    }

    private static bool IsDue(Behaviour b) => b.EnabledHookRan && b.Started && !b.DestroyRequested && b.IsAlive;

    /// <summary>
    /// Refreshes the snapshot if membership changed and returns the walked array with its length: each place holds
    /// its behaviour while that is due its hook, else null.
    /// </summary>
    public Behaviour?[] Snapshot(out int count)
    {
        if (dirty)
        {
            var n = items.Count;
            if (members.Length < n)
            {
                var size = Math.Max(n, members.Length * 2);
                members = new Behaviour?[size];
                due = new Behaviour?[size];
            }
            else if (snapshotCount > n)
            {
                Array.Clear(members, n, snapshotCount - n);
                Array.Clear(due, n, snapshotCount - n);
            }
            for (var i = 0; i < n; i++)
            {
                var b = items[i];
                members[i] = b;
                due[i] = IsDue(b) ? b : null;
                b.HookSlot(slotIndex) = i;
            }
            snapshotCount = n;
            dirty = false;
        }
        count = snapshotCount;
        return due;
    }

    /// <summary>The behaviour at a place of the last snapshot, due or not (for logging a failure).</summary>
    public Behaviour MemberAt(int index) => members[index]!;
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
