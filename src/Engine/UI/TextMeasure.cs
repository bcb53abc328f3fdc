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

/// <summary>The measurer labels use. Headless it is the fixed-advance one; the backend replaces it at start-up.</summary>
public static class TextMeasure
{
    public static ITextMeasurer Current { get; set; } = new FixedAdvanceMeasurer();
}
