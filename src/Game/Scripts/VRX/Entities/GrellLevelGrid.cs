using System.Numerics;
using Engine;
using Engine.Physics;

namespace VRX;

/// <summary>
/// Builds a level's floors and walls from a text grid when the scene is created, so that a level is drawn as
/// characters rather than typed as hundreds of objects. Each character names a legend entry whose template is
/// placed once per run of equal characters along a row: its box collider is stretched over the run and its
/// child "Tile" is repeated once per cell. Spaces (and characters without an entry) leave the cell empty.
/// Rows run down the screen: in the grid's own frame (under a level root turned (90, 0, 0)) a cell's x is
/// its column and its y is minus its row, starting at <see cref="origin"/>.
/// An item entry (<see cref="legendEntry.eachCell"/>) places one object per cell instead, standing on the
/// ground of its <see cref="legendEntry.under"/> symbol, so pickups are drawn into the map with the floor
/// running on beneath them. Its template may be an object of the scene, wired to the scene's own objects.
/// An area entry (<see cref="legendEntry.rectangle"/>) places one object per rectangle of equal symbols (a room,
/// a sensor volume), its box stretched over the rectangle and its "Tile" repeated over every cell. A marker entry
/// (<see cref="legendEntry.markers"/>) stands for several symbols and places one object at each, in the order the
/// symbols are listed, named by the symbol: route nodes read their order from their place among the children.
/// Area and marker cells have the ground of their <see cref="legendEntry.under"/> symbol too.
/// </summary>
public class GrellLevelGrid : Behaviour
{
    [Serializable]
    public class legendEntry
    {
        public string symbol = "";
        public GameObject? template;
        /// <summary>Name of the placed objects; the last two digits of a floor's name are its surface index.</summary>
        public string name = "";
        /// <summary>One object per cell rather than one per run.</summary>
        public bool eachCell;
        /// <summary>The symbol whose ground lies beneath this one's cells (an item's floor); empty for none.</summary>
        public string under = "";
        /// <summary>Where the placed objects go (the mission objective counts what lies below it); the grid when unset.</summary>
        public Transform? parent;
        /// <summary>One object per rectangle of this symbol rather than one per run.</summary>
        public bool rectangle;
        /// <summary>Symbols placed as single markers, in this order; when set the entry's own symbol is not used.</summary>
        public string markers = "";

        internal bool Overlay => eachCell || rectangle || markers.Length > 0;

        internal bool Matches(char c) => markers.Length > 0 ? markers.Contains(c) : symbol.Length == 1 && symbol[0] == c;
    }

    private const string TileChild = "Tile";

    public TextAsset? map;
    public legendEntry[] legend = Array.Empty<legendEntry>();
    public float cellSize = 1f;
    /// <summary>Centre of the top-left cell in the grid's frame.</summary>
    public Vector2 origin;

    public override void OnCreate() => Build();

    public void Build()
    {
        if (map is null)
        {
            Log.Error("GrellLevelGrid / Build: " + GameObject.Path + " has no map");
            return;
        }
        var rows = map.Text.Replace("\r", "").Split('\n');
        BuildRuns(rows);
        // Item and marker cells inside an area count as the area's ground, so they leave no hole in it.
        BuildRectangles(rows.Select(r => Ground(r, keepAreas: true)).ToArray());
        BuildMarkers(rows);
    }

    private void BuildRuns(string[] rows)
    {
        for (var row = 0; row < rows.Length; row++)
        {
            var items = rows[row];
            var line = Ground(items);
            var col = 0;
            while (col < line.Length)
            {
                var symbol = line[col];
                var run = 1;
                while (col + run < line.Length && line[col + run] == symbol) run++;
                var entry = Find(symbol);
                if (entry is { template: not null, Overlay: false }) Place(entry, row, col, run, 1);
                col += run;
            }
            for (col = 0; col < items.Length; col++)
            {
                var entry = Find(items[col]);
                if (entry is { eachCell: true, template: not null }) Place(entry, row, col, 1, 1);
            }
        }
    }

    /// <summary>Each area symbol's cells cut into rectangles: as wide as its row allows, then as deep as the rows below match.</summary>
    private void BuildRectangles(string[] rows)
    {
        var taken = new HashSet<(int, int)>();
        for (var row = 0; row < rows.Length; row++)
            for (var col = 0; col < rows[row].Length; col++)
            {
                var symbol = rows[row][col];
                var entry = Find(symbol);
                if (entry is not { rectangle: true, template: not null } || taken.Contains((row, col))) continue;
                var width = 1;
                while (At(rows, row, col + width) == symbol && !taken.Contains((row, col + width))) width++;
                var height = 1;
                while (RowMatches(rows, row + height, col, width, symbol, taken)) height++;
                for (var r = 0; r < height; r++)
                    for (var c = 0; c < width; c++) taken.Add((row + r, col + c));
                Place(entry, row, col, width, height);
            }
    }

    private static bool RowMatches(string[] rows, int row, int col, int width, char symbol, HashSet<(int, int)> taken)
    {
        for (var c = col; c < col + width; c++)
            if (At(rows, row, c) != symbol || taken.Contains((row, c))) return false;
        return true;
    }

    private static char At(string[] rows, int row, int col) =>
        row >= 0 && row < rows.Length && col >= 0 && col < rows[row].Length ? rows[row][col] : ' ';

    /// <summary>Each marker entry's symbols in its own order; a symbol drawn twice marks its first cell only.</summary>
    private void BuildMarkers(string[] rows)
    {
        foreach (var entry in legend)
        {
            if (entry.markers.Length == 0) continue;
            foreach (var symbol in entry.markers)
            {
                var cell = FirstCell(rows, symbol);
                if (cell is not { } at)
                {
                    Log.Error("GrellLevelGrid / Build: " + GameObject.Path + " has no marker '" + symbol + "'");
                    continue;
                }
                var go = Place(entry, at.row, at.col, 1, 1);
                go.Name = entry.name + symbol;
            }
        }
    }

    private static (int row, int col)? FirstCell(string[] rows, char symbol)
    {
        for (var row = 0; row < rows.Length; row++)
        {
            var col = rows[row].IndexOf(symbol);
            if (col >= 0) return (row, col);
        }
        return null;
    }

    /// <summary>
    /// The row as ground: every item, marker and area cell turned into the symbol beneath it (or left empty);
    /// with <paramref name="keepAreas"/> the area cells stay, so the areas are cut from their own cells plus
    /// the items and markers standing on them.
    /// </summary>
    private string Ground(string line, bool keepAreas = false)
    {
        var ground = line.ToCharArray();
        for (var i = 0; i < ground.Length; i++)
        {
            var entry = Find(ground[i]);
            if (entry is not { Overlay: true } || (keepAreas && entry.rectangle)) continue;
            ground[i] = entry.under.Length == 1 ? entry.under[0] : ' ';
        }
        return new string(ground);
    }

    private legendEntry? Find(char symbol)
    {
        foreach (var e in legend)
            if (e.Matches(symbol)) return e;
        return null;
    }

    private static GameObject Blank(Transform parent)
    {
        var go = new GameObject("Marker");
        go.Transform.SetParent(parent, false);
        return go;
    }

    private GameObject Place(legendEntry entry, int row, int col, int width, int height)
    {
        var parent = entry.parent.Alive() ? entry.parent! : Transform;
        var go = entry.template is not null ? EngineObject.Instantiate(entry.template, parent) : Blank(parent);
        if (entry.name.Length > 0) go.Name = entry.name;
        var first = new Vector3(origin.X + col * cellSize, origin.Y - row * cellSize, 0f);
        var centre = first + new Vector3((width - 1) * cellSize / 2f, -(height - 1) * cellSize / 2f, 0f);
        var at = centre with { Z = go.Transform.LocalPosition.Z };
        if (parent == Transform) go.Transform.LocalPosition = at;
        else go.Transform.Position = Transform.TransformPoint(at);

        var box = go.GetComponent<BoxCollider>();
        if (box is not null) box.Size = box.size with { X = box.size.X * width, Y = box.size.Y * height };

        var tile = go.Transform.Find(TileChild);
        if (tile is null) return go;
        var scale = go.Transform.LocalScale;
        var stepX = cellSize / MathF.Max(MathF.Abs(scale.X), 1e-6f);
        var stepY = cellSize / MathF.Max(MathF.Abs(scale.Y), 1e-6f);
        var left = -(width - 1) * stepX / 2f;
        var top = (height - 1) * stepY / 2f;
        var baseY = tile.LocalPosition.Y;
        tile.LocalPosition = tile.LocalPosition with { X = left, Y = baseY + top };
        for (var r = 0; r < height; r++)
            for (var c = 0; c < width; c++)
            {
                if (r == 0 && c == 0) continue;
                var copy = EngineObject.Instantiate(tile.GameObject, go.Transform);
                copy.Name = TileChild;
                copy.Transform.LocalPosition = tile.LocalPosition with { X = left + c * stepX, Y = baseY + top - r * stepY };
            }
        return go;
    }
}
