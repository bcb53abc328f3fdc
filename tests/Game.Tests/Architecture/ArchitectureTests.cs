using System.Reflection;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Arcade;

namespace Game.Tests.Architecture;

/// <summary>
/// The direction of references between the game's assemblies, read from the project files and from the
/// compiled assemblies against the layer table in Directory.Build.targets, and the folders of the game core
/// that depend on each other both ways.
/// </summary>
public class ArchitectureTests
{
    private static readonly string Root = FindRoot();

    // Folder pairs of the game core that use each other's types both ways today. Each is a tangle to undo,
    // not a licence: remove a pair as soon as one direction is gone, and add none.
    private static readonly (string, string)[] TangledToday =
    [
        ("KVR", "VRX"),                         // the activity glue reads the manager; the manager starts it
        ("Scripts/Helpers", "VRX"),             // the scene loader sets the game speed; the core loads through it
        ("Scripts/UIElements", "VRX"),          // the main menu reads the manager; the manager resets the menu
        ("Scripts/UIElements", "VRX/Interface"),// the menu opens the results; the mobile controls use the joystick
        ("VRX", "VRX/Entities"),                // the manager spawns and tracks the player
        ("VRX", "VRX/System"),                  // the seams default to the real text bank
        ("VRX/Entities", "VRX/Interface"),      // the player drives the mission objective; the HUD reads the player
        ("VRX/Entities", "VRX/System"),         // bodies respawn through the level manager; it counts enemies
        ("VRX/Input", "VRX/Interface"),         // the input reads the mobile controls; they feed the input
        ("VRX/Interface", "VRX/System"),        // screens read texts and levels; the loader fills the labels
    ];

    [Fact]
    public void Project_references_follow_the_layer_direction_and_form_no_cycle()
    {
        var rules = LayerRules();
        var projects = Directory.EnumerateFiles(Root, "*.csproj", SearchOption.AllDirectories)
            .Where(p => !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                        && !p.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .ToDictionary(Path.GetFullPath, ReadProject);
        var problems = new List<string>();

        foreach (var (path, project) in projects)
        {
            var name = Path.GetRelativePath(Root, path);
            var underSrc = Path.GetRelativePath(Root, path).StartsWith("src");
            if (project.Layer is null)
            {
                if (underSrc) problems.Add($"{name} names no ArchitectureLayer");
                continue;
            }
            if (!rules.TryGetValue(project.Layer, out var may)) { problems.Add($"{name}: unknown layer {project.Layer}"); continue; }
            foreach (var reference in project.References)
            {
                var target = projects.GetValueOrDefault(reference);
                if (target?.Layer is not { } targetLayer || !may.Contains(targetLayer))
                    problems.Add($"{name} ({project.Layer}) references {Path.GetRelativePath(Root, reference)} ({target?.Layer ?? "no layer"})");
            }
        }

        problems.AddRange(Cycles(projects.ToDictionary(p => p.Key, p => p.Value.References))
            .Select(c => "cycle: " + string.Join(" -> ", c.Select(p => Path.GetFileNameWithoutExtension(p)))));
        Assert.Empty(problems);
    }

    [Fact]
    public void Compiled_game_assemblies_reference_only_along_the_layer_direction()
    {
        var rules = LayerRules();
        var layers = new Dictionary<string, string>
        {
            [typeof(Engine.Runtime).Assembly.GetName().Name!] = "engine",
            [typeof(KVR).Assembly.GetName().Name!] = "platform",
            [typeof(ArcadeHost).Assembly.GetName().Name!] = "arcade",
            [GameAssembly.Assembly.GetName().Name!] = "core",
        };
        Assembly[] assemblies = [typeof(Engine.Runtime).Assembly, .. GameAssembly.Assemblies];

        var wrong = from a in assemblies
                    let layer = layers[a.GetName().Name!]
                    from r in a.GetReferencedAssemblies()
                    where layers.TryGetValue(r.Name!, out var target) && !rules[layer].Contains(target)
                    select $"{a.GetName().Name} ({layer}) -> {r.Name} ({layers[r.Name!]})";
        Assert.Empty(wrong);
    }

    [Fact]
    public void No_arcade_game_folder_is_compiled_into_the_arcade_framework()
    {
        // Each game folder under Arcade/Scripts with a project of its own must be left out of Arcade.csproj's
        // sources; otherwise its types exist twice and a reference to either assembly becomes ambiguous.
        var games = Directory.GetFiles(Path.Combine(Root, "src", "Game", "Arcade", "Scripts"), "*.csproj", SearchOption.AllDirectories)
            .Select(p => Path.GetFileNameWithoutExtension(p)).ToHashSet();
        var framework = typeof(ArcadeHost).Assembly;
        var leaked = framework.GetTypes().Where(t => t.Namespace is { } ns && games.Any(g => ns == "Arcade." + g || ns.StartsWith("Arcade." + g + ".")))
            .Select(t => t.FullName).ToList();
        Assert.Empty(leaked);
    }

    [Fact]
    public void Game_core_folders_depend_on_each_other_both_ways_only_where_listed()
    {
        var pairs = CoreFolderTangles();
        var allowed = TangledToday.Select(Ordered).ToHashSet();
        Assert.Empty(pairs.Where(p => !allowed.Contains(p)).Select(p => $"{p.Item1} <-> {p.Item2}"));
        // A pair that is no longer tangled leaves the list, so the list only shrinks.
        Assert.Empty(allowed.Where(p => !pairs.Contains(p)).Select(p => $"untangled, remove from the list: {p.Item1} <-> {p.Item2}"));
    }

    private sealed record Project(string? Layer, List<string> References);

    private static Project ReadProject(string path)
    {
        var doc = XDocument.Load(path);
        var dir = Path.GetDirectoryName(path)!;
        var layer = doc.Descendants("ArchitectureLayer").Select(e => e.Value.Trim()).FirstOrDefault();
        var references = doc.Descendants("ProjectReference")
            .Select(e => Path.GetFullPath(Path.Combine(dir, (string)e.Attribute("Include")!)))
            .ToList();
        return new Project(layer, references);
    }

    private static Dictionary<string, HashSet<string>> LayerRules()
    {
        var doc = XDocument.Load(Path.Combine(Root, "Directory.Build.targets"));
        return doc.Descendants("ArchitectureRule").ToDictionary(
            e => (string)e.Attribute("Include")!,
            e => ((string)e.Attribute("May")!).Split(';', StringSplitOptions.RemoveEmptyEntries).ToHashSet());
    }

    private static IEnumerable<List<string>> Cycles(Dictionary<string, List<string>> graph)
    {
        var done = new HashSet<string>();
        var path = new List<string>();
        var cycles = new List<List<string>>();
        void Visit(string node)
        {
            var at = path.IndexOf(node);
            if (at >= 0) { cycles.Add([.. path.Skip(at), node]); return; }
            if (!done.Add(node)) return;
            path.Add(node);
            foreach (var next in graph.GetValueOrDefault(node) ?? []) Visit(next);
            path.RemoveAt(path.Count - 1);
        }
        foreach (var node in graph.Keys) Visit(node);
        return cycles;
    }

    /// <summary>
    /// Pairs of core folders each of which names a type declared in the other. A type counts by its
    /// declaration's folder; names declared in two folders, lower-case names (which read like locals) and
    /// member names after a dot are left out, so a hit is a real use of the type.
    /// </summary>
    private static HashSet<(string, string)> CoreFolderTangles()
    {
        var core = Path.Combine(Root, "src", "Game");
        var files = Directory.EnumerateFiles(core, "*.cs", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(core, p).Replace('\\', '/'))
            .Where(p => !p.StartsWith("KVRConsoles/") && !p.StartsWith("Arcade/") && !p.Contains("obj/") && !p.Contains("bin/"))
            .ToDictionary(p => p, p => StripCommentsAndStrings(File.ReadAllText(Path.Combine(core, p))));

        var declaredIn = new Dictionary<string, HashSet<string>>();
        foreach (var (path, text) in files)
            foreach (Match m in Declaration.Matches(text))
            {
                if (!declaredIn.TryGetValue(m.Groups[1].Value, out var set)) declaredIn[m.Groups[1].Value] = set = [];
                set.Add(FolderOf(path));
            }

        var uses = new HashSet<(string From, string To)>();
        foreach (var (path, text) in files)
        {
            var from = FolderOf(path);
            foreach (Match m in Name.Matches(text))
                if (declaredIn.TryGetValue(m.Value, out var folders) && folders.Count == 1 && folders.First() != from)
                    uses.Add((from, folders.First()));
        }
        return uses.Where(u => uses.Contains((u.To, u.From))).Select(u => Ordered((u.From, u.To))).ToHashSet();
    }

    private static readonly Regex Declaration = new(@"\b(?:class|struct|interface|enum|record)\s+([A-Z]\w*)", RegexOptions.Compiled);
    private static readonly Regex Name = new(@"(?<![.\w])[A-Z]\w*", RegexOptions.Compiled);
    private static readonly Regex CommentsAndStrings = new(@"//[^\n]*|/\*.*?\*/|@?\$?""(?:[^""\\]|\\.)*""", RegexOptions.Compiled | RegexOptions.Singleline);

    private static string StripCommentsAndStrings(string text) => CommentsAndStrings.Replace(text, " ");

    /// <summary>The folder a core file belongs to: VRX's direct folders, the other script folders, KVR, the root.</summary>
    private static string FolderOf(string path)
    {
        var parts = path.Split('/');
        if (parts.Length == 1) return "Game";
        if (parts[0] != "Scripts") return parts[0];
        if (parts[1] != "VRX") return $"Scripts/{parts[1]}";
        return parts.Length == 3 ? "VRX" : $"VRX/{parts[2]}";
    }

    private static (string, string) Ordered((string A, string B) p) =>
        string.CompareOrdinal(p.A, p.B) <= 0 ? (p.A, p.B) : (p.B, p.A);

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Haunted.slnx"))) return dir.FullName;
        throw new InvalidOperationException("no Haunted.slnx above the test output");
    }
}
