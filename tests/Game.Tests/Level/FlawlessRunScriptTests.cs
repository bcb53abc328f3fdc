/*
 * Replays a recorded input script through the first level from its start and checks the figures on
 * the results screen, so a change in movement, timing or scoring that upsets the run shows up
 * here.
 */
using Engine;
using Engine.Input;
using VRX;

namespace Game.Tests.Level;

/// <summary>The first level played by a timed input script, as the executable plays it with --input.</summary>
public sealed class FlawlessRunScriptTests : IDisposable
{
    private readonly GameCoreFixture core = new();

    public void Dispose() => core.Dispose();

    [Fact]
    public void The_scripted_flawless_run_through_the_first_level_grades_S()
    {
        core.UseTextBank();
        var script = InputScript.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Level", "flawless-level01.txt")));
        Assert.True(global::Game.GameStart.Begin("Scn-Level01"));
        // One second past the last scripted event, which leaves the results screen time to open
        // and count.
        var last = script.Events.Max(e => e.Frame) + 60;
        for (var frame = 1; frame <= last; frame++)
        {
            script.Apply(frame, Input.Virtual);
            core.Host.Step();
        }
        var results = Runtime.FindFirst<GrellResultsScreen>();
        Assert.NotNull(results);
        // In order: no deaths, three bonus shards, two secrets and a streak of five.
        Assert.Equal((0, 3, 2, 5), (results!.statDeaths, results.statBonusShards, results.statSecrets, results.statStreak));
        Assert.True(results.totalReward >= 100, "total " + results.totalReward);
    }
}
