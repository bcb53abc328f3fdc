using ArtTools;

namespace ArtTool;

/// <summary>
/// The car-smashing cabinet's sheet: three cars cut into their breakable parts (each part in five damage
/// frames, intact to wrecked), the brawler's and the three drivers' poses, debris chips, the ground and the
/// shadow. Everything is drawn from a few shapes, so a car's parts line up when placed on its grid.
/// </summary>
internal static class WreckArt
{
    public const int DamageFrames = 5;

    private sealed record CarLook(string Name, char Body, char Trim, char Glass);

    private static readonly CarLook[] Cars =
    [
        new("clown", 'r', 'y', 'c'),
        new("ambulance", 'w', 'r', 'c'),
        new("grell", 'v', 'c', 'o'),
    ];

    public static void Write(string outDir)
    {
        var pieces = new List<Piece>();
        foreach (var car in Cars)
        {
            pieces.Add(Back(car));
            pieces.Add(Wheels(car));
            for (int f = 0; f < DamageFrames; f++)
            {
                pieces.Add(Damaged(Side(car, "left"), f));
                pieces.Add(Damaged(Side(car, "right"), f));
                pieces.Add(Damaged(Cabin(car), f));
                pieces.Add(Damaged(Hull(car), f));
            }
            pieces.Add(Chip(car.Name + "_chip", car.Body, car.Trim));
        }
        pieces.Add(Chip("wheel_chip", 'k', 'g'));
        pieces.Add(Chip("spark", 'y', 'o'));
        pieces.Add(Chip("smoke", 'g', 's'));
        pieces.Add(Ground());
        pieces.Add(Shadow());
        pieces.Add(Block());
        foreach (var pose in Poses) pieces.Add(Figure("brawler_" + pose, pose, 'p', 'o', 'n', 'h'));
        foreach (var pose in Poses) pieces.Add(Figure("clown_" + pose, pose, 'w', 'r', 'y', 'o'));
        foreach (var pose in Poses) pieces.Add(Figure("nurse_" + pose, pose, 'p', 'w', 'w', 'r'));
        foreach (var pose in Poses) pieces.Add(Figure("grell_" + pose, pose, 'g', 'v', 'k', 'k'));

        // Packed in rows of at most 1024 pixels, a pixel of air between pieces.
        const int MaxWidth = 1024;
        var places = new List<(Piece P, int X, int Y)>();
        int x = 0, y = 0, rowH = 0;
        foreach (var p in pieces)
        {
            if (x + p.W > MaxWidth) { x = 0; y += rowH + 1; rowH = 0; }
            places.Add((p, x, y));
            x += p.W + 1;
            rowH = Math.Max(rowH, p.H);
        }
        var sheet = new SpriteSheetWriter(MaxWidth, y + rowH);
        foreach (var (p, px, py) in places)
        {
            for (var yy = 0; yy < p.H; yy++)
                for (var xx = 0; xx < p.W; xx++)
                    sheet.Put(px + xx, py + p.H - 1 - yy, Palette.Colors[p.Px[yy, xx]]); // drawn y-up
            sheet.Name(p.Name, px, py, p.W, p.H, p.PivotX, p.PivotY);
        }
        sheet.Save(outDir, "wreckrally");
    }

    public static readonly string[] Poses = ["idle", "punch", "upper", "stun", "win", "lose", "attack", "hit"];

    // ---- the car: 160 x 80 pixels (10 x 5 units), its origin at the middle of the ground line.

    private static Piece Back(CarLook c) => new Piece(c.Name + "_back", 150, 56, 0f).Paint((x, y) =>
        y < 12 ? '.' : x < 4 || x > 145 || y > 52 ? 'k' : 'n');

    private static Piece Wheels(CarLook c)
    {
        var p = new Piece(c.Name + "_wheels", 160, 28, 0f);
        foreach (var cx in new[] { 32, 128 })
            for (var y = 0; y < 28; y++)
                for (var x = 0; x < 160; x++)
                {
                    float d = MathF.Sqrt((x - cx) * (x - cx) + (y - 13) * (y - 13));
                    if (d < 13) p.Set(x, y, d < 5 ? 's' : d < 11 ? 'k' : 'g');
                }
        return p;
    }

    // A door side, 52 x 40 pixels; its pivot at the bottom of its outer edge so both sides mirror.
    private static Piece Side(CarLook c, string side)
    {
        bool left = side == "left";
        var p = new Piece(c.Name + "_" + side, 52, 40, 0f, left ? 0f : 1f);
        return p.Paint((x, y) =>
        {
            int ox = left ? x : 51 - x;
            if (ox < 2 || y < 2 || y > 37) return 'k';
            if (y > 22 && ox > 10 && ox < 44) return y == 23 || ox == 11 || ox == 43 ? 'k' : c.Glass;
            if (y == 14 && ox > 6) return c.Trim;
            if (ox == 40 && y > 8 && y < 12) return 'k'; // the handle
            return c.Body;
        });
    }

    // The cabin and bonnet in the middle, 64 x 56 pixels.
    private static Piece Cabin(CarLook c) => new Piece(c.Name + "_main", 64, 56, 0f).Paint((x, y) =>
    {
        if (y > 53 || x < 2 || x > 61 || y < 2) return 'k';
        if (y > 30 && x > 8 && x < 56) return y == 31 || x == 9 || x == 55 ? 'k' : c.Glass;
        if (y > 18 && y < 24 && x > 20 && x < 44) return c.Trim; // a badge or a sign
        return c.Body;
    });

    // The chassis under everything, 160 x 24 pixels.
    private static Piece Hull(CarLook c) => new Piece(c.Name + "_hull", 160, 24, 0f).Paint((x, y) =>
    {
        if (y < 10) return '.';
        if (y < 12 || y > 21 || x < 2 || x > 157) return 'k';
        if (x < 12 || x > 147) return c.Trim; // the bumpers
        return y == 16 ? c.Trim : 'g';
    });

    // Frame f of a part's damage: holes and cracks spread as f grows; the last frame is a burnt shell.
    private static Piece Damaged(Piece intact, int frame)
    {
        var p = new Piece(intact.Name + "_" + frame, intact.W, intact.H, intact.PivotY, intact.PivotX);
        for (var y = 0; y < intact.H; y++)
            for (var x = 0; x < intact.W; x++)
            {
                char c = intact.Get(x, y);
                if (c != '.' && frame > 0)
                {
                    uint h = Hash(x / 3, y / 3);
                    if (h % 100 < frame * 9) c = frame >= 3 && h % 7 == 0 ? '.' : 'k';
                    else if (frame == DamageFrames - 1 && h % 3 == 0) c = 'g';
                    if ((x * 3 + y * 5) % 23 == 0 && h % 4 < (uint)frame) c = 'k';
                }
                p.Set(x, y, c);
            }
        return p;
    }

    private static uint Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        return h ^ (h >> 16);
    }

    private static Piece Chip(string name, char a, char b) => new Piece(name, 8, 8, 0.5f).Paint((x, y) =>
        x + y < 2 || x + y > 12 ? '.' : x == 0 || y == 0 || x == 7 || y == 7 ? 'k' : (x + y) % 3 == 0 ? b : a);

    private static Piece Ground() => new Piece("ground", 64, 32, 1f).Paint((x, y) =>
        y > 28 ? (y == 29 ? 'k' : 'g') : (x * 7 + y * 3) % 17 == 0 ? 'v' : y % 8 == 0 ? 'k' : 'n');

    private static Piece Shadow() => new Piece("shadow", 48, 12, 0.5f).Paint((x, y) =>
    {
        float dx = (x - 23.5f) / 24f, dy = (y - 5.5f) / 6f;
        return dx * dx + dy * dy < 1f ? 'k' : '.';
    });

    // A plain light square that panels and bars tint.
    private static Piece Block() => new Piece("block", 8, 8, 0.5f).Paint((_, _) => 'w');

    // ---- fighters: 32 x 48 pixels, facing right, their pivot at the feet.

    private static Piece Figure(string name, string pose, char skin, char body, char legs, char hair)
    {
        var p = new Piece(name, 32, 48, 0f);
        bool down = pose == "lose";
        int lean = pose is "stun" or "hit" ? -3 : pose is "punch" or "attack" ? 2 : 0;
        int top = down ? 28 : 44;
        // Legs.
        for (var y = 0; y < 16; y++)
        {
            int spread = pose is "punch" or "attack" or "upper" ? y / 3 : 0;
            for (var x = 11 - spread; x < 15 - spread; x++) p.Set(x, y, y < 2 ? 'k' : legs);
            for (var x = 17 + spread; x < 21 + spread; x++) p.Set(x, y, y < 2 ? 'k' : legs);
        }
        // Body.
        int bodyTop = down ? 24 : 32;
        for (var y = 16; y < bodyTop; y++)
            for (var x = 9 + lean; x < 23 + lean; x++)
                p.Set(x, y, x == 9 + lean || x == 22 + lean ? 'k' : body);
        // Head.
        int hy = bodyTop + 6;
        for (var y = bodyTop; y < Math.Min(top + 4, 48); y++)
            for (var x = 10 + lean; x < 22 + lean; x++)
            {
                float dx = x - (16 + lean), dy = y - hy;
                if (dx * dx + dy * dy > 36) continue;
                p.Set(x, y, y > hy + 3 ? hair : dx * dx + dy * dy > 28 ? 'k' : skin);
            }
        p.Set(18 + lean, hy, 'k'); // the eye
        // Arms by pose.
        switch (pose)
        {
            case "punch":
            case "attack":
                for (var x = 20; x < 32; x++) for (var y = 26; y < 29; y++) p.Set(x, y, x > 28 ? skin : body);
                break;
            case "upper":
                for (var y = 26; y < 46; y++) for (var x = 20; x < 23; x++) p.Set(x, y, y > 42 ? skin : body);
                break;
            case "win":
                for (var y = 28; y < 46; y++) { p.Set(8 - (y - 28) / 4, y, body); p.Set(23 + (y - 28) / 4, y, body); }
                break;
            case "stun":
            case "hit":
                foreach (var (sx, sy) in new[] { (6, 44), (16, 46), (26, 44) }) { p.Set(sx, sy, 'y'); p.Set(sx + 1, sy, 'y'); p.Set(sx, sy + 1, 'y'); }
                for (var x = 4; x < 10; x++) p.Set(x + lean, 24, body);
                break;
            default:
                for (var y = 18; y < 28; y++) { p.Set(8 + lean, y, body); p.Set(23 + lean, y, body); }
                break;
        }
        return p;
    }
}
