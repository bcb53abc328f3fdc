using System.Numerics;
using Engine;

namespace VRX;

/// <summary>
/// A clown cart riding a closed loop of nodes at a fixed speed. Where it is follows from the level time alone,
/// so it stands in the same place at the same moment of every run, however often it is switched on.
/// </summary>
public class GrellEnemyClownCart : Behaviour
{
    public const float Arrival = 0.01f;

    public Transform? mover;
    public int startingNode;
    public Transform? nodeContainer;
    public Transform? currentNode;
    public int nodeTarget;
    public float speed = 6f;
    public GameObject?[] directions = Array.Empty<GameObject?>();
    public int facingDirection;
    public float lengthOfTrack;

    private int NodeCount => nodeContainer.Alive() ? nodeContainer!.ChildCount : 0;

    public override void OnEnable()
    {
        if (!mover.Alive() || NodeCount == 0) return;
        nodeTarget = (startingNode % NodeCount + NodeCount) % NodeCount;
        currentNode = nodeContainer!.GetChild(nodeTarget);
        // Measured afresh each time: adding to the last enable's length would put the cart elsewhere than the clock says.
        lengthOfTrack = LoopLength(nodeContainer);
        mover!.Position = currentNode.Position;
        NextNode();
        // A loop whose nodes all sit on one spot has nowhere to ride; the cart stays on its start node.
        if (!(lengthOfTrack > 0f)) return;
        var level = GrellLevelManager.singleton;
        var distance = (level.Alive() ? level!.timeTaken : 0f) * speed % lengthOfTrack;
        while (distance > 0f)
        {
            Log.Error("Start init. Dist to move is now " + distance.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var way = Vector3.Distance(mover.Position, currentNode!.Position);
            if (distance > way)
            {
                distance -= way;
                mover.Position = currentNode.Position;
                NextNode();
                continue;
            }
            SetFacing();
            mover.Position = Mathf.MoveTowards(mover.Position, currentNode.Position, distance);
            break;
        }
    }

    public static float LoopLength(Transform nodes)
    {
        var n = nodes.ChildCount;
        var length = 0f;
        for (var i = 0; i < n; i++) length += Vector3.Distance(nodes.GetChild(i).Position, nodes.GetChild((i + 1) % n).Position);
        return length;
    }

    public override void OnUpdate()
    {
        if (!GrellGameManager.isGoing() || !mover.Alive() || !currentNode.Alive()) return;
        mover!.Position = Mathf.MoveTowards(mover.Position, currentNode!.Position, speed * Time.DeltaTime);
        NextNode();
    }

    private void NextNode()
    {
        if (Vector3.Distance(mover!.Position, currentNode!.Position) <= Arrival)
        {
            nodeTarget = (nodeTarget + 1) % NodeCount;
            currentNode = nodeContainer!.GetChild(nodeTarget);
        }
        SetFacing();
    }

    private void SetFacing()
    {
        var d = currentNode!.Position - mover!.Position;
        var value = ClownVehicleParts.FacingValue(d.X, d.Z);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "We're facing direction {0}", value));
        var facing = Math.Clamp((int)MathF.Floor(value), 0, 3);
        if (facing == facingDirection) return;
        if (facingDirection >= 0 && facingDirection < directions.Length && directions[facingDirection].Alive())
            directions[facingDirection]!.SetActive(false);
        facingDirection = facing;
        if (facing < directions.Length && directions[facing].Alive()) directions[facing]!.SetActive(true);
    }
}
