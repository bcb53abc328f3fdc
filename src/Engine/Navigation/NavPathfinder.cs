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
        g = new float[n]; parent = new int[n]; component = new int[n]; estimate = new float[n]; estimateStamp = new int[n]; visit = new int[n]; closed = new int[n];
        heap = new int[n]; heapKey = new float[n];
    }

    public NavGrid Grid => grid;

    private readonly int[] component;
    private int[] componentParent = new int[16];
    private int componentVersion = -1;
    private readonly Queue<int> flood = new();

    /// <summary>
    /// Label of the connected walkable region a cell belongs to (links join regions), or -1 off the
    /// grid. Relabelled when the grid or its links change.
    /// </summary>
    public int ComponentOf(int cell)
    {
        if (componentVersion != grid.Version) LabelComponents();
        return component[cell];
    }

    private void LabelComponents()
    {
        componentVersion = grid.Version;
        Array.Fill(component, -1);
        int w = grid.Width, labels = 0;
        for (int seed = 0; seed < component.Length; seed++)
        {
            if (component[seed] >= 0 || grid.Areas[seed] == NavAreas.None) continue;
            int label = labels++;
            component[seed] = label;
            flood.Enqueue(seed);
            while (flood.Count > 0)
            {
                int c = flood.Dequeue();
                int x = c % w, z = c / w;
                // Four neighbours suffice: a diagonal step needs both side cells open anyway.
                Visit(x + 1, z); Visit(x - 1, z); Visit(x, z + 1); Visit(x, z - 1);

                void Visit(int nx, int nz)
                {
                    if (!grid.InBounds(nx, nz)) return;
                    int n = nz * w + nx;
                    if (component[n] >= 0 || grid.Areas[n] == NavAreas.None) return;
                    component[n] = label;
                    flood.Enqueue(n);
                }
            }
        }
        if (Links.Count == 0) return;
        if (componentParent.Length < labels) componentParent = new int[labels];
        for (int i = 0; i < labels; i++) componentParent[i] = i;
        foreach (var l in Links)
        {
            int a = component[l.StartCell], b = component[l.EndCell];
            if (a >= 0 && b >= 0) componentParent[Root(a)] = Root(b);
        }
        for (int i = 0; i < component.Length; i++)
            if (component[i] >= 0) component[i] = Root(component[i]);
    }

    private int Root(int i)
    {
        while (componentParent[i] != i) i = componentParent[i] = componentParent[componentParent[i]];
        return i;
    }

    /// <summary>The cell of a region nearest to a grid position, searching square rings outward.</summary>
    public int NearestInComponent(int tx, int tz, int label, int areaMask)
    {
        if (componentVersion != grid.Version) LabelComponents();
        tx = Math.Clamp(tx, 0, grid.Width - 1); tz = Math.Clamp(tz, 0, grid.Depth - 1);
        int best = -1; long bestD = long.MaxValue;
        int maxRing = Math.Max(grid.Width, grid.Depth);
        for (int k = 0; k <= maxRing; k++)
        {
            if (best >= 0 && (long)(k - 1) * (k - 1) > bestD) break;
            for (int z = tz - k; z <= tz + k; z++)
            {
                if ((uint)z >= (uint)grid.Depth) continue;
                bool edgeRow = z == tz - k || z == tz + k;
                for (int x = tx - k; x <= tx + k; x += edgeRow || k == 0 ? 1 : 2 * k)
                {
                    if ((uint)x >= (uint)grid.Width) continue;
                    int c = z * grid.Width + x;
                    if (component[c] != label || !grid.IsWalkable(c, areaMask)) continue;
                    long d = (long)(x - tx) * (x - tx) + (long)(z - tz) * (z - tz);
                    if (d < bestD) { bestD = d; best = c; }
                }
            }
        }
        return best;
    }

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
        BeginSearch(start, goal, areaMask);
        int unlimited = int.MaxValue;
        ContinueSearch(ref unlimited);
        reached = SearchReached;
        ChainTo(reached);
        return SearchFound;
    }

    // The state of the search in progress, kept between calls so that a search can run over several
    // frames. There is one such search per finder at a time.
    private int searchGoal, searchMask, searchReached;
    private float searchBestH;
    private bool searchDone, searchFound;

    public bool SearchDone => searchDone;
    public bool SearchFound => searchFound;
    /// <summary>The goal once found, else the expanded cell nearest to it so far.</summary>
    public int SearchReached => searchReached;
    /// <summary>Cells expanded by the search in progress so far.</summary>
    public int SearchExpanded { get; private set; }

    public void BeginSearch(int start, int goal, int areaMask)
    {
        if (landmarkVersion != grid.Version) BuildLandmarks();
        for (int k = 0; k < landmarkCount; k++) goalDistances[k] = landmarkDistances[goal * landmarkCount + k];
        searchGoal = goal; searchMask = areaMask;
        searchDone = searchFound = false;
        SearchExpanded = 0;
        if (++stamp == int.MaxValue) { Array.Clear(visit); Array.Clear(closed); Array.Clear(estimateStamp); stamp = 1; }
        heapCount = 0;
        int w = grid.Width;
        g[start] = 0; parent[start] = -1; visit[start] = stamp;
        searchBestH = Heuristic(start % w, start / w, goal % w, goal / w);
        Push(start, searchBestH);
        searchReached = start;
    }

    /// <summary>
    /// Expands cells of the search in progress until it ends or <paramref name="budget"/> (counted down
    /// per expanded cell) runs out; returns whether it has ended.
    /// </summary>
    public bool ContinueSearch(ref int budget)
    {
        if (searchDone) return true;
        int w = grid.Width, goal = searchGoal, areaMask = searchMask;
        int gx = goal % w, gz = goal / w;
        while (heapCount > 0)
        {
            if (budget <= 0) return false;
            int cur = Pop();
            if (closed[cur] == stamp) continue;
            closed[cur] = stamp;
            budget--;
            SearchExpanded++;
            int cx = cur % w, cz = cur / w;
            float h = Heuristic(cx, cz, gx, gz);
            if (h < searchBestH) { searchBestH = h; searchReached = cur; }
            if (cur == goal) { searchFound = true; searchReached = goal; break; }
            int open = Neighbours(cur, cx, cz, areaMask);
            float gc = g[cur];
            for (int k = 0; k < 8; k++)
                if ((open & (1 << k)) != 0)
                    Relax(cur, cur + Dz[k] * w + Dx[k], gc + (k < 4 ? 1f : Diagonal), gx, gz);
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
        searchDone = true;
        return true;
    }

    /// <summary>
    /// Puts in <see cref="Cells"/> the chain from the start to an expanded cell. Expanded cells keep
    /// their parents, so this holds while the search is still running too.
    /// </summary>
    public void ChainTo(int cell)
    {
        cells.Clear();
        for (int c = cell; c >= 0; c = parent[c]) cells.Add(c);
        cells.Reverse();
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

    private static readonly int[] Dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] Dz = { 0, 0, 1, -1, 1, -1, 1, -1 };
    private byte[] openAll = Array.Empty<byte>();
    private int openVersion = -1;

    /// <summary>
    /// Bit k set when step k (four straight, then four diagonal) leads to a walkable cell; a diagonal
    /// needs both side cells open, or the agent would graze a corner. Kept as a table for all areas.
    /// </summary>
    private int Neighbours(int cell, int x, int z, int mask)
    {
        if (mask == NavAreas.AllAreas)
        {
            if (openVersion != grid.Version) BuildOpenTable();
            return openAll[cell];
        }
        return ComputeNeighbours(x, z, mask);
    }

    private int ComputeNeighbours(int x, int z, int mask)
    {
        int bits = 0;
        for (int k = 0; k < 4; k++) if (grid.IsWalkable(x + Dx[k], z + Dz[k], mask)) bits |= 1 << k;
        for (int k = 4; k < 8; k++)
        {
            int sx = Dx[k] > 0 ? 0 : 1, sz = Dz[k] > 0 ? 2 : 3; // the straight steps along x and z
            if ((bits & (1 << sx)) != 0 && (bits & (1 << sz)) != 0 && grid.IsWalkable(x + Dx[k], z + Dz[k], mask)) bits |= 1 << k;
        }
        return bits;
    }

    private void BuildOpenTable()
    {
        if (openAll.Length != grid.CellCount) openAll = new byte[grid.CellCount];
        for (int z = 0; z < grid.Depth; z++)
        for (int x = 0; x < grid.Width; x++)
            openAll[z * grid.Width + x] = (byte)ComputeNeighbours(x, z, NavAreas.AllAreas);
        openVersion = grid.Version;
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
        Push(to, cost + Estimate(to, gx, gz) * 1.001f);
    }

    // ---- landmarks ----
    // Walls make the straight-line estimate hopeless: a search then floods every pocket that points
    // at the goal. Distances from a few far-apart landmark cells, known for every cell, bound the true
    // distance from below (|d(L, goal) - d(L, n)| <= d(n, goal)), which keeps the search on course.
    // Distances over all areas are never longer than over fewer, so the bound holds for any mask.

    private const int LandmarkCount = 8;
    // Distances by cell, then landmark: one cell's distances share a cache line, which matters more
    // than anything else in the search's inner loop. Unreachable is infinity.
    private float[] landmarkDistances = Array.Empty<float>();
    private int landmarkCount;
    private readonly float[] goalDistances = new float[LandmarkCount];
    private int landmarkVersion = -1;
    private readonly float[] estimate;
    private readonly int[] estimateStamp;

    private float Estimate(int cell, int gx, int gz)
    {
        // Each cell is estimated once per search; neighbours reach it several times.
        if (estimateStamp[cell] == stamp) return estimate[cell];
        estimateStamp[cell] = stamp;
        return estimate[cell] = EstimateNow(cell, gx, gz);
    }

    private float EstimateNow(int cell, int gx, int gz)
    {
        int w = grid.Width;
        float h = Heuristic(cell % w, cell / w, gx, gz);
        int n = landmarkCount;
        var at = landmarkDistances.AsSpan(cell * n, n);
        for (int k = 0; k < at.Length; k++)
        {
            float a = goalDistances[k], b = at[k];
            if (float.IsPositiveInfinity(a) || float.IsPositiveInfinity(b)) continue;
            float diff = MathF.Abs(a - b);
            if (diff > h) h = diff;
        }
        return h;
    }

    private void BuildLandmarks()
    {
        landmarkVersion = grid.Version;
        int n = grid.CellCount;
        int first = Array.FindIndex(grid.Areas, a => a != NavAreas.None);
        if (first < 0) { landmarkDistances = Array.Empty<float>(); landmarkCount = 0; return; }
        var list = new List<float[]>(LandmarkCount);
        var nearest = new float[n];
        Array.Fill(nearest, float.PositiveInfinity);
        // Farthest-point choice: each new landmark is the reachable cell farthest from those chosen.
        var seedDistances = Distances(first);
        int next = ArgMaxFinite(seedDistances, null);
        for (int k = 0; k < LandmarkCount && next >= 0; k++)
        {
            var d = Distances(next);
            list.Add(d);
            for (int i = 0; i < n; i++) if (d[i] < nearest[i]) nearest[i] = d[i];
            next = ArgMaxFinite(nearest, d);
            if (next >= 0 && nearest[next] <= 0) break;
        }
        landmarkCount = list.Count;
        landmarkDistances = new float[n * landmarkCount];
        for (int k = 0; k < landmarkCount; k++)
            for (int i = 0; i < n; i++) landmarkDistances[i * landmarkCount + k] = list[k][i];
    }

    private static int ArgMaxFinite(float[] values, float[]? reachable)
    {
        int best = -1; float bestV = -1;
        for (int i = 0; i < values.Length; i++)
        {
            float v = values[i];
            if (float.IsPositiveInfinity(v) || (reachable != null && float.IsPositiveInfinity(reachable[i]))) continue;
            if (v > bestV) { bestV = v; best = i; }
        }
        return best;
    }

    /// <summary>Walking distance (in cells) from one cell to every cell over all areas; links count.</summary>
    private float[] Distances(int source)
    {
        var d = new float[grid.CellCount];
        Array.Fill(d, float.PositiveInfinity);
        heapCount = 0;
        d[source] = 0;
        Push(source, 0);
        int w = grid.Width;
        while (heapCount > 0)
        {
            float key = heapKey[0];
            int cur = Pop();
            if (key > d[cur]) continue;
            int open = Neighbours(cur, cur % w, cur / w, NavAreas.AllAreas);
            for (int k = 0; k < 8; k++)
            {
                if ((open & (1 << k)) == 0) continue;
                int to = cur + Dz[k] * w + Dx[k];
                float c = key + (k < 4 ? 1f : Diagonal);
                if (c < d[to]) { d[to] = c; Push(to, c); }
            }
            if (linksByCell.Count > 0 && linksByCell.TryGetValue(cur, out var links))
                foreach (int id in links)
                {
                    var link = Links[id];
                    int to = link.StartCell == cur ? link.EndCell : link.StartCell;
                    float c = key + Vector3.Distance(link.Start, link.End) / grid.CellSize;
                    if (grid.Areas[to] != NavAreas.None && c < d[to]) { d[to] = c; Push(to, c); }
                }
        }
        return d;
    }

    /// <summary>Prepares the search tables now rather than on the first search.</summary>
    public void Prepare()
    {
        if (landmarkVersion != grid.Version) BuildLandmarks();
        if (componentVersion != grid.Version) LabelComponents();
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
