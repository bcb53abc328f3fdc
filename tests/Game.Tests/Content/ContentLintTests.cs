/*
 * Loads each scene and each template on its own in a new headless host, with the game's types
 * registered first, and fails with the loader's message. Scenes also supplies the level tests with
 * their scene names.
 */
using Engine;
using Engine.Hosting;

namespace Game.Tests.Content;

/// <summary>Every scene of the build list and every template in content/ must load without a data error.</summary>
public class ContentLintTests
{
    public static IEnumerable<object[]> Scenes()
    {
        using var host = new HeadlessHost();
        // ToList reads the build list while the host still exists; a lazy query would run after it
        // is disposed.
        return SceneManager.BuildList.Select(s => new object[] { s }).ToList();
    }

    public static IEnumerable<object[]> Templates()
    {
        var root = Path.Combine(Resources.ContentRoot, "templates");
        if (!Directory.Exists(root)) return Array.Empty<object[]>();
        // Turns a file into a resource path: "templates/a/b.json" loses its five-character
        // extension and becomes "templates/a/b".
        return Directory.GetFiles(root, "*.json", SearchOption.AllDirectories)
            .Select(f => new object[] { Path.GetRelativePath(Resources.ContentRoot, f)[..^5].Replace('\\', '/') })
            .ToList();
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Scene_loads_without_data_errors(string scene)
    {
        using var host = new HeadlessHost();
        GameAssembly.Register();
        using var log = Log.Capture();
        Assert.True(host.LoadScene(scene), string.Join("\n", log.Errors));
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Template_loads_without_data_errors(string template)
    {
        using var host = new HeadlessHost();
        GameAssembly.Register();
        var ex = Record.Exception(() => Resources.Load<GameObject>(template));
        Assert.True(ex is null, ex?.Message);
    }
}
