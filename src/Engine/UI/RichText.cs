using System.Text;

namespace Engine.UI;

/// <summary>The look of a piece of rich text: a colour tag's colour (or none), bold, italic.</summary>
public readonly record struct TextStyle(Color? Color, bool Bold, bool Italic);

public enum TextTokenKind { Text, Sprite, LineBreak }

/// <summary>A piece of parsed text: characters in one style, an inline sprite by name, or a line break.</summary>
public readonly record struct TextToken(TextTokenKind Kind, string Value, TextStyle Style);

/// <summary>
/// Reads rich text: &lt;b&gt;, &lt;i&gt;, &lt;color=…&gt; (nesting), &lt;br&gt;, and inline sprites
/// &lt;sprite name=NAME&gt;. Sprite names are read tolerantly: quote marks anywhere in the value are dropped, so
/// the form text tables write, &lt;sprite name=keyboard_Space""&gt;, names "keyboard_Space". Size, underline and
/// similar tags are dropped; any other tag, or a '&lt;' with no '&gt;', stays as plain text.
/// </summary>
public static class RichText
{
    private static readonly HashSet<string> DroppedTags = new(StringComparer.OrdinalIgnoreCase)
        { "u", "/u", "s", "/s", "/size", "/font", "/align", "/alpha", "/mark", "/sup", "/sub", "sup", "sub", "nobr", "/nobr" };

    private static readonly string[] DroppedPrefixes = { "size=", "font=", "align=", "alpha=", "mark=", "material=", "voffset=", "cspace=", "mspace=", "/voffset", "/cspace", "/mspace" };

    public static List<TextToken> Parse(string? text, bool rich)
    {
        var tokens = new List<TextToken>();
        if (string.IsNullOrEmpty(text)) return tokens;
        var sb = new StringBuilder();
        var colors = new Stack<Color>();
        int bold = 0, italic = 0;
        TextStyle Style() => new(colors.Count > 0 ? colors.Peek() : null, bold > 0, italic > 0);
        void Flush()
        {
            if (sb.Length == 0) return;
            tokens.Add(new TextToken(TextTokenKind.Text, sb.ToString(), Style()));
            sb.Clear();
        }

        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (ch == '\r') continue;
            if (ch == '\n') { Flush(); tokens.Add(new TextToken(TextTokenKind.LineBreak, "", Style())); continue; }
            if (ch != '<' || !rich) { sb.Append(ch); continue; }
            var close = text.IndexOf('>', i + 1);
            if (close < 0) { sb.Append(ch); continue; }
            var tag = text.Substring(i + 1, close - i - 1).Trim();
            var lower = tag.ToLowerInvariant();
            var handled = true;
            if (lower is "b") { Flush(); bold++; }
            else if (lower is "/b") { Flush(); bold = Math.Max(0, bold - 1); }
            else if (lower is "i") { Flush(); italic++; }
            else if (lower is "/i") { Flush(); italic = Math.Max(0, italic - 1); }
            else if (lower is "br" or "br/" or "br /") { Flush(); tokens.Add(new TextToken(TextTokenKind.LineBreak, "", Style())); }
            else if (lower is "/color") { Flush(); if (colors.Count > 0) colors.Pop(); }
            else if (lower.StartsWith("color=") || lower.StartsWith("color ="))
            {
                if (TryColor(tag[(tag.IndexOf('=') + 1)..], out var c)) { Flush(); colors.Push(c); }
                else handled = false;
            }
            else if (lower.StartsWith("sprite"))
            {
                var name = SpriteName(tag);
                if (name is null) handled = false;
                else { Flush(); tokens.Add(new TextToken(TextTokenKind.Sprite, name, Style())); }
            }
            else if (DroppedTags.Contains(lower) || DroppedPrefixes.Any(p => lower.StartsWith(p))) { }
            else handled = false;

            if (handled) i = close;
            else sb.Append(ch);
        }
        Flush();
        return tokens;
    }

    /// <summary>The text with every tag this reader understands taken out (for logs and plain measurement).</summary>
    public static string StripTags(string? text)
    {
        var sb = new StringBuilder();
        foreach (var t in Parse(text, true))
            sb.Append(t.Kind switch { TextTokenKind.Text => t.Value, TextTokenKind.LineBreak => "\n", _ => "" });
        return sb.ToString();
    }

    private static string? SpriteName(string tag)
    {
        var rest = tag[6..].Trim();
        string value;
        var nameAt = rest.IndexOf("name", StringComparison.OrdinalIgnoreCase);
        if (nameAt >= 0 && rest.IndexOf('=', nameAt) is var eq and >= 0) value = rest[(eq + 1)..];
        else if (rest.StartsWith('=')) value = rest[1..];
        else return null;
        var name = value.Replace("\"", "").Replace("'", "").Trim();
        var space = name.IndexOf(' ');
        if (space >= 0) name = name[..space];
        return name.Length > 0 ? name : null;
    }

    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = Color.Red, ["green"] = Color.Green, ["blue"] = Color.Blue,
        ["yellow"] = Color.Yellow, ["grey"] = Color.Gray, ["gray"] = Color.Gray, ["orange"] = new(1f, 0.5f, 0f),
        ["purple"] = new(0.63f, 0.13f, 0.94f), ["cyan"] = new(0f, 1f, 1f), ["magenta"] = new(1f, 0f, 1f),
    };

    private static bool TryColor(string value, out Color color)
    {
        var v = value.Replace("\"", "").Replace("'", "").Trim();
        if (Named.TryGetValue(v, out color)) return true;
        if (v.StartsWith('#') && v.Length is 4 or 5)
        {
            // Short form #RGB(A): each digit doubled.
            var sb = new StringBuilder("#");
            foreach (var ch in v[1..]) sb.Append(ch).Append(ch);
            v = sb.ToString();
        }
        return v.StartsWith('#') && Color.TryParseHex(v, out color);
    }
}
