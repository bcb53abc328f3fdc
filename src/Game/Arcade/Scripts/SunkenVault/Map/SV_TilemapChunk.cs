using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tilemaps;

namespace Arcade.SunkenVault;

/// <summary>
/// One 32 × 32-tile chunk of the endless vault. Its rooms, doors and torches come from the shared generator
/// seeded with the chunk's coordinates, so a chunk rebuilt in the same run looks the same. It carries two sets
/// of tile maps, one per theme, and cross-fades between them when the theme shifts.
/// </summary>
public class SV_TilemapChunk : Behaviour
{
    public const int Size = 32;

    [NonSerialized] public SV_TilemapChunking? tilemapChunking;
    [NonSerialized] public Vector2[,] distanceMap = new Vector2[Size, Size];
    public SV_TileLayer? tilemapGround;
    public SV_TileLayer? tilemap;
    public SV_TileLayer? tilemapTopWalls;
    /// <summary>Whole-chunk floor pictures, one per theme.</summary>
    public Sprite[] groundTiles = Array.Empty<Sprite>();
    public Sprite[] nextToWallTiles = Array.Empty<Sprite>();
    public Sprite[] bellowWallGroundtiles = Array.Empty<Sprite>();
    public Sprite[] wallTiles = Array.Empty<Sprite>();
    public Sprite[] topTiles = Array.Empty<Sprite>();
    /// <summary>Holds one tile per wall cell; its collider merges them into a few boxes for bodies and bullets.</summary>
    public Tilemap? wallColliders;
    public GameObject? wallTorch;
    public GameObject? groundTorch;
    [NonSerialized] public bool[,] wallGrid = new bool[Size, Size];
    [NonSerialized] public int _width = Size, _height = Size;
    [NonSerialized] public (int x, int y) chunkOrigin;
    [NonSerialized] public int currentTileIndex;
    [NonSerialized] public SV_TileLayer? altTilemap, altTilemapTopWalls, altTilemapGround;

    /// <summary>The rooms of the last build, in partition order (tests and the bench read them).</summary>
    [NonSerialized] public List<Rectangle> rooms = new();
    /// <summary>Torch cells of the last build, wall torches first.</summary>
    [NonSerialized] public List<(int x, int y, bool wall)> torches = new();
    private readonly List<(GameObject template, GameObject torch)> torchObjects = new();

    private Routine? fade;

    public override void OnCreate() => EventBus.AddListener<GameEvent_ShiftTiles>(ShiftTiles);
    public override void OnDestroy() => EventBus.RemoveListener<GameEvent_ShiftTiles>(ShiftTiles);

    public bool WallAt((int x, int y) cell) => wallGrid[cell.x, cell.y];

    /// <summary>The cell of this chunk under a world position (outside 0 to 31 when the position is elsewhere).</summary>
    public (int x, int y) CellOf(Vector3 world)
    {
        var local = world - Transform.Position;
        return ((int)MathF.Floor(local.X / SV_TileLayer.CellSize), (int)MathF.Floor(local.Y / SV_TileLayer.CellSize));
    }
    public bool WallAt(int x, int y) => wallGrid[x, y];

    /// <summary>A 32-bit spatial hash of the coordinates; products wrap like the original integer maths.</summary>
    public static int HashCoordinates(float x, float y) =>
        unchecked((int)MathF.Floor(x * 1000f) * 73856093) ^ unchecked((int)MathF.Floor(y * 1000f) * 19349663);

    public void BuildChunk(SV_TilemapChunking owner, int tilesPerChunk, (int x, int y) origin)
    {
        // 1. The other theme's maps, invisible until a shift fades them in.
        altTilemapGround = CloneLayer(tilemapGround);
        altTilemap = CloneLayer(tilemap);
        altTilemapTopWalls = CloneLayer(tilemapTopWalls);

        // 2.
        tilemapChunking = owner;
        chunkOrigin = origin;
        _width = _height = tilesPerChunk;

        // 3. From here to the torches every draw is part of the chunk's layout.
        SharedRandom.InitState(HashCoordinates(owner.noiseOffset + origin.x, owner.noiseOffset + origin.y));

        // 4.
        var whole = new Rectangle(0, 0, _width, _height);
        var minSize = SharedRandom.Range(_width / 4, _width / 2);
        rooms = BSP.Partition(whole, minSize);

        // 5.
        wallGrid = new bool[_width, _height];
        altTilemapGround?.Fill(Pick(groundTiles, 1));
        torches = new List<(int, int, bool)>();

        // 6, 7.
        foreach (var room in rooms)
        {
            NorthWall(room);
            EastWall(room);
        }

        // 8.
        foreach (var room in rooms)
            for (var x = room.X + 2; x <= room.X + room.Width - 4; x++)
                for (var y = room.Y + 2; y <= room.Y + room.Height - 3; y++)
                    if (x % 5 == 0 && y % 5 == 0 && !wallGrid[x, y] && SharedRandom.Value < 0.25f)
                        PlaceTorch(groundTorch, x, y, wall: false);

        // 9. The corner where a chunk's top row and right column meet always closes.
        int cx = _width - 1, cy = _height - 1;
        SetBoth(tilemap, altTilemap, cx, cy, wallTiles);
        SetBoth(tilemapGround, altTilemapGround, cx, cy, bellowWallGroundtiles);
        wallGrid[cx, cy] = true;

        FillWallColliders();

        // 10. Gameplay draws after a build must not follow the map's seed (a seeded run still replays).
        SharedRandom.InitStateFromClock();

        // 11.
        distanceMap = new Vector2[_width, _height];
        ShiftTiles(null);
    }

    private static readonly Tile WallTile = new("wall");

    private void FillWallColliders()
    {
        if (wallColliders is null) return;
        wallColliders.ClearAllTiles();
        for (var x = 0; x < _width; x++)
            for (var y = 0; y < _height; y++)
                if (wallGrid[x, y]) wallColliders.SetTile(new Vector3Int(x, y), WallTile);
    }

    private void NorthWall(Rectangle room)
    {
        var r = room.Y + room.Height - 1;
        for (var x = room.X; x < room.X + room.Width; x++)
        {
            if (x >= room.northDoorX && x <= room.northDoorX + room.northDoorWidth) { wallGrid[x, r] = false; continue; }
            SetBoth(tilemap, altTilemap, x, r, wallTiles);
            if (x % 3 == 0) PlaceTorch(wallTorch, x, r, wall: true);
            SetBoth(tilemapTopWalls, altTilemapTopWalls, x, r, topTiles);
            SetBoth(tilemapGround, altTilemapGround, x, r, bellowWallGroundtiles);
            SetBoth(tilemapGround, altTilemapGround, x, r - 1, nextToWallTiles);
            wallGrid[x, r] = true;
        }
    }

    private void EastWall(Rectangle room)
    {
        var c = room.X + room.Width - 1;
        for (var y = room.Y; y < room.Y + room.Height; y++)
        {
            if (y >= room.eastDoorY && y <= room.eastDoorY + room.eastDoorHeight)
            {
                if (y == room.eastDoorY + room.eastDoorHeight) SetBoth(tilemapGround, altTilemapGround, c, y, nextToWallTiles);
                wallGrid[c, y] = false;
                continue;
            }
            SetBoth(tilemap, altTilemap, c, y, wallTiles);
            SetBoth(tilemapTopWalls, altTilemapTopWalls, c, y, topTiles);
            SetBoth(tilemapGround, altTilemapGround, c, y, bellowWallGroundtiles);
            wallGrid[c, y] = true;
        }
    }

    private void PlaceTorch(GameObject? template, int x, int y, bool wall)
    {
        torches.Add((x, y, wall));
        if (template is null || tilemapChunking is null) return;
        var torch = tilemapChunking.TakeTorch(template, Transform);
        torch.Transform.LocalPosition = new Vector3((x + 0.5f) * SV_TileLayer.CellSize, (y + 0.5f) * SV_TileLayer.CellSize, 0);
        torchObjects.Add((template, torch));
    }

    /// <summary>Hands this chunk's torches back to the map before the chunk goes, so the next chunk reuses them.</summary>
    public void ReturnTorches(SV_TilemapChunking owner)
    {
        foreach (var (template, torch) in torchObjects) owner.GiveBackTorch(template, torch);
        torchObjects.Clear();
    }

    /// <summary>Joins this chunk's walls to the walls of the chunks to its left and below, and sorts its wall tops.</summary>
    public void FixCornerTiles(SV_TilemapChunking chunking, int order)
    {
        var t = SV_TilemapChunking.currentTheme;
        var other = 1 - t;
        var left = chunking.GetChunk(chunkOrigin.x - 1, chunkOrigin.y);
        if (left is not null)
            for (var r = 0; r < _height; r++)
                if (left.WallAt(_width - 1, r) && WallAt(0, r)) Seam(-1, r, t, other);
        var below = chunking.GetChunk(chunkOrigin.x, chunkOrigin.y - 1);
        if (below is not null)
            for (var x = 0; x < _width; x++)
                if (below.WallAt(x, _height - 1) && WallAt(x, 0)) Seam(x, -1, t, other);
        if (tilemapTopWalls is not null) tilemapTopWalls.sortingOrder = order;
        if (altTilemapTopWalls is not null) altTilemapTopWalls.sortingOrder = order;
    }

    private void Seam(int x, int y, int theme, int other)
    {
        tilemap?.SetTile(x, y, Pick(wallTiles, theme));
        tilemapTopWalls?.SetTile(x, y, Pick(topTiles, theme));
        altTilemap?.SetTile(x, y, Pick(wallTiles, other));
        altTilemapTopWalls?.SetTile(x, y, Pick(topTiles, other));
    }

    /// <summary>Starts the cross-fade to the map's theme when this chunk shows another one.</summary>
    public void ShiftTiles(GameEvent_ShiftTiles? e)
    {
        if (currentTileIndex == SV_TilemapChunking.currentTheme) return;
        currentTileIndex = SV_TilemapChunking.currentTheme;
        if (fade is not null) StopRoutine(fade);
        fade = IsAlive && GameObject.ActiveInHierarchy ? StartRoutine(CrossFade()) : null;
        if (fade is null) SwapAtOnce();
    }

    private IEnumerator CrossFade()
    {
        var alts = new[] { altTilemapGround, altTilemap, altTilemapTopWalls };
        var visible = new[] { tilemapGround, tilemap, tilemapTopWalls };
        var down = new Vector3(0, -0.01f, 0);
        foreach (var a in alts) if (a is not null) a.Transform.LocalPosition += down;
        for (var elapsed = 0f; elapsed < 1f; elapsed += Time.DeltaTime)
        {
            var a = PennerAnimation.CubicEaseOut(elapsed, 0, 1, 1);
            var e = 1 - MathF.Min(a * a, 1);
            foreach (var l in alts) if (l is not null) l.color = new Color(1, 1, 1, a);
            foreach (var l in visible) if (l is not null) l.color = new Color(e, e, e, e);
            yield return null;
        }
        fade = null;
        SwapAtOnce();
    }

    // The fade's end state: the other set opaque where the visible one was, and the two sets trade roles.
    private void SwapAtOnce()
    {
        Swap(ref tilemapGround, ref altTilemapGround);
        Swap(ref tilemap, ref altTilemap);
        Swap(ref tilemapTopWalls, ref altTilemapTopWalls);
    }

    private static void Swap(ref SV_TileLayer? visible, ref SV_TileLayer? alt)
    {
        if (visible is null || alt is null) return;
        alt.color = Color.White;
        visible.color = new Color(0, 0, 0, 0);
        alt.Transform.LocalPosition = visible.Transform.LocalPosition;
        (visible, alt) = (alt, visible);
    }

    private SV_TileLayer? CloneLayer(SV_TileLayer? layer)
    {
        if (layer is null) return null;
        var copy = EngineObject.Instantiate(layer.GameObject, layer.Transform.Parent).GetComponent<SV_TileLayer>()!;
        copy.GameObject.Name = layer.GameObject.Name + " (shifted)";
        layer.CopyTo(copy);
        copy.color = new Color(0, 0, 0, 0);
        return copy;
    }

    private static void SetBoth(SV_TileLayer? visible, SV_TileLayer? alt, int x, int y, Sprite[] set)
    {
        visible?.SetTile(x, y, Pick(set, 0));
        alt?.SetTile(x, y, Pick(set, 1));
    }

    private static Sprite? Pick(Sprite[] set, int theme) => theme < set.Length ? set[theme] : null;
}
