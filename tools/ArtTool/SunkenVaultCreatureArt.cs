/*
 * Paints the survival shooter's creatures and effects from per-pixel functions, then writes the
 * JSON that animates the creatures. Write lists two frames for each creature from All, adds the
 * effects, and passes the list to CellSheets.Write. After that it goes through All again to write
 * a walk clip and an override set per creature. Name makes the stem that cell names, clip paths
 * and file names share, so the three stay in step. The pixel functions depend only on their
 * arguments, count y downwards from the top of the cell, and return RGBA with Clear for nothing.
 */
using ArtTools;

namespace ArtTool;

/// <summary>
/// The survival shooter's third sheet "sunken-vault-creatures": every creature of the Enemies table in two
/// walking frames (the shifted-theme kinds redder, with burning eyes), the chest carrier's crown, the stun
/// stars, the weapons' bullets and the strike effects. 16-pixel cells. It also writes each creature's walk
/// clip and the override set that gives the shared creature template that creature's look.
/// </summary>
internal static class SunkenVaultCreatureArt
{
    private const int Cell = 16;
    private const uint Clear = 0x00000000, Ink = 0x1a1423ff;

    private enum Shape { Rat, Crab, Wisp, Cherub, Knight, Moth, Teddy, Monkey, Clown, Vizo, Joy, Bear, Grell }

    /// <summary>
    /// Shape picks the drawing in Draw, and the three colours fill it. Several creatures may share
    /// a shape and differ in colours alone. Alpha counts too: PhantomGrell's body and accent are
    /// partly see-through.
    /// </summary>
    private readonly record struct Creature(string Id, Shape Shape, uint Body, uint Accent, uint Eye);

    private static readonly Creature[] Plain =
    {
        new("DrownedRat", Shape.Rat, 0x6f7a86ff, 0xd9a0a8ff, 0xf4f1e8ff),
        new("BoneCrab", Shape.Crab, 0xe8dcc0ff, 0x9a8a6aff, 0x1a1423ff),
        new("LanternWisp", Shape.Wisp, 0x7fe0d0ff, 0xf7d86bff, 0x1a1423ff),
        new("MoldyCherub", Shape.Cherub, 0xb7c98aff, 0xe8f0d8ff, 0x1a1423ff),
        new("SunkenKnight", Shape.Knight, 0x5a6f80ff, 0x9fb8c8ff, 0x7fe0d0ff),
        new("Hexmoth", Shape.Moth, 0x8a5ab8ff, 0xe0a8f0ff, 0xf7d86bff),
    };

    /// <summary>
    /// These get no Hell variant, because All reddens the Plain list alone.
    /// </summary>
    private static readonly Creature[] Special =
    {
        new("TriggerTeddy", Shape.Teddy, 0xa8703aff, 0xe0c090ff, 0xff3030ff),
        new("ChefMonkey", Shape.Monkey, 0x7a4a2aff, 0xf4f1e8ff, 0x1a1423ff),
        new("ClownGoliath", Shape.Clown, 0xf4f1e8ff, 0xe03a3aff, 0x3a4fe0ff),
        new("VizoVevor", Shape.Vizo, 0x3a8a5aff, 0xc0f07aff, 0xff3030ff),
        new("JoyKill", Shape.Joy, 0xf0c0d8ff, 0x3a3a3aff, 0x7fe0ffff),
        new("MamaBearAbomination", Shape.Bear, 0x6a3a3aff, 0xc08a8aff, 0xf7d86bff),
        new("Grell", Shape.Grell, 0x2a2a3aff, 0x8a3bd0ff, 0xff5050ff),
        new("PhantomGrell", Shape.Grell, 0x6a6a9aa0, 0xd0d0ffc0, 0xffffffff),
    };

    /// <summary>
    /// Gives 6 plain creatures, their 6 reddened copies and 8 special ones, 20 in all. The order
    /// sets the order of the cells. The query is run afresh on each call but yields the same list,
    /// so both passes in Write agree.
    /// </summary>
    private static IEnumerable<Creature> All() =>
        Plain.Concat(Plain.Select(c => c with { Id = c.Id + "Hell", Body = Redden(c.Body), Accent = Redden(c.Accent), Eye = 0xffb030ff })).Concat(Special);

    public static void Write(string outDir, string animationsDir)
    {
        var cells = new List<(string Name, Func<int, int, uint> Pixel, float PivotY)>();
        foreach (var c in All())
            for (var f = 0; f < 2; f++)
            {
                var creature = c;
                // The for loop has a single f for both turns, and the lambda runs only after the
                // loop has ended. Without this copy both frames would be drawn with f = 2.
                var frame = f;
                // Pivot 0.1 puts a creature's anchor near its feet, while most effects are held at
                // their middle.
                cells.Add(($"{Name(c.Id)}_{frame}", (x, y) => Draw(creature, frame, x, y), 0.1f));
            }
        cells.Add(("crown", Crown, 0.5f));
        cells.Add(("stars", Stars, 0.5f));
        cells.Add(("hammer", Hammer, 0.5f));
        cells.Add(("axe", Axe, 0.5f));
        cells.Add(("knife", Knife, 0.5f));
        cells.Add(("dagger", Dagger, 0.5f));
        cells.Add(("hellfire", (x, y) => Orb(x, y, 0xff6a20ff, 0xffe070ff, 5f), 0.5f));
        cells.Add(("fireball", (x, y) => Orb(x, y, 0xe03a10ff, 0xffd040ff, 7f), 0.5f));
        cells.Add(("mine", Mine, 0.5f));
        cells.Add(("pill", Pill, 0.5f));
        cells.Add(("bolt", Bolt, 0.1f));
        cells.Add(("ring", Ring, 0.5f));
        cells.Add(("eye", (x, y) => Orb(x, y, 0x8a3bd0ff, 0xff5050ff, 6f), 0.5f));
        cells.Add(("laser", Laser, 0.5f));
        cells.Add(("spark", (x, y) => Orb(x, y, 0xf7d86bff, 0xffffffff, 4f), 0.5f));

        // The sheet name and the cell names are repeated in the clip paths below, so a change here
        // must be made there too.
        CellSheets.Write(outDir, "sunken-vault-creatures", cells, Cell);

        // Must come before the writes, since File.WriteAllText does not create folders. An
        // existing folder is left as it is.
        Directory.CreateDirectory(animationsDir);
        foreach (var c in All())
        {
            // DrownedRatHell becomes drowned-rat-hell, the stem its two cells already carry.
            var n = Name(c.Id);
            // Doubled braces stand for single ones in the interpolated string. The clip loops over
            // the creature's two cells, and an older file of the same name is overwritten.
            File.WriteAllText(Path.Combine(animationsDir, n + "-walk.json"),
                $"{{ \"sprites\": [\"sprites/sunken-vault-creatures/{n}_0\", \"sprites/sunken-vault-creatures/{n}_1\"], \"length\": 0.5, \"loop\": true }}\n");
            // Points walk at the clip just written, by its path without the .json ending.
            File.WriteAllText(Path.Combine(animationsDir, n + ".json"),
                $"{{ \"overrides\": {{ \"walk\": \"animations/sunken-vault-creatures/{n}-walk\" }} }}\n");
        }
    }

    /// <summary>The file name of a creature id: lower case words joined by dashes.</summary>
    public static string Name(string id) =>
        string.Concat(id.Select((ch, i) => char.IsUpper(ch) && i > 0 ? "-" + char.ToLowerInvariant(ch) : char.ToLowerInvariant(ch).ToString()));

    /// <summary>
    /// Red is halved and lifted into 128 to 255, green and blue drop to two fifths, and alpha is
    /// kept. For example 0x6f7a86ff becomes 0xb73035ff: 111 / 2 + 128 = 183, 122 * 2 / 5 = 48, 134
    /// * 2 / 5 = 53.
    /// </summary>
    private static uint Redden(uint c)
    {
        uint r = (c >> 24) & 0xff, g = (c >> 16) & 0xff, b = (c >> 8) & 0xff;
        r = Math.Min(255u, r / 2 + 128);
        g = g * 2 / 5;
        b = b * 2 / 5;
        return r << 24 | g << 16 | b << 8 | (c & 0xff);
    }

    // A body per shape, the feet swapping between the frames.
    private static uint Draw(Creature c, int frame, int x, int y)
    {
        // The middle of the cell lies between columns 7 and 8, so dx is always a half value and a
        // limit on its absolute value is symmetric: at most 3 means columns 5 to 10.
        float dx = x - 7.5f;
        // One row down in the second frame, for the parts that add it; the others stand still.
        var bob = frame;
        bool Ellipse(float cx, float cy, float rx, float ry) => (x - cx) * (x - cx) / (rx * rx) + (y - cy) * (y - cy) / (ry * ry) <= 1f;
        bool Eye(int ex, int ey) => x == ex && y == ey + bob;
        // The bottom two rows: feet apart in frame 0, at columns 5 and 10, and together in frame
        // 1, at 6 and 9.
        bool Feet() => y >= 14 && (frame == 0 ? x is 5 or 10 : x is 6 or 9);

        // In each case the first test that matches wins, so details such as eyes come before the
        // body that would cover them, and feet come last.
        switch (c.Shape)
        {
            case Shape.Rat:
                if (Eye(5, 9) || Eye(7, 9)) return c.Eye;
                if (Ellipse(4, 7 + bob, 1.2f, 1.2f) || Ellipse(9, 7 + bob, 1.2f, 1.2f)) return c.Accent;
                if (Ellipse(7.5f, 11, 5, 3)) return c.Body;
                // The body already covers column 12 of this row, so the tail shows from column 13
                // to the cell's edge.
                if (y == 12 && x >= 12) return c.Accent;
                return Feet() ? Ink : Clear;
            case Shape.Crab:
                if (Eye(6, 7) || Eye(9, 7)) return c.Eye;
                if ((x is 1 or 14) && y >= 6 + bob && y <= 8 + bob) return c.Accent;
                if (Ellipse(7.5f, 10, 5.5f, 3)) return (x + y) % 4 == 0 ? c.Accent : c.Body;
                // The legs are every third column, moved one to the right in frame 1, which reads
                // as scuttling.
                return y >= 13 && x % 3 == frame ? c.Accent : Clear;
            case Shape.Wisp:
                if (Eye(6, 9) || Eye(9, 9)) return c.Eye;
                if (Ellipse(7.5f, 10, 4, 4)) return y > 11 ? c.Accent : c.Body;
                // The flame's tip leans 0.3 pixels per row, right in frame 0 and left in frame 1,
                // and narrows upwards. In row 2 just one pixel is left, column 9 or column 6.
                if (y < 7 && MathF.Abs(dx - (frame == 0 ? 1 : -1) * (7 - y) * 0.3f) < (y - 1) * 0.5f) return c.Accent;
                return Clear;
            case Shape.Cherub:
                if (Eye(6, 7) || Eye(9, 7)) return c.Eye;
                if (Ellipse(7.5f, 8, 3.5f, 3.5f)) return c.Body;
                // Subtracting bob lifts the wings while the eyes drop, so the two move against
                // each other.
                if (Ellipse(2.5f, 7 - bob, 2, 3) || Ellipse(12.5f, 7 - bob, 2, 3)) return c.Accent;
                if (Ellipse(7.5f, 12.5f, 3, 2.5f)) return c.Body;
                return Feet() ? c.Body : Clear;
            case Shape.Knight:
                if (y == 5 + bob && x >= 6 && x <= 9) return c.Eye;
                if (y >= 2 && y <= 7 && MathF.Abs(dx) <= 3) return y == 2 ? c.Accent : c.Body;
                if (y >= 8 && y <= 13 && MathF.Abs(dx) <= 4.5f) return x == 7 || x == 8 ? c.Accent : c.Body;
                if (x == 13 && y >= 3 && y <= 13) return c.Accent;
                return Feet() ? Ink : Clear;
            case Shape.Moth:
                if (Eye(7, 6) || Eye(8, 6)) return c.Eye;
                if (MathF.Abs(dx) <= 1 && y >= 5 && y <= 13) return c.Body;
                // Shorter wings in frame 1 make the flap.
                var wing = frame == 0 ? 5.5f : 4.5f;
                if (Ellipse(3.5f, 8, 3, wing) || Ellipse(11.5f, 8, 3, wing)) return (x + y) % 3 == 0 ? c.Eye : c.Accent;
                return Clear;
            case Shape.Teddy:
            case Shape.Bear:
                if (Eye(6, 6) || Eye(9, 6)) return c.Eye;
                if (Ellipse(4, 3, 1.5f, 1.5f) || Ellipse(11, 3, 1.5f, 1.5f)) return c.Body;
                if (Ellipse(7.5f, 6, 4, 3.5f)) return y == 8 && MathF.Abs(dx) < 2 ? c.Accent : c.Body;
                if (Ellipse(7.5f, 11.5f, 4.5f, 3)) return MathF.Abs(dx) < 2 ? c.Accent : c.Body;
                // Only pixels outside the ears, head and body get this far, so the red specks lie
                // around the figure.
                if (c.Shape == Shape.Bear && (x + 2 * y) % 9 == 0 && y > 4) return 0xe03a3aff;
                return Feet() ? c.Body : Clear;
            case Shape.Monkey:
                if (y <= 2 && MathF.Abs(dx) <= 3) return c.Accent;
                if (Eye(6, 6) || Eye(9, 6)) return c.Eye;
                if (Ellipse(7.5f, 6, 3.5f, 3)) return MathF.Abs(dx) < 2 && y > 5 ? 0xe0b090ff : c.Body;
                if (Ellipse(7.5f, 11, 4, 3)) return c.Body;
                if (x == 13 && y >= 8 && y <= 12 + bob) return 0xb8b8c8ff;
                return Feet() ? c.Body : Clear;
            case Shape.Clown:
                if (Ellipse(7.5f, 6, 1, 1)) return c.Accent;
                if (Eye(5, 4) || Eye(10, 4)) return c.Eye;
                if (y <= 1 && MathF.Abs(dx) <= 4) return c.Eye;
                if (Ellipse(7.5f, 5, 4, 3.5f)) return c.Body;
                // Checks of 2 x 2 pixels. The eye colour also fills the hat and half of these
                // checks, so changing it recolours all three.
                if (y >= 8 && y <= 13 && MathF.Abs(dx) <= 5) return (x / 2 + y / 2) % 2 == 0 ? c.Accent : c.Eye;
                return Feet() ? c.Accent : Clear;
            case Shape.Vizo:
                if (Eye(7, 5) || Eye(8, 5) || Eye(7, 6) || Eye(8, 6)) return c.Eye;
                // Adding the frame slides the diagonal stripes by one pixel, so the body seems to
                // crawl.
                if (Ellipse(7.5f, 7, 6, 5.5f)) return (x + y + frame) % 5 == 0 ? c.Accent : c.Body;
                return y >= 12 && x % 2 == frame ? c.Accent : Clear;
            case Shape.Joy:
                if (Eye(6, 5) || Eye(9, 5)) return c.Eye;
                if (y == 8 && MathF.Abs(dx) <= 2.5f) return c.Accent;
                if (Ellipse(7.5f, 6, 4, 4)) return c.Body;
                if (y >= 10 && y <= 13 && MathF.Abs(dx) <= 3) return c.Accent;
                return Feet() ? c.Body : Clear;
            // Grell is the one shape without a case of its own. A shape added to the enum without
            // a case would be drawn like this as well.
            default:
                if (Ellipse(7.5f, 6 + bob * 0.5f, 2, 2)) return (x - 7) * (x - 7) + (y - 6) * (y - 6) <= 1 ? Ink : c.Eye;
                if (Ellipse(7.5f, 6, 4.5f, 4.5f)) return c.Body;
                // Half the width shrinks from 5 at row 10 to 2.5 at row 15, and frame 1 widens the
                // whole skirt by one pixel on each side.
                if (y >= 10 && MathF.Abs(dx) <= 5 - (y - 10) * 0.5f + frame) return (x + y) % 3 == 0 ? c.Accent : c.Body;
                return Clear;
        }
    }

    private static uint Crown(int x, int y)
    {
        if (y >= 9 && y <= 13 && x >= 2 && x <= 13) return y == 11 && x % 3 == 1 ? 0xe03a3aff : 0xf7d86bff;
        // Three spikes of two columns each: the middle one starts at row 4, the outer two at row
        // 6.
        if (y >= 4 && y < 9 && (x is 2 or 3 or 7 or 8 or 12 or 13) && y >= 4 + (x is 7 or 8 ? 0 : 2)) return 0xe0a83aff;
        return Clear;
    }

    private static uint Stars(int x, int y)
    {
        bool Star(int cx, int cy) => (x == cx && Math.Abs(y - cy) <= 1) || (y == cy && Math.Abs(x - cx) <= 1);
        return Star(3, 8) || Star(8, 5) || Star(13, 9) ? 0xf7d86bff : Clear;
    }

    private static uint Hammer(int x, int y)
    {
        if (y >= 2 && y <= 7 && x >= 3 && x <= 12) return y == 2 || x == 3 || x == 12 ? 0x6a6a7aff : 0xb8b8c8ff;
        // The "or" belongs to the pattern, so the row limit holds for both columns. The other
        // handles are written the same way.
        return x is 7 or 8 && y > 7 ? 0x8a5a3aff : Clear;
    }

    private static uint Axe(int x, int y)
    {
        float dx = x - 10.5f, dy = y - 5.5f;
        // A disc of radius 4 cut straight at column 8, where the handle ends; columns from 13 on
        // form the bright edge.
        if (dx * dx + dy * dy <= 16 && x >= 8) return x >= 13 ? 0xf4f1e8ff : 0xe0a83aff;
        return x is 7 or 8 && y >= 2 ? 0x6b4a3aff : Clear;
    }

    private static uint Knife(int x, int y)
    {
        if (x is 7 or 8 && y <= 9) return x == 7 ? 0xf4f1e8ff : 0xb8b8c8ff;
        return x is 7 or 8 && y > 10 ? 0x3a2a22ff : y == 10 && x >= 5 && x <= 10 ? 0xe0a83aff : Clear;
    }

    private static uint Dagger(int x, int y)
    {
        // The blade widens from columns 7 and 8 at row 0 to columns 5 to 10 at row 9, then drops
        // back to two columns at row 10, just above the guard.
        var half = y < 10 ? y / 4f : 0;
        if (y <= 10 && MathF.Abs(x - 7.5f) <= half + 0.5f) return x < 8 ? 0xd0f0ffff : 0x7fb0ffff;
        return x is 7 or 8 && y > 11 ? 0x3b4f8aff : y == 11 && x >= 5 && x <= 10 ? 0x9fe6e0ff : Clear;
    }

    /// <summary>
    /// The inner colour fills 55 percent of the radius. The largest radius passed in is 7, which
    /// stays inside the 7.5 from the centre to the outermost column.
    /// </summary>
    private static uint Orb(int x, int y, uint outer, uint inner, float radius)
    {
        float dx = x - 7.5f, dy = y - 7.5f, r = MathF.Sqrt(dx * dx + dy * dy);
        return r > radius ? Clear : r > radius * 0.55f ? outer : inner;
    }

    private static uint Mine(int x, int y)
    {
        float dx = x - 7.5f, dy = y - 8.5f, r = MathF.Sqrt(dx * dx + dy * dy);
        if (r <= 5) return r <= 1.5f ? 0xff3030ff : 0x3a3a3aff;
        // The fuse ends at row 3 and the round body begins at row 4, so they touch.
        return x is 7 or 8 && y <= 3 ? 0xe0a83aff : Clear;
    }

    private static uint Pill(int x, int y)
    {
        if (y < 5 || y > 10 || x < 2 || x > 13) return Clear;
        // Dropping the four corner pixels rounds the ends.
        if ((x == 2 || x == 13) && (y == 5 || y == 10)) return Clear;
        return x < 8 ? 0xf4f1e8ff : 0xe03a5aff;
    }

    private static uint Bolt(int x, int y)
    {
        // The centre line swings between columns 5 and 10, about once every five rows. The white
        // core and the blue glow both follow it.
        var centre = 7.5f + 2.5f * MathF.Sin(y * 1.3f);
        var d = MathF.Abs(x - centre);
        return d < 0.8f ? 0xffffffff : d < 1.8f ? 0x9fd0ffff : Clear;
    }

    private static uint Ring(int x, int y)
    {
        float dx = x - 7.5f, dy = y - 7.5f, r = MathF.Sqrt(dx * dx + dy * dy);
        // The inner band has alpha 0x90, so it fades towards the open middle.
        return r > 7.5f ? Clear : r > 6.2f ? 0xe03a3aff : r > 5.4f ? 0xff9a5a90 : Clear;
    }

    /// <summary>
    /// No test on y, so the beam fills the cell from top to bottom and copies stacked end to end
    /// join up.
    /// </summary>
    private static uint Laser(int x, int y) =>
        x is >= 6 and <= 9 ? (x is 7 or 8 ? 0xffffffff : 0x7fe0ffff) : Clear;
}
