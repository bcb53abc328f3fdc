using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace VRX;

/// <summary>
/// The brain of the newer enemies: patrols a path, smells the player through walls and sees it in a cone,
/// chases, follows the scent after losing sight, takes detours, keeps clear of other enemies, is stunned, hit
/// and killed. The oddities extend it with add-on components that listen to its event lists and take the
/// body over by switching it to <see cref="GrellEnemyBehaviorBase.state.Special"/>.
/// </summary>
public partial class GrellNewPursuerBehaviour : GrellEnemyBehaviorBase
{
    private const float OriginEpsilon = 1e-10f;
    private const float SampleReach = 5f;
    private const float DetourReach = 30f;
    private const float SteerArrival = 0.1f;
    private const float StaleScentSeconds = 3f;
    private const float SearchSeconds = 10f;
    private const float NodeGiveUpSeconds = 15f;
    private const float ArrivalFrames = 5f;

    public BaseStats baseStats;
    /// <summary>Ground offset (x on world x, y on world z) added to the player's position once the scent is stale.</summary>
    public Vector2 scentOffset;
    public GameObject? assignedPatrolContainer;
    public BoxCollider? killCollider;
    /// <summary>Patrol-node arrival ignores height.</summary>
    public bool twoDPlane;
    public SpriteRenderer? sprite;
    public GrellActor? actorAnims;
    public Label? debugText;

    public int _patrolNodeIndex;
    public float _currentScentTime;
    public GameObject? _patrolPathContainer;
    public float _modifiedScentTime;
    /// <summary>Give-up timer shared by patrol nodes and the search after the scent ran out.</summary>
    public float _stuckCheckTimer;
    public int _hitsLeft;
    public float _hitAnimationTime;
    public bool _animationLogicCurrentlyOverriden;
    public float _dyingTimer;
    public float _customAggroSpeed, _customPatrolSpeed, _customSmellDistance;
    public float _currentDetourTimer;
    public Vector3 _detourPosition;
    public bool _recalcPathDirty;
    public bool _cannotBeStunnedOverride;

    public EventList resetCalled = new();
    public EventList patrolTicked = new();
    public EventList chaseTicked = new();
    public EventList stunStarted = new();
    public EventList stunFinished = new();
    public EventList hitTaken = new();
    public EventList deathStarted = new();
    public EventList onAggro = new();
    public EventList onDeaggro = new();

    public state startingState;

    /// <summary>The state; writing it goes through the state switch.</summary>
    public state SpecialState { get => m_state; set => SwitchState(value); }

    internal static bool IsOrigin(Vector3 p) => p.LengthSquared() < OriginEpsilon;

    private static bool IsAggressive(state s) => s is state.Detected or state.Chase;

    // ---- state switch ----

    public void SetState(state newState) => SwitchState(newState);

    /// <summary>
    /// Raises the transition's events while the old state is still stored, then stores the new one; a switch to
    /// the state already held only logs.
    /// </summary>
    public void SwitchState(state newState)
    {
        if (newState == m_state)
        {
            Log.Error("Tried switching to current state " + newState + "!!! this is wrong");
            return;
        }
        var wasAggressive = IsAggressive(m_state);
        switch (newState)
        {
            case state.Patrol:
                onLoseTarget.Invoke();
                if (wasAggressive) onDeaggro.Invoke();
                break;
            case state.Special:
            case state.Dying:
                if (wasAggressive) onDeaggro.Invoke();
                break;
            case state.Detected:
                onAlerted.Invoke();
                if (!wasAggressive) onAggro.Invoke();
                break;
            case state.Chase:
                onSpotted.Invoke();
                if (!wasAggressive) onAggro.Invoke();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(newState), newState, "not a state of an enemy");
        }
        m_state = newState;
    }

    // ---- lifecycle ----

    public override void OnEnable()
    {
        base.OnEnable();
        SwitchState(startingState);
        if (actorAnims.Alive())
        {
            if (baseStats.patrolSpeed > 0f && actorAnims!.animWalk.Alive()) SetAnimation(actorAnims.animWalk, true);
            if (user.Alive())
            {
                user!.activeActor = actorAnims;
                sprite = user.getCurrentlyActiveSprite();
            }
        }
        _currentScentTime = 0f;
        _hitsLeft = baseStats.hitCountToDie;
        _modifiedScentTime = baseStats.scentTime;
        freezeMovement = false;
        if (assignedPatrolContainer.Alive()) _patrolPathContainer = assignedPatrolContainer;
    }

    /// <summary>Home, calm, hits restored and stun cleared; the state and the node index stay.</summary>
    public override void reset()
    {
        base.reset();
        stunTime = 0f;
        _hitsLeft = baseStats.hitCountToDie;
        resetCalled.Invoke();
    }

    public override void stun(float timeToBeStunned)
    {
        if (baseStats.cannotBeStunned || _cannotBeStunnedOverride) return;
        if (!IsStunned()) stunStarted.Invoke();
        base.stun(timeToBeStunned);
    }

    public override bool TriggersChaseMusic() => CanTriggerChaseMusic();

    public bool CanTriggerChaseMusic() => IsAggressive(m_state) && !baseStats.doesntTriggerChaseMusic;

    // ---- hits and death ----

    public void TakeHit()
    {
        if (!baseStats.canTakeDamage || (baseStats.canTakeDamageIfStunned && !IsStunned())) return;
        _hitsLeft--;
        if (_hitsLeft <= 0) StartDeath();
        else
        {
            if (actorAnims.Alive() && actorAnims!.animHit.Alive())
            {
                SetAnimation(actorAnims.animHit, false);
                _hitAnimationTime = actorAnims.animHit!.animTime;
            }
            // Set, not added, and outside the stun rules: a hit always staggers.
            stunTime = baseStats.damageStunnedTime;
            hitTaken.Invoke();
        }
        var weapon = GrellEntityPlayer.singleton.Alive() ? GrellEntityPlayer.singleton!.equippedWeapon : null;
        if (weapon.Alive()) weapon!.ReportHitSuccess();
    }

    public void StartDeath()
    {
        deathStarted.Invoke();
        if (!actorAnims.Alive() || !actorAnims!.animDie.Alive())
        {
            vanishThis();
            return;
        }
        SwitchState(state.Dying);
        stunTime = 0f;
        SetAnimation(actorAnims.animDie, false);
        _dyingTimer = actorAnims.animDie!.animTime;
    }

    // ---- alerts ----

    /// <summary>Follow the player's scent for <paramref name="scentTime"/> seconds (0: the enemy's own scent time).</summary>
    public void AlertThisEnemy(float scentTime)
    {
        if (!CanBeAlerted(monsterCategory)) return;
        if (scentTime == 0f) scentTime = baseStats.scentTime;
        _modifiedScentTime = scentTime;
        _currentScentTime = scentTime;
        if (m_state != state.Detected) SwitchState(state.Detected);
    }

    /// <summary>
    /// Alerts every alertable enemy in range (0: any distance) and category (empty: any). Walks a copy, since
    /// the state events may enable or disable enemies; one that left play meanwhile is skipped.
    /// </summary>
    public static void AlertEnemiesQuietly(float range, Vector3 alertPosition, float scentTime, string enemyCategory)
    {
        if (enemiesInPlay.Count == 0) return;
        using var snapshot = SnapshotRegistry();
        for (var i = 0; i < snapshot.Count; i++)
        {
            var e = snapshot[i];
            if (e is null || !e.CanBeAlerted(enemyCategory)) continue;
            if (!string.IsNullOrEmpty(enemyCategory) && enemyCategory != e.monsterCategory) continue;
            if (range != 0f && Vector3.Distance(e.Transform.Position, alertPosition) > range) continue;
            e.targetPoint = alertPosition;
            switch (e)
            {
                case GrellPursuerBehavior classic:
                    classic.onAlerted.Invoke();
                    classic.m_state = state.Detected;
                    break;
                case GrellNewPursuerBehaviour newer:
                    newer.AlertThisEnemy(scentTime);
                    break;
            }
        }
    }

    /// <summary>Every newer enemy out of Patrol goes back to it; walks a copy like the alert.</summary>
    public static void PacifyAllEnemies()
    {
        if (enemiesInPlay.Count == 0) return;
        using var snapshot = SnapshotRegistry();
        for (var i = 0; i < snapshot.Count; i++)
            if (snapshot[i] is GrellNewPursuerBehaviour { m_state: not state.Patrol } e) e.SwitchState(state.Patrol);
    }

    // ---- small operations for add-ons and scenes ----

    public bool IsStunned() => stunTime > 0f;
    public bool IsOnDetour() => _currentDetourTimer > 0f;

    public void SetDetour(float time, Vector3 position)
    {
        _currentDetourTimer = time;
        _detourPosition = position;
    }

    public void RecalculatePath() => _recalcPathDirty = true;
    public void SetPatrolPathContainer(GameObject? container) => _patrolPathContainer = container;
    public void SetOverrideAggroSpeed(float speed) => _customAggroSpeed = speed;
    public void SetOverridePatrolSpeed(float speed) => _customPatrolSpeed = speed;
    public void SetOverrideSmellDistance(float distance) => _customSmellDistance = distance;
    public void SetCannotBeStunnedOverride(bool value) => _cannotBeStunnedOverride = value;
    public void MarkAnimationHijacked(bool value) => _animationLogicCurrentlyOverriden = value;
    public GrellActor? GetBaseActorAnims() => actorAnims;
    public BaseStats GetBaseStats() => baseStats;

    /// <summary>Shows <paramref name="target"/> as the actor's animation unless it already is (or when forced).</summary>
    public void SetAnimation(GrellSpriteAnimator? target, bool force)
    {
        if (!actorAnims.Alive()) return;
        var actor = actorAnims!;
        if (target == actor.curAnim && !force) return;
        actor.blinkAnims();
        if (target.Alive()) target!.GameObject.SetActive(true);
        actor.curAnim = target;
    }

    public void UpdateSpriteFlip()
    {
        if (!sprite.Alive() || !user.Alive()) return;
        var x = user!.movementDirection.X;
        if (x > 0f) sprite!.flipX = false;
        else if (x < 0f) sprite!.flipX = true;
    }

    public void SubscribeToReset(Action callback, bool subscribe) => Subscribe(resetCalled, callback, subscribe);
    public void SubscribeToSpotted(Action callback, bool subscribe) => Subscribe(onSpotted, callback, subscribe);
    public void SubscribeToDeathStarted(Action callback, bool subscribe) => Subscribe(deathStarted, callback, subscribe);
    public void SubscribeToLoseTarget(Action callback, bool subscribe) => Subscribe(onLoseTarget, callback, subscribe);
    public void SubscribeToPatrolTick(Action callback, bool subscribe) => Subscribe(patrolTicked, callback, subscribe);
    public void SubscribeToChaseTick(Action callback, bool subscribe) => Subscribe(chaseTicked, callback, subscribe);

    private static void Subscribe(EventList list, Action callback, bool subscribe)
    {
        if (subscribe) list.AddListener(callback);
        else list.RemoveListener(callback);
    }

    /// <summary>The nearest mesh point within <paramref name="reach"/>, or the origin (no point).</summary>
    private Vector3 Sample(Vector3 point, float reach, int mask) =>
        user!.VerifyAutonavDestination(point, reach, out var found, mask) ? found : Vector3.Zero;
}
