/*
 * Tests the arithmetic of grading in two stages. Penalties compares a run's figures with a stage's
 * thresholds and gives one count of misses for each category; Reward uses each count as an index
 * into that category's reward list and adds up the points. GradeOf then turns points into a grade.
 * The stage node is passed in directly, so the cases need no game manager.
 */
using Engine;
using Engine.Json;
using VRX;

namespace Game.Tests.Results;

public class GradingTests
{
    private static readonly JsonNode Stage = JsonNode.Parse(ResultsFixture.Sheet)["stages"][1];

    // Thresholds: time 60.5/120/180, bonus 2/1/0, secrets 1/null/false, deaths 0/1/2, streak none at all.
    [Theory]
    [InlineData(60.5f, 2, 1, 0, 0, false, "0/0/0/0/0", 105)] // equal to every threshold: no miss
    [InlineData(60.6f, 1, 0, 1, 0, false, "1/1/1/1/0", 55)]  // just over the first of each
    [InlineData(120f, 0, 5, 2, 0, false, "1/2/0/2/0", 55)]   // a bonus threshold of 0 never penalises
    [InlineData(180.01f, 0, 0, 3, 999, false, "3/2/1/3/0", 20)] // null and false thresholds are absent
    [InlineData(180.01f, 0, 0, 3, 999, true, "3/2/1/3/0", 105)] // forced S: best rewards, real penalties
    public void Penalties_count_missed_thresholds_and_pick_the_rewards(
        float time, int bonus, int secrets, int deaths, int streak, bool forceS, string penalties, int reward)
    {
        // Second row traced: 60.6 misses only 60.5, so time pays 20; bonus, secrets and deaths
        // miss once and pay 10 each; streak pays 5, making 55.
        using var log = Log.Capture();
        var found = GrellResultsScreen.Penalties(Stage, new(time, bonus, secrets, deaths, streak));
        Assert.Equal(penalties, string.Join("/", found));
        Assert.Equal(reward, GrellResultsScreen.Reward(Stage, found, forceS));
        Assert.Contains("Final penalty: " + penalties, log.Messages);
        Assert.Equal(3, log.Messages.Count(m => m == "This is rank C. Don't do streak"));
    }

    [Fact]
    public void A_threshold_of_zero_is_present_and_penalises_any_death()
    {
        using var log = Log.Capture();
        var found = GrellResultsScreen.Penalties(Stage, new(10f, 2, 1, 1, 0));
        // Index 3 is deaths. One death is over 0 but not over 1, so exactly one miss.
        Assert.Equal(1, found[3]);
        Assert.Contains("PENALTY ASSESSED: Died a total of 1 times, beating out 0", log.Messages);
    }

    [Fact]
    public void A_good_run_of_the_first_level_grades_S_with_one_step_to_spare()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var stage = GrellResultsScreen.StageOf(Resources.Load<TextAsset>("json/rankingSheet-level01"), 0);
        var good = GrellResultsScreen.Penalties(stage, new(230f, 3, 2, 1, 160)); // one death over the best
        // Bounds instead of exact points leave room to tune the sheet: S starts at 100 and C lies
        // below 40.
        Assert.True(GrellResultsScreen.Reward(stage, good, false) >= 100);
        var slow = GrellResultsScreen.Penalties(stage, new(700f, 1, 0, 5, 10));
        Assert.True(GrellResultsScreen.Reward(stage, slow, false) < 40);
    }

    /// <summary>
    /// The pairs sit on both sides of each boundary, 100, 80 and 40; 0 is the best grade.
    /// </summary>
    [Theory]
    [InlineData(100, 0)]
    [InlineData(99, 1)]
    [InlineData(80, 1)]
    [InlineData(79, 2)]
    [InlineData(40, 2)]
    [InlineData(39, 3)]
    public void Reward_points_grade_S_A_B_C(int points, int grade) => Assert.Equal(grade, StoryRecord.GradeOf(points));

    [Theory]
    [InlineData(0f, "0:00.00")]
    [InlineData(83.25f, "1:23.25")]
    [InlineData(59.999f, "0:59.99")] // hundredths never round up into a third digit
    public void Time_counter_shows_minutes_seconds_hundredths(float t, string shown) =>
        Assert.Equal(shown, GrellResultsScreen.FormatTime(t));
}
