using System.Numerics;

namespace VRX;

/// <summary>Sends an enemy without a patrol path back to its post whenever it patrols.</summary>
public class GrellSetTargetOnPatrolTickBehaviour : GrellNewPursuerAddOn
{
    /// <summary>The post is where this component stands when it is created.</summary>
    public bool isStartPosition = true;
    public Vector3 targetPosition;

    public override void OnCreate()
    {
        if (isStartPosition) targetPosition = Transform.Position;
        base.OnCreate();
    }

    protected override void Subscribe(GrellNewPursuerBehaviour brain, bool subscribe) => brain.SubscribeToPatrolTick(OnPatrolTick, subscribe);

    private void OnPatrolTick() => pursue!.targetPoint = targetPosition;
}
