using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Physics;

/// <summary>
/// Broad phase: a uniform grid of cells hashed by their integer coordinates, so that cost follows the
/// number of nearby items rather than all items; the table holds x–y columns of z cells. Items whose bounds
/// cover too many cells (floors, long walls) live in a separate list that every plain query visits. A cell
/// that empties gives its list back to a pool, and a column that empties leaves the table for a pool of its
/// own, so moving items keep reusing the same few lists however far they roam: nothing allocates once as many
/// cells as ever were in use at one time exist.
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
    private readonly Stack<List<int>> spareCells = new(256);
    private readonly List<int> large = new();
    /// <summary>Each large item's bounds, beside it in <see cref="large"/>, so a query can pass over the far ones without touching them.</summary>
    private readonly List<Aabb> largeBounds = new();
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
            return;
        }
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
            Add(id, x, y, z0, z1, placing);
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
            entries[last].LargeIndex = e.LargeIndex;
            large.RemoveAt(large.Count - 1);
            largeBounds.RemoveAt(largeBounds.Count - 1);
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
        QueryCells(bounds, s, results);
    }

    /// <summary>
    /// The same, but of the large items only those whose bounds meet <paramref name="largeReach"/>: for a caller
    /// that only wants what overlaps a shape inside that reach, the long walls elsewhere on the map are not worth
    /// handing over one by one. The items keep the order the plain query gives them.
    /// </summary>
    public void Query(in Aabb bounds, in Aabb largeReach, List<int> results)
    {
        int s = NextStamp();
        for (int i = 0; i < large.Count; i++)
            if (largeBounds[i].Overlaps(largeReach)) Mark(large[i], s, results);
        QueryCells(bounds, s, results);
    }

    private void QueryCells(in Aabb bounds, int s, List<int> results)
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
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        {
            if (ColumnAt(x, y) is not { } column) continue;
            for (int z = z0; z <= z1; z++)
                if (column.At(z) is { } list && column.Worth(z, z0))
                    foreach (int id in CollectionsMarshal.AsSpan(list)) Mark(id, s, results);
        }
    }

    /// <summary>Starts a ray walk: items seen during one walk are reported once.</summary>
    public int BeginWalk() => NextStamp();

    /// <summary>Adds the items of one cell not yet seen in this walk.</summary>
    public void CollectCell(int x, int y, int z, int walk, List<int> results)
    {
        if (ColumnAt(x, y)?.At(z) is { } list)
            foreach (int id in CollectionsMarshal.AsSpan(list)) Mark(id, walk, results);
    }

    public void CollectLarge(int walk, List<int> results)
    {
        foreach (int id in large) Mark(id, walk, results);
    }

    public int Cell(float v) => (int)MathF.Floor(v * inverseCell);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Mark(int id, int s, List<int> results)
    {
        if (stamps[id] == s) return;
        stamps[id] = s;
        results.Add(id);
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
