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

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_label_fits_its_box_in_every_language(string screen)
    {
        GameObject[] roots;
        if (screen.StartsWith("scenes/", StringComparison.Ordinal))
        {
            Assert.True(host.LoadScene(screen["scenes/".Length..]));
            roots = SceneManager.ActiveScene!.RootObjects.ToArray();
        }
        else
        {
            var template = Resources.Load<GameObject>(screen)!;
            if (template.GetComponent<Canvas>() is not null) roots = [template];
            else
            {
                // A screen that another screen's canvas holds is measured on a full-screen canvas of its own.
                var canvas = new GameObject("Canvas");
                canvas.AddComponent<RectTransform>();
                canvas.AddComponent<Canvas>();
                EngineObject.Instantiate(template, canvas.Transform);
                roots = [canvas];
            }
        }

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
                    label.Text = Regex.Replace(box.Replace("\\n", "\n"), @"\{INPUT-[^}]*\}", "<sprite name=\"keyboard_Return\">");
                    label.font = GrellTextLang.CheckLangFontChange(i)
                        ? Resources.Load<Font>(label.richText ? GrellTextLang.ExtraRichFont : GrellTextLang.ExtraFont) : font;
                    if (Overflow(label, i) is { } why) overflows.Add($"{label.GameObject.Name} ({key}) [{Codes[i]}]: {why}");
                    measured++;
                }
                (label.Text, label.font) = (text, font);
            }
        Assert.True(measured > 0, screen + " has no keyed labels");
        Assert.True(overflows.Count == 0, screen + ":\n" + string.Join("\n", overflows));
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
