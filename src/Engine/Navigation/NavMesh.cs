using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The navigation queries of the running level: one walkable grid per agent type. The first agent type
/// added is the default one, used by queries that name only an area mask.
/// </summary>
public static class NavMesh
{
    public const int AllAreas = NavAreas.AllAreas;

    /// <summary>The navigation of one run, held by <see cref="EngineContext"/>: grids, agent types, area names, budget.</summary>
    internal sealed class State
    {
        public readonly List<NavSurface> Surfaces = new();
        public readonly List<NavAgentSettings> Settings = new();
        public readonly Dictionary<NavLink, int> LinkOwners = new();
        public readonly NavPathLog RecentPaths = new();
        public readonly string[] AreaNames = NavAreas.CreateNames();
        public int SearchBudgetPerFrame, SearchExpansionsThisFrame, BudgetFrame = int.MinValue, BudgetLeft;
        public bool RecordPaths;
    }

    private static State S => EngineContext.Current.Navigation;
    private static List<NavSurface> Surfaces => S.Surfaces;
    private static List<NavAgentSettings> Settings => S.Settings;
    private static Dictionary<NavLink, int> LinkOwners => S.LinkOwners;

    public static int GetAreaFromName(string name) => NavAreas.FromName(name);

    /// <summary>Agent types are numbered in the order their settings were registered.</summary>
    public static int GetSettingsCount() => Settings.Count;
    public static NavAgentSettings GetSettingsByIndex(int index) => Settings[index];

    /// <summary>Registers an agent type's settings without a grid yet (a level adds grids later).</summary>
    public static void AddSettings(NavAgentSettings settings)
    {
        if (Settings.Exists(s => s.AgentTypeId == settings.AgentTypeId))
            throw new ArgumentException($"Agent type {settings.AgentTypeId} is already registered.", nameof(settings));
        Settings.Add(settings);
    }

    public static int DefaultAgentTypeId => Settings.Count > 0 ? Settings[0].AgentTypeId : 0;

    /// <summary>Puts a built grid in place for its agent type, replacing the one before.</summary>
    public static void AddGrid(NavGrid grid)
    {
        if (!Settings.Exists(s => s.AgentTypeId == grid.AgentTypeId)) Settings.Add(grid.Settings);
        Surfaces.RemoveAll(s => s.Grid.AgentTypeId == grid.AgentTypeId);
        var surface = new NavSurface(grid);
        Surfaces.Add(surface);
        // Links wait for their agent type's grid; a rebuilt grid takes them over.
        foreach (var (link, agent) in LinkOwners)
            if (agent == grid.AgentTypeId) Place(surface, link);
    }

    public static NavGrid? GetGrid(int agentTypeId) => Find(agentTypeId)?.Grid;

    /// <summary>Drops every grid and link (level unload); the agent settings stay.</summary>
    public static void RemoveAllGrids()
    {
        Surfaces.Clear();
        LinkOwners.Clear();
        RecentPaths.Clear();
    }

    /// <summary>Forgets everything, settings and area names included (for tests).</summary>
    public static void Reset() => EngineContext.Current.Navigation = new State();

    // ---- sampling ----

    public static bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance, int areaMask) =>
        SamplePosition(source, out hit, maxDistance, new NavMeshQueryFilter(DefaultAgentTypeId, areaMask));

    /// <summary>
    /// The grid point nearest to <paramref name="source"/> within <paramref name="maxDistance"/> on an area
    /// of the mask. A miss returns false with every field of the hit zero (the position is the origin).
    /// </summary>
    public static bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance, NavMeshQueryFilter filter)
    {
        hit = default;
        var s = Find(filter.AgentTypeId);
        if (s == null || !(maxDistance >= 0) || !TryNearestCell(s.Grid, source, maxDistance, filter.AreaMask, out int cell, out var point, out float d))
            return false;
        hit = new NavMeshHit { Position = point, Normal = Vector3.UnitY, Distance = d, Mask = 1 << s.Grid.Areas[cell], Hit = true };
        return true;
    }

    // ---- paths ----

    public static bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavMeshPath path) =>
        CalculatePath(source, target, new NavMeshQueryFilter(DefaultAgentTypeId, areaMask), path);

    /// <summary>
    /// Finds a path from source to target. Complete when the target is reached; partial, ending at the
    /// reachable point nearest to the target, when it is not (or lies off the grid); invalid, with no
    /// corners and false returned, when the source is not on the grid.
    /// </summary>
    public static bool CalculatePath(Vector3 source, Vector3 target, NavMeshQueryFilter filter, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.ClearCorners();
        var s = Find(filter.AgentTypeId);
        if (s == null) return false;
        var grid = s.Grid;
        float extent = grid.Settings.QueryExtent;
        if (!TryNearestCell(grid, source, extent, filter.AreaMask, out int start, out var startPoint, out _)) return false;
        int goal;
        if (!TryNearestCell(grid, target, extent, filter.AreaMask, out goal, out _, out _))
        {
            // Off the grid: aim at the cell under the target (clamped onto the grid) and settle for partial.
            int gx = Math.Clamp(grid.CellX(target.X), 0, grid.Width - 1), gz = Math.Clamp(grid.CellZ(target.Z), 0, grid.Depth - 1);
            goal = grid.Index(gx, gz);
        }

        // A goal outside the start's region cannot be reached: aim instead at the region's cell nearest
        // to it. Searching for that cell stays narrow, and while the target roams outside the region the
        // aim, and so the cached answer, stays the same.
        int region = s.Finder.ComponentOf(start);
        int aim = goal;
        if (!grid.IsWalkable(goal, filter.AreaMask) || s.Finder.ComponentOf(goal) != region)
        {
            aim = s.Finder.NearestInComponent(grid.CellX(target.X), grid.CellZ(target.Z), region, filter.AreaMask);
            if (aim < 0) aim = start;
        }
        var key = new NavPathCache.Key(filter.AreaMask, start, aim, grid.Version);
        NavMeshPath answer;
        bool complete;
        int reached;
        if (s.Cache.TryGet(key, out var entry) || TryRepair(s, key, out entry) || TrySearch(s, key, out entry))
        {
            answer = entry.Path; complete = entry.Complete; reached = entry.Reached;
        }
        else
        {
            Deferred(s, key, out complete, out reached);
            answer = DeferredScratch;
        }
        path.CopyFrom(answer);
        path.Status = complete && reached == goal ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        // The cached corners run between cell centres; the ends are this query's own points.
        path.SetFirst(startPoint);
        path.SetLast(grid.ClosestPointInCell(reached, target));
        // A shared or repaired answer was shaped for nearby points; from this exact start a corner may
        // already lie behind (the agent just passed it) and near the end one may be needless. Skip
        // corners that the next one can be seen past, so that a chaser never turns back.
        var finder = s.Finder;
        while (path.CornerCount > 2 && !IsLinkLeg(finder, path, 1) && finder.LineOfSight(path.Corners[0], path.Corners[2], filter.AreaMask))
            path.RemoveCorner(1);
        while (path.CornerCount > 2 && !IsLinkLeg(finder, path, path.CornerCount - 3)
               && finder.LineOfSight(path.Corners[^3], path.Corners[^1], filter.AreaMask))
            path.RemoveCorner(path.CornerCount - 2);
        if (RecordPaths) Record(filter.AgentTypeId, path);
        return true;
    }

    /// <summary>Whether the legs around corner i (i to i+1 or i+1 to i+2) are a link, which must stay.</summary>
    private static bool IsLinkLeg(NavPathfinder finder, NavMeshPath path, int i)
    {
        if (finder.Links.Count == 0) return false;
        var c = path.Corners;
        foreach (var l in finder.Links)
            for (int k = i; k < i + 2 && k + 1 < c.Length; k++)
                if ((c[k] == l.Start && c[k + 1] == l.End) || (c[k] == l.End && c[k + 1] == l.Start)) return true;
        return false;
    }

    private const int MaxRepairs = 12;
    private const int MaxRepairShift = 4;
    private static readonly NavMeshPath RepairScratch = new();

    /// <summary>
    /// Chasers re-ask every frame while they and their target drift a cell at a time. A recent complete
    /// path that starts within a cell of this start (or at it) or ends at this goal is taken when its
    /// ends are a few cells away at most and in plain sight: its first corner is re-anchored on the new
    /// start and its end extended to the new goal. Every leg stays on walkable cells; after a number of
    /// repairs in a row a full search straightens things out again.
    /// </summary>
    private static bool TryRepair(NavSurface s, in NavPathCache.Key key, out NavPathCache.Entry entry)
    {
        entry = null!;
        if (!FindRepair(s, key, anyDepth: false, out int depth)) return false;
        entry = s.Cache.Claim(key);
        entry.Path.CopyFrom(RepairScratch);
        entry.Complete = true;
        entry.Reached = key.Goal;
        entry.Depth = depth;
        s.Cache.Repairs++;
        s.Cache.NoteLatest(entry);
        return true;
    }

    // ---- search budget ----
    // Chasers and walkers ask for a path every frame, and on most frames the cache or a repair answers.
    // Now and then many of them need a full search in the same frame, which alone could take several
    // milliseconds. So full searches of all agent types share a budget of expanded cells per frame:
    //  - A search runs while budget is left; one that runs out is kept and carries on in later frames
    //    (one search under way per agent type, the others wait in line, oldest first).
    //  - A question whose search has not finished yet is still answered, with a sound path: a recent path
    //    repaired however often it has been repaired already (complete), else the goal in plain sight
    //    (complete), else as far as its own search has got (partial), else just the start (partial).
    //    Corner 0 is the start and every leg stays on walkable cells, as always.
    //  - Asking again (from about the same cells) keeps the question's place in line; when its search
    //    ends, the answer is cached and served from then on. A question nobody asks for a frame is
    //    dropped from the line.
    // With the budget at zero (the default for plain use) every search runs to the end at once.

    /// <summary>Cells all full searches together may expand in one frame; zero or less for no bound.</summary>
    public static int SearchBudgetPerFrame { get => S.SearchBudgetPerFrame; set => S.SearchBudgetPerFrame = value; }

    /// <summary>Cells expanded by full searches so far in the current frame, for tuning.</summary>
    public static int SearchExpansionsThisFrame { get => S.SearchExpansionsThisFrame; private set => S.SearchExpansionsThisFrame = value; }

    private static readonly NavMeshPath DeferredScratch = new();

    private static void RefillBudget()
    {
        if (S.BudgetFrame != Time.FrameCount)
        {
            S.BudgetFrame = Time.FrameCount;
            SearchExpansionsThisFrame = 0;
            S.BudgetLeft = SearchBudgetPerFrame;
        }
        if (SearchBudgetPerFrame <= 0) S.BudgetLeft = int.MaxValue;
    }

    /// <summary>
    /// Queues the question and spends what is left of this frame's budget on the searches in line;
    /// true with the cached answer when this question's search (or one from nearly the same cells,
    /// repaired to fit) ended.
    /// </summary>
    private static bool TrySearch(NavSurface s, in NavPathCache.Key key, out NavPathCache.Entry entry)
    {
        entry = null!;
        RefillBudget();
        var grid = s.Grid;
        var q = s.Queue;
        var finder = s.Finder;
        int frame = Time.FrameCount;
        q.Note(key, frame, grid.Width, MaxRepairShift);
        bool answered = false;
        while (true)
        {
            if (!q.Running)
            {
                if (S.BudgetLeft <= 0 || !q.TryPeek(frame, out var next)) break;
                q.Running = true;
                q.RunningKey = next;
                finder.BeginSearch(next.Start, next.Goal, next.Mask);
            }
            var rk = q.RunningKey;
            if (rk.Version != grid.Version || !q.IsWanted(rk, frame)) { q.Remove(rk); q.Running = false; continue; }
            int before = S.BudgetLeft;
            bool ended = finder.ContinueSearch(ref S.BudgetLeft);
            SearchExpansionsThisFrame += before - S.BudgetLeft;
            if (!ended) break;
            q.Remove(rk);
            q.Running = false;
            if (!s.Cache.TryPeek(rk, out var e))
            {
                e = s.Cache.Claim(rk);
                e.Depth = 0;
                e.Complete = finder.SearchFound;
                e.Reached = finder.SearchReached;
                finder.ChainTo(e.Reached);
                BuildCorners(finder, grid.CellCenter(rk.Start), grid.CellCenter(e.Reached), rk.Mask, e.Path);
                s.Cache.NoteLatest(e);
                s.Cache.Searches++;
            }
            if (answered) continue;
            if (rk == key) { entry = e; answered = true; }
            else if (NavSearchQueue.Near(rk, key, grid.Width, MaxRepairShift) && Repair(s, e, key, anyDepth: true))
            {
                entry = s.Cache.Claim(key);
                entry.Path.CopyFrom(RepairScratch);
                entry.Complete = true;
                entry.Reached = key.Goal;
                entry.Depth = 1;
                s.Cache.Repairs++;
                s.Cache.NoteLatest(entry);
                q.Remove(key);
                answered = true;
            }
        }
        if (!answered) s.Cache.Deferred++;
        return answered;
    }

    /// <summary>The interim answer, into the deferred scratch, for a question still waiting for its search.</summary>
    private static void Deferred(NavSurface s, in NavPathCache.Key key, out bool complete, out int reached)
    {
        var grid = s.Grid;
        var finder = s.Finder;
        var scratch = DeferredScratch;
        scratch.ClearCorners();
        var startPoint = grid.CellCenter(key.Start);
        complete = true;
        reached = key.Goal;
        if (FindRepair(s, key, anyDepth: true, out _)) { scratch.CopyFrom(RepairScratch); return; }
        var goalPoint = grid.CellCenter(key.Goal);
        if (grid.IsWalkable(key.Goal, key.Mask) && finder.LineOfSight(startPoint, goalPoint, key.Mask))
        {
            scratch.Add(startPoint);
            scratch.Add(goalPoint);
            return;
        }
        complete = false;
        var q = s.Queue;
        if (q.Running && q.RunningKey.Start == key.Start && q.RunningKey.Mask == key.Mask)
        {
            reached = finder.SearchReached;
            finder.ChainTo(reached);
            BuildCorners(finder, startPoint, grid.CellCenter(reached), key.Mask, scratch);
            return;
        }
        reached = key.Start;
        scratch.Add(startPoint);
        scratch.Add(startPoint);
    }

    /// <summary>Leaves in the repair scratch a repaired recent path for the question, when one qualifies.</summary>
    private static bool FindRepair(NavSurface s, in NavPathCache.Key key, bool anyDepth, out int depth)
    {
        depth = 0;
        var grid = s.Grid;
        if (!grid.IsWalkable(key.Goal, key.Mask)) return false;
        int sx = key.Start % grid.Width, sz = key.Start / grid.Width;
        bool ok = s.Cache.LatestTo(key.Mask, key.Goal, key.Version, out var e) && Repair(s, e, key, anyDepth);
        for (int dz = -1; dz <= 1 && !ok; dz++)
        for (int dx = -1; dx <= 1 && !ok; dx++)
            ok = grid.InBounds(sx + dx, sz + dz) && s.Cache.LatestFrom(key.Mask, grid.Index(sx + dx, sz + dz), key.Version, out e) && Repair(s, e, key, anyDepth);
        if (ok) depth = e.Depth + 1;
        return ok;
    }

    /// <summary>Builds into the scratch path the repaired version of <paramref name="e"/>, when it qualifies.</summary>
    private static bool Repair(NavSurface s, NavPathCache.Entry e, in NavPathCache.Key key, bool anyDepth)
    {
        var grid = s.Grid;
        var finder = s.Finder;
        int mask = key.Mask;
        // The limit varies with the start cell so that a crowd that began together does not search anew
        // all in the same frame.
        if (!e.Complete || (!anyDepth && e.Depth >= MaxRepairs + key.Start % 7) || e.Path.CornerCount < 2 || e.Reached != e.Key.Goal) return false;
        if (Shift(grid, e.Key.Goal, key.Goal) > MaxRepairShift || Shift(grid, e.Key.Start, key.Start) > MaxRepairShift) return false;
        var c = e.Path.Corners;
        var startPoint = grid.CellCenter(key.Start);
        var goalPoint = grid.CellCenter(key.Goal);
        var scratch = RepairScratch;
        scratch.ClearCorners();
        scratch.Add(startPoint);
        int last = c.Length - 1;
        // The new start goes straight to the old path's second corner when it can see it, else first
        // to the old start.
        if (key.Start == e.Key.Start || finder.LineOfSight(startPoint, c[1], mask)) { }
        else if (finder.LineOfSight(startPoint, c[0], mask)) scratch.Add(c[0]);
        else return false;
        for (int i = 1; i < last; i++) scratch.Add(c[i]);
        if (key.Goal == e.Key.Goal) { scratch.Add(goalPoint); return true; }
        var before = scratch.Corners[^1];
        if (finder.LineOfSight(before, goalPoint, mask)) { scratch.Add(goalPoint); return true; }
        if (!finder.LineOfSight(c[last], goalPoint, mask)) return false;
        scratch.Add(c[last]);
        scratch.Add(goalPoint);
        return true;
    }

    private static int Shift(NavGrid grid, int a, int b) =>
        Math.Max(Math.Abs(a % grid.Width - b % grid.Width), Math.Abs(a / grid.Width - b / grid.Width));

    private static void BuildCorners(NavPathfinder finder, Vector3 startPoint, Vector3 endPoint, int mask, NavMeshPath path)
    {
        path.ClearCorners();
        var cells = finder.Cells;
        var grid = finder.Grid;
        path.Add(startPoint);
        var anchor = startPoint;
        int i = 0;
        while (i < cells.Count - 1)
        {
            // Walk until the line of sight from the anchor breaks; the last visible cell becomes a corner.
            int j = i + 1;
            NavLink? link = null;
            for (; j < cells.Count; j++)
            {
                link = finder.LinkBetween(cells[j - 1], cells[j]);
                if (link != null) break;
                var probe = j == cells.Count - 1 ? endPoint : grid.CellCenter(cells[j]);
                if (!finder.LineOfSight(anchor, probe, mask))
                {
                    anchor = grid.CellCenter(cells[j - 1]);
                    path.Add(anchor);
                    break;
                }
            }
            if (link != null)
            {
                bool forward = link.StartCell == cells[j - 1];
                var from = forward ? link.Start : link.End;
                var to = forward ? link.End : link.Start;
                if (path.Corners[^1] != from) path.Add(from);
                path.Add(to);
                anchor = to;
                i = j;
                continue;
            }
            if (j >= cells.Count) break;
            i = j - 1;
        }
        path.Add(endPoint);
    }

    // ---- edges ----

    public static bool FindClosestEdge(Vector3 source, out NavMeshHit hit, int areaMask) =>
        FindClosestEdge(source, out hit, new NavMeshQueryFilter(DefaultAgentTypeId, areaMask));

    /// <summary>
    /// The nearest point on the border of the walkable area around <paramref name="source"/>; the normal
    /// points from the border into the walkable side. False with a zero hit when the source is off the grid.
    /// </summary>
    public static bool FindClosestEdge(Vector3 source, out NavMeshHit hit, NavMeshQueryFilter filter)
    {
        hit = default;
        var s = Find(filter.AgentTypeId);
        if (s == null) return false;
        var grid = s.Grid;
        if (!TryNearestCell(grid, source, grid.Settings.QueryExtent, filter.AreaMask, out int startCell, out var onGrid, out _)) return false;
        int sx = startCell % grid.Width, sz = startCell / grid.Width;
        float cs = grid.CellSize, best = float.MaxValue;
        var found = default(NavMeshHit);
        int maxRing = Math.Max(grid.Width, grid.Depth);
        for (int k = 0; k <= maxRing; k++)
        {
            if ((k - 1) * cs > best) break;
            for (int z = sz - k; z <= sz + k; z++)
            for (int x = sx - k; x <= sx + k; x++)
            {
                if (Math.Max(Math.Abs(x - sx), Math.Abs(z - sz)) != k || !grid.IsWalkable(x, z, filter.AreaMask)) continue;
                int c = grid.Index(x, z);
                float x0 = grid.MinX + x * cs, z0 = grid.MinZ + z * cs, y = grid.Heights[c];
                TryEdge(grid, filter.AreaMask, c, x - 1, z, onGrid, new Vector3(x0, y, z0), new Vector3(x0, y, z0 + cs), Vector3.UnitX, ref best, ref found);
                TryEdge(grid, filter.AreaMask, c, x + 1, z, onGrid, new Vector3(x0 + cs, y, z0), new Vector3(x0 + cs, y, z0 + cs), -Vector3.UnitX, ref best, ref found);
                TryEdge(grid, filter.AreaMask, c, x, z - 1, onGrid, new Vector3(x0, y, z0), new Vector3(x0 + cs, y, z0), Vector3.UnitZ, ref best, ref found);
                TryEdge(grid, filter.AreaMask, c, x, z + 1, onGrid, new Vector3(x0, y, z0 + cs), new Vector3(x0 + cs, y, z0 + cs), -Vector3.UnitZ, ref best, ref found);
            }
        }
        hit = found;
        return hit.Hit;
    }

    private static void TryEdge(NavGrid g, int mask, int cell, int nx, int nz, Vector3 p, Vector3 a, Vector3 b, Vector3 normal,
        ref float best, ref NavMeshHit found)
    {
        if (g.IsWalkable(nx, nz, mask)) return;
        var q = ClosestOnSegmentXZ(p, a, b);
        float d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(q.X, q.Z));
        if (d >= best) return;
        best = d;
        found = new NavMeshHit { Position = q, Normal = normal, Distance = d, Mask = 1 << g.Areas[cell], Hit = true };
    }

    private static Vector3 ClosestOnSegmentXZ(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.X * ab.X + ab.Z * ab.Z;
        float t = len2 > 0 ? Math.Clamp(((p.X - a.X) * ab.X + (p.Z - a.Z) * ab.Z) / len2, 0, 1) : 0;
        return a + ab * t;
    }

    // ---- links ----

    /// <summary>
    /// Adds a link for an agent type. It is placed on that type's grid now or as soon as the grid is
    /// added; returns whether it is placed, which needs both ends on the grid.
    /// </summary>
    public static bool AddLink(NavLink link, int agentTypeId)
    {
        LinkOwners[link] = agentTypeId;
        var s = Find(agentTypeId);
        return s != null && Place(s, link);
    }

    public static bool AddLink(NavLink link) => AddLink(link, DefaultAgentTypeId);

    public static void RemoveLink(NavLink link)
    {
        if (LinkOwners.Remove(link, out int agent)) Find(agent)?.Finder.RemoveLink(link);
    }

    private static bool Place(NavSurface s, NavLink link)
    {
        float extent = s.Grid.Settings.QueryExtent;
        if (!TryNearestCell(s.Grid, link.Start, extent, AllAreas, out int a, out _, out _)) return false;
        if (!TryNearestCell(s.Grid, link.End, extent, AllAreas, out int b, out _, out _)) return false;
        s.Finder.AddLink(link, a, b);
        return true;
    }

    // ---- debug ----

    /// <summary>While set, every calculated path is copied into <see cref="RecentPaths"/> for drawing.</summary>
    public static bool RecordPaths { get => S.RecordPaths; set => S.RecordPaths = value; }

    public static NavPathLog RecentPaths => S.RecentPaths;

    private static void Record(int agentTypeId, NavMeshPath path) => RecentPaths.Add(agentTypeId, path);

    /// <summary>Every grid in place, for drawing.</summary>
    public static IEnumerable<NavGrid> Grids
    {
        get { foreach (var s in Surfaces) yield return s.Grid; }
    }

    /// <summary>Path questions so far answered from the cache, by a repair and by a full search, for tuning.</summary>
    public static (int Hits, int Repairs, int Searches) CacheCounts(int agentTypeId)
    {
        var s = Find(agentTypeId);
        return s == null ? (0, 0, 0) : (s.Cache.Hits, s.Cache.Repairs, s.Cache.Searches);
    }

    /// <summary>Path questions so far answered for the time being while their search waited for budget.</summary>
    public static int DeferredCount(int agentTypeId) => Find(agentTypeId)?.Cache.Deferred ?? 0;

    // ---- helpers ----

    private static NavSurface? Find(int agentTypeId)
    {
        foreach (var s in Surfaces) if (s.Grid.AgentTypeId == agentTypeId) return s;
        return null;
    }

    /// <summary>Nearest walkable cell point within a 3-D distance, scanning square rings outward.</summary>
    private static bool TryNearestCell(NavGrid grid, Vector3 p, float maxDistance, int mask, out int cell, out Vector3 point, out float distance)
    {
        cell = -1; point = default; distance = float.MaxValue;
        float cs = grid.CellSize;
        int px = grid.CellX(p.X), pz = grid.CellZ(p.Z);
        int reach = (int)MathF.Ceiling(maxDistance / cs) + 1;
        // Rings wholly outside the grid hold nothing; start where the grid begins.
        int gapX = px < 0 ? -px : px >= grid.Width ? px - grid.Width + 1 : 0;
        int gapZ = pz < 0 ? -pz : pz >= grid.Depth ? pz - grid.Depth + 1 : 0;
        int first = Math.Max(gapX, gapZ);
        int last = Math.Min(reach, first + Math.Max(grid.Width, grid.Depth));
        for (int k = first; k <= last; k++)
        {
            if (cell >= 0 && (k - 1) * cs > distance) break;
            int z0 = Math.Max(pz - k, 0), z1 = Math.Min(pz + k, grid.Depth - 1);
            for (int z = z0; z <= z1; z++)
            {
                bool edgeRow = z == pz - k || z == pz + k;
                int step = edgeRow ? 1 : 2 * k;
                for (int x = px - k; x <= px + k; x += Math.Max(step, 1))
                {
                    if (!grid.InBounds(x, z)) continue;
                    int i = grid.Index(x, z);
                    if (!grid.IsWalkable(i, mask)) continue;
                    var q = grid.ClosestPointInCell(i, p);
                    float d = Vector3.Distance(p, q);
                    if (d <= maxDistance && d < distance) { distance = d; cell = i; point = q; }
                }
            }
        }
        return cell >= 0;
    }
}
