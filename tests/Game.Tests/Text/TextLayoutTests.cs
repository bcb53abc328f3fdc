using System.Text.RegularExpressions;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using VRX;

namespace Game.Tests.Text;

/// <summary>
/// Lays out every keyed label of every screen in every language, with the font the language uses and the
/// label's own shrinking, and fails where a text runs out of its box.
/// </summary>
public sealed class TextLayoutTests : IDisposable
{
    private static readonly string[] Codes = GrellTextLoader.LanguageCodes;
    private readonly HeadlessHost host = new();

    public TextLayoutTests() => GameAssembly.Register();

    public void Dispose() => host.Dispose();

    /// <summary>The screens with keyed labels: templates by resource path, scenes by name.</summary>
    public static IEnumerable<object[]> Screens()
    {
        using var host = new HeadlessHost();
        return TextTables.KeyedLabels().Select(l => l.Where[..l.Where.IndexOf(':')].Replace('\\', '/'))
            .Distinct().Order(StringComparer.Ordinal).Select(w => new object[] { w[..^".json".Length] }).ToList();
    }

    /// <summary>The screen's root objects: a scene loaded, or a template (on a canvas of its own where it has none).</summary>
    private GameObject[] Open(string screen)
    {
        if (screen.StartsWith("scenes/", StringComparison.Ordinal))
        {
            Assert.True(host.LoadScene(screen["scenes/".Length..]));
            return SceneManager.ActiveScene!.RootObjects.ToArray();
        }
        var template = Resources.Load<GameObject>(screen)!;
        if (template.GetComponent<Canvas>() is not null) return [template];
        // A screen that another screen's canvas holds is measured on a full-screen canvas of its own.
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        EngineObject.Instantiate(template, canvas.Transform);
        return [canvas];
    }

    /// <summary>
    /// Shows a text on the label as the language would: a label with a text-bank component takes the language's
    /// font, any other keeps its own. Why it overflows or shows a missing-glyph box, or null.
    /// </summary>
    private static string? Try(Label label, string text, int language, Font? authoredFont)
    {
        label.Text = Regex.Replace(text.Replace("\\n", "\n"), @"\{INPUT-[^}]*\}", "<sprite name=\"keyboard_Return\">");
        var switches = label.GameObject.GetComponent<GrellTextLang>() is not null && GrellTextLang.CheckLangFontChange(language);
        label.font = switches ? Resources.Load<Font>(label.richText ? GrellTextLang.ExtraRichFont : GrellTextLang.ExtraFont) : authoredFont;
        var drawn = label.font ?? Font.Fallback!;
        var boxed = TextLintTests.ShownCharacters(text).Where(c => !drawn.Covers(c)).Select(char.ConvertFromUtf32).Distinct().ToList();
        if (boxed.Count > 0) return $"{drawn.Path} has no glyph for {string.Join(" ", boxed)}";
        return Overflow(label, language);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_label_fits_its_box_in_every_language(string screen)
    {
        var roots = Open(screen);
        var rows = TextTables.Rows().ToDictionary(r => r.Key);
        var overflows = new List<string>();
        var measured = 0;
        foreach (var root in roots)
            foreach (var label in root.GetComponentsInChildren<Label>(true))
            {
                var lang = label.GameObject.GetComponent<GrellTextLang>();
                if (lang is null || lang.fontOnly || lang.promptOnly) continue;
                var key = lang.originalText ?? label.Text;
                if (!rows.TryGetValue(key, out var row)) continue; // the lint names keys that are missing
                var (text, font) = (label.Text, label.font);
                for (var i = 0; i < Codes.Length; i++)
                {
                    var boxes = row[i].Split("\n\n");
                    var box = lang.boxOverride < boxes.Length ? boxes[lang.boxOverride] : boxes[0];
                    if (Try(label, box, i, font) is { } why) overflows.Add($"{label.GameObject.Name} ({key}) [{Codes[i]}]: {why}");
                    measured++;
                }
                (label.Text, label.font) = (text, font);
            }
        Assert.True(measured > 0, screen + " has no keyed labels");
        Assert.True(overflows.Count == 0, screen + ":\n" + string.Join("\n", overflows));
    }

    /// <summary>
    /// Labels the code fills from the tables: the screen, the label's path in it, the key, which boxes it shows
    /// (null: every box) and the widest values its placeholders take.
    /// </summary>
    public static TheoryData<string, string, string, int[]?, string[]> CodeFilled() => new()
    {
        { "templates/ui/results-screen", "Rank/Total", "ui-results-totalShards", [0], ["9999"] },
        { "templates/ui/results-screen", "Experience/Level", "ui-exp-level", [0], ["99"] },
        { "templates/ui/results-screen", "Experience/Shards", "ui-exp-shards", [0], ["99999"] },
        { "templates/ui/hud", "MessageBox/Text", "ui-shardStreak", null, ["99"] },
        { "templates/ui/death-screen", "Subtitle", "ui-death-line01", [0], [] },
        { "templates/ui/death-screen", "Subtitle", "ui-death-line02", [0], [] },
        { "templates/ui/level01-dialogue", "Box/Panel/Text", "dlg-lvl1-keeper", null, [] },
        { "templates/ui/level01-dialogue", "Subtitle/Box/Text", "dlg-lvl1-murmur01", [0], [] },
        { "templates/ui/level01-dialogue", "Subtitle/Box/Text", "dlg-lvl1-murmur02", [0], [] },
        { "templates/ui/level01-dialogue", "Subtitle/Box/Text", "dlg-lvl1-murmur03", [0], [] },
        { "templates/ui/powers-screen", "Experience/Level", "ui-exp-level", [0], ["99"] },
        { "templates/ui/powers-screen", "Experience/Next", "ui-exp-next", [0], ["9999"] },
        { "templates/ui/powers-screen", "Detail/Upgrade Level", "ui-exp-level", [0], ["9"] },
        { "templates/ui/powers-screen", "Detail/Name", "power-0-properties", [0], [] },
        { "templates/ui/powers-screen", "Detail/Name", "power-2-properties", [0], [] },
        { "templates/ui/powers-screen", "Detail/Name", "power-3-properties", [0], [] },
        { "templates/ui/powers-screen", "Detail/Power Header", "power-0-properties", [1], [] },
        { "templates/ui/powers-screen", "Detail/Power Header", "power-3-properties", [1], [] },
        { "templates/ui/powers-screen", "Detail/Duration Header", "power-0-properties", [2], [] },
        { "templates/ui/powers-screen", "Detail/Duration Header", "power-1-properties", [2], [] },
        { "templates/ui/powers-screen", "Detail/Cooldown Header", "power-1-properties", [3], [] },
        { "templates/archive/vending-item", "Name", "vendingMachineList", null, [] },
        { "templates/archive/room-editor-screen", "Row0/Name", "vendingMachineList", null, [] },
        { "templates/archive/room-editor-screen", "Row0/Name", "ui-editor-none", [0], [] },
        { "templates/archive/stats-row", "Name", "ui-levelNames", null, [] },
        { "templates/archive/arcade-screen", "Cabinets/Cabinet0/Title", "arcade-games", null, [] },
        { "templates/archive/arcade-screen", "Scores", "arcade-hiscore", null, ["999999", "999999", "999999"] },
        { "templates/archive/arcade-screen", "Status", "arcade-coming-soon", [0], [] },
        { "scenes/Scn-NightfoldKart", "RaceStart/NameHolder/Name", "minigame-nfk-courses", null, [] },
        { "scenes/Scn-NightfoldKart", "Results/Board/Circuit", "minigame-nfk-courses", null, [] },
        { "scenes/Scn-NightfoldKart", "Results/Board/Race", "minigame-nfk-race", [0], ["4"] },
        { "scenes/Scn-NightfoldKart", "Hud/Position/Text", "minigame-nfk-positions", null, [] },
        { "scenes/Scn-NightfoldKart", "Hud/Banner/Ready/Count", "minigame-nfk-go", [1], [] },
        { "scenes/Scn-WreckRally", "ReadyHolder/Ready", "minigame-wrkii-readyGo", null, [] },
        { "scenes/Scn-GloomWarren", "Hud/Ready", "minigame-gwn-level", [0], ["99"] },
        { "templates/sunken-vault/ui/character-card", "Difficulty", "minigame-sv-skillLevels", null, [] },
        { "scenes/Scn-Title", "Replay/Records", "ui-results-review", [0], ["99:59.99", "99", "9/9", "9/9", "99", "99", "9999"] },
        { "scenes/Scn-Title", "Replay/Records", "ui-results-reviewUnset", [0], [] },
    };

    [Theory]
    [MemberData(nameof(CodeFilled))]
    public void Every_label_the_code_fills_fits_its_box_in_every_language(string screen, string path, string key, int[]? shown, string[] values)
    {
        // The path starts below the screen's root, which may sit in a scene or on the measuring canvas.
        var label = Open(screen).SelectMany(r => r.Transform.Children.Prepend(r.Transform))
            .Select(t => t.Find(path)?.GameObject.GetComponent<Label>()).FirstOrDefault(l => l is not null);
        Assert.True(label is not null, screen + " has no label at " + path);
        var row = TextTables.Rows().Single(r => r.Key == key);
        var font = label!.font;
        var overflows = new List<string>();
        for (var i = 0; i < Codes.Length; i++)
        {
            var boxes = row[i].Split("\n\n");
            foreach (var b in shown ?? Enumerable.Range(0, boxes.Length).ToArray())
            {
                var text = boxes[b];
                for (var v = 0; v < values.Length; v++) text = text.Replace("{" + v + "}", values[v]);
                if (Try(label, text, i, font) is { } why) overflows.Add($"box {b} [{Codes[i]}] \"{text}\": {why}");
            }
        }
        Assert.True(overflows.Count == 0, $"{screen} {path} ({key}):\n" + string.Join("\n", overflows));
    }

    /// <summary>Why the label's text does not fit, or null. A single line may stand taller than a slim box.</summary>
    private static string? Overflow(Label label, int language)
    {
        var rect = label.RectTransform.Rect;
        var layout = label.Layout;
        var size = layout.ContentSize;
        if (!Label.Fits(layout, rect)) return $"{layout.LineCount} lines, {size.X:0} x {size.Y:0} at size {label.ShownFontSize} in a box of {rect.Width:0} x {rect.Height:0}";
        // Words of the spaced languages break only at spaces; Chinese and Japanese break between any characters.
        if (label.wrap && language is not (7 or 8 or 9))
            foreach (var word in Regex.Replace(label.Text, "<[^>]+>", "").Split(' ', '\n'))
            {
                var w = TextMeasure.Current.Width(label.font ?? Font.Fallback, label.ShownFontSize, word, label.bold);
                if (w > rect.Width + 0.5f) return $"the word \"{word}\" is {w:0} wide in a box of {rect.Width:0}";
            }
        return null;
    }
}
