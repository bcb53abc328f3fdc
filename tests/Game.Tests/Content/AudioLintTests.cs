using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine;
using Engine.Audio;
using Engine.Hosting;
using VRX;

namespace Game.Tests.Content;

/// <summary>
/// Sound paths against sound files: every clip that scenes, templates, tables or code name is a file, and every
/// clip the sound lists render is played by something or kept for a named later use. The lists are the only
/// source of sound files, so no file under content/audio may stand outside them.
/// </summary>
public sealed class AudioLintTests : IDisposable
{
    private static readonly JsonDocumentOptions Json = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private readonly HeadlessHost host = new();

    public AudioLintTests() => GameAssembly.Register();

    public void Dispose() => host.Dispose();

    private static string Content => Resources.ContentRoot;

    /// <summary>The repository, for the code: the folder above the tests that holds the solution.</summary>
    private static string Repository
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Haunted.slnx"))) return dir.FullName;
            throw new InvalidOperationException("No Haunted.slnx above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>A path as the resource layer finds it: its top folder in lower case, no extension.</summary>
    private static string Key(string path)
    {
        path = path.Replace('\\', '/').TrimStart('/');
        var slash = path.IndexOf('/');
        return slash <= 0 ? path : path[..slash].ToLowerInvariant() + path[slash..];
    }

    private sealed record Entry(string Name, string? Keep, string List);

    private static List<Entry> ListEntries()
    {
        var entries = new List<Entry>();
        foreach (var file in Directory.GetFiles(Path.Combine(Content, "audio", "lists"), "*.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), Json);
            foreach (var kind in new[] { "cues", "themes", "voices" })
                if (doc.RootElement.TryGetProperty(kind, out var items))
                    foreach (var e in items.EnumerateArray())
                        entries.Add(new Entry(e.GetProperty("name").GetString()!, e.TryGetProperty("keep", out var k) ? k.GetString() : null, Path.GetFileName(file)));
        }
        return entries;
    }

    /// <summary>Field names that hold a spoken line's name rather than a path ("Death 01").</summary>
    private static HashSet<string> VoiceFields() =>
        typeof(GrellVoiceClipManager).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Instance))
            .Where(f => f.GetCustomAttribute<VoiceClipNameAttribute>() is not null)
            .Select(f => f.Name).ToHashSet(StringComparer.Ordinal);

    /// <summary>Field names that hold a line group's name, whose numbered clips (or one unnumbered clip) are played.</summary>
    private static HashSet<string> GroupFields() =>
        typeof(GrellVoiceClipManager).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Instance))
            .Where(f => f.GetCustomAttribute<VoiceLineGroupAttribute>() is not null)
            .Select(f => f.Name).ToHashSet(StringComparer.Ordinal);

    /// <summary>The clips a line group loads: "-01", "-02", … while they exist, else the one without an index.</summary>
    private static IEnumerable<string> GroupClips(string group)
    {
        if (Resources.Load<AudioClip>(GrellVoiceClipManager.ClipPath(group, 1)) is null)
        {
            yield return GrellVoiceClipManager.BasePath(group);
            yield break;
        }
        for (var n = 1; Resources.Load<AudioClip>(GrellVoiceClipManager.ClipPath(group, n)) is not null; n++)
            yield return GrellVoiceClipManager.ClipPath(group, n);
    }

    /// <summary>Every sound path in the data outside the sound lists, with the file that names it.</summary>
    private static List<(string Path, string Where)> DataReferences()
    {
        var voiceFields = VoiceFields();
        var groupFields = GroupFields();
        var found = new List<(string, string)>();
        var lists = Path.Combine(Content, "audio", "lists");
        foreach (var file in Directory.GetFiles(Content, "*.json", SearchOption.AllDirectories))
        {
            if (file.StartsWith(lists, StringComparison.Ordinal)) continue;
            var where = Path.GetRelativePath(Content, file);
            using var doc = JsonDocument.Parse(File.ReadAllText(file), Json);
            Walk(doc.RootElement, null);

            void Walk(JsonElement e, string? property)
            {
                switch (e.ValueKind)
                {
                    case JsonValueKind.Object: foreach (var p in e.EnumerateObject()) Walk(p.Value, p.Name); break;
                    case JsonValueKind.Array: foreach (var item in e.EnumerateArray()) Walk(item, property); break;
                    case JsonValueKind.String:
                        var s = e.GetString()!;
                        if (property is not null && voiceFields.Contains(property) && s.Length > 0) found.Add((GrellVoiceClipManager.BasePath(s), where));
                        else if (property is not null && groupFields.Contains(property) && s.Length > 0) found.AddRange(GroupClips(s).Select(c => (c, where)));
                        else if (s.StartsWith("audio/", StringComparison.OrdinalIgnoreCase)) found.Add((s, where));
                        break;
                }
            }
        }
        return found;
    }

    private static readonly Regex CodePath = new("\"((?:audio|Audio)/[^\"{}]+)\"", RegexOptions.Compiled);

    /// <summary>Sound paths written as whole strings in the game's code (comments left out).</summary>
    private static List<(string Path, string Where)> CodeReferences()
    {
        var found = new List<(string, string)>();
        foreach (var file in Directory.GetFiles(Path.Combine(Repository, "src"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            foreach (var line in File.ReadLines(file))
            {
                var code = line.TrimStart().StartsWith("//", StringComparison.Ordinal) ? "" : line;
                foreach (Match m in CodePath.Matches(code))
                    if (!m.Groups[1].Value.EndsWith('/')) found.Add((m.Groups[1].Value, Path.GetRelativePath(Repository, file)));
            }
        }
        return found;
    }

    /// <summary>Clip paths among the references; mixers and their groups ("audio/main-mixer/Music") are not clips.</summary>
    private static IEnumerable<(string Path, string Where)> ClipReferences() =>
        DataReferences().Concat(CodeReferences())
            .Where(r => Resources.Load<AudioMixerGroup>(r.Path) is null && !Resources.Exists(r.Path + ".json"));

    [Fact]
    public void Every_sound_that_data_or_code_names_is_a_file()
    {
        var missing = ClipReferences().Where(r => Resources.Load<AudioClip>(r.Path) is null)
            .Select(r => $"{r.Where}: '{r.Path}'").Distinct().ToList();
        Assert.True(missing.Count == 0, "No clip for:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void Every_listed_sound_is_rendered_and_played_by_something_or_kept_for_a_named_use()
    {
        var used = ClipReferences().Select(r => Key(r.Path)).ToHashSet(StringComparer.Ordinal);
        var problems = new List<string>();
        foreach (var e in ListEntries())
        {
            if (!File.Exists(Path.Combine(Content, Key(e.Name) + ".wav")))
                problems.Add($"{e.List}: '{e.Name}' has no file (run dotnet run --project tools/SoundTool)");
            var isUsed = used.Contains(Key(e.Name));
            if (!isUsed && string.IsNullOrWhiteSpace(e.Keep)) problems.Add($"{e.List}: nothing plays '{e.Name}' and it has no \"keep\"");
            if (isUsed && !string.IsNullOrWhiteSpace(e.Keep)) problems.Add($"{e.List}: '{e.Name}' is played now; drop its \"keep\"");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_sound_file_comes_from_a_list()
    {
        var listed = ListEntries().Select(e => Key(e.Name)).ToHashSet(StringComparer.Ordinal);
        var strays = Directory.GetFiles(Path.Combine(Content, "audio"), "*.*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase))
            .Select(f => Path.GetRelativePath(Content, f).Replace('\\', '/'))
            .Where(f => !listed.Contains(Key(f[..f.LastIndexOf('.')])))
            .ToList();
        Assert.True(strays.Count == 0, "Sound files no list renders:\n" + string.Join("\n", strays));
    }
}
