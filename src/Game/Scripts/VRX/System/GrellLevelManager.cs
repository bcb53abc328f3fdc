using System.Numerics;
using Engine;
using Engine.Json;

namespace VRX;

/// <summary>
/// The level's run: lives, shards and streak, level time, spawn point, the counters the next save folds
/// into the save document, and acts on every enemy in play at once. One per level scene; <see cref="singleton"/>
/// points at the newest and is not cleared when it goes, so users test that it still exists.
/// </summary>
public class GrellLevelManager : Behaviour, IGrellLevelProgress
{
    [Serializable]
    public class shardQuotas
    {
        public string name = "";
        public EventList onQuotaReach = new();
        public int requirement;
    }

    /// <summary>The player's body as the respawn needs it; the player controller installs it.</summary>
    public interface IRespawnBody
    {
        Vector3 Position { get; }
        void MoveToPosition(Vector3 position);
    }

    public static GrellLevelManager? singleton;

    /// <summary>The live player's body, or null when no player is alive.</summary>
    public static Func<IRespawnBody?> PlayerBody { get; set; } = () => null;

    private const int StartingLives = 3;
    private const int RespawnAttempts = 101;

    public int levelIndex;
    public GameObject? fullEnv;
    public int livesLeft = StartingLives;
    public int shardsCollected;
    public int shardStreak;
    public float timeTaken;
    public GameObject[] bonusShards = Array.Empty<GameObject>();
    public GameObject[] secretFiles = Array.Empty<GameObject>();
    public int livesLost;
    public int maxStreak;
    public bool usedAContinue;
    public shardQuotas[] m_shardQuotas = Array.Empty<shardQuotas>();
    public Transform? yourSpawnPoint;
    public TextAsset? rankingSheet;
    public int unsavedDeaths;
    public int unsavedShardGets;
    public GrellGameManager.skillLevel activeSkillLevel = GrellGameManager.skillLevel.Normal;
    public GameObject? mysteryDiscovery;

    int IGrellLevelProgress.levelIndex => levelIndex;
    int IGrellLevelProgress.unsavedShardGets { get => unsavedShardGets; set => unsavedShardGets = value; }
    int IGrellLevelProgress.unsavedDeaths { get => unsavedDeaths; set => unsavedDeaths = value; }

    static GrellLevelManager() => Runtime.OnReset(() => { singleton = null; PlayerBody = () => null; });

    public override void OnCreate()
    {
        singleton = this;
        GrellGameSeams.LiveLevelManager = static () => singleton.Alive() ? singleton : null;
        revealAllEnemies(false);
        var manager = GrellGameManager.singleton;
        if (!manager.Alive()) return;
        activeSkillLevel = manager!.m_skillLevel;
        livesLeft = manager.getProgressionLives(StartingLives);
        if (!GrellResultsScreen.beatTheLevel())
        {
            var doc = manager.EditDocument();
            doc[SaveKeys.ActiveStage] = levelIndex + 1;
            manager.StoreDocument(doc);
        }
    }

    public override void OnUpdate()
    {
        if (GrellGameManager.isGoing()) timeTaken += Time.DeltaTime;
    }

    private static bool Live(out GrellLevelManager manager)
    {
        manager = singleton!;
        return singleton.Alive();
    }

    /// <summary>A soul shard was collected.</summary>
    public void getShard()
    {
        if (!Live(out var m)) return;
        m.shardsCollected++;
        m.shardStreak++;
        m.unsavedShardGets++;
        if (m.shardStreak > m.maxStreak)
        {
            // An extra life only when the run's best streak first reaches exactly 200 or 500.
            if (m.shardStreak is 200 or 500) m.extraLife();
            m.maxStreak = m.shardStreak;
        }
        foreach (var quota in m.m_shardQuotas)
            if (quota.requirement == m.shardsCollected) quota.onQuotaReach.Invoke();
    }

    public void extraLife()
    {
        if (!Live(out var m)) return;
        m.livesLeft++;
        var hud = GrellGameGUI.singleton;
        if (hud.Alive()) hud!.extraLifeMessage?.SetActive(true);
    }

    /// <summary>The player died; the death screen decides on game over from the lives left.</summary>
    public void die()
    {
        if (!Live(out var m)) return;
        m.shardStreak = 0;
        m.livesLost++;
        m.livesLeft--;
        m.revealAllEnemies(false);
        m.unsavedDeaths++;
    }

    public void revealAllEnemies(bool isReveal)
    {
        foreach (var e in GrellEnemyBehaviorBase.enemiesInPlay.ToArray())
            if (e.Alive() && e.revealIndicator.Alive()) e.revealIndicator!.SetActive(isReveal);
    }

    public void stunAllEnemies(float stunTime)
    {
        foreach (var e in GrellEnemyBehaviorBase.enemiesInPlay.ToArray())
            if (e.Alive()) e.stun(stunTime);
    }

    public void frenzyAllEnemies()
    {
        foreach (var e in GrellEnemyBehaviorBase.enemiesInPlay.ToArray())
        {
            Log.Error("ENEMY FRENZY! " + e.GameObject.Name);
            e.onFrenzy.Invoke();
        }
    }

    /// <summary>The checkpoint: moves the spawn point and saves the game.</summary>
    public void setYourSpawn(Transform target)
    {
        if (!Live(out var m)) return;
        m.yourSpawnPoint = target;
        GrellGameManager.singleton?.saveGameData("Player");
    }

    public void changeYourSpawn(Transform spawn)
    {
        Log.Error("CHANGE YOUR SPAWN is deprecated! Use Set Your Spawn instead!");
        setYourSpawn(spawn);
    }

    /// <summary>Resets every enemy and brings the player back to the spawn point.</summary>
    public void reset()
    {
        if (!Live(out var m)) return;
        foreach (var e in GrellEnemyBehaviorBase.enemiesInPlay.ToArray())
            if (e.Alive()) e.reset();
        var body = PlayerBody();
        if (body is null || !m.yourSpawnPoint.Alive()) return;
        var spawn = m.yourSpawnPoint!.Position;
        var attempts = 0;
        while (Vector3.Distance(body.Position, spawn) > 0.1f)
        {
            body.MoveToPosition(spawn);
            attempts++;
            if (attempts >= RespawnAttempts) break;
        }
        if (attempts >= 2) Log.Error("We tried to respawn the player a grand total of " + attempts + " times!!");
    }

    public void restoreToCheckpoint()
    {
        if (!Live(out var m)) return;
        m.livesLeft = StartingLives;
        m.usedAContinue = true;
    }

    public void showEnv(bool show)
    {
        if (fullEnv.Alive()) fullEnv!.SetActive(show);
    }
}
