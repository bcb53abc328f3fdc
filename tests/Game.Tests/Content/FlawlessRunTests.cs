using Engine;
using Engine.Hosting;
using VRX;

namespace Game.Tests.Content;

/// <summary>
/// Every level with a ranking sheet must be able to grade S: a flawless run (no death, inside the best time,
/// every soul shard in one streak, every bonus shard and secret file) is graded by the level's own sheet
/// entry against what the level really holds.
/// </summary>
public class FlawlessRunTests
{
    public static IEnumerable<object[]> Levels()
    {
        var levels = new List<object[]>();
        // The game's levels, not the demos that borrow a level manager.
        foreach (var scene in ContentLintTests.Scenes().Select(s => (string)s[0]).Where(s => s.StartsWith("Scn-Level")))
        {
            using var host = new HeadlessHost();
            GameAssembly.Register();
            if (!host.LoadScene(scene)) continue;
            if (Runtime.FindFirst<GrellLevelManager>() is { rankingSheet: not null }) levels.Add([scene]);
        }
        return levels;
    }

    [Fact]
    public void Some_level_has_a_ranking_sheet() => Assert.NotEmpty(Levels());

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_flawless_run_grades_S(string scene)
    {
        using var host = new HeadlessHost();
        GameAssembly.Register();
        Assert.True(host.LoadScene(scene));
        host.Step(); // the level grid lays out its cells
        var level = Runtime.FindFirst<GrellLevelManager>()!;
        var stage = GrellResultsScreen.StageOf(level.rankingSheet, level.levelIndex);
        var soulShards = Runtime.FindAll<GrellTriggerEvent>()
            .Count(t => t.enterEvent.PersistentCalls.Any(c => c.Method.Name == nameof(GrellLevelManager.getShard)));
        var bestTime = stage["time"][0].ToBool() ? stage["time"][0].ToFloat() : 0f;
        var run = new GrellResultsScreen.RunStats(bestTime, level.bonusShards.Length, level.secretFiles.Length, 0, soulShards);

        var penalties = GrellResultsScreen.Penalties(stage, run);
        var points = GrellResultsScreen.Reward(stage, penalties, forceSRank: false);
        Assert.True(points >= 100,
            $"{scene}: a flawless run ({soulShards} shards, {run.BonusShards} bonus shards, {run.Secrets} secret files) " +
            $"earns {points} points, penalties {string.Join("/", penalties)}");
        Assert.True(bestTime > 0f, $"{scene}: the sheet has no best time, so no run is fast");
    }
}
