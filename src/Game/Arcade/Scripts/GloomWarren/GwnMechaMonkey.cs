using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Physics2D;
using Engine.Rendering;

namespace Arcade.GloomWarren;

/// <summary>
/// A ghost robot: it waits in the house, walks out, hunts the player by its kind's rule at every crossroad,
/// turns edible for a while after a stun orb and, once eaten, flies home as a faint ghost to start over.
/// </summary>
public class GwnMechaMonkey : FSM<GwnMechaMonkey.States>, ITriggerListener2D
{
    public enum States { Idle = 0, GoingOut = 1, Chasing = 2, Stunned = 3, Dead = 4 }

    public enum GhostKind { RandomWalker = 0, Chaser = 1, Behind = 2, Forward = 3 }

    public static readonly int TriggerStun = Animator.StringToHash("stun");
    public static readonly int TriggerRecover = Animator.StringToHash("recover");

    private static int _stunnedGhosts;

    public Board? board;
    public BoardRunner? boardRunner;
    public Collider2D? _collider;
    public Animator? animator;
    public int ghostIndex;
    public GwnPlayer? player;
    public (int x, int y) originCellPosition;
    public float elapsedStunTime;
    public int level;
    public bool firstExit = true;
    /// <summary>One animator override set per kind (index = kind): each ghost robot has its own sprites.</summary>
    public string[] kindLooks = Array.Empty<string>();

    /// <summary>The ghosts that are stunned right now, across the whole maze.</summary>
    public static int stunnedGhosts { get => _stunnedGhosts; set => _stunnedGhosts = Math.Max(0, value); }

    /// <summary>Uniform draws in [0, 1]; tests script them to pin the turns.</summary>
    internal Func<float> randomValue = () => SharedRandom.Value;
    /// <summary>Whole draws in [min, max); tests script them to pin how far ahead or behind a ghost aims.</summary>
    internal Func<int, int, int> randomRange = SharedRandom.Range;

    // Whether this ghost is one of the stunned count: it must leave the count however it stops being stunned,
    // including being destroyed with its life or level, or the eaten chain and the power-up music stick.
    private bool counted;
    private Cell? lastCrossroad;
    private SpriteRenderer? sprite;

    private const Cell.CellType Walkable = Cell.CellType.Floor | Cell.CellType.GhostHouse;
    private const float BaseSpeed = 3f;

    public GhostKind Kind => (GhostKind)ghostIndex;

    // ---- timing by level ----

    /// <summary>Seconds in the house before walking out: staggered by kind the first time, shorter on later levels.</summary>
    public static float ExitWait(int ghostIndex, int level, bool firstExit) =>
        firstExit ? ghostIndex + 2 - 0.25f * level : MathF.Max(7f - 0.25f * level, 3f);

    public static float ChaseSpeedFactor(int level) => MathF.Min(1f + 0.2f * level, 2f);

    public static float StunTime(int level) => MathF.Max(10f - 0.5f * level, 3f);

    public override void OnCreate()
    {
        boardRunner ??= GetComponent<BoardRunner>();
        _collider ??= GetComponent<Collider2D>();
        animator ??= GetComponent<Animator>();
        sprite = GetComponent<SpriteRenderer>();
    }

    public void Setup(Board board, (int x, int y) cellPosition, int ghostIndex, GwnPlayer? player, int level)
    {
        this.board = board;
        this.ghostIndex = ghostIndex;
        this.player = player;
        this.level = level;
        originCellPosition = cellPosition;
        boardRunner?.Setup(board, cellPosition, Walkable, BaseSpeed);
        firstExit = true;
        if (animator.Alive() && ghostIndex >= 0 && ghostIndex < kindLooks.Length)
            animator!.SetOverrides(Resources.Load<AnimatorOverrideSet>(kindLooks[ghostIndex]));
    }

    public override void OnEnable()
    {
        EventBus.AddListener<GameEvent_LevelStarts>(OnLevelStarts);
        EventBus.AddListener<GameEvent_LevelStops>(OnLevelStops);
        EventBus.AddListener<GameEvent_CollectiblePickedUp>(OnCollectiblePickedUp);
    }

    public override void OnDisable()
    {
        EventBus.RemoveListener<GameEvent_LevelStarts>(OnLevelStarts);
        EventBus.RemoveListener<GameEvent_LevelStops>(OnLevelStops);
        EventBus.RemoveListener<GameEvent_CollectiblePickedUp>(OnCollectiblePickedUp);
    }

    public override void OnDestroy() => Uncount();

    private void OnLevelStarts(GameEvent_LevelStarts e) => ChangeState(States.Idle);

    private void OnLevelStops(GameEvent_LevelStops e)
    {
        StopFSM();
        if (boardRunner.Alive()) boardRunner!.Enabled = false;
    }

    private void OnCollectiblePickedUp(GameEvent_CollectiblePickedUp e)
    {
        if (e.collectibleType != GwnCollectible.CollectibleType.StunOrb || fsm is null) return;
        if (currentState == States.Chasing)
        {
            ChangeState(States.Stunned);
            // Counted from the change on: the controller reads the count one frame after the pick-up.
            Count();
        }
        else if (currentState == States.Stunned) elapsedStunTime = 0f;
    }

    private void Count()
    {
        if (counted) return;
        counted = true;
        stunnedGhosts++;
    }

    private void Uncount()
    {
        if (!counted) return;
        counted = false;
        stunnedGhosts--;
    }

    // ---- contacts ----

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GetComponent<GwnPlayer>() is not { } touched || fsm is null) return;
        switch (currentState)
        {
            case States.Idle:
            case States.Chasing:
                if (!touched.IsPlaying) return;
                EventBus.Raise(new GameEvent_Trauma(0.85f));
                touched.Kill();
                break;
            case States.Stunned:
                // Off before the event, so a second touch in the same step cannot eat it twice.
                if (_collider.Alive()) _collider!.Enabled = false;
                EventBus.Raise(new GameEvent_GhostEaten());
                ChangeState(States.Dead);
                break;
            case States.Dead:
                Log.Error("Here be dragons!");
                break;
        }
    }

    // ---- targeting ----

    /// <summary>A random turn across the way it goes.</summary>
    public (int x, int y) GetDesiredDirection()
    {
        var current = boardRunner?.currentDirection ?? (0, 0);
        if (current.x != 0) return randomValue() <= 0.5f ? (0, 1) : (0, -1);
        return randomValue() <= 0.5f ? (1, 0) : (-1, 0);
    }

    /// <summary>The cell this ghost's kind aims at when it decides at a crossroad.</summary>
    public Cell? TargetCell()
    {
        var runner = player.Alive() ? player!.boardRunner : null;
        if (runner is null || board is null) return null;
        return Kind switch
        {
            GhostKind.Behind => runner.GetCellHeadingTo(-randomRange(2, 5)),
            GhostKind.Forward => runner.GetCellHeadingTo(randomRange(2, 5)),
            _ => board.CellAtWorldPosition(player!.Transform.Position),
        };
    }

    /// <summary>One frame of steering while chasing.</summary>
    internal void Steer()
    {
        if (board is null || !boardRunner.Alive()) return;
        var runner = boardRunner!;
        var c = board.CellAtWorldPosition(Transform.Position);
        var n = c is null ? null : board.CellAt(c.position.x + runner.currentDirection.x, c.position.y + runner.currentDirection.y);
        bool blocked = n is null || n.cellType != Cell.CellType.Floor;
        bool newCrossroad = c is not null && c != lastCrossroad && board.CellIsCrossroad(c, Cell.CellType.Floor);
        if (newCrossroad) lastCrossroad = c;

        if (Kind == GhostKind.RandomWalker)
        {
            if (newCrossroad || blocked) runner.desiredDirection = GetDesiredDirection();
            return;
        }
        if (newCrossroad)
        {
            var d = runner.GetDirectionFromTo(c, TargetCell(), Cell.CellType.Floor);
            var back = (-runner.currentDirection.x, -runner.currentDirection.y);
            if (d != (0, 0) && d != back) runner.desiredDirection = d;
        }
        else if (blocked) runner.desiredDirection = GetDesiredDirection();
    }

    // ---- states ----

    private IEnumerator Idle()
    {
        float wait = ExitWait(ghostIndex, level, firstExit);
        while (currentState == States.Idle)
        {
            wait -= Time.DeltaTime;
            if (wait <= 0f)
            {
                ChangeState(States.GoingOut);
                break;
            }
            yield return null;
        }
        firstExit = false;
    }

    private IEnumerator GoingOut()
    {
        while (currentState == States.GoingOut)
        {
            if (board is not null && boardRunner.Alive())
            {
                var here = board.CellAtWorldPosition(Transform.Position);
                var target = player.Alive() ? board.CellAtWorldPosition(player!.Transform.Position) : null;
                boardRunner!.desiredDirection = boardRunner.GetDirectionFromTo(here, target, Walkable);
                if (here?.cellType == Cell.CellType.Floor)
                {
                    ChangeState(States.Chasing);
                    break;
                }
            }
            yield return null;
        }
    }

    private IEnumerator Chasing()
    {
        if (boardRunner.Alive())
        {
            boardRunner!.speedModifier = ChaseSpeedFactor(level);
            boardRunner.currentDirection = boardRunner.desiredDirection = (0, 1);
        }
        if (_collider.Alive()) _collider!.Enabled = true;
        lastCrossroad = null;
        while (currentState == States.Chasing)
        {
            Steer();
            yield return null;
        }
    }

    private IEnumerator Stunned()
    {
        Count();
        if (animator.Alive()) animator!.SetTrigger(TriggerStun);
        if (boardRunner.Alive()) boardRunner!.speedModifier = 0f;
        elapsedStunTime = 0f;
        float stunTime = StunTime(level);
        while (currentState == States.Stunned)
        {
            elapsedStunTime += Time.DeltaTime;
            SetAlpha(BlinkAlpha(elapsedStunTime, stunTime));
            if (elapsedStunTime >= stunTime)
            {
                ChangeState(States.Chasing);
                break;
            }
            yield return null;
        }
        SetColor(Color.White);
        if (animator.Alive()) animator!.SetTrigger(TriggerRecover);
        Uncount();
    }

    /// <summary>Opaque in the first half of a stun, then a blink that quickens towards its end.</summary>
    public static float BlinkAlpha(float elapsed, float stunTime)
    {
        float half = stunTime / 2f;
        if (elapsed <= half) return 1f;
        float t = (elapsed - half) / half;
        return MathF.Sin(t * t * 100f) < 0f ? 0f : 1f;
    }

    private IEnumerator Dead()
    {
        SetColor(new Color(1f, 1f, 1f, 0.3f));
        if (_collider.Alive()) _collider!.Enabled = false;
        if (boardRunner.Alive()) boardRunner!.speedModifier = 2f;
        var path = board?.GetCellPathFromTo(board.CellAtWorldPosition(Transform.Position), board.CellAt(originCellPosition), Walkable) ?? new List<Cell>();
        bool home = false;
        while (currentState == States.Dead)
        {
            // Eaten on its home cell, or with no way home: it is as good as back, so it waits there at once.
            if (path.Count < 2)
            {
                home = true;
                break;
            }
            if (boardRunner.Alive() && boardRunner!.IsAtCellCenter(path[1]) && board!.CellAtWorldPosition(Transform.Position) == path[1])
            {
                path.RemoveAt(0);
                if (path.Count < 2)
                {
                    home = true;
                    break;
                }
            }
            if (boardRunner.Alive()) boardRunner!.desiredDirection = (path[1].position.x - path[0].position.x, path[1].position.y - path[0].position.y);
            yield return null;
        }
        if (home) ChangeState(States.Idle);
        if (boardRunner.Alive()) boardRunner!.speedModifier = 1f;
        SetColor(Color.White);
    }

    private void SetAlpha(float alpha)
    {
        if (sprite.Alive()) sprite!.color = sprite.color with { A = alpha };
    }

    private void SetColor(Color color)
    {
        if (sprite.Alive()) sprite!.color = color;
    }
}
