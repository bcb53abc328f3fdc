/*
 * Loads the ResultsDemo scene in the headless host and drives its results screen with a virtual
 * Return key. Grading and saving are done within two steps of loading. After that the presses lead
 * through the timeline, the experience count-up and the change to the title scene. It is one
 * continuous run, so each group of checks depends on the steps before it.
 */
using Engine;
using Engine.Input;
using Engine.Json;
using VRX;
using EngineInput = Engine.Input.Input;

namespace Game.Tests.Results;

/// <summary>The results demo scene played headless: the screen built from its template, its save and its count-up.</summary>
public sealed class ResultsDemoTests : IDisposable
{
    private readonly GameCoreFixture fx = new();

    public ResultsDemoTests() => fx.UseTextBank();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Gives null when no label is found, so a missing label fails the comparison instead of
    /// throwing.
    /// </summary>
    private static string? Shown(Component? label) => GrellUILabel.First(label)?.text;

    /// <summary>
    /// One step runs with the key down and one with it up, so that the next call counts as a new
    /// press.
    /// </summary>
    private void PressConfirm()
    {
        EngineInput.Virtual.Press(Key.Return);
        fx.Host.Step();
        EngineInput.Virtual.Release(Key.Return);
        fx.Host.Step();
    }

    [Fact]
    public void The_demo_run_grades_saves_counts_up_and_then_leaves()
    {
        Assert.True(fx.Host.LoadScene("ResultsDemo"));
        fx.Host.Step(2);
        var screen = Runtime.FindFirst<GrellResultsScreen>()!;

        // Graded at once: 30 + 20 + 14 (one secret file of two) + 20 + 20.
        Assert.Equal(104, screen.totalReward);
        Assert.Equal(["<color=yellow>S</color>", "<color=yellow>S</color>", "A", "<color=yellow>S</color>", "<color=yellow>S</color>"],
            new[] { screen.timeRank, screen.bonusShardRank, screen.secretsRank, screen.deathsRank, screen.streakRank }.Select(Shown));
        Assert.Equal("+14", Shown(screen.secretsBonus));
        Assert.Equal("+414 soul shards", Shown(screen.totalShardReward));
        Assert.Equal("sprites/ui/ranks/S", screen.finalRank!.GetComponent<Engine.UI.Image>()!.sprite!.Path);
        Assert.True(GrellUILabel.First(screen.diaryBonus)!.enabled);

        // Saved into the demo's own folder, never over the player's save.
        Assert.False(File.Exists(fx.SavePath));
        var file = Path.Combine(fx.Host.PersistentDataFolder, "results-demo", GrellSaveFile.FileName);
        var doc = JsonNode.Parse(SaveFileCodec.TryDecode(File.ReadAllText(file), out _)!);
        Assert.Equal(1, doc["clearedLevels"][0].ToInt());
        // Equal to the reward shown above, so the demo's save began with no shards.
        Assert.Equal(414, doc["totalShards"].ToInt());
        Assert.Equal(104, doc["stageRecordsStory"][0]["rank"].ToInt());
        Assert.Equal(1, doc["stageRecords"][0]["set"].ToInt());
        Assert.Equal(1, doc["persistentData"]["secretFiles"][0].ToInt());

        // A press while the timeline counts only hurries it; the first press afterwards starts the experience count-up.
        PressConfirm();
        // At speed 8 the single second stepped below covers eight seconds of timeline, enough for
        // the counters to reach their final values.
        Assert.Equal(8f, screen.skippableAnimation!.Speed);
        // The press that hurried the timeline must not open the experience screen as well.
        Assert.False(screen.expScreen!.ActiveSelf);
        fx.Host.StepSeconds(1f);
        Assert.Equal("3:21.37", Shown(screen.timeTaken));
        Assert.Equal("3/3", Shown(screen.bonusShards));
        PressConfirm();
        Assert.True(screen.expScreen!.ActiveSelf);
        // The limit of 600 steps turns a count-up that never ends into a failed test.
        Assert.True(fx.Host.StepUntil(() => screen.HasCountedUp, 60 * 10));
        Assert.Equal("Level 3", Shown(screen.levelCounter));
        Assert.Equal("414 shards", Shown(screen.shardCounter));
        Assert.Equal("x4", Shown(screen.livesCounter));
        Assert.True(screen.oneUpMessage!.ActiveSelf);
        Assert.False(screen.tickingNoise!.IsPlaying);

        // The scene may change some steps after the press, so up to 120 are allowed.
        PressConfirm();
        Assert.True(fx.Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Scn-Title", 120));
    }
}
