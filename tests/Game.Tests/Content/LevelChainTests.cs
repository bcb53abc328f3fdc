using Engine;
using Engine.Hosting;
using VRX;

namespace Game.Tests.Content;

/// <summary>
/// The levels form one chain: each level's results lead to the next level of the build list and the last
/// level's back to the title. A level whose manager carries the wrong number would skip or repeat levels.
/// </summary>
public class LevelChainTests
{
    [Theory]
    [MemberData(nameof(LevelExitTests.Levels), MemberType = typeof(LevelExitTests))]
    public void The_results_lead_on_to_the_next_level_of_the_build_list(string scene)
    {
        var levels = LevelExitTests.Levels().Select(l => (string)l[0]).ToList();
        var at = levels.IndexOf(scene);
        var expected = at + 1 < levels.Count ? levels[at + 1] : "Scn-Title";

        using var host = new HeadlessHost();
        GameAssembly.Register();
        Assert.True(host.LoadScene(scene));
        host.Step();
        var advance = Assert.Single(Runtime.FindAll<GrellResultsAdvance>(includeInactive: true));
        advance.leave();
        Assert.True(host.StepUntil(() => SceneManager.ActiveSceneName != scene, 600), $"{scene}: the results did not leave");
        Assert.Equal(expected, SceneManager.ActiveSceneName);
    }
}
