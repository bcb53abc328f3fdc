namespace Arcade;

/// <summary>
/// The board's path searcher. Every step costs nothing, so it expands the open cell nearest the goal in a
/// straight line: a greedy search whose first-found path the ghosts follow, not the shortest one. The
/// expansion order and tie-breaks below decide which way a ghost turns, so they are kept exactly.
/// </summary>
public class AStar
{
    public class Node
    {
        public int x, y;
        public float G, H, F;
        public Node? parent;
        public Cell? cell;

        public Node(int x, int y, Cell? cell)
        {
            this.x = x;
            this.y = y;
            this.cell = cell;
        }
    }

    private readonly List<Node> openList = new();
    private readonly List<Node> closeList = new();
    private readonly List<Node> neighbours = new();
    private readonly List<Node> finalPath = new();
    private Node? start, end;
    private Cell[,]? map;
    private int mapWidth, mapHeight;

    /// <summary>Searches from one cell to another; the result stays in the path until the next search.</summary>
    public void FindPath(Cell startCell, Cell goalCell, Cell[,] map, bool targetCellMustBeFree,
        Cell.CellType walkableCellTypes, int maxLength)
    {
        openList.Clear();
        closeList.Clear();
        neighbours.Clear();
        finalPath.Clear();
        this.map = map;
        mapWidth = map.GetLength(0);
        mapHeight = map.GetLength(1);

        start = new Node(startCell.position.x, startCell.position.y, startCell);
        end = new Node(goalCell.position.x, goalCell.position.y, goalCell);
        openList.Add(start);

        while (maxLength <= 0 || closeList.Count <= maxLength)
        {
            var current = TakeLowestF();
            if (current is null) return;
            closeList.Add(current);

            if (current.x == end.x && current.y == end.y)
            {
                for (var n = closeList.Find(c => c.x == end.x && c.y == end.y); n is not null; n = n.parent)
                    finalPath.Add(n);
                return;
            }

            CollectNeighbours(current, targetCellMustBeFree, walkableCellTypes);
            foreach (var next in neighbours)
            {
                if (closeList.Exists(c => c.x == next.x && c.y == next.y)) continue;
                var open = openList.Find(o => o.x == next.x && o.y == next.y);
                if (open is null) { openList.Add(next); continue; }
                if (next.G < open.G)
                {
                    open.parent = current;
                    open.G = next.G;
                    open.F = open.G + open.H;
                }
            }
        }
    }

    /// <summary>Reverses the found path so it runs start to goal and returns its cells. Once per search.</summary>
    public List<Cell> CellsFromPath()
    {
        finalPath.Reverse();
        return finalPath.Select(n => n.cell!).ToList();
    }

    /// <summary>The path's coordinates as x0, y0, x1, y1, … in its current order.</summary>
    public List<int> PointsFromPath()
    {
        var points = new List<int>(finalPath.Count * 2);
        foreach (var n in finalPath) { points.Add(n.x); points.Add(n.y); }
        return points;
    }

    // Earliest entry wins among equal F: only a strictly lower F replaces the best so far.
    private Node? TakeLowestF()
    {
        if (openList.Count == 0) return null;
        var best = openList[0];
        for (int i = 1; i < openList.Count; i++)
            if (openList[i].F < best.F) best = openList[i];
        openList.Remove(best);
        return best;
    }

    // Down, up, left, right: the order new cells join the open list, which breaks ties between equal distances.
    private void CollectNeighbours(Node current, bool targetCellMustBeFree, Cell.CellType walkableCellTypes)
    {
        neighbours.Clear();
        TryNeighbour(current, current.x, current.y - 1, targetCellMustBeFree, walkableCellTypes);
        TryNeighbour(current, current.x, current.y + 1, targetCellMustBeFree, walkableCellTypes);
        TryNeighbour(current, current.x - 1, current.y, targetCellMustBeFree, walkableCellTypes);
        TryNeighbour(current, current.x + 1, current.y, targetCellMustBeFree, walkableCellTypes);
    }

    private void TryNeighbour(Node current, int x, int y, bool targetCellMustBeFree, Cell.CellType walkableCellTypes)
    {
        if (x < 0 || y < 0 || x >= mapWidth || y >= mapHeight) return;
        var cell = map![x, y];
        bool isGoal = x == end!.x && y == end.y;
        if (!cell.IsWalkable(walkableCellTypes) && (targetCellMustBeFree || !isGoal)) return;
        var node = new Node(x, y, cell) { parent = current };
        node.G = current.G + cell.MovementCost();
        float dx = x - end.x, dy = y - end.y;
        node.H = MathF.Sqrt(dx * dx + dy * dy);
        node.F = node.G + node.H;
        neighbours.Add(node);
    }
}
