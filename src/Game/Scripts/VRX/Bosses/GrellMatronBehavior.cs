/*
 * Drives the boss as a state machine: SwitchState does the work of entering a state, and OnUpdate
 * does the work of staying in it and decides when to leave. The usual round is Fleeing, Idle,
 * Approaching, Taunting, one of three attacks, then Fleeing again, with _attackID choosing the
 * attack. After the state's own step, each update handles ambulance explosions, hits, clocks and
 * animation, in that order. The clocks are shared fields that SwitchState and TakeDamage set and
 * UpdateTimers runs down. Change states through SwitchState, since writing _bossState directly
 * would skip the cooldown, the clocks, the voices and the effects.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace VRX;

/// <summary>
/// The matron's fight on a two-lane road. Ambulances ride a slider that scrolls the road toward her end, nurses
/// ride and jump between them, and syringes wait on them for the player. She waits at the back in the player's
/// lane, drives up to the nearest ambulance in that lane, taunts, smashes it (every third time charging down the
/// whole road) and flees back. Only a knocked-out nurse landing on her hurts her; each hit sends her fleeing and
/// shortens her next wait. The road is hers: she resets, spawns, scrolls and blows up its ambulances.
/// </summary>
public partial class GrellMatronBehavior : Behaviour
{
    public enum BossState { Idle = 0, Approaching = 1, Taunting = 2, Attack1 = 3, Attack2 = 4, Attack3 = 5, Fleeing = 6, Dying = 7 }

    public const float AmbulanceFurfestBackXCoord = -5f;
    public const float AmbulanceXRequirementForSyringe = -1f;
    public const float MatronBackXCoord = -11f;
    public const float MatronFarRightXCoord = 18f;
    private const float StartX = -16f;
    private const float TopLaneBoundary = -1.25f;
    private const float LaneEaseRate = 6f;
    /// <summary>
    /// Half the width of the window that counts as arrival. A step shorter than 0.2 cannot jump
    /// over it: at speed 5 and 60 frames a second a step is about 0.083.
    /// </summary>
    private const float ArriveDistance = 0.1f;
    private const float TauntDistance = 2.5f;
    private const float ChargeHitDistance = 2f;
    private const float NurseHitDistance = 1f;
    private const float InvulnerableTime = 3f;
    private const float StartEasingTime = 5f;
    private const float AngryTauntDelay = 1.25f;

    /// <summary>
    /// x is the health left and y the full health; OnEnable refills x from y.
    /// </summary>
    public Vector2Int health;
    public GrellActor? Matron;
    /// <summary>
    /// Local heights of the two lanes: X is the bottom lane (interpolation 0) and Y the top lane
    /// (interpolation 1).
    /// </summary>
    public Vector2 yPositions;
    public float ambulanceSpacing = 6f;
    public Transform? ambulanceSlider;
    public float sliderRate;
    public Transform? ambulanceInstancer;
    public List<GrellAmbulance> ambulancePoolNew = new();
    public Transform? ambulanceExploder;
    public GameObject?[] syringeItems = [];
    /// <summary>
    /// Indexed by hits taken, not by health left, so entry 0 is the wait of an unhurt matron. An
    /// empty table means no wait.
    /// </summary>
    public float[] attackCooldownsToHP = [];
    public float approachSpeed = 1f;
    public float fleeingSpeed = 1f;
    public float attack3ChargeSpeed = 5f;
    public GameObject? powerUpEffectsGO, fireTrailEffectGO;
    public EventList OnDamageEvent = new();
    public EventList OnDeathEvent = new();
    public GrellVoiceClipProxy? damagedAudio, damagedPostAudio, deathAudio, approachingAudio, tauntAudio, attack1Audio, attack2Audio, attackBullChargeAudio;

    /// <summary>
    /// Differs from Fleeing at the start, so the first OnEnable gets past the same-state check in
    /// SwitchState and sets the cooldown.
    /// </summary>
    public BossState _bossState = BossState.Approaching;
    /// <summary>
    /// 1 is the top lane and 0 the bottom one. SetMatronLateral does not update it, so after a
    /// taunt it still holds the lane she last eased to.
    /// </summary>
    public float _yPosBossInterpolation = 1f;
    public float _playerOnTopLane;
    public GrellAmbulance? _ambulanceBlowMeUp;
    public float _attackCooldownLeft, _tauntTimeLeft, _attackTimeLeft, _damageAnimTimeLeft, _damageBufferTimeLeft, _bossStartEasingTimeLeft;
    public float _dyingAnimTimeLeft;
    public GrellAmbulance? _targetingAmbulance;
    public int _attackID;
    public GameObject? bossLifebar;
    public Image? fillMeter;

    public int HitsTaken => health.y - health.x;
    public bool MatronOnTopLane => _yPosBossInterpolation >= 0.5f;

    public override void OnEnable()
    {
        bossLifebar?.SetActive(false);
        // Must precede SwitchState, whose Fleeing case reads HitsTaken to choose the first
        // cooldown.
        health.x = health.y;
        if (Matron.Alive()) Matron!.Transform.LocalPosition = new Vector3(StartX, yPositions.Y, 0f);
        _yPosBossInterpolation = 1f;
        // Fleeing doubles as her entrance: she starts at -16, behind her waiting place at -11, so
        // moving toward it brings her forward onto the road.
        SwitchState(BossState.Fleeing);
        _bossStartEasingTimeLeft = StartEasingTime;
        ResetAmbulances();
        // Must follow SwitchState, because entering Fleeing advances the number; reset any
        // earlier, the fight would open with Attack2 instead of Attack1.
        _attackID = 0;
        foreach (var syringe in syringeItems) syringe?.SetActive(false);
        var player = GrellEntityPlayer.singleton;
        if (player.Alive()) player!.equippedWeapon = null;
    }

    // ---- states ----

    public void SwitchState(BossState newState)
    {
        // Re-entering the current state does nothing, so it neither restarts a clock or voice nor
        // advances _attackID.
        if (newState == _bossState) return;
        // Both effects go off at every change, and the states that need them turn them on again
        // below. The power-up effect thus announces a charge during the approach and taunt before
        // it.
        powerUpEffectsGO?.SetActive(false);
        fireTrailEffectGO?.SetActive(false);
        switch (newState)
        {
            case BossState.Idle:
                SummonNurse();
                CheckSyringes();
                break;
            case BossState.Approaching:
                Say(approachingAudio);
                if (_attackID == 2) powerUpEffectsGO?.SetActive(true);
                break;
            case BossState.Taunting:
                _tauntTimeLeft = PlayTime(Matron?.animWin);
                Say(tauntAudio);
                if (_attackID == 2) powerUpEffectsGO?.SetActive(true);
                break;
            case BossState.Attack1:
            case BossState.Attack2:
                _attackTimeLeft = PlayTime(Matron?.animAttack);
                Say(newState == BossState.Attack1 ? attack1Audio : attack2Audio);
                break;
            case BossState.Attack3:
                powerUpEffectsGO?.SetActive(true);
                fireTrailEffectGO?.SetActive(true);
                Say(attackBullChargeAudio);
                break;
            case BossState.Fleeing:
                // The wait starts when she turns to flee, not when she arrives: with a cooldown of
                // 5 s and a flight of 4 s, she idles for about 1 s.
                _attackCooldownLeft = CooldownFor(HitsTaken);
                // Cycles 0, 1, 2, 0 on every flight, including one caused by a hit during the
                // approach, so such a hit uses up the attack she was about to make.
                _attackID = (_attackID + 1) % 3;
                CheckNursesJump();
                break;
            case BossState.Dying:
                foreach (var a in ambulancePoolNew) if (a.Alive()) a.DeactivateNurse();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(newState), newState, "not a state of the matron");
        }
        // Written last, so calls made in the cases above still see the state she is leaving, and
        // an unknown value throws without changing it.
        _bossState = newState;
    }

    /// <summary>The wait before her next attack after <paramref name="hitsTaken"/> hits; past the table, its first entry.</summary>
    public float CooldownFor(int hitsTaken) =>
        attackCooldownsToHP.Length == 0 ? 0f
        : hitsTaken >= 0 && hitsTaken < attackCooldownsToHP.Length ? attackCooldownsToHP[hitsTaken] : attackCooldownsToHP[0];

    public override void OnUpdate()
    {
        if (!GrellGameManager.isGoing()) return;
        var player = GrellEntityPlayer.singleton;
        // A player at exactly -1.25 counts as in the bottom lane. Without a player the last known
        // lane stays in force.
        if (player.Alive()) _playerOnTopLane = player!.Transform.LocalPosition.Y > TopLaneBoundary ? 1f : 0f;
        var dt = Time.DeltaTime;

        switch (_bossState)
        {
            case BossState.Idle:
                // Removes the remainder of up to 0.1 that the arrival test allows at the end of a
                // flight.
                SetMatronX(MatronBackXCoord);
                MoveMatronY();
                CheckAmbulances(true);
                if (_attackCooldownLeft <= 0f) SwitchState(BossState.Approaching);
                break;
            case BossState.Approaching:
                // She follows the player's lane only until she leaves the back; from then on she
                // keeps to the lane she set out in.
                if (MatronX <= MatronBackXCoord) MoveMatronY();
                CheckAmbulances(false);
                UpdateAttackTargetAmbulance();
                if (_targetingAmbulance.Alive() && _targetingAmbulance!.matronPosition.Alive())
                {
                    var marker = _targetingAmbulance.matronPosition!.Position;
                    MoveMatronXToward(marker.X, approachSpeed, dt);
                    var here = MatronPosition;
                    // Both distances must be under 2.5, so an ambulance level with her but too far
                    // across the road does not start the taunt. Coming from behind a marker at x =
                    // 3, she taunts once past x = 0.5.
                    if (MathF.Abs(here.X - marker.X) < TauntDistance && MathF.Abs(Lateral(here) - Lateral(marker)) < TauntDistance)
                        SwitchState(BossState.Taunting);
                }
                else MoveMatronXToward(MatronBackXCoord, approachSpeed, dt);
                break;
            case BossState.Taunting:
                if (_targetingAmbulance.Alive() && _targetingAmbulance!.matronPosition.Alive())
                {
                    var marker = _targetingAmbulance.matronPosition!.Position;
                    MoveMatronXToward(marker.X, approachSpeed, dt);
                    SetMatronLateral(Lateral(marker));
                }
                if (_tauntTimeLeft <= 0f) SwitchState(_attackID switch { 0 => BossState.Attack1, 1 => BossState.Attack2, _ => BossState.Attack3 });
                break;
            case BossState.Attack1:
            case BossState.Attack2:
                if (_attackTimeLeft <= 0f)
                {
                    // Recorded before the state changes, and detonateAmbulance runs later in this
                    // same update.
                    _ambulanceBlowMeUp = _targetingAmbulance;
                    SwitchState(BossState.Fleeing);
                }
                break;
            case BossState.Attack3:
                MoveMatronXToward(MatronFarRightXCoord, attack3ChargeSpeed, dt);
                CheckAmbulanceProximity();
                if (MathF.Abs(MatronX - MatronFarRightXCoord) < ArriveDistance) SwitchState(BossState.Fleeing);
                break;
            case BossState.Fleeing:
                MoveMatronXToward(MatronBackXCoord, fleeingSpeed, dt);
                CheckAmbulances(false);
                if (MathF.Abs(MatronX - MatronBackXCoord) < ArriveDistance) SwitchState(BossState.Idle);
                break;
            case BossState.Dying:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(_bossState), _bossState, "not a state of the matron");
        }
        detonateAmbulance();
        CheckDamage();
        // Runs after the state step and the damage check, so a clock set in this update already
        // loses this frame's time.
        UpdateTimers();
        UpdateAnimation();
    }

    // ---- her position ----

    private Vector3 MatronPosition => Matron.Alive() ? Matron!.Transform.Position : Vector3.Zero;
    /// <summary>
    /// Reads 0 without a matron, which is far from both -11 and 18, so neither arrival test can
    /// pass.
    /// </summary>
    private float MatronX => MatronPosition.X;

    // Lanes lie across the road along the ground's other axis, which is the world's z under a level's root.
    private static float Lateral(Vector3 world) => world.Z;

    private void SetMatronX(float x)
    {
        if (!Matron.Alive()) return;
        var p = Matron!.Transform.Position;
        Matron.Transform.Position = new Vector3(x, p.Y, p.Z);
    }

    private void SetMatronLateral(float lateral)
    {
        if (!Matron.Alive()) return;
        var p = Matron!.Transform.Position;
        Matron.Transform.Position = new Vector3(p.X, p.Y, lateral);
    }

    /// <summary>x moves toward the target by the speed's step, never past a sign change of the difference (sign(0) = 0).</summary>
    private void MoveMatronXToward(float targetX, float speed, float dt)
    {
        var x = MatronX;
        // The step is not cut to the remaining distance, so she may land slightly past the target
        // and step back on the next frame. Callers therefore need a tolerance, not an equality
        // test.
        SetMatronX(x + MathF.Sign(targetX - x) * speed * dt);
    }

    /// <summary>Eases her lane toward the player's, closing a sixth of the gap a tenth of a second or so.</summary>
    public void MoveMatronY()
    {
        var gap = _playerOnTopLane - _yPosBossInterpolation;
        // At 60 frames a second the step is 6/60, a tenth of the gap, so a gap of 1 shrinks to
        // 0.9, then 0.81. The cap below matters only for frames longer than a sixth of a second,
        // where the step would overshoot.
        var step = MathF.Abs(gap) * LaneEaseRate * Time.DeltaTime;
        _yPosBossInterpolation += MathF.Sign(gap) * MathF.Min(MathF.Abs(gap), step);
        if (!Matron.Alive()) return;
        var t = Math.Clamp(_yPosBossInterpolation, 0f, 1f);
        var local = Matron!.Transform.LocalPosition;
        // Local z runs from -0.01 in the bottom lane to 0.01 in the top one, while x is left to
        // the movement along the road.
        Matron.Transform.LocalPosition = new Vector3(local.X, yPositions.X + (yPositions.Y - yPositions.X) * t, t * 0.02f - 0.01f);
    }

    // ---- hits ----

    public void CheckDamage()
    {
        // Both clocks must have run out, so a hit animation longer than the 3 s buffer extends her
        // protection.
        if (_damageAnimTimeLeft > 0f || _damageBufferTimeLeft > 0f || !Matron.Alive()) return;
        var here = MatronPosition;
        foreach (var a in ambulancePoolNew)
        {
            if (!a.Alive() || !a.nurseEntity.Alive() || !a.NurseNewPursuerBehaviour.Alive()) continue;
            var nurse = a.nurseEntity!;
            if (!nurse.GameObject.ActiveInHierarchy || !nurse.Enabled) continue;
            // A nurse counts only while her behaviour is in its Dying state; touching a nurse who
            // is still fighting does nothing.
            if (a.NurseNewPursuerBehaviour!.m_state != GrellEnemyBehaviorBase.state.Dying) continue;
            var at = nurse.Transform.Position;
            // Tests a square, not a circle: a nurse 0.9 away on both axes still hits, while one
            // exactly 1 away on either axis does not.
            if (MathF.Abs(at.X - here.X) >= NurseHitDistance || MathF.Abs(Lateral(at) - Lateral(here)) >= NurseHitDistance) continue;
            TakeDamage();
            return;
        }
    }

    public void TakeDamage()
    {
        // Lowered before any state change, so a flight started below already gets the cooldown for
        // the new hit count.
        health.x--;
        if (health.x >= 1)
        {
            _damageBufferTimeLeft = InvulnerableTime;
            _damageAnimTimeLeft = PlayTime(Matron?.animHit);
            OnDamageEvent.Invoke();
            Say(damagedAudio);
            InvokeLater(nameof(angryTaunt), AngryTauntDelay);
            // Only an approach is broken off. In a taunt or attack she carries on, and the new hit
            // count affects the wait at her next flight.
            if (_bossState == BossState.Approaching) SwitchState(BossState.Fleeing);
            // The cast avoids integer division, which would give 0 for every partial value. With a
            // full health of 3, the first two hits show 2/3 and 1/3.
            if (fillMeter.Alive() && health.y > 0) fillMeter!.fillAmount = health.x / (float)health.y;
            if (bossLifebar.Alive())
            {
                // OnEnable hides the bar, so the first hit reveals it; on later hits, switching it
                // off first makes it go through enabling again.
                bossLifebar!.SetActive(false);
                bossLifebar.SetActive(true);
            }
            return;
        }
        SwitchState(BossState.Dying);
        OnDeathEvent.Invoke();
        Say(deathAudio);
    }

    public void angryTaunt() => Say(damagedPostAudio);

    // ---- clocks and looks ----

    public void UpdateTimers()
    {
        var dt = Time.DeltaTime;
        _attackCooldownLeft = Down(_attackCooldownLeft, dt);
        _tauntTimeLeft = Down(_tauntTimeLeft, dt);
        _attackTimeLeft = Down(_attackTimeLeft, dt);
        _damageAnimTimeLeft = Down(_damageAnimTimeLeft, dt);
        _damageBufferTimeLeft = Down(_damageBufferTimeLeft, dt);
        _bossStartEasingTimeLeft = Down(_bossStartEasingTimeLeft, dt);
    }

    public void UpdateAnimation()
    {
        if (!Matron.Alive()) return;
        // The hit animation overrides every state's own animation except the dying one, without
        // changing the state.
        var hurt = _damageAnimTimeLeft > 0f;
        var wanted = _bossState switch
        {
            BossState.Idle or BossState.Approaching or BossState.Fleeing => hurt ? Matron!.animHit : Matron!.animIdle,
            BossState.Taunting => hurt ? Matron!.animHit : Matron!.animWin,
            BossState.Attack1 or BossState.Attack2 or BossState.Attack3 => hurt ? Matron!.animHit : Matron!.animAttack,
            _ => Matron!.animDie,
        };
        // Leaves a running animation alone; without this check it would be changed anew on every
        // frame.
        if (wanted == Matron.curAnim) return;
        Matron.blinkAnims();
        Matron.changeAnim(wanted);
    }

    /// <summary>
    /// Stops at exactly 0, which the "&lt;= 0" and "&gt; 0" tests on the clocks read as finished.
    /// </summary>
    private static float Down(float value, float dt) => MathF.Max(0f, value - dt);

    /// <summary>
    /// A missing animator gives 0, so the taunt or attack timed by it ends at the state's next
    /// check instead of blocking the fight.
    /// </summary>
    private static float PlayTime(GrellSpriteAnimator? animator) => animator.Alive() ? animator!.animTime : 0f;

    private static void Say(GrellVoiceClipProxy? line)
    {
        if (line.Alive()) line!.playRandomVoice(true);
    }
}
