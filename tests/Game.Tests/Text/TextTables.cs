using System.Text.Json;
using System.Text.RegularExpressions;
using Engine;
using VRX;

namespace Game.Tests.Text;

/// <summary>One row of a shipped text table: its key and its eleven cells, decoded as the bank decodes them.</summary>
public sealed record TextRow(string Table, string Key, string[] Cells)
{
    public string this[int language] => Cells[language];
}

/// <summary>The shipped text tables, and what the game's data and code say about them.</summary>
public static class TextTables
{
    public static readonly JsonDocumentOptions Json = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static string[] Files() =>
        Directory.GetFiles(Resources.FullPath("text"), "*.csv").OrderBy(p => p, StringComparer.Ordinal).ToArray();

    public static List<TextRow> Rows() =>
        Files().SelectMany(path => GrellTextLoader.ParseCSV(File.ReadAllText(path))
                .Where(r => r.Length > 0 && r[0].Length > 0)
                .Select(r => new TextRow(Path.GetFileNameWithoutExtension(path), r[0],
                    Enumerable.Range(1, GrellTextLoader.LanguageCount).Select(i => i < r.Length ? r[i] : "").ToArray())))
            .ToList();

    /// <summary>All common and page tables as one: the first file's header, every file's rows.</summary>
    public static TextAsset AllPages() =>
        new(string.Join("\n", Files().Where(f => !f.EndsWith("common.csv", StringComparison.Ordinal))
            .SelectMany(f => File.ReadAllLines(f).Skip(1)).Prepend(File.ReadLines(Files()[0]).First())));

    /// <summary>The repository, for the code: the folder above the tests that holds the solution.</summary>
    public static string Repository
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Haunted.slnx"))) return dir.FullName;
            throw new InvalidOperationException("No Haunted.slnx above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The scene and template files, whose labels show table texts.</summary>
    public static IEnumerable<string> ScreenFiles() =>
        Directory.GetFiles(Path.Combine(Resources.ContentRoot, "scenes"), "*.json")
            .Concat(Directory.GetFiles(Path.Combine(Resources.ContentRoot, "templates"), "*.json", SearchOption.AllDirectories))
            .OrderBy(p => p, StringComparer.Ordinal);

    /// <summary>A label of the data that the text bank fills: its key (the label's text), its font and where it is.</summary>
    public sealed record KeyedLabel(string Key, string? Font, string Where);

    /// <summary>Every object in the data with a label and a text-bank component that looks its text up.</summary>
    public static List<KeyedLabel> KeyedLabels()
    {
        var found = new List<KeyedLabel>();
        foreach (var file in ScreenFiles())
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), Json);
            Walk(doc.RootElement, Path.GetRelativePath(Resources.ContentRoot, file));
        }
        return found;

        void Walk(JsonElement e, string where)
        {
            if (e.ValueKind == JsonValueKind.Array) { foreach (var item in e.EnumerateArray()) Walk(item, where); return; }
            if (e.ValueKind != JsonValueKind.Object) return;
            if (e.TryGetProperty("components", out var components) && components.ValueKind == JsonValueKind.Array)
            {
                JsonElement? label = null, lang = null;
                foreach (var c in components.EnumerateArray())
                {
                    var type = c.TryGetProperty("$type", out var t) ? t.GetString() : null;
                    if (type == "Label") label = c;
                    if (type == nameof(GrellTextLang)) lang = c;
                }
                if (label is { } l && lang is { } g && !Flag(g, "fontOnly") && !Flag(g, "promptOnly"))
                {
                    var name = e.TryGetProperty("name", out var n) ? n.GetString() : "?";
                    found.Add(new KeyedLabel(l.TryGetProperty("text", out var k) ? k.GetString() ?? "" : "",
                        l.TryGetProperty("font", out var f) ? f.GetString() : null, where + ": " + name));
                }
            }
            foreach (var p in e.EnumerateObject()) Walk(p.Value, where);
        }

        static bool Flag(JsonElement c, string name) => c.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.True;
    }

    /// <summary>Every string value in the content's JSON files, with the file it is in.</summary>
    public static List<(string Value, string Where)> DataStrings()
    {
        var found = new List<(string, string)>();
        foreach (var file in Directory.GetFiles(Resources.ContentRoot, "*.json", SearchOption.AllDirectories))
        {
            var where = Path.GetRelativePath(Resources.ContentRoot, file);
            using var doc = JsonDocument.Parse(File.ReadAllText(file), Json);
            Walk(doc.RootElement);

            void Walk(JsonElement e)
            {
                switch (e.ValueKind)
                {
                    case JsonValueKind.Object: foreach (var p in e.EnumerateObject()) Walk(p.Value); break;
                    case JsonValueKind.Array: foreach (var item in e.EnumerateArray()) Walk(item); break;
                    case JsonValueKind.String: found.Add((e.GetString()!, where)); break;
                }
            }
        }
        return found;
    }

    private static readonly Regex Literal = new("\"((?:[^\"\\\\\\r\\n]|\\\\.)*)\"", RegexOptions.Compiled);

    /// <summary>
    /// Every string literal in the game's code outside comment lines, with the file it is in. With
    /// <paramref name="lookupsOnly"/>, a literal a value is only compared with (<c>== "…"</c>) is left out: it
    /// names a key the data may bring, and the data's own strings are checked.
    /// </summary>
    public static List<(string Value, string Where)> CodeStrings(bool lookupsOnly = false)
    {
        var found = new List<(string, string)>();
        var sep = Path.DirectorySeparatorChar;
        foreach (var file in Directory.GetFiles(Path.Combine(Repository, "src"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{sep}obj{sep}") || file.Contains($"{sep}bin{sep}")) continue;
            foreach (var line in File.ReadLines(file))
            {
                var trimmed = line.TrimStart();
                if (trimmed.StartsWith("//", StringComparison.Ordinal) || trimmed.StartsWith("///", StringComparison.Ordinal)) continue;
                foreach (Match m in Literal.Matches(line))
                {
                    var before = line[..m.Index].TrimEnd();
                    if (lookupsOnly && (before.EndsWith("==", StringComparison.Ordinal) || before.EndsWith("!=", StringComparison.Ordinal))) continue;
                    found.Add((m.Groups[1].Value, Path.GetRelativePath(Repository, file)));
                }
            }
        }
        return found;
    }
}
