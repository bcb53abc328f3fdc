/*
 * Checks that the developer menu stays active only in developer mode and refuses to open a scene
 * that is not one of its check scenes. Each test sets the static DeveloperMode itself, and Dispose
 * restores the value read at construction.
 */
using Engine;
using Engine.Hosting;
using VRX;

namespace Game.Tests.DevTools;

public sealed class DevMenuTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly bool before = Application.DeveloperMode;

    public void Dispose()
    {
        Application.DeveloperMode = before;
        host.Dispose();
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_developer_menu_exists_only_in_developer_mode(bool dev, bool shown)
    {
        Application.DeveloperMode = dev;
        var go = new GameObject("DevMenu");
        go.AddComponent<GrellDevMenu>();
        // The menu decides during this step whether to switch its object off.
        host.Step();
        Assert.Equal(shown, go.ActiveSelf);
    }

    [Fact]
    public void The_developer_menu_opens_only_its_check_scenes()
    {
        Application.DeveloperMode = true;
        var menu = new GameObject("DevMenu").AddComponent<GrellDevMenu>();
        using var log = Log.Capture();
        menu.open("Scn-Level01");
        Assert.Contains("GrellDevMenu: refused to open Scn-Level01", log.Errors);
        Assert.All(GrellDevMenu.CheckScenes, scene => Assert.True(SceneExistsInBuildList(scene)));
    }

    private static bool SceneExistsInBuildList(string scene)
    {
        var list = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "scenes", "build-list.json"));
        // The quotes are part of the search, so a name that is only the beginning of a longer one
        // does not count as found.
        return list.Contains('"' + scene + '"');
    }
}
