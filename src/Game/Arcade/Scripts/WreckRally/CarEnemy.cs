/*
 * Runs the driver as a state machine whose states are played by the private routines below, which
 * move it on through ChangeState and check currentState to know when to end. The usual round trip
 * is Idle, JumpIn, Attack, JumpOut and Idle again; KickOut diverts it to Hit and then JumpOut, and
 * the end of the round leads to GameOver. The routines share the two colliders, offscreenPosition
 * and attackCompleted, so a state sets what it relies on. The attack's hit and end arrive as clip
 * events, or from AttackEvents when the animator has no clips.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics2D;
using Engine.Rendering;
using sfx = Arcade.GameEvent_CarSFX.sfx;

namespace Arcade.WreckRally;

/// <summary>
/// The car's driver: waits out of the fight, jumps in beside the player along a curve to the ground, attacks
/// once, and jumps back out; a blow of the player sends it out early. At the round's end it gloats over a
/// lost round or comes in on the far side to act its defeat.
/// </summary>
public class CarEnemy : FSM<CarEnemy.States>, IMessageHandlers
{
    /// <summary>
    /// Each name is also the name of the routine that plays the state, matched exactly by
    /// StateRoutines. Renaming one without the other leaves the state with no routine.
    /// </summary>
    public enum States { Idle = 0, JumpIn = 1, Attack = 2, JumpOut = 3, Hit = 4, GameOver = 5 }

    /// <summary>A stage's waiting range (whole seconds, upper bound excluded), cues and victory offset.</summary>
    public readonly record struct StageRules(int WaitMin, int WaitMax, sfx Attacks, sfx IsHit, sfx Wins, sfx Loses, float VictoryOffset);

    /// <summary>
    /// Stages 0 and 1 have rules of their own and the last arm takes the rest. Stage 2 draws its
    /// wait from 3, 4 or 5 seconds, against 4 to 7 for stages 0 and 1.
    /// </summary>
    public static StageRules RulesFor(int stage) => stage switch
    {
        0 => new(4, 8, sfx.clownAttacks, sfx.clownIsHit, sfx.clownWins, sfx.clownLoses, 3f),
        1 => new(4, 8, sfx.nurseAttacks, sfx.nurseIsHit, sfx.nurseWins, sfx.nurseLoses, 2f),
        _ => new(stage >= 2 ? 3 : 4, stage >= 2 ? 6 : 8, sfx.grellAttacks, sfx.grellIsHit, sfx.grellWins, sfx.grellLoses, 2f),
    };

    public SpriteRenderer? _spriteRenderer;
    public Rigidbody2D? _rigidbody2D;
    public Collider2D? _collider;
    public Animator? animator;
    public Collider2D? hitCollider;
    public float jumpInTime = 0.6f;
    public float jumpOutTime = 0.25f;
    public CarPlayer? player;
    public Collider2D? levelGroundCollider;
    /// <summary>
    /// Set by JumpIn and used again by JumpOut, so the driver leaves on the side it came from even
    /// if the player has crossed the middle since.
    /// </summary>
    public Vector3 offscreenPosition;
    public bool attackCompleted;
    public WreckRally? wreckRally;
    public static readonly string AttackHash = "attack", IdleHash = "idle", LoseHash = "lose", HitHash = "hit";
    /// <summary>
    /// Kept from the event because the ending may start half a second after it.
    /// </summary>
    public bool playerWon;

    /// <summary>Seconds into the attack at which its active frame begins and ends, for a look without attack clips.</summary>
    public float attackHitsAt = 0.2f;
    public float attackEndsAt = 0.45f;
    public CarPoses poses = new();

    /// <summary>
    /// Worked out at each use, so a new stage takes effect with the next wait or cue; without a
    /// live WreckRally the rules of stage 0 apply.
    /// </summary>
    private StageRules Rules => RulesFor(wreckRally.Alive() ? wreckRally!.level : 0);

    public override void OnCreate()
    {
        _spriteRenderer ??= GetComponent<SpriteRenderer>();
        animator ??= GetComponent<Animator>();
        SetCollider(hitCollider, false);
    }

    public override void OnStart()
    {
        wreckRally = Runtime.FindFirst<WreckRally>();
        player = Runtime.FindFirst<CarPlayer>();
        levelGroundCollider = GameObject.Find("Ground")?.GetComponent<Collider2D>();
    }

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

    public void OnLevelStarts(GameEvent_LevelStarts e) => ChangeState(States.Idle);

    public void OnLevelStops(GameEvent_LevelStops e)
    {
        playerWon = e.playerWon;
        // A driver caught jumping in or attacking as the player loses jumps out first; in the
        // other cases the ending starts at once.
        if (playerWon || currentState is not (States.JumpIn or States.Attack))
        {
            ChangeState(States.GameOver);
            return;
        }
        ChangeState(States.JumpOut);
        // Longer than the default jumpOutTime of 0.25 s, so the jump is over by then. The Idle
        // that follows it waits at least 3 s, so no new jump starts in between.
        InvokeLater(nameof(GotoGameOver), 0.5f);
    }

    public void GotoGameOver() => ChangeState(States.GameOver);

    /// <summary>The player's blow; once the round is over the driver only acts its ending.</summary>
    public void KickOut()
    {
        if (currentState == States.GameOver) return;
        ChangeState(States.Hit);
    }

    public void OnAttackHits()
    {
        // Stays on after the active frame until the routine of the next state switches it off.
        SetCollider(hitCollider, true);
        EventBus.Raise(new GameEvent_CarSFX(Rules.Attacks));
    }

    public void OnAttackEnds() => attackCompleted = true;

    public Vector3 GetOffscreenPosition() =>
        PlayerPosition().X < 0f ? new Vector3(-15, 5, 0) : new Vector3(15, 5, 0);

    /// <summary>
    /// Picks the landing point at X -11 or 11, on the player's half, and looks for the ground there
    /// from 1 above the player's height down to 9 below it. If no hit is the ground collider, the
    /// player's own height is used.
    /// </summary>
    public Vector3 GetJumpTargetPosition()
    {
        var p = PlayerPosition();
        float tx = p.X < 0f ? -11f : 11f;
        float height = p.Y;
        foreach (var hit in Physics2D.RaycastAll(new Vector2(tx, p.Y + 1f), new Vector2(0, -1), 10f, Physics2D.AllLayers))
        {
            if (hit.Collider is null || hit.Collider != levelGroundCollider) continue;
            height = hit.Point.Y;
            break;
        }
        return new Vector3(tx, height, p.Z);
    }

    private Vector3 PlayerPosition() => player.Alive() ? player!.Transform.Position : Vector3.Zero;

    private static void SetCollider(Collider2D? collider, bool on)
    {
        if (collider.Alive()) collider!.Enabled = on;
    }

    /// <summary>
    /// Takes the size from the absolute value, so repeated calls set the direction and do not flip
    /// it back and forth.
    /// </summary>
    private void Face(float scaleX)
    {
        var scale = Transform.LocalScale;
        scale.X = MathF.Abs(scale.X) * scaleX;
        Transform.LocalScale = scale;
    }

    // The attack clips' events name these two; nothing else of the fighter answers clip data.
    public void DeclareHandlers(MessageHandlerTable table)
    {
        table.On(nameof(OnAttackHits), OnAttackHits);
        table.On(nameof(OnAttackEnds), OnAttackEnds);
    }

    /// <summary>The animator plays clips with the attack events; without them the poses and timers stand in.</summary>
    private bool Animated => animator.Alive() && animator!.states.Length > 0;

    /// <summary>
    /// Changes the sprite only when the animator has no clips, which would otherwise choose the
    /// picture; an unset pose keeps the current one.
    /// </summary>
    private void Pose(Sprite? sprite)
    {
        if (!Animated && _spriteRenderer.Alive() && sprite is not null) _spriteRenderer!.sprite = sprite;
    }

    // ---- state routines

    private IEnumerator Idle()
    {
        var rules = Rules;
        float wait = SharedRandom.Range(rules.WaitMin, rules.WaitMax);
        SetCollider(_collider, false);
        SetCollider(hitCollider, false);
        Pose(poses.idle);
        while (currentState == States.Idle)
        {
            wait -= Time.DeltaTime;
            if (wait <= 0f) ChangeState(States.JumpIn);
            yield return null;
        }
    }

    private IEnumerator JumpIn()
    {
        while (currentState == States.JumpIn && !(player.Alive() && player!.grounded)) yield return null;
        // A blow or the round's end while waiting for the player to land leaves the jump untaken.
        if (currentState != States.JumpIn) yield break;
        AnimatorCues.Fire(animator, IdleHash);
        Pose(poses.idle);
        SetCollider(_collider, true);
        SetCollider(hitCollider, false);
        offscreenPosition = GetOffscreenPosition();
        Face(offscreenPosition.X <= 0f ? 1f : -1f);
        var target = GetJumpTargetPosition();
        // A player standing near the landing point, such as at X 10 on the same ground, leaves no
        // room, so the driver goes back to Idle for a new wait. Idle also switches off the
        // collider enabled above.
        if (Vector3.Distance(target, PlayerPosition()) < 1.5f)
        {
            ChangeState(States.Idle);
            yield break;
        }
        // The curve starts 5 below offscreenPosition, at height 0. For a player on the right it
        // runs from X 15 through 13, still at height 0, to the ground at X 11.
        var p0 = offscreenPosition + new Vector3(0, -5, 0);
        var p1 = new Vector3((p0.X + target.X) / 2f, p0.Y, (p0.Z + target.Z) / 2f);
        Vector3[] path = [p0, p1, target];
        float elapsed = 0f;
        while (currentState == States.JumpIn && elapsed < jumpInTime)
        {
            elapsed += Time.DeltaTime;
            Transform.Position = PennerAnimation.CatmullLerp(path, PennerAnimation.CubicEaseIn(elapsed, 0, 1, jumpInTime));
            yield return null;
        }
        AnimatorCues.Fire(animator, IdleHash);
        // Half a second on the ground before the attack, cut short if a blow or the round's end
        // changes the state.
        float settle = 0.5f;
        while (currentState == States.JumpIn)
        {
            settle -= Time.DeltaTime;
            if (settle <= 0f) ChangeState(States.Attack);
            yield return null;
        }
    }

    private IEnumerator Attack()
    {
        // Cleared before the attack starts; a true value left from the last one would start the
        // linger at once.
        attackCompleted = false;
        SetCollider(hitCollider, false);
        AnimatorCues.Fire(animator, AttackHash);
        Pose(poses.attack);
        var clipEvents = Animated ? null : StartRoutine(AttackEvents());
        float linger = 0.5f;
        while (currentState == States.Attack)
        {
            yield return WaitPhysicsStep.Instance;
            // The linger counts only after the attack has ended. With the default timers the end
            // comes at 0.45 s, so the driver leaves about 0.95 s into the attack.
            if (!attackCompleted) continue;
            linger -= Time.FixedDeltaTime;
            if (linger <= 0f) ChangeState(States.JumpOut);
        }
        // Ends the timers along with the state, so an attack broken off by a blow sends no late
        // hit or end.
        StopRoutine(clipEvents);
    }

    // The attack clip's two events at their times.
    private IEnumerator AttackEvents()
    {
        yield return new WaitSeconds(attackHitsAt);
        if (currentState == States.Attack) OnAttackHits();
        yield return new WaitSeconds(Math.Max(0f, attackEndsAt - attackHitsAt));
        OnAttackEnds();
    }

    private IEnumerator Hit()
    {
        AnimatorCues.Fire(animator, HitHash);
        Pose(poses.hit);
        SetCollider(_collider, false);
        SetCollider(hitCollider, false);
        EventBus.Raise(new GameEvent_CarSFX(Rules.IsHit));
        yield return new WaitSeconds(0.5f);
        // The round may have ended during the half second, and GameOver must not be overwritten.
        if (currentState == States.Hit) ChangeState(States.JumpOut);
    }

    private IEnumerator JumpOut()
    {
        AnimatorCues.Fire(animator, IdleHash);
        Pose(poses.idle);
        SetCollider(_collider, false);
        SetCollider(hitCollider, false);
        var start = Transform.Position;
        float elapsed = 0f;
        // GameOver is accepted too, so a round ending in mid-flight lets the jump finish and does
        // not leave the driver hanging in the air.
        while (currentState is States.JumpOut or States.GameOver)
        {
            if (elapsed >= jumpOutTime)
            {
                if (currentState == States.JumpOut) ChangeState(States.Idle);
                yield break;
            }
            elapsed += Time.DeltaTime;
            Transform.Position = Vector3.Lerp(start, offscreenPosition, Mathf.Clamp01(PennerAnimation.CubicEaseOut(elapsed, 0, 1, jumpOutTime)));
            yield return null;
        }
    }

    private IEnumerator GameOver()
    {
        // Stops the machine, while this routine itself carries on to act the ending.
        StopFSM();
        SetCollider(_collider, false);
        SetCollider(hitCollider, false);
        var rules = Rules;
        if (!playerWon)
        {
            EventBus.Raise(new GameEvent_CarSFX(rules.Wins));
            Pose(poses.win);
            while (currentState == States.GameOver) yield return null;
            yield break;
        }
        // Mirrors the landing point to the far side, moved inward by VictoryOffset. With the
        // player on the left in stage 0, -11 + 3 gives -8, so the target is X 8 and the driver
        // slides in from X 10. The height is the one found on the player's side.
        var d = PlayerPosition().X < 0f ? new Vector3(1, 0, 0) : new Vector3(-1, 0, 0);
        var p = GetJumpTargetPosition() + rules.VictoryOffset * d;
        var target = new Vector3(-p.X, p.Y, p.Z);
        var start = target + 2f * d;
        // A driver already within 1 of the target starts from where it stands, so it does not
        // visibly jump away first.
        if (Vector3.Distance(Transform.Position, target) < 1f) start = Transform.Position;
        Face(start.X > 0f ? -1f : 1f);
        float elapsed = 0f;
        while (elapsed < 0.5f)
        {
            elapsed += Time.DeltaTime;
            Transform.Position = Vector3.Lerp(start, target, Mathf.Clamp01(PennerAnimation.CubicEaseOut(elapsed, 0, 1, 0.5f)));
            yield return null;
        }
        AnimatorCues.Fire(animator, LoseHash);
        Pose(poses.lose);
        EventBus.Raise(new GameEvent_CarSFX(rules.Loses));
        while (currentState == States.GameOver) yield return null;
    }
}
