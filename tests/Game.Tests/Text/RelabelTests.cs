/*
 * Drives the real start-up scene through to the title screen, then switches the manager's language
 * and reads the labels again. The text bank is set up before the scene loads, and the title must
 * be active before any label is searched for.
 */
using Engine;
using Engine.Hosting;
using Engine.UI;
using VRX;

namespace Game.Tests.Text;

/// <summary>A screen on show takes a new language at once: its words and its font, there and back.</summary>
public sealed class RelabelTests : IDisposable
{
    private readonly GameCoreFixture core = new();

    public RelabelTests()
    {
        core.UseTextBank();
        Assert.True(core.Host.LoadScene("Scn-Startup"));
        Assert.True(core.Host.StepUntil(() => SceneManager.ActiveSceneName == "Scn-Title", 30));
        core.Host.Step(2);
    }

    public void Dispose() => core.Dispose();

    /// <summary>
    /// Searches by the stored key, not the shown words, so it works in any language. Single throws
    /// unless exactly one enabled label has the key.
    /// </summary>
    private static Label LabelOf(string key) =>
        Runtime.FindAll<GrellTextLang>().Single(l => l.originalText == key && l.IsActiveAndEnabled).GetComponent<Label>()!;

    [Fact]
    public void The_title_relabels_from_English_to_Japanese_and_back()
    {
        var manager = GrellGameManager.singleton!;
        var newGame = LabelOf("ui-ttl-newGame");
        var authoredFont = newGame.font?.Path;
        Assert.Equal("New Game", newGame.Text);

        // No frame is stepped before the checks, so the relabelling must finish inside this call.
        manager.changeLanguage(9);
        Assert.Equal("はじめから", newGame.Text);
        Assert.Equal("つづきから", LabelOf("ui-ttl-continue").Text);
        Assert.Equal(GrellTextLang.ExtraRichFont, newGame.font?.Path);
        Assert.True("はじめから".All(c => newGame.font!.Covers(c)));

        manager.changeLanguage(0);
        Assert.Equal("New Game", newGame.Text);
        Assert.Equal("Continue", LabelOf("ui-ttl-continue").Text);
        Assert.Equal(authoredFont, newGame.font?.Path);
    }
}
