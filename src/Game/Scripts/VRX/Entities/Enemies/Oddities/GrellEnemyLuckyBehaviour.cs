/*
 * Reacts to the brain's state each frame to decide when a speed boost starts, then ApplyBoost
 * writes the boost's speed, animation and after-images to the brain and the effect. HearPower
 * works beside this loop: it is called by the global power event while the lucky is enabled and
 * alerts the brain if the player is within range. Timers run down last in OnUpdate, so a boost
 * started in a frame is applied in that same frame.
 */
using System.Numerics;
using Engine;
using S = VRX.GrellEnemyBehaviorBase.state;

namespace VRX;

/// <summary>
/// The lucky: hears the player use a power nearby, even through walls, and comes alert; once it has seen the
/// player it takes a timed speed boost now and then, shown with after-images. A stun suspends the boost's
/// effect while its time runs on.
/// </summary>
public class GrellEnemyLuckyBehaviour : GrellOddityAddOn
{
    private const float HeardScentSeconds = 1f;
    private const float CallSeconds = 10f;

    public float powerHearingRange = 10f;
    public bool ableToBoostSteal = true;
    public float stealCooldown = 15f;
    public float speedBoostMultiplier = 1.4f;
    public float speedBoostDuration = 7f;
    public GrellAfterImageGenerator? speedBoostEffect;
    public GrellSpriteAnimator? speedBoostAnim;
    /// <summary>Raised as a boost starts.</summary>
    public EventList onSpeedBoost = new();
    public EventList onHearPowerEvent = new();
    public EventList alertWrenletEvent = new();

    /// <summary>
    /// Set by Chase and cleared by Patrol, so a boost in Detected needs a chase since the last
    /// patrol, or a fresh OnEnable, which also sets it.
    /// </summary>
    public bool _sighted;
    public float _stealCooldownTimer, _speedTimer, _wrenletCallCooldown;
    private bool boostShown;

    public static readonly List<GrellEnemyLuckyBehaviour> luckysInPlay = new();

    static GrellEnemyLuckyBehaviour() => Runtime.OnReset(luckysInPlay.Clear);

    public override void OnEnable()
    {
        _stealCooldownTimer = 0f;
        _speedTimer = 0f;
        _sighted = true;
        // Paired with the removal in OnDisable; without that, the global event would keep calling
        // a disabled lucky and hold a reference to it.
        GrellGlobalGameEvents.PlayerUsedPowerEvent.AddListener(HearPower);
        luckysInPlay.Add(this);
    }

    public override void OnDisable()
    {
        GrellGlobalGameEvents.PlayerUsedPowerEvent.RemoveListener(HearPower);
        luckysInPlay.Remove(this);
    }

    private void HearPower()
    {
        // Written as a negated comparison so that a NaN distance counts as out of range.
        if (!Ready || !(DistanceToPlayer() <= powerHearingRange)) return;
        pursue!.AlertThisEnemy(HeardScentSeconds);
        onHearPowerEvent.Invoke();
    }

    public override void OnUpdate()
    {
        if (!Ready) return;
        var brain = pursue!;
        var dt = Time.DeltaTime;
        switch (brain.m_state)
        {
            case S.Patrol:
                _sighted = false;
                break;
            case S.Detected:
                if (ableToBoostSteal && _stealCooldownTimer <= 0f && _sighted) StartBoost();
                if (_wrenletCallCooldown <= 0f)
                {
                    alertWrenletEvent.Invoke();
                    _wrenletCallCooldown = CallSeconds;
                }
                break;
            case S.Chase:
                _sighted = true;
                if (ableToBoostSteal && _stealCooldownTimer <= 0f) StartBoost();
                break;
            // No boost starts in these states, but one already running is still applied and timed
            // below.
            case S.Special:
            case S.Dying:
                break;
            default:
                throw new ArgumentOutOfRangeException();
        }
        ApplyBoost(brain);
        _stealCooldownTimer = RunDown(_stealCooldownTimer, dt);
        _speedTimer = RunDown(_speedTimer, dt);
        _teleportCooldown = RunDown(_teleportCooldown, dt);
        _wrenletCallCooldown = RunDown(_wrenletCallCooldown, dt);
    }

    private void StartBoost()
    {
        // Cooldown and boost start together: with 15 and 7 seconds, the next boost can come 8
        // seconds after this one ends.
        _stealCooldownTimer = stealCooldown;
        _speedTimer = speedBoostDuration;
        onSpeedBoost.Invoke();
    }

    private void ApplyBoost(GrellNewPursuerBehaviour brain)
    {
        // Only the effect depends on the stun. If 5 seconds are left and the stun lasts 2, the
        // boost returns with 3.
        var boosted = _speedTimer > 0f && !brain.IsStunned();
        if (boosted)
        {
            brain._animationLogicCurrentlyOverriden = true;
            // Computed from the base speed each time, so it does not compound over frames: a base
            // of 5 gives 7 at the default multiplier.
            brain._customAggroSpeed = brain.baseStats.aggroSpeed * speedBoostMultiplier;
            brain.SetAnimation(speedBoostAnim, false);
        }
        else
        {
            // Written on every update without a boost, so values given to these two fields
            // elsewhere are overwritten while the lucky is ready.
            brain._customAggroSpeed = 0f;
            brain._animationLogicCurrentlyOverriden = false;
        }
        if (!speedBoostEffect.Alive()) return;
        var effect = speedBoostEffect!;
        // Comes before the early return, so the after-images follow the pointer even when their
        // visibility does not change.
        if (enemyEntity!.pointer.Alive()) effect.Transform.LocalRotation = enemyEntity.pointer!.Transform.LocalRotation;
        // Checks the object's real state as well as the remembered one, so an effect switched on
        // or off from outside is put right on the next update.
        if (boosted == boostShown && effect.GameObject.ActiveSelf == boosted) return;
        effect.GameObject.SetActive(boosted);
        effect.Enabled = boosted;
        boostShown = boosted;
    }
}
