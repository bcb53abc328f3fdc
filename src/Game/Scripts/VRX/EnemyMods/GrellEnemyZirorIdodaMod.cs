/*
 * Runs one enemy through sleep, waking, hunting and attack by setting the state, target and freeze
 * flag of the pursuer in user and by switching sprite objects on and off. OnUpdate decides: it
 * leaves the duck alone while the routine in autoAction runs, and otherwise starts Sleep or calls
 * Hunt, which may start Lash through attack. Wake, Lash and Sleep clear autoAction as they end,
 * which hands control back to OnUpdate. detectionTime is the wakefulness left, and isActive, set
 * at the end of Wake and cleared by Sleep, gates Hunt. danceFlag is static, so one duck's catch
 * reaches the others.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace VRX;

/// <summary>
/// The duck: lies dormant in water, wakes on the ten-second beat of level time (so ducks woken at different
/// moments rise together), lashes its tongue at a near player and sinks back once it has lost the player while
/// on water. Every duck celebrates a catch together. A frenzied duck wears its frenzy look and never sleeps.
/// </summary>
public class GrellEnemyZirorIdodaMod : Behaviour
{
    private const int WaterSurface = 6;
    private const float BeatSeconds = 10f;
    private const float AwakeSeconds = 7f;
    /// <summary>
    /// Written again after each hunting step of a frenzied duck, so the countdown in Hunt cannot
    /// wear it down.
    /// </summary>
    private const float FrenzyPinnedTime = 9999f;
    /// <summary>
    /// Lasts from Wake until the first hunting step, which replaces it with FrenzyPinnedTime.
    /// </summary>
    private const float FrenzyWakeTime = 999999f;
    private const float RestCooldown = 0.8f;
    /// <summary>
    /// Hunt does not run during a lash, so this counts from the lash's end: a miss takes 0.1 + 0.5
    /// seconds, so lashes start at least about 1.85 seconds apart.
    /// </summary>
    private const float AttackCooldownAfterLash = 1.25f;

    /// <summary>A duck has just caught the player: every hunting duck freezes and celebrates.</summary>
    public static bool danceFlag;

    public GrellPursuerBehavior? user;
    /// <summary>
    /// Seconds of wakefulness left. Only Hunt counts it down, and it may go below zero while the
    /// duck is off the water.
    /// </summary>
    public float detectionTime;
    public bool isActive;
    public GrellSpriteSequence? inactive, alerted, attacking, deactivate;
    /// <summary>
    /// Frenzy variants of the four sequences above; onFrenzy moves each into its normal slot and
    /// leaves null here.
    /// </summary>
    public GrellSpriteSequence? finactive, falerted, fattacking, fdeactivate;
    /// <summary>The trigger volume that wakes the duck; shown only while it should sleep.</summary>
    public GameObject? alertingTrigger;
    public GameObject? attackTongue;
    public float attackRange = 3f;
    /// <summary>
    /// Seconds until the next lash, counted down only while a visible player is within attackRange.
    /// </summary>
    public float attackCooldown;
    public EventList onFrenzyEvent = new();
    public bool isFrenzied;
    public GrellActor? frenzyActor;
    public bool immediateFrenzyRun;
    public Routine? autoAction;
    public bool didWeGetHim;

    /// <summary>
    /// A static field outlives the ducks, so it is cleared through the runtime's reset.
    /// </summary>
    static GrellEnemyZirorIdodaMod() => Runtime.OnReset(() => danceFlag = false);

    private bool Busy => autoAction is { IsRunning: true };
    private GrellEntity? Body => user.Alive() ? user!.user : null;
    private GrellActor? Actor => user.Alive() ? user!.actorAnims : null;

    public override void OnEnable()
    {
        detectionTime = 0f;
        isActive = false;
        danceFlag = false;
        // Must come before onFrenzy: reset clears autoAction and would drop the Wake that an
        // immediate frenzy starts.
        reset();
        if (!isFrenzied) return;
        Log.Error("We're frenzied! Get in gear!");
        onFrenzy();
    }

    public override void OnDisable() => autoAction = null;

    /// <summary>Puts the duck back to sleep.</summary>
    public void reset()
    {
        var actor = Actor;
        actor?.blinkAnims();
        // A frenzied duck skips this, so a reset neither stops it nor puts the sleeping look on
        // it.
        if (!isFrenzied && user.Alive())
        {
            user!.m_state = GrellEnemyBehaviorBase.state.Special;
            if (Body.Alive()) Body!.movementDirection = Vector2.Zero;
            Show(inactive, true);
        }
        attackCooldown = RestCooldown;
        attackTongue?.SetActive(false);
        alertingTrigger?.SetActive(true);
        // This only forgets the routine and does not stop it: Sleep calls reset and then carries
        // on with its last steps.
        autoAction = null;
        var renderer = actor?.curAnim?.renderer;
        if (renderer.Alive()) renderer!.flipX = false;
    }

    /// <summary>Awake while the wakefulness lasts; a duck off the water is never sent to sleep.</summary>
    public bool shouldBeActive()
    {
        if (detectionTime > 0f) return true;
        var actor = Body?.activeActor;
        // A missing active actor counts as off the water, and so as awake.
        return !actor.Alive() || actor!.surfaceIndex != WaterSurface;
    }

    public override void OnUpdate()
    {
        if (!GrellGameManager.isGoing() || !user.Alive()) return;
        if (Busy)
        {
            Log.Error("Doing an autoaction. Leave be.");
            return;
        }
        var awake = shouldBeActive();
        // A stunned duck returns before Hunt, so its wakefulness and cooldown stand still, and its
        // trigger stays hidden so that it cannot be woken.
        if (user!.stunTime > 0f)
        {
            var stunned = Actor?.animStunned;
            if (!awake && stunned.Alive()) stunned!.GameObject.SetActive(false);
            alertingTrigger?.SetActive(false);
            return;
        }
        alertingTrigger?.SetActive(!awake);
        if (!awake)
        {
            // Any other state means the duck was still up, so Sleep plays once. Sleep sets
            // Special, and later frames only keep the sleeping look in place below.
            if (user.m_state != GrellEnemyBehaviorBase.state.Special)
            {
                Log.Error("We need to shut down!");
                autoAction = StartRoutine(Sleep());
                return;
            }
            var actor = Actor;
            if (actor.Alive()) SetShown(false, actor!.animIdle, actor.animWalk, actor.animRun, actor.animWin);
            Show(inactive, true);
        }
        // Stays false until Wake has finished, so a duck off the water that was never woken does
        // not hunt.
        if (!isActive) return;
        Hunt(Time.DeltaTime);
        if (isFrenzied) detectionTime = FrenzyPinnedTime;
    }

    private void Hunt(float dt)
    {
        if (Busy) return;
        var actor = Actor;
        // The duck that made the catch is busy in Lash and does not get here; this branch is for
        // the others. It returns before the countdowns, so dancing costs no wakefulness.
        if (danceFlag)
        {
            if (actor.Alive()) SetShown(true, actor!.animWin);
            user!.freezeMovement = true;
            return;
        }
        user!.freezeMovement = false;
        if (actor.Alive()) SetShown(false, actor!.animWin);
        var player = GrellEntityPlayer.singleton;
        if (!player.Alive()) return;
        user.targetPoint = player!.Transform.Position;
        // Counted down first and refilled after, so it stays at 7 while the player is seen and
        // runs out 7 seconds after the last sight.
        detectionTime -= dt;
        if (user.canSeePlayer()) detectionTime = AwakeSeconds;
        if (Vector3.Distance(user.targetPoint, Transform.Position) > attackRange || player.isInvisible) return;
        var pointer = Body?.pointer;
        // The aim is taken here, before the attack. Hunt is not called during a lash, so the
        // tongue does not follow a player who moves aside.
        if (attackTongue.Alive() && pointer.Alive()) attackTongue!.Transform.Rotation = pointer!.Transform.Rotation;
        if (attackCooldown <= 0f)
        {
            attack();
            attackCooldown = AttackCooldownAfterLash;
        }
        else attackCooldown -= dt;
    }

    /// <summary>Starts a tongue attack.</summary>
    public void attack()
    {
        if (!user.Alive()) return;
        user!.m_state = GrellEnemyBehaviorBase.state.Special;
        if (Body.Alive()) Body!.movementDirection = Vector2.Zero;
        var actor = Actor;
        if (actor.Alive()) SetShown(false, actor!.animWalk, actor.animRun);
        Show(alerted, false);
        Show(attacking, true);
        alertingTrigger?.SetActive(false);
        // Cleared before Lash starts, so a hit from an earlier lash cannot count for this one.
        didWeGetHim = false;
        autoAction = StartRoutine(Lash());
    }

    private IEnumerator Lash()
    {
        yield return new WaitSeconds(0.1f);
        attackTongue?.SetActive(true);
        yield return new WaitSeconds(0.5f);
        Show(attacking, false);
        attackTongue?.SetActive(false);
        var actor = Actor;
        // Read only after the tongue is withdrawn, so a hit at any moment of its half second out
        // counts.
        if (didWeGetHim)
        {
            danceFlag = true;
            if (actor.Alive()) SetShown(true, actor!.animWin);
            yield return new WaitSeconds(2f);
            danceFlag = false;
        }
        if (actor.Alive()) SetShown(false, actor!.animWin);
        // Undoes the Special state set by attack; without it OnUpdate would take the duck for one
        // already asleep once its wakefulness ran out.
        user!.m_state = GrellEnemyBehaviorBase.state.Chase;
        if (actor.Alive() && !(user.stunTime > 0f)) SetShown(true, actor!.animRun);
        autoAction = null;
    }

    /// <summary>The tongue caught the player; scene-wired from the tongue's hit volume.</summary>
    public void scoreAHit() => didWeGetHim = true;

    /// <summary>Wakes the duck; scene-wired from its alerting trigger, and run by the frenzy.</summary>
    public void getAlerted()
    {
        if (Busy)
        {
            Log.Error("An auto action is already taking place.");
            return;
        }
        Log.Error("Ruziv has been alerted!");
        autoAction = StartRoutine(Wake());
    }

    private IEnumerator Wake()
    {
        // OnUpdate leaves the trigger alone while this routine runs, so it stays hidden through
        // the whole wait.
        alertingTrigger?.SetActive(false);
        if (isFrenzied) detectionTime = FrenzyWakeTime;
        else
        {
            var level = GrellLevelManager.singleton;
            if (level.Alive())
            {
                var now = level!.timeTaken;
                // The next multiple of ten: at 23 this gives 23 - 3 + 10 = 30. At exactly 30 it
                // gives 40, a full beat of waiting.
                var beat = now - now % BeatSeconds + BeatSeconds;
                // Level time runs only while the game is going, so the wait follows it rather than the clock.
                yield return new WaitUntil(() => !level.Alive() || level.timeTaken >= beat);
            }
            else yield return new WaitSeconds(BeatSeconds);
            // Checked again because a frenzy may have begun during the wait.
            detectionTime = isFrenzied ? FrenzyWakeTime : AwakeSeconds;
        }
        // Fetched after the wait, since onFrenzy may have swapped the actor meanwhile.
        var actor = Actor;
        if (actor.Alive()) SetShown(false, actor!.animWalk, actor.animRun);
        Show(alerted, true);
        alertingTrigger?.SetActive(false);
        Show(inactive, false);
        yield return new WaitSeconds(0.5f);
        user!.m_state = GrellEnemyBehaviorBase.state.Chase;
        user.goAggro(true);
        yield return new WaitSeconds(0.25f);
        Show(alerted, false);
        autoAction = null;
        // Set last, so hunting starts only when the waking sequence is over, 0.75 seconds after
        // the beat.
        isActive = true;
    }

    private IEnumerator Sleep()
    {
        yield return new WaitSeconds(0.25f);
        if (Body.Alive()) Body!.movementDirection = Vector2.Zero;
        var actor = Actor;
        if (actor.Alive())
        {
            if (!(user!.stunTime > 0f)) actor!.blinkAnims();
            SetShown(false, actor!.animWalk, actor.animRun);
        }
        Show(alerted, false);
        Show(deactivate, true);
        user!.m_state = GrellEnemyBehaviorBase.state.Special;
        yield return new WaitSeconds(1.1f);
        isActive = false;
        user.aggro = false;
        // Shows the inactive sprite before the deactivate sprite is hidden below, so there is no
        // gap between the two.
        reset();
        alertingTrigger?.SetActive(true);
        Show(deactivate, false);
        autoAction = null;
    }

    /// <summary>Switches the duck to its frenzy look; wired from the pursuer's frenzy event.</summary>
    public void onFrenzy()
    {
        Log.Info("DUCK FRENZY!!");
        if (immediateFrenzyRun) detectionTime = FrenzyPinnedTime;
        // Set before getAlerted below, because Wake reads it to skip the wait for the beat.
        isFrenzied = true;
        // A duck frenzied again keeps the variants it already wears.
        if (finactive.Alive()) (inactive, finactive) = (finactive, null);
        if (falerted.Alive()) (alerted, falerted) = (falerted, null);
        if (fattacking.Alive()) (attacking, fattacking) = (fattacking, null);
        if (fdeactivate.Alive()) (deactivate, fdeactivate) = (fdeactivate, null);
        onFrenzyEvent.Invoke();
        // A second frenzy finds the actor already swapped and skips this, so the frenzy actor is
        // not switched off and on again.
        if (user.Alive() && frenzyActor.Alive() && user!.actorAnims != frenzyActor)
        {
            user.actorAnims?.GameObject.SetActive(false);
            user.actorAnims = frenzyActor;
            user.sprite = frenzyActor!.curAnim?.renderer;
            frenzyActor.GameObject.SetActive(true);
        }
        // Last, so that Wake works with the swapped sequences and actor. If another routine is
        // running, getAlerted returns and that one plays on.
        if (immediateFrenzyRun) getAlerted();
    }

    private static void Show(GrellSpriteSequence? sequence, bool shown)
    {
        if (sequence.Alive()) sequence!.GameObject.SetActive(shown);
    }

    private static void SetShown(bool shown, params ReadOnlySpan<GrellSpriteAnimator?> animations)
    {
        foreach (var a in animations)
            if (a.Alive()) a!.GameObject.SetActive(shown);
    }
}
