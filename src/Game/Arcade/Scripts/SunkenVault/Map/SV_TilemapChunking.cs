using System.Collections;
using System.Numerics;
using Engine;

namespace Arcade.SunkenVault;

/// <summary>
/// The endless vault round the player: a 3 × 3 block of chunks centred on the player's chunk, rebuilt as the
/// player crosses chunk borders, a flow field that leads enemies round the walls to the player, and the timer
/// that shifts the whole map between its normal and its harsher look.
/// </summary>
public class SV_TilemapChunking : Behaviour
{
    public const int TilesPerChunk = 32;
    public const float ChunkWorldSize = TilesPerChunk * SV_TileLayer.CellSize;
    public const int FlowFieldBudget = 500, FlowFieldHalfWidth = 30, FlowFieldHalfHeight = 20;
    public const float NormalThemeSeconds = 60f, ShiftedThemeSeconds = 30f;

    public SV_TilemapChunk? chunkTemplate;
    [NonSerialized] public Transform? player;
    [NonSerialized] public (int x, int y) currentChunkCoords;
    [NonSerialized] public Dictionary<(int x, int y), SV_TilemapChunk> chunkTiles = new();
    [NonSerialized] public float noiseOffset;
    [NonSerialized] public bool stopShifting;
    /// <summary>The run clock, copied in by the run controller each frame.</summary>
    [NonSerialized] public float gameTime;

    /// <summary>The theme shown now: 0 the normal look, 1 the shifted one.</summary>
    public static int currentTheme { get; set; }

    private static readonly (int x, int y)[] Steps = { (0, 1), (0, -1), (-1, 0), (1, 0) };
    private readonly Queue<(int x, int y)> open = new();
    // The cells the search has reached, one slot a cell of the search window, marked with the search's number:
    // a new search starts by counting on, not by clearing a set of a thousand cells every frame.
    private readonly int[] seenMark = new int[(2 * FlowFieldHalfWidth + 1) * (2 * FlowFieldHalfHeight + 1)];
    private int searchMark;
    private Routine? themeTimer;

    public override void OnStart()
    {
        noiseOffset = SharedRandom.Range(0, 1000);
        currentChunkCoords = (0, 0);
        chunkTiles = new();
        currentTheme = 0;
    }

    public override void OnEnable()
    {
        EventBus.AddListener<GameEvent_LevelStarts>(OnLevelStarts);
        EventBus.AddListener<GameEvent_LevelStops>(OnLevelStops);
    }

    public override void OnDisable()
    {
        EventBus.RemoveListener<GameEvent_LevelStarts>(OnLevelStarts);
        EventBus.RemoveListener<GameEvent_LevelStops>(OnLevelStops);
    }

    private void OnLevelStarts(GameEvent_LevelStarts e)
    {
        if (themeTimer is not null) StopRoutine(themeTimer);
        themeTimer = StartRoutine(ThemeTimer());
    }

    private void OnLevelStops(GameEvent_LevelStops e) => stopShifting = true;

    private IEnumerator ThemeTimer()
    {
        while (!stopShifting)
        {
            yield return new WaitSeconds(currentTheme == 0 ? NormalThemeSeconds : ShiftedThemeSeconds);
            if (stopShifting) break;
            currentTheme = currentTheme == 0 ? 1 : 0;
            if (currentTheme == 1) EventBus.Raise(new GameEvent_SVSFX(GameEvent_SVSFX.sfx.grellLaugh));
            EventBus.Raise(new GameEvent_ShiftTiles());
        }
        themeTimer = null;
    }

    public static (int x, int y) ChunkOf(Vector3 position) =>
        ((int)MathF.Floor(position.X / ChunkWorldSize), (int)MathF.Floor(position.Y / ChunkWorldSize));

    // A player removed by a clear has no position to stream round.
    public void UpdateMap(Component? player) => UpdateMap(player.Alive() ? player!.Transform : null);

    /// <summary>Keeps the 3 × 3 block round the player built; nothing happens while the player stays in its chunk.</summary>
    public void UpdateMap(Transform? playerTransform)
    {
        player = playerTransform;
        if (player is null) return;
        var c = ChunkOf(player.Position);
        if (c == currentChunkCoords && chunkTiles.Count > 0) return;
        currentChunkCoords = c;

        foreach (var key in chunkTiles.Keys.ToList())
        {
            if (Math.Abs(key.x - c.x) <= 1 && Math.Abs(key.y - c.y) <= 1) continue;
            Remove(chunkTiles[key]);
            chunkTiles.Remove(key);
        }

        for (var x = c.x - 1; x <= c.x + 1; x++)
            for (var y = c.y - 1; y <= c.y + 1; y++)
            {
                if (chunkTiles.ContainsKey((x, y)) || chunkTemplate is null) continue;
                var go = EngineObject.Instantiate(chunkTemplate.GameObject, new Vector3(ChunkWorldSize * x, ChunkWorldSize * y, 0), Quaternion.Identity, Transform);
                var chunk = go.GetComponent<SV_TilemapChunk>()!;
                chunk.BuildChunk(this, TilesPerChunk, (x, y));
                chunkTiles[(x, y)] = chunk;
            }

        // Wall tops of chunks lower on the screen are drawn over those above them.
        var order = 1000;
        foreach (var chunk in chunkTiles.OrderByDescending(p => p.Key.y).ThenByDescending(p => p.Key.x))
            chunk.Value.FixCornerTiles(this, order++);
    }

    public void Clear()
    {
        foreach (var chunk in chunkTiles.Values) Remove(chunk);
        chunkTiles.Clear();
        currentChunkCoords = (0, 0);
    }

    private void Remove(SV_TilemapChunk chunk)
    {
        chunk.ReturnTorches(this);
        EngineObject.Destroy(chunk.GameObject);
    }

    // Torches are the bulk of a chunk's objects; making them anew on every border crossing costs more than the
    // rest of the build, so the ones of removed chunks wait here, switched off, for the next chunk.
    private readonly Dictionary<GameObject, Stack<GameObject>> spareTorches = new();

    public GameObject TakeTorch(GameObject template, Transform parent)
    {
        if (spareTorches.TryGetValue(template, out var spare))
            while (spare.Count > 0)
            {
                var torch = spare.Pop();
                if (!torch.Alive()) continue;
                torch.Transform.SetParent(parent, false);
                torch.SetActive(true);
                return torch;
            }
        return EngineObject.Instantiate(template, parent);
    }

    public void GiveBackTorch(GameObject template, GameObject torch)
    {
        if (!torch.Alive()) return;
        torch.SetActive(false);
        torch.Transform.SetParent(Transform, false);
        if (!spareTorches.TryGetValue(template, out var spare)) spareTorches[template] = spare = new Stack<GameObject>();
        spare.Push(torch);
    }

    public SV_TilemapChunk? WorldToChunk(Vector3 position) => chunkTiles.GetValueOrDefault(ChunkOf(position));

    public SV_TilemapChunk? GetChunk(int x, int y) => chunkTiles.GetValueOrDefault((x, y));

    public SV_TilemapChunk? GetPlayerChunk() => player is null ? null : WorldToChunk(player.Position);

    /// <summary>
    /// A breadth-first search from the player's cell that leaves in every reached cell a unit vector pointing
    /// back towards the player, smoothed by its parent's direction. It takes at most 500 cells a frame inside a
    /// 61 × 41-cell window; cells it does not reach keep their old vectors.
    /// </summary>
    public void UpdateDistanceMap()
    {
        if (player is null) return;
        var home = WorldToChunk(player.Position);
        if (home is null) return;
        var baseX = home.chunkOrigin.x * TilesPerChunk;
        var baseY = home.chunkOrigin.y * TilesPerChunk;
        var start = home.CellOf(player.Position);

        FindWindowChunks(baseX + start.Item1 - FlowFieldHalfWidth, baseY + start.Item2 - FlowFieldHalfHeight);
        if (SameSearchAsLast(baseX + start.Item1, baseY + start.Item2)) return;

        open.Clear();
        if (++searchMark == int.MaxValue) { Array.Clear(seenMark); searchMark = 1; }
        open.Enqueue(start);
        seenMark[WindowSlot(0, 0)] = searchMark;
        var taken = 0;
        while (open.Count > 0 && taken < FlowFieldBudget)
        {
            var cell = open.Dequeue();
            taken++;
            var d = Normalize(VectorAt(baseX + cell.Item1, baseY + cell.Item2));
            foreach (var s in Steps)
            {
                var n = (cell.Item1 + s.x, cell.Item2 + s.y);
                if (Math.Abs(n.Item1 - start.Item1) > FlowFieldHalfWidth || Math.Abs(n.Item2 - start.Item2) > FlowFieldHalfHeight) continue;
                var slot = WindowSlot(n.Item1 - start.Item1, n.Item2 - start.Item2);
                if (seenMark[slot] == searchMark) continue;
                if (!TryCell(baseX + n.Item1, baseY + n.Item2, out var chunk, out var lx, out var ly) || chunk.WallAt(lx, ly)) continue;
                seenMark[slot] = searchMark;
                open.Enqueue(n);
                chunk.distanceMap[lx, ly] = Normalize(d - new Vector2(s.x, s.y));
            }
        }
    }

    // What the last search started from. A search writes only cells other than its start, each from its parent,
    // so its result follows from the start cell, the start's own vector, the chunks in the window and their walls;
    // walls change only when a chunk is built, and a build gives the chunk a new distance map. When all of that is
    // as it was, the search would write every cell with the value it already holds (the player standing in one
    // cell for many frames), so it is skipped.
    private bool searchedBefore;
    private (int x, int y) lastStart;
    private Vector2 lastStartVector;
    private readonly SV_TilemapChunk?[] lastChunks = new SV_TilemapChunk?[WindowChunks * WindowChunks];
    private readonly object?[] lastGrids = new object?[2 * WindowChunks * WindowChunks];

    private bool SameSearchAsLast(int gx, int gy)
    {
        var startVector = VectorAt(gx, gy);
        var same = searchedBefore && lastStart == (gx, gy) && lastStartVector == startVector;
        for (var i = 0; i < windowChunks.Length; i++)
        {
            var chunk = windowChunks[i];
            object? map = chunk?.distanceMap, walls = chunk?.wallGrid;
            if (!ReferenceEquals(lastChunks[i], chunk) || !ReferenceEquals(lastGrids[2 * i], map) || !ReferenceEquals(lastGrids[2 * i + 1], walls))
                same = false;
            lastChunks[i] = chunk;
            lastGrids[2 * i] = map;
            lastGrids[2 * i + 1] = walls;
        }
        searchedBefore = true;
        lastStart = (gx, gy);
        lastStartVector = startVector;
        return same;
    }

    // A cell's slot in the search window, from its offset to the player's cell.
    private static int WindowSlot(int dx, int dy) =>
        (dx + FlowFieldHalfWidth) * (2 * FlowFieldHalfHeight + 1) + dy + FlowFieldHalfHeight;

    private Vector2 VectorAt(int gx, int gy) =>
        TryCell(gx, gy, out var chunk, out var lx, out var ly) ? chunk.distanceMap[lx, ly] : Vector2.Zero;

    // The live chunks under the search window, looked up once a search: the window is 61 × 41 cells, so it
    // touches at most three chunks each way.
    private const int WindowChunks = 3;
    private readonly SV_TilemapChunk?[] windowChunks = new SV_TilemapChunk?[WindowChunks * WindowChunks];
    private int windowChunkX, windowChunkY;

    private void FindWindowChunks(int lowestX, int lowestY)
    {
        windowChunkX = FloorDiv(lowestX, TilesPerChunk);
        windowChunkY = FloorDiv(lowestY, TilesPerChunk);
        for (var i = 0; i < WindowChunks; i++)
            for (var j = 0; j < WindowChunks; j++)
                windowChunks[i * WindowChunks + j] = GetChunk(windowChunkX + i, windowChunkY + j);
    }

    // A cell of the whole vault's grid inside the search window, found in the live chunk that holds it.
    private bool TryCell(int gx, int gy, out SV_TilemapChunk chunk, out int lx, out int ly)
    {
        int cx = FloorDiv(gx, TilesPerChunk), cy = FloorDiv(gy, TilesPerChunk);
        lx = gx - cx * TilesPerChunk;
        ly = gy - cy * TilesPerChunk;
        chunk = windowChunks[(cx - windowChunkX) * WindowChunks + cy - windowChunkY]!;
        return chunk is not null;
    }

    private static int FloorDiv(int a, int b) => a >= 0 ? a / b : -((-a - 1) / b) - 1;

    /// <summary>The unit vector along <paramref name="v"/>, or zero for a vector too short to have a direction.</summary>
    public static Vector2 Normalize(Vector2 v)
    {
        var length = v.Length();
        return length <= 1e-5f ? Vector2.Zero : v / length;
    }
}
