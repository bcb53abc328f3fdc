/*
 * Draws the game's placeholder sprites in code and writes them out as named sheets. The top-level
 * statements choose the output folder, build the first sheet's list, then pass one list per sheet
 * to SheetOut.Write. Each sprite is a name, a 16 by 16 grid of colour characters indexed row first
 * from the top, and a vertical pivot. Tiles computes its grids from formulas, Props reads them
 * from text rows, and Person puts a fixed upper body on legs drawn for each frame. Costumes
 * recolours Person's frames, and Colors maps each character to its colour.
 */
using ArtTools;

// Writes the placeholder level sheet: floor, water, wall and platform tiles, a drop shadow, the player's
// idle, walk and run frames facing down, up and sideways (left is the sideways frame flipped at run time),
// and the level's props: a soul shard's two glints, a door shut and open, its rune plate, the exit sealed and open.
// New sprites go at the end, so the cells of the older ones never move. The second level's props, the powers'
// icons and effects and the power pose go on a sheet of their own, "level02" (see SecondLevel); the third
// level's hunters and props on "level03" (see ThirdLevel); each later level's sprites on a sheet named for it
// (see the class named for the level), and the placement tools' pieces and cursor on "devtools"; the boss levels'
// on "bosses", with the chain on "boss-chain" (see BossLevels).
// Usage: dotnet run --project tools/LevelArt [output folder, default content/sprites]
var outDir = args.Length > 0 ? args[0] : Path.Combine("content", "sprites");
// Does nothing when the folder already exists. The default path is relative, so it depends on the
// directory the tool is run from.
Directory.CreateDirectory(outDir);

var sprites = new List<(string Name, char[,] Pixels, float PivotY)>
{
    ("floor", Tiles.Floor(), 0.5f), ("water", Tiles.Water(), 0.5f), ("wall", Tiles.Wall(), 0.5f),
    ("platform", Tiles.Platform(), 0.5f), ("shadow", Tiles.Shadow(), 0.22f),
};
foreach (var facing in new[] { "down", "up", "side" })
{
    // Both idle frames keep the legs together; the second only raises the body a pixel, like a
    // breath.
    for (var f = 0; f < 2; f++) sprites.Add(($"player_idle_{facing}_{f}", Person.Draw(facing, 0, f == 1 ? 1 : 0, false), 0f));
    // The strides go one way, together, the other way, together. Walking lifts the body on the
    // frames where the legs pass, 1 and 3.
    for (var f = 0; f < 4; f++) sprites.Add(($"player_walk_{facing}_{f}", Person.Draw(facing, new[] { 1, 0, -1, 0 }[f], f % 2, false), 0f));
    // Running lifts the body at full stride instead, on frames 0 and 2. Seen from the front or
    // back the lift is also needed for the legs: a stride of 2 without it would leave the raised
    // leg no row to be drawn in.
    for (var f = 0; f < 4; f++) sprites.Add(($"player_run_{facing}_{f}", Person.Draw(facing, new[] { 2, 0, -2, 0 }[f], f % 2 == 0 ? 1 : 0, true), 0f));
}

foreach (var (name, drawing) in Props.All) sprites.Add((name, Props.Parse(drawing), 0.5f));

SheetOut.Write(outDir, "level", sprites);
SheetOut.Write(outDir, "level02", SecondLevel.Sprites());
SheetOut.Write(outDir, "level03", ThirdLevel.Sprites());
SheetOut.Write(outDir, "level05", FifthLevel.Sprites());
SheetOut.Write(outDir, "level06", SixthLevel.Sprites());
SheetOut.Write(outDir, "level13", LastLevels.Road());
SheetOut.Write(outDir, "level14", LastLevels.Arena());
SheetOut.Write(outDir, "level07", SeventhLevel.Sprites());
SheetOut.Write(outDir, "level04", FourthLevel.Sprites());
SheetOut.Write(outDir, "costumes", Costumes.Sprites());
SheetOut.Write(outDir, "devtools", DevToolArt.Sprites());
SheetOut.Write(outDir, "bosses", BossLevels.Sprites());
BossLevels.WriteChain(outDir);

internal static class Colors
{
    /// <summary>
    /// Colours are packed as red, green, blue, alpha: solid ones end in ff, while 'S', 'W' and 'q'
    /// are translucent. Case matters, so 'r' and 'R' are two colours. 'e' has the same value as 'k'
    /// but is a key of its own, so a recolouring can touch one and leave the other.
    /// </summary>
    private static readonly Dictionary<char, uint> Map = new()
    {
        ['.'] = 0x00000000, ['k'] = 0x1a1423ff, ['n'] = 0x2e2a4fff, ['v'] = 0x5a4a86ff, ['V'] = 0x7a68aaff,
        ['g'] = 0x55586eff, ['G'] = 0x62667eff, ['s'] = 0xa3a7c2ff, ['w'] = 0xeef0ffff, ['c'] = 0x9fe6e0ff,
        ['t'] = 0x2f6f8aff, ['T'] = 0x3f8fb0ff, ['b'] = 0x7a5238ff, ['B'] = 0x9a6a48ff, ['y'] = 0xf7d86bff,
        ['r'] = 0xc2414bff, ['R'] = 0x8e2a35ff, ['p'] = 0xf2b8a0ff, ['h'] = 0x4a2e22ff, ['S'] = 0x00000070,
        ['e'] = 0x1a1423ff, ['m'] = 0xd98cffff, ['M'] = 0x8a3fc0ff, ['o'] = 0x120c1aff,
        ['W'] = 0xffffff80, ['q'] = 0xffffff48,
    };

    /// <summary>
    /// An unknown character throws instead of drawing something wrong. That includes the '\0' of a
    /// pixel left unset, so a grid has to be filled before shapes are painted on it.
    /// </summary>
    public static uint Of(char c) => Map.TryGetValue(c, out var v) ? v : throw new InvalidOperationException($"No colour for '{c}'.");
}

internal static class Tiles
{
    private static char[,] Fill(char c)
    {
        var p = new char[16, 16];
        for (var y = 0; y < 16; y++) for (var x = 0; x < 16; x++) p[y, x] = c;
        return p;
    }

    public static char[,] Floor()
    {
        var p = Fill('g');
        // The joints give one wide slab above row 8 and, with the short upright at column 8, two
        // narrower ones below it. Joints lie on the top and left edges only, so neighbouring tiles
        // don't double the line.
        for (var i = 0; i < 16; i++) { p[0, i] = 'n'; p[i, 0] = 'n'; p[8, i] = 'n'; }
        for (var y = 8; y < 16; y++) p[y, 8] = 'n';
        for (var y = 1; y < 8; y++) for (var x = 1; x < 16; x++) if ((x + y) % 7 == 0) p[y, x] = 'G';
        for (var y = 9; y < 16; y++) for (var x = 1; x < 16; x++) if ((x * 3 + y) % 11 == 0) p[y, x] = 'G';
        return p;
    }

    public static char[,] Water()
    {
        var p = Fill('t');
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
            {
                // Each band is four rows tall and every other band is shifted by four columns. In
                // row 1 the crests are at columns 0 to 2 and 8 to 10; in row 5 they are at 4 to 6
                // and 12 to 14. The pattern repeats every eight pixels both ways, so tiles join
                // without a seam.
                var wave = (x + (y / 4 % 2) * 4) % 8;
                if (y % 4 == 1 && wave < 3) p[y, x] = 'T';
                if (y % 4 == 2 && wave == 1) p[y, x] = 'c';
            }
        return p;
    }

    public static char[,] Wall()
    {
        var p = Fill('v');
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
            {
                // Evaluated left to right: the course number, then odd or even, then 0 or 4.
                // Upright joints therefore fall at columns 7 and 15 in even courses and 3 and 11
                // in odd ones, as in laid brick.
                var offset = y / 4 % 2 * 4;
                // The joint is tested before the highlight, so uprights also cut through the lit
                // top row of each course.
                if (y % 4 == 3 || (x + offset) % 8 == 7) p[y, x] = 'k';
                else if (y % 4 == 0) p[y, x] = 'V';
            }
        // Painted last, so the pale cap covers the joints in row 0.
        for (var x = 0; x < 16; x++) p[0, x] = 's';
        return p;
    }

    public static char[,] Platform()
    {
        var p = Fill('B');
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
            {
                // Rows 4, 9 and 14 are the dark gaps between planks. They are tested first, so
                // they run the full width and the darker plank ends stop at them.
                if (y % 5 == 4) p[y, x] = 'h';
                else if (x == 0 || x == 15) p[y, x] = 'b';
            }
        foreach (var (y, x) in new[] { (1, 2), (1, 13), (6, 2), (6, 13), (11, 2), (11, 13) }) p[y, x] = 'y';
        return p;
    }

    public static char[,] Shadow()
    {
        var p = Fill('.');
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
            {
                // Dividing by the half-width 6 and half-height 2.5 makes the ellipse a unit
                // circle. Pixels land on rows 11 to 14: ten wide on the outer two, twelve on the
                // inner two.
                float dx = (x - 7.5f) / 6f, dy = (y - 12.5f) / 2.5f;
                if (dx * dx + dy * dy <= 1f) p[y, x] = 'S';
            }
        return p;
    }
}

internal static class Person
{
    // Head and body, 13 rows; legs are drawn per frame below them. 'e' marks the eyes.
    private static readonly Dictionary<string, string[]> Upper = new()
    {
        ["down"] = new[]
        {
            "................", "......kkkk......", ".....khhhhk.....", "....khhhhhhk....", "....kppppppk....",
            "....kpeppepk....", "....kppppppk....", ".....kppppk.....", "....kRrrrrRk....", "...kprrrrrrpk...",
            "...kprrrrrrpk...", "....krrrrrrk....", "....kRRRRRRk....",
        },
        ["up"] = new[]
        {
            "................", "......kkkk......", ".....khhhhk.....", "....khhhhhhk....", "....khhhhhhk....",
            "....khhhhhhk....", "....khhhhhhk....", ".....khhhhk.....", "....kRrrrrRk....", "...kprrrrrrpk...",
            "...kprrrrrrpk...", "....krrrrrrk....", "....kRRRRRRk....",
        },
        ["side"] = new[]
        {
            "................", "......kkkk......", ".....khhhhk.....", "....khhhhppk....", "....khhhpppk....",
            "....khhhppek....", "....khhpppppk...", ".....kppppk.....", ".....kRrrrk.....", ".....krrprk.....",
            ".....krrprk.....", ".....krrrrk.....", ".....kRRRRk.....",
        },
    };

    /// <summary>A 16×16 figure standing on the bottom row; <paramref name="stride"/> spreads the legs, <paramref name="bob"/> lifts the figure a pixel.</summary>
    public static char[,] Draw(string facing, int stride, int bob, bool running)
    {
        // The grid is new on each call, so callers may paint on it or recolour it in place, as
        // Costumes does.
        var p = new char[16, 16];
        for (var y = 0; y < 16; y++) for (var x = 0; x < 16; x++) p[y, x] = '.';
        // Only "down", "up" and "side" have an entry; another facing throws here.
        var upper = Upper[facing];
        for (var y = 0; y < upper.Length; y++)
            for (var x = 0; x < 16; x++)
            {
                // The body sits on rows 1 to 13, or on rows 0 to 12 when lifted.
                var ty = y + 1 - bob;
                if (ty >= 0 && ty < 16) p[ty, x] = upper[y][x];
            }
        if (running && facing == "side")
            for (var y = 9; y < 12; y++) p[y - bob, 11] = 'p'; // arm swung forward
        // Legs: two columns of trousers ending in shoes, shifted apart by the stride.
        int legTop = upper.Length + 1 - bob;
        // From the side the stride moves one leg outward: 2 puts them at columns 6 and 10, -2 at 4
        // and 8. From the front or back the columns stay at 5 and 9.
        int left = facing == "side" ? 6 + Math.Min(stride, 0) : 5, right = facing == "side" ? 8 + Math.Max(stride, 0) : 9;
        // From the front or back a step is shown by shortening one leg: a stride of 1 ends the
        // left leg at row 14, -1 the right. At a running stride of 2 it ends at row 13, which is
        // also its top row when lifted, so only the shoe is left.
        int leftLift = facing == "side" ? 0 : Math.Max(stride, 0), rightLift = facing == "side" ? 0 : Math.Max(-stride, 0);
        DrawLeg(p, left, legTop, 15 - leftLift);
        DrawLeg(p, right, legTop, 15 - rightLift);
        return p;
    }

    /// <summary>
    /// The bottom row is the shoe, and the leg is two pixels wide. When top is below bottom nothing
    /// is drawn.
    /// </summary>
    private static void DrawLeg(char[,] p, int x, int top, int bottom)
    {
        for (var y = top; y <= bottom && y < 16; y++)
        {
            var c = y == bottom ? 'k' : 'n';
            p[y, x] = c;
            if (x + 1 < 16) p[y, x + 1] = c;
        }
    }
}

internal static class Props
{
    /// <summary>
    /// Needs at least 16 rows of 16 characters. A shorter one throws an index error, and anything
    /// beyond 16 is ignored.
    /// </summary>
    public static char[,] Parse(string[] rows)
    {
        var p = new char[16, 16];
        for (var y = 0; y < 16; y++) for (var x = 0; x < 16; x++) p[y, x] = rows[y][x];
        return p;
    }

    /// <summary>
    /// The order here is the order in which the sprites join the first sheet. The two exits share
    /// the same frame pixel for pixel and differ only inside it, so swapping one for the other
    /// doesn't make the frame jump; keep that when editing either.
    /// </summary>
    public static readonly (string Name, string[] Rows)[] All =
    {
        ("shard_0", new[]
        {
            "................", ".......w........", "......wcw.......", "......ccc.......", ".....wcccV......",
            ".....ccccV......", "....wccccVV.....", "....cccccVV.....", "....ccccVVV.....", ".....cccVVV.....",
            ".....ccVVV......", "......cVV.......", "......cV........", ".......V........", "................", "................",
        }),
        ("shard_1", new[]
        {
            "................", ".......w........", "......wwwm......", "......cwcm......", ".....wcwcVm.....",
            ".....ccwcV......", "....wccccVV.....", "....cccccVV...w.", "....ccccVVV.....", ".m...cccVVV.....",
            ".....ccVVV......", "......cVV.......", "......cV........", ".......V........", "................", "................",
        }),
        ("door_closed", new[]
        {
            "ssssssssssssssss", "vkhhhhhhhhhhhhkv", "vkhBBBbhhBBBbhkv", "vkhBBBbhhBBBbhkv", "vkhBBBbhhBBBbhkv",
            "vkkkkkkkkkkkkkkv", "vkhBBBbhhBBBbhkv", "vkhBBBbhhBByBbhv", "vkhBBBbhhByybhkv", "vkhBBBbhhBBBbhkv",
            "vkkkkkkkkkkkkkkv", "vkhBBBbhhBBBbhkv", "vkhBBBbhhBBBbhkv", "vkhBBBbhhBBBbhkv", "vkhhhhhhhhhhhhkv", "kkkkkkkkkkkkkkkk",
        }),
        ("door_open", new[]
        {
            "ssssssssssssssss", "vkooooooooooohBv", "vkooooooooooohBv", "vkooooooooooohBv", "vkooooooooooohBv",
            "vkooooooooooohBv", "vkooooooooooohBv", "vkoooooooooooyBv", "vkoooooooooooyBv", "vkooooooooooohBv",
            "vkooooooooooohBv", "vkooooooooooohBv", "vkooooooooooohBv", "vkooooooooooohBv", "vkooooooooooohBv", "kkggggggggggggkk",
        }),
        ("node", new[]
        {
            "................", "................", "................", "................", "................",
            "................", "....kkkkkkkk....", "...kssssssssk...", "..ksGGGyyGGGsk..", "..ksGGyGGyGGsk..",
            "..ksGyGGGGyGsk..", "..ksGGyGGyGGsk..", "..ksGGGyyGGGsk..", "...kggggggggk...", "....kkkkkkkk....", "................",
        }),
        ("exit_shut", new[]
        {
            "....kkkkkkkk....", "...kssssssssk...", "..ksvvvvvvvvsk..", ".ksvkkkkkkkkvsk.", ".ksvkooooookvsk.",
            ".ksvkooRRookvsk.", ".ksvkoRrrRokvsk.", ".ksvkoRrrRokvsk.", ".ksvkooRRookvsk.", ".ksvkooooookvsk.",
            ".ksvkooooookvsk.", ".ksvkooooookvsk.", ".ksvkooooookvsk.", ".ksvkkkkkkkkvsk.", ".kssssssssssssk.", ".kkkkkkkkkkkkkk.",
        }),
        ("exit_open", new[]
        {
            "....kkkkkkkk....", "...kssssssssk...", "..ksvvvvvvvvsk..", ".ksvkkkkkkkkvsk.", ".ksvkMMmmMMkvsk.",
            ".ksvkMmwwmMkvsk.", ".ksvkmwwwwmkvsk.", ".ksvkmwwwwmkvsk.", ".ksvkMmwwmMkvsk.", ".ksvkMMmmMMkvsk.",
            ".ksvkMMMMMMkvsk.", ".ksvkMmMMmMkvsk.", ".ksvkMMMMMMkvsk.", ".ksvkkkkkkkkvsk.", ".kssssssssssssk.", ".kkkkkkkkkkkkkk.",
        }),
    };
}

/// <summary>
/// The archive room's costumes: the player's frames with the shirt, its trim and the hair recoloured, so a
/// costume animates exactly as the character does. Sprites are "NAME_idle_down_0" and so on.
/// </summary>
internal static class Costumes
{
    /// <summary>
    /// Characters pair up by position: "pale" turns 'r' to 'c', 'R' to 't' and 'h' to 's'. The
    /// second string must be at least as long as the first, or Swap fails on the unmatched
    /// character. Only "shadow" changes the skin, 'p', as well.
    /// </summary>
    private static readonly (string Name, string From, string To)[] Swaps =
    [
        ("pale", "rRh", "cts"),
        ("ember", "rRh", "ybR"),
        ("gilded", "rRh", "yBy"),
        ("violet", "rRh", "mMk"),
        ("shadow", "rRhp", "noos"),
    ];

    /// <summary>
    /// The strides and bobs repeat those of the player's loops at the top. A change to the player's
    /// animation has to be made here too, or the costumes fall out of step with it. Each costume
    /// gets 30 frames.
    /// </summary>
    public static List<(string Name, char[,] Pixels, float PivotY)> Sprites()
    {
        var list = new List<(string, char[,], float)>();
        foreach (var (name, from, to) in Swaps)
            foreach (var facing in new[] { "down", "up", "side" })
            {
                for (var f = 0; f < 2; f++) list.Add(($"{name}_idle_{facing}_{f}", Swap(Person.Draw(facing, 0, f == 1 ? 1 : 0, false), from, to), 0f));
                for (var f = 0; f < 4; f++) list.Add(($"{name}_walk_{facing}_{f}", Swap(Person.Draw(facing, new[] { 1, 0, -1, 0 }[f], f % 2, false), from, to), 0f));
                for (var f = 0; f < 4; f++) list.Add(($"{name}_run_{facing}_{f}", Swap(Person.Draw(facing, new[] { 2, 0, -2, 0 }[f], f % 2 == 0 ? 1 : 0, true), from, to), 0f));
            }
        return list;
    }

    private static char[,] Swap(char[,] p, string from, string to)
    {
        for (var y = 0; y < p.GetLength(0); y++)
            for (var x = 0; x < p.GetLength(1); x++)
            {
                // Each pixel is looked up once, so a new colour is never replaced again: in
                // "ember" the hair's 'h' becomes 'R' and stays so, although 'R' itself turns to
                // 'b'.
                var i = from.IndexOf(p[y, x]);
                if (i >= 0) p[y, x] = to[i];
            }
        return p;
    }
}
