/*
 * Computes a sprite sheet pixel by pixel instead of loading images. Write gathers named cells,
 * each holding a function from a pixel position to a colour, and hands the list to
 * CellSheets.Write. Rows count down from the top, and colours read 0xRRGGBBAA, so the last two
 * digits are opacity and zero is clear. The painters keep no state, and in each the first matching
 * test wins, so the order of the tests decides what lies in front.
 */
using ArtTools;

namespace ArtTool;

/// <summary>
/// The survival shooter's second sheet "sunken-vault-pickups": the three playable characters (two walking
/// frames each), the experience shard (drawn pale so the game's rarity tint colours it), the chest shut and
/// open, the shield overlay, the blob shadow and the reward card. 16-pixel cells.
/// </summary>
internal static class SunkenVaultPickupArt
{
    private const int Cell = 16;

    private readonly record struct Look(uint Skin, uint Coat, uint Hair, uint Trim);

    /// <summary>
    /// Each entry yields two cells, such as tolvah_0 and tolvah_1, so renaming one renames its
    /// sprites.
    /// </summary>
    private static readonly (string Name, Look Look)[] Characters =
    {
        ("tolvah", new Look(0xf2b8a0ff, 0x8a3b3bff, 0x3a2a22ff, 0xe0a83aff)),
        ("quarrow", new Look(0xd9c2f0ff, 0x3b4f8aff, 0xeef0ffff, 0x9fe6e0ff)),
        ("sibbet", new Look(0xc99a7aff, 0x3f8f3fff, 0xe07a3aff, 0xf7d86bff)),
    };

    public static void Write(string outDir)
    {
        var cells = new List<(string Name, Func<int, int, uint> Pixel, float PivotY)>();
        foreach (var (name, look) in Characters)
            for (var f = 0; f < 2; f++)
            {
                // A for loop has one variable that its lambdas share, so capturing f directly
                // would leave both frames reading 2 once the loop is over.
                var frame = f;
                cells.Add(($"{name}_{frame}", (x, y) => Character(look, frame, x, y), 0.1f));
            }
        cells.Add(("shard", Shard, 0.5f));
        cells.Add(("chest_closed", (x, y) => Chest(x, y, open: false), 0.2f));
        cells.Add(("chest_open", (x, y) => Chest(x, y, open: true), 0.2f));
        cells.Add(("triple_chest_closed", (x, y) => Shade(Chest(x, y, open: false), 0xffd0d0ff), 0.2f));
        cells.Add(("triple_chest_open", (x, y) => Shade(Chest(x, y, open: true), 0xffd0d0ff), 0.2f));
        cells.Add(("shield", Shield, 0.5f));
        cells.Add(("shadow", Shadow, 0.5f));
        cells.Add(("card", Card, 0.5f));

        CellSheets.Write(outDir, "sunken-vault-pickups", cells, Cell);
    }

    // A small figure; the second frame swaps which leg is forward.
    private static uint Character(Look l, int frame, int x, int y)
    {
        // The centre lies between columns 7 and 8, which keeps the figure symmetric: a limit of
        // 3.5 covers columns 4 to 11.
        float dx = x - 7.5f;
        if (y == 1 && MathF.Abs(dx) <= 3f) return l.Hair;
        if (y >= 2 && y <= 6 && dx * dx <= 7) return y == 2 ? l.Hair : l.Skin;
        if (y == 4 && (x == 6 || x == 9)) return 0x1a1423ff;
        if (y >= 7 && y <= 12 && MathF.Abs(dx) <= 3.5f) return y == 10 ? l.Trim : l.Coat;
        if (y >= 8 && y <= 10 && (x == 3 || x == 12)) return l.Skin;
        var left = frame == 0 ? 5 : 6;
        var right = frame == 0 ? 10 : 9;
        if (y >= 13 && y <= 15 && (x == left || x == left + 1 - frame * 2 + 1 || x == right || x == right - 1)) return 0x1a1423ff;
        return 0x00000000;
    }

    // A diamond crystal with a bright facet.
    private static uint Shard(int x, int y)
    {
        float dx = MathF.Abs(x - 7.5f), dy = MathF.Abs(y - 7.5f);
        // Scaled distances add up to 1 on the diamond's edge. At (4, 7) they give 0.875 + 0.071,
        // about 0.95, which falls in the darker rim.
        if (dx / 4f + dy / 7f > 1f) return 0x00000000;
        if (dx / 4f + dy / 7f > 0.8f) return 0xb8b8c8ff;
        return x < 8 && y < 8 ? 0xffffffff : 0xe8e8f0ff;
    }

    private static uint Chest(int x, int y, bool open)
    {
        if (x < 1 || x > 14) return 0x00000000;
        var lidTop = open ? 2 : 5;
        if (y < lidTop || y > 14) return 0x00000000;
        // An open chest settles rows 2 to 6 here, lid above and glow below, so the outline test
        // that follows only reaches it from row 7 down.
        if (open && y < 7) return y < 4 ? 0x6b4a3affu : (x > 3 && x < 12 ? 0xf9e554ffu : 0x4a3226ffu);
        if (x == 1 || x == 14 || y == 14 || y == lidTop) return 0x3a2a22ff;
        if (y == 8 || y == 9) return x >= 7 && x <= 8 ? 0xf7d86bff : 0xc08a3aff;
        return (x + y) % 7 == 0 ? 0x5a3d2effu : 0x7a5238ffu;
    }

    private static uint Shield(int x, int y)
    {
        float dx = x - 7.5f, dy = y - 7.5f, r = MathF.Sqrt(dx * dx + dy * dy);
        return r > 7.5f ? 0x00000000u : r > 6.3f ? 0xffffffff : 0xffffff40;
    }

    private static uint Shadow(int x, int y)
    {
        float dx = (x - 7.5f) / 7f, dy = (y - 7.5f) / 3f;
        return dx * dx + dy * dy <= 1f ? 0x00000070u : 0x00000000u;
    }

    private static uint Card(int x, int y) =>
        x == 0 || y == 0 || x == 15 || y == 15 ? 0xe0a83affu : x == 1 || y == 1 || x == 14 || y == 14 ? 0x3a2a22ffu : 0x151826f0;

    private static uint Shade(uint c, uint tint)
    {
        // Multiplies as fractions of 255, so a tint of ff leaves a channel alone and d0 turns 0x52
        // (82) into 66. Alpha is kept from c, so clear pixels stay clear.
        uint Channel(int s) => ((c >> s) & 0xffu) * ((tint >> s) & 0xffu) / 255u;
        return Channel(24) << 24 | Channel(16) << 16 | Channel(8) << 8 | (c & 0xff);
    }
}
