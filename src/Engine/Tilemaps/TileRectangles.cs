namespace Engine.Tilemaps;

/// <summary>A rectangle of whole cells: lower-left cell and extent.</summary>
public readonly record struct CellRect(int X, int Y, int Width, int Height);

/// <summary>
/// Covers a set of cells with few rectangles that neither overlap nor stick out: runs along each row, then
/// runs of the same span in the rows above joined into one. Good enough for walls built of corridors and
/// rooms, where it turns hundreds of tiles into tens of boxes.
/// </summary>
public static class TileRectangles
{
    public static List<CellRect> Merge(IEnumerable<Vector3Int> cells)
    {
        var rows = new SortedDictionary<int, List<int>>();
        foreach (var c in cells)
        {
            if (!rows.TryGetValue(c.Y, out var xs)) rows[c.Y] = xs = new List<int>();
            xs.Add(c.X);
        }
        var done = new List<CellRect>();
        // Open rectangles keyed by their span; each row either extends one or closes it.
        var open = new Dictionary<(int X, int Width), CellRect>();
        int? lastY = null;
        foreach (var (y, xs) in rows)
        {
            xs.Sort();
            var spans = new List<(int X, int Width)>();
            for (int i = 0; i < xs.Count;)
            {
                int j = i;
                while (j + 1 < xs.Count && xs[j + 1] <= xs[j] + 1) j++;
                spans.Add((xs[i], xs[j] - xs[i] + 1));
                i = j + 1;
            }
            var next = new Dictionary<(int, int), CellRect>();
            foreach (var span in spans)
                next[span] = lastY == y - 1 && open.Remove(span, out var r) ? r with { Height = r.Height + 1 } : new CellRect(span.X, y, span.Width, 1);
            done.AddRange(open.Values);
            open = next;
            lastY = y;
        }
        done.AddRange(open.Values);
        return done;
    }
}
