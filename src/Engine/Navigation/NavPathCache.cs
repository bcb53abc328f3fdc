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
        public readonly NavMeshPath Path = new();
    }

    private readonly Dictionary<Key, int> index;
    private readonly Entry[] entries;
    private int next;

    public NavPathCache(int capacity = 512)
    {
        entries = new Entry[capacity];
        for (int i = 0; i < capacity; i++) entries[i] = new Entry();
        index = new Dictionary<Key, int>(capacity);
    }

    public int Hits { get; private set; }
    public int Misses { get; private set; }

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
        if (e.Used) index.Remove(e.Key);
        e.Key = key; e.Used = true;
        index[key] = next;
        next = (next + 1) % entries.Length;
        return e;
    }

    public void Clear()
    {
        index.Clear();
        foreach (var e in entries) e.Used = false;
        next = 0;
    }
}
