/*
 * Draws the kart view's scenery in code and saves four separate sheets: the circuit, two sky bands
 * and the props. Write runs the steps, which share no state and could run in any order. The
 * circuit and the bands are worked out per pixel from formulas, while the props are copied from
 * character grids. Each step ends by naming its sprites and saving its own sheet.
 */
using ArtTools;

namespace ArtTool;

/// <summary>
/// The kart view's pictures: a circuit map that lies on the ground (a ring road with kerbs on grass), two sky
/// bands that repeat seamlessly across their width (near hills and far mountains, on transparency, so the
/// camera's sky colour shows above them), and a sheet of billboard props (a tree, a kart).
/// </summary>
internal static class KartArt
{
    public static void Write(string outDir)
    {
        Circuit(outDir);
        // A ridge joins up at the edges only if its waves fit the 128 pixels a whole number of
        // times, here periods of 64 and 32. Its height stays between 2 and 18, below the band's
        // 24.
        Band(outDir, "kart-sky-front", 128, 24, x => 10 + 5 * MathF.Sin(x * MathF.Tau / 64f) + 3 * MathF.Sin(x * MathF.Tau / 32f + 1f), 'l', 'm');
        // The absolute sine gives six sharp-footed peaks, and the height stays between 18 and 38
        // of 40.
        Band(outDir, "kart-sky-back", 128, 40, x => 22 + 12 * MathF.Abs(MathF.Sin(x * MathF.Tau / 128f * 3f)) + 4 * MathF.Sin(x * MathF.Tau / 16f), 'v', 'n');
        Props(outDir);
    }

    private static void Circuit(string outDir)
    {
        const int S = 256;
        var sheet = new SpriteSheetWriter(S, S);
        for (var y = 0; y < S; y++)
            for (var x = 0; x < S; x++)
            {
                // An ellipse ring: r is 1 on the road's centre line.
                float dx = (x - S / 2f) / (S * 0.36f), dy = (y - S / 2f) / (S * 0.28f);
                // Dividing by the two radii, about 92 and 72 pixels, turns the ellipse into a unit
                // circle, so road and kerb widths are fractions of the radius and the road is
                // wider at the sides (about 29 pixels) than at top and bottom (about 23).
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var c = ((x / 8 + y / 8) % 2 == 0) ? 'm' : 'l';
                if (MathF.Abs(r - 1f) < 0.16f) c = (x * 7 + y * 13) % 11 == 0 ? 's' : 'g';
                else if (MathF.Abs(r - 1f) < 0.2f) c = (int)(MathF.Atan2(dy, dx) * 20f) % 2 == 0 ? 'r' : 'w';
                // Comes last to paint over the road colour; the y limit keeps the stripe off the
                // ring's top.
                if (x > S / 2 - 2 && x < S / 2 + 2 && y > S * 0.78f && MathF.Abs(r - 1f) < 0.16f) c = (y / 2 % 2 == 0) ? 'w' : 'k';
                sheet.Put(x, y, Palette.Colors[c]);
            }
        sheet.Name("kart-circuit", 0, 0, S, S, 0.5f, 0.5f);
        sheet.Save(outDir, "kart-circuit");
    }

    private static void Band(string outDir, string name, int w, int h, Func<float, float> ridge, char face, char shade)
    {
        var sheet = new SpriteSheetWriter(w, h);
        for (var x = 0; x < w; x++)
        {
            var top = h - ridge(x);
            for (var y = 0; y < h; y++)
                sheet.Put(x, y, Palette.Colors[y < top ? '.' : y < top + 2 ? 'k' : (x + y) % 9 == 0 ? shade : face]);
        }
        sheet.Name(name, 0, 0, w, h, 0.5f, 0f);
        sheet.Save(outDir, name);
    }

    private static void Props(string outDir)
    {
        string[] tree =
        {
            "......kkkk......", ".....kllllk.....", "....kllmllk.....", "...kllllllmk....", "...klmllllllk...",
            "..kllllllmlllk..", "..klllmllllllk..", ".kllllllllmlllk.", ".klmllllllllllk.", "kllllllmllllllk.",
            "kllllllllllmlllk", ".kllmlllllllllk.", "..kkllllllllkk..", "....kkkbbkkk....", "......kbbk......",
            "......kbbk......", "......kbbk......", ".....khbbhk.....",
        };
        string[] kart =
        {
            "......kkkk......", ".....kppppk.....", ".....kpwwpk.....", "..kkkkrrrrkkkk..", ".krrrrrrrrrrrrk.",
            "krrwrrrrrrrrwrrk", "krrrrrrrrrrrrrrk", "kkkkkkkkkkkkkkkk", "khhk........khhk", "kkkk........kkkk",
        };
        // Two 16-pixel columns, each followed by one empty column, and 18 rows to fit the tree.
        var sheet = new SpriteSheetWriter(34, 18);
        Draw(sheet, tree, 0);
        Draw(sheet, kart, 17);
        sheet.Name("tree", 0, 0, 16, tree.Length, 0.5f, 0f);
        sheet.Name("kart", 17, 18 - kart.Length, 16, kart.Length, 0.5f, 0f);
        sheet.Save(outDir, "kart-props");
    }

    private static void Draw(SpriteSheetWriter sheet, string[] rows, int x0)
    {
        // Stands the picture on the bottom edge: the 10-row kart starts at row 8, matching its
        // named rectangle.
        var y0 = 18 - rows.Length;
        for (var y = 0; y < rows.Length; y++)
            for (var x = 0; x < rows[y].Length; x++)
                sheet.Put(x0 + x, y0 + y, Palette.Colors[rows[y][x]]);
    }
}
