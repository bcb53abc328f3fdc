namespace Engine.Navigation;

/// <summary>
/// Path questions of one agent type that are waiting for a full search, oldest first. A question asked
/// again with start and goal moved only a little counts as the same one (a walker drifts a cell now and
/// then while it waits), so it keeps its place. Questions nobody asked in the last frame are dropped.
/// The slots are made once; queueing allocates nothing.
/// </summary>
internal sealed class NavSearchQueue
{
    private readonly NavPathCache.Key[] keys;
    private readonly int[] asked;
    private int count;

    public NavSearchQueue(int capacity = 128)
    {
        keys = new NavPathCache.Key[capacity];
        asked = new int[capacity];
    }

    public int Count => count;

    /// <summary>Whether the finder is busy with the search for <see cref="RunningKey"/>.</summary>
    public bool Running;
    public NavPathCache.Key RunningKey;

    /// <summary>
    /// Notes that a question was asked this frame: refreshes the waiting one near it (whose key becomes
    /// this one unless its search is already under way) or joins the end of the line.
    /// </summary>
    public void Note(in NavPathCache.Key key, int frame, int width, int maxShift)
    {
        for (int i = 0; i < count; i++)
        {
            if (!Near(keys[i], key, width, maxShift)) continue;
            asked[i] = frame;
            if (!(Running && keys[i] == RunningKey)) keys[i] = key;
            return;
        }
        if (count == keys.Length) return; // full: asked again later, it gets a place then
        keys[count] = key;
        asked[count++] = frame;
    }

    /// <summary>Whether the running search is still wanted (asked this frame or the one before).</summary>
    public bool IsWanted(in NavPathCache.Key key, int frame)
    {
        for (int i = 0; i < count; i++)
            if (keys[i] == key) return asked[i] >= frame - 1;
        return false;
    }

    /// <summary>The oldest question still wanted; stale ones on the way are dropped.</summary>
    public bool TryPeek(int frame, out NavPathCache.Key key)
    {
        while (count > 0)
        {
            if (asked[0] >= frame - 1) { key = keys[0]; return true; }
            RemoveAt(0);
        }
        key = default;
        return false;
    }

    public void Remove(in NavPathCache.Key key)
    {
        for (int i = 0; i < count; i++)
            if (keys[i] == key) { RemoveAt(i); return; }
    }

    /// <summary>Same areas and grid, and both ends within <paramref name="maxShift"/> cells.</summary>
    public static bool Near(in NavPathCache.Key a, in NavPathCache.Key b, int width, int maxShift) =>
        a.Mask == b.Mask && a.Version == b.Version && Shift(a.Start, b.Start, width) <= maxShift && Shift(a.Goal, b.Goal, width) <= maxShift;

    private static int Shift(int a, int b, int width) =>
        Math.Max(Math.Abs(a % width - b % width), Math.Abs(a / width - b / width));

    public void Clear() { count = 0; Running = false; }

    private void RemoveAt(int i)
    {
        count--;
        Array.Copy(keys, i + 1, keys, i, count - i);
        Array.Copy(asked, i + 1, asked, i, count - i);
    }
}
