using Engine;
using Engine.Physics;

namespace VRX;

/// <summary>A locked door that, touched by the player while it still blocks, alerts the enemies around it.</summary>
public class GrellDoorAlertEnemiesObject : Behaviour
{
    public float alertRadius = 30f;
    public float alertTime = 2f;
    public string monsterCategoryToAlert = "";
    public BoxCollider? isBlockedCollider;

    public void TriggerAlert(Collider other)
    {
        if (!other.CompareTag("Player") || !isBlockedCollider.Alive() || !isBlockedCollider!.Enabled) return;
        GrellNewPursuerBehaviour.AlertEnemiesQuietly(alertRadius, Transform.Position, alertTime, monsterCategoryToAlert);
    }
}
