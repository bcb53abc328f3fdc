/*
 * Runs the Wrenlet's special states on top of the pursuer brain. Each frame Step reads the brain's
 * state, the timers and the player's distance and picks a transition, SwitchSpecialState applies
 * it, Animate shows the result, and then the timers run down. Egg attacks start in EggCheck and
 * release their egg partway through the state; the egg reports a hit back through OnEggHitPlayer.
 * State changes must go through SwitchSpecialState, because the settings of each state are applied
 * there.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Navigation;
using Engine.Physics;
using S = VRX.GrellEnemyBehaviorBase.state;

namespace VRX;

/// <summary>
/// The Wrenlet: a bird-like hunter that chases on the ground and throws eggs at a near player; while it patrols
/// it takes to the air, either flying high over walls (on the flying agent type, smelling from farther, not to
/// be stunned) or floating low and fast, and drops eggs from there. An egg that hits makes it celebrate, at
/// once on the ground or once it has landed.
/// </summary>
public partial class GrellEnemyWrenletBehaviour : GrellOddityAddOn
{
    public enum FlyingAbilitySwitch { None = 0, FlyingEnabled = 1, FloatingEnabled = 2 }

    public enum WrenletSpecialState
    {
        Off = 0, Launching = 1, Flying = 2, Floating = 3, Descending = 4, ThrowingEgg = 5, DroppingEgg = 6, Celebrating = 7,
    }

    private const string ToFlyingClip = "WrenletTransitionToFlying";
    private const string ToGroundClip = "WrenletTransitionToGround";
    private const float CallSeconds = 10f;
    private const float LandingReach = 1f;

    public BoxCollider? killCollider;
    public NavMeshAgent? navAgent;
    public GrellSpriteAnimator? flyingAnimation;
    public GameObject? effectsHolder;
    public GameObject? flyingShadow;
    public ClipPlayer? transitionToFlyingAnimation;
    public FlyingAbilitySwitch abilitySwitch = FlyingAbilitySwitch.None;
    public float flyingVisualDistance = 10f;
    public float floatingVisualDistance = 0.5f;
    public float launchingTime = 5f;
    public float descendingTime = 5f;
    public float flyingTime = 10f;
    public float flyingCooldown = 15f;
    /// <summary>
    /// This and flyingNavMeshID are indexes into the navigation settings, not agent type ids;
    /// SetAgentType looks up the id and ignores an index out of range.
    /// </summary>
    public int defaultNavMeshID;
    public int flyingNavMeshID;
    public float floatingMoveSpeed = 9f;
    public float flyingSmellDistance = 12f;
    public float floatingSmellDistance = 8f;
    public bool canEggAttack = true;
    public float eggCooldown = 15f;
    public GrellSpriteAnimator? eggThrowAnim;
    public GrellSpriteAnimator? eggDropAnim;
    public GameObject? eggThrowTemplate;
    public GameObject? eggDropTemplate;
    public Transform? eggThrowAttackPoint;
    public float distanceToActivateEggThrow;
    public float distanceToActivateEggDrop;
    /// <summary>
    /// Seconds the state lasts after the egg is released; the animator's animTime comes on top,
    /// before the release.
    /// </summary>
    public float eggThrowTime = 3f;
    public float eggDropTime = 3f;
    public float eggThrowStrengthMult = 3f;
    public float celebrationDuration = 5f;
    public EventList onEggTossed = new();
    public EventList onEggDropped = new();
    public EventList alertLuckyEvent = new();

    public float _baseOffset;
    /// <summary>
    /// Seconds left, run down to 0 in OnUpdate, where 0 means over or ready again. _timeFlyingLeft
    /// serves both Flying and Floating.
    /// </summary>
    public float _timeLaunchingLeft, _timeDescendingLeft, _timeFlyingLeft, _flyingCooldownLeft, _eggCooldownLeft, _eggWaitTimer, _celebratingTimer;
    public bool _readyingEggAttack;
    public Vector3[]? _throwFixedPoints;
    public bool _bankedCelebration;
    public float _callCooldown;
    public WrenletSpecialState _specialState = WrenletSpecialState.Off;

    public static readonly List<GrellEnemyWrenletBehaviour> wrenletsInPlay = new();

    static GrellEnemyWrenletBehaviour() => Runtime.OnReset(wrenletsInPlay.Clear);

    public WrenletSpecialState SpecialState { get => _specialState; set => SwitchSpecialState(value); }

    /// <summary>
    /// Launching and Floating are left out, so an egg hit in either starts the celebration at once
    /// instead of banking it.
    /// </summary>
    private bool Airborne => _specialState is WrenletSpecialState.Flying or WrenletSpecialState.Descending or WrenletSpecialState.DroppingEgg;

    public override void OnCreate()
    {
        base.OnCreate();
        // Taken before a switch moves the actor, so Off can put it back at the height it had;
        // without an actor it stays 0.
        if (enemyEntity.Alive() && enemyEntity!.activeActor.Alive()) _baseOffset = enemyEntity.activeActor!.Transform.LocalPosition.Y;
    }

    public override void OnEnable()
    {
        SwitchSpecialState(WrenletSpecialState.Off);
        _bankedCelebration = false;
        wrenletsInPlay.Add(this);
    }

    public override void OnDisable() => wrenletsInPlay.Remove(this);

    /// <summary>
    /// Runs once the body is moved and alerted. It ends a flight or egg attack, so wall passing and
    /// the flying agent type do not carry over to the new place.
    /// </summary>
    protected override void AfterTeleportAlert() => SwitchSpecialState(WrenletSpecialState.Off);

    public override void OnUpdate()
    {
        // The timers stand still too while the brain or body is missing.
        if (!Ready) return;
        var brain = pursue!;
        var dt = Time.DeltaTime;
        GrellWrenletThrows.MirrorAttackPoint(eggThrowAttackPoint, eggThrowAnim.Alive() ? eggThrowAnim!.renderer : null);
        // Step acts on the timers as the last frame left them, since they run down further below;
        // Animate then already shows the state chosen here.
        Step(brain);
        // The call repeats about every 10 seconds for as long as the brain stays Detected, and its
        // cooldown runs in the other brain states too.
        if (brain.m_state == S.Detected && _callCooldown <= 0f)
        {
            alertLuckyEvent.Invoke();
            _callCooldown = CallSeconds;
        }
        Animate(brain);
        _timeLaunchingLeft = RunDown(_timeLaunchingLeft, dt);
        _timeFlyingLeft = RunDown(_timeFlyingLeft, dt);
        _timeDescendingLeft = RunDown(_timeDescendingLeft, dt);
        _flyingCooldownLeft = RunDown(_flyingCooldownLeft, dt);
        _eggCooldownLeft = RunDown(_eggCooldownLeft, dt);
        _eggWaitTimer = RunDown(_eggWaitTimer, dt);
        _celebratingTimer = RunDown(_celebratingTimer, dt);
        _teleportCooldown = RunDown(_teleportCooldown, dt);
        _callCooldown = RunDown(_callCooldown, dt);
        if (killCollider.Alive())
            killCollider!.Enabled = _specialState is not (WrenletSpecialState.Launching or WrenletSpecialState.Flying or WrenletSpecialState.Descending);
    }

    private void Step(GrellNewPursuerBehaviour brain)
    {
        switch (_specialState)
        {
            case WrenletSpecialState.Off:
                // An egg attack that starts has already left Off, so the flight check must not
                // switch the state again in the same frame.
                if (!EggCheck(brain, airborne: false)) FlightCheck(brain);
                break;
            case WrenletSpecialState.Launching:
                if (_timeLaunchingLeft <= 0f) SwitchSpecialState(WrenletSpecialState.Flying);
                break;
            case WrenletSpecialState.Flying:
                if (EggCheck(brain, airborne: true)) break;
                // The flight can outlast flyingTime: it goes on until open ground is within reach.
                if (_timeFlyingLeft <= 0f && OverOpenGround()) SwitchSpecialState(WrenletSpecialState.Descending);
                break;
            case WrenletSpecialState.Floating:
                if (_timeFlyingLeft <= 0f) SwitchSpecialState(WrenletSpecialState.Off);
                break;
            case WrenletSpecialState.Descending:
                if (_timeDescendingLeft > 0f) break;
                if (_bankedCelebration)
                {
                    _bankedCelebration = false;
                    SwitchSpecialState(WrenletSpecialState.Celebrating);
                }
                else SwitchSpecialState(WrenletSpecialState.Off);
                break;
            case WrenletSpecialState.ThrowingEgg:
                // The wait starts at animTime plus eggThrowTime. With 1 and 3 seconds it starts at
                // 4, the egg leaves at 3, after 1 second, and the state ends at 0.
                if (_readyingEggAttack && _eggWaitTimer <= eggThrowTime) ThrowEgg();
                if (_eggWaitTimer <= 0f) SwitchSpecialState(WrenletSpecialState.Off);
                break;
            case WrenletSpecialState.DroppingEgg:
                if (_readyingEggAttack && _eggWaitTimer <= eggDropTime) DropEgg();
                if (_eggWaitTimer <= 0f) SwitchSpecialState(WrenletSpecialState.Flying);
                break;
            case WrenletSpecialState.Celebrating:
                if (_celebratingTimer <= 0f) SwitchSpecialState(WrenletSpecialState.Off);
                break;
            default:
                throw new ArgumentOutOfRangeException();
        }
    }

    private void FlightCheck(GrellNewPursuerBehaviour brain)
    {
        // Only a patrolling brain takes off, which keeps this apart from EggCheck, which needs a
        // chasing one.
        if (_flyingCooldownLeft > 0f || brain.m_state != S.Patrol) return;
        switch (abilitySwitch)
        {
            case FlyingAbilitySwitch.None: break;
            case FlyingAbilitySwitch.FlyingEnabled: SwitchSpecialState(WrenletSpecialState.Launching); break;
            case FlyingAbilitySwitch.FloatingEnabled: SwitchSpecialState(WrenletSpecialState.Floating); break;
            default: throw new ArgumentOutOfRangeException(nameof(abilitySwitch), abilitySwitch, "not a flying ability");
        }
    }

    /// <summary>Starts an egg attack when a chasing, unstunned Wrenlet has the player near enough; true when it did.</summary>
    private bool EggCheck(GrellNewPursuerBehaviour brain, bool airborne)
    {
        var reach = airborne ? distanceToActivateEggDrop : distanceToActivateEggThrow;
        // With no player the distance is infinite, so it fails against a finite reach and no
        // attack starts.
        if (!canEggAttack || _eggCooldownLeft > 0f || brain.IsStunned() || brain.m_state != S.Chase || !(DistanceToPlayer() <= reach)) return false;
        var anim = airborne ? eggDropAnim : eggThrowAnim;
        SwitchSpecialState(airborne ? WrenletSpecialState.DroppingEgg : WrenletSpecialState.ThrowingEgg);
        _eggWaitTimer = (anim.Alive() ? anim!.animTime : 0f) + (airborne ? eggDropTime : eggThrowTime);
        // Arms a single release. The event that follows marks the start of the attack, ahead of
        // the egg itself.
        _readyingEggAttack = true;
        (airborne ? onEggDropped : onEggTossed).Invoke();
        return true;
    }

    /// <summary>Over ground the flying surface calls "Walkable": open ground, not a wall top.</summary>
    private bool OverOpenGround()
    {
        var agent = navAgent.Alive() ? navAgent!.agentTypeId : NavMesh.DefaultAgentTypeId;
        // With no grid for the current agent type, the default type's mesh is asked instead.
        if (NavMesh.GetGrid(agent) is null) agent = NavMesh.DefaultAgentTypeId;
        // The mask holds one bit per area, so the shift admits Walkable alone.
        var filter = new NavMeshQueryFilter(agent, 1 << NavAreas.Walkable);
        return NavMesh.SamplePosition(enemyEntity!.Transform.Position, out _, LandingReach, filter);
    }

    private void Animate(GrellNewPursuerBehaviour brain)
    {
        var anim = _specialState switch
        {
            WrenletSpecialState.Launching or WrenletSpecialState.Flying or WrenletSpecialState.Floating
                or WrenletSpecialState.Descending => flyingAnimation,
            WrenletSpecialState.ThrowingEgg => eggThrowAnim,
            WrenletSpecialState.DroppingEgg => eggDropAnim,
            WrenletSpecialState.Celebrating => brain.actorAnims.Alive() ? brain.actorAnims!.animWin : null,
            _ => null,
        };
        if (_specialState != WrenletSpecialState.Off) brain.SetAnimation(anim, false);
    }

    private void ThrowEgg()
    {
        // Cleared before the checks, so a missing template, attack point or player costs this egg
        // rather than being tried again each frame.
        _readyingEggAttack = false;
        var player = GrellEntityPlayer.singleton;
        if (!eggThrowTemplate.Alive() || !eggThrowAttackPoint.Alive() || !player.Alive()) return;
        var egg = EngineObject.Instantiate(eggThrowTemplate!, eggThrowAttackPoint!.Position, Transform.Rotation).GetComponent<GrellProjectile>();
        if (egg is null) return;
        egg.SubscribeToPlayerHit(OnEggHitPlayer);
        var d = player!.Transform.Position - Transform.Position;
        // The offset is not normalised, so a farther player gets a faster egg: 4 along X and 2
        // along Z with strength 3 give (12, 1, 6). The upward 1 is not scaled.
        egg.velocity = egg.spawnVelocity = new Vector3(eggThrowStrengthMult * d.X, 1f, eggThrowStrengthMult * d.Z);
    }

    private void DropEgg()
    {
        _readyingEggAttack = false;
        var player = GrellEntityPlayer.singleton;
        var actor = enemyEntity!.activeActor;
        if (!eggDropTemplate.Alive() || !eggThrowAttackPoint.Alive() || !player.Alive() || !actor.Alive()) return;
        // Built from the player's position at the moment of release; a player who moves on
        // afterwards does not change the points.
        _throwFixedPoints = GrellCurveFlight.DropTowards(eggThrowAttackPoint!.Position, player!.Transform.Position);
        var egg = EngineObject.Instantiate(eggDropTemplate!, actor!.Transform.Position, Transform.Rotation).GetComponent<GrellWrenletsEggDropped>();
        if (egg is null) return;
        egg.SubscribeToPlayerHit(OnEggHitPlayer);
        egg.SetupCurve(_throwFixedPoints);
    }

    /// <summary>A hit in the air is banked and ends the flight, so the Wrenlet comes down to celebrate; on the ground it celebrates at once.</summary>
    internal void OnEggHitPlayer()
    {
        if (Airborne)
        {
            _bankedCelebration = true;
            // After a hit during DroppingEgg this 0 survives the return to Flying, which does not
            // refill it, so the descent starts at the next open ground.
            _timeFlyingLeft = 0f;
        }
        else SwitchSpecialState(WrenletSpecialState.Celebrating);
        // Set after the switch, which leaves this timer alone. A second hit during a celebration
        // changes no state but starts the full time over.
        _celebratingTimer = celebrationDuration;
    }
}
