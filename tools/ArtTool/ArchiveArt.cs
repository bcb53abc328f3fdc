using System.Globalization;
using ArtTools;

namespace ArtTool;

/// <summary>
/// The archive room's sheet: the room's wall and floor, pedestals, the covered murals and their pictures, the
/// vending machine, the station icons, the collectible figures, the icons of the other vending items and the
/// room effects' particles. Also writes one object template per figure for the room's figure pool.
/// </summary>
internal static class ArchiveArt
{
    public const int FigureCount = 16, ArtCount = 10, MuralCount = 19;
    private const int SheetWidth = 256;

    // A figure is a shape drawn in a body colour, a shade and an eye colour; eight shapes in two glazes.
    private static readonly (char Body, char Shade, char Eye)[] Glazes = [('w', 'c', 'k'), ('y', 'o', 'h')];
    private static readonly string[] Shapes = ["ghost", "cat", "lantern", "skull", "owl", "pumpkin", "crow", "bust"];

    public static void Write(string spritesDir, string templatesDir)
    {
        var pieces = new List<Piece> { Wall(), Floor(), Pedestal(), Cover(), Machine(), Easel(), Shelf(), Reel(), Spark(), Wisp(), Dot(), NoneIcon() };
        for (var i = 0; i < MuralCount; i++) pieces.Add(Picture("mural_" + Two(i), 24, 32, i));
        for (var i = 0; i < FigureCount; i++) pieces.Add(Figure(i));
        for (var i = 0; i < ArtCount; i++) pieces.Add(Picture("art_" + Two(FigureCount + i), 16, 16, i * 3 + 1));
        pieces.Add(EffectIcon("fx_26", 'y', 'o'));
        pieces.Add(EffectIcon("fx_27", 'c', 't'));
        Pack(pieces).Save(spritesDir, "archive");
        WriteFigureTemplates(Path.Combine(templatesDir, "figures"));
    }

    private static string Two(int i) => i.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Shelves the pieces left to right in rows, a pixel of air round each so sampling never bleeds.</summary>
    private static SpriteSheetWriter Pack(List<Piece> pieces)
    {
        var places = new List<(Piece P, int X, int Y)>();
        int x = 0, y = 0, rowH = 0;
        foreach (var p in pieces)
        {
            if (x + p.W > SheetWidth) { x = 0; y += rowH + 1; rowH = 0; }
            places.Add((p, x, y));
            x += p.W + 1;
            rowH = Math.Max(rowH, p.H);
        }
        var sheet = new SpriteSheetWriter(SheetWidth, y + rowH);
        foreach (var (p, px, py) in places)
        {
            for (var j = 0; j < p.H; j++)
                for (var i = 0; i < p.W; i++)
                    sheet.Put(px + i, py + j, Palette.Colors[p.Px[j, i]]);
            sheet.Name(p.Name, px, py, p.W, p.H, p.PivotX, p.PivotY);
        }
        return sheet;
    }

    /// <summary>Every transparent pixel touching a drawn one becomes outline.</summary>
    private static void Outline(Piece p)
    {
        var edge = new List<(int, int)>();
        for (var y = 0; y < p.H; y++)
            for (var x = 0; x < p.W; x++)
                if (p.Get(x, y) == '.' && (p.Get(x - 1, y) != '.' || p.Get(x + 1, y) != '.' || p.Get(x, y - 1) != '.' || p.Get(x, y + 1) != '.'))
                    edge.Add((x, y));
        foreach (var (x, y) in edge) p.Set(x, y, 'k');
    }

    /// <summary>8 × 6 units of stone blocks above a dark skirting; the blocks repeat every 32 pixels.</summary>
    private static Piece Wall()
    {
        return new Piece("wall", 128, 96, 0f).Paint((x, y) =>
        {
            if (y >= 88) return y == 88 ? 'g' : 'k';
            int row = y / 12, bx = (x + (row % 2) * 16) % 32, by = y % 12;
            return bx == 0 || by == 0 ? 'k' : by == 1 || bx == 1 ? 'g' : (x * 7 + y * 13) % 29 == 0 ? 'g' : 'v';
        });
    }

    /// <summary>8 units of chequered flagstones, 1.5 units deep.</summary>
    private static Piece Floor()
    {
        return new Piece("floor", 128, 24, 1f).Paint((x, y) =>
            y == 0 ? 's' : x % 16 == 0 || y % 8 == 7 ? 'k' : (x / 16 + y / 8) % 2 == 0 ? 'g' : 'n');
    }

    /// <summary>A stone column with a wide top, 1.25 units high, standing on its bottom edge.</summary>
    private static Piece Pedestal()
    {
        var p = new Piece("pedestal", 20, 20, 0f);
        for (var y = 0; y < 20; y++)
            for (var x = 0; x < 20; x++)
            {
                bool top = y < 4, foot = y >= 17, shaft = x is >= 4 and <= 15;
                if (!(top || foot || shaft)) continue;
                char c = top ? (y == 0 ? 'k' : y == 1 ? 'w' : 's') : foot ? (y == 19 ? 'k' : 's') : x is 4 or 15 ? 'k' : x < 8 ? 'w' : x > 12 ? 'g' : 's';
                if (!top && !foot && y % 4 == 2 && shaft && x is > 4 and < 15) c = 'g';
                p.Set(x, y, c);
            }
        return p;
    }

    /// <summary>A violet drape with folds, hung over a mural.</summary>
    private static Piece Cover()
    {
        var p = new Piece("cover", 24, 32, 0.5f);
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 24; x++)
            {
                bool rod = y < 2;
                var fold = (x + (y > 26 ? (x % 4 == 0 ? 1 : 0) : 0)) % 6;
                char c = rod ? 'B' : fold == 0 ? 'n' : fold == 1 ? 'r' : 'v';
                if (y == 31 && x % 3 == 1) continue;
                p.Set(x, y, c);
            }
        return p;
    }

    /// <summary>A mural or a small framed picture, varied by a seed: sky, a round light and a silhouette.</summary>
    private static Piece Picture(string name, int w, int h, int seed)
    {
        char[] skies = ['n', 'v', 't', 'h', 'm'];
        char[] lights = ['y', 'w', 'c', 'o', 'p'];
        char sky = skies[seed % skies.Length], light = lights[(seed / 2 + seed) % lights.Length];
        int motif = seed % 4;
        float cx = w * (0.3f + (seed % 3) * 0.2f), cy = h * 0.3f, r = w * 0.18f, ground = h * 0.7f;
        return new Piece(name, w, h, 0.5f).Paint((x, y) =>
            {
                if (x == 0 || y == 0 || x == w - 1 || y == h - 1) return 'b';
                if (x == 1 || y == 1 || x == w - 2 || y == h - 2) return 'B';
                char c = sky;
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r) c = light;
                if (motif == 0 && y > ground - 3 * MathF.Sin(x * 0.5f + seed)) c = 'm';
                if (motif == 1 && y > ground + MathF.Abs(x - w / 2f) * -0.8f + 2) c = 'k';
                if (motif == 2 && y > ground && (x + y) % 3 != 0) c = 'c';
                if (motif == 3 && y > ground - 4 && x % 5 is 1 or 2) c = 'h';
                return (x * 11 + y * 7 + seed) % 31 == 0 && c == sky ? 'w' : c;
            });
    }

    /// <summary>A vending machine, 2 × 3 units: lit window of goods, coin slot and tray.</summary>
    private static Piece Machine()
    {
        return new Piece("machine", 32, 48, 0f).Paint((x, y) =>
            {
                char c = x is 0 or 31 || y is 0 or 47 ? 'k' : y < 4 ? 'y' : 'r';
                bool window = x is >= 3 and <= 22 && y is >= 6 and <= 34;
                if (window) c = (y - 6) % 7 == 6 ? 's' : (x + y) % 5 == 0 ? 'w' : 'c';
                if (window && (y - 6) % 7 is 2 or 3 && (x - 3) % 5 is 1 or 2) c = "oyvl"[((x - 3) / 5 + (y - 6) / 7) % 4];
                if (x is >= 25 and <= 28 && y is >= 10 and <= 20) c = y == 12 ? 'k' : 's';
                if (x is >= 4 and <= 21 && y is >= 38 and <= 43) c = y == 38 ? 'k' : 'h';
                return c;
            });
    }

    /// <summary>The room editor's station: an easel with a canvas.</summary>
    private static Piece Easel()
    {
        var p = new Piece("easel", 16, 16, 0.5f);
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
            {
                if (x is >= 3 and <= 12 && y is >= 2 and <= 9) p.Set(x, y, x is 3 or 12 || y is 2 or 9 ? 'b' : (x + y) % 4 == 0 ? 'c' : 'w');
                else if (y > 9 && (x == 4 + (y - 10) / 3 * -1 + 0 || x == 11 + (y - 10) / 3 || x == 8)) p.Set(x, y, 'B');
            }
        Outline(p);
        return p;
    }

    /// <summary>The statistics station: a shelf of ledgers.</summary>
    private static Piece Shelf()
    {
        var p = new Piece("shelf", 16, 16, 0.5f);
        for (var y = 1; y < 15; y++)
            for (var x = 1; x < 15; x++)
            {
                char c = y is 7 or 14 || x is 1 or 14 ? 'b' : "rcylo"[(x - 2) / 2 % 5];
                if (x % 2 == 1 && c != 'b') c = 'k';
                p.Set(x, y, c);
            }
        return p;
    }

    /// <summary>The credits station: a film reel.</summary>
    private static Piece Reel()
    {
        var p = new Piece("reel", 16, 16, 0.5f);
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
            {
                float dx = x - 7.5f, dy = y - 7.5f, d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > 7f) continue;
                bool hole = MathF.Sqrt((MathF.Abs(dx) - 3.5f) * (MathF.Abs(dx) - 3.5f) + dy * dy) < 1.6f
                            || MathF.Sqrt(dx * dx + (MathF.Abs(dy) - 3.5f) * (MathF.Abs(dy) - 3.5f)) < 1.6f;
                p.Set(x, y, d > 6f ? 'k' : hole ? 'n' : d < 1.2f ? 'k' : 's');
            }
        return p;
    }

    private static Piece Spark()
    {
        var p = new Piece("spark", 5, 5, 0.5f);
        for (var i = 0; i < 5; i++) { p.Set(i, 2, i == 2 ? 'w' : 'y'); p.Set(2, i, i == 2 ? 'w' : 'y'); }
        return p;
    }

    private static Piece Wisp()
    {
        var p = new Piece("wisp", 8, 8, 0.5f);
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++)
            {
                float dx = x - 3.5f, dy = y - 3.5f, d = dx * dx + dy * dy;
                if (d <= 12f) p.Set(x, y, d <= 4f ? 'w' : 'c');
            }
        return p;
    }

    /// <summary>A plain white dot the statistics tint: notes and secret files, dim until found.</summary>
    private static Piece Dot()
    {
        var p = new Piece("dot", 8, 8, 0.5f);
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++)
                if ((x - 3.5f) * (x - 3.5f) + (y - 3.5f) * (y - 3.5f) <= 12.5f) p.Set(x, y, 'w');
        return p;
    }

    /// <summary>The room editor's "none": an empty ring with a bar through it.</summary>
    private static Piece NoneIcon()
    {
        var p = new Piece("none", 16, 16, 0.5f);
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
            {
                float dx = x - 7.5f, dy = y - 7.5f, d = MathF.Sqrt(dx * dx + dy * dy);
                if (d is > 5f and <= 7f || (d <= 5f && MathF.Abs(dx + dy) < 1.2f)) p.Set(x, y, 'g');
            }
        return p;
    }

    /// <summary>A room effect's icon: motes of its colour rising.</summary>
    private static Piece EffectIcon(string name, char bright, char dim)
    {
        var p = new Piece(name, 16, 16, 0.5f);
        (int X, int Y)[] motes = [(3, 11), (7, 5), (11, 9), (5, 2), (12, 3), (9, 13)];
        foreach (var (mx, my) in motes)
        {
            p.Set(mx, my, bright);
            p.Set(mx - 1, my, dim); p.Set(mx + 1, my, dim); p.Set(mx, my - 1, dim); p.Set(mx, my + 1, dim);
        }
        return p;
    }

    /// <summary>A figure on a little plinth, 1 × 1.5 units, standing on its bottom edge.</summary>
    private static Piece Figure(int index)
    {
        var (body, shade, eye) = Glazes[index / Shapes.Length % Glazes.Length];
        var shape = Shapes[index % Shapes.Length];
        var p = new Piece("fig_" + Two(index), 16, 24, 0f);
        for (var y = 0; y < 21; y++)
            for (var x = 1; x < 15; x++)
                if (Inside(shape, x - 7.5f, y - 10f)) p.Set(x, y, x > 9 ? shade : body);
        foreach (var (ex, ey) in Eyes(shape)) p.Set(ex, ey, eye);
        Outline(p);
        for (var x = 2; x < 14; x++) { p.Set(x, 21, 'g'); p.Set(x, 22, 'h'); p.Set(x, 23, 'k'); }
        return p;
    }

    /// <summary>Whether a point, relative to the figure's centre (y down), lies in the shape.</summary>
    private static bool Inside(string shape, float x, float y) => shape switch
    {
        "ghost" => (y < 0 ? x * x + y * y < 30f : MathF.Abs(x) < 5.5f && y < 8f - (int)(x + 8) % 3),
        "cat" => (y > -2 && x * x / 30f + (y - 4) * (y - 4) / 36f < 1f) || (y is > -6 and <= -2 && MathF.Abs(x) < 4.5f)
                 || (y is > -9 and <= -6 && MathF.Abs(MathF.Abs(x) - 3f) < (y + 9) * 0.6f),
        "lantern" => (y is > -8 and < 9 && MathF.Abs(x) < 4.5f) || (y is > -10 and <= -8 && MathF.Abs(x) < 2f),
        "skull" => (y < 3 && x * x + (y + 1) * (y + 1) < 36f) || (y is >= 3 and < 7 && MathF.Abs(x) < 3.5f),
        "owl" => (x * x / 30f + y * y / 72f < 1f) || (y is > -10 and < -6 && MathF.Abs(MathF.Abs(x) - 4f) < 1.5f),
        "pumpkin" => (y > -4 && x * x / 42f + (y - 3) * (y - 3) / 36f < 1f) || (y is > -7 and <= -4 && MathF.Abs(x) < 1.2f),
        "crow" => (x * x / 16f + (y - 2) * (y - 2) / 42f < 1f) || (y is > -5 and < -2 && x > 3 && x < 7 - (y + 5)),
        _ => (y < 0 && x * x + (y + 4) * (y + 4) < 20f) || (y >= 0 && MathF.Abs(x) < 3f + y * 0.5f),
    };

    private static (int, int)[] Eyes(string shape) => shape switch
    {
        "cat" => [(5, 7), (10, 7)],
        "lantern" => [(7, 9), (8, 9), (7, 10), (8, 10)],
        "skull" => [(5, 8), (6, 8), (9, 8), (10, 8)],
        "owl" => [(5, 6), (10, 6)],
        "pumpkin" => [(5, 11), (10, 11), (7, 15), (8, 15)],
        "crow" => [(9, 8)],
        "bust" => [(6, 6), (9, 6)],
        _ => [(6, 8), (9, 8)],
    };

    /// <summary>One template per figure: the figure's sprite, drawn in front of its pedestal.</summary>
    private static void WriteFigureTemplates(string dir)
    {
        Directory.CreateDirectory(dir);
        for (var i = 0; i < FigureCount; i++)
        {
            var json = "{\n  \"name\": \"Figure " + Two(i) + "\",\n  \"components\": [ { \"$type\": \"SpriteRenderer\", \"sprite\": \"sprites/archive/fig_"
                       + Two(i) + "\", \"sortingOrder\": 2 } ]\n}\n";
            File.WriteAllText(Path.Combine(dir, "fig-" + Two(i) + ".json"), json);
        }
    }
}
