using System.Numerics;
using Engine;
using Engine.Pooling;

namespace Arcade.SunkenVault;

/// <summary>
/// The run's experience and level: collected shards add experience, a level reached freezes the run and
/// raises three reward offers, and a chosen reward releases it. Also scores kills by kind and drops the
/// loot of dead enemies from three pools.
/// </summary>
public partial class SV_ProgressionManager : Behaviour
{
    public const int MaxLevel = 6, MaxOwned = 6;

    public GameObject? shardTemplate, chestTemplate, tripleChestTemplate;
    [NonSerialized] public int characterIndex;
    [NonSerialized] public ObjectPool<SV_Shard>? shardsPool;
    [NonSerialized] public ObjectPool<SV_Chest>? chestPool;
    [NonSerialized] public ObjectPool<SV_TripleChest>? tripleChestPool;
    [NonSerialized] public int playerLevel = 1;
    [NonSerialized] public int playerExperience;
    [NonSerialized] public List<Action> onXPUpdated = new();
    [NonSerialized] public int _killedEnemies, _killedNormalEnemies, _killedVeteranEnemies, _killedBossEnemies;

    public float normalizedPlayerExperience
    {
        get
        {
            var need = SV_DataManager.Instance?.GetTotalXPForLevel(playerLevel + 1) ?? 0;
            return need <= 0 ? 1f : Mathf.Clamp01(playerExperience / (float)need);
        }
    }

    public override void OnCreate()
    {
        shardsPool = new ObjectPool<SV_Shard>(ShardSpawn, onDestroy: p => DestroyPickup(p), collectionCheck: false);
        chestPool = new ObjectPool<SV_Chest>(ChestSpawn, onDestroy: p => DestroyPickup(p), collectionCheck: false);
        tripleChestPool = new ObjectPool<SV_TripleChest>(TripleChestSpawn, onDestroy: p => DestroyPickup(p), collectionCheck: false);
    }

    public override void OnEnable()
    {
        EventBus.AddListener<GameEvent_LevelIsReady>(OnLevelIsReady);
        EventBus.AddListener<GameEvent_PlayerRewardSelected>(OnPlayerRewardSelected);
        EventBus.AddListener<GameEvent_EnemyKilled>(OnEnemyKilled);
        EventBus.AddListener<GameEvent_EarnXP>(OnEarnXP);
    }

    public override void OnDisable()
    {
        EventBus.RemoveListener<GameEvent_LevelIsReady>(OnLevelIsReady);
        EventBus.RemoveListener<GameEvent_PlayerRewardSelected>(OnPlayerRewardSelected);
        EventBus.RemoveListener<GameEvent_EnemyKilled>(OnEnemyKilled);
        EventBus.RemoveListener<GameEvent_EarnXP>(OnEarnXP);
    }

    public SV_Shard ShardSpawn()
    {
        var shard = Make<SV_Shard>(shardTemplate, "Shard");
        shard.pool = shardsPool;
        return shard;
    }

    public SV_Chest ChestSpawn()
    {
        var chest = Make<SV_Chest>(chestTemplate, "Chest");
        chest.pool = chestPool;
        chest.progressionManager = this;
        return chest;
    }

    public SV_TripleChest TripleChestSpawn()
    {
        var chest = Make<SV_TripleChest>(tripleChestTemplate, "TripleChest");
        chest.pool = tripleChestPool;
        chest.progressionManager = this;
        return chest;
    }

    // Pickups live beside the manager, not under the run controller, so clearing a run does not take them.
    private T Make<T>(GameObject? template, string name) where T : Behaviour, new()
    {
        var go = template is null ? new GameObject(name) : EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity, Transform.Parent);
        return go.GetComponent<T>() ?? go.AddComponent<T>();
    }

    private static void DestroyPickup(Behaviour pickup)
    {
        if (pickup.Alive()) EngineObject.Destroy(pickup.GameObject);
    }

    private void OnLevelIsReady(GameEvent_LevelIsReady e)
    {
        shardsPool?.Clear();
        chestPool?.Clear();
        tripleChestPool?.Clear();
        _killedNormalEnemies = _killedVeteranEnemies = _killedBossEnemies = 0;
        playerLevel = 1;
        playerExperience = 0;
        // A chest that was mid-opening when the run ended must not keep every later chest shut.
        SV_Chest.chestBeingOpen = false;
    }

    private void OnEarnXP(GameEvent_EarnXP e)
    {
        if (SunkenVault.gameIsOver) return;
        playerExperience += Boosted(e.amount, e.player);
        InvokeXPUpdated();
        CheckLevelProgress();
    }

    /// <summary>Each XPBoost point adds 1 % to the experience a shard pays, rounded halves to even.</summary>
    public static int Boosted(int amount, SV_Player? player)
    {
        var boost = player?.statsModifier[SV_Mob.Stat.XPBoost] ?? 0;
        return boost <= 0 ? amount : (int)MathF.Round(amount * (1f + boost * 0.01f), MidpointRounding.ToEven);
    }

    private void InvokeXPUpdated()
    {
        foreach (var callback in onXPUpdated.ToArray()) callback();
    }

    /// <summary>Levels up at most once: a surplus that covers the next level waits for the next check.</summary>
    public void CheckLevelProgress()
    {
        if (SunkenVault.gameIsOver) return;
        var need = SV_DataManager.Instance?.GetTotalXPForLevel(playerLevel + 1) ?? 0;
        if (playerExperience < need) return;
        playerLevel += 1;
        playerExperience -= need;
        var offers = GetAvailableUpgrades(true, false);
        EventBus.Raise(new GameEvent_PlayerLevelUp(playerLevel, offers));
        EventBus.Raise(new GameEvent_SVSFX(GameEvent_SVSFX.sfx.levelUp));
        Time.TimeScale = 0;
    }

    // The time scale is restored before the next level is checked: a surplus that covers another level then
    // raises its offers into a frozen run instead of a running one.
    private void OnPlayerRewardSelected(GameEvent_PlayerRewardSelected e)
    {
        if (e.resetTimeScale)
        {
            EventBus.Raise(new GameEvent_SVSFX(characterIndex switch
            {
                1 => GameEvent_SVSFX.sfx.quarrowLevelUp,
                2 => GameEvent_SVSFX.sfx.sibbetLevelUp,
                _ => GameEvent_SVSFX.sfx.tolvahLevelUp,
            }));
            Time.TimeScale = 1;
        }
        CheckLevelProgress();
        InvokeXPUpdated();
    }

    private void OnEnemyKilled(GameEvent_EnemyKilled e)
    {
        if (SunkenVault.gameIsOver) return;
        _killedEnemies += 1;
        var kind = SV_DataManager.Instance?.GetEnemy(e.enemyID)?.Kind ?? "";
        var points = kind switch { "normal" => 5, "veteran" => 10, "boss" => 15, _ => 0 };
        if (kind == "normal") _killedNormalEnemies++;
        else if (kind == "veteran") _killedVeteranEnemies++;
        else if (kind == "boss") _killedBossEnemies++;
        if (points > 0) EventBus.Raise(new GameEvent_Score(points, SV_Player.Instance.Alive() ? SV_Player.Instance!.Transform.Position : Vector3.Zero, "Reward"));
        DropLoot(e, kind);
    }

    private void DropLoot(GameEvent_EnemyKilled e, string kind)
    {
        var bossLike = kind is "boss" or "unique";
        if (e.enemyGO.Alive() && e.enemyGO.GetComponent<SV_ChestBoss>() is not null)
        {
            if (!e.dropLoot) return;
            if (bossLike) Take(tripleChestPool)?.Setup(e.position);
            else Take(chestPool)?.Setup(e.position);
            return;
        }
        if (e.enemyGO.Alive() && bossLike)
        {
            Take(chestPool)?.Setup(e.position);
            return;
        }
        if (e.dropLoot) Take(shardsPool)?.Setup(e.position);
    }

    // A pooled pickup whose object went with the last run is skipped rather than handed out.
    private static T? Take<T>(ObjectPool<T>? pool) where T : Behaviour
    {
        if (pool is null) return null;
        for (var i = 0; i < 64; i++)
        {
            var p = pool.Get();
            if (p.Alive()) return p;
        }
        return null;
    }

    /// <summary>The developer's level-up: one more level at once, offers preferring owned things.</summary>
    public void DevLevelUp()
    {
        if (SunkenVault.gameIsOver) return;
        playerLevel += 1;
        playerExperience = 0;
        EventBus.Raise(new GameEvent_PlayerLevelUp(playerLevel, GetAvailableUpgrades(true, true)));
        EventBus.Raise(new GameEvent_SVSFX(GameEvent_SVSFX.sfx.levelUp));
        Time.TimeScale = 0;
    }
}
