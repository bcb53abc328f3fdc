using Engine;
using Engine.Physics;

namespace VRX;

/// <summary>A trap: an enemy walking in is stunned until a reset clears it.</summary>
public class GrellCollisionStunObject : Behaviour, ITriggerListener
{
    private const float TrapStun = 100000f;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Enemy")) return;
        other.GameObject.GetComponentInChildren<GrellNewPursuerBehaviour>()?.stun(TrapStun);
    }
}
