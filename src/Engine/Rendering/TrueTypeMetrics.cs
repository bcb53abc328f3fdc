/*
 * Turns the bytes of a font into two lookups, character to glyph and glyph to advance, all in the
 * constructor; the byte array is not kept. ReadTables finds where each table starts, hhea gives
 * the vertical figures and the number of advances, and ReadCharacterMap picks one cmap subtable
 * for the matching format reader. Advance then joins the two lookups and scales the result to
 * pixels.
 */
using System.Buffers.Binary;

namespace Engine.Rendering;

/// <summary>
/// Reads the horizontal metrics of a TrueType font (character map, advance widths, ascent and descent) so text
/// can be measured with no graphics device. Sizes follow the rasteriser the desktop window uses: a font of size
/// s scales the font's ascent-to-descent height to s pixels.
/// </summary>
internal sealed class TrueTypeMetrics
{
    private readonly Dictionary<int, int> glyphOfChar = new();
    private readonly ushort[] advances;
    private readonly int unitsHeight;

    public int Ascent { get; }
    public int Descent { get; }
    public int LineGap { get; }

    public TrueTypeMetrics(byte[] font)
    {
        var tables = ReadTables(font);
        int Table(string tag) => tables.TryGetValue(tag, out var o) ? o : throw new FormatException($"The font has no '{tag}' table.");

        var hhea = Table("hhea");
        Ascent = I16(font, hhea + 4);
        Descent = I16(font, hhea + 6);
        LineGap = I16(font, hhea + 8);
        int metricsCount = U16(font, hhea + 34);
        // Descent is normally negative, so subtracting it adds its depth: 1900 and -500 give 2400
        // units. The floor of 1 keeps Scale from dividing by zero.
        unitsHeight = Math.Max(1, Ascent - Descent);

        var hmtx = Table("hmtx");
        advances = new ushort[metricsCount];
        // Each hmtx record is four bytes, the advance followed by a side bearing, of which only
        // the advance is read.
        for (var i = 0; i < metricsCount; i++) advances[i] = U16(font, hmtx + i * 4);

        ReadCharacterMap(font, Table("cmap"));
    }

    /// <summary>Advance of one character in pixels at the given size; unknown characters use the missing glyph.</summary>
    public float Advance(int codePoint, float size)
    {
        var glyph = glyphOfChar.GetValueOrDefault(codePoint);
        // A font may store fewer advances than glyphs, the last one serving all later glyphs: with
        // 3 advances, glyph 10 reads index 2.
        var units = advances.Length == 0 ? 0 : advances[Math.Min(glyph, advances.Length - 1)];
        return units * Scale(size);
    }

    public float Scale(float size) => size / unitsHeight;

    /// <summary>True when the character map gives the character a glyph of its own (not the missing-glyph box).</summary>
    public bool Covers(int codePoint) => glyphOfChar.ContainsKey(codePoint);

    private void ReadCharacterMap(byte[] f, int cmap)
    {
        int count = U16(f, cmap + 2);
        int best = -1, bestRank = -1;
        for (var i = 0; i < count; i++)
        {
            int platform = U16(f, cmap + 4 + i * 8), encoding = U16(f, cmap + 6 + i * 8);
            var offset = (int)U32(f, cmap + 8 + i * 8);
            int format = U16(f, cmap + offset);
            // Prefer the full-Unicode table, then the basic-plane one.
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            // Strictly greater keeps the first of equally ranked subtables, and an unsupported
            // one, at -1, is never chosen. Offsets count from the start of cmap.
            if (rank > bestRank) { bestRank = rank; best = cmap + offset; }
        }
        if (best < 0) throw new FormatException("The font has no Unicode character map.");
        if (U16(f, best) == 12) ReadFormat12(f, best); else ReadFormat4(f, best);
    }

    private void ReadFormat4(byte[] f, int t)
    {
        var segments = U16(f, t + 6) / 2;
        // Four parallel arrays follow the header, with two padding bytes after the end codes. With
        // 3 segments they start at t + 14, t + 22, t + 28 and t + 34.
        int ends = t + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(f, ends + s * 2), start = U16(f, starts + s * 2);
            var delta = I16(f, deltas + s * 2);
            int rangeOffset = U16(f, ranges + s * 2);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // Glyph numbers wrap at 65536, hence the mask: character 0xF020 with delta 0x0FE3
                // sums to 0x10003 and gives glyph 3.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from the address of its own entry, not from the
                    // start of the subtable.
                    var at = ranges + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = at + 1 < f.Length ? U16(f, at) : 0;
                    // Zero means no glyph and must stay zero, so the delta is added only to a real
                    // one.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) glyphOfChar[c] = glyph;
            }
        }
    }

    private void ReadFormat12(byte[] f, int t)
    {
        var groups = U32(f, t + 12);
        for (var g = 0; g < groups; g++)
        {
            var at = t + 16 + g * 12;
            uint start = U32(f, at), end = U32(f, at + 4), glyph = U32(f, at + 8);
            // Characters in a group map to consecutive glyphs: start 100 with glyph 500 sends 102
            // to 502. The second test ends a group after 65536 characters, however large its end
            // value.
            for (var c = start; c <= end && c - start < 0x10000; c++) glyphOfChar[(int)c] = (int)(glyph + (c - start));
        }
    }

    private static Dictionary<string, int> ReadTables(byte[] f)
    {
        if (f.Length < 12) throw new FormatException("Not a TrueType font.");
        int count = U16(f, 4);
        var tables = new Dictionary<string, int>();
        for (var i = 0; i < count; i++)
        {
            // Table records follow a 12-byte header and take 16 bytes each: tag, checksum, offset,
            // length.
            var rec = 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(f, rec, 4);
            tables[tag] = (int)U32(f, rec + 8);
        }
        return tables;
    }

    private static ushort U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));
    private static short I16(byte[] f, int at) => BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(at));
    private static uint U32(byte[] f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
}
