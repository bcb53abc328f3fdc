using ArtTools;

namespace ArtTool;

/// <summary>
/// The results screen's grade badges S, A, B and C: a round coin in the grade's colour with its letter, one
/// 24-pixel cell each in a row. The interface scales them by whole steps, so they stay crisp.
/// </summary>
internal static class RankBadges
{
    private const int Cell = 24;

    // Letters on a 5 x 7 grid, drawn two pixels to a dot.
    private static readonly (string Name, char Fill, char Rim, string[] Letter)[] Badges =
    {
        ("S", 'y', 'o', new[] { ".###.", "#...#", "#....", ".###.", "....#", "#...#", ".###." }),
        ("A", 'r', 'v', new[] { ".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" }),
        ("B", 'c', 't', new[] { "####.", "#...#", "#...#", "####.", "#...#", "#...#", "####." }),
        ("C", 's', 'g', new[] { ".###.", "#...#", "#....", "#....", "#....", "#...#", ".###." }),
    };

    public static void Write(string outDir)
    {
        var sheet = new SpriteSheetWriter(Cell * Badges.Length, Cell);
        for (var i = 0; i < Badges.Length; i++)
        {
            var pixels = Draw(Badges[i].Fill, Badges[i].Rim, Badges[i].Letter);
            for (var y = 0; y < Cell; y++)
                for (var x = 0; x < Cell; x++)
                    sheet.Put(i * Cell + x, y, Palette.Colors[pixels[y, x]]);
            sheet.Name(Badges[i].Name, i * Cell, 0, Cell, Cell, 0.5f, 0.5f);
        }
        sheet.Save(outDir, "ranks");
    }

    private static char[,] Draw(char fill, char rim, string[] letter)
    {
        var px = new char[Cell, Cell];
        const float centre = (Cell - 1) / 2f;
        for (var y = 0; y < Cell; y++)
            for (var x = 0; x < Cell; x++)
            {
                float dx = x - centre, dy = y - centre, r = MathF.Sqrt(dx * dx + dy * dy);
                px[y, x] = r > 11.6f ? '.' : r > 10.4f ? 'k' : r > 8.8f ? rim : (dx + dy < -9f && r > 6f ? 'w' : fill);
            }

        // The letter, white with a dark edge all round so it reads on every coin colour.
        const int left = 7, top = 5;
        var ink = new bool[Cell, Cell];
        for (var row = 0; row < letter.Length; row++)
            for (var col = 0; col < letter[row].Length; col++)
                if (letter[row][col] == '#')
                    for (var k = 0; k < 4; k++) ink[top + row * 2 + k / 2, left + col * 2 + k % 2] = true;
        for (var y = 1; y < Cell - 1; y++)
            for (var x = 1; x < Cell - 1; x++)
            {
                if (ink[y, x]) { px[y, x] = 'w'; continue; }
                for (var n = 0; n < 9 && px[y, x] != 'k'; n++)
                    if (ink[y - 1 + n / 3, x - 1 + n % 3]) px[y, x] = 'k';
            }
        return px;
    }
}
