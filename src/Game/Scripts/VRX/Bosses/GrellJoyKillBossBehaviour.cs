/*
 * Holds the joy-kill's settings and running state and ties it to the world around it. Enabling
 * sets the state to Off and hooks the touch collider, whose event freezes the boss; disabling
 * unhooks it. Stuns, projectile hits and punches come in through public methods that change the
 * stun time, the state or the player's movement. ApplyDirection turns a facing into the sprite
 * sequences and punch collider match that belong to it, and the small lookups at the end supply
 * the frame code with positions and clip lengths.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;

namespace VRX;

/// <summary>
/// A boss that walks after the player and, whenever idle, picks one of five attacks: a super jump onto a landing
/// point near where the player is heading, a punch that knocks the player back, an egg thrown in an arc, a single
/// eye-laser bolt, and three eye-laser beams that reach further and further. Touching its body catches the
/// player, and it freezes then. The stunning power stuns it; stunned, it laughs and starts no attack.
/// </summary>
public partial class GrellJoyKillBossBehaviour : GrellReactOnPowersMono
{
    private const float NavSampleRadius = 3f;
    private const float ArriveDistance = 0.1f;
    /// <summary>
    /// Used twice: BeginJump looks this far ahead along the player's movement, JumpWorthIt this far
    /// beyond the player as seen from the boss.
    /// </summary>
    private const float HeadingLead = 8f;
    private const float LandingSlack = 8f;
    private const float MinJumpLength = 10f;
    /// <summary>
    /// A share of the throwing clip's progression, not seconds.
    /// </summary>
    private const float EggRelease = 0.6f;
    private const float LaserDrop = 5f;

    public NavMeshAgent? agent;
    public JoyKillAnimationReferences animations = new();
    public AnimationsPerDirection[] directionalAnimations = [];
    public Transform? spriteHolder;
    public GrellTriggerEvent? killCollider;
    public float walkSpeed = 5f;
    public GameObject? stunnedEffectsHolder;
    public float jumpSpeed = 5f;
    public float jumpCooldown = 10f;
    public float distanceToTrigger = 10f;
    public float jumpHeight = 5f;
    public float punchCooldown = 5f;
    public float punchTriggerDistance = 3f;
    public float punchStrength = 30f, punchResistance = 30f;
    public BoxCollider? punchCollider;
    public float eggCooldown = 5f, eggTriggerDistance = 10f, eggThrowTime = 5f, eggThrowStrengthMult = 3f;
    public GameObject? eggTemplate;
    /// <summary>
    /// Indexed by the number of the Direction value, so the entries must follow that enum's order;
    /// a missing entry makes the egg start at the boss itself.
    /// </summary>
    public Transform?[] eggThrowAttackPointPerDirection = [];
    public float singleLaserCooldown = 5f, singleLaserMinDistance = 2f, singleLaserBuildUpTime = 3f, singleLaserPostTime = 2f;
    public GameObject? chargingUpEffectGO;
    public GameObject? laserTemplate;
    /// <summary>
    /// Here and in laserPSs, index 0 is the left beam, 1 the middle and 2 the right, matching
    /// _laserDirectionToTarget.
    /// </summary>
    public Transform?[] laserScaleTransform = [];
    public Transform?[] laserSourcePositions = [];
    public ParticleSystem?[] laserPSs = [];
    public LaserPositionsPerDirection[] laserStartPositionsPerDirection = [];
    public float bigLaserCooldown = 5f, bigLaserMinDistance = 5f;
    public float bigLaserMaxDistance = 30f;
    /// <summary>
    /// bigLaserInitialDistance must not exceed bigLaserMaxShootingDistance, or Math.Clamp in
    /// BeamReach throws; bigLaserTimeTillSpeedMax is a divisor there.
    /// </summary>
    public float bigLaserMaxSpeed = 3f, bigLaserTimeTillSpeedMax = 3f, bigLaserInitialDistance = 3f, bigLaserMaxShootingDistance = 30f, maxTimeLasering = 5f;
    public float laserAngle = 25f;
    public EventList onStunned = new();

    public Vector3 _nextPoint, _walkingDirection, _prevPosition;
    [NonSerialized] public NavMeshPath _currentPath = new();
    [NonSerialized] private NavMeshPath _sparePath = new();
    public Direction _currentDirection = Direction.South;
    [NonSerialized] public AnimationsPerDirection? _currentAnimationsPerDirection;
    public JoyKillAnims _currentAnim;
    public Vector3[] _curvePoints = new Vector3[3];
    public float _jumpProgress, _timeJumpStartLeft, _timeJumpLandLeft, _jumpCooldown;
    [NonSerialized] public GrellReferencePoint? _closestRefPoint;
    public float _punchCooldown, _punchTimer, _eggCooldown, _laserCooldown, _tripleLaserCooldown;
    public bool _canBePunched, _readyingEggAttack;
    public float _eggWaitTimer;
    [NonSerialized] public LaserPositionsPerDirection? _currentLaserPositions;
    public Vector3[] _laserDirectionToTarget = new Vector3[3];
    public float _tripleLaserPrepareTime;
    public bool _readyingTripleLaser;
    public float _risingDistance, _tripleLaserWaitTimer, _tripleLaserTimePassed, _singleLaserCooldown;
    public bool _readyingSingleLaser;
    public float _singleLaserPrepareTime, _singleLaserBufferTimer, _stunTime;
    public JoyKillSpecialState _specialState;

    [NonSerialized] private bool started;
    /// <summary>
    /// Kept in fields so that RemoveListener gets the very delegate AddListener was given. OnEnable
    /// creates both, before any egg or bolt asks for projectileHandler.
    /// </summary>
    [NonSerialized] private Action? killHandler, projectileHandler;

    /// <summary>
    /// Setting it goes through SwitchState, so the entry work and clocks of the new state are not
    /// bypassed.
    /// </summary>
    public JoyKillSpecialState SpecialState { get => _specialState; set => SwitchState(value); }
    public bool IsStunned => _stunTime > 0f;

    public override void OnEnable()
    {
        base.OnEnable();
        if (!started)
        {
            started = true;
            _currentDirection = Direction.South;
            // Forced because the facing is South already: unforced, ApplyDirection would return
            // before choosing the sequences.
            ApplyDirection(Direction.South, force: true);
        }
        // Enabling again is how a frozen boss comes back: from Off, whatever it was doing.
        SwitchState(JoyKillSpecialState.Off);
        killHandler ??= () => SwitchState(JoyKillSpecialState.Freeze);
        projectileHandler ??= ProjectileHitPlayer;
        killCollider?.enterEvent.AddListener(killHandler);
        // SwitchState returns early when the state is Off already, so the particles are stopped
        // here in either case.
        foreach (var ps in laserPSs) ps?.Stop(true);
    }

    public override void OnDisable()
    {
        base.OnDisable();
        // Pairs with OnEnable; without it each new enabling would add the handler once more.
        if (killHandler is not null) killCollider?.enterEvent.RemoveListener(killHandler);
    }

    public override void PrimalFearTrigger(float timeToBeStunned)
    {
        // Asked before the time is added, because IsStunned reads that same time. The event fires
        // at the start of a stun only, while further stuns add up: 3 seconds on top of 2 left make
        // 5.
        if (!IsStunned) onStunned.Invoke();
        _stunTime += timeToBeStunned;
    }

    /// <summary>
    /// Eggs and bolts get this as their player-hit handler; a hit ends the current attack before
    /// its clock does.
    /// </summary>
    public void ProjectileHitPlayer() => SwitchState(JoyKillSpecialState.Off);

    /// <summary>Once a punch: the player is shoved along the boss's facing.</summary>
    public void PlayerPunched()
    {
        // SwitchState grants one hit on entering Punching. It is used up here even when there is
        // no actor to push.
        if (!_canBePunched) return;
        _canBePunched = false;
        Log.Info("PlayerPunched");
        var actor = GrellEntityPlayer.singleton.Alive() ? GrellEntityPlayer.singleton!.entityTarget?.activeActor : null;
        if (actor is null) return;
        var s = punchStrength;
        // The push takes north and south in Y, whereas FacingOf reads them from Z.
        var heading = _currentDirection switch
        {
            Direction.West => new Vector3(-s, 0f, 0f),
            Direction.East => new Vector3(s, 0f, 0f),
            Direction.North => new Vector3(0f, s, 0f),
            _ => new Vector3(0f, -s, 0f),
        };
        actor.outsideMovementApplication = new GrellOutsideMovementApplication { forceApplied = heading, resistance = punchResistance };
    }

    // ---- facings ----

    /// <summary>The facing of a ground direction: octants of 45° taken to the nearest (halves to even); three octants each for north and south.</summary>
    public static Direction FacingOf(Vector3 v)
    {
        // A direction meant to lie on a boundary lands a hair off it in floats; four places settle it first.
        var octants = Math.Round(Math.Atan2(v.Z, v.X) / (Math.PI / 4.0), 4);
        // Octant 0 is east, 4 and -4 are west, and what lies between is north or south. (1, 0, 1)
        // is at 45 degrees, octant 1, so north; 22.5 degrees is 0.5, rounds to 0 and is still
        // east. A zero vector also gives east.
        var octant = (int)Math.Round(octants, MidpointRounding.ToEven);
        return octant switch
        {
            0 => Direction.East,
            4 or -4 => Direction.West,
            > 0 => Direction.North,
            _ => Direction.South,
        };
    }

    public void UpdateDirection(Vector3 v)
    {
        // The facing is held for the whole jump, so the sequences do not change in mid-air.
        if (_specialState is JoyKillSpecialState.Jumping or JoyKillSpecialState.JumpLanding) return;
        // Without a ground direction the old facing stays; FacingOf would answer east.
        if (v.X == 0f && v.Z == 0f) return;
        var facing = FacingOf(v);
        if (facing != _currentDirection) ApplyDirection(facing, force: false);
    }

    private void ApplyDirection(Direction facing, bool force)
    {
        if (!force && facing == _currentDirection) return;
        _currentDirection = facing;
        AnimationsPerDirection? entry = null;
        // The loop runs through to the end so that punchMatch is switched off for the other
        // facings as well; of several entries for one facing, the first supplies the sequences.
        foreach (var d in directionalAnimations)
        {
            if (d.punchMatch.Alive()) d.punchMatch!.Enabled = d.direction == facing;
            if (d.direction == facing) entry ??= d;
        }
        // Without an entry the facing has changed all the same, and the animators keep their
        // previous sequences.
        if (entry is null) return;
        _currentAnimationsPerDirection = entry;
        Point(animations.walkAnim, entry.walkAnim);
        Point(animations.jumpAnim, entry.jumpAnim);
        Point(animations.jumpLandAnim, entry.jumpLandAnim);
        Point(animations.laserAnim, entry.laserAnim);
        Point(animations.punchAnim, entry.punchAnim);
        Point(animations.throwAnim, entry.throwAnim);
    }

    private static void Point(GrellSpriteAnimator? animator, GrellSpriteSequence? sequence)
    {
        // A facing without a sequence of its own leaves the animator on the one it had.
        if (animator.Alive() && sequence.Alive()) animator!.targetSequence = sequence;
    }

    private LaserPositionsPerDirection? LaserPositions(Direction facing) =>
        laserStartPositionsPerDirection.FirstOrDefault(p => p.direction == facing);

    /// <summary>
    /// A missing animator counts as 0 seconds, so a clock set from it has already run out.
    /// </summary>
    private static float PlayTime(GrellSpriteAnimator? a) => a.Alive() ? a!.animTime : 0f;

    /// <summary>
    /// Without a player the world origin is used, and paths and attack distances are measured to
    /// it.
    /// </summary>
    private static Vector3 PlayerPosition() =>
        GrellEntityPlayer.singleton.Alive() ? GrellEntityPlayer.singleton!.Transform.Position : Vector3.Zero;
}
