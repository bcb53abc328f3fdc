using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Physics2D;
using Engine.Rendering;
using KVRConsoles;

namespace Arcade.GloomWarren;

/// <summary>
/// The maze's player: steers its runner with the four move actions and lives until a killer sets it Dead.
/// A level start wakes it; a level stop (a death or the last shard) freezes it where it stands.
/// </summary>
public class GwnPlayer : FSM<GwnPlayer.States>
{
    public enum States { Alive = 0, Dead = 1 }

    public static readonly int Live = Animator.StringToHash("live");
    public static readonly int Die = Animator.StringToHash("die");

    public BoardRunner? boardRunner;
    public Collider2D? _collider;
    public Animator? animator;

    /// <summary>Playing: woken by the level start and not yet dead or frozen.</summary>
    public bool IsPlaying => fsm is not null && currentState == States.Alive;

    public override void OnCreate()
    {
        boardRunner ??= GetComponent<BoardRunner>();
        _collider ??= GetComponent<Collider2D>();
        animator ??= GetComponent<Animator>();
    }

    public override void OnStart()
    {
        if (boardRunner.Alive()) boardRunner!.Enabled = false;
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

    public void Kill() => ChangeState(States.Dead);

    private void OnLevelStarts(GameEvent_LevelStarts e) => ChangeState(States.Alive);

    private void OnLevelStops(GameEvent_LevelStops e)
    {
        StopFSM();
        if (boardRunner.Alive()) boardRunner!.Enabled = false;
    }

    public override void OnUpdate()
    {
        if (!boardRunner.Alive() || !ArcadeHost.IsGoing()) return;
        int x = ArcadeHost.Held(EButtonAction.MoveRight) ? 1 : ArcadeHost.Held(EButtonAction.MoveLeft) ? -1 : 0;
        int y = ArcadeHost.Held(EButtonAction.MoveUp) ? 1 : ArcadeHost.Held(EButtonAction.MoveDown) ? -1 : 0;
        // Written every frame: with no key held the wish is none, and the runner keeps its way.
        boardRunner!.desiredDirection = Math.Abs(y) > Math.Abs(x) ? (0, y) : (x, 0);
    }

    private IEnumerator Alive()
    {
        if (animator.Alive()) animator!.SetTrigger(Live);
        if (_collider.Alive()) _collider!.Enabled = true;
        if (boardRunner.Alive())
        {
            boardRunner!.Enabled = true;
            boardRunner.speedModifier = 1f;
        }
        while (currentState == States.Alive) yield return null;
        if (boardRunner.Alive()) boardRunner!.Enabled = false;
    }

    private IEnumerator Dead()
    {
        if (GetComponent<SpriteRenderer>() is { } sprite) sprite.flipX = false;
        if (animator.Alive()) animator!.SetTrigger(Die);
        if (boardRunner.Alive()) boardRunner!.speedModifier = 0f;
        if (_collider.Alive()) _collider!.Enabled = false;
        EventBus.Raise(new GameEvent_PlayerDeath());
        yield break;
    }
}
