/*
 * Drives a car of four parts built in code and checks how damage travels through it. A blow lowers
 * a part's health, the following steps play its clip forward, and the clip events passed on the
 * way reach the debris table as messages. The car counts broken parts during a step, raises score
 * and sound events, and moves on to its next phase. The tests listen on the event bus and compare
 * the order of what arrives, so the moment at which the event list is cleared matters.
 */
using System.Numerics;
using global::Arcade;
using global::Arcade.WreckRally;
using Engine;
using Game.Tests.Arcade;

namespace Game.Tests.WreckRally;

/// <summary>The breakable car: health, clip events forwarded as debris messages, the phases and the wreck.</summary>
public sealed class CarTests : ArcadeTest
{
    /// <summary>A debris table that records what it hears.</summary>
    private sealed class RecordingTable : CarDebrisTable
    {
        /// <summary>
        /// Messages in order of arrival; a duplicate shows up as a second entry.
        /// </summary>
        public readonly List<string> Heard = [];
        protected override IEnumerable<(string Message, Action Handler)> Declared() =>
            [("a", () => Heard.Add("a")), ("b", () => Heard.Add("b")), ("c", () => Heard.Add("c"))];
    }

    private readonly CarState car;
    private readonly RecordingTable table;
    private readonly List<string> events = [];

    public CarTests()
    {
        var go = new GameObject("Car");
        var hull = Part("Hull", go.Transform);
        var left = Part("Left", hull.Transform);
        var right = Part("Right", hull.Transform);
        var main = Part("Main", hull.Transform);
        car = go.AddComponent<CarState>();
        car.hullPart = hull; car.leftPart = left; car.rightPart = right; car.mainPart = main;
        // Called by hand after the four parts are assigned, so the car's setup can see them.
        car.OnCreate();
        foreach (var p in new[] { hull, left, right, main }) p.carState = car;
        table = go.AddComponent<RecordingTable>();
        EventBus.AddListener<GameEvent_Score>(e => events.Add("score " + e.score));
        EventBus.AddListener<GameEvent_CarSFX>(e => events.Add(e.fx.ToString()));
        EventBus.AddListener<GameEvent_CarDestroyed>(_ => events.Add("destroyed"));
        host.Step();
    }

    /// <summary>
    /// The clip is one second long with marks at 0.2, 0.5 and 1, the last exactly at its end, so a
    /// fully broken part must still deliver c.
    /// </summary>
    private static CarPart Part(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var part = go.AddComponent<CarPart>();
        part.clip = new DamageClip { length = 1f, events = [new() { time = 0.2f, functionName = "a" }, new() { time = 0.5f, functionName = "b" }, new() { time = 1f, functionName = "c" }] };
        return part;
    }

    [Fact]
    public void Health_clamps_at_zero_and_every_event_is_forwarded_once_in_order()
    {
        var part = car.leftPart!;
        part.Enable();
        // Five damage on three health would give -2; the clamp holds it at 0, and the clip then
        // runs to its end at 1.
        part.currentHp = 3f;
        part.DealDamage(5f, Vector3.Zero);
        Assert.Equal(0f, part.currentHp);
        host.Step(3);
        Assert.Equal(["a", "b", "c"], table.Heard);
        Assert.Equal(1f, part.shownTime);
    }

    [Fact]
    public void Two_blows_in_one_frame_past_one_event_forward_it_once()
    {
        var part = car.rightPart!;
        part.Enable();
        part.DealDamage(30f, new Vector3(1, 0, 0));
        part.DealDamage(30f, new Vector3(1, 0, 0));
        // The blows total 60 damage, enough to pass the marks at 0.2 and 0.5 but not the one at 1.
        // An event forwarded per blow instead of per passage would appear twice.
        host.Step(2);
        Assert.Equal(["a", "b"], table.Heard);
    }

    [Fact]
    public void Messages_reach_only_declared_handlers()
    {
        using var log = Log.Capture();
        // The table declares no handler for this name, so nothing is heard and the name ends up in
        // the log.
        CarDebrisTable.Send(car.GameObject, "Destroy");
        Assert.Empty(table.Heard);
        Assert.Contains(log.Messages, m => m.Contains("Destroy"));
    }

    [Fact]
    public void Both_sides_broken_in_one_frame_count_left_first_then_the_wreck_runs_in_order()
    {
        // Different rewards let the score events tell which part was counted.
        car.leftPart!.scoreReward = 1;
        car.rightPart!.scoreReward = 2;
        car.mainPart!.scoreReward = 3;
        car.hullPart!.scoreReward = 4;
        car.OnLevelStarts(new GameEvent_LevelStarts());
        host.Step(2);
        car.leftPart.DealDamage(100f, Vector3.Zero);
        car.rightPart.DealDamage(100f, Vector3.Zero);
        // Cleared after the blows and before the step, which drops whatever the blows raised at
        // once and leaves the events of the counting.
        events.Clear();
        host.Step();
        Assert.Equal(["score 1", "phaseCompleted", "score 2", "phaseCompleted"], events);
        host.Step(2);
        Assert.Equal(CarState.States.Phase2, car.currentState);

        // A later blow on a counted side part scores nothing more.
        events.Clear();
        car.leftPart.DealDamage(5f, Vector3.Zero);
        host.Step(2);
        Assert.DoesNotContain("score 1", events);

        events.Clear();
        car.mainPart.DealDamage(100f, Vector3.Zero);
        Assert.True(host.StepUntil(() => events.Contains("score 4"), 200));
        // Other cues may fall between these four, so the list is filtered before the order is
        // compared.
        var order = events.Where(e => e is "score 3" or "destroyed" or "explosion" or "score 4").ToList();
        Assert.Equal(["score 3", "destroyed", "explosion", "score 4"], order);
    }

    [Fact]
    public void The_spring_cue_plays_once_per_landing()
    {
        car.OnLevelStarts(new GameEvent_LevelStarts());
        host.Step(2);
        events.Clear();
        car.playerOnTop = true;
        host.Step(30);
        car.playerOnTop = false;
        host.Step(2);
        car.playerOnTop = true; // back on before the body has risen
        host.Step(10);
        // The player stepped off for just two frames, too short for the body to rise, so the
        // return does not count as a landing. After 60 steps off, the next one does.
        Assert.Single(events, e => e == "suspension");
        car.playerOnTop = false;
        host.Step(60);
        car.playerOnTop = true;
        host.Step(2);
        Assert.Equal(2, events.Count(e => e == "suspension"));
    }
}
