using System.Numerics;
using Engine;

namespace VRX;

/// <summary>
/// The gold watcher: frozen while the player faces it along x, chasing while the player looks away. It runs
/// whether or not the game is going (its freeze must hold through a pause), but without a player there is
/// nothing to face, so the frame is skipped.
/// </summary>
public class GrellEnemyGoldWatcherMod : Behaviour
{
    private const float ClosingInSquared = 100f;

    public GrellPursuerBehavior? user;
    /// <summary>A band of x distance (x the outer, y the inner bound) in which the watcher is frozen whatever the facing.</summary>
    public Vector2 safeZone = new(1f, 1f);
    public bool isClose;
    public EventList onClosingIn = new();

    public override void OnUpdate()
    {
        var player = GrellEntityPlayer.singleton;
        if (!user.Alive() || !player.Alive()) return;
        var pursuer = user!;
        var frozen = checkSide();
        var run = pursuer.actorAnims.Alive() ? pursuer.actorAnims!.animRun : null;
        if (pursuer.Enabled && pursuer.stunTime > 0f)
        {
            run?.GameObject.SetActive(false);
            if (pursuer.user.Alive()) pursuer.user!.movementSpeed = 0f;
            return;
        }
        pursuer.freezeMovement = frozen;
        run?.GameObject.SetActive(!frozen && GrellGameManager.isGoing());
        if (GrellEnemyBehaviorBase.playerHiddenInSafeRoom) return;
        if (Vector3.DistanceSquared(player!.Transform.Position, Transform.Position) < ClosingInSquared)
        {
            if (!isClose) onClosingIn.Invoke();
            isClose = true;
        }
        else isClose = false;
    }

    /// <summary>Whether the watcher is frozen: inside the safe band, or faced by the player along x.</summary>
    public bool checkSide()
    {
        var player = GrellEntityPlayer.singleton;
        if (!player.Alive()) return false;
        var mine = Transform.Position.X;
        var theirs = player!.Transform.Position.X;
        var dx = MathF.Abs(mine - theirs);
        if (dx < safeZone.X && dx > safeZone.Y) return true;
        var sprite = player.entityTarget?.getCurrentlyActiveSprite();
        var flipped = sprite.Alive() && sprite!.flipX;
        return theirs < mine ? !flipped : flipped;
    }
}
