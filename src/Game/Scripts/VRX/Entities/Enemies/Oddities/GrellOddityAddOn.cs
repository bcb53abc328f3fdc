using System.Numerics;
using Engine;
using Engine.Navigation;

namespace VRX;

/// <summary>
/// What the oddities' add-ons share (the hangry, the lucky, the balloon and the Wrenlet): taking the brain when
/// they need the body for themselves and giving it back afterwards, the teleport next to the player that a
/// security camera asks for, and timers that run down to 0. They listen to nothing on the brain; they watch its state each frame.
/// </summary>
public abstract class GrellOddityAddOn : GrellNewPursuerAddOn
{
    public float _teleportCooldown;

    protected override void Subscribe(GrellNewPursuerBehaviour brain, bool subscribe) { }

    /// <summary>Both references were set (or found) when the add-on was created.</summary>
    protected bool Ready => enemyEntity.Alive() && pursue.Alive();

    protected void TakeBrain()
    {
        if (!pursue.Alive()) return;
        pursue!.SetState(GrellEnemyBehaviorBase.state.Special);
        pursue.freezeMovement = true;
    }

    protected void GiveBrainBack()
    {
        if (!pursue.Alive()) return;
        if (pursue!.m_state == GrellEnemyBehaviorBase.state.Special) pursue.SetState(GrellEnemyBehaviorBase.state.Detected);
        pursue.freezeMovement = false;
    }

    protected static float RunDown(float timer, float dt) => MathF.Max(timer - dt, 0f);

    /// <summary>
    /// Places the enemy <paramref name="distanceFromPlayer"/> from the player along <paramref name="direction"/>,
    /// when it is at least that far away now, off cooldown, and the spot lies within
    /// <paramref name="distanceBuffer"/> of the mesh; the enemy comes alerted.
    /// </summary>
    public void TeleportAlert(Vector3 direction, float distanceFromPlayer, float cooldown, float distanceBuffer)
    {
        var player = GrellEntityPlayer.singleton;
        if (!Ready || !player.Alive()) return;
        var body = enemyEntity!;
        var playerAt = player!.Transform.Position;
        if (Vector3.Distance(body.Transform.Position, playerAt) < distanceFromPlayer || _teleportCooldown > 0f) return;
        var spot = playerAt + Mathf.Normalized(direction) * distanceFromPlayer;
        if (!body.VerifyAutonavDestination(spot, distanceBuffer, out var point, NavAreas.AllAreas)) return;
        body.MoveToPosition(point);
        pursue!.AlertThisEnemy(0f);
        AfterTeleportAlert();
        _teleportCooldown = cooldown;
    }

    /// <summary>What a kind does once placed and alerted, before its cooldown is set.</summary>
    protected virtual void AfterTeleportAlert() { }

    protected float DistanceToPlayer()
    {
        var player = GrellEntityPlayer.singleton;
        return player.Alive() && enemyEntity.Alive()
            ? Vector3.Distance(player!.Transform.Position, enemyEntity!.Transform.Position)
            : float.PositiveInfinity;
    }
}
