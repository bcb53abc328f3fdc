using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Arcade.GloomWarren;

/// <summary>
/// Moves its object from cell centre to cell centre of the maze board at a fixed speed: it keeps going its
/// way, takes a wanted turn as soon as the cell it stands in opens that way, and stops exactly on a centre
/// in front of a wall. The player and the ghosts both walk through one of these.
/// </summary>
public class BoardRunner : Behaviour
{
    public (int x, int y) currentDirection;
    public (int x, int y) desiredDirection;
    public float speedModifier = 1f;
    public Board? board;
    public float speed;
    private Cell.CellType walkableCellTypes;

    public Cell.CellType WalkableCellTypes { get => walkableCellTypes; set => walkableCellTypes = value; }

    // Set up by the controller after creation; until then there is no board to walk.
    public override void OnCreate() => Enabled = false;

    public void Setup(Board board, (int x, int y) boardPosition, Cell.CellType walkableCellTypes, float baseSpeed)
    {
        this.board = board;
        if (board.CellAt(boardPosition) is { } cell) Transform.Position = cell.worldPosition;
        Enabled = true;
        speed = baseSpeed;
        this.walkableCellTypes = walkableCellTypes;
    }

    private float Step => speed * speedModifier * Time.DeltaTime;

    public bool IsAtCellCenter(Cell cell) =>
        Vector3.Distance(Transform.Position, cell.worldPosition) < MathF.Max(Step, float.Epsilon);

    /// <summary>
    /// The farthest walkable cell up to |cellsAhead| steps along the current direction (behind it when
    /// negative), the cells between may be walls; the runner's own cell when there is none.
    /// </summary>
    public Cell? GetCellHeadingTo(int cellsAhead)
    {
        if (board is null) return null;
        var start = board.CellAtWorldPosition(Transform.Position);
        if (start is null || cellsAhead == 0) return start;
        int sign = Math.Sign(cellsAhead);
        for (int n = Math.Abs(cellsAhead); n >= 1; n--)
        {
            var cell = board.CellAt(start.position.x + currentDirection.x * n * sign, start.position.y + currentDirection.y * n * sign);
            if (cell is not null && cell != start && cell.IsWalkable(walkableCellTypes)) return cell;
        }
        return start;
    }

    public (int x, int y) GetDirectionFromTo(Cell? from, Cell? to, Cell.CellType cellType)
    {
        if (board is null) return (0, 0);
        var path = board.GetCellPathFromTo(from, to, cellType);
        if (path.Count < 2) return (0, 0);
        return (path[1].position.x - path[0].position.x, path[1].position.y - path[0].position.y);
    }

    public override void OnUpdate()
    {
        if (board is null || !ArcadeHost.IsGoing()) return;
        var c = board.CellAtWorldPosition(Transform.Position);
        if (board.IsCellWalkableTowards(c, desiredDirection, walkableCellTypes)) currentDirection = desiredDirection;
        MoveTowards(currentDirection);
        if (currentDirection.x != 0 && GetComponent<SpriteRenderer>() is { } sprite) sprite.flipX = currentDirection.x == 1;
    }

    /// <summary>One frame of movement in a direction, through the centre of the cell it stands in.</summary>
    public void MoveTowards((int x, int y) d)
    {
        if (board is null) return;
        var p = Transform.Position;
        var c = board.CellAtWorldPosition(p);
        if (c is null) return; // off the board: as good as inside a wall
        float step = Step;
        var n = board.CellAt(c.position.x + d.x, c.position.y + d.y);

        Vector3 basePoint, target;
        bool open = d != (0, 0) && n is not null && n != c && n.IsWalkable(walkableCellTypes);
        if (open && d.x == 0 && MathF.Abs(n!.worldPosition.X - p.X) < step)
        {
            basePoint = p with { X = c.worldPosition.X };
            target = n.worldPosition;
        }
        else if (open && d.y == 0 && MathF.Abs(n!.worldPosition.Y - p.Y) < step)
        {
            basePoint = p with { Y = c.worldPosition.Y };
            target = n.worldPosition;
        }
        else if (IsAtCellCenter(c))
        {
            Transform.Position = c.worldPosition;
            return;
        }
        else
        {
            basePoint = p;
            target = c.worldPosition;
        }

        var motion = target - p;
        float length = motion.Length();
        if (length <= 1e-5f) { Transform.Position = basePoint; return; }
        // Never past the centre it heads for: a long frame would otherwise carry it into or through a wall.
        var moved = basePoint + motion / length * step;
        Transform.Position = Vector3.Distance(basePoint, target) <= step || Vector3.Dot(target - moved, motion) <= 0 ? target : moved;
    }
}
