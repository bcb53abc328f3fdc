using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A* over one grid (eight neighbours, no cutting past blocked corners, links as extra edges), then
/// straightening by line of sight. All working arrays belong to the finder and are reused.
/// </summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    private readonly NavGrid grid;
    private readonly float[] g;
    private readonly int[] parent;
    private readonly int[] visit;     // stamp: cell was reached in this search
    private readonly int[] closed;    // stamp: cell was expanded in this search
    private int[] heap;
    private float[] heapKey;
    private int heapCount;
    private int stamp;
    private readonly List<int> cells = new(256);
    internal readonly List<NavLink> Links = new();
    private readonly Dictionary<int, List<int>> linksByCell = new();

    public NavPathfinder(NavGrid grid)
    {
        this.grid = grid;
        int n = grid.CellCount;
        g = new float[n]; parent = new int[n]; visit = new int[n]; closed = new int[n];
        heap = new int[n]; heapKey = new float[n];
    }

    public NavGrid Grid => grid;

    public void AddLink(NavLink link, int startCell, int endCell)
    {
        link.StartCell = startCell; link.EndCell = endCell;
        int id = Links.Count;
        Links.Add(link);
        Attach(startCell, id);
        if (link.Bidirectional) Attach(endCell, id);
        grid.Version++;
    }

    public bool RemoveLink(NavLink link)
    {
        int id = Links.IndexOf(link);
        if (id < 0) return false;
        Links.RemoveAt(id);
        linksByCell.Clear();
        for (int i = 0; i < Links.Count; i++)
        {
            Attach(Links[i].StartCell, i);
            if (Links[i].Bidirectional) Attach(Links[i].EndCell, i);
        }
        grid.Version++;
        return true;
    }

    private void Attach(int cell, int id)
    {
        if (!linksByCell.TryGetValue(cell, out var list)) linksByCell[cell] = list = new List<int>(2);
        list.Add(id);
    }

    /// <summary>
    /// Searches from <paramref name="start"/> to <paramref name="goal"/>; returns whether the goal was
    /// reached and leaves in <paramref name="reached"/> the goal or, failing that, the reached cell
    /// nearest to it. The cell chain is then in <see cref="Cells"/>.
    /// </summary>
    public bool Search(int start, int goal, int areaMask, out int reached)
    {
        if (++stamp == int.MaxValue) { Array.Clear(visit); Array.Clear(closed); stamp = 1; }
        heapCount = 0;
        int w = grid.Width;
        int gx = goal % w, gz = goal / w;
        g[start] = 0; parent[start] = -1; visit[start] = stamp;
        Push(start, Heuristic(start % w, start / w, gx, gz));
        reached = start;
        float bestH = Heuristic(start % w, start / w, gx, gz);
        bool found = false;
        while (heapCount > 0)
        {
            int cur = Pop();
            if (closed[cur] == stamp) continue;
            closed[cur] = stamp;
            int cx = cur % w, cz = cur / w;
            float h = Heuristic(cx, cz, gx, gz);
            if (h < bestH) { bestH = h; reached = cur; }
            if (cur == goal) { found = true; reached = goal; break; }
            for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dz == 0) continue;
                int nx = cx + dx, nz = cz + dz;
                if (!grid.IsWalkable(nx, nz, areaMask)) continue;
                // A diagonal step needs both side cells open, or the agent would graze a corner.
                if (dx != 0 && dz != 0 && (!grid.IsWalkable(cx + dx, cz, areaMask) || !grid.IsWalkable(cx, cz + dz, areaMask))) continue;
                Relax(cur, nz * w + nx, g[cur] + (dx != 0 && dz != 0 ? Diagonal : 1f), gx, gz);
            }
            if (linksByCell.Count > 0 && linksByCell.TryGetValue(cur, out var links))
                foreach (int id in links)
                {
                    var link = Links[id];
                    if ((areaMask & (1 << link.Area)) == 0) continue;
                    int to = link.StartCell == cur ? link.EndCell : link.StartCell;
                    if (!grid.IsWalkable(to, areaMask)) continue;
                    Relax(cur, to, g[cur] + Vector3.Distance(link.Start, link.End) / grid.CellSize, gx, gz);
                }
        }
        cells.Clear();
        for (int c = reached; c >= 0; c = parent[c]) cells.Add(c);
        cells.Reverse();
        return found;
    }

    public List<int> Cells => cells;

    /// <summary>Whether the cell pair is joined by a link rather than by walking.</summary>
    public NavLink? LinkBetween(int a, int b)
    {
        if (linksByCell.Count == 0 || !linksByCell.TryGetValue(a, out var links)) return null;
        foreach (int id in links)
        {
            var l = Links[id];
            if ((l.StartCell == a && l.EndCell == b) || (l.Bidirectional && l.EndCell == a && l.StartCell == b)) return l;
        }
        return null;
    }

    private void Relax(int from, int to, float cost, int gx, int gz)
    {
        if (closed[to] == stamp) return;
        if (visit[to] == stamp && cost >= g[to]) return;
        visit[to] = stamp;
        g[to] = cost;
        parent[to] = from;
        int w = grid.Width;
        // A hair of extra weight on the estimate breaks ties towards the goal, which keeps open-floor
        // searches narrow.
        Push(to, cost + Heuristic(to % w, to / w, gx, gz) * 1.001f);
    }

    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return dx > dz ? dx + (Diagonal - 1) * dz : dz + (Diagonal - 1) * dx;
    }

    /// <summary>Whether the straight segment between two points stays on walkable cells.</summary>
    public bool LineOfSight(Vector3 a, Vector3 b, int areaMask)
    {
        float cs = grid.CellSize;
        float ax = (a.X - grid.MinX) / cs, az = (a.Z - grid.MinZ) / cs;
        float bx = (b.X - grid.MinX) / cs, bz = (b.Z - grid.MinZ) / cs;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        float dx = bx - ax, dz = bz - az;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        float tdx = sx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tdz = sz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tmx = sx > 0 ? (x + 1 - ax) * tdx : sx < 0 ? (ax - x) * tdx : float.PositiveInfinity;
        float tmz = sz > 0 ? (z + 1 - az) * tdz : sz < 0 ? (az - z) * tdz : float.PositiveInfinity;
        if (!grid.IsWalkable(x, z, areaMask)) return false;
        int guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            if (MathF.Abs(tmx - tmz) < 1e-6f)
            {
                // Through a corner exactly: both side cells must be open.
                if (!grid.IsWalkable(x + sx, z, areaMask) || !grid.IsWalkable(x, z + sz, areaMask)) return false;
                x += sx; z += sz; tmx += tdx; tmz += tdz;
            }
            else if (tmx < tmz) { x += sx; tmx += tdx; }
            else { z += sz; tmz += tdz; }
            if (!grid.IsWalkable(x, z, areaMask)) return false;
        }
        return true;
    }

    private void Push(int cell, float key)
    {
        if (heapCount == heap.Length) { Array.Resize(ref heap, heap.Length * 2); Array.Resize(ref heapKey, heap.Length); }
        int i = heapCount++;
        heap[i] = cell; heapKey[i] = key;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heapKey[p] <= heapKey[i]) break;
            Swap(i, p); i = p;
        }
    }

    private int Pop()
    {
        int top = heap[0];
        heapCount--;
        if (heapCount > 0)
        {
            heap[0] = heap[heapCount]; heapKey[0] = heapKey[heapCount];
            int i = 0;
            while (true)
            {
                int l = 2 * i + 1, r = l + 1, m = i;
                if (l < heapCount && heapKey[l] < heapKey[m]) m = l;
                if (r < heapCount && heapKey[r] < heapKey[m]) m = r;
                if (m == i) break;
                Swap(i, m); i = m;
            }
        }
        return top;
    }

    private void Swap(int a, int b)
    {
        (heap[a], heap[b]) = (heap[b], heap[a]);
        (heapKey[a], heapKey[b]) = (heapKey[b], heapKey[a]);
    }
}
