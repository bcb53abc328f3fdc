using Engine;

namespace VRX;

/// <summary>Puts its object on the target each late frame, after the rig has moved it.</summary>
[ExecutionOrder(100)]
public class GrellGameCamera : Behaviour
{
    public Transform? target;

    public override void OnLateUpdate()
    {
        if (target is not null) Transform.Position = target.Position;
    }
}
