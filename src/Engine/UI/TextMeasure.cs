using Engine.Rendering;

namespace Engine.UI;

/// <summary>Measures text for layout. The window backend installs one backed by its font renderer.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of a piece of text on one line, in the units of <paramref name="size"/>.</summary>
    float Width(Font? font, float size, string text, bool bold);
    /// <summary>Distance between two baselines.</summary>
    float LineHeight(Font? font, float size);
}

/// <summary>Every character advances half the font size and a line is 1.25 sizes tall: predictable layout headless.</summary>
public sealed class FixedAdvanceMeasurer : ITextMeasurer
{
    public const float Advance = 0.5f;
    public const float Line = 1.25f;

    public float Width(Font? font, float size, string text, bool bold)
    {
        var n = 0;
        foreach (var ch in text) if (!char.IsLowSurrogate(ch)) n++;
        return n * size * Advance;
    }

    public float LineHeight(Font? font, float size) => size * Line;
}

/// <summary>
/// The font's own advances and line height, read from the TrueType file with no graphics device, so a label
/// lays out the same in a test as in the window. Labels without a font use the fallback.
/// </summary>
public sealed class FontMetricsMeasurer(ITextMeasurer fallback) : ITextMeasurer
{
    public FontMetricsMeasurer() : this(new FixedAdvanceMeasurer()) { }

    public float Width(Font? font, float size, string text, bool bold) =>
        font is null ? fallback.Width(font, size, text, bold) : font.Measure(text, size).X + (bold && text.Length > 0 ? BoldWidening(size) : 0f);

    public float LineHeight(Font? font, float size) => font is null ? fallback.LineHeight(font, size) : font.LineHeight(size);

    /// <summary>How much wider a run gets when a font without a bold face is thickened by redrawing it shifted right.</summary>
    public static float BoldWidening(float size) => MathF.Max(1f, MathF.Round(size / 24f));
}

/// <summary>
/// The measurer labels use: the font's real metrics when a label has a font, fixed advances when it has none.
/// A backend may replace it; tests may install the fixed-advance one for hand-checkable numbers.
/// </summary>
public static class TextMeasure
{
    public static ITextMeasurer Current { get; set; } = new FontMetricsMeasurer();
}
