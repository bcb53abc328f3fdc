/*
 * Computes a second sheet of icons and small effects from formulas. Write turns each row of Icons
 * into a cell painted by Icon, adds a few cells with painters of their own, and passes them all to
 * CellSheets.Write. Icon asks Symbol whether a pixel belongs to the shape and Edge whether it
 * touches one, so a shape is defined once and its outline follows from it. Colours are 0xRRGGBBAA,
 * and nothing is stored between pixels.
 */
using ArtTools;

namespace ArtTool;

/// <summary>
/// The survival shooter's interface and boss sheet "sunken-vault-ui": one icon per weapon and item for the
/// HUD's slots and the reward cards (a symbol on a tinted tile), the crown of the character cards, the life
/// shard, the dungeon master's eye and a charging boss's dust. 16-pixel cells.
/// </summary>
internal static class SunkenVaultUiArt
{
    private const int Cell = 16;
    private const uint Clear = 0x00000000, Outline = 0x1a1423ff;

    /// <summary>
    /// Shape must match a name in Symbol's switch, since any other text quietly draws a plain disc
    /// of radius 4. The cell is named "icon_" plus Id, and several rows may share a shape and
    /// differ by colour.
    /// </summary>
    private static readonly (string Id, string Shape, uint Colour)[] Icons =
    {
        ("ClownHammer", "hammer", 0xe0603aff), ("GoldWatcherAxe", "axe", 0xf7d86bff),
        ("MurderMonkeyKnife", "blade", 0xc2c6e0ff), ("ShardDagger", "dagger", 0x9fe6e0ff),
        ("Hellfire", "flame", 0xe58a3aff), ("Decoy", "figure", 0xc08a3aff),
        ("TriggerTeddyGrenade", "orb", 0x8a5a3aff), ("ReaperNursePill", "pill", 0xf28ab0ff),
        ("GrellsEye", "eye", 0xc2414bff), ("LightningBlast", "bolt", 0xf7e86bff),
        ("Inferno", "flame", 0xff4a2aff), ("UltimateGrellsEye", "eye", 0xf7d86bff),
        ("PrimalFear", "hammer", 0x9a4adfff), ("Portal", "ring", 0x7a5aefff),
        ("ArmorBoost", "shield", 0xa3a7c2ff), ("AttackDMGUpgrade", "blade", 0xe0603aff),
        ("CooldownReducer", "hourglass", 0x9fe6e0ff), ("CriticalDamageMultiplier", "star", 0xff5a5aff),
        ("HPUpgrade", "heart", 0xe04a5aff), ("HealthRecoveryUpgrade", "plus", 0x6ee07aff),
        ("LuckBoost", "clover", 0x6e9a4cff), ("MagicDMGUpgrade", "star", 0x6ab0ffff),
        ("MagicShield", "shield", 0x6ab0ffff), ("MovementSpeedBoost", "arrow", 0xf7d86bff),
        ("ProjectileSpeedBoost", "arrow", 0xe58a3aff), ("Telekinesis", "ring", 0xd9c2f0ff),
        ("XPBooster", "gem", 0x6ee0c0ff), ("ResurrectionShard", "gem", 0xf2b8e0ff),
        ("Score1000", "coin", 0xc0c0d0ff), ("Score2500", "coin", 0xe0a83aff), ("Score5000", "coin", 0xf7e86bff),
        ("SpeedDemon", "bolt", 0xff4a2aff),
    };

    public static void Write(string outDir)
    {
        var cells = new List<(string Name, Func<int, int, uint> Pixel, float PivotY)>();
        // A foreach loop makes fresh variables on each pass, so the lambdas can capture shape and
        // colour without a copy.
        foreach (var (id, shape, colour) in Icons) cells.Add(("icon_" + id, (x, y) => Icon(shape, colour, x, y), 0.5f));
        cells.Add(("crown", Crown, 0.5f));
        // Uses the gem shape and its outline without Icon's tile, so the surroundings stay clear.
        cells.Add(("life_shard", (x, y) => Symbol("gem", x, y) ? ((x + y) % 5 == 0 ? 0xffffffffu : 0xf2b8e0ffu) : Edge("gem", x, y) ? Outline : Clear, 0.5f));
        cells.Add(("eye", Eye, 0.5f));
        cells.Add(("dust", (x, y) => Ball(x, y, 6f, 0xd8d0c0c0, 0xa89a88a0), 0.5f));
        cells.Add(("slot", (x, y) => x == 0 || y == 0 || x == 15 || y == 15 ? 0x6c6f93ffu : 0x151826c0u, 0.5f));

        CellSheets.Write(outDir, "sunken-vault-ui", cells, Cell);
    }

    // A dark tile with the symbol in its colour and a black edge round the symbol.
    private static uint Icon(string shape, uint colour, int x, int y)
    {
        // Symbol has to be tested before Edge, because Edge is also true inside the shape and
        // would paint it all in the outline colour. The modulo scatters lighter flecks, for
        // instance at (5, 2), where 5 + 4 = 9.
        if (Symbol(shape, x, y)) return (x + 2 * y) % 9 == 0 ? Lighten(colour) : colour;
        if (Edge(shape, x, y)) return Outline;
        var rim = x == 0 || y == 0 || x == 15 || y == 15;
        return rim ? 0x4b3f72ffu : 0x2e2a4fffu;
    }

    /// <summary>
    /// Checks the pixel itself and its eight neighbours, which makes the outline one pixel thick,
    /// diagonals included. Positions outside the cell are harmless, as Symbol answers false there.
    /// </summary>
    private static bool Edge(string shape, int x, int y)
    {
        for (var dy = -1; dy <= 1; dy++)
            for (var dx = -1; dx <= 1; dx++)
                if (Symbol(shape, x + dx, y + dy)) return true;
        return false;
    }

    // Symbols in a 16-pixel cell, y counting down from the top row.
    private static bool Symbol(string shape, int x, int y)
    {
        // Keeping symbols within 2 to 13 leaves room for the outline in 1 to 14, so it never
        // covers the tile's rim at 0 and 15.
        if (x < 2 || y < 2 || x > 13 || y > 13) return false;
        float cx = x - 7.5f, cy = y - 7.5f, r = MathF.Sqrt(cx * cx + cy * cy);
        // Cases use x and y for straight bars and cx, cy and r for shapes around the centre, where
        // negative cy is up. The hourglass, for example, allows a half width of 0.9 * |cy| + 0.6:
        // two pixels next to the middle, ten at |cy| = 4.5.
        return shape switch
        {
            "hammer" => (y >= 3 && y <= 6 && x >= 3 && x <= 12) || (x >= 7 && x <= 8 && y >= 6 && y <= 13),
            "axe" => (x >= 7 && x <= 8 && y >= 3 && y <= 13) || (x >= 9 && x <= 12 && y >= 3 && y <= 8 && (x - 9) <= (y - 2)),
            "blade" => MathF.Abs(cx + cy) <= 1.2f && cx > -5 && cx < 5 || (MathF.Abs(cx - cy) <= 0.8f && cx > 1.5f && cx < 3.5f),
            "dagger" => (x >= 7 && x <= 8 && y >= 2 && y <= 10) || (y == 10 && x >= 5 && x <= 10) || (x >= 7 && x <= 8 && y >= 11 && y <= 13),
            "flame" => cy > -6 && MathF.Abs(cx) <= (cy + 6) * 0.45f && r < 6.2f,
            "figure" => (r < 2.2f && cy < 0 && cy > -5) || (MathF.Abs(cx) <= 2.5f && y >= 8 && y <= 13),
            "orb" => r <= 4.6f || (x >= 7 && x <= 8 && y >= 2 && y <= 4),
            "pill" => MathF.Abs(cx - cy) <= 2.5f && MathF.Abs(cx + cy) <= 7f,
            "eye" => (cx * cx / 30f + cy * cy / 8f) <= 1f && !(r < 1.5f),
            "bolt" => (y >= 2 && y <= 8 && x >= 12 - y && x <= 14 - y + 1) || (y >= 7 && y <= 13 && x >= 16 - y && x <= 18 - y) || (y == 8 && x >= 5 && x <= 10),
            "ring" => r >= 3.2f && r <= 5.4f,
            "shield" => cy <= 0 ? MathF.Abs(cx) <= 5f && cy >= -5 : MathF.Abs(cx) <= 5f - cy * 0.9f,
            "heart" => (MathF.Sqrt((cx + 2.5f) * (cx + 2.5f) + (cy + 1.5f) * (cy + 1.5f)) <= 2.8f)
                       || (MathF.Sqrt((cx - 2.5f) * (cx - 2.5f) + (cy + 1.5f) * (cy + 1.5f)) <= 2.8f)
                       || (cy >= -1.5f && MathF.Abs(cx) <= 5.2f - (cy + 1.5f)),
            "plus" => (MathF.Abs(cx) <= 1.5f && MathF.Abs(cy) <= 5) || (MathF.Abs(cy) <= 1.5f && MathF.Abs(cx) <= 5),
            "star" => Star(cx, cy),
            "arrow" => (MathF.Abs(cy) <= 1.2f && cx >= -5 && cx <= 1) || (cx >= 0 && cx <= 5 && MathF.Abs(cy) <= 5 - cx),
            "hourglass" => MathF.Abs(cy) <= 5 && MathF.Abs(cx) <= MathF.Abs(cy) * 0.9f + 0.6f,
            "coin" => r <= 5.2f,
            "gem" => MathF.Abs(cx) / 4f + MathF.Abs(cy) / 6f <= 1f,
            "clover" => new[] { (0f, -2.8f), (0f, 2.8f), (-2.8f, 0f), (2.8f, 0f) }.Any(c => MathF.Sqrt((cx - c.Item1) * (cx - c.Item1) + (cy - c.Item2) * (cy - c.Item2)) <= 2.4f),
            _ => r <= 4f,
        };
    }

    private static bool Star(float cx, float cy)
    {
        var a = MathF.Atan2(cy, cx);
        var r = MathF.Sqrt(cx * cx + cy * cy);
        // The cosine peaks five times per turn, so the allowed radius swings between 2.4 in the
        // notches and 5.8 at the tips. The added quarter turn puts a peak at -90 degrees, which is
        // straight up because y counts down; without it a tip would point right.
        var spike = 0.5f + 0.5f * MathF.Cos(5 * a + MathF.PI / 2);
        return r <= 2.4f + 3.4f * spike;
    }

    private static uint Crown(int x, int y)
    {
        if (y >= 9 && y <= 12 && x >= 2 && x <= 13) return y == 10 && x % 3 == 1 ? 0xc2414bffu : 0xf7d86bffu;
        if (y >= 4 && y < 9 && x >= 2 && x <= 13)
        {
            // Peak columns are filled from row 4, their neighbours from row 6, and columns 5 and
            // 10 only from row 7, which forms three points with two valleys.
            var peak = x is 2 or 3 or 7 or 8 or 12 or 13;
            var rise = x is 4 or 6 or 9 or 11 ? 6 : 7;
            if (peak || y >= rise) return 0xf7d86bff;
        }
        if (y == 13 && x >= 2 && x <= 13) return 0xc08a3aff;
        return Clear;
    }

    private static uint Eye(int x, int y)
    {
        float cx = x - 7.5f, cy = y - 7.5f, r = MathF.Sqrt(cx * cx + cy * cy);
        if (r > 7f) return Clear;
        if (r > 6f) return Outline;
        // Rings are tested from the outside in, then the pupil before the iris, because a pupil
        // pixel would also pass the iris limit of 3.6.
        if (r < 1.6f) return Outline;
        if (r < 3.6f) return 0xc2414bff;
        return (x + y) % 6 == 0 ? 0xe8c0c0ffu : 0xf4f0e8ffu;
    }

    private static uint Ball(int x, int y, float radius, uint core, uint rim)
    {
        float cx = x - 7.5f, cy = y - 7.5f, r = MathF.Sqrt(cx * cx + cy * cy);
        // The core reaches 55 percent of the radius, so a radius of 6 changes colour at 3.3.
        return r > radius ? Clear : r > radius * 0.55f ? rim : core;
    }

    private static uint Lighten(uint c)
    {
        // The cap stops a bright channel from spilling into the next one when shifted: e0 plus 60
        // is 284, beyond one byte. 0xe0603aff becomes 0xff9c76ff, with its alpha untouched.
        uint Ch(int s) => Math.Min(255u, ((c >> s) & 0xffu) + 60u);
        return Ch(24) << 24 | Ch(16) << 16 | Ch(8) << 8 | (c & 0xff);
    }
}
