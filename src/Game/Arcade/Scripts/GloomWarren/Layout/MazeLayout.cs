using Engine;
using Engine.Tilemaps;

namespace Arcade.GloomWarren;

/// <summary>
/// A maze layout read from a text grid, one character a cell, top row first, as its three tile layers. The
/// board is centred on the world origin: the grid's lower-left cell is at (−width/2, −height/2).
/// </summary>
public sealed class MazeLayout
{
    /// <summary>What each character lays in the map layer and the data layer.</summary>
    public static readonly IReadOnlyDictionary<char, (string? map, string? data)> Legend = new Dictionary<char, (string?, string?)>
    {
        ['#'] = ("wall", null),
        ['.'] = (null, "coin"),
        [' '] = (null, null),
        ['o'] = (null, "pill"),
        ['H'] = ("ghost_house", null),
        ['-'] = ("ghost_house", null),
        ['G'] = ("ghost_house", "ghost_spawn"),
        ['P'] = (null, "player_spawn"),
        ['A'] = (null, "portal_A"),
        ['B'] = (null, "portal_B"),
        ['C'] = (null, "portal_C"),
    };

    public const char Door = '-';

    /// <summary>Where a tile's sprite is found: the maze sheet's sprite of the tile's own name.</summary>
    public const string SpriteFolder = "sprites/gloom-warren/";

    private MazeLayout(string name, MazeLayer map, MazeLayer borders, MazeLayer data)
    {
        Name = name;
        Map = map;
        Borders = borders;
        Data = data;
    }

    public string Name { get; }
    public MazeLayer Map { get; }
    public MazeLayer Borders { get; }
    public MazeLayer Data { get; }

    /// <summary>Reads a layout file from content/; bad data comes out as the file's content error.</summary>
    public static MazeLayout Load(string path) => ContentFile.Read(path, text => Parse(path, text));

    public static MazeLayout Parse(string name, string text)
    {
        var rows = text.Replace("\r", "").Split('\n').ToList();
        while (rows.Count > 0 && rows[^1].Length == 0) rows.RemoveAt(rows.Count - 1);
        if (rows.Count == 0) throw new ContentException(name, "", "the layout is empty");
        int width = rows[0].Length, height = rows.Count;
        if (width == 0) throw new ContentException(name, "line 1, column 1", "the first row is empty");

        var origin = (-width / 2, -height / 2);
        var map = new MazeLayer("map", origin, width, height);
        var borders = new MazeLayer("borders", origin, width, height);
        var data = new MazeLayer("data", origin, width, height);
        var walls = new bool[width, height];

        for (int r = 0; r < height; r++)
        {
            if (rows[r].Length != width)
                throw new ContentException(name, $"line {r + 1}, column 1", $"row is {rows[r].Length} cells wide, the first row {width}");
            int y = height - 1 - r;
            for (int x = 0; x < width; x++)
            {
                char symbol = rows[r][x];
                if (!Legend.TryGetValue(symbol, out var tiles))
                    throw new ContentException(name, $"line {r + 1}, column {x + 1}", $"unknown cell '{symbol}'");
                map.SetTile(origin.Item1 + x, origin.Item2 + y, tiles.map);
                data.SetTile(origin.Item1 + x, origin.Item2 + y, tiles.data);
                walls[x, y] = symbol == '#';
                if (symbol == Door) borders.SetTile(origin.Item1 + x, origin.Item2 + y, "door");
            }
        }
        TraceBorders(walls, borders, origin);
        return new MazeLayout(name, map, borders, data);
    }

    /// <summary>
    /// The layout as a level object: a grid holding the three tile maps "map", "borders" and "data", each
    /// tile named as the layout names it and drawn with the maze sheet's sprite of that name.
    /// </summary>
    public GameObject Instantiate()
    {
        var root = new GameObject("Level " + System.IO.Path.GetFileNameWithoutExtension(Name));
        root.AddComponent<Grid>();
        var tiles = new Dictionary<string, Tile>();
        foreach (var (layer, order) in new[] { (Map, 0), (Borders, 1), (Data, 2) })
        {
            var go = new GameObject(layer.Name);
            go.Transform.SetParent(root.Transform, keepWorldPose: false);
            var tilemap = go.AddComponent<Tilemap>();
            tilemap.tileAnchor = layer.TileAnchor;
            go.AddComponent<TilemapRenderer>().sortingOrder = order;
            for (int i = 0; i < layer.Width; i++)
                for (int j = 0; j < layer.Height; j++)
                {
                    int x = layer.Origin.x + i, y = layer.Origin.y + j;
                    if (layer.GetTile(x, y) is not { } name) continue;
                    if (!tiles.TryGetValue(name, out var tile)) tiles[name] = tile = new Tile(name, SpriteFolder + name);
                    tilemap.SetTile(new Vector3Int(x, y), tile);
                }
        }
        return root;
    }

    // Each wall cell that touches an open cell gets an outline on those sides: "border_N", N the open sides as
    // bits (up 1, right 2, down 4, left 8). The edge of the board counts as wall, so the frame stays closed.
    private static void TraceBorders(bool[,] walls, MazeLayer borders, (int x, int y) origin)
    {
        int width = walls.GetLength(0), height = walls.GetLength(1);
        bool Open(int x, int y) => x >= 0 && y >= 0 && x < width && y < height && !walls[x, y];
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
            {
                if (!walls[x, y]) continue;
                int sides = (Open(x, y + 1) ? 1 : 0) | (Open(x + 1, y) ? 2 : 0) | (Open(x, y - 1) ? 4 : 0) | (Open(x - 1, y) ? 8 : 0);
                if (sides != 0) borders.SetTile(origin.x + x, origin.y + y, "border_" + sides);
            }
    }
}
