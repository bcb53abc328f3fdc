/*
 * Checks the components that raise a level's events: delayed nodes, mashers, timed intervals, save
 * data checks, skill layouts and counters. A test makes a manager through the fixture where one is
 * needed, builds the component with Make, hooks counters or lists to its events, then moves time
 * on with the fixture's host and compares what was raised. Two clocks matter: the host's game
 * time, which drives the delays, and the level manager's timeTaken, which drives mashers and
 * intervals and stands still during a pause.
 */
using System.Numerics;
using Engine;
using Engine.Json;
using VRX;

namespace Game.Tests.Objects;

public class LevelEventTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case and disposes it afterwards, so
    /// no fixture is shared between cases.
    /// </summary>
    private readonly GameCoreFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Fields that a component reads as it starts belong in setUp, because Make returns only after
    /// that start: the timed masher's timeLimit.X already holds the level time by then.
    /// </summary>
    private static T Make<T>(Action<T>? setUp = null) where T : Behaviour, new() => Configured.Make(setUp);

    private static GrellLevelManager Level() => Make<GrellLevelManager>();

    [Fact]
    public void A_locked_node_refuses_also_when_a_delay_started_before_the_lock_ends()
    {
        fx.NewManager();
        fx.Host.Step();
        var node = Make<GrellDelayedEvent>();
        var fired = 0;
        node.onEvent.AddListener(() => fired++);
        node.delayTrigger(0.1f);
        // A second delay does not replace the first. Both run out on their own, hence two firings.
        node.delayTrigger(0.1f);
        fx.Host.StepSeconds(0.2f);
        Assert.Equal(2, fired);

        node.delayTrigger(0.1f);
        node.forceLock(true);
        using var log = Log.Capture();
        fx.Host.StepSeconds(0.2f);
        node.triggerImmediate();
        Assert.Equal(2, fired);
        // One refusal comes from the delay that was pending when the lock fell, the other from
        // triggerImmediate, so the lock is tested at firing time and not when the delay starts.
        Assert.Equal(2, log.Messages.Count(m => m == "THIS EVENT IS LOCKED"));
    }

    [Fact]
    public void An_unscaled_delay_runs_while_paused_but_a_play_only_node_still_refuses_then()
    {
        var manager = fx.NewManager();
        fx.Host.Step();
        var node = Make<GrellDelayedEvent>(n => { n.unscaled = true; n.playOnly = true; });
        var fired = 0;
        node.onEvent.AddListener(() => fired++);
        node.delayTrigger(0.1f);
        manager.pause = true;
        Time.TimeScale = 0f;
        fx.Host.StepSeconds(0.2f);
        Assert.Equal(0, fired);
        manager.pause = false;
        Time.TimeScale = 1f;
        node.delayTrigger(0.1f);
        fx.Host.StepSeconds(0.2f);
        // The count of one also covers the first delay: had it been held back by the pause instead
        // of running out and being refused, it would have fired here too and made two.
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Masher_succeeds_once_and_ignores_strikes_after()
    {
        fx.NewManager();
        fx.Host.Step();
        // The fill starts at strike.Z and grows by strike.Y: 0.5 + 0.25 + 0.25 reaches 1 on the
        // second strike. That closes the masher, so the third strike raises nothing.
        var masher = Make<GrellEventMasher>(m => m.strike = new Vector3(0, 0.25f, 0.5f));
        int strikes = 0, wins = 0;
        masher.onStrike.AddListener(() => strikes++);
        masher.onSucceed.AddListener(() => wins++);
        masher.doStrike();
        masher.doStrike();
        masher.doStrike();
        Assert.Equal((2, 1, 1f, false), (strikes, wins, masher.FillAmount, masher.isActive));
    }

    [Fact]
    public void Masher_fails_when_its_limit_elapses_on_the_level_clock_and_closes_silently_on_pause()
    {
        var manager = fx.NewManager();
        fx.Host.Step();
        var level = Level();
        // Set before the masher is made, because the masher stamps the level time into timeLimit.X
        // as it starts. With a limit of 5 it must fail at 105, give or take a frame.
        level.timeTaken = 100f;
        var masher = Make<GrellEventMasher>(m => { m.strike = new Vector3(0, 0.1f, 0.4f); m.timeLimit = new Vector2(0, 5); });
        Assert.Equal(100f, masher.timeLimit.X);
        Assert.Equal(0.4f, masher.FillAmount);
        var failed = 0;
        masher.onFailure.AddListener(() => failed++);
        fx.Host.StepUntil(() => failed > 0, 400);
        Assert.True(level.timeTaken >= 105f && level.timeTaken < 105.05f, "failed at " + level.timeTaken);
        Assert.False(masher.isActive);

        // This one is closed by the pause instead of its limit. Failure and release share one
        // counter, so either of them would break the zero.
        var again = Make<GrellEventMasher>(m => m.timeLimit = new Vector2(0, 5));
        var events = 0;
        again.onFailure.AddListener(() => events++);
        again.onRelease.AddListener(() => events++);
        manager.pause = true;
        fx.Host.Step();
        Assert.False(again.GameObject.ActiveSelf);
        Assert.Equal(0, events);
    }

    [Fact]
    public void A_masher_with_a_limit_and_no_level_manager_never_fails_and_an_interval_stays_idle()
    {
        fx.NewManager();
        fx.Host.Step();
        var masher = Make<GrellEventMasher>(m => { m.strike = new Vector3(0, 0.1f, 0.5f); m.timeLimit = new Vector2(0, 1); });
        var interval = Make<GrellTimedIntervalObject>(t => t.waitingInterval = new Vector2(0, 0.5f));
        var fired = 0;
        masher.onFailure.AddListener(() => fired++);
        interval.onActivate.AddListener(() => fired++);
        // Two seconds is past both the masher's limit of 1 and the interval's 0.5. With no level
        // clock to measure against, neither runs out.
        fx.Host.StepSeconds(2f);
        Assert.Equal(0, fired);
        Assert.True(masher.isActive);
    }

    [Fact]
    public void Timed_interval_alternates_equal_phases_on_the_level_clock()
    {
        var manager = fx.NewManager();
        fx.Host.Step();
        var level = Level();
        var interval = Make<GrellTimedIntervalObject>(t => t.waitingInterval = new Vector2(0, 4));
        var marks = new List<(string, float)>();
        interval.onActivate.AddListener(() => marks.Add(("on", level.timeTaken)));
        interval.onDeactivate.AddListener(() => marks.Add(("off", level.timeTaken)));
        fx.Host.StepSeconds(3f);
        manager.pause = true; // the level clock stands, so the rest lasts longer in frames
        fx.Host.StepSeconds(2f);
        manager.pause = false;
        // Before this, 3 seconds of level time have passed. Another 14 bring it to 17, enough for
        // the fourth change at about 16.
        fx.Host.StepSeconds(14f);
        Assert.Equal(new[] { "on", "off", "on", "off" }, marks.Select(m => m.Item1).Take(4));
        // Had the pause counted, the first mark would carry a level time near 3. The upper bounds
        // widen by 0.05 a phase, as each change may come a frame late and the next phase starts
        // from there.
        Assert.InRange(marks[0].Item2, 4f, 4.05f);
        Assert.InRange(marks[1].Item2, 8f, 8.1f);
        Assert.InRange(marks[2].Item2, 12f, 12.15f);
    }

    /// <summary>
    /// An index past the end counts as not present, a negative one raises nothing and logs an
    /// error, and a plain number is compared directly with the index ignored. The last row holds
    /// two arrays of the same name: only the one under persistentData has an entry 0, so "greater"
    /// proves which was read.
    /// </summary>
    [Theory]
    [InlineData("{\"enotes\":[0,1]}", 2, 0f, "notPresent")]
    [InlineData("{\"enotes\":[0,1,1]}", 2, 0f, "greater")]
    [InlineData("{\"enotes\":[0,1,1]}", 2, 1f, "equal")]
    [InlineData("{\"enotes\":[0,1,1]}", -1, 1f, "")]
    [InlineData("{\"enotes\":3}", 7, 3f, "equal")]
    [InlineData("{}", 0, 0f, "notPresent")]
    [InlineData("{\"persistentData\":{\"enotes\":[1]},\"enotes\":[]}", 0, 0f, "greater")]
    public void Save_data_check_branches_on_the_stored_number(string document, int index, float comparison, string expected)
    {
        fx.NewManager(document);
        var probe = Make<GrellSaveDataCheck>(p =>
        {
            p.nodeTarget = "enotes"; p.arrayIndex = index; p.numberComparison = comparison;
            p.listenForGreater = p.listenForEqual = p.listenForLess = true;
            p.getFromPersistent = document.Contains("persistentData");
        });
        var raised = new List<string>();
        probe.isGreater.AddListener(() => raised.Add("greater"));
        probe.isLess.AddListener(() => raised.Add("less"));
        probe.isEqual.AddListener(() => raised.Add("equal"));
        probe.isNotPresent.AddListener(() => raised.Add("notPresent"));
        using var log = Log.Capture();
        probe.check();
        Assert.Equal(expected, string.Join(",", raised));
        if (index < 0) Assert.Contains(log.Errors, e => e.Contains("negative"));
    }

    /// <summary>
    /// Writing past the end fills the gap with zeros: index 3 on [0,1] gives [0,1,0,1]. A negative
    /// index leaves the document alone, and a plain number is replaced whatever the index.
    /// </summary>
    [Theory]
    [InlineData("{}", 3, "[0,0,0,1]")]
    [InlineData("{\"enotes\":[0,1]}", 3, "[0,1,0,1]")]
    [InlineData("{\"enotes\":[0,1]}", 0, "[1,1]")]
    [InlineData("{\"enotes\":[0,1]}", -2, "[0,1]")]
    [InlineData("{\"enotes\":5}", 3, "1")]
    public void Set_number_writes_into_the_document(string document, int index, string expected)
    {
        fx.NewManager(document);
        var probe = Make<GrellSaveDataCheck>(p => { p.nodeTarget = "enotes"; p.arrayIndex = index; });
        probe.setNumber(1);
        Assert.Equal(expected, JsonNode.Parse(GrellGameManager.GameData)["enotes"].ToJson());
    }

    [Fact]
    public void Skill_layouts_raise_the_list_of_the_level_and_refuse_a_short_array()
    {
        var manager = fx.NewManager();
        manager.m_skillLevel = GrellGameManager.skillLevel.Nightmare;
        var lists = Enumerable.Range(0, 4).Select(_ => new EventList()).ToArray();
        var raised = new List<int>();
        // The copy k is needed because the lambdas would otherwise share the loop variable and all
        // report 4.
        for (var i = 0; i < 4; i++) { var k = i; lists[i].AddListener(() => raised.Add(k)); }
        Make<GrellSkillLevelLayouts>(s => s.skillLevelTrigger = lists);
        using var log = Log.Capture();
        // Nightmare is level 3 and this array ends at index 1, so the layout logs an error and
        // raises none of its lists. The single 3 in raised comes from the first layout.
        Make<GrellSkillLevelLayouts>(s => s.skillLevelTrigger = lists.Take(2).ToArray());
        Assert.Equal(new[] { 3 }, raised);
        Assert.Contains(log.Errors, e => e.Contains("no layout for skill level 3"));
    }

    [Fact]
    public void Counter_fires_on_reaching_its_goal_and_on_every_click_after()
    {
        var counter = Make<GrellCounterEvent>(c => c.clicks = new GrellCounterEvent.ClickCount(0, 2));
        var done = 0;
        counter.onClickComplete.AddListener(() => done++);
        counter.click(); counter.click(); counter.click();
        counter.Enabled = false;
        counter.click();
        // Clicks two and three both fire, as the count of 3 is still at or past the goal of 2. The
        // fourth meets a disabled counter and is not even counted.
        Assert.Equal((2, 3), (done, counter.clicks.x));
    }
}
