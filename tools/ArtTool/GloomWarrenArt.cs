/*
 * Builds one sprite sheet of 16-pixel cells in rows of eight and saves it as gloom-warren. Write
 * first makes one ordered list of names, then walks it, and a name's place in the list alone
 * decides its cell. For each pixel it asks Pixel for a colour, which computes walls, the door and
 * borders from coordinates but reads the other sprites from the character grids in Pictures. The
 * name is thus both the sprite's label in the sheet and the key that picks how it is drawn.
 */
using ArtTools;

namespace ArtTool;

/// <summary>
/// The maze cabinet's sheet: wall and border tiles drawn in light greys so the layout's tint colours them,
/// the player facing left (the maze mirrors it), and the four pick-ups.
/// </summary>
internal static class GloomWarrenArt
{
    private const int Cell = 16, Columns = 8;

    // Border tiles are named by the open sides they outline: up 1, right 2, down 4, left 8.
    private const int Up = 1, Right = 2, Down = 4, Left = 8;

    /// <summary>
    /// Each grid needs at least 16 rows of 16 characters, because Pixel indexes it straight by cell
    /// coordinates: a shorter one throws and anything beyond 16 is cut off. A name must not be wall
    /// or door or start with border_, since Pixel tests those before it looks here.
    /// </summary>
    private static readonly Drawings.Drawing[] Pictures =
    {
        new("player", new[]
        {
            "................",
            ".....kkkkk......",
            "....kvvvvvk.....",
            "...kvvvvvvvk....",
            "...kvppppvvk....",
            "..kvpkpppvvk....",
            "..kvppppppvk....",
            "...kvppppvk.....",
            "...kvvvvvvvk....",
            "..kvvvvvvvvvk...",
            "..kpkvvvvvvkpk..",
            "...kkvvvvvvk.k..",
            "....kvvvvvvk....",
            "....kvvkvvvk....",
            "....kkk.kkkk....",
            "................",
        }, 0.5f, 0.5f),
        new("shard", new[]
        {
            "................",
            "................",
            "................",
            "................",
            "................",
            ".......kk.......",
            "......kcwk......",
            ".....kcwwck.....",
            ".....ktcctk.....",
            "......ktck......",
            ".......kk.......",
            "................",
            "................",
            "................",
            "................",
            "................",
        }, 0.5f, 0.5f),
        new("orb", new[]
        {
            "................",
            "................",
            "................",
            ".....kkkkkk.....",
            "....kwwccttk....",
            "...kwwcccttk....",
            "...kwccccttk....",
            "...kcccctttk....",
            "...kccctttvk....",
            "...ktttttvvk....",
            "....kttvvvk.....",
            ".....kkkkkk.....",
            "................",
            "................",
            "................",
            "................",
        }, 0.5f, 0.5f),
        new("bonus_shard", new[]
        {
            "................",
            ".......kk.......",
            "......kyyk......",
            ".....kywyyk.....",
            "....kywwyyok....",
            "...kyywyyyook...",
            "..kyyyyyyyoook..",
            "..kooyyyyyoook..",
            "...kooyyyoook...",
            "....koooyook....",
            ".....kooook.....",
            "......kook......",
            ".......kk.......",
            "................",
            "................",
            "................",
        }, 0.5f, 0.5f),
        new("extra_life", new[]
        {
            "................",
            "................",
            "...kkk....kkk...",
            "..krrrk..krrrk..",
            ".krwwrrkkrrrrrk.",
            ".krwrrrrrrrrrrk.",
            ".krrrrrrrrrrrrk.",
            ".krrrrrrrrrrrrk.",
            "..krrrrrrrrrrk..",
            "...krrrrrrrrk...",
            "....krrrrrrk....",
            ".....krrrrk.....",
            "......krrk......",
            ".......kk.......",
            "................",
            "................",
        }, 0.5f, 0.5f),
    };

    public static void Write(string outDir)
    {
        // Row 0: the wall, the house door and borders 1-6; row 1: borders 7-14; row 2: border 15 and the pictures.
        var names = new List<string> { "wall", "door" };
        // Starts at 1 because a tile with no open side would have no outline. The fifteen values
        // cover each mix of the four side bits.
        for (int sides = 1; sides <= 15; sides++) names.Add("border_" + sides);
        names.AddRange(Pictures.Select(p => p.Name));
        // Rounds up so a part-filled last row still gets its height: 2 + 15 + 5 names make 22, and
        // (22 + 7) / 8 gives 3 rows.
        int rows = (names.Count + Columns - 1) / Columns;
        var sheet = new SpriteSheetWriter(Cell * Columns, Cell * rows);

        for (int i = 0; i < names.Count; i++)
        {
            int x0 = i % Columns * Cell, y0 = i / Columns * Cell;
            var name = names[i];
            for (int y = 0; y < Cell; y++)
                for (int x = 0; x < Cell; x++)
                    sheet.Put(x0 + x, y0 + y, Pixel(name, x, y));
            sheet.Name(name, x0, y0, Cell, Cell, 0.5f, 0.5f);
        }
        sheet.Save(outDir, "gloom-warren");
    }

    /// <summary>
    /// Colours are packed as red, green, blue, alpha from the high byte down, so 0u is fully
    /// transparent.
    /// </summary>
    private static uint Pixel(string name, int x, int y)
    {
        if (name == "wall")
        {
            // A light fill with a faint brick seam, so the tint reads as stone rather than flat paint.
            bool seam = y % 8 == 7 || (x + (y / 8 % 2 == 0 ? 0 : 8)) % 16 == 0;
            // Seams fall on rows 7 and 15, and on column 0 in the upper course but column 8 in the
            // lower. That half-brick shift carries on across neighbouring tiles, as both patterns
            // repeat within 16 pixels.
            return seam ? 0x9a9aa6ffu : 0xd2d2dcffu;
        }
        // A bar four pixels thick across the full width, so doors placed side by side join up.
        if (name == "door") return y is >= 6 and <= 9 ? 0xf2b8c8ffu : 0u;
        if (name.StartsWith("border_"))
        {
            // The suffix is the bit mask itself: border_5 is 1 + 4, so it lights rows 0-1 and
            // 14-15 and leaves the columns between clear. A suffix that is not a number throws
            // here.
            int sides = int.Parse(name["border_".Length..]);
            // Two pixels of outline on each open side (image rows run top down).
            bool line = ((sides & Up) != 0 && y < 2) || ((sides & Down) != 0 && y >= Cell - 2)
                || ((sides & Left) != 0 && x < 2) || ((sides & Right) != 0 && x >= Cell - 2);
            return line ? 0xffffffffu : 0u;
        }
        // First throws if a listed name has no picture, and takes the earlier one if two share a
        // name.
        var picture = Pictures.First(p => p.Name == name);
        return Palette.Colors[picture.Rows[y][x]];
    }
}
