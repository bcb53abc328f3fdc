/*
 * Builds a bare level object in each test and drives GrellLevelManager through getShard, die,
 * setYourSpawn and the enemy-wide calls, then reads back its counters and events. The fixture owns
 * the host, whose steps run the clock. Tests that depend on pause, skill level or save data create
 * the game manager through the fixture before they create the level, because the level takes those
 * values from it. xUnit makes a new class instance per test, so each test has its own fixture,
 * released in Dispose.
 */
using Engine;
using Engine.Json;
using VRX;

namespace Game.Tests.Level;

public class LevelManagerTests : IDisposable
{
    private readonly GameCoreFixture fx = new();

    public void Dispose() => fx.Dispose();

    private GrellLevelManager NewLevel(int index = 0, params GrellLevelManager.shardQuotas[] quotas)
    {
        var go = new GameObject("Level");
        // The object is inactive while the component is added and filled in, so levelIndex and the
        // quotas are already set when activation starts the level.
        go.SetActive(false);
        var level = go.AddComponent<GrellLevelManager>();
        level.levelIndex = index;
        level.m_shardQuotas = quotas;
        go.SetActive(true);
        return level;
    }

    private static void Collect(GrellLevelManager level, int count)
    {
        for (var i = 0; i < count; i++) level.getShard();
    }

    [Fact]
    public void An_extra_life_comes_only_when_the_runs_best_streak_first_reaches_200_or_500()
    {
        var level = NewLevel();
        var lives = level.livesLeft;
        Collect(level, 199);
        Assert.Equal(lives, level.livesLeft);
        level.getShard();
        Assert.Equal(lives + 1, level.livesLeft);
        level.die();
        // Dying zeroes the current streak but keeps the best at 200. It also takes back the life
        // just won, so the next check compares with lives, not lives + 1.
        Assert.Equal((0, 200), (level.shardStreak, level.maxStreak));
        Collect(level, 200); // back to 200, below nothing new: no life
        Assert.Equal(lives, level.livesLeft);
        // The streak goes from 200 to 500. Only the part above the old best counts, so this earns
        // a single life, while livesLost still shows the one death.
        Collect(level, 300); // the new best passes through 500
        Assert.Equal(lives + 1, level.livesLeft);
        Assert.Equal(1, level.livesLost);
    }

    [Fact]
    public void Quotas_fire_on_equality_in_order_and_a_quota_of_zero_never_fires()
    {
        var fired = new List<string>();
        GrellLevelManager.shardQuotas Quota(string name, int requirement)
        {
            var q = new GrellLevelManager.shardQuotas { name = name, requirement = requirement };
            q.onQuotaReach.AddListener(() => fired.Add(name));
            return q;
        }
        // Traced over four shards: the second fires "a" then "b" in array order, the third fires
        // "c", and the fourth fires nothing, so a quota is not repeated once the count has passed
        // it.
        var level = NewLevel(0, Quota("a", 2), Quota("zero", 0), Quota("b", 2), Quota("c", 3));
        Collect(level, 4);
        Assert.Equal(new[] { "a", "b", "c" }, fired);
    }

    [Fact]
    public void A_checkpoint_saves_once_and_folds_the_shards_collected_before_it()
    {
        var manager = fx.NewManager();
        fx.Host.Step();
        var level = NewLevel();
        Collect(level, 5);
        var spawn = new GameObject("Checkpoint").Transform;
        level.setYourSpawn(spawn);
        Assert.Same(spawn, level.yourSpawnPoint);
        // The pending count returns to 0 while lifeTimeShards becomes 5, so the five shards have
        // moved into the save data and cannot be added twice.
        Assert.Equal(0, level.unsavedShardGets);
        var doc = JsonNode.Parse(GrellGameManager.GameData);
        Assert.Equal(5, doc["lifeTimeShards"].ToInt());
        Assert.True(File.Exists(fx.SavePath));
    }

    [Fact]
    public void A_level_not_yet_cleared_becomes_the_active_stage_and_takes_the_skill_level()
    {
        // Entry 1 of clearedLevels is 0, so the level with index 1 counts as not cleared. The
        // expected activeStage is 2, one more than that index.
        var manager = fx.NewManager("""{"clearedLevels":[1,0]}""");
        manager.m_skillLevel = GrellGameManager.skillLevel.Hard;
        fx.Host.Step();
        var level = NewLevel(1);
        Assert.Equal(GrellGameManager.skillLevel.Hard, level.activeSkillLevel);
        Assert.Equal(2, JsonNode.Parse(GrellGameManager.GameData)["activeStage"].ToInt());
    }

    [Fact]
    public void Level_time_runs_only_while_the_game_is_going()
    {
        var manager = fx.NewManager();
        var level = NewLevel();
        fx.Host.StepSeconds(1f);
        Assert.InRange(level.timeTaken, 0.95f, 1.05f);
        manager.doPause(true);
        fx.Host.StepSeconds(1f);
        // The same range as before the pause: had the clock kept running, it would read about 2
        // seconds.
        Assert.InRange(level.timeTaken, 0.95f, 1.05f);
    }

    private sealed class Enemy : GrellEnemyBehaviorBase
    {
        public override void OnEnable() { base.OnEnable(); }
    }

    [Fact]
    public void Frenzy_walks_a_copy_so_handlers_may_switch_enemies_off()
    {
        var level = NewLevel();
        var a = new GameObject("A").AddComponent<Enemy>();
        var b = new GameObject("B").AddComponent<Enemy>();
        var frenzied = new List<string>();
        // A's handler disables B while the frenzy is still going round the enemies. B must still
        // get its turn, which fails if the loop walks a list that shrinks when an enemy is
        // switched off.
        a.onFrenzy.AddListener(() => { frenzied.Add("A"); b.GameObject.SetActive(false); });
        b.onFrenzy.AddListener(() => frenzied.Add("B"));
        using var log = Log.Capture();
        level.frenzyAllEnemies();
        Assert.Equal(new[] { "A", "B" }, frenzied);
        Assert.Contains("ENEMY FRENZY! A", log.Errors);
        level.stunAllEnemies(2f);
        level.stunAllEnemies(1f);
        // Stuns add up (2 + 1 = 3) rather than replace each other. No frame is stepped in between,
        // so none of the time has run down.
        Assert.Equal(3f, a.stunTime);
    }
}
