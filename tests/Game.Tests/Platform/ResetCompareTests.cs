using System.Reflection;
using Engine;
using Engine.Input;

namespace Game.Tests.Platform;

/// <summary>
/// Plays the main road twice in one process and checks that each reset leaves every static of the engine and
/// game assemblies as the first reset left it, so state a type forgot to register for reset shows up here.
/// </summary>
public sealed class ResetCompareTests
{
    // Fields that differ between resets by design. Keep this short: each entry says why it may differ.
    private static readonly HashSet<string> Allowed = new()
    {
        // A fresh, randomly seeded generator every run: reset on purpose, never equal.
        "Engine.SharedRandom.generator",
        // Counts up over the process so every renderer ever made sorts after the earlier ones; only order matters.
        "Engine.Rendering.Renderer.nextSerial",
        // Object ids are unique over the process, so assets and objects of different runs never share one.
        "Engine.EngineObject.nextId",
    };

    [Fact]
    public void Every_static_is_back_where_the_first_reset_left_it_after_a_second_run_of_the_main_road()
    {
        // Static constructors register their resets; run them all first so reading a field later registers nothing.
        foreach (var type in EngineAndGameAssemblies().SelectMany(a => a.GetTypes()).Where(t => !t.IsGenericTypeDefinition))
            System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        PlayMainRoad();
        var first = StaticSnapshot.Take(EngineAndGameAssemblies());
        PlayMainRoad();
        var second = StaticSnapshot.Take(EngineAndGameAssemblies());

        var assemblies = EngineAndGameAssemblies().Select(a => a.GetName().Name).ToList();
        Assert.True(assemblies.Count >= 2 && assemblies.Contains(typeof(Runtime).Assembly.GetName().Name), string.Join(", ", assemblies));
        Assert.True(first.Fields.Count > 100, $"only {first.Fields.Count} statics were found");
        var differences = second.DifferencesFrom(first, Allowed).ToList();
        Assert.True(differences.Count == 0, "Statics not reset:\n" + string.Join("\n", differences));
    }

    /// <summary>The engine and whatever game assemblies the program is made of, as the component registry knows them.</summary>
    private static IEnumerable<Assembly> EngineAndGameAssemblies()
    {
        // Load every assembly the tests reach, directly or through another, so a game assembly no test touched
        // yet is covered too; the registry then takes each one that references the engine.
        var tests = typeof(ResetCompareTests).Assembly;
        var seen = new HashSet<string>();
        var open = new Stack<Assembly>([tests]);
        while (open.TryPop(out var assembly))
            foreach (var name in assembly.GetReferencedAssemblies())
                if (seen.Add(name.FullName) && !name.Name!.StartsWith("System", StringComparison.Ordinal))
                    try { open.Push(Assembly.Load(name)); } catch (IOException) { }
        ComponentTypes.RegisterLoadedAssemblies();
        return ComponentTypes.Assemblies.Where(a => a != tests).OrderBy(a => a.GetName().Name, StringComparer.Ordinal);
    }

    /// <summary>From the start-up scene to the title, a new game into the first level, through it into the second, and back to the title.</summary>
    private static void PlayMainRoad()
    {
        using var core = new GameCoreFixture();
        core.UseTextBank();
        var host = core.Host;
        Assert.True(host.LoadScene("Scn-Startup"));
        Assert.True(host.StepUntil(() => SceneManager.ActiveSceneName == "Scn-Title", 30));
        host.Step(2);
        Tap(host, Key.LeftArrow);
        Tap(host, Key.Return);
        Assert.True(host.StepUntil(() => SceneManager.ActiveSceneName == "Scn-Level01", 30));
        host.Step(2);
        Title.MainRoadTests.FinishTheLevel(host);
        for (var i = 0; i < 12 && SceneManager.ActiveSceneName != "Scn-Level02"; i++)
        {
            Tap(host, Key.Return);
            host.StepSeconds(1.5f);
        }
        // The results lead on to the second level (its powers and shrines join the statics); then back to the title.
        Assert.Equal("Scn-Level02", SceneManager.ActiveSceneName);
        host.StepSeconds(1f);
        Assert.True(host.LoadScene("Scn-Title"));
        Assert.True(host.StepUntil(() => SceneManager.ActiveSceneName == "Scn-Title", 30));
        host.Step(2);
    }

    private static void Tap(Engine.Hosting.HeadlessHost host, Key key)
    {
        Input.Virtual.Press(key);
        host.Step();
        Input.Virtual.Release(key);
        host.Step();
    }
}
