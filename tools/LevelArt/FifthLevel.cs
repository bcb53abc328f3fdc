/// <summary>
/// The fifth level's sheet: the hangry (tired, eating and wall-bursting poses), the lucky (a boost pose), the
/// balloon, the Wrenlet (flying, throwing, dropping, cheering), what they throw (bomb, blast, eggs, laser bolt),
/// the bone pile, the cracked and broken wall and the nest floor. The walkers are the third level's hooded
/// figure in other colours, so the levels read as one family.
/// </summary>
internal static class FifthLevel
{
    /// <summary>
    /// Builds the sheet in list order, naming each frame name_pose_frame. The last value is the
    /// vertical pivot: 0 anchors figures and balloons at the bottom edge, 0.5 centres thrown things
    /// and scenery.
    /// </summary>
    public static List<(string Name, char[,] Pixels, float PivotY)> Sprites()
    {
        var list = new List<(string, char[,], float)>();
        Walker(list, "hangry", 'b', 'h');
        for (var f = 0; f < 2; f++) list.Add(($"hangry_tired_{f}", Slumped('b', 'h', f), 0f));
        for (var f = 0; f < 2; f++) list.Add(($"hangry_eat_{f}", Eating('b', 'h', f), 0f));
        for (var f = 0; f < 2; f++) list.Add(($"hangry_attack_{f}", Lunge('b', 'h', f), 0f));
        Walker(list, "lucky", 'y', 'B');
        for (var f = 0; f < 2; f++) list.Add(($"lucky_boost_{f}", Lunge('y', 'B', f), 0f));
        Walker(list, "wrenlet", 's', 'g');
        for (var f = 0; f < 2; f++) list.Add(($"wrenlet_fly_{f}", Bird(f), 0f));
        for (var f = 0; f < 2; f++) list.Add(($"wrenlet_throw_{f}", Lunge('s', 'g', f), 0f));
        for (var f = 0; f < 2; f++) list.Add(($"wrenlet_drop_{f}", Bird(f, egg: true), 0f));
        for (var f = 0; f < 2; f++) list.Add(($"wrenlet_win_{f}", Cheer('s', 'g', f), 0f));
        for (var f = 0; f < 2; f++) list.Add(($"balloon_{f}", Balloon(f, false), 0f));
        for (var f = 0; f < 2; f++) list.Add(($"balloon_attack_{f}", Balloon(f, true), 0f));
        for (var f = 0; f < 2; f++) list.Add(($"bomb_{f}", Bomb(f), 0.5f));
        list.Add(("blast", Blast(), 0.5f));
        list.Add(("egg", Egg(), 0.5f));
        list.Add(("laser", Laser(), 0.5f));
        list.Add(("bone_pile", Bones(), 0.5f));
        list.Add(("wall_cracked", Wall(true), 0.5f));
        list.Add(("wall_broken", Rubble(), 0.5f));
        list.Add(("nest_floor", Nest(), 0.5f));
        list.Add(("flying_shadow", Shadow(), 0.5f));
        list.Add(("after_image", AfterImage(), 0f));
        return list;
    }

    /// <summary>
    /// Adds ten sprites under one name: two each of walk, run and stunned, one hit and three of
    /// dying. All but the hit frame take the given colours.
    /// </summary>
    internal static void Walker(List<(string, char[,], float)> list, string name, char body, char shade)
    {
        for (var f = 0; f < 2; f++) list.Add(($"{name}_walk_{f}", ThirdLevel.Hunter(body, shade, f, 0, false), 0f));
        for (var f = 0; f < 2; f++) list.Add(($"{name}_run_{f}", ThirdLevel.Hunter(body, shade, f, 1, false), 0f));
        for (var f = 0; f < 2; f++) list.Add(($"{name}_stunned_{f}", ThirdLevel.Hunter(body, shade, f, 0, true), 0f));
        // White serves as both body and shade, so the hit frame is the same flash whatever the
        // walker's own colours.
        list.Add(($"{name}_hit_0", ThirdLevel.Hunter('w', 'w', 0, 0, true), 0f));
        for (var f = 0; f < 3; f++) list.Add(($"{name}_die_{f}", ThirdLevel.Fade(body, shade, f), 0f));
    }

    /// <summary>
    /// A new char array holds '\0', not the '.' that stands for an empty pixel, so each cell is
    /// filled before drawing. Every call returns a new array that the caller may draw on.
    /// </summary>
    internal static char[,] Blank(char c = '.')
    {
        var p = new char[16, 16];
        for (var y = 0; y < 16; y++) for (var x = 0; x < 16; x++) p[y, x] = c;
        return p;
    }

    /// <summary>
    /// Copies the picture lower without touching the source. The top rows stay empty and the bottom
    /// ones are cut off: with down = 3, row 15 shows source row 12 and source rows 13 to 15 are
    /// lost. A negative value would read past the last row.
    /// </summary>
    internal static char[,] Shifted(char[,] src, int down)
    {
        var p = Blank();
        for (var y = 0; y < 16; y++) for (var x = 0; x < 16; x++) if (y - down >= 0) p[y, x] = src[y - down, x];
        return p;
    }

    /// <summary>
    /// The body is the same in both frames; only the breath moves. It is drawn after the shift, in
    /// rows the shift has emptied, and the two puffs swap heights: rows 1 and 2 in frame 0, rows 2
    /// and 1 in frame 1.
    /// </summary>
    internal static char[,] Slumped(char body, char shade, int frame)
    {
        var p = Shifted(ThirdLevel.Hunter(body, shade, 0, 0, false), 3);
        p[1 + frame, 12] = 'w'; p[2 - frame, 14] = 'w'; // puffs of breath
        return p;
    }

    /// <summary>
    /// Draws over the walking pose: a dark mouth on row 9, with a white bit that drops from row 10
    /// to row 11.
    /// </summary>
    private static char[,] Eating(char body, char shade, int frame)
    {
        var p = ThirdLevel.Hunter(body, shade, frame, 0, false);
        for (var x = 5; x < 11; x++) p[9, x] = 'k';
        p[10 + frame, 7] = 'w'; p[10 + frame, 8] = 'w';
        return p;
    }

    /// <summary>
    /// Shared by the hangry's attack, the lucky's boost and the Wrenlet's throw, so a change here
    /// shows in all three.
    /// </summary>
    internal static char[,] Lunge(char body, char shade, int frame)
    {
        var p = ThirdLevel.Hunter(body, shade, frame, 2, false);
        p[7, 13] = 'r'; p[8, 14] = 'r';
        if (frame == 1) { p[6, 15] = 'w'; p[9, 15] = 'w'; }
        return p;
    }

    /// <summary>
    /// The frame number is also the shift, so the figure bobs by one pixel. The yellow marks come
    /// after it and do not sink with the body.
    /// </summary>
    internal static char[,] Cheer(char body, char shade, int frame)
    {
        var p = Shifted(ThirdLevel.Hunter(body, shade, 0, 0, false), frame);
        p[1, 3] = 'y'; p[1, 12] = 'y'; p[0, 7 + frame] = 'y';
        return p;
    }

    /// <summary>A small grey bird with its wings up or down.</summary>
    private static char[,] Bird(int frame, bool egg = false)
    {
        var p = Blank();
        for (var y = 6; y < 12; y++) for (var x = 5; x < 11; x++) if ((x - 8) * (x - 8) + (y - 9) * (y - 9) < 10) p[y, x] = 's';
        p[8, 9] = 'k'; p[9, 11] = 'y';
        var wingY = frame == 0 ? 5 : 9;
        // Integer division steps each wing once along its length. In frame 0 the rows are 6, 6, 7,
        // 7 from body to tip; in frame 1 they are 10, 10, 9, 9, because -1 / 2 is 0 and -3 / 2 is
        // -1.
        for (var i = 0; i < 4; i++) { p[wingY + (frame == 0 ? i : -i) / 2 + 1, 4 - i] = 'g'; p[wingY + (frame == 0 ? i : -i) / 2 + 1, 11 + i] = 'g'; }
        if (egg) { p[12, 7] = 'w'; p[12, 8] = 'w'; p[13, 7] = 'w'; p[13, 8] = 's'; }
        return p;
    }

    private static char[,] Balloon(int frame, bool open)
    {
        var p = Blank();
        for (var y = 0; y < 11; y++)
            for (var x = 0; x < 16; x++)
            {
                float dx = x - 7.5f, dy = y - 5f;
                // An ellipse with half-widths 6 and 5 around (7.5, 5); columns up to 5 take the
                // darker shade.
                if (dx * dx / 36f + dy * dy / 25f < 1f) p[y, x] = dx < -2 ? 'M' : 'm';
            }
        p[3, 5] = 'w'; p[2, 6] = 'w';
        p[4, 6] = 'k'; p[4, 9] = 'k';
        for (var x = 6; x < 10; x++) p[7, x] = open ? 'k' : 'M';
        // The string zigzags between columns 7 and 8, and the frame number swaps the sides so that
        // it seems to sway.
        for (var y = 11; y < 16; y++) p[y, 7 + ((y + frame) % 2)] = 's';
        return p;
    }

    private static char[,] Bomb(int frame)
    {
        var p = Blank();
        // The radius is about 4.7, which fills rows 6 to 14 and, at the widest, columns 3 to 12.
        for (var y = 5; y < 15; y++) for (var x = 3; x < 13; x++) if ((x - 7.5f) * (x - 7.5f) + (y - 10) * (y - 10) < 22) p[y, x] = 'k';
        p[7, 5] = 'n'; p[8, 5] = 'n';
        for (var y = 2; y < 5; y++) p[y, 8 + (y % 2)] = 'b';
        p[1, 9] = frame == 0 ? 'y' : 'r';
        if (frame == 1) { p[0, 9] = 'y'; p[1, 10] = 'y'; }
        return p;
    }

    private static char[,] Blast()
    {
        var p = Blank();
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
            {
                var r = MathF.Sqrt((x - 7.5f) * (x - 7.5f) + (y - 7.5f) * (y - 7.5f));
                // The rings are tested from the inside out, so each limit only needs its outer
                // radius. The outermost is a checkerboard, which frays the edge.
                if (r < 3) p[y, x] = 'w';
                else if (r < 5.5f) p[y, x] = 'y';
                else if (r < 7.5f && (x + y) % 2 == 0) p[y, x] = 'r';
            }
        return p;
    }

    private static char[,] Egg()
    {
        var p = Blank();
        // The limits 10 and 18 are squared half-axes, giving an egg six pixels wide and eight
        // tall, shaded from column 9.
        for (var y = 4; y < 13; y++) for (var x = 4; x < 12; x++) if ((x - 7.5f) * (x - 7.5f) / 10f + (y - 8.5f) * (y - 8.5f) / 18f < 1f) p[y, x] = x > 8 ? 's' : 'w';
        p[7, 6] = 'c'; p[10, 9] = 'c';
        return p;
    }

    private static char[,] Laser()
    {
        var p = Blank();
        for (var y = 0; y < 16; y++) { p[y, 7] = 'r'; p[y, 8] = 'w'; p[y, 9] = 'r'; }
        return p;
    }

    private static char[,] Bones()
    {
        var p = Blank();
        // Where the two strokes meet, at columns 8, 10 and 12, the grey one wins because it is
        // written second.
        for (var i = 3; i < 13; i++) { p[8 + (i % 3), i] = 'w'; p[12 - i / 3, i] = 's'; }
        for (var x = 2; x < 14; x++) p[13, x] = 'h';
        p[6, 7] = 'w'; p[6, 8] = 'w'; p[5, 7] = 'w'; p[7, 8] = 'k';
        return p;
    }

    private static char[,] Wall(bool cracked)
    {
        var p = Blank('v');
        for (var i = 0; i < 16; i++) { p[0, i] = 'V'; p[15, i] = 'n'; p[7, i] = 'n'; }
        for (var y = 0; y < 7; y++) p[y, 8] = 'n';
        for (var y = 8; y < 15; y++) p[y, 3] = 'n';
        // Drawn last so the crack runs over the joints. Its column cycles with the row: 7, 8, 9, 6
        // for rows 1 to 4, then again.
        if (cracked) for (var y = 1; y < 15; y++) p[y, 6 + (y * 5 % 4)] = 'k';
        return p;
    }

    private static char[,] Rubble()
    {
        var p = Blank();
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
            {
                // Numbers each 4x4 block from 0 to 3. Blocks on the main diagonal get 0, and those
                // two blocks off it get 2, such as x = 8, y = 0: 10 % 4 = 2.
                var chunk = (x / 4 * 5 + y / 4 * 3) % 4;
                // Pixels that a block leaves out fall through to the speckle test, so gaps may
                // still turn dark; the rest stay empty.
                if (chunk == 0 && (x + y) % 4 != 0) p[y, x] = 'v';
                else if (chunk == 2 && x % 4 != 3 && y % 4 != 3) p[y, x] = 'V';
                else if ((x * 7 + y * 3) % 11 == 0) p[y, x] = 'k';
            }
        return p;
    }

    private static char[,] Nest()
    {
        var p = Blank('b');
        // Two sets of slanted lines cross as twigs over a fully filled cell. The 32 only shifts
        // the second set, since a zero remainder does not depend on sign.
        for (var y = 0; y < 16; y++) for (var x = 0; x < 16; x++) if ((x + 2 * y) % 5 == 0 || (2 * x - y + 32) % 7 == 0) p[y, x] = 'B';
        return p;
    }

    private static char[,] Shadow()
    {
        var p = Blank();
        // The ellipse covers columns 3 to 12 and rows 6 to 10, just inside the looped box.
        for (var y = 5; y < 11; y++) for (var x = 2; x < 14; x++) if ((x - 7.5f) * (x - 7.5f) / 30f + (y - 8) * (y - 8) / 7f < 1f) p[y, x] = 'S';
        return p;
    }

    private static char[,] AfterImage()
    {
        var p = ThirdLevel.Hunter('V', 'v', 0, 1, false);
        // Clears the figure's pixels where x + y is odd, leaving a checkerboard that looks half
        // transparent without needing a translucent colour.
        for (var y = 0; y < 16; y++) for (var x = 0; x < 16; x++) if (p[y, x] != '.' && (x + y) % 2 == 1) p[y, x] = '.';
        return p;
    }
}
