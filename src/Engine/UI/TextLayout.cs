/*
 * Turns styled text tokens into positioned runs and sprites in two passes. The first cuts tokens
 * into words, single spaces and sprites, measures each and drops it on the current line, wrapping
 * as it goes. The second aligns the finished lines in the rectangle and joins neighbouring pieces
 * of one style into a run. Alignment needs the line count and final widths, so it can't start
 * before wrapping ends. The local functions of the first pass share the list of lines and x, the
 * width used so far on the last one.
 */
using System.Numerics;
using System.Text;
using Engine.Rendering;

namespace Engine.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A run of characters in one style on one line; <see cref="Rect"/> is in the label's pivot-relative units.</summary>
public readonly record struct TextRun(string Text, UIRect Rect, TextStyle Style, int Line);

/// <summary>An inline sprite's place; one font size high, as wide as the sprite's shape asks, centred in its line.</summary>
public readonly record struct SpriteGlyph(string Name, UIRect Rect, TextStyle Style, int Line);

/// <summary>Lines, runs and inline sprites of a label, placed inside a rectangle.</summary>
public sealed class TextLayout
{
    public List<TextRun> Runs { get; } = new();
    public List<SpriteGlyph> Sprites { get; } = new();
    public int LineCount { get; internal set; }
    public float LineHeight { get; internal set; }
    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 ContentSize { get; internal set; }

    private enum PieceKind { Word, Space, Sprite }
    private readonly record struct Piece(PieceKind Kind, string Text, TextStyle Style, float Width);

    /// <summary>Lays text out in a rectangle; without wrapping, lines run past its width.</summary>
    public static TextLayout Build(IReadOnlyList<TextToken> tokens, UIRect rect, Font? font, float size, bool baseBold,
        TextAnchor alignment, bool wrap, float lineSpacing, ITextMeasurer measurer, Func<string, float>? spriteAspect = null)
    {
        var layout = new TextLayout();
        // A spacing of zero or less counts as 1, so lines don't collapse onto each other or stack
        // upwards.
        var lineHeight = measurer.LineHeight(font, size) * (lineSpacing > 0 ? lineSpacing : 1f);
        layout.LineHeight = lineHeight;
        var maxWidth = wrap ? rect.Width : float.PositiveInfinity;
        var lines = new List<List<Piece>> { new() };
        var x = 0f;

        float Measure(string s, TextStyle st) => measurer.Width(font, size, s, baseBold || st.Bold);
        // A wide glyph (a Return key) given a square slot would be drawn over the words beside it.
        float Aspect(string name) => spriteAspect?.Invoke(name) is > 0f and var a && float.IsFinite(a) ? a : 1f;
        // Trailing spaces go before the line is closed; otherwise they would count in its width
        // and shift centred or right-aligned text.
        void NewLine() { Trim(lines[^1]); lines.Add(new List<Piece>()); x = 0f; }
        void Place(Piece p)
        {
            // When wrapping, spaces at the start of a line are dropped, except on the first line,
            // where they indent the text.
            if (p.Kind == PieceKind.Space && lines[^1].Count == 0 && lines.Count > 1 && wrap) return;
            // Spaces may hang past the edge, to be trimmed later. With a width of 50, "hello" at
            // 25 and a space at 5 leave no room for "world" at 25, so it moves down. The x > 0
            // test stops an overwide first piece from leaving a blank line above it.
            if (wrap && p.Kind != PieceKind.Space && x > 0 && x + p.Width > maxWidth) NewLine();
            if (wrap && p.Kind == PieceKind.Word && p.Width > maxWidth)
            {
                // A word wider than the line breaks between characters.
                var sb = new StringBuilder();
                foreach (var ch in p.Text)
                {
                    var next = sb.ToString() + ch;
                    // The part is measured whole with the next character added. At 5 units a
                    // character and a width of 12, "abcde" becomes "ab", "cd" and "e". Requiring a
                    // character in the buffer puts at least one on each line, however narrow the
                    // rectangle.
                    if (sb.Length > 0 && x + Measure(next, p.Style) > maxWidth)
                    {
                        var part = sb.ToString();
                        lines[^1].Add(p with { Text = part, Width = Measure(part, p.Style) });
                        NewLine();
                        sb.Clear();
                    }
                    sb.Append(ch);
                }
                // The remainder leaves its line open, and x moves on so that the next piece can
                // follow it.
                if (sb.Length > 0) { var rest = sb.ToString(); var w = Measure(rest, p.Style); lines[^1].Add(p with { Text = rest, Width = w }); x += w; }
                return;
            }
            lines[^1].Add(p);
            x += p.Width;
        }

        foreach (var t in tokens)
        {
            switch (t.Kind)
            {
                case TextTokenKind.LineBreak: NewLine(); break;
                case TextTokenKind.Sprite: Place(new Piece(PieceKind.Sprite, t.Value, t.Style, size * Aspect(t.Value))); break;
                default:
                    var start = 0;
                    // The loop runs one step past the end so that the last word, which has no
                    // space after it, is placed too. An empty value places nothing.
                    for (var i = 0; i <= t.Value.Length; i++)
                    {
                        if (i < t.Value.Length && t.Value[i] != ' ') continue;
                        if (i > start) { var w = t.Value[start..i]; Place(new Piece(PieceKind.Word, w, t.Style, Measure(w, t.Style))); }
                        if (i < t.Value.Length) Place(new Piece(PieceKind.Space, " ", t.Style, Measure(" ", t.Style)));
                        start = i + 1;
                    }
                    break;
            }
        }
        // NewLine trims only the lines it closes, so the last one is trimmed here.
        Trim(lines[^1]);

        var total = lines.Count * lineHeight;
        var (hx, vy) = Factors(alignment);
        // Y grows upwards. With 100 units of height and 40 of text, middle alignment starts 30
        // below the top edge; text taller than the rectangle makes the difference negative and
        // spills evenly past both edges.
        var top = rect.YMax - (rect.Height - total) * vy;
        var widest = 0f;
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var width = line.Sum(p => p.Width);
            widest = MathF.Max(widest, width);
            var lx = rect.X + (rect.Width - width) * hx;
            // This is the line's bottom edge, hence li + 1.
            var ly = top - (li + 1) * lineHeight;
            var sb = new StringBuilder();
            TextStyle? style = null;
            float runX = lx, cx = lx;
            void FlushRun()
            {
                if (sb.Length > 0 && style is { } s) layout.Runs.Add(new TextRun(sb.ToString(), new UIRect(runX, ly, cx - runX, lineHeight), s, li));
                sb.Clear();
            }
            foreach (var p in line)
            {
                if (p.Kind == PieceKind.Sprite)
                {
                    FlushRun();
                    layout.Sprites.Add(new SpriteGlyph(p.Text, new UIRect(cx, ly + (lineHeight - size) * 0.5f, p.Width, size), p.Style, li));
                    cx += p.Width;
                    // Clearing the style makes text after the sprite start a new run, even in the
                    // same style as before it.
                    style = null;
                    runX = cx;
                    continue;
                }
                // The old run is flushed before style and runX change, because FlushRun reads
                // both.
                if (style != p.Style) { FlushRun(); style = p.Style; runX = cx; }
                sb.Append(p.Text);
                cx += p.Width;
            }
            FlushRun();
        }
        layout.LineCount = lines.Count;
        layout.ContentSize = new Vector2(widest, total);
        return layout;
    }

    private static void Trim(List<Piece> line)
    {
        while (line.Count > 0 && line[^1].Kind == PieceKind.Space) line.RemoveAt(line.Count - 1);
    }

    /// <summary>
    /// Relies on the enum's order, three columns per row: MiddleRight is 5, so 5 % 3 gives 1 across
    /// and 5 / 3, in whole numbers, gives 0.5 down.
    /// </summary>
    private static (float h, float v) Factors(TextAnchor a) => ((int)a % 3 * 0.5f, (int)a / 3 * 0.5f);
}
