/*
 * Tests the round controller without a car or a scene, feeding it score and wreck events and
 * stepping the host. Scores arrive over the event bus, while wrecks are reported by calling
 * OnCarDestroyed directly. The stored bests and the last available stage are static, so they do
 * not belong to one controller, and a test that depends on an earlier value sets it first. Results
 * are read from the controller's fields and from the events it raises.
 */
using System.Numerics;
using global::Arcade;
using Engine;
using Game.Tests.Arcade;
using Rally = global::Arcade.WreckRally.WreckRally;

namespace Game.Tests.WreckRally;

/// <summary>The round controller on its own: scoring, records, the time bonus and the unlocks.</summary>
public sealed class RoundRulesTests : ArcadeTest
{
    private readonly Rally rally;
    private readonly List<GameEvent_HighScore> highScores = [];

    public RoundRulesTests()
    {
        rally = Make<Rally>("WreckRally");
        EventBus.AddListener<GameEvent_HighScore>(highScores.Add);
        host.Step();
    }

    /// <summary>
    /// In the second row 600 passes the stored 500 and raises true, then 700 raises false. In the
    /// first row the score of 100 sets a best silently, and 200 raises false. A total of 200
    /// against 500 raises nothing.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 100, 100 }, new[] { false })]       // a first best raises nothing, the next lift says not just reached
    [InlineData(500, new[] { 600, 100 }, new[] { true, false })] // beating a stored best says just reached once
    [InlineData(500, new[] { 200 }, new bool[0])]
    public void High_score_events_follow_the_stored_best(int stored, int[] scores, bool[] justReached)
    {
        Rally.curHighScore[0] = stored;
        rally.level = 0;
        foreach (var s in scores) EventBus.Raise(new GameEvent_Score(s, "Car"));
        Assert.Equal(justReached, highScores.Select(h => h.justReached));
        Assert.Equal(Math.Max(stored, scores.Sum()), Rally.curHighScore[0]);
    }

    [Fact]
    public void The_score_and_the_best_stop_at_the_cap()
    {
        rally.level = 1;
        EventBus.Raise(new GameEvent_Score(999_000, "Car"));
        // The sum would be 1,004,000; both score and best stop at 999,999.
        EventBus.Raise(new GameEvent_Score(5_000, "Car"));
        Assert.Equal(999_999, rally.score);
        Assert.Equal(999_999, Rally.curHighScore[1]);
    }

    [Fact]
    public void A_wreck_with_12_7_s_left_pays_twelve_bonus_seconds_then_opens_the_results()
    {
        var bonus = new List<float>();
        EventBus.AddListener<GameEvent_Score>(e => { if (e.tag == "Bonus Time") bonus.Add(Time.GameTime); });
        rally.ChangeState(Rally.States.InGame);
        rally.roundOver = false;
        rally.timer = 12.7f;
        host.Step();
        rally.roundOver = true;
        // Set again because the step that entered the running round may have used some of the
        // clock.
        rally.timer = 12.7f;
        float wreck = Time.GameTime;
        rally.OnCarDestroyed(new GameEvent_CarDestroyed());
        Assert.True(host.StepUntil(() => rally.currentState == Rally.States.Results, 60 * 6));
        // The fraction is dropped: 12.7 seconds pay 12 times, 10 points each, for the 120 below.
        Assert.Equal(12, bonus.Count);
        Assert.InRange(bonus[0] - wreck, 1.95f, 2.05f);
        // Twelve payments have eleven gaps between them, so this allows roughly 0.1 seconds per
        // gap. About two seconds pass before the first payment and again after the last.
        Assert.InRange(bonus[11] - bonus[0], 1.05f, 1.2f);
        Assert.InRange(Time.GameTime - bonus[11], 2.05f, 2.2f);
        Assert.Equal(0f, rally.timer);
        Assert.Equal(120, rally.score);
    }

    [Fact]
    public void Unlocks_never_fall_and_a_wreck_after_time_up_still_wins_the_stage()
    {
        var stops = new List<bool>();
        EventBus.AddListener<GameEvent_LevelStops>(e => stops.Add(e.playerWon));
        Rally.lastAvailableStage = 2;
        rally.level = 0;
        // Winning level 0 would open stage 1, but 2 is already open and must not be lowered.
        rally.OnCarDestroyed(new GameEvent_CarDestroyed());
        Assert.Equal(2, Rally.lastAvailableStage);

        Rally.lastAvailableStage = 0;
        rally.ChangeState(Rally.States.InGame);
        rally.roundOver = false;
        // Short enough to run out within the three steps, which ends the round as a loss.
        rally.timer = 0.01f;
        host.Step(3);
        Assert.Equal([true, false], stops);
        Assert.Equal(0, Rally.lastAvailableStage); // a loss on time unlocks nothing
        rally.OnCarDestroyed(new GameEvent_CarDestroyed()); // the collapse finishing after the clock
        // The first true comes from the opening call above, false from the clock, and the last
        // true from the late wreck, which now unlocks stage 1.
        Assert.Equal([true, false, true], stops);
        Assert.Equal(1, Rally.lastAvailableStage);
        // The late win does not skip the game over state; the results follow it.
        Assert.True(host.StepUntil(() => rally.currentState == Rally.States.GameOver, 200));
        Assert.True(host.StepUntil(() => rally.currentState == Rally.States.Results, 400));
    }
}
