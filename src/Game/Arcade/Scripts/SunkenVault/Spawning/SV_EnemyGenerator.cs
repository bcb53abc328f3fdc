using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics2D;

namespace Arcade.SunkenVault;

/// <summary>
/// Populates a run: keeps the living enemies under a cap that grows with the minute, picks each newcomer from
/// a weighted pool that widens with kills and as bosses come due, places it on an ellipse just outside the
/// view, makes a few chest carriers after minute 3 and brings the phantom in while the theme is shifted.
/// </summary>
public partial class SV_EnemyGenerator : Behaviour
{
    public readonly record struct CreatureWeight(SV_CreatureSO creatureSo, float weight);

    public const float SpawnGap = 0.1f, ChestCarriersAfter = 180f, ChestCarrierChance = 0.01f, BossChestCarrierChance = 0.005f;
    public const int ChestCarrierHealth = 10;

    public SV_ProgressionManager? progressionManager;
    public List<SV_CreatureSO> normalEnemies = new();
    public List<SV_CreatureSO> bossEnemies = new();
    public SV_CreatureSO? testCreature;
    public SV_CreatureSO? grellPhantom;
    /// <summary>How far out the spawn ellipse lies, as a multiple of its 32 × 25 units, to clear this view.</summary>
    public float spawnScale = 1f;
    [NonSerialized] public SV_Enemy? grellPhantomEnemy;
    [NonSerialized] public bool spawnGrell, killGrell;
    [NonSerialized] public Dictionary<string, SV_CreatureSO> bossSO = new();
    [NonSerialized] public Dictionary<string, BossSpawnInfo> bossSpawnData = NewSchedule();
    [NonSerialized] public List<CreatureWeight> _weightedCreatures = new();
    [NonSerialized] public float timeToSpawn = 1f;
    [NonSerialized] public int amountOfEnemies;
    [NonSerialized] public bool pillIsActive;
    [NonSerialized] public int _enemyIndex;

    private readonly HashSet<string> missingBossesLogged = new();
    private SunkenVault? controller;

    public static Dictionary<string, BossSpawnInfo> NewSchedule() => new()
    {
        ["ChefMonkey"] = new BossSpawnInfo(5, 5, 10),
        ["ClownGoliath"] = new BossSpawnInfo(7, 5, 20),
        ["VizoVevor"] = new BossSpawnInfo(10, 3, 40),
        ["JoyKill"] = new BossSpawnInfo(13, 1, 80),
        ["MamaBearAbomination"] = new BossSpawnInfo(15, 1, 90),
        ["Grell"] = new BossSpawnInfo(16, 1, 100),
    };

    public override void OnEnable()
    {
        EventBus.AddListener<GameEvent_EnemyKilled>(OnEnemyKilled);
        EventBus.AddListener<GameEvent_EnemyRemoved>(OnEnemyRemoved);
        EventBus.AddListener<GameEvent_PillStateUpdate>(OnPillStateUpdate);
        EventBus.AddListener<GameEvent_ShiftTiles>(OnShiftTiles);
        EventBus.AddListener<GameEvent_LevelStarts>(OnLevelStarts);
        controller = Runtime.FindFirst<SunkenVault>();
        if (controller is not null) controller.SpawnerHook = UpdateSpawner;
    }

    public override void OnDisable()
    {
        EventBus.RemoveListener<GameEvent_EnemyKilled>(OnEnemyKilled);
        EventBus.RemoveListener<GameEvent_EnemyRemoved>(OnEnemyRemoved);
        EventBus.RemoveListener<GameEvent_PillStateUpdate>(OnPillStateUpdate);
        EventBus.RemoveListener<GameEvent_ShiftTiles>(OnShiftTiles);
        EventBus.RemoveListener<GameEvent_LevelStarts>(OnLevelStarts);
        if (controller is not null && controller.SpawnerHook == UpdateSpawner) controller.SpawnerHook = null;
    }

    public int EnemyDifficulty(string id) =>
        SV_DataManager.Instance?.GetEnemy(id) is { } e ? e.Melee + e.HP + e.Magic : 0;

    private void OnLevelStarts(GameEvent_LevelStarts e)
    {
        amountOfEnemies = 0;
        _enemyIndex = 0;
        spawnGrell = killGrell = false;
        // A stable sort: kinds of equal difficulty keep their authored order (a comparer that never says
        // "equal" is not one the sort may be given).
        var sorted = normalEnemies.OrderBy(c => EnemyDifficulty(c.id)).ToList();
        normalEnemies.Clear();
        normalEnemies.AddRange(sorted);
        bossSO = new Dictionary<string, SV_CreatureSO>();
        foreach (var b in bossEnemies) bossSO[b.id] = b;
        foreach (var info in bossSpawnData.Values) info.currentAmount = 0;
        _weightedCreatures = new List<CreatureWeight> { new(normalEnemies[0], 1f) };
    }

    /// <summary>The cap on living enemies in run minute <paramref name="minute"/>: 10 until minute 12, then it climbs.</summary>
    public static int Cap(int minute) =>
        Math.Max(10, (int)MathF.Round(Math.Min(0.021f * minute * minute * minute - 0.2f * minute * minute, 250f), MidpointRounding.ToEven));

    public void UpdateSpawner(float gameTime, SV_Player? player, SV_TilemapChunking? tilemapChunking)
    {
        if (spawnGrell)
        {
            spawnGrell = false;
            grellPhantomEnemy = GetFinalGrell(player, tilemapChunking);
        }
        if (killGrell)
        {
            killGrell = false;
            if (grellPhantomEnemy.Alive()) StartRoutine(RemovePhantom(grellPhantomEnemy!));
        }
        timeToSpawn -= Time.DeltaTime;
        var m = (int)MathF.Floor(gameTime / 60f);
        if (amountOfEnemies < Cap(m) && timeToSpawn <= 0 && !pillIsActive && player.Alive() && tilemapChunking is not null)
        {
            var at = player!.Transform.Position + EllipsePoint();
            var chunk = tilemapChunking.WorldToChunk(at);
            // Off the loaded map the frame's work ends here, the boss step included.
            if (chunk is null) return;
            if (!chunk.WallAt(chunk.CellOf(at)) && (testCreature ?? GetCreature(gameTime)) is { } creature)
                Spawn(creature, at, gameTime, player, tilemapChunking);
        }
        UpdateBossAppearances(m);
    }

    private Vector3 EllipsePoint()
    {
        var d = SV_Weapon.RandomDirection();
        return new Vector3(32f * d.X, 25f * d.Y, 0) * spawnScale;
    }

    private void Spawn(SV_CreatureSO creature, Vector3 at, float gameTime, SV_Player player, SV_TilemapChunking tilemapChunking)
    {
        var enemy = Create(creature, at, player, tilemapChunking);
        if (enemy is null) return;
        if (gameTime > ChestCarriersAfter && SharedRandom.Value < (enemy.GetEnemyKind() == "boss" ? BossChestCarrierChance : ChestCarrierChance))
            MakeChestCarrier(enemy);
        timeToSpawn = SpawnGap;
        amountOfEnemies += 1;
    }

    public static void MakeChestCarrier(SV_Enemy enemy)
    {
        enemy.GameObject.AddComponent<SV_ChestBoss>();
        enemy.bossCrown?.GameObject.SetActive(true);
        enemy.GiveChestBossHealth(ChestCarrierHealth);
    }

    private SV_Enemy? Create(SV_CreatureSO creature, Vector3 at, SV_Player? player, SV_TilemapChunking? tilemapChunking)
    {
        if (creature.enemy is null)
        {
            Log.Error($"SunkenVault: creature \"{creature.id}\" has no template.");
            return null;
        }
        var go = EngineObject.Instantiate(creature.enemy, at, Quaternion.Identity, Transform);
        var enemy = go.GetComponent<SV_Enemy>();
        if (enemy is null)
        {
            Log.Error($"SunkenVault: the template of \"{creature.id}\" has no enemy.");
            EngineObject.Destroy(go);
            return null;
        }
        enemy.Setup(creature, player, tilemapChunking);
        return enemy;
    }

    /// <summary>The weighted pick; a boss at its limit or cooling down gives nothing this time.</summary>
    public SV_CreatureSO? GetCreature(float gameTime)
    {
        if (_weightedCreatures.Count == 0) return null;
        var sum = 0f;
        foreach (var c in _weightedCreatures) sum += c.weight;
        var r = SharedRandom.Value * sum;
        var pick = _weightedCreatures[^1];
        var running = 0f;
        foreach (var c in _weightedCreatures)
        {
            running += c.weight;
            if (running >= r)
            {
                pick = c;
                break;
            }
        }
        var creature = pick.creatureSo;
        if (!bossSpawnData.TryGetValue(creature.id, out var info)) return creature;
        if (info.currentAmount >= info.maxAmount || info.cooldown > 0) return null;
        info.currentAmount += 1;
        info.cooldown = info.cooldownTime;
        return creature;
    }

    /// <summary>Counts down the cooldowns of bosses below their limit and lets due bosses into the pool.</summary>
    public void UpdateBossAppearances(int timeInMinutes)
    {
        foreach (var (id, info) in bossSpawnData)
        {
            if (info.currentAmount < info.maxAmount && info.cooldown > 0)
            {
                info.cooldown -= Time.DeltaTime;
                continue;
            }
            if (timeInMinutes < info.spawnTime || _weightedCreatures.Any(c => c.creatureSo.id == id)) continue;
            if (!bossSO.TryGetValue(id, out var boss))
            {
                // A boss the scene does not list is left out of the run; stopping here every frame would
                // stop the run clock with it.
                if (missingBossesLogged.Add(id)) Log.Error($"SunkenVault: boss \"{id}\" is scheduled but not in the boss list; it is skipped.");
                continue;
            }
            _weightedCreatures.Add(new CreatureWeight(boss, 0.25f));
        }
    }

    private void OnEnemyKilled(GameEvent_EnemyKilled e)
    {
        amountOfEnemies -= 1;
        if (bossSpawnData.TryGetValue(e.enemyID, out var info)) info.currentAmount = Math.Max(0, info.currentAmount - 1);
        if (_enemyIndex + 1 >= normalEnemies.Count) return;
        var n = _enemyIndex + 1;
        if ((progressionManager?._killedNormalEnemies ?? 0) > 5 * n * n + 10)
        {
            _enemyIndex = n;
            _weightedCreatures.Add(new CreatureWeight(normalEnemies[n], 1f));
        }
    }

    private void OnEnemyRemoved(GameEvent_EnemyRemoved e) => amountOfEnemies -= 1;

    private void OnPillStateUpdate(GameEvent_PillStateUpdate e) => pillIsActive = e.active;

    private void OnShiftTiles(GameEvent_ShiftTiles e)
    {
        if (SV_TilemapChunking.currentTheme == 1) spawnGrell = true;
        else killGrell = true;
    }

    /// <summary>The phantom of the shifted theme, on the spawn ellipse; it is not counted among the enemies.</summary>
    public SV_Enemy? GetFinalGrell(SV_Player? player, SV_TilemapChunking? tilemapChunking)
    {
        if (grellPhantom is null || !player.Alive()) return null;
        return Create(grellPhantom, player!.Transform.Position + EllipsePoint(), player, tilemapChunking);
    }

    // The phantom rises away, faster and faster, for three seconds and is gone.
    private IEnumerator RemovePhantom(SV_Enemy phantom)
    {
        foreach (var leaving in phantom.GameObject.GetComponents<ILeavingBoss>()) leaving.LeaveScene();
        if (phantom._rigidbody is not null) phantom._rigidbody.IsKinematic = true;
        for (var t = 0f; t < 3f; t += Time.DeltaTime)
        {
            if (!phantom.Alive()) yield break;
            phantom.Transform.Position += Vector3.UnitY * (Time.DeltaTime + t);
            yield return null;
        }
        if (phantom.Alive()) EngineObject.Destroy(phantom.GameObject);
    }
}
