using Engine;
using Engine.Navigation;
using Engine.Physics;

namespace VRX;

/// <summary>A warp: a body whose collider enters this trigger is moved to the far end of the navigation link.</summary>
public class GrellEntityTeleporter : Behaviour, ITriggerListener
{
    public int layerMask = Physics.AllLayers;
    public OffMeshLink? offMeshLink;
    public EventList onWarpEnter = new();
    public bool removeOffset;

    public void OnTriggerEnter(Collider other)
    {
        if ((layerMask & (1 << other.GameObject.Layer)) == 0) return;
        var body = other.GetComponent<GrellEntity>();
        if (body is null) return;
        onWarpEnter.Invoke();
        var end = offMeshLink?.endTransform;
        if (end is null)
        {
            body.MoveToPosition((Transform?)null);
            return;
        }
        var offset = removeOffset ? System.Numerics.Vector3.Zero : other.Transform.Position - Transform.Position;
        body.MoveToPosition(end.Position + offset);
    }
}
