using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A TrueType font usable at any size. Measuring needs no graphics device, so interface layout runs headless;
/// the window's text drawer reads the same bytes and keeps its own glyph cache in <see cref="Native"/>.
/// </summary>
public sealed class Font : Asset
{
    private readonly TrueTypeMetrics metrics;

    public Font(string path, byte[] data)
    {
        Path = path;
        Data = data;
        try { metrics = new TrueTypeMetrics(data); }
        catch (Exception e) when (e is FormatException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new FormatException($"Font '{path}' could not be read: {e.Message}", e);
        }
    }

    /// <summary>The font of a label that names none; it is measured with the same font it is drawn with.</summary>
    public const string FallbackPath = "fonts/DejaVuSans";

    /// <summary>The fallback font of this run's content, or null where the content has none (small test folders).</summary>
    public static Font? Fallback => Resources.Load<Font>(FallbackPath);

    public byte[] Data { get; }
    public object? Native { get; set; }

    /// <summary>Distance between baselines of two lines at the given size, in pixels.</summary>
    public float LineHeight(float size) => (metrics.Ascent - metrics.Descent + metrics.LineGap) * metrics.Scale(size);

    /// <summary>Height of the tallest glyphs above the baseline at the given size, in pixels.</summary>
    public float Ascent(float size) => metrics.Ascent * metrics.Scale(size);

    /// <summary>True when the font draws the character itself; a character it lacks shows as the missing-glyph box.</summary>
    public bool Covers(int codePoint) => metrics.Covers(codePoint);

    /// <summary>Width of the widest line and the height of all lines, in pixels; '\n' starts a line.</summary>
    public Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        float widest = 0, line = 0;
        var lines = 1;
        for (var i = 0; i < text.Length; i++)
        {
            int c = text[i];
            if (c == '\n') { widest = Math.Max(widest, line); line = 0; lines++; continue; }
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                c = char.ConvertToUtf32(text[i], text[++i]);
            line += metrics.Advance(c, size);
        }
        return new Vector2(Math.Max(widest, line), lines * LineHeight(size));
    }

    public override string ToString() => $"Font '{Path}'";
}
