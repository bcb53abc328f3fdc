using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Arcade.GloomWarren;

/// <summary>
/// A bomb dropped on the player's cell: it falls in with a bounce, burns its fuse once and bursts in a cross
/// along the corridors, each arm as long as its range or up to the first cell that is not floor. A level that
/// stops before the burst disarms it: it still lands and burns, then simply vanishes.
/// </summary>
public class GwnBomb : Behaviour, IMessageHandlers
{
    public SpriteRenderer? spriteRenderer;
    public Animator? animator;
    public GameObject? explosionTemplate, explosionEdgeTemplate, explosionCenterTemplate;
    public Board? board;
    public int range = 1;
    public GwnPlayer? player;
    public Vector3 fallOffset = new(0f, 10f, 0f);
    public Cell? cellAt;
    public bool canExplode;

    private const float FallTime = 1.5f;

    /// <summary>Up, down, left, right: the order the arms are laid out in.</summary>
    private static readonly (int x, int y)[] Arms = { (0, 1), (0, -1), (-1, 0), (1, 0) };

    public override void OnCreate()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        animator ??= GetComponent<Animator>();
    }

    public void DeclareHandlers(MessageHandlerTable table) => table.On(nameof(On_BombActivated), On_BombActivated);

    public override void OnEnable() => EventBus.AddListener<GameEvent_LevelStops>(OnLevelStops);

    public override void OnDisable() => EventBus.RemoveListener<GameEvent_LevelStops>(OnLevelStops);

    private void OnLevelStops(GameEvent_LevelStops e) => canExplode = false;

    public void Setup(Board? board, Cell? cellAt, int range, GwnPlayer? player)
    {
        this.board = board;
        this.cellAt = cellAt;
        this.range = range;
        this.player = player;
        canExplode = true;
        // A bomb with nowhere to land has nothing to burst on.
        if (cellAt is null)
        {
            Destroy(GameObject);
            return;
        }
        Transform.Position = cellAt.worldPosition + fallOffset;
        // The fuse burns from the landing, not during the fall.
        if (animator.Alive()) animator!.Enabled = false;
        StartRoutine(FallAndExplode());
    }

    /// <summary>Bound to the fuse clip's event: the bomb is armed.</summary>
    public void On_BombActivated() => EventBus.Raise(new GameEvent_BombActivation());

    private IEnumerator FallAndExplode()
    {
        var from = Transform.Position;
        var to = cellAt!.worldPosition;
        for (float elapsed = 0f; elapsed < FallTime; elapsed += Time.DeltaTime)
        {
            float a = Math.Clamp(PennerAnimation.BounceEaseOut(elapsed / FallTime, 0f, 1f, 1f), 0f, 1f);
            Transform.Position = from + (to - from) * a;
            yield return null;
        }
        Transform.Position = to;
        if (animator.Alive() && animator!.states.Length > 0)
        {
            animator.Enabled = true;
            animator.Play(animator.states[0].name, 0, 0f);
        }
        while (animator.Alive() && animator!.GetCurrentStateInfo(0).NormalizedTime < 1f) yield return null;
        yield return new WaitSeconds(0.1f);
        Explode();
    }

    /// <summary>The cells of each arm, in order from the bomb outwards, stopped by the first cell that is not floor.</summary>
    public static IEnumerable<(Cell cell, (int x, int y) direction, int k, bool edge)> BlastCells(Board board, Cell centre, int range)
    {
        foreach (var d in Arms)
        {
            var line = new List<Cell>();
            for (int i = 1; i <= range; i++)
            {
                var c = board.CellAt(centre.position.x + d.x * i, centre.position.y + d.y * i);
                if (c is null || c.cellType != Cell.CellType.Floor) break;
                line.Add(c);
            }
            for (int k = 0; k < line.Count; k++) yield return (line[k], d, k, k == line.Count - 1);
        }
    }

    /// <summary>Camera trauma of a burst: strongest on the bomb, none at 26 units, more for a longer reach.</summary>
    public static float Trauma(float distance, int range)
    {
        float b = 1f - MathF.Min(MathF.Max(distance, 0.1f), 26f) / 26f;
        return Math.Clamp(b + range * 0.1f * b, 0f, 1f);
    }

    public void Explode()
    {
        if (!canExplode || cellAt is null || board is null)
        {
            Destroy(GameObject);
            return;
        }
        EventBus.Raise(new GameEvent_BombExplosion());
        if (spriteRenderer.Alive()) spriteRenderer!.Enabled = false;
        Blast(explosionCenterTemplate, cellAt.worldPosition, Quaternion.Identity, 0.675f);
        foreach (var (cell, d, k, edge) in BlastCells(board, cellAt, range))
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.y, d.x));
            Blast(edge ? explosionEdgeTemplate : explosionTemplate, cell.worldPosition, turn, k * 0.025f + 0.65f);
        }
        float distance = player.Alive() ? Vector3.Distance(Transform.Position, player!.Transform.Position) : 0.5f;
        EventBus.Raise(new GameEvent_Trauma(Trauma(distance, range)));
        Destroy(GameObject, range * 0.1f + 0.65f);
    }

    // Blasts live at the scene root: the level's clean-up must not cut a burst short, nor the bomb's own removal.
    private static void Blast(GameObject? template, Vector3 at, Quaternion turn, float life)
    {
        if (template is null) return;
        Destroy(Instantiate(template, at, turn), life);
    }
}
