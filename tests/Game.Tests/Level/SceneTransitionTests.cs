using Engine;
using Engine.Hosting;
using Engine.UI;
using VRX;

namespace Game.Tests.Level;

public class SceneTransitionTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "haunted-transition", Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;

    public SceneTransitionTests()
    {
        Write("scenes/build-list.json", """{ "scenes": ["Start", "Level", "Plain"] }""");
        Write("scenes/Start.json", """
            { "objects": [
              { "name": "Manager", "components": [ { "$type": "GrellGameManager", "autoLoadData": false } ] },
              { "name": "Transition", "components": [ { "$type": "GrellSceneTransition", "loadingBar": { "$ref": "Transition/Bar" } } ],
                "children": [ { "name": "Bar", "components": [ { "$type": "RectTransform" }, { "$type": "Image", "fillAmount": 0 } ] } ] } ] }
            """);
        Write("scenes/Level.json", """{ "objects": [ { "name": "Level", "components": [ { "$type": "GrellLevelManager" } ] } ] }""");
        Write("scenes/Plain.json", """{ "objects": [ { "name": "Nothing" } ] }""");
        host = new HeadlessHost(contentRoot: root);
        GameAssembly.Register();
        Assert.True(host.LoadScene("Start"));
        host.Step();
    }

    private void Write(string path, string text)
    {
        var full = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public void Dispose()
    {
        host.Dispose();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    private static GrellSceneTransition Transition => GameObject.Find("Transition")!.GetComponent<GrellSceneTransition>()!;
    /// <summary>The copy that carries the load across it.</summary>
    private static GrellSceneTransition Copy =>
        Runtime.FindAll<GrellSceneTransition>().Single(t => SceneManager.IsKeptAcrossLoads(t.GameObject));

    private static GrellGameManager Manager => GrellGameManager.singleton!;

    [Theory]
    [InlineData("Plain", false)]
    [InlineData("Level", true)]
    public void The_loading_form_ends_the_pause_and_ends_the_cut_scene_only_outside_levels(string destination, bool cutsceneAfter)
    {
        Manager.pause = true;
        Manager.cutscene = true;
        Time.TimeScale = 0f;
        var completed = 0;
        Transition.changeScene(destination);
        Copy.onComplete.AddListener(() => completed++); // code listeners belong to the instance, not its copies
        Assert.True(host.StepUntil(() => completed > 0, 20));
        Assert.Equal(destination, SceneManager.ActiveSceneName);
        Assert.False(Manager.pause);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(cutsceneAfter, Manager.cutscene);
        Assert.Equal(1f, Copy.GetComponentInChildren<Image>()!.FillAmount);
        host.StepSeconds(3.2f);
        Assert.Null(GameObject.Find("Transition"));
    }

    [Fact]
    public void A_held_load_fills_the_bar_and_waits_until_released()
    {
        Transition.setHoldFlag(true);
        Transition.changeScene("Plain");
        host.Step(5);
        Assert.Equal("Start", SceneManager.ActiveSceneName);
        Assert.Equal(1f, Copy.GetComponentInChildren<Image>()!.FillAmount);
        Copy.setHoldFlag(false);
        host.Step(3);
        Assert.Equal("Plain", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_nothing_loads()
    {
        using var log = Log.Capture();
        Transition.changeScene("Nowhere");
        host.Step(3);
        Assert.Contains("SceneTransition Error: The scene 'Nowhere' does not exist on the list.", log.Errors);
        Assert.Equal("Start", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void The_direct_form_loads_at_once_and_leaves_the_flags()
    {
        Manager.pause = true;
        Transition.async = false;
        Transition.changeScene("Plain");
        host.Step();
        Assert.Equal("Plain", SceneManager.ActiveSceneName);
        Assert.True(Manager.pause);
    }
}
