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
                if (entry?.template is not null) Place(entry, row, col, run);
                col += run;
            }
            for (col = 0; col < items.Length; col++)
            {
                var entry = Find(items[col]);
                if (entry is { eachCell: true, template: not null }) Place(entry, row, col, 1);
            }
        }
    }

    /// <summary>The row as ground: every item cell turned into the symbol beneath it (or left empty).</summary>
    private string Ground(string line)
    {
        var ground = line.ToCharArray();
        for (var i = 0; i < ground.Length; i++)
        {
            var entry = Find(ground[i]);
            if (entry is not { eachCell: true }) continue;
            ground[i] = entry.under.Length == 1 ? entry.under[0] : ' ';
        }
        return new string(ground);
    }

    private legendEntry? Find(char symbol)
    {
        foreach (var e in legend)
            if (e.symbol.Length == 1 && e.symbol[0] == symbol) return e;
        return null;
    }

    private void Place(legendEntry entry, int row, int col, int run)
    {
        var parent = entry.parent.Alive() ? entry.parent! : Transform;
        var go = EngineObject.Instantiate(entry.template!, parent);
        if (entry.name.Length > 0) go.Name = entry.name;
        var first = new Vector3(origin.X + col * cellSize, origin.Y - row * cellSize, 0f);
        var centre = first + new Vector3((run - 1) * cellSize / 2f, 0f, 0f);
        var at = centre with { Z = go.Transform.LocalPosition.Z };
        if (parent == Transform) go.Transform.LocalPosition = at;
        else go.Transform.Position = Transform.TransformPoint(at);

        var box = go.GetComponent<BoxCollider>();
        if (box is not null) box.Size = box.size with { X = box.size.X * run };

        var tile = go.Transform.Find(TileChild);
        if (tile is null) return;
        var step = cellSize / MathF.Max(MathF.Abs(go.Transform.LocalScale.X), 1e-6f);
        var left = -(run - 1) * step / 2f;
        tile.LocalPosition = tile.LocalPosition with { X = left };
        for (var i = 1; i < run; i++)
        {
            var copy = EngineObject.Instantiate(tile.GameObject, go.Transform);
            copy.Name = TileChild;
            copy.Transform.LocalPosition = tile.LocalPosition with { X = left + i * step };
        }
    }
}
