/*
 * Runs the player's fighter as two state machines side by side: this component's own for the body
 * and comboFSM for attacks. The attack layer's idle routine reads the input flags and starts
 * moves, jumps and attacks, while the body routines set vertical velocity and refill energy. The
 * two meet in currentState, since an attack ends as soon as the body is no longer Alive, and in
 * ground, which collision callbacks set and the jump and fall routines read. Level events start
 * the body machine and end it in Victory or Defeat, whose routines stop both machines.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics2D;
using Engine.Rendering;

namespace Arcade.WreckRally;

/// <summary>
/// The brawler beside the car: walks, jumps and falls along velocity curves, punches, and uppercuts for energy
/// that refills after a cool-down. The body's states run as this component's machine; the attack layer runs
/// as a second machine on it, whose idle routine turns input into movement and attacks.
/// </summary>
public class CarPlayer : FSM<CarPlayer.States>, ICollisionListener2D, IMessageHandlers
{
    public enum States { _ = 0, Alive = 1, Jump = 2, Falling = 3, Stun = 4, Victory = 5, Defeat = 6 }
    public enum Combo { Idle = 0, PunchAttack = 1, SpecialAttack = 2 }

    public const float PutBackX = 13f;

    public SpriteRenderer? _spriteRenderer;
    public Rigidbody2D? _rigidbody2D;
    public Collider2D? _triggerCollider;
    public Animator? animator;
    public CarPlayerInput? input;
    public Collider2D? punchCollider;
    public Collider2D? uppercutCollider;
    public float movementSpeed = 8f;
    public float jumpTime = 0.25f;
    public float fallTime = 0.25f;
    public float stunTime = 1.5f;
    /// <summary>
    /// Vertical velocities across the jump, sampled at elapsed / jumpTime, so changing jumpTime
    /// stretches the curve and with it the height reached.
    /// </summary>
    public float[] jumpCurve = [20f, 12f, 4f];
    public float[] fallCurve = [0f, -10f, -20f];
    public float xClamp = 13f;
    public float maxEnergy = 10f;
    public float energy;
    public float energyCooldown = 2f;
    /// <summary>
    /// Game time from which the energy cool-down counts. An uppercut, a stun and the level start
    /// all reset it.
    /// </summary>
    public float lastSpecialAttack;
    public float specialAttackCost;
    /// <summary>
    /// The collider being stood on, or null in the air; grounded is derived from it.
    /// </summary>
    public Collider2D? ground;
    public Collider2D? levelGroundCollider;
    public static readonly string SpeedHash = "speed", PunchHash = "punch", SpecialHash = "upper", JumpHash = "jump",
        FallHash = "fall", StunHash = "stun", VictoryHash = "win", DefeatHash = "lose";
    public FSMObject<Combo>? comboFSM;
    public bool attackCompleted;
    public bool attackHits;

    /// <summary>Seconds into an attack at which its active frames begin and end, for a look without attack clips.</summary>
    public float attackHitsAt = 0.08f;
    public float attackEndsAt = 0.25f;
    /// <summary>The looks of the poses, shown while the clip player is not wired.</summary>
    public CarPoses poses = new();

    public bool grounded => ground is not null;
    public float normalizedEnergy => maxEnergy > 0f ? energy / maxEnergy : 0f;

    public override void OnCreate()
    {
        _spriteRenderer ??= GetComponent<SpriteRenderer>();
        _rigidbody2D ??= GetComponent<Rigidbody2D>();
        input ??= GetComponent<CarPlayerInput>();
        animator ??= GetComponent<Animator>();
        comboFSM = new FSMObject<Combo>(this);
        // The attack layer starts here, before the level does, but Decide ignores input until the
        // body state is Alive.
        comboFSM.ChangeState(Combo.Idle, null);
        if (punchCollider.Alive()) punchCollider!.Enabled = false;
        if (uppercutCollider.Alive()) uppercutCollider!.Enabled = false;
        // Derived from maxEnergy, so a value set beforehand is overwritten. With the default 10 it
        // is 3, and a full bar pays for three uppercuts: 10, 7, 4, 1.
        specialAttackCost = 0.3f * maxEnergy;
    }

    public override void OnStart() => levelGroundCollider = GameObject.Find("Ground")?.GetComponent<Collider2D>();

    public override void OnEnable()
    {
        EventBus.AddListener<GameEvent_LevelStarts>(OnLevelStarts);
        EventBus.AddListener<GameEvent_LevelStops>(OnLevelStops);
    }

    public override void OnDisable()
    {
        EventBus.RemoveListener<GameEvent_LevelStarts>(OnLevelStarts);
        EventBus.RemoveListener<GameEvent_LevelStops>(OnLevelStops);
    }

    public void OnLevelStarts(GameEvent_LevelStarts e)
    {
        lastSpecialAttack = Time.GameTime;
        ChangeState(States.Alive);
    }

    public void OnLevelStops(GameEvent_LevelStops e) => ChangeState(e.playerWon ? States.Victory : States.Defeat);

    /// <summary>The driver's blow. Before the round and after it, nothing can stun the player.</summary>
    public void TriggerStun()
    {
        // Victory and Defeat have stopped the machines, and a stun would start the body again and
        // end in Alive.
        if (currentState is States._ or States.Victory or States.Defeat) return;
        ChangeState(States.Stun);
    }

    public void Win() => ChangeState(States.Victory);
    public void Lose() => ChangeState(States.Defeat);

    public void OnAttackHits()
    {
        attackHits = true;
        // The collider is chosen by the current attack, so an event that arrives after the layer
        // has gone back to Idle opens neither.
        if (comboFSM?.currentState == Combo.SpecialAttack) SetCollider(uppercutCollider, true);
        else if (comboFSM?.currentState == Combo.PunchAttack) SetCollider(punchCollider, true);
    }

    public void OnAttackEnds()
    {
        // The running attack routine polls this flag and returns the layer to Idle on its next
        // pass.
        attackCompleted = true;
        if (comboFSM?.currentState == Combo.SpecialAttack) SetCollider(uppercutCollider, false);
        else if (comboFSM?.currentState == Combo.PunchAttack) SetCollider(punchCollider, false);
    }

    public override void OnFixedUpdate()
    {
        if (!_rigidbody2D.Alive()) return;
        animator?.SetFloat(SpeedHash, MathF.Abs(_rigidbody2D!.velocity.X));
        var position = Transform.Position;
        if (MathF.Abs(position.X) > xClamp)
        {
            // Put back at the bound itself, so a narrower play area holds too.
            position.X = position.X >= 0f ? xClamp : -xClamp;
            Transform.Position = position;
        }
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.OtherCollider == _triggerCollider || collision.Collider == _triggerCollider) return;
        // A normal this upright means a surface tilted by less than about 26 degrees, so walls do
        // not count as ground. The first surface found is kept until it is left.
        if (collision.GetContact(0).Normal.Y > 0.9f && !grounded) ground = collision.Collider;
    }

    /// <summary>
    /// With two surfaces touched, leaving the tracked one clears ground; the continuing contact
    /// then sets the other, for which no new enter event would come.
    /// </summary>
    public void OnCollisionStay2D(Collision2D collision) => OnCollisionEnter2D(collision);

    public void OnCollisionExit2D(Collision2D collision)
    {
        if (collision.Collider == ground) ground = null;
        // Walking off an edge starts a fall. A jump also leaves the ground, but its state is Jump
        // by then and its routine handles the descent.
        if (ground is null && currentState == States.Alive) ChangeState(States.Falling);
    }

    // ---- energy and movement

    public void RefillEnergy(float dt)
    {
        // Energy comes back at one unit a second once the cool-down has passed, so with the
        // defaults an empty bar needs 2 seconds of waiting and 10 of refilling.
        if (Time.GameTime - lastSpecialAttack > energyCooldown)
            energy = Math.Clamp(energy + dt, 0f, maxEnergy);
    }

    private void MoveToward(float directionX)
    {
        if (!_rigidbody2D.Alive()) return;
        // The vertical speed is passed through, as the jump and fall curves own it.
        _rigidbody2D!.velocity = new Vector2(directionX * movementSpeed, _rigidbody2D.velocity.Y);
        var scale = Transform.LocalScale;
        // Facing is the sign of the X scale. Taking the absolute value first keeps the size and
        // stops repeated left input from flipping the fighter back and forth.
        scale.X = directionX < 0f ? -MathF.Abs(scale.X) : MathF.Abs(scale.X);
        Transform.LocalScale = scale;
    }

    private void SetVertical(float vy)
    {
        if (_rigidbody2D.Alive()) _rigidbody2D!.velocity = new Vector2(_rigidbody2D.velocity.X, vy);
    }

    private static void SetCollider(Collider2D? collider, bool on)
    {
        if (collider.Alive()) collider!.Enabled = on;
    }

    // The attack clips' events name these two; nothing else of the fighter answers clip data.
    public void DeclareHandlers(MessageHandlerTable table)
    {
        table.On(nameof(OnAttackHits), OnAttackHits);
        table.On(nameof(OnAttackEnds), OnAttackEnds);
    }

    /// <summary>The animator plays clips with the attack events; without them the poses and timers stand in.</summary>
    private bool Animated => animator.Alive() && animator!.states.Length > 0;

    private void Pose(Sprite? sprite)
    {
        // Does nothing when the animator has states, so the two do not compete for the sprite.
        if (!Animated && _spriteRenderer.Alive() && sprite is not null) _spriteRenderer!.sprite = sprite;
    }

    // ---- attack layer

    private IEnumerator Idle()
    {
        Pose(poses.idle);
        while (comboFSM!.currentState == Combo.Idle)
        {
            if (input.Alive()) Decide(input!);
            yield return null;
        }
    }

    private void Decide(CarPlayerInput flags)
    {
        // Steering works in the air too, but not while stunned or outside the round.
        if (currentState is States.Alive or States.Jump or States.Falling)
        {
            if (flags.MoveLeft) MoveToward(-1f);
            // With both directions held, this second call overwrites the first and the fighter
            // goes right.
            if (flags.MoveRight) MoveToward(1f);
        }
        // Jumps and attacks need firm ground and the Alive state, which rules out attacks in
        // mid-air.
        if (!grounded || currentState != States.Alive) return;
        if (flags.Jump) ChangeState(States.Jump);
        if (flags.Punch) comboFSM!.ChangeState(Combo.PunchAttack, null);
        if (flags.Special && energy >= specialAttackCost) comboFSM!.ChangeState(Combo.SpecialAttack, null);
    }

    private IEnumerator PunchAttack()
    {
        attackCompleted = false;
        AnimatorCues.Fire(animator, PunchHash);
        Pose(poses.punch);
        // Without clips to send the hit and end events, a timed routine sends them; otherwise this
        // is null.
        var clipEvents = Animated ? null : StartRoutine(AttackEvents());
        while (true)
        {
            if (comboFSM!.currentState != Combo.PunchAttack)
            {
                // A stun can end the punch before OnAttackEnds has run, so the collider is closed
                // here as well, and the timer is stopped so that it cannot signal into a later
                // attack.
                SetCollider(punchCollider, false);
                StopRoutine(clipEvents);
                yield break;
            }
            // After this change the check at the top of the loop does the clean-up on the next
            // pass.
            if (attackCompleted || currentState != States.Alive) comboFSM.ChangeState(Combo.Idle, null);
            yield return null;
        }
    }

    private IEnumerator SpecialAttack()
    {
        attackCompleted = false;
        AnimatorCues.Fire(animator, SpecialHash);
        Pose(poses.uppercut);
        lastSpecialAttack = Time.GameTime;
        // Paid when the attack starts, whether or not it hits. Decide has checked that the energy
        // covers the cost, so this does not go below zero.
        energy -= specialAttackCost;
        var clipEvents = Animated ? null : StartRoutine(AttackEvents());
        while (true)
        {
            if (comboFSM!.currentState != Combo.SpecialAttack)
            {
                // Same clean-up as for the punch: an interrupted uppercut must not leave its
                // collider on or its timer running.
                SetCollider(uppercutCollider, false);
                StopRoutine(clipEvents);
                yield break;
            }
            if (attackCompleted || currentState != States.Alive) comboFSM.ChangeState(Combo.Idle, null);
            yield return null;
        }
    }

    // The attack clip's two events at their times.
    private IEnumerator AttackEvents()
    {
        yield return new WaitSeconds(attackHitsAt);
        OnAttackHits();
        // The second wait is the remainder, 0.25 - 0.08 = 0.17 seconds by default. The floor of
        // zero covers an end time set before the hit time.
        yield return new WaitSeconds(Math.Max(0f, attackEndsAt - attackHitsAt));
        OnAttackEnds();
    }

    // ---- body states

    private IEnumerator Alive()
    {
        SetCollider(_triggerCollider, true);
        while (currentState == States.Alive)
        {
            RefillEnergy(Time.DeltaTime);
            yield return null;
        }
    }

    private IEnumerator Jump()
    {
        float elapsed = 0f;
        // Cleared before the loop, whose first test would otherwise see the fighter grounded and
        // end the jump at once.
        ground = null;
        AnimatorCues.Fire(animator, JumpHash);
        EventBus.Raise(new GameEvent_CarSFX(GameEvent_CarSFX.sfx.jump));
        while (true)
        {
            // Velocity is set once per physics step and elapsed grows by the same step, which
            // keeps the height independent of the frame rate.
            yield return WaitPhysicsStep.Instance;
            if (elapsed >= jumpTime || grounded || currentState != States.Jump)
            {
                // The test matters when a stun or the end of the round has ended the jump: that
                // state must not be replaced by Falling.
                if (currentState == States.Jump) ChangeState(States.Falling);
                yield break;
            }
            RefillEnergy(Time.FixedDeltaTime);
            SetVertical(CurveKeys.Evaluate(jumpCurve, elapsed / jumpTime));
            elapsed += Time.FixedDeltaTime;
        }
    }

    private IEnumerator Falling()
    {
        float elapsed = 0f;
        animator?.SetBool(FallHash, true);
        // The timed part of the fall; landing ends it early, and a fighter already on the ground
        // skips it.
        while (elapsed < fallTime && !grounded)
        {
            yield return WaitPhysicsStep.Instance;
            RefillEnergy(Time.FixedDeltaTime);
            // The fall curve runs on the jump's time scale.
            SetVertical(CurveKeys.Evaluate(fallCurve, elapsed / jumpTime));
            elapsed += Time.FixedDeltaTime;
        }
        while (true)
        {
            if (grounded)
            {
                animator?.SetBool(FallHash, false);
                // Landing gives back control only if the body is still Falling, so a stun taken in
                // the air is not cut short.
                if (currentState == States.Falling) ChangeState(States.Alive);
                yield break;
            }
            // Past the curve's time the fall holds the speed at its end, -20 by default, until
            // ground is set.
            SetVertical(CurveKeys.Evaluate(fallCurve, 1f));
            yield return WaitPhysicsStep.Instance;
        }
    }

    private IEnumerator Stun()
    {
        EventBus.Raise(new GameEvent_CarSFX(GameEvent_CarSFX.sfx.tolvarHit));
        EventBus.Raise(new GameEvent_Trauma(0.5f));
        animator?.SetBool(StunHash, true);
        Pose(poses.stun);
        SetCollider(_triggerCollider, true);
        float elapsed = 0f;
        // Being stunned restarts the energy cool-down, as an uppercut does.
        lastSpecialAttack = Time.GameTime;
        while (true)
        {
            // Leaving the state by time-out or by the end of the round passes through here, so the
            // animator flag is cleared in both cases.
            if (currentState != States.Stun)
            {
                animator?.SetBool(StunHash, false);
                Pose(poses.idle);
                yield break;
            }
            // A fighter hit in the air still falls, along the fall curve from its start; the clamp
            // holds the end speed once jumpTime has passed.
            if (!grounded) SetVertical(CurveKeys.Evaluate(fallCurve, Mathf.Clamp01(elapsed / jumpTime)));
            elapsed += Time.DeltaTime;
            if (elapsed >= stunTime) ChangeState(States.Alive);
            yield return null;
        }
    }

    private IEnumerator Victory()
    {
        AnimatorCues.Fire(animator, VictoryHash);
        Pose(poses.win);
        SetCollider(_triggerCollider, false);
        // With the attack layer stopped, Decide no longer runs and input has no effect.
        comboFSM?.StopFSM();
        StopFSM();
        yield break;
    }

    private IEnumerator Defeat()
    {
        AnimatorCues.Fire(animator, DefeatHash);
        Pose(poses.lose);
        SetCollider(_triggerCollider, false);
        // Raised on entering the state, so listeners hear of the defeat whether it came from the
        // level's end or from Lose.
        EventBus.Raise(new GameEvent_PlayerDeath());
        comboFSM?.StopFSM();
        StopFSM();
        yield break;
    }
}

/// <summary>A fighter's looks by pose; a missing one keeps the look it has.</summary>
[Serializable]
public sealed class CarPoses
{
    public Sprite? idle;
    public Sprite? punch;
    public Sprite? uppercut;
    public Sprite? stun;
    public Sprite? win;
    public Sprite? lose;
    public Sprite? attack;
    public Sprite? hit;
}
