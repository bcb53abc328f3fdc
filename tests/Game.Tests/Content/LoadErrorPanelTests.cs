/*
 * Breaks one scene file in a private copy of the game's content, then drives the game by steps and
 * virtual key presses until the error panel appears. The constructor copies the content and points
 * Resources at the copy, each test calls Break before it loads a scene, and Dispose puts the
 * content root back. The two tests differ in the scene still active behind the panel: over the
 * title the button leads back, over the first scene it quits.
 */
using System.Text.RegularExpressions;
using Engine;
using Engine.Input;
using Engine.UI;
using VRX;

namespace Game.Tests.Content;

/// <summary>A scene that cannot be built after start-up: the player gets the error panel and a way back.</summary>
public sealed class LoadErrorPanelTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "haunted-content", Guid.NewGuid().ToString("N"));
    private readonly GameCoreFixture core;

    public LoadErrorPanelTests()
    {
        // Copied first, since Resources.ContentRoot is the source here and names the copy once the
        // constructor ends.
        CopyContent(Resources.ContentRoot, root);
        core = new GameCoreFixture();
        Resources.ContentRoot = root;
    }

    private void Break(string scene)
    {
        var file = Path.Combine(root, "scenes", scene + ".json");
        // The count of 1 changes only the first name in the file. The result is still valid JSON,
        // so the load fails on a wrong type and not on syntax.
        File.WriteAllText(file, new Regex("\"name\":\\s*\"[^\"]*\"").Replace(File.ReadAllText(file), "\"name\": 5", 1));
    }

    private void ReachTitle()
    {
        Assert.True(core.Host.LoadScene("Scn-Startup"));
        Assert.True(core.Host.StepUntil(() => SceneManager.ActiveSceneName == "Scn-Title", 600));
        core.Host.Step(2);
    }

    private void Confirm()
    {
        // The key is held for one step and released before the next three, which leave time for
        // the button's effect.
        Input.Virtual.Press(Key.Return);
        core.Host.Step();
        Input.Virtual.Release(Key.Return);
        core.Host.Step(3);
    }

    public void Dispose()
    {
        core.Dispose();
        Resources.ResetContentRoot();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    private static void CopyContent(string from, string to)
    {
        // File.Copy creates no folders, so the whole tree must exist before the files are copied.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to));
    }

    /// <summary>
    /// Null covers a missing panel, one no longer alive and one without a message, so the same call
    /// serves to wait for the panel and to check that it has gone.
    /// </summary>
    private static string? PanelText() =>
        Runtime.FindFirst<GrellLoadErrorPanel>() is { } panel && panel.Alive() ? panel.message?.Text : null;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_broken_level_shows_the_error_panel_over_the_title_and_its_button_goes_back_to_the_title(bool loadingForm)
    {
        Break("Scn-Level01");
        ReachTitle();
        var transition = Runtime.FindFirst<GrellSceneTransition>()!;
        transition.async = loadingForm;
        transition.changeScene("Scn-Level01");
        Assert.True(core.Host.StepUntil(() => PanelText() is not null, 600));

        Assert.Equal("This level could not be loaded: scenes/Scn-Level01.json: '(top level)': 'name' must be a string, got 5", PanelText());
        Assert.Equal("Scn-Title", SceneManager.ActiveSceneName);
        Assert.NotNull(SceneManager.LastLoadFailure);
        core.Host.Step(2);
        Assert.Equal("Back", EventSystem.Current?.CurrentSelectedGameObject?.Name);

        Confirm();
        Assert.Null(PanelText());
        Assert.Equal("Scn-Title", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void A_broken_title_shows_the_error_panel_over_the_first_scene_and_its_button_quits()
    {
        Break("Scn-Title");
        Assert.True(core.Host.LoadScene("Scn-Startup"));
        Assert.True(core.Host.StepUntil(() => PanelText() is not null, 600));
        Assert.StartsWith("This level could not be loaded: scenes/Scn-Title.json: ", PanelText());
        Assert.Equal("Scn-Startup", SceneManager.ActiveSceneName);
        core.Host.Step(2);
        Assert.Equal("Quit", Runtime.FindFirst<GrellLoadErrorPanel>()!.backLabel!.Text);
        Confirm();
        Assert.True(Application.IsQuitting);
    }
}
