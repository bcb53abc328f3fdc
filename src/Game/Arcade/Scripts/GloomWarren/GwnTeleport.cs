using Engine;
using Engine.Physics2D;

namespace Arcade.GloomWarren;

/// <summary>
/// One end of a portal pair: a runner inside it heading the required way (out over the board's edge) is
/// carried to the other end, keeping its direction.
/// </summary>
public class GwnTeleport : Behaviour, ITriggerListener2D
{
    public (int x, int y) requiredDirection;
    public Cell? outCell;

    public void Setup(Cell? outCell, (int x, int y) requiredDirection)
    {
        this.outCell = outCell;
        this.requiredDirection = requiredDirection;
    }

    public void OnTriggerStay2D(Collider2D other) => Carry(other.GameObject);

    /// <summary>Moves a runner heading the required way to the other end; anything else stays.</summary>
    public void Carry(GameObject other)
    {
        if (outCell is null) return;
        if (other.GetComponent<BoardRunner>() is { } runner && runner.currentDirection == requiredDirection)
            runner.Transform.Position = outCell.worldPosition;
    }
}
