/*
 * Checks how achievements are unlocked, by direct request, from the contents of the save and by
 * dancing. The tracker tests write a JSON save into the manager, add a tracker, let its routine
 * run and read the achievementGotten flags. The dance tests set up a player body and a check
 * component instead, and count the events the tracker raises. The manager, the level and the
 * tracker work together through the running host, so steps between creating them matter. Each
 * class disposes its fixture after every test.
 */
using Engine;
using Game.Tests.Entities;
using VRX;
using Ach = VRX.GrellAchievementTrackerPrototype.achievement;

namespace Game.Tests.Achievements;

public class AchievementTrackerTests : IDisposable
{
    private readonly GameCoreFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The tracker is created last, so the given document is already in place when it starts.
    /// </summary>
    private GrellAchievementTrackerPrototype Tracker(string document = "{}")
    {
        var manager = fx.NewManager();
        fx.Host.Step();
        // Set after the manager's first frame, which loads the stored save over it.
        manager.gameData = document;
        var tracker = new GameObject("Tracker").AddComponent<GrellAchievementTrackerPrototype>();
        fx.Host.Step();
        return tracker;
    }

    /// <summary>
    /// Flags are indexed by enum value and GetValues returns ascending values, so expected lists
    /// must be in enum order.
    /// </summary>
    private static Ach[] Unlocked(GrellAchievementTrackerPrototype t) =>
        Enum.GetValues<Ach>().Where(a => t.achievementGotten[(int)a]).ToArray();

    [Fact]
    public void An_unlock_raises_its_event_once_per_run_but_logs_every_request()
    {
        var first = Tracker();
        // A second tracker takes over as the live one and starts with nothing unlocked.
        var other = new GameObject("Other").AddComponent<GrellAchievementTrackerPrototype>();
        fx.Host.Step();
        Assert.Same(other, GrellAchievementTrackerPrototype.singleton);
        var raised = 0;
        // Listens on the live tracker only, though the requests below are made on the first one.
        other.onAchievementUnlocked.AddListener(() => raised++);

        using var log = Log.Capture();
        // A request on the replaced tracker is passed on to the live one: the flag and the event
        // appear there, and the first tracker's flags stay unset.
        first.UnlockAchievement("VRX_CH_01_RuzivDance");
        first.UnlockAchievement("VRX_CH_01_RuzivDance");

        Assert.Equal(1, raised);
        Assert.Equal([Ach.VRX_CH_01_RuzivDance], Unlocked(other));
        Assert.Empty(Unlocked(first));
        Assert.Equal(18, other.achievementGotten.Length);
        // Both requests are logged, although only the first raised the event.
        Assert.Equal(2, log.Errors.Count(m => m == "Dev: Achievement unlocked! VRX_CH_01_RuzivDance"));
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == "Achievement entry is VRX_CH_01_RuzivDance"));
        Assert.Equal("Dirty Dancing", other.achievementDictionary["VRX_CH_01_RuzivDance"]);
    }

    [Fact]
    public void The_start_up_scene_gives_the_run_a_tracker_that_outlives_the_scene_change()
    {
        Assert.True(fx.Host.LoadScene("Scn-Startup"));
        Assert.True(fx.Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Scn-Title", 30));
        var tracker = GrellAchievementTrackerPrototype.singleton;
        Assert.True(tracker.Alive());
        // The tracker sits on the game manager's own object, so the two live and die together.
        Assert.Same(GrellGameManager.singleton!.GameObject, tracker!.GameObject);
        Assert.NotNull(GrellGameManager.singleton.ActivityManager);
    }

    /// <summary>
    /// The cases are an unknown name, a known name in the wrong case, and a number. Enum.TryParse
    /// accepts a numeric string even if no member has that value, so that form needs its own case.
    /// </summary>
    [Theory]
    [InlineData("VRX_CH_01_Unknown")]
    [InlineData("vrx_ch_01_ruzivdance")]
    [InlineData("99")]
    public void An_unknown_identifier_is_refused_with_a_log(string id)
    {
        var tracker = Tracker();
        var raised = 0;
        tracker.onAchievementUnlocked.AddListener(() => raised++);
        using var log = Log.Capture();
        tracker.UnlockAchievement(id);
        Assert.Equal(0, raised);
        Assert.Contains(log.Errors, m => m.Contains("unknown achievement"));
    }

    /// <summary>
    /// Pairs a save with the exact unlocks it must give. Records are listed by level, starting at
    /// level 1. In the first record case rank 100 on level 1 earns an S rank but 99 on level 2 does
    /// not. A rank can count without "set" in its own record, as on easy and hard, if the level was
    /// cleared on normal. For the notes, a zero among the first four entries spoils the set, while
    /// an entry of 2 counts like a 1.
    /// </summary>
    public static TheoryData<string, Ach[]> Documents => new()
    {
        { "{}", [] },
        // Normal records clear levels 1 to 3, easy clears level 4: the chapter is complete.
        { """{"stageRecords":[{"set":1,"rank":100},{"set":1,"rank":99},{"set":1},{}],"stageRecords-easy":[{},{},{},{"set":1}]}""",
            [Ach.VRX_CH_01_SRank_MB, Ach.VRX_CH_01_ChapterComplete] },
        // S ranks on easy and hard count; one on nightmare does not.
        { """{"stageRecords":[{"set":1},{"set":1}],"stageRecords-easy":[{},{"rank":120}],"stageRecords-nightmare":[{"set":1,"rank":100}]}""",
            [Ach.VRX_CH_01_SRank_EE] },
        { """{"stageRecords":[{"set":1},{"set":1},{"set":1},{"set":1}],"stageRecords-hard":[{},{},{},{"rank":100}]}""",
            [Ach.VRX_CH_01_SRank_SS, Ach.VRX_CH_01_ChapterComplete] },
        // Level 2 cleared but level 1 not: nothing counts.
        { """{"stageRecords":[{"rank":100},{"set":1,"rank":100},{"set":1},{"set":1}]}""", [] },
        { """{"enotes":[1,1,0,1,1]}""", [] },
        { """{"enotes":[2,1,1,1]}""", [Ach.VRX_CH_01_ENotes] },
        { """{"spentShards":1}""", [Ach.VRX_CH_01_VendingMachine] },
        // Deaths count only inside a level.
        { """{"lifeTimeDeaths":50}""", [] },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void The_routine_derives_progress_achievements_from_the_save(string document, Ach[] expected)
    {
        var tracker = Tracker(document);
        // Gives the tracker's routine time to read the save.
        fx.Host.StepSeconds(1.1f);
        // The whole list is compared, so an unlock too many fails as well as one too few.
        Assert.Equal(expected, Unlocked(tracker));
    }

    [Fact]
    public void Deaths_in_the_save_and_the_current_level_add_up_and_the_routine_runs_while_paused()
    {
        var tracker = Tracker("""{"lifeTimeDeaths":9}""");
        var manager = GrellGameManager.singleton!;
        var level = new GameObject("Level").AddComponent<GrellLevelManager>();
        fx.Host.Step();
        level.unsavedDeaths = 0;
        fx.Host.StepSeconds(1.1f);
        // Nine deaths in the save and none in the level stay one short of the ten that unlock.
        Assert.Equal(9, tracker.DeathsProgress);
        Assert.Empty(Unlocked(tracker));

        manager.pause = true;
        // Game time stands still from here, so the new death is only noticed if the routine waits
        // in real time.
        Time.TimeScale = 0f;
        level.unsavedDeaths = 1;
        fx.Host.StepSeconds(0.6f);
        // 9 saved and 1 unsaved make 10, and the unlock follows.
        Assert.Equal(10, tracker.DeathsProgress);
        Assert.Equal([Ach.VRX_CH_01_Deaths], Unlocked(tracker));
    }
}

public class DuckDanceCheckTests : IDisposable
{
    private readonly BodyFixture fx = new();
    private readonly GrellAchievementTrackerPrototype tracker;
    private int raised;

    public DuckDanceCheckTests()
    {
        tracker = new GameObject("Tracker").AddComponent<GrellAchievementTrackerPrototype>();
        // The body is inactive while the player component is added, so entityTarget is already set
        // when the object is activated.
        fx.Body.GameObject.SetActive(false);
        fx.Body.GameObject.AddComponent<GrellEntityPlayer>().entityTarget = fx.Body;
        fx.Body.GameObject.SetActive(true);
        new GameObject("Check").AddComponent<GrellDuckDanceAchCheck>();
        fx.Step();
        // Added after the set-up step, so only unlocks during the test itself are counted.
        tracker.onAchievementUnlocked.AddListener(() => raised++);
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// 10.5 and 9.5 seconds lie on either side of the ten second limit. The other two cases run for
    /// 12 seconds, so only the costume or the pause can hold the unlock back.
    /// </summary>
    [Theory]
    [InlineData("ziroridoda-frenzied", 10.5f, false, 1)]
    [InlineData("tolvar", 9.5f, false, 0)]
    [InlineData("someone-else", 12f, false, 0)]
    [InlineData("ziroridoda", 12f, true, 0)]
    public void Dancing_in_an_allowed_costume_for_over_ten_seconds_unlocks_once(string costume, float seconds, bool paused, int expected)
    {
        fx.Actor.actorname = costume;
        fx.Manager.pause = paused;
        fx.Core.Host.StepSeconds(seconds);
        Assert.Equal(expected, raised);
        // The tracker's flag must agree with the count of events.
        Assert.Equal(expected == 1, tracker.achievementGotten[(int)GrellAchievementTrackerPrototype.achievement.VRX_CH_01_RuzivDance]);
    }
}
