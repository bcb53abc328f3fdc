/*
 * Writes a small content folder with three scenes, starts a headless host on it and moves between
 * the scenes with GrellSceneTransition. In the loading form, changeScene hands the work to a copy
 * that is kept across the load, so tests set up Transition before the call and use Copy after it.
 * The direct form, with async off, switches scenes without the loading steps. The game manager
 * from Start survives the change, which lets the tests compare its pause and cut-scene flags
 * before and after.
 */
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using VRX;

namespace Game.Tests.Level;

public class SceneTransitionTests : IDisposable
{
    /// <summary>
    /// A fresh GUID gives each test its own folder, so runs in parallel or leftovers from earlier
    /// ones cannot mix.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "haunted-transition", Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;

    public SceneTransitionTests()
    {
        Write("scenes/build-list.json", """{ "scenes": ["Start", "Level", "Plain"] }""");
        // The bar starts at fillAmount 0, so a value of 1 later can only come from the load. The
        // transition finds it through the "$ref" path to its child.
        Write("scenes/Start.json", """
            { "objects": [
              { "name": "Manager", "components": [ { "$type": "GrellGameManager", "autoLoadData": false } ] },
              { "name": "Transition", "components": [ { "$type": "GrellSceneTransition", "loadingBar": { "$ref": "Transition/Bar" } } ],
                "children": [ { "name": "Bar", "components": [ { "$type": "RectTransform" }, { "$type": "Image", "fillAmount": 0 } ] } ] } ] }
            """);
        Write("scenes/Level.json", """{ "objects": [ { "name": "Level", "components": [ { "$type": "GrellLevelManager" } ] } ] }""");
        Write("scenes/Plain.json", """{ "objects": [ { "name": "Nothing" } ] }""");
        host = new HeadlessHost(contentRoot: root);
        // The scene files name their components by "$type", so the game's types are registered
        // before the first scene is loaded.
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
        // The host goes first so that it lets go of the content folder. An IOException during the
        // delete is swallowed, since a leftover temporary folder should not fail a test.
        host.Dispose();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    private static GrellSceneTransition Transition => GameObject.Find("Transition")!.GetComponent<GrellSceneTransition>()!;
    /// <summary>The copy that carries the load across it.</summary>
    private static GrellSceneTransition Copy =>
        Runtime.FindAll<GrellSceneTransition>().Single(t => SceneManager.IsKeptAcrossLoads(t.GameObject));

    private static GrellGameManager Manager => GrellGameManager.singleton!;

    /// <summary>
    /// Plain has no level manager and Level has one. That is the difference that decides whether
    /// the cut-scene flag is cleared or kept.
    /// </summary>
    [Theory]
    [InlineData("Plain", false)]
    [InlineData("Level", true)]
    public void The_loading_form_ends_the_pause_and_ends_the_cut_scene_only_outside_levels(string destination, bool cutsceneAfter)
    {
        Manager.pause = true;
        Manager.cutscene = true;
        // Time stands still when the change begins, so the load must be able to finish without
        // scaled time.
        Time.TimeScale = 0f;
        var completed = 0;
        Transition.changeScene(destination);
        Copy.onComplete.AddListener(() => completed++); // code listeners belong to the instance, not its copies
        Assert.True(host.StepUntil(() => completed > 0, 20));
        Assert.Equal(destination, SceneManager.ActiveSceneName);
        Assert.False(Manager.pause);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(cutsceneAfter, Manager.cutscene);
        Assert.Equal(1f, Copy.GetComponentInChildren<Image>(true)!.FillAmount);
        // After completion the copy stays for a while and then removes itself; 3.2 seconds later
        // no object named Transition is left.
        host.StepSeconds(3.2f);
        Assert.Null(GameObject.Find("Transition"));
    }

    [Fact]
    public void The_loading_screen_holds_presses_back_while_it_shows_and_goes_as_soon_as_the_new_scene_runs()
    {
        // The flag is set on the scene's own transition and passes to the copy. It has to be
        // released on Copy below, because that instance now carries the load.
        Transition.setHoldFlag(true);
        Transition.changeScene("Plain");
        host.Step(2);
        var bar = Copy.GameObject.Transform.Find("Bar")!.GameObject;
        Assert.True(bar.ActiveSelf);
        // Pressed under the loading screen and still held when it goes: never a fresh press.
        Input.Virtual.Press(Key.Return);
        host.Step();
        // While presses are held back the key still reads as down, but the moment of pressing is
        // not reported, so nothing behind the loading screen reacts to it.
        Assert.False(Input.GetKeyDown(Key.Return));
        Assert.True(Input.GetKey(Key.Return));
        Copy.setHoldFlag(false);
        Assert.True(host.StepUntil(() => SceneManager.ActiveSceneName == "Plain", 10));
        host.Step();
        Assert.False(bar.ActiveSelf);
        Assert.False(Input.PressesHeld);
        Assert.False(Input.GetKeyDown(Key.Return));
        // A release and a second press show that fresh presses get through again once the loading
        // screen has gone.
        Input.Virtual.Release(Key.Return);
        host.Step();
        Input.Virtual.Press(Key.Return);
        host.Step();
        Assert.True(Input.GetKeyDown(Key.Return));
    }

    [Fact]
    public void A_held_load_fills_the_bar_and_waits_until_released()
    {
        Transition.setHoldFlag(true);
        Transition.changeScene("Plain");
        host.Step(5);
        Assert.Equal("Start", SceneManager.ActiveSceneName);
        // A full bar with Start still active means the load is ready and waits only for the flag.
        Assert.Equal(1f, Copy.GetComponentInChildren<Image>(true)!.FillAmount);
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
        // With async off, one step is enough to arrive and the pause set above survives, unlike in
        // the loading form.
        Transition.async = false;
        Transition.changeScene("Plain");
        host.Step();
        Assert.Equal("Plain", SceneManager.ActiveSceneName);
        Assert.True(Manager.pause);
    }
}
