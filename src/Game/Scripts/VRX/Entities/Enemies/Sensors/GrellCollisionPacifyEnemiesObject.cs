using Engine;
using Engine.Physics;

namespace VRX;

/// <summary>A safe room: while the player stands in it, every newer enemy gives up and patrols.</summary>
public class GrellCollisionPacifyEnemiesObject : Behaviour, ITriggerListener
{
    public void OnTriggerStay(Collider other)
    {
        if (other.CompareTag("Player")) GrellNewPursuerBehaviour.PacifyAllEnemies();
    }
}
