using Engine;
using Engine.Physics;

namespace VRX;

/// <summary>An area that tells its listeners about every collider staying in it, each physics step.</summary>
public class GrellCollisionBroadcasterObject : Behaviour, ITriggerListener
{
    public EventList<Collider> onStay = new();

    public void OnTriggerStay(Collider other) => onStay.Invoke(other);

    public void SubscribeToOnStay(Action<Collider> callback, bool subscribe)
    {
        if (subscribe) onStay.AddListener(callback);
        else onStay.RemoveListener(callback);
    }
}
