/*
 * Judges a parsed MazeLayout from its layers alone, gathering a line for each broken rule instead
 * of stopping at the first. Problems sorts cells into kinds from the map layer and takes spawns,
 * pickups and portals from the data layer. It then floods outward from the spawns with Reach, and
 * finally counts open neighbours to find dead ends. Without a player spawn it returns early,
 * because the floods have nowhere to start.
 */
namespace Arcade.GloomWarren;

/// <summary>
/// The rules a maze layout must keep to be playable: one spawn of each kind, everything to collect reachable,
/// the ghost house connected both ways, portals paired along an edge line, and no dead ends to be trapped in.
/// </summary>
public static class MazeLayoutCheck
{
    /// <summary>Every rule the layout breaks, as readable lines; empty when it is playable.</summary>
    public static List<string> Problems(MazeLayout layout)
    {
        var problems = new List<string>();
        var map = layout.Map;
        var data = layout.Data;
        var cells = new List<(int x, int y)>();
        for (int i = 0; i < map.Width; i++)
            for (int j = 0; j < map.Height; j++) cells.Add((map.Origin.x + i, map.Origin.y + j));

        var cell = new Cell(0, 0, Cell.CellType.None);
        // Beyond the board everything reads as wall, which keeps the floods inside it and stops an
        // edge cell counting an outside neighbour as open.
        Cell.CellType Kind((int x, int y) p) =>
            p.x < map.Origin.x || p.y < map.Origin.y || p.x >= map.Origin.x + map.Width || p.y >= map.Origin.y + map.Height
                ? Cell.CellType.Wall : cell.TileToType(map.GetTile(p.x, p.y));

        var players = cells.Where(p => data.GetTile(p.x, p.y) == "player_spawn").ToList();
        var ghosts = cells.Where(p => data.GetTile(p.x, p.y) == "ghost_spawn").ToList();
        if (players.Count != 1) problems.Add($"{players.Count} player spawns, not one");
        if (ghosts.Count != 1) problems.Add($"{ghosts.Count} ghost spawns, not one");
        if (players.Count == 0) return problems;

        // Floor only, so a pickup inside the ghost house is reported. The flood steps between
        // neighbours and does not follow portals, so an area joined only by a portal counts as
        // unreachable.
        var fromPlayer = Reach(players[0], Cell.CellType.Floor, Kind);
        foreach (var p in cells)
        {
            var tile = data.GetTile(p.x, p.y);
            if (tile is "coin" or "pill" || tile?.StartsWith("portal_") == true)
                if (!fromPlayer.Contains(p)) problems.Add($"{tile} at {p} cannot be reached from the player spawn");
        }

        if (ghosts.Count == 1)
        {
            var house = Cell.CellType.Floor | Cell.CellType.GhostHouse;
            if (!Reach(players[0], house, Kind).Contains(ghosts[0])) problems.Add("the ghost house cannot be reached from the player spawn");
            if (!Reach(ghosts[0], house, Kind).Contains(players[0])) problems.Add("the ghosts cannot get out of their house");
        }

        // Remembered for the dead-end check below: a tunnel mouth at the board's edge may have a
        // single open neighbour, yet the portal leads on.
        var portalCells = new HashSet<(int, int)>();
        foreach (var group in cells.Where(p => data.GetTile(p.x, p.y)?.StartsWith("portal_") == true).GroupBy(p => data.GetTile(p.x, p.y)))
        {
            var pair = group.ToList();
            portalCells.UnionWith(pair);
            // The two ends must share a row or a column: (-9, 0) and (8, 0) pass, (-9, 0) and (8,
            // 1) do not.
            if (pair.Count != 2) problems.Add($"{group.Key} has {pair.Count} cells, not a pair");
            else if (pair[0].x != pair[1].x && pair[0].y != pair[1].y) problems.Add($"{group.Key} is not in one row or column");
        }

        foreach (var p in cells)
        {
            if (Kind(p) != Cell.CellType.Floor || portalCells.Contains(p)) continue;
            // Ghost house cells do not count as open. A corridor or corner has two open sides and
            // passes; a stub with one is reported.
            int open = new[] { (0, 1), (0, -1), (-1, 0), (1, 0) }.Count(d => Kind((p.x + d.Item1, p.y + d.Item2)) == Cell.CellType.Floor);
            if (open < 2) problems.Add($"dead end at {p}");
        }
        return problems;
    }

    private static HashSet<(int x, int y)> Reach((int x, int y) from, Cell.CellType walkable, Func<(int x, int y), Cell.CellType> kind)
    {
        // The start is taken as it is, without testing its kind.
        var seen = new HashSet<(int x, int y)> { from };
        var queue = new Queue<(int x, int y)>();
        queue.Enqueue(from);
        while (queue.Count > 0)
        {
            var p = queue.Dequeue();
            foreach (var (dx, dy) in new[] { (0, 1), (0, -1), (-1, 0), (1, 0) })
            {
                var n = (p.x + dx, p.y + dy);
                // A kind passes when it has no bits outside the walkable mask. Cells are marked as
                // they are queued, so none is queued twice.
                if (!seen.Contains(n) && (kind(n) & ~walkable) == 0) { seen.Add(n); queue.Enqueue(n); }
            }
        }
        return seen;
    }
}
