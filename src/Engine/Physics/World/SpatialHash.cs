using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Engine.Physics;

/// <summary>
/// Broad phase: a uniform grid of cells hashed by their integer coordinates, so that cost follows the
/// number of nearby items rather than all items; the table holds x–y columns of z cells. Items whose bounds
/// cover too many cells (floors, long walls) live in a separate list that every plain query visits. A cell
/// that empties gives its array back to a pool, and a column that empties leaves the table for a pool of its
/// own, so moving items keep reusing the same few arrays however far they roam: nothing allocates once as many
/// cells as ever were in use at one time exist.
/// Each item carries a tag (0 to 63, or <see cref="Untagged"/>) kept beside its id in every cell, and a
/// filtered query takes only the tags in its set: the caller's layers and kinds of item are turned away while
/// the cells are read, without a look at the item's own record.
/// </summary>
public sealed partial class SpatialHash
{
    private const int LargeCellCount = 256;
    /// <summary>
    /// Room kept in a cell for moving items when an item is placed (rather than moved), so that the
    /// first movers to pass through a cell full of walls do not grow its list mid-game.
    /// </summary>
    private const int MoverRoom = 8;

    private readonly float cellSize;
    private readonly float inverseCell;
    /// <summary>A tag that no filtered query takes; plain queries take every item.</summary>
    public const uint Untagged = 0xFF;

    private readonly Stack<long[]> spareCells = new(256);
    private readonly List<int> large = new();
    /// <summary>Each large item's bounds, beside it in <see cref="large"/>, so a query can pass over the far ones without touching them.</summary>
    private readonly List<Aabb> largeBounds = new();
    private readonly List<uint> largeTags = new();
    private Entry[] entries = new Entry[64];
    private int[] stamps = new int[64];
    private int stamp;
    private Aabb occupied;
    private bool anyOccupied;

    private struct Entry
    {
        public bool Present, Large;
        public int X0, Y0, Z0, X1, Y1, Z1;
        public int LargeIndex;
        public uint Tag;
        public readonly long Item(int id) => (long)Tag << 32 | (uint)id;
    }

    /// <summary>
    /// Which tags a query takes: a set of the tags 0 to 63, and whether untagged items come too (only for plain
    /// queries, which take everything).
    /// </summary>
    public readonly struct TagFilter(ulong tags, bool untagged = false)
    {
        public static readonly TagFilter All = new(ulong.MaxValue, untagged: true);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Takes(uint tag) => tag < 64 ? (tags >> (int)tag & 1) != 0 : untagged;
    }

    public SpatialHash(float cellSize = 4f)
    {
        this.cellSize = cellSize;
        inverseCell = 1f / cellSize;
    }

    public float CellSize => cellSize;

    /// <summary>Bounds of every cell that holds a small item (large items are not inside it).</summary>
    public bool TryGetOccupiedBounds(out Aabb bounds) { bounds = occupied; return anyOccupied; }

    public IReadOnlyList<int> LargeItems => large;

    /// <summary>
    /// Sets the tag an item is filed under, in every cell it is in now and whenever it is filed again; an id never
    /// tagged has tag 0.
    /// </summary>
    public void SetTag(int id, uint tag)
    {
        Grow(id);
        ref var e = ref entries[id];
        if (e.Tag == tag) return;
        e.Tag = tag;
        if (!e.Present) return;
        if (e.Large) { largeTags[e.LargeIndex] = tag; return; }
        long item = e.Item(id);
        for (int x = e.X0; x <= e.X1; x++)
        for (int y = e.Y0; y <= e.Y1; y++)
            Retag(id, item, x, y, e.Z0, e.Z1);
    }

    public void Set(int id, in Aabb bounds)
    {
        Grow(id);
        ref var e = ref entries[id];
        int x0 = Cell(bounds.Min.X), y0 = Cell(bounds.Min.Y), z0 = Cell(bounds.Min.Z);
        int x1 = Cell(bounds.Max.X), y1 = Cell(bounds.Max.Y), z1 = Cell(bounds.Max.Z);
        long count = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        bool isLarge = count > LargeCellCount;
        if (e.Present && e.Large && isLarge)
        {
            largeBounds[e.LargeIndex] = bounds;
            return;
        }
        if (e.Present && !e.Large && !isLarge && e.X0 == x0 && e.Y0 == y0 && e.Z0 == z0 && e.X1 == x1 && e.Y1 == y1 && e.Z1 == z1)
            return; // same cells as before: moving inside a cell costs nothing
        bool placing = !e.Present;
        Remove(id);
        e = ref entries[id];
        e.Present = true; e.Large = isLarge;
        e.X0 = x0; e.Y0 = y0; e.Z0 = z0; e.X1 = x1; e.Y1 = y1; e.Z1 = z1;
        if (isLarge)
        {
            e.LargeIndex = large.Count;
            large.Add(id);
            largeBounds.Add(bounds);
            largeTags.Add(e.Tag);
            return;
        }
        long item = e.Item(id);
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
            Add(item, x, y, z0, z1, placing);
        var cellBox = new Aabb(new Vector3(x0, y0, z0) * cellSize, new Vector3(x1 + 1, y1 + 1, z1 + 1) * cellSize);
        occupied = anyOccupied ? occupied.Union(cellBox) : cellBox;
        anyOccupied = true;
    }

    public void Remove(int id)
    {
        if (id >= entries.Length) return;
        ref var e = ref entries[id];
        if (!e.Present) return;
        e.Present = false;
        if (e.Large)
        {
            int last = large[^1];
            large[e.LargeIndex] = last;
            largeBounds[e.LargeIndex] = largeBounds[^1];
            largeTags[e.LargeIndex] = largeTags[^1];
            entries[last].LargeIndex = e.LargeIndex;
            large.RemoveAt(large.Count - 1);
            largeBounds.RemoveAt(largeBounds.Count - 1);
            largeTags.RemoveAt(largeTags.Count - 1);
            return;
        }
        for (int x = e.X0; x <= e.X1; x++)
        for (int y = e.Y0; y <= e.Y1; y++)
            Remove(id, x, y, e.Z0, e.Z1);
    }

    /// <summary>Adds every item whose cells meet the bounds to <paramref name="results"/>, each once.</summary>
    public void Query(in Aabb bounds, List<int> results)
    {
        int s = NextStamp();
        foreach (int id in large) Mark(id, s, results);
        QueryCells(bounds, s, TagFilter.All, results);
    }

    /// <summary>
    /// The same, but of the large items only those whose bounds meet <paramref name="largeReach"/>: for a caller
    /// that only wants what overlaps a shape inside that reach, the long walls elsewhere on the map are not worth
    /// handing over one by one. The items keep the order the plain query gives them.
    /// </summary>
    public void Query(in Aabb bounds, in Aabb largeReach, List<int> results) => Query(bounds, largeReach, TagFilter.All, results);

    /// <summary>The same, of the items whose tag <paramref name="filter"/> takes, in the order the plain query gives them.</summary>
    public void Query(in Aabb bounds, in Aabb largeReach, TagFilter filter, List<int> results)
    {
        int s = NextStamp();
        // Every query passes over all the long walls of a map, so their test is kept to two vector compares.
        var ids = CollectionsMarshal.AsSpan(large);
        var tags = CollectionsMarshal.AsSpan(largeTags);
        var boxes = CollectionsMarshal.AsSpan(largeBounds);
        Vector128<float> reachMin = largeReach.Min.AsVector128(), reachMax = largeReach.Max.AsVector128();
        for (int i = 0; i < ids.Length; i++)
            if (filter.Takes(tags[i])
                && Vector128.LessThanOrEqualAll(boxes[i].Min.AsVector128(), reachMax)
                && Vector128.GreaterThanOrEqualAll(boxes[i].Max.AsVector128(), reachMin))
                Mark(ids[i], s, results);
        QueryCells(bounds, s, filter, results);
    }

    /// <summary>Every item whose cells meet the bounds and whose tag the filter takes, large items all included.</summary>
    public void Query(in Aabb bounds, TagFilter filter, List<int> results)
    {
        int s = NextStamp();
        CollectLarge(s, filter, results);
        QueryCells(bounds, s, filter, results);
    }

    private void QueryCells(in Aabb bounds, int s, TagFilter filter, List<int> results)
    {
        int x0 = Cell(bounds.Min.X), y0 = Cell(bounds.Min.Y), z0 = Cell(bounds.Min.Z);
        int x1 = Cell(bounds.Max.X), y1 = Cell(bounds.Max.Y), z1 = Cell(bounds.Max.Z);
        if (anyOccupied)
        {
            // Clamp to cells that can hold anything so that a huge query box stays cheap.
            x0 = Math.Max(x0, Cell(occupied.Min.X)); x1 = Math.Min(x1, Cell(occupied.Max.X));
            y0 = Math.Max(y0, Cell(occupied.Min.Y)); y1 = Math.Min(y1, Cell(occupied.Max.Y));
            z0 = Math.Max(z0, Cell(occupied.Min.Z)); z1 = Math.Min(z1, Cell(occupied.Max.Z));
        }
        else return;
        // A small query first finds all its columns and touches the cells where its walk starts, then walks them:
        // the reads of different columns do not wait on each other that way, where the walk itself reads each
        // column's slot, cells and items one after another, and at the crowd's peak most of them miss the cache.
        long columnCount = (long)(x1 - x0 + 1) * (y1 - y0 + 1);
        Span<int> slots = columnCount is > 1 and <= ColumnBatch ? stackalloc int[ColumnBatch] : default;
        if (!slots.IsEmpty && Fetch(x0, y0, x1, y1, z0, slots) < 0) return;
        int next = 0;
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        {
            int slot = slots.IsEmpty ? ColumnAt(x, y) : slots[next++];
            if (slot < 0) continue;
            ref var column = ref table[slot];
            var cells = column.Cells!;
            for (int z = z0; z <= z1; z++)
            {
                uint i = (uint)(z - column.Z0);
                if (i >= (uint)cells.Length) continue;
                ref var cell = ref cells[i];
                if (cell.Items is { } items && (z == z0 || cell.Starts > 0))
                    MarkAll(items, cell.Count, filter, s, results);
            }
        }
    }

    private const int ColumnBatch = 64;

    /// <summary>The slots of the columns in x–y order; the sum of what it touched, so that the reads are kept.</summary>
    private int Fetch(int x0, int y0, int x1, int y1, int z0, Span<int> slots)
    {
        int k = 0;
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
            slots[k++] = ColumnAt(x, y);
        int touched = 0;
        var table = this.table;
        foreach (int slot in slots[..k])
        {
            if (slot < 0) continue;
            ref var column = ref table[slot];
            var cells = column.Cells!;
            uint i = (uint)(z0 - column.Z0);
            if (i < (uint)cells.Length && cells[(int)i].Items is { } items) touched += items.Length;
        }
        return touched;
    }

    /// <summary>Starts a ray walk: items seen during one walk are reported once.</summary>
    public int BeginWalk() => NextStamp();

    /// <summary>Adds the items of one cell not yet seen in this walk.</summary>
    public void CollectCell(int x, int y, int z, int walk, List<int> results) => CollectCell(x, y, z, walk, TagFilter.All, results);

    /// <summary>The same, of the items whose tag the filter takes.</summary>
    public void CollectCell(int x, int y, int z, int walk, TagFilter filter, List<int> results)
    {
        int slot = ColumnAt(x, y);
        if (slot >= 0 && CellAt(table[slot], z) is { } index)
            MarkAll(table[slot].Cells![index].Items!, table[slot].Cells![index].Count, filter, walk, results);
    }

    public void CollectLarge(int walk, List<int> results) => CollectLarge(walk, TagFilter.All, results);

    public void CollectLarge(int walk, TagFilter filter, List<int> results)
    {
        for (int i = 0; i < large.Count; i++)
            if (filter.Takes(largeTags[i])) Mark(large[i], walk, results);
    }

    public int Cell(float v) => (int)MathF.Floor(v * inverseCell);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Mark(int id, int s, List<int> results)
    {
        if (stamps[id] == s) return;
        stamps[id] = s;
        results.Add(id);
    }

    private void MarkAll(long[] items, int count, TagFilter filter, int s, List<int> results)
    {
        var stamps = this.stamps;
        foreach (long item in items.AsSpan(0, count))
        {
            int id = (int)item;
            if (!filter.Takes((uint)(item >>> 32)) || stamps[id] == s) continue;
            stamps[id] = s;
            results.Add(id);
        }
    }

    private int NextStamp()
    {
        if (++stamp == int.MaxValue) { Array.Clear(stamps); stamp = 1; }
        return stamp;
    }

    private void Grow(int id)
    {
        if (id < entries.Length) return;
        int n = Math.Max(entries.Length * 2, id + 1);
        Array.Resize(ref entries, n);
        Array.Resize(ref stamps, n);
    }

    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (uint)(z & 0x1FFFFF);
}
