/*
 * Listens to an area's stay broadcasts and, for each one whose collider is tagged Player, alerts
 * the enemy's brain.
 */
using Engine;
using Engine.Physics;

namespace VRX;

/// <summary>Alerts its enemy for as long as the player stays in an area.</summary>
public class GrellAlertOnStayBehaviour : GrellNewPursuerAddOn
{
    public GrellCollisionBroadcasterObject? areaBroadcaster;

    protected override bool CanSubscribe()
    {
        if (areaBroadcaster.Alive()) return true;
        Log.Error("Please set the area value!");
        return false;
    }

    protected override void Subscribe(GrellNewPursuerBehaviour brain, bool subscribe)
    {
        // Checked again because this also runs when the add-on is destroyed, and the area may be
        // gone by then.
        if (areaBroadcaster.Alive()) areaBroadcaster!.SubscribeToOnStay(OnStay, subscribe);
    }

    private void OnStay(Collider other)
    {
        if (other.CompareTag("Player") && pursue.Alive()) pursue!.AlertThisEnemy(0f);
    }
}
