using ArtTools;

namespace ArtTool;

/// <summary>
/// The kart game's drivers: five views of each kart from behind to the front with the nose facing screen right,
/// a portrait and a leaderboard icon per driver, and the coin and item box. A view is the kart's body seen at an
/// angle, so its width on screen blends the kart's width (behind, front) into its length (side).
/// </summary>
internal static class KartDriverArt
{
    public const int KartW = 32, KartH = 24, Views = 5, Portrait = 32, Icon = 16;

    /// <summary>Name, body colour, trim colour, and the look of the head (skin or ghost).</summary>
    public static readonly (string Name, uint Body, uint Trim, uint Head)[] Drivers =
    [
        ("wisp", 0x9fe6e0ff, 0x3f8f8aff, 0xeef0ffff),
        ("gravel", 0x6c6f93ff, 0x2e2a4fff, 0xa3a7c2ff),
        ("morrow", 0xc2414bff, 0x6b2a30ff, 0xf2b8a0ff),
        ("hollow", 0x4b3f72ff, 0x1a1423ff, 0xeef0ffff),
        ("ember", 0xe58a3aff, 0x8a3a1aff, 0xf2b8a0ff),
        ("thistle", 0xb07ad0ff, 0x5a3a72ff, 0xf2b8a0ff),
        ("quill", 0xf7d86bff, 0x9a6a48ff, 0xf2b8a0ff),
        ("bramble", 0x6e9a4cff, 0x3b5d3aff, 0xa3a7c2ff),
    ];

    public static void Write(string outDir)
    {
        int width = KartW * Views + Portrait + Icon;
        int rows = Drivers.Length + 1;
        var sheet = new SpriteSheetWriter(width, rows * KartH + Portrait);
        for (int d = 0; d < Drivers.Length; d++)
        {
            var driver = Drivers[d];
            for (int v = 0; v < Views; v++)
            {
                int x0 = v * KartW, y0 = d * KartH;
                DrawKart(sheet, x0, y0, v / (float)(Views - 1) * MathF.PI, driver.Body, driver.Trim, driver.Head);
                sheet.Name($"{driver.Name}_k{v}", x0, y0, KartW, KartH, 0.5f, 0);
            }
            int px = Views * KartW, py = d * KartH;
            // Portraits stack in the right-hand column, 24 rows a driver; the face fills the top 24 of 32.
            DrawFace(sheet, px, py, KartH, driver.Head, driver.Body);
            sheet.Name($"{driver.Name}_portrait", px, py, Portrait, KartH, 0.5f, 0.5f);
            DrawFace(sheet, px + Portrait, py, Icon, driver.Head, driver.Body);
            sheet.Name($"{driver.Name}_icon", px + Portrait, py, Icon, Icon, 0.5f, 0.5f);
        }
        int oy = Drivers.Length * KartH;
        DrawCoin(sheet, 0, oy);
        sheet.Name("coin", 0, oy, 16, 16, 0.5f, 0);
        DrawBox(sheet, 16, oy);
        sheet.Name("box", 16, oy, 16, 16, 0.5f, 0);
        sheet.Save(Path.Combine(outDir, "nightfoldkart"), "drivers");
    }

    /// <summary>Angle 0 is seen from behind, π from the front; the nose points right in between.</summary>
    private static void DrawKart(SpriteSheetWriter s, int x0, int y0, float angle, uint body, uint trim, uint head)
    {
        const uint outline = 0x1a1423ff, wheel = 0x2a2630ff, light = 0xf7d86bff, rear = 0xc2414bff;
        float sin = MathF.Sin(angle), cos = MathF.Cos(angle);
        float half = 0.5f * (18 * MathF.Abs(cos) + 28 * sin);
        float cx = KartW / 2f;
        float nose = 12 * sin;            // how far the nose reaches right of centre
        for (int y = 0; y < KartH; y++)
        for (int x = 0; x < KartW; x++)
        {
            float dx = x + 0.5f - cx, fromBottom = KartH - 1 - y;
            uint c = 0;
            // Wheels: at the body's corners, dark.
            bool inBody = MathF.Abs(dx) <= half && fromBottom >= 2 && fromBottom <= 9;
            bool inWheel = fromBottom <= 5 && MathF.Abs(MathF.Abs(dx) - (half - 2.5f)) <= 2.5f;
            if (inWheel) c = wheel;
            else if (inBody)
            {
                c = fromBottom >= 8 ? trim : body;
                if (MathF.Abs(dx) > half - 1) c = outline;
                // The nose side is lighter; behind shows the tail lights, in front the head lights.
                if (sin > 0.2f && dx > nose - 3 && dx <= half - 1) c = Lighten(body);
                if (fromBottom is 6 or 7 && MathF.Abs(MathF.Abs(dx) - half * 0.6f) < 1.5f && MathF.Abs(cos) > 0.3f)
                    c = cos > 0 ? rear : light;
            }
            // The driver's head sits a little behind the middle, towards the tail.
            float hx = dx + 3 * sin, hy = fromBottom - 13;
            if (hx * hx + hy * hy <= 16) c = hx * hx + hy * hy > 11 ? outline : head;
            if (cos < -0.3f && hy is >= -0.5f and <= 1f && MathF.Abs(hx - 1.5f * sin) is > 0.5f and < 2f) c = outline; // eyes
            if (c != 0) s.Put(x0 + x, y0 + y, c);
        }
    }

    private static void DrawFace(SpriteSheetWriter s, int x0, int y0, int size, uint head, uint hat)
    {
        float r = size * 0.42f, c = size / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = x + 0.5f - c, dy = y + 0.5f - c;
            float d2 = dx * dx + dy * dy;
            if (d2 > r * r) continue;
            uint col = d2 > (r - 1.2f) * (r - 1.2f) ? 0x1a1423ffu : dy < -r * 0.35f ? hat : head;
            if (MathF.Abs(dy + 0.05f * size) < size * 0.06f && MathF.Abs(MathF.Abs(dx) - size * 0.14f) < size * 0.06f) col = 0x1a1423ff;
            s.Put(x0 + x, y0 + y, col);
        }
    }

    private static void DrawCoin(SpriteSheetWriter s, int x0, int y0)
    {
        for (int y = 0; y < 16; y++)
        for (int x = 0; x < 16; x++)
        {
            float dx = (x + 0.5f - 8) / 5f, dy = (y + 0.5f - 8) / 7f, d = dx * dx + dy * dy;
            if (d <= 1) s.Put(x0 + x, y0 + y, d > 0.7f ? 0x9a6a48ffu : MathF.Abs(dx) < 0.2f ? 0xeef0ffffu : 0xf7d86bffu);
        }
    }

    private static void DrawBox(SpriteSheetWriter s, int x0, int y0)
    {
        for (int y = 1; y < 15; y++)
        for (int x = 1; x < 15; x++)
        {
            bool edge = x is 1 or 14 || y is 1 or 14;
            bool mark = (x is >= 6 and <= 9 && y is >= 4 and <= 5) || (x is >= 8 and <= 9 && y is >= 6 and <= 8) || (x is >= 7 and <= 8 && y is >= 10 and <= 11);
            s.Put(x0 + x, y0 + y, edge ? 0x1a1423ffu : mark ? 0xeef0ffffu : 0x4b3f72ffu);
        }
    }

    private static uint Lighten(uint c)
    {
        uint r = Math.Min(255, (c >> 24) + 40), g = Math.Min(255, ((c >> 16) & 0xff) + 40), b = Math.Min(255, ((c >> 8) & 0xff) + 40);
        return r << 24 | g << 16 | b << 8 | 0xff;
    }
}
