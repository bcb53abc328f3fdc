/*
 * Turns a level number into a playable board. NewLevel calls SetupBoard and then
 * SetupCollectibles, after ClearGame has destroyed the previous map and pick-ups and before
 * NewLife places the player. SetupBoard takes a checked layout from LayoutFor, tints it, and scans
 * the "map" and "data" tilemaps cell by cell; ReadData turns each data tile into a spawned object
 * or a remembered cell, and PairPortals links the teleporters once the scan is complete. The
 * results stay in shared fields such as board, playerSpawnCell, totalCoins and collectibles, which
 * the round logic reads.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tilemaps;

namespace Arcade.GloomWarren;

// Building a level from its layout: the board from the "map" layer, the pick-ups, spawns and portals from the
// "data" layer, and the tint of the two visible layers from the layout's place in the palette.
public partial class GloomWarren
{
    private static readonly (string map, string borders)[] Palette =
    {
        ("#4977BE", "#6AA5F8"),
        ("#33B039", "#C5FF79"),
        ("#FFA13D", "#FFE747"),
        ("#801A4F", "#C57A83"),
    };

    private const int TileSize = 16;

    // Layouts read and checked once per scene: a bad one is reported the first time and then passed over.
    private readonly Dictionary<string, MazeLayout?> layouts = new();

    /// <summary>The layout for a level index, skipping any that cannot be played; none when no layout can.</summary>
    internal (MazeLayout layout, int index)? LayoutFor(int levelIndex)
    {
        int count = levelTemplates.Length;
        for (int k = 0; k < count; k++)
        {
            // The double modulo keeps the index in range even for a negative level: with 4
            // layouts, -1 gives (-1 + 4) % 4 = 3. With no layouts the loop never runs, so nothing
            // is divided by zero.
            int index = ((levelIndex + k) % count + count) % count;
            if (Playable(levelTemplates[index]) is { } layout) return (layout, index);
        }
        return null;
    }

    private MazeLayout? Playable(string path)
    {
        // A rejected layout is cached as null, and TryGetValue still finds it, so it is neither
        // read nor logged again. A layout preloaded under the same path is used in place of the
        // file.
        if (!layouts.TryGetValue(path, out var known)) known = layouts[path] = Checked(path, () => MazeLayout.Load(path));
        return known;
    }

    /// <summary>Reads a layout from text instead of its file (tests, tools); it is checked like a file's.</summary>
    internal void PreloadLayout(string name, string text) => layouts[name] = Checked(name, () => MazeLayout.Parse(name, text));

    /// <summary>
    /// Failed checks and a ContentException both end as null, which LayoutFor passes over; other
    /// exceptions reach the caller.
    /// </summary>
    private static MazeLayout? Checked(string name, Func<MazeLayout> read)
    {
        try
        {
            var layout = read();
            var problems = MazeLayoutCheck.Problems(layout);
            if (problems.Count == 0) return layout;
            Log.Error($"Maze layout {name} is skipped: {string.Join("; ", problems)}");
        }
        catch (ContentException e) { Log.Error($"Maze layout {name} is skipped: {e.Message}"); }
        return null;
    }

    /// <summary>
    /// Wraps like LayoutFor: with four entries, index 5 takes entry 1. SetupBoard passes the index
    /// of the layout actually used, so a skipped layout doesn't shift the colours of the others.
    /// </summary>
    internal static (Color map, Color borders) PaletteEntry(int index)
    {
        var (map, borders) = Palette[(index % Palette.Length + Palette.Length) % Palette.Length];
        Color.TryParseHex(map, out var m);
        Color.TryParseHex(borders, out var b);
        return (m, b);
    }

    private void SetupBoard()
    {
        // Old cells are dropped before anything can return early; with board or playerSpawnCell
        // null, SpawnPlayer does nothing. totalCoins is not reset here: StartGame zeroes it, and a
        // later level is only reached once it is back at zero.
        teleporters.Clear();
        board = null;
        playerSpawnCell = ghostSpawn = null;
        if (LayoutFor(level) is not var (layout, index))
        {
            Log.Error("No maze layout can be played.");
            return;
        }

        levelMap = layout.Instantiate();
        data = levelMap.Transform.Find("data")?.GetComponent<Tilemap>();
        map = levelMap.Transform.Find("map")?.GetComponent<Tilemap>();
        borders = levelMap.Transform.Find("borders")?.GetComponent<Tilemap>();
        if (map is null || data is null || borders is null) return;

        var (mapTint, borderTint) = PaletteEntry(index);
        map.color = mapTint;
        borders.color = borderTint;
        if (Camera.Main is { } cam) cam.backgroundColor = mapTint * 0.15f;

        var bounds = map.cellBounds;
        board = new Board(bounds.Size.X, bounds.Size.Y, TileSize, new Vector3(bounds.XMin, bounds.YMin, 0f));
        for (int i = 0; i < board.width; i++)
            for (int j = 0; j < board.height; j++)
            {
                // Board indices start at 0 while the tilemap may start anywhere: with XMin = -3,
                // column 0 reads tile x = -3.
                var p = new Vector3Int(bounds.XMin + i, bounds.YMin + j, bounds.Position.Z);
                var cell = board.board[i, j];
                var tile = map.GetTile(p);
                cell.SetupCell(tile?.Name, map.GetCellAnchorWorld(p));
                // The tile is removed only after its name has gone to SetupCell, so the cell knows
                // it while the map no longer draws it.
                if (tile?.Name == "ghost_house") map.SetTile(p, null);
                ReadData(data.GetTile(p)?.Name, cell);
            }

        // Pairing waits for the full scan, since a portal's partner may lie in a later column.
        foreach (var (name, cells) in teleporters) PairPortals(name, cells);

        ShowLayer(map, true);
        ShowLayer(borders, true);
        ShowLayer(data, false);
    }

    private static void ShowLayer(Tilemap? layer, bool shown)
    {
        if (layer.Alive()) layer!.GameObject.SetActive(shown);
    }

    private void ReadData(string? tile, Cell cell)
    {
        switch (tile)
        {
            case null:
            case "special_coin":
                break;
            case "coin":
                Spawn(coinTemplate, cell.worldPosition);
                // Counts the shards still to collect; OnPickupCollectible takes one off per Shard
                // and ends the level at zero.
                totalCoins++;
                break;
            case "pill":
                Spawn(stunOrbTemplate, cell.worldPosition);
                break;
            case "player_spawn":
                // If a layout holds several spawn markers, the last one scanned wins.
                playerSpawnCell = cell;
                break;
            case "ghost_spawn":
                ghostSpawn = cell;
                break;
            case "portal_A":
            case "portal_B":
            case "portal_C":
                if (!teleporters.TryGetValue(tile, out var list)) teleporters[tile] = list = new List<Cell>();
                list.Add(cell);
                break;
            case "ghost_house":
                Log.Error("This type of cell should be in the map, not in the data.");
                break;
            default:
                Log.Error("Missing tile data! " + tile);
                break;
        }
    }

    private void PairPortals(string name, List<Cell> cells)
    {
        if (cells.Count != 2)
        {
            Log.Error("Portal " + name + " ERROR: Portals must be placed in pairs, and aligned in the tilemap");
            return;
        }
        // Squared distance from the origin orders the ends, so with non-negative coordinates a is
        // the left or lower one: (0, 5) gives 25 and (10, 5) gives 125. That is why a gets the
        // negative direction and b the positive.
        static int Reach(Cell c) => c.position.x * c.position.x + c.position.y * c.position.y;
        var (a, b) = Reach(cells[0]) <= Reach(cells[1]) ? (cells[0], cells[1]) : (cells[1], cells[0]);
        var atA = Spawn(teleportTemplate, a.worldPosition)?.GetComponent<GwnTeleport>();
        var atB = Spawn(teleportTemplate, b.worldPosition)?.GetComponent<GwnTeleport>();
        if (a.position.y == b.position.y)
        {
            atA?.Setup(b, (-1, 0));
            atB?.Setup(a, (1, 0));
        }
        else if (a.position.x == b.position.x)
        {
            atA?.Setup(b, (0, -1));
            atB?.Setup(a, (0, 1));
        }
    }

    /// <summary>The specials of a level, in the order they will appear: four bonus shards and one extra life.</summary>
    private void SetupCollectibles()
    {
        // Specials left over from the previous level are discarded, so each level starts with the
        // same five.
        collectibles.Clear();
        collectibles.AddRange(new[]
        {
            GwnCollectible.CollectibleType.BonusShard, GwnCollectible.CollectibleType.BonusShard,
            GwnCollectible.CollectibleType.BonusShard, GwnCollectible.CollectibleType.BonusShard,
            GwnCollectible.CollectibleType.ExtraLife,
        });
        for (int k = 0; k < collectibles.Count; k++)
        {
            // Each slot swaps with itself or a later one, which shuffles without losing or
            // repeating an entry. TrySpawnSpecialShard then takes them from the front.
            int r = SharedRandom.Range(k, collectibles.Count);
            (collectibles[k], collectibles[r]) = (collectibles[r], collectibles[k]);
        }
    }
}
