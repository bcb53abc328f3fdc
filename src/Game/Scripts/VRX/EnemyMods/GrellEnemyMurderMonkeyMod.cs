using Engine;

namespace VRX;

/// <summary>
/// The murder monkey: starts after a delay, can be made a sentry, and heads for an override destination when the
/// level gives one; otherwise it goes for the player, or roams the children of its grandparent when the player
/// cannot be reached. It runs whether or not the game is going; without a player there is nothing to head for,
/// so the frame is skipped.
/// </summary>
public class GrellEnemyMurderMonkeyMod : Behaviour
{
    public GrellPursuerBehavior? user;
    /// <summary>x: the running countdown; y: the delay it restarts with.</summary>
    public System.Numerics.Vector2 startWait;
    public bool isWaitingToStart;
    public GameObject? overrideDest;
    public bool sentry;

    public override void OnEnable() => startWait.X = startWait.Y;

    public override void OnUpdate()
    {
        var player = GrellEntityPlayer.singleton;
        if (!user.Alive() || !player.Alive()) return;
        var pursuer = user!;
        if (startWait.X > 0f)
        {
            pursuer.m_state = GrellEnemyBehaviorBase.state.Special;
            isWaitingToStart = true;
            startWait.X -= Time.DeltaTime;
            return;
        }
        if (isWaitingToStart)
        {
            pursuer.m_state = GrellEnemyBehaviorBase.state.Patrol;
            isWaitingToStart = false;
        }
        if (sentry)
        {
            pursuer.m_state = GrellEnemyBehaviorBase.state.Special;
            return;
        }
        GameObject? route;
        if (!overrideDest.Alive() || pursuer.aggro)
        {
            var body = pursuer.user;
            var unreachable = GrellEnemyBehaviorBase.playerHiddenInSafeRoom || player!.isInvisible
                || (body.Alive() && !body!.canReachDest(player.Transform.Position));
            route = unreachable ? Transform.Parent?.Parent?.GameObject : player!.GameObject;
        }
        else route = overrideDest;
        if (!route.Alive()) return;
        pursuer.patrolPathContainer = route;
        pursuer.targetPoint = route!.Transform.Position;
    }

    /// <summary>Scene-wired: a destination that wins over the player while the monkey is calm.</summary>
    public void setOverrideDest(GameObject destination)
    {
        Log.Warning("MURDER MONKEY BEHAVIOR: " + GameObject.Name + " destination has been set to " + (destination.Alive() ? destination.Name : "nothing"));
        overrideDest = destination;
        if (user.Alive()) user!.m_state = GrellEnemyBehaviorBase.state.Patrol;
    }

    /// <summary>Scene-wired: a sentry stands frozen and unseen in its animations until released.</summary>
    public void setSentry(bool isSentry)
    {
        sentry = isSentry;
        if (!user.Alive()) return;
        user!.freezeMovement = isSentry;
        user.actorAnims?.blinkAnims();
        user.m_state = isSentry ? GrellEnemyBehaviorBase.state.Special : GrellEnemyBehaviorBase.state.Patrol;
    }
}
