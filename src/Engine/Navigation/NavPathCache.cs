using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Remembers recent searches by (agent type, area mask, start cell, goal cell). Chasers ask for a path
/// every frame and mostly stand in the same cells as a frame before, so most questions are answered
/// here. Entries hold the grid version they were made for; a changed grid or link set misses.
/// </summary>
internal sealed class NavPathCache
{
    internal readonly record struct Key(int Mask, int Start, int Goal, int Version);

    internal sealed class Entry
    {
        public Key Key;
        public bool Used;
        public bool Complete;
        public int Reached;
        /// <summary>How many small repairs separate this path from a full search.</summary>
        public int Depth;
        public readonly NavMeshPath Path = new();
    }

    private readonly Dictionary<Key, int> index;
    private readonly Dictionary<long, int> latestByStart;
    private readonly Dictionary<long, int> latestByGoal;
    private readonly Entry[] entries;
    private int next;

    public NavPathCache(int capacity = 512)
    {
        entries = new Entry[capacity];
        for (int i = 0; i < capacity; i++) entries[i] = new Entry();
        index = new Dictionary<Key, int>(capacity);
        latestByStart = new Dictionary<long, int>(capacity);
        latestByGoal = new Dictionary<long, int>(capacity);
    }

    /// <summary>Remembers an entry as the newest from its start cell and the newest to its goal cell.</summary>
    public void NoteLatest(Entry e)
    {
        int i = index[e.Key];
        latestByStart[Pack(e.Key.Mask, e.Key.Start)] = i;
        latestByGoal[Pack(e.Key.Mask, e.Key.Goal)] = i;
    }

    public bool LatestFrom(int mask, int start, int version, out Entry entry) =>
        Latest(latestByStart, mask, start, version, out entry) && entry.Key.Start == start;

    public bool LatestTo(int mask, int goal, int version, out Entry entry) =>
        Latest(latestByGoal, mask, goal, version, out entry) && entry.Key.Goal == goal;

    private bool Latest(Dictionary<long, int> map, int mask, int cell, int version, out Entry entry)
    {
        entry = null!;
        if (!map.TryGetValue(Pack(mask, cell), out int i)) return false;
        entry = entries[i];
        // The slot may have been reused since; only a live entry for the same question counts.
        return entry.Used && entry.Key.Mask == mask && entry.Key.Version == version;
    }

    private static long Pack(int mask, int cell) => ((long)mask << 32) ^ (uint)cell;

    public int Hits { get; private set; }
    public int Misses { get; private set; }
    public int Repairs { get; set; }
    public int Searches { get; set; }
    public int Deferred { get; set; }

    /// <summary>Looks up without counting a hit or a miss.</summary>
    public bool TryPeek(in Key key, out Entry entry)
    {
        entry = index.TryGetValue(key, out int i) ? entries[i] : null!;
        return entry != null;
    }

    public bool TryGet(in Key key, out Entry entry)
    {
        if (index.TryGetValue(key, out int i)) { entry = entries[i]; Hits++; return true; }
        entry = null!;
        Misses++;
        return false;
    }

    /// <summary>Takes the oldest slot for a new result.</summary>
    public Entry Claim(in Key key)
    {
        var e = entries[next];
        if (e.Used)
        {
            index.Remove(e.Key);
            // Keep the side tables as small as the cache: drop their links to the slot being reused.
            long ks = Pack(e.Key.Mask, e.Key.Start), kg = Pack(e.Key.Mask, e.Key.Goal);
            if (latestByStart.TryGetValue(ks, out int a) && a == next) latestByStart.Remove(ks);
            if (latestByGoal.TryGetValue(kg, out int b) && b == next) latestByGoal.Remove(kg);
        }
        e.Key = key; e.Used = true;
        index[key] = next;
        next = (next + 1) % entries.Length;
        return e;
    }

    public void Clear()
    {
        index.Clear();
        latestByStart.Clear();
        latestByGoal.Clear();
        foreach (var e in entries) e.Used = false;
        next = 0;
    }
}
