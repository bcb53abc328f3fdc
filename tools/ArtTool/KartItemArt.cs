/*
 * Draws the kart game's small sprites from formulas and saves them as one sheet of named cells.
 * Write holds a table of name, drawing function and vertical pivot, and walks it in order, passing
 * each function the top left corner of its cell. Most of the functions give Fill a formula that
 * turns a point in the cell into a colour, with 0 for transparent, while Disc puts its pixels on
 * the sheet itself. No state is kept between calls, so a new sprite needs only a table entry and,
 * if no formula fits, a new one.
 */
using ArtTools;

namespace ArtTool;

/// <summary>
/// The kart game's items and effects: the six item icons and the coin icon in the items' order, the peel and
/// the two shells on the track (the blue one with its attack frame), explosions, stars, goo, boost flame,
/// invincibility sparkle and drift spark, and the podium's flag, medals, cup logo and cursor. Shapes only.
/// </summary>
internal static class KartItemArt
{
    public const int S = 16;
    private const uint Ink = 0x1a1423ff;

    /// <summary>
    /// Same order and spelling as the first seven entries in Write, which add the prefix icon_. The
    /// two lists are separate, so a change to one needs the same change to the other.
    /// </summary>
    public static readonly string[] Icons = ["blueShell", "bananaPeel", "redShell", "boost", "invincible", "thunder", "coin"];

    public static void Write(string outDir)
    {
        // Things that stand on the track have pivot 0, the rest 0.5. An entry's place here decides
        // its cell, so inserting one moves all the later sprites on the sheet.
        var names = new List<(string Name, Action<SpriteSheetWriter, int, int> Draw, float PivotY)>
        {
            ("icon_blueShell", (s, x, y) => Shell(s, x, y, 0x4a7ad8ff, 0x9fc8ffff), 0.5f),
            ("icon_bananaPeel", Peel, 0.5f),
            ("icon_redShell", (s, x, y) => Shell(s, x, y, 0xc2414bff, 0xf2b8a0ff), 0.5f),
            ("icon_boost", (s, x, y) => Flame(s, x, y, 0xe58a3aff, 0xf7d86bff), 0.5f),
            ("icon_invincible", (s, x, y) => Star(s, x, y, 0xf7d86bff, 7f, 3f), 0.5f),
            ("icon_thunder", Bolt, 0.5f),
            ("icon_coin", Coin, 0.5f),
            ("peel", Peel, 0f),
            ("red_shell", (s, x, y) => Shell(s, x, y, 0xc2414bff, 0xf2b8a0ff), 0f),
            ("blue_shell", (s, x, y) => Ghost(s, x, y, false), 0f),
            ("blue_shell_attack", (s, x, y) => Ghost(s, x, y, true), 0f),
            ("blast_red_0", (s, x, y) => Blast(s, x, y, 0xc2414bff, 0xf7d86bff, 4), 0.5f),
            ("blast_red_1", (s, x, y) => Blast(s, x, y, 0xc2414bff, 0xf7d86bff, 7), 0.5f),
            ("blast_blue_0", (s, x, y) => Blast(s, x, y, 0x4a7ad8ff, 0xeef0ffff, 4), 0.5f),
            ("blast_blue_1", (s, x, y) => Blast(s, x, y, 0x4a7ad8ff, 0xeef0ffff, 7), 0.5f),
            ("blast_box_0", (s, x, y) => Blast(s, x, y, 0x4b3f72ff, 0xb07ad0ff, 4), 0.5f),
            ("blast_box_1", (s, x, y) => Blast(s, x, y, 0x4b3f72ff, 0xb07ad0ff, 7), 0.5f),
            ("star", (s, x, y) => Star(s, x, y, 0xf7d86bff, 5f, 2f), 0.5f),
            ("goo", Goo, 0.5f),
            ("flame", (s, x, y) => Flame(s, x, y, 0x4a7ad8ff, 0x9fe6e0ff), 0.5f),
            ("sparkle", (s, x, y) => Star(s, x, y, 0xeef0ffff, 4f, 1f), 0.5f),
            ("spark", (s, x, y) => Disc(s, x + 8, y + 8, 2.5f, 0xffffffff), 0.5f),
            ("dust", (s, x, y) => Disc(s, x + 8, y + 8, 4f, 0xa3a7c2ff), 0.5f),
            ("flag", Flag, 0.5f),
            ("medal_gold", (s, x, y) => Medal(s, x, y, 0xf7d86bff), 0.5f),
            ("medal_silver", (s, x, y) => Medal(s, x, y, 0xc8cce0ff), 0.5f),
            ("medal_bronze", (s, x, y) => Medal(s, x, y, 0xc27a4bff), 0.5f),
            ("cup", Cup, 0.5f),
            ("cursor", Cursor, 0.5f),
            ("rays", Rays, 0.5f),
        };
        // Rounds up, so a part-filled last row still gets its space: 30 sprites give 37 / 8 = 4
        // rows.
        int cols = 8, rows = (names.Count + cols - 1) / cols;
        var sheet = new SpriteSheetWriter(cols * S, rows * S);
        for (int i = 0; i < names.Count; i++)
        {
            // Both run left to right in whole numbers: sprite 10 lands at x = 2 * 16 = 32, y = 1 *
            // 16 = 16.
            int x = i % cols * S, y = i / cols * S;
            names[i].Draw(sheet, x, y);
            sheet.Name(names[i].Name, x, y, S, S, 0.5f, names[i].PivotY);
        }
        sheet.Save(Path.Combine(outDir, "nightfoldkart"), "items");
    }

    /// <summary>
    /// Calls the formula at pixel centres, with the origin in the middle of the cell and y pointing
    /// up. Both axes therefore run from -7.5 to 7.5 in whole steps and never hit 0, which is why
    /// the formulas' limits pick out half values.
    /// </summary>
    private static void Fill(SpriteSheetWriter s, int x0, int y0, Func<float, float, uint> pixel)
    {
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            uint c = pixel(x + 0.5f - 8, 8 - (y + 0.5f));
            if (c != 0) s.Put(x0 + x, y0 + y, c);
        }
    }

    /// <summary>
    /// Unlike Fill this takes sheet coordinates with y pointing down, and nothing clips it to a
    /// cell, so centre and radius must keep it inside. The loops start a pixel early to allow for
    /// the cast; the circle test drops the extra pixels.
    /// </summary>
    private static void Disc(SpriteSheetWriter s, float cx, float cy, float r, uint c)
    {
        for (int y = (int)(cy - r) - 1; y <= cy + r; y++)
        for (int x = (int)(cx - r) - 1; x <= cx + r; x++)
        {
            float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
            if (dx * dx + dy * dy <= r * r) s.Put(x, y, c);
        }
    }

    /// <summary>
    /// A dome around (0, -1), cut flat below y = -4. The tests run from the outside in: the row at
    /// -3.5 is the ink base, -2.5 the rim band, and above that a cross of rim colour marks the
    /// body.
    /// </summary>
    private static void Shell(SpriteSheetWriter s, int x0, int y0, uint body, uint rim) => Fill(s, x0, y0, (x, y) =>
    {
        float d = MathF.Sqrt(x * x + (y + 1) * (y + 1));
        if (y < -4 || d > 6.5f) return 0;
        if (d > 5.5f || y < -3) return Ink;
        if (y < -1.5f) return rim;
        return MathF.Abs(x) < 0.8f || MathF.Abs(y - 1.5f) < 0.6f ? rim : body;
    });

    /// <summary>
    /// The absolute value turns 2.5 waves into five lobes 72 degrees apart. The small disc fills
    /// the gaps where the lobes meet, and y &gt; -5 trims the two lower ones.
    /// </summary>
    private static void Peel(SpriteSheetWriter s, int x0, int y0) => Fill(s, x0, y0, (x, y) =>
    {
        float d = MathF.Sqrt(x * x + y * y);
        float a = MathF.Atan2(y, x);
        bool leaf = d < 6.5f && MathF.Abs(MathF.Sin(2.5f * a)) > 0.55f && y > -5;
        if (!leaf && !(d < 2.5f)) return 0;
        return d > 5.5f ? 0x9a6a48ffu : 0xf7d86bffu;
    });

    private static void Flame(SpriteSheetWriter s, int x0, int y0, uint outer, uint inner) => Fill(s, x0, y0, (x, y) =>
    {
        // Half the flame's width: 0 at y = 7, about 5 at y = -4, then rounded off to 0 at y = -7.
        // Max matters in the top row, y = 7.5: a negative root would give NaN, the test below
        // would not reject it, and the whole row would be painted.
        float w = 5.5f * MathF.Sqrt(MathF.Max(0, (7 - y) / 13f)) * (y < -4 ? MathF.Sqrt(MathF.Max(0, (y + 7) / 3f)) : 1);
        if (MathF.Abs(x) > w || y < -7) return 0;
        return MathF.Abs(x) < w * 0.45f && y < 3 ? inner : outer;
    });

    /// <summary>
    /// The quarter turn makes one of the five points face up. Cubing k narrows the points: the edge
    /// is at outerR where k is 1 and falls quickly to innerR between them.
    /// </summary>
    private static void Star(SpriteSheetWriter s, int x0, int y0, uint c, float outerR, float innerR) => Fill(s, x0, y0, (x, y) =>
    {
        float a = MathF.Atan2(y, x) - MathF.PI / 2, d = MathF.Sqrt(x * x + y * y);
        float k = MathF.Abs(MathF.Cos(2.5f * a));
        float r = innerR + (outerR - innerR) * k * k * k;
        return d <= r ? (d > r - 1 ? Ink : c) : 0;
    });

    private static void Bolt(SpriteSheetWriter s, int x0, int y0) => Fill(s, x0, y0, (x, y) =>
    {
        // Two slanted bars meeting in the middle: a zig-zag from top right to bottom left.
        bool upper = y >= 0 && y <= 7 && x - (y - 3) * 0.6f is > -2.5f and < 2f;
        // Reaching up to y < 1 lets both bars paint the row at 0.5, the upper from x = -3.5 to
        // -0.5 and the lower from 0.5 to 4.5, so they join without a gap.
        bool lower = y < 1 && y >= -7 && x - (y + 3) * 0.6f is > -2f and < 2.5f;
        return upper || lower ? 0xb07ad0ffu : 0;
    });

    private static void Coin(SpriteSheetWriter s, int x0, int y0) => Fill(s, x0, y0, (x, y) =>
    {
        // A squared distance, 1 on the edge of an ellipse 5 wide and 7 high from its centre. The
        // rim from 0.7 thus starts at about 0.84 of the way out.
        float d = (x / 5f) * (x / 5f) + (y / 7f) * (y / 7f);
        return d > 1 ? 0 : d > 0.7f ? 0x9a6a48ffu : MathF.Abs(x) < 1 ? 0xeef0ffffu : 0xf7d86bffu;
    });

    private static void Ghost(SpriteSheetWriter s, int x0, int y0, bool attack) => Fill(s, x0, y0, (x, y) =>
    {
        float top = MathF.Sqrt(MathF.Max(0, 36 - x * x));
        // The hem is one row higher where the sine is large, so the bottom row stays only at |x| =
        // 0.5, 2.5 and 5.5, which makes the ragged feet.
        bool body = MathF.Abs(x) <= 6 && y <= top && y >= -6 + (MathF.Abs(MathF.Sin(x * 1.2f)) > 0.6f ? 1 : 0);
        if (!body) return 0;
        bool eye = MathF.Abs(MathF.Abs(x) - 2.5f) < 1.2f && MathF.Abs(y - 1) < (attack ? 0.7f : 1.5f);
        bool mouth = attack && MathF.Abs(x) < 3 && y is > -4 and < -1.5f;
        return eye || mouth ? Ink : attack ? 0x9fc8ffffu : 0x4a7ad8ffu;
    });

    private static void Blast(SpriteSheetWriter s, int x0, int y0, uint outer, uint inner, float r) => Fill(s, x0, y0, (x, y) =>
    {
        float d = MathF.Sqrt(x * x + y * y), a = MathF.Atan2(y, x);
        // Seven spikes, with the edge moving between 0.6 r and r: 2.4 to 4 for the small frame,
        // 4.2 to 7 for the large. The inner colour follows the same edge at 55 percent.
        float edge = r * (0.8f + 0.2f * MathF.Sin(7 * a));
        return d > edge ? 0 : d < edge * 0.55f ? inner : outer;
    });

    private static void Goo(SpriteSheetWriter s, int x0, int y0) => Fill(s, x0, y0, (x, y) =>
    {
        // Doubling y squared flattens the puddle to about 0.7 of its width.
        float d = MathF.Sqrt(x * x + 2 * y * y), a = MathF.Atan2(y, x);
        return d < 5.5f + 1.5f * MathF.Sin(5 * a) ? 0x6e9a4cffu : 0;
    });

    private static void Flag(SpriteSheetWriter s, int x0, int y0) => Fill(s, x0, y0, (x, y) =>
    {
        if (x is > -6 and < -5 && y is > -7 and < 7) return Ink;
        if (x < -5 || x > 6 || y < 0 || y > 7) return 0;
        // The cloth starts at x = -5 and y = 0, so neither index is negative and the parity test
        // holds. It gives four checks across and three up.
        int cx = (int)MathF.Floor((x + 5) / 2.75f), cy = (int)MathF.Floor(y / 2.4f);
        return (cx + cy) % 2 == 0 ? 0xeef0ffffu : Ink;
    });

    private static void Medal(SpriteSheetWriter s, int x0, int y0, uint c) => Fill(s, x0, y0, (x, y) =>
    {
        // Two ribbon bands that meet at y = 7 and spread half a pixel per row. Tested before the
        // disc, so they cover the top of its rim.
        if (y > 2 && MathF.Abs(MathF.Abs(x) - (7 - y) * 0.5f) < 1f) return 0xc2414bff;
        float d = MathF.Sqrt(x * x + (y + 2) * (y + 2));
        return d > 5 ? 0 : d > 4 ? Ink : d < 2 ? 0xffffffffu : c;
    });

    private static void Cup(SpriteSheetWriter s, int x0, int y0) => Fill(s, x0, y0, (x, y) =>
    {
        // Half the bowl's width grows from 2 at y = -1 to 5.85 at y = 6. Bowl, stem and foot share
        // their limits, so no row is left empty between them.
        bool bowl = y is >= -1 and <= 6 && MathF.Abs(x) <= 2 + (y + 1) * 0.55f;
        bool handles = y is >= 1 and <= 5 && MathF.Abs(MathF.Abs(x) - 6.5f) < 1f;
        bool stem = y is >= -5 and < -1 && MathF.Abs(x) < 1.2f;
        bool foot = y is >= -7 and < -5 && MathF.Abs(x) < 4;
        return bowl || handles || stem || foot ? 0xf7d86bffu : 0;
    });

    private static void Rays(SpriteSheetWriter s, int x0, int y0) => Fill(s, x0, y0, (x, y) =>
        x * x + y * y < 56 && MathF.Sin(8 * MathF.Atan2(y, x)) > 0.2f ? 0xf7d86bffu : 0);

    /// <summary>
    /// A triangle pointing down, its half width 0 at y = -5 and 6 at y = 5. The ink is measured
    /// sideways, so it lines the two slanted sides and not the flat top.
    /// </summary>
    private static void Cursor(SpriteSheetWriter s, int x0, int y0) => Fill(s, x0, y0, (x, y) =>
        y <= 5 && y >= -5 && MathF.Abs(x) <= (y + 5) * 0.6f ? (MathF.Abs(x) > (y + 5) * 0.6f - 1.2f ? Ink : 0xf7d86bffu) : 0);
}
