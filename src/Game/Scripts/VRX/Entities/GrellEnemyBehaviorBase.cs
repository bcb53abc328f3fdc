using System.Buffers;
using System.Numerics;
using Engine;

namespace VRX;

/// <summary>
/// Base of every enemy brain: state, aggression, target point, stun timer and scene events, and the registry
/// of enemies in play that the level manager, the stage music and the powers walk. A brain steers its body
/// (<see cref="user"/>) by writing its speed and asking it to navigate; the base itself moves nothing.
/// </summary>
public class GrellEnemyBehaviorBase : Behaviour
{
    public enum state { Patrol = 0, Detected = 1, Chase = 2, Special = 3, Dying = 4 }

    /// <summary>Every enabled brain in order of enabling; lives for the whole run.</summary>
    public static readonly List<GrellEnemyBehaviorBase> enemiesInPlay = new();

    public static bool playerHiddenInSafeRoom;

    public GrellEntity? user;
    public state m_state = state.Patrol;
    public bool aggro;
    public EventList onSpotted = new();
    public EventList onLoseTarget = new();
    public EventList onAlerted = new();
    public EventList onFrenzy = new();
    public EventList onVanish = new();
    public float stunTime;
    public GameObject? revealIndicator;
    public GameObject? hitTrigger;
    public bool forceIntangible;
    public bool bossEnemy;
    public bool freezeMovement;
    public string vanishCategory = "";
    public string monsterCategory = "";

    [Serialized] private Vector3 m_targetPoint;

    /// <summary>Where the enemy is headed or last locked on; the zero vector means no point.</summary>
    public Vector3 targetPoint { get => m_targetPoint; set => m_targetPoint = value; }

    static GrellEnemyBehaviorBase() => Runtime.OnReset(() => { enemiesInPlay.Clear(); playerHiddenInSafeRoom = false; });

    public override void OnEnable()
    {
        enemiesInPlay.Add(this);
        revealIndicator?.SetActive(false);
    }

    public override void OnDisable()
    {
        enemiesInPlay.Remove(this);
        if (user.Alive()) user!.movementDirection = Vector2.Zero;
    }

    /// <summary>
    /// The part of the frame every brain shares: the stun runs down (a boss is never stunned) and the catching
    /// volume is live only while the enemy is neither stunned nor intangible.
    /// </summary>
    public override void OnUpdate()
    {
        if (!GrellGameManager.isGoing()) return;
        if (freezeMovement && user.Alive()) user!.movementSpeed = 0f;
        if (bossEnemy) stunTime = 0f;
        // Not clamped: a stun may end a little below 0 and a later stun adds to that.
        else if (stunTime > 0f) stunTime -= Time.DeltaTime;
        hitTrigger?.SetActive(!(stunTime > 0f) && !forceIntangible);
    }

    /// <summary>Sends the body home (to its parent's position) and calms the enemy; state and stun are left as they are.</summary>
    public virtual void reset()
    {
        if (user.Alive() && user!.Transform.Parent is { } home) user.MoveToPosition(home.Position);
        aggro = false;
    }

    /// <summary>Stuns accumulate.</summary>
    public virtual void stun(float seconds) => stunTime += seconds;

    public void goAggro(bool isAggro)
    {
        aggro = isAggro;
        if (isAggro) onSpotted.Invoke();
        else onLoseTarget.Invoke();
    }

    public void playerHide(bool hidden)
    {
        playerHiddenInSafeRoom = hidden;
        Log.Error("Player safety is set to " + (hidden ? "True" : "False"));
    }

    public void vanishThis() => onVanish.Invoke();

    /// <summary>Walks a copy: a vanishing enemy may disable itself or others.</summary>
    public void vanishAll(string category)
    {
        foreach (var e in enemiesInPlay.ToArray())
            if (e.Alive() && (category.Length == 0 || e.vanishCategory == category)) e.onVanish.Invoke();
    }

    /// <summary>
    /// A copy of the registry for walks whose handlers may enable or disable enemies; rented, so a steady frame
    /// allocates nothing. Dispose it to give the buffer back.
    /// </summary>
    public static RegistrySnapshot SnapshotRegistry() => new(enemiesInPlay);

    public readonly struct RegistrySnapshot : IDisposable
    {
        private readonly GrellEnemyBehaviorBase[] items;
        public int Count { get; }

        internal RegistrySnapshot(List<GrellEnemyBehaviorBase> registry)
        {
            Count = registry.Count;
            items = ArrayPool<GrellEnemyBehaviorBase>.Shared.Rent(Math.Max(Count, 1));
            registry.CopyTo(items);
        }

        /// <summary>The enemy at <paramref name="index"/>, or null when it left play since the copy was taken.</summary>
        public GrellEnemyBehaviorBase? this[int index] => items[index] is { IsActiveAndEnabled: true } e ? e : null;

        public void Dispose() => ArrayPool<GrellEnemyBehaviorBase>.Shared.Return(items, clearArray: true);
    }

    public bool CanBeAlerted(string category) => !(stunTime > 0f) && m_state is state.Patrol or state.Detected;

    public string GetEnemyCategory() => monsterCategory;

    /// <summary>Whether this enemy makes the stage music switch to its chase track; brains with their own rule override it.</summary>
    public virtual bool TriggersChaseMusic() => aggro;
}
