/*
 * Adds cloaking, pills, flanking and wall bashing to a pursuer brain by reading its state each
 * frame and, when needed, taking it over. SwitchSpecialState is the link between the two state
 * machines: PillAttack and Rusher hold the brain in Special, and Off releases it to Detected.
 * Cloaking is separate from both and rests on three timers for the cloak, the harmless moment
 * after it and the wait for the next. The static nurse list and pill time are shared, so enabling
 * one nurse affects the others.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using S = VRX.GrellEnemyBehaviorBase.state;

namespace VRX;

/// <summary>
/// The patrol nurse: cloaks now and then on patrol (unseen, harmless and fast, uncloaking close to whoever it
/// chases), throws pills while chasing under one cooldown shared by every nurse, turns aside to flank when
/// more than two nurses chase the player closely, and bashes at a breakable wall in turns with the others.
/// </summary>
public partial class GrellEnemyNewPatrolNurseBehaviour : GrellNewPursuerAddOn
{
    public enum NurseSpecialState { Off = 0, PillAttack = 1, Rusher = 2 }

    public const float UNIVERSAL_PILL_COOLDOWN = 8f;
    public const float CLOSE_PURSUIT_DISTANCE = 4f;

    public GrellNurseCloakState? cloakHandler;
    public BoxCollider? killCollider;
    public GameObject? footEffectGO;
    public bool canCloak = true;
    public float cloakTime = 15f;
    public float cloakCooldown = 10f;
    /// <summary>
    /// Upper limit on the remaining cloak cooldown during a chase.
    /// </summary>
    public float pursuitCloakCooldown = 5f;
    public float cloakEndBufferTime = 2f;
    public float distanceToPlayerToUncloak = 4f;
    public float cloakAggroSpeed = 9f;
    public bool canUsePillAttack;
    public GrellSpriteAnimator? pillAttackAnim;
    public GameObject? pillTemplate;
    public Transform? pillAttackPoint;
    public float distanceToActivatePill;
    /// <summary>
    /// Time the nurse stands still after the pill has left, added to the length of the attack clip.
    /// </summary>
    public float pillThrowTime = 3f;
    public float pillThrowStrengthMult = 3f;
    public float celebrationDuration = 5f;
    public EventList onPillTossed = new();
    public float splitOffCooldown = 5f;
    /// <summary>The breakable wall's button-mash event that this nurse bashes at.</summary>
    public IGrellStrikeTarget? rusherObject;
    public GrellSpriteAnimator? attackAnimation;
    public float strikeInterval = 1f;

    /// <summary>
    /// These count down in seconds. _cloakTimer doubles as the cloaked flag, so it must be zero
    /// whenever the nurse is visible.
    /// </summary>
    public float _cooldownTimer, _cloakTimer, _cloakEndBuffer, _pillWaitTimer, _splitOffCooldownTimer;
    public bool _readyingPillThrow;
    public NurseSpecialState _specialState;

    public static readonly List<GrellEnemyNewPatrolNurseBehaviour> _nursesInPlay = new();
    public static float _lastPillThrownTime;

    /// <summary>
    /// Static fields outlive the nurses themselves, so they are cleared on a runtime reset.
    /// </summary>
    static GrellEnemyNewPatrolNurseBehaviour() => Runtime.OnReset(() => { _nursesInPlay.Clear(); _lastPillThrownTime = 0f; });

    public NurseSpecialState SpecialState { get => _specialState; set => SwitchSpecialState(value); }

    private bool Ready => enemyEntity.Alive() && pursue.Alive();
    public bool IsCloaked => _cloakTimer > 0f;

    /// <summary>
    /// Empty because the nurse polls the brain's state in OnUpdate instead of listening to its
    /// events.
    /// </summary>
    protected override void Subscribe(GrellNewPursuerBehaviour brain, bool subscribe) { }

    public override void OnEnable()
    {
        _nursesInPlay.Add(this);
        // Holds back the pills of all nurses for 8 seconds whenever one comes into play.
        _lastPillThrownTime = Time.GameTime;
        // Forced because _specialState may already be Off, and the early return would then leave a
        // brain in Special or frozen.
        SwitchSpecialState(NurseSpecialState.Off, force: true);
        EndCloak();
        // Must follow EndCloak, which sets the full cooldown. The random value keeps nurses
        // enabled together from cloaking in step.
        _cooldownTimer = SharedRandom.Range(0f, cloakCooldown);
    }

    public override void OnDisable()
    {
        // From here on the nurse no longer counts for flanking or blocks the others' pills.
        _nursesInPlay.Remove(this);
        StopAllRoutines();
    }

    public void SwitchSpecialState(NurseSpecialState specialState) => SwitchSpecialState(specialState, force: false);

    private void SwitchSpecialState(NurseSpecialState specialState, bool force)
    {
        if (specialState == _specialState && !force) return;
        switch (specialState)
        {
            case NurseSpecialState.Off:
                if (pursue.Alive())
                {
                    // The check leaves a brain that has moved on, for example to Dying, in its own
                    // state.
                    if (pursue!.m_state == S.Special) pursue.SetState(S.Detected);
                    pursue.freezeMovement = false;
                }
                break;
            case NurseSpecialState.PillAttack:
            case NurseSpecialState.Rusher:
                if (pursue.Alive())
                {
                    // Asking the brain for the state it already holds would log an error.
                    if (pursue!.m_state != S.Special) pursue.SetState(S.Special);
                    pursue.freezeMovement = true;
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(specialState), specialState, "not a state of a nurse");
        }
        // Stored last, so listeners to the brain's events raised above still see the old special
        // state.
        _specialState = specialState;
    }

    public override void OnUpdate()
    {
        if (!Ready) return;
        var brain = pursue!;
        var dt = Time.DeltaTime;
        FlipPillPoint();
        switch (brain.m_state)
        {
            case S.Patrol:
                if (_cooldownTimer <= 0f && _cloakTimer <= 0f && canCloak) StartCloak(brain);
                break;
            case S.Detected:
                CheckFlank();
                break;
            case S.Chase:
                // A remaining cooldown of 8 drops to 5, while one of 3 stays.
                _cooldownTimer = MathF.Min(_cooldownTimer, pursuitCloakCooldown);
                // Measured to the brain's current target, which after lost sight or on a detour
                // need not be the player's position. It runs before TryPillAttack, which refuses a
                // cloaked nurse, so uncloaking and throwing can share a frame.
                if (IsCloaked && (Vector3.Distance(brain.targetPoint, enemyEntity!.Transform.Position) <= distanceToPlayerToUncloak || brain.IsStunned()))
                    EndCloak();
                TryPillAttack(brain);
                CheckFlank();
                if (WallStands && _specialState != NurseSpecialState.Rusher)
                    StartRoutine(RushWall());
                break;
            case S.Special:
                // A throw ends by its own timer, a rush when the wall is gone.
                if (_specialState == NurseSpecialState.PillAttack) StepPillAttack(dt);
                else if (!WallStands) SwitchSpecialState(NurseSpecialState.Off);
                break;
            case S.Dying:
                break;
            default:
                throw new ArgumentOutOfRangeException();
        }
        if (killCollider.Alive()) killCollider!.Enabled = CanCatch;
        if (_cloakTimer > 0f)
        {
            // Clamped so that the zero test is exact. The cooldown waits while cloaked: with the
            // defaults, 15 seconds of cloak are followed by 10 without, the first 2 of them
            // harmless.
            _cloakTimer = MathF.Max(_cloakTimer - dt, 0f);
            if (_cloakTimer == 0f) EndCloak();
        }
        else if (_cooldownTimer > 0f) _cooldownTimer -= dt;
        if (_cloakEndBuffer > 0f) _cloakEndBuffer -= dt;
        if (_splitOffCooldownTimer > 0f) _splitOffCooldownTimer -= dt;
    }

    /// <summary>
    /// The interface alone cannot tell whether the object is alive, hence the EngineObject test. A
    /// null reference counts as no wall.
    /// </summary>
    private bool WallStands => rusherObject is EngineObject o && o.Alive() && rusherObject.IsInPlay;

    /// <summary>Neither cloaked nor in the harmless moment after.</summary>
    public bool CanCatch => _cloakTimer <= 0f && _cloakEndBuffer <= 0f;

    private void FlipPillPoint()
    {
        if (!pillAttackPoint.Alive()) return;
        var flipped = pillAttackAnim.Alive() && pillAttackAnim!.renderer.Alive() && pillAttackAnim.renderer!.flipX;
        var p = pillAttackPoint!.LocalPosition;
        // Taking the absolute value first makes this repeatable each frame: 0.4 becomes -0.4 when
        // flipped and stays there.
        pillAttackPoint.LocalPosition = p with { X = flipped ? -MathF.Abs(p.X) : MathF.Abs(p.X) };
    }

    private void StartCloak(GrellNewPursuerBehaviour brain)
    {
        _cloakTimer = cloakTime;
        // The brain uses this speed in Detected and Chase, so a cloaked nurse still patrols at
        // patrol speed.
        brain._customAggroSpeed = cloakAggroSpeed;
        if (cloakHandler.Alive()) cloakHandler!.Cloak();
        if (killCollider.Alive()) killCollider!.Enabled = false;
        if (footEffectGO.Alive()) footEffectGO!.SetActive(true);
    }

    private void EndCloak()
    {
        _cloakTimer = 0f;
        _cooldownTimer = cloakCooldown;
        _cloakEndBuffer = cloakEndBufferTime;
        // Zero means no override, so the brain returns to the aggro speed in its baseStats.
        if (pursue.Alive()) pursue!._customAggroSpeed = 0f;
        if (cloakHandler.Alive()) cloakHandler!.Uncloak();
        if (footEffectGO.Alive()) footEffectGO!.SetActive(false);
    }
}
