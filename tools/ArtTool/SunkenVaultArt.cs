using ArtTools;

namespace ArtTool;

/// <summary>
/// The survival shooter's sheet "sunken-vault": the dungeon tiles in both themes (index 0 the cold stone
/// vault, 1 the shifted, blood-lit one), the wall and ground torches, the stand-in hero and the escape portal.
/// Tiles are 16 pixels and are drawn 4 units wide, so each pixel is a quarter unit on screen.
/// </summary>
internal static class SunkenVaultArt
{
    private const int Cell = 16;

    private readonly record struct Theme(uint Floor, uint FloorDark, uint Wall, uint WallDark, uint Top, uint TopEdge, uint Flame);

    private static readonly Theme[] Themes =
    {
        new(0x2b2f45ff, 0x23263aff, 0x5a5f82ff, 0x3d4160ff, 0x7b80a6ff, 0x9aa0c8ff, 0xf7d86bff),
        new(0x3a1f28ff, 0x2c151dff, 0x7a3340ff, 0x52202bff, 0x9c4a52ff, 0xc26a6aff, 0x8cf0a0ff),
    };

    public static void Write(string outDir)
    {
        var names = new List<(string Name, Func<int, int, uint> Pixel, float PivotY)>();
        for (var t = 0; t < Themes.Length; t++)
        {
            var th = Themes[t];
            names.Add(($"floor_{t}", (x, y) => Floor(th, x, y), 0.5f));
            // Floor just south of a wall: the wall's shadow falls on its upper half.
            names.Add(($"nextwall_{t}", (x, y) => y < 6 ? Shade(Floor(th, x, y), 0.55f) : Floor(th, x, y), 0.5f));
            // Floor under a wall: the footing of the stones.
            names.Add(($"underwall_{t}", (x, y) => y > 11 ? th.WallDark : Shade(Floor(th, x, y), 0.7f), 0.5f));
            names.Add(($"wall_{t}", (x, y) => Bricks(th, x, y), 0.5f));
            names.Add(($"top_{t}", (x, y) => y < 2 ? th.TopEdge : y > 13 ? th.WallDark : ((x + y) % 5 == 0 ? th.TopEdge : th.Top), 0.5f));
            names.Add(($"torch_wall_{t}", (x, y) => Torch(th, x, y, onWall: true), 0.5f));
            names.Add(($"torch_ground_{t}", (x, y) => Torch(th, x, y, onWall: false), 0.1f));
        }
        names.Add(("hero", Hero, 0.1f));
        names.Add(("portal", Portal, 0.5f));

        const int columns = 8;
        var rows = (names.Count + columns - 1) / columns;
        var sheet = new SpriteSheetWriter(columns * Cell, rows * Cell);
        for (var i = 0; i < names.Count; i++)
        {
            int x0 = i % columns * Cell, y0 = i / columns * Cell;
            for (var y = 0; y < Cell; y++)
                for (var x = 0; x < Cell; x++)
                    sheet.Put(x0 + x, y0 + y, names[i].Pixel(x, y));
            sheet.Name(names[i].Name, x0, y0, Cell, Cell, 0.5f, names[i].PivotY);
        }
        sheet.Save(outDir, "sunken-vault");
        SunkenVaultFloor.Write(outDir, (t, x, y) => Floor(Themes[t], x, y));
    }

    // Big square flagstones with a darker joint every 8 pixels and a few worn specks.
    private static uint Floor(Theme th, int x, int y) =>
        x % 8 == 0 || y % 8 == 0 ? th.FloorDark : (x * 7 + y * 13) % 23 == 0 ? th.FloorDark : th.Floor;

    private static uint Bricks(Theme th, int x, int y)
    {
        var row = y / 4;
        var offset = row % 2 == 0 ? 0 : 4;
        return y % 4 == 3 || (x + offset) % 8 == 0 ? th.WallDark : th.Wall;
    }

    private static uint Torch(Theme th, int x, int y, bool onWall)
    {
        // A flame over a short wooden stick; on a wall it hangs from a bracket at mid height.
        int cx = 8, flameTop = onWall ? 2 : 3;
        float dx = x - cx + 0.5f, dy = y - (flameTop + 3);
        if (dx * dx / 4f + dy * dy / 9f <= 1f) return dy < -1 ? 0xffffffff : th.Flame;
        if (y >= flameTop + 6 && y <= flameTop + 11 && x >= 7 && x <= 8) return 0x6b4a3aff;
        if (onWall && y == flameTop + 9 && x >= 5 && x <= 10) return 0x3a2a22ff;
        return 0x00000000;
    }

    private static uint Hero(int x, int y)
    {
        float dx = x - 7.5f;
        if (y >= 2 && y <= 6 && dx * dx <= 7) return 0xf2b8a0ff;            // head
        if (y == 4 && (x == 6 || x == 9)) return 0x1a1423ff;                 // eyes
        if (y >= 7 && y <= 12 && MathF.Abs(dx) <= 3.5f) return 0x3f8f8aff;   // coat
        if (y >= 13 && y <= 15 && (x == 5 || x == 6 || x == 9 || x == 10)) return 0x1a1423ff;
        if (y == 1 && MathF.Abs(dx) <= 2.5f) return 0x6b4a3aff;              // hair
        return 0x00000000;
    }

    private static uint Portal(int x, int y)
    {
        float dx = x - 7.5f, dy = y - 7.5f, r = MathF.Sqrt(dx * dx + dy * dy);
        var a = MathF.Atan2(dy, dx);
        if (r > 7.5f) return 0x00000000;
        var swirl = MathF.Sin(a * 3 + r * 0.9f) > 0;
        return r < 2 ? 0xeef0ffff : swirl ? 0x9fe6e0ff : 0x4b3f72ff;
    }

    private static uint Shade(uint c, float f)
    {
        uint r = (uint)(((c >> 24) & 0xff) * f), g = (uint)(((c >> 16) & 0xff) * f), b = (uint)(((c >> 8) & 0xff) * f);
        return r << 24 | g << 16 | b << 8 | (c & 0xff);
    }
}

/// <summary>
/// The vault's floor as one picture per theme, a whole chunk of 32 × 32 flagstone tiles: the chunk's ground
/// map draws it once instead of a thousand single tiles, and the tiles that differ sit on top.
/// </summary>
internal static class SunkenVaultFloor
{
    public static void Write(string outDir, Func<int, int, int, uint> floorPixel)
    {
        const int Side = 32 * 16;
        var sheet = new SpriteSheetWriter(Side * 2, Side);
        for (var t = 0; t < 2; t++)
        {
            for (var y = 0; y < Side; y++)
                for (var x = 0; x < Side; x++)
                    sheet.Put(t * Side + x, y, floorPixel(t, x % 16, y % 16));
            sheet.Name($"floor_chunk_{t}", t * Side, 0, Side, Side, 0f, 0f);
        }
        sheet.Save(outDir, "sunken-vault-floor");
    }
}
