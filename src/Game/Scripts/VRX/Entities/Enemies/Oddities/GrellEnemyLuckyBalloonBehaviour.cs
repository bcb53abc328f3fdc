/*
 * Alternates between two states on top of the pursuing brain. In Patrol, OnUpdate checks whether a
 * bomb may be dropped and moves the visible actor up or down; in DroppingBomb it takes the brain,
 * releases one bomb and waits for the timer before giving the brain back. BombCheck starts a drop
 * by setting the state, the ready flag and the wait timer together, and DropBomb clears the flag.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using S = VRX.GrellEnemyBehaviorBase.state;

namespace VRX;

/// <summary>
/// The lucky balloon: floats high, sinks toward a near player it is after and drops bombs that fall along a
/// curve to one unit beyond the player; it hangs still while a bomb leaves.
/// </summary>
public class GrellEnemyLuckyBalloonBehaviour : GrellOddityAddOn
{
    public enum BalloonSpecialState { Patrol = 0, DroppingBomb = 1 }

    public SpriteRenderer? actorSprite;
    public float bombCooldown = 15f;
    public GameObject? bombTemplate;
    public Transform? bombThrowAttackPoint;
    /// <summary>
    /// Left at 0, this allows a drop only at distance zero, so it needs a value in the scene.
    /// </summary>
    public float distanceToActivateBombDrop;
    public float bombDropTime = 3f;
    public EventList onBombDropped = new();
    public float minY = 3f;
    public float distanceToStartDropping = 6f;
    public float ySpeed = 1f;

    public float _bombCooldownLeft, _bombWaitTimer;
    public bool _readyingBombAttack;
    public Vector3[]? _throwFixedPoints;
    /// <summary>
    /// The actor's local height at creation, used as the ceiling in Float. Without an actor it
    /// stays 0, and minY then serves as both bounds.
    /// </summary>
    public float _maxY;
    public BalloonSpecialState _specialState = BalloonSpecialState.Patrol;

    public BalloonSpecialState SpecialState { get => _specialState; set => SwitchSpecialState(value); }

    public override void OnCreate()
    {
        base.OnCreate();
        if (enemyEntity.Alive() && enemyEntity!.activeActor.Alive()) _maxY = enemyEntity.activeActor!.Transform.LocalPosition.Y;
    }

    public override void OnEnable() => SwitchSpecialState(BalloonSpecialState.Patrol);

    public void SwitchSpecialState(BalloonSpecialState next)
    {
        if (next == _specialState) return;
        switch (next)
        {
            case BalloonSpecialState.DroppingBomb: TakeBrain(); break;
            case BalloonSpecialState.Patrol: GiveBrainBack(); break;
            default: throw new ArgumentOutOfRangeException("specialState", next, "not a special state of a balloon");
        }
        // The cooldown starts when the drop ends, not when it begins: with the defaults, 3 seconds
        // of drop plus 15 of cooldown put at least about 18 seconds between two drops.
        if (_specialState == BalloonSpecialState.DroppingBomb) _bombCooldownLeft = bombCooldown;
        _specialState = next;
    }

    public override void OnUpdate()
    {
        if (!Ready) return;
        var brain = pursue!;
        var dt = Time.DeltaTime;
        // Done before the switch, so DropBomb reads the throw point on the side the sprite faces
        // in this frame.
        GrellWrenletThrows.MirrorAttackPoint(bombThrowAttackPoint, actorSprite);
        switch (_specialState)
        {
            case BalloonSpecialState.DroppingBomb:
                // The timer starts at bombDropTime and only falls, so this passes on the first
                // update after BombCheck. The bomb leaves at the start of the pause, and the flag
                // stops a second one.
                if (_readyingBombAttack && _bombWaitTimer <= bombDropTime) DropBomb();
                if (_bombWaitTimer <= 0f) SwitchSpecialState(BalloonSpecialState.Patrol);
                break;
            case BalloonSpecialState.Patrol:
                BombCheck(brain);
                Float(brain, dt);
                break;
            default:
                throw new ArgumentOutOfRangeException();
        }
        // Tests the state again after the switch, so the frame that starts a drop already shows
        // the attack and the frame that ends it does not.
        if (_specialState == BalloonSpecialState.DroppingBomb && brain.actorAnims.Alive()) brain.SetAnimation(brain.actorAnims!.animAttack, false);
        _bombCooldownLeft = RunDown(_bombCooldownLeft, dt);
        _bombWaitTimer = RunDown(_bombWaitTimer, dt);
    }

    private void BombCheck(GrellNewPursuerBehaviour brain)
    {
        // The negated comparison also rejects a NaN distance, which a plain greater-than test
        // would let through.
        if (_bombCooldownLeft > 0f || brain.IsStunned() || brain.m_state != S.Chase || !(DistanceToPlayer() <= distanceToActivateBombDrop)) return;
        SwitchSpecialState(BalloonSpecialState.DroppingBomb);
        _readyingBombAttack = true;
        _bombWaitTimer = bombDropTime;
        // Raised as the pause begins, before DropBomb runs, so it is heard even if no bomb can
        // then be created.
        onBombDropped.Invoke();
    }

    /// <summary>Sinks while after a near player, rises otherwise, between its lowest float and where it started.</summary>
    private void Float(GrellNewPursuerBehaviour brain, float dt)
    {
        var actor = enemyEntity!.activeActor;
        if (!actor.Alive()) return;
        // The "or" belongs to the pattern, so the distance must be near and the brain in either
        // Detected or Chase.
        var sinking = DistanceToPlayer() <= distanceToStartDropping && brain.m_state is S.Detected or S.Chase;
        var p = actor!.Transform.LocalPosition;
        // Math.Clamp throws when its lower bound exceeds the upper, so the ceiling is raised to
        // minY if needed: minY 3 and _maxY 2 hold the actor at 3.
        var y = Math.Clamp(p.Y + (sinking ? -ySpeed : ySpeed) * dt, minY, MathF.Max(minY, _maxY));
        actor.Transform.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    private void DropBomb()
    {
        // Cleared before the checks, so a drop without template, throw point or player is not
        // tried again each frame; the pause and cooldown still run.
        _readyingBombAttack = false;
        var player = GrellEntityPlayer.singleton;
        if (!bombTemplate.Alive() || !bombThrowAttackPoint.Alive() || !player.Alive()) return;
        var from = bombThrowAttackPoint!.Position;
        _throwFixedPoints = GrellCurveFlight.DropTowards(from, player!.Transform.Position);
        var bomb = EngineObject.Instantiate(bombTemplate!, from, Transform.Rotation).GetComponent<GrellBombDropped>();
        if (bomb is null) return;
        bomb.SubscribeToPlayerHit(OnBombHitPlayer);
        bomb.SetupCurve(_throwFixedPoints);
    }

    // The bomb's own template decides what its blast does; the balloon does nothing more on a hit.
    private void OnBombHitPlayer() { }
}
