using Engine;
using Engine.UI;

namespace VRX;

/// <summary>Left and right on a ring menu's selected button turn its ring instead of moving the selection.</summary>
public class GrellRingTurnControl : Behaviour, IMoveHandler
{
    public GrellRingSelector? ring;

    public void OnMove(AxisEventData e)
    {
        if (!ring.Alive()) return;
        if (e.MoveDir == MoveDirection.Left) ring!.changeSelection(-1);
        else if (e.MoveDir == MoveDirection.Right) ring!.changeSelection(1);
    }
}
