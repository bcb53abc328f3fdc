using ArtTools;

namespace ArtTool;

/// <summary>
/// The title room's sheet: a wall stretch and a floor stretch that repeat seamlessly side by side, a door and a
/// window to stand along the room, and a small plate that buttons and panels nine-slice (drawn light so a tint
/// gives it its colour). Drawn in code, since the pieces are larger than the 16-pixel cells of the main sheet.
/// </summary>
internal static class TitleArt
{
    public static void Write(string outDir)
    {
        var pieces = new[] { Wall(), Floor(), Door(), Window(), Plate() };
        // One row, left to right, a pixel of air between pieces so point sampling never bleeds a neighbour in.
        var width = pieces.Sum(p => p.W + 1);
        var height = pieces.Max(p => p.H);
        var sheet = new SpriteSheetWriter(width, height);
        var x0 = 0;
        foreach (var p in pieces)
        {
            for (var y = 0; y < p.H; y++)
                for (var x = 0; x < p.W; x++)
                    sheet.Put(x0 + x, y, Palette.Colors[p.Px[y, x]]);
            sheet.Name(p.Name, x0, 0, p.W, p.H, 0.5f, p.PivotY);
            x0 += p.W + 1;
        }
        sheet.Save(outDir, "title");
    }

    /// <summary>8 × 8 units of wall, floor line at the bottom: patterned paper above a wooden wainscot. Every pattern repeats within 128 pixels, so stretches join seamlessly.</summary>
    private static Piece Wall()
    {
        var p = new Piece("wall", 128, 128, 0f);
        for (var y = 0; y < 128; y++)
            for (var x = 0; x < 128; x++)
            {
                char c;
                if (y < 3) c = 'k';
                else if (y < 6) c = y == 4 ? 'v' : 'n';
                else if (y < 92)
                {
                    // A dotted diamond lattice with a small cross in each diamond.
                    int u = (x + y) % 16, v = (x - y + 128) % 16;
                    c = (u == 0 || v == 0) && x % 2 == 0 ? 'v' : 'n';
                    int cx = (x + 8) % 16, cy = (y + 2) % 16;
                    if ((x + y) / 16 % 2 == 0 && ((cx == 8 && cy is >= 7 and <= 9) || (cy == 8 && cx is >= 7 and <= 9))) c = 'v';
                    if (y >= 86) c = y == 86 ? 'k' : 'n'; // shadow under the rail
                }
                else if (y < 96) c = y == 92 ? 'B' : y == 95 ? 'k' : 'b';
                else
                {
                    // Panels 32 pixels wide with a dark groove round each.
                    int px = x % 32, py = y - 96;
                    var groove = (px == 3 || px == 28) && py is >= 4 and <= 28 || (py == 4 || py == 28) && px is >= 3 and <= 28;
                    c = groove ? 'h' : (px == 4 || py == 5) && px is >= 4 and <= 27 && py is >= 5 and <= 27 ? 'B' : 'b';
                    if (px == 31) c = 'h';
                }
                p.Set(x, y, c);
            }
        return p;
    }

    /// <summary>8 units of floorboards, 1.5 units deep, the walking line on top.</summary>
    private static Piece Floor()
    {
        var p = new Piece("floor", 128, 24, 1f);
        for (var y = 0; y < 24; y++)
            for (var x = 0; x < 128; x++)
            {
                var row = y / 6;
                var seam = y % 6 == 5 || (x + row * 19) % 40 == 0;
                var c = y == 0 ? 'B' : seam ? 'h' : row >= 2 ? 'h' : 'b';
                if (row >= 2 && !seam && (x + y * 3) % 13 == 0) c = 'b';
                if (row < 2 && !seam && (x * 7 + y) % 23 == 0) c = 'B';
                p.Set(x, y, c);
            }
        return p;
    }

    /// <summary>A plank door with a rounded top, 2 × 3 units, standing on its bottom edge.</summary>
    private static Piece Door()
    {
        var p = new Piece("door", 32, 48, 0f);
        for (var y = 0; y < 48; y++)
            for (var x = 0; x < 32; x++)
            {
                float dx = x - 15.5f, dy = y - 14f;
                var inArch = y >= 14 || dx * dx + dy * dy <= 15.5f * 15.5f;
                var inDoor = y >= 14 ? x is >= 3 and <= 28 : dx * dx + dy * dy <= 12.5f * 12.5f;
                if (!inArch) continue;
                char c;
                if (!inDoor) c = 'k';
                else if (x is 3 or 28 || y == 47) c = 'h';
                else c = (x - 3) % 6 == 0 ? 'h' : (x - 3) % 6 == 1 ? 'B' : 'b';
                if (inDoor && (y is 18 or 38) && x is >= 4 and <= 27) c = 'k'; // iron bands
                p.Set(x, y, c);
            }
        p.Set(23, 29, 'y'); p.Set(24, 29, 'y'); p.Set(23, 30, 'o'); p.Set(24, 30, 'o'); // knob
        return p;
    }

    /// <summary>A night window with a moon, 2 × 2.5 units.</summary>
    private static Piece Window()
    {
        var p = new Piece("window", 32, 40, 0.5f);
        for (var y = 0; y < 40; y++)
            for (var x = 0; x < 32; x++)
            {
                var frame = x < 3 || x > 28 || y < 3 || y > 36;
                var mullion = x is 15 or 16 || y == 19;
                char c = frame ? (x == 0 || x == 31 || y == 0 || y == 39 ? 'k' : 'b') : mullion ? 'h' : 'n';
                float mx = x - 10f, my = y - 11f;
                var r = mx * mx + my * my;
                if (!frame && !mullion && r <= 16f) c = (x - 12) * (x - 12) + (y - 10) * (y - 10) <= 9 ? 'n' : 'w'; // crescent
                else if (!frame && !mullion && r <= 30f) c = 'v';
                if (!frame && !mullion && (x * 5 + y * 3) % 37 == 0 && r > 30f) c = 'c'; // stars
                p.Set(x, y, c);
            }
        return p;
    }

    /// <summary>
    /// A 16-pixel plate for nine-slicing: a dark outline, a light top edge and a shaded bottom edge round a light
    /// face, corners rounded off. Sliced with four-pixel borders, the edges keep their thickness at any size.
    /// </summary>
    private static Piece Plate()
    {
        var p = new Piece("plate", 16, 16, 0.5f);
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
            {
                var edge = x == 0 || x == 15 || y == 0 || y == 15;
                var corner = (x is 0 or 15) && (y is 0 or 15);
                char c = corner ? '.' : edge ? 'k' : y == 1 ? 'w' : y >= 13 ? 's' : 'w';
                if (!edge && (x == 1 || x == 14) && y is >= 2 and <= 12) c = 'w';
                p.Set(x, y, c);
            }
        return p;
    }
}
