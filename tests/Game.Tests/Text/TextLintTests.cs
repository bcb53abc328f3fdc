using System.Text.RegularExpressions;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using VRX;

namespace Game.Tests.Text;

/// <summary>
/// Keeps the text tables whole: every cell written, placeholders kept in every language, every key the code
/// and data name present, every key in use, and every character one the language's fonts can draw.
/// </summary>
public sealed class TextLintTests : IDisposable
{
    /// <summary>
    /// Keys that nothing shows yet but that stay, for the screen that will: the reason beside each. Keep it short;
    /// a key leaves this list when its screen lands.
    /// </summary>
    private static readonly Dictionary<string, string> KeptForLater = new()
    {
        ["ui-ttl-prompt"] = "the title's press-to-enter screen before the menu",
        ["ui-pow-upgradeLevel"] = "the powers screen's caption over a power's upgrade level",
    };

    private static readonly string[] Codes = GrellTextLoader.LanguageCodes;
    private static readonly Regex KeyShape = new("^(?:ui|dlg|minigame)-[A-Za-z0-9]+(?:-[A-Za-z0-9]+)*$", RegexOptions.Compiled);
    private static readonly Regex Placeholder = new(@"\{INPUT-[^}]*\}|\{\d+\}|<sprite[^>]*>|</?[A-Za-z]+(?:=[^>]*)?>", RegexOptions.Compiled);
    private static readonly Regex EventPosition = new(@"\bc:\s*(\d+)", RegexOptions.Compiled);
    private static readonly Regex Markup = new("<[^>]+>", RegexOptions.Compiled);

    private readonly HeadlessHost host = new();

    public TextLintTests() => GameAssembly.Register();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Every_key_has_a_text_in_all_eleven_languages()
    {
        var empty = TextTables.Rows()
            .SelectMany(r => Enumerable.Range(0, Codes.Length).Where(i => r[i].Length == 0).Select(i => $"{r.Table}: {r.Key} [{Codes[i]}]"))
            .ToList();
        Assert.True(empty.Count == 0, "empty cells:\n" + string.Join("\n", empty));
    }

    /// <summary>What a translation must keep of the English: boxes, line breaks, placeholders, mark-up and glyphs.</summary>
    private static string Shape(string text) =>
        $"boxes {text.Split("\n\n").Length}, lines {text.Count(c => c == '\n') + Regex.Matches(text, @"\\n").Count}, "
        + string.Join(" ", Placeholder.Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal));

    [Fact]
    public void Every_language_keeps_the_placeholders_boxes_and_mark_up_of_the_English()
    {
        var wrong = new List<string>();
        foreach (var row in TextTables.Rows())
        {
            var english = row.Key.EndsWith("-properties", StringComparison.Ordinal) && row[0].Contains('{') && !row[0].Contains('<')
                ? EventShape(row[0]) : Shape(row[0]);
            for (var i = 1; i < Codes.Length; i++)
            {
                var shape = english.StartsWith("events", StringComparison.Ordinal) ? EventShape(row[i]) : Shape(row[i]);
                if (shape != english) wrong.Add($"{row.Table}: {row.Key} [{Codes[i]}]: {shape}\n    English: {english}");
            }
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>An event list keeps its events and values; only the characters they fire at follow the translation.</summary>
    private static string EventShape(string text) => "events " + EventPosition.Replace(text, "c: #");

    [Fact]
    public void Dialogue_events_fire_at_characters_that_the_translated_box_has()
    {
        var rows = TextTables.Rows().ToDictionary(r => r.Key);
        var wrong = new List<string>();
        foreach (var row in rows.Values.Where(r => r.Key.EndsWith("-properties", StringComparison.Ordinal) && r[0].Contains("c:")))
        {
            Assert.True(rows.TryGetValue(row.Key[..^"-properties".Length], out var dialogue), row.Key + " has no dialogue");
            for (var i = 0; i < Codes.Length; i++)
            {
                var boxes = dialogue![i].Split("\n\n");
                var events = row[i].Split("\n\n");
                for (var b = 0; b < events.Length && b < boxes.Length; b++)
                {
                    var length = Markup.Replace(boxes[b], "").Length;
                    foreach (Match m in EventPosition.Matches(events[b]))
                        if (int.Parse(m.Groups[1].Value) >= length) wrong.Add($"{row.Key} [{Codes[i]}] box {b}: c {m.Groups[1].Value} of {length} characters");
                }
            }
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>Strings in the code and data shaped like keys ("ui-…", "dlg-…", "minigame-…"), and the texts of keyed labels.</summary>
    private static List<(string Key, string Where)> NamedKeys() =>
        TextTables.CodeStrings(lookupsOnly: true).Concat(TextTables.DataStrings()).Where(s => KeyShape.IsMatch(s.Value))
            .Concat(TextTables.KeyedLabels().Select(l => (l.Key, l.Where)))
            .ToList();

    [Fact]
    public void Every_key_that_code_or_data_names_is_in_a_table()
    {
        var keys = TextTables.Rows().Select(r => r.Key).ToHashSet(StringComparer.Ordinal);
        var missing = NamedKeys().Where(n => !keys.Contains(n.Key)).Select(n => $"{n.Key} ({n.Where})").Distinct().ToList();
        Assert.True(missing.Count == 0, "named but in no table:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void Every_key_in_the_tables_is_used_or_kept_for_a_named_screen()
    {
        var named = TextTables.CodeStrings().Concat(TextTables.DataStrings()).Select(s => s.Value)
            .Concat(TextTables.KeyedLabels().Select(l => l.Key))
            .ToHashSet(StringComparer.Ordinal);
        // Keys the code builds from a prefix of its own and a name the data gives ("costume-" + an actor's name).
        var prefixes = TextTables.CodeStrings().Select(s => s.Value).Where(v => v.Length > 2 && v.EndsWith('-')).ToHashSet(StringComparer.Ordinal);
        bool Used(string key) => named.Contains(key)
            // A dialogue's event lists are found by its key with "-properties" added.
            || key.EndsWith("-properties", StringComparison.Ordinal) && named.Contains(key[..^"-properties".Length])
            || prefixes.Any(p => key.StartsWith(p, StringComparison.Ordinal) && named.Contains(key[p.Length..]));
        var rows = TextTables.Rows();
        var unused = rows.Where(r => !Used(r.Key) && !KeptForLater.ContainsKey(r.Key)).Select(r => $"{r.Table}: {r.Key}").ToList();
        Assert.True(unused.Count == 0, "in a table but used by nothing:\n" + string.Join("\n", unused));
        var stale = KeptForLater.Keys.Where(k => Used(k) || rows.All(r => r.Key != k)).ToList();
        Assert.True(stale.Count == 0, "kept for later but used now or gone: " + string.Join(", ", stale));
    }

    /// <summary>
    /// The fonts a language's texts are drawn with: the extra fonts where the language needs them, else every
    /// font a keyed label of the data names and the window's fallback for labels that name none.
    /// </summary>
    public static IReadOnlyList<string> FontsOf(int language) =>
        GrellTextLang.CheckLangFontChange(language)
            ? [GrellTextLang.ExtraFont, GrellTextLang.ExtraRichFont]
            : TextTables.KeyedLabels().Select(l => l.Font ?? Font.FallbackPath).Append(Font.FallbackPath).Distinct().Order(StringComparer.Ordinal).ToList();

    /// <summary>The characters a text shows: mark-up, icons and button placeholders take none.</summary>
    public static IEnumerable<int> ShownCharacters(string text)
    {
        text = Regex.Replace(text, @"\{INPUT-[^}]*\}", "").Replace("\\n", "\n");
        foreach (var token in RichText.Parse(text, true).Where(t => t.Kind == TextTokenKind.Text))
            for (var i = 0; i < token.Value.Length; i++)
            {
                if (char.IsHighSurrogate(token.Value[i]) && i + 1 < token.Value.Length) { yield return char.ConvertToUtf32(token.Value[i], token.Value[++i]); continue; }
                if (token.Value[i] != '\n') yield return token.Value[i];
            }
    }

    [Fact]
    public void Every_character_of_every_table_is_drawn_by_each_font_its_language_uses()
    {
        var rows = TextTables.Rows();
        var missing = new List<string>();
        for (var i = 0; i < Codes.Length; i++)
            foreach (var path in FontsOf(i))
            {
                var font = Resources.Load<Font>(path);
                Assert.True(font is not null, path);
                var lacking = rows.SelectMany(r => ShownCharacters(r[i]).Where(c => !font!.Covers(c)).Select(c => (r.Key, c)))
                    .GroupBy(x => x.c).Select(g => $"U+{g.Key:X4} '{char.ConvertFromUtf32(g.Key)}' ({g.First().Key})").ToList();
                if (lacking.Count > 0) missing.Add($"[{Codes[i]}] {path}: " + string.Join(", ", lacking));
            }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }
}
