/// <summary>
/// The seventh level's sheet, the fairground: the clown car (four facings, driving and launching), its clowns,
/// the cart, the mascot, dust, stars, smoke and confetti, the spike rows' four frames, the lift, the
/// defibrillator and its spark, the crane, a monkey door shut and peeking, the statue's eight turns, the dream
/// pill and its veil, the security camera and the lightning's white. Drawn from shapes, in the first sheet's palette.
/// </summary>
internal static class SeventhLevel
{
    /// <summary>
    /// Builds every cell of the sheet in list order, and SheetOut.Write places them eight to a row
    /// in that same order, so inserting an entry shifts the later ones. The number in each entry is
    /// the vertical pivot, 0 at the bottom edge and 1 at the top: walking figures stand on 0, flat
    /// or centred pieces use 0.5. The horizontal pivot is added by SheetOut.
    /// </summary>
    public static List<(string Name, char[,] Pixels, float PivotY)> Sprites()
    {
        var list = new List<(string, char[,], float)>();
        for (var f = 0; f < 4; f++) list.Add(($"car_{f}", Car(f, false), 0.2f));
        for (var f = 0; f < 4; f++) list.Add(($"car_launch_{f}", Car(f, true), 0.2f));
        for (var f = 0; f < 2; f++) list.Add(($"clown_walk_{f}", Clown(f, false), 0f));
        // Frames 2 and 3 make Clown use its longer stride, which is all that separates running
        // from walking.
        for (var f = 0; f < 2; f++) list.Add(($"clown_run_{f}", Clown(f + 2, false), 0f));
        for (var f = 0; f < 2; f++) list.Add(($"clown_stunned_{f}", Clown(f, true), 0f));
        for (var f = 0; f < 3; f++) list.Add(($"clown_die_{f}", Poof(f), 0f));
        for (var f = 0; f < 4; f++) list.Add(($"cart_{f}", Cart(f), 0.3f));
        for (var f = 0; f < 2; f++) list.Add(($"mascot_{f}", Mascot(f), 0f));
        list.Add(("dust", Puff('s', 4), 0.5f));
        list.Add(("smoke", Puff('g', 5), 0.5f));
        list.Add(("star", Star(), 0.5f));
        list.Add(("confetti", Confetti(), 0.5f));
        // The frames rise and fall, 0, 3, 7, 3. Spikes draws at most 4 pixels, so the third frame
        // stands 4 tall.
        for (var f = 0; f < 4; f++) list.Add(($"spikes_{f}", Spikes(new[] { 0, 3, 7, 3 }[f]), 0.5f));
        list.Add(("lift", Lift(), 0.5f));
        list.Add(("defib", Defib(), 0.3f));
        list.Add(("spark", Spark(), 0.5f));
        list.Add(("crane", Crane(), 0.1f));
        list.Add(("monkey_door", Door(false), 0.5f));
        list.Add(("monkey_peek", Door(true), 0.5f));
        for (var a = 0; a < 8; a++) list.Add(($"statue_{a}", Statue(a), 0.1f));
        list.Add(("pill", Pill(), 0.5f));
        list.Add(("veil", Fill('k'), 0.5f));
        list.Add(("security_camera", SecurityCamera(), 0.5f));
        list.Add(("flash", Fill('w'), 0.5f));
        return list;
    }

    /// <summary>
    /// Returns a new 16 by 16 cell on each call, so the caller may draw over it freely. A '.' is an
    /// empty pixel; the veil and the flash are simply a whole cell of one colour.
    /// </summary>
    private static char[,] Fill(char c)
    {
        var p = new char[16, 16];
        for (var y = 0; y < 16; y++) for (var x = 0; x < 16; x++) p[y, x] = c;
        return p;
    }

    /// <summary>
    /// Both corners are included, so Box from 2 to 4 is three pixels wide. Coordinates past the
    /// cell are clipped here, whereas direct writes to p are not. Arguments go x first, but the
    /// array is indexed row first.
    /// </summary>
    private static void Box(char[,] p, int x0, int y0, int x1, int y1, char c)
    {
        for (var y = Math.Max(0, y0); y <= Math.Min(15, y1); y++) for (var x = Math.Max(0, x0); x <= Math.Min(15, x1); x++) p[y, x] = c;
    }

    /// <summary>
    /// Colours each pixel whose whole-number position lies within r of the centre. The middle of a
    /// cell is 7.5, between pixels 7 and 8, which keeps centred shapes symmetric.
    /// </summary>
    private static void Disc(char[,] p, float cx, float cy, float r, char c)
    {
        for (var y = 0; y < 16; y++) for (var x = 0; x < 16; x++) if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r) p[y, x] = c;
    }

    /// <summary>A squat red car with a clown in it; the facing moves the windscreen, launching opens a yellow hatch.</summary>
    private static char[,] Car(int facing, bool launching)
    {
        var p = Fill('.');
        Box(p, 1, 6, 14, 12, 'k');
        Box(p, 2, 7, 13, 11, 'r');
        Box(p, 2, 11, 13, 11, 'R');
        foreach (var wx in new[] { 2, 11 }) Box(p, wx, 12, wx + 2, 14, 'k');
        // Facings 0 and 2 share the wide window, columns 4 to 11, while 1 and 3 push a narrow one
        // to the right or left. Facing 0 then paints it in the body's dark red one row higher, so
        // no glass shows when the car drives up the screen.
        var (sx0, sx1) = facing switch { 1 => (10, 13), 3 => (2, 5), _ => (4, 11) };
        Box(p, sx0, facing == 0 ? 7 : 8, sx1, facing == 0 ? 8 : 9, facing == 0 ? 'R' : 'c');
        // The hatch covers the roof outline on row 6 and must come before the head, which overlaps
        // it on row 4. The head's centre is at row 2.5 here, against 4 when driving, so the clown
        // rises out of the car.
        if (launching) { Box(p, 5, 4, 10, 6, 'y'); Disc(p, 7.5f, 2.5f, 2f, 'w'); p[3, 7] = 'r'; }
        else { Disc(p, 7.5f, 4f, 2.2f, 'w'); p[4, 7] = 'r'; p[4, 8] = 'r'; p[2, 6] = 'y'; p[2, 9] = 'y'; }
        return p;
    }

    /// <summary>A clown: white face, red nose, yellow hair tufts, a purple suit with legs that step.</summary>
    private static char[,] Clown(int frame, bool dazed)
    {
        var p = Fill('.');
        Disc(p, 7.5f, 4.5f, 3f, 'w');
        p[2, 3] = 'y'; p[2, 12] = 'y'; p[3, 3] = 'y'; p[3, 12] = 'y';
        p[5, 7] = 'r'; p[5, 8] = 'r';
        var eye = dazed ? 'y' : 'k';
        p[4, 6] = eye; p[4, 9] = eye;
        Box(p, 5, 8, 10, 12, frame % 2 == 0 ? 'm' : 'M');
        Box(p, 7, 8, 8, 12, 'y');
        var stride = frame >= 2 ? 2 : 1;
        // Even frames keep the legs together at columns 5-6 and 9-10. Odd frames spread both
        // outward by the stride: frame 1 gives 4-5 and 10-11, frame 3 gives 3-4 and 11-12.
        Box(p, 5 - (frame % 2) * stride, 13, 6 - (frame % 2) * stride, 15, 'k');
        Box(p, 9 + (frame % 2) * stride, 13, 10 + (frame % 2) * stride, 15, 'k');
        // The two stars trade sides between frames: columns 4 and 11 in frame 0, 8 and 7 in frame
        // 1. A dazed frame of 3 would ask for column 16 and throw.
        if (dazed) { p[0, 4 + frame * 4] = 'y'; p[0, 11 - frame * 4] = 'y'; }
        return p;
    }

    /// <summary>The clown going back into the car: a puff of confetti that thins each frame.</summary>
    private static char[,] Poof(int frame)
    {
        var p = Fill('.');
        // The radius grows 3, 5, 7 while the test below keeps one pixel in 2, 3, then 4, so the
        // cloud spreads as it thins. The pattern is pure arithmetic, so each run draws the same
        // picture.
        var r = 3f + frame * 2f;
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
            {
                var d = MathF.Sqrt((x - 7.5f) * (x - 7.5f) + (y - 9f) * (y - 9f));
                if (d <= r && (x * 7 + y * 3 + frame) % (2 + frame) == 0) p[y, x] = "myc"[(x + y) % 3];
            }
        return p;
    }

    /// <summary>
    /// Facing counts clockwise from up the screen, which the lamp shows: top for 0, right for 1,
    /// bottom for 2, left for the rest. The lamp is drawn last so that the body does not hide it.
    /// </summary>
    private static char[,] Cart(int facing)
    {
        var p = Fill('.');
        Box(p, 2, 5, 13, 12, 'h');
        Box(p, 3, 6, 12, 11, 'B');
        Box(p, 3, 9, 12, 9, 'y');
        foreach (var wx in new[] { 2, 11 }) Box(p, wx, 12, wx + 2, 13, 'k');
        // A lamp on the side the cart drives toward.
        var (lx, ly) = facing switch { 0 => (7, 5), 1 => (12, 8), 2 => (7, 11), _ => (3, 8) };
        Box(p, lx, ly, lx + 1, ly + 1, 'w');
        return p;
    }

    /// <summary>A round yellow mascot with ears, waving its arms.</summary>
    private static char[,] Mascot(int frame)
    {
        var p = Fill('.');
        Disc(p, 4f, 2.5f, 1.6f, 'B'); Disc(p, 11f, 2.5f, 1.6f, 'B');
        Disc(p, 7.5f, 5f, 3.5f, 'y');
        p[4, 6] = 'k'; p[4, 9] = 'k'; p[6, 7] = 'r'; p[6, 8] = 'r';
        Box(p, 4, 9, 11, 14, 'y');
        Box(p, 6, 10, 9, 13, 'w');
        // The right arm's rows are 18 minus the left's, so one is up while the other is down: rows
        // 8-10 and 10-12 in frame 0, swapped in frame 1.
        var arm = frame == 0 ? 8 : 10;
        Box(p, 2, arm, 3, arm + 2, 'y'); Box(p, 12, 18 - arm, 13, 20 - arm, 'y');
        Box(p, 5, 15, 6, 15, 'k'); Box(p, 9, 15, 10, 15, 'k');
        return p;
    }

    /// <summary>
    /// The white highlight sits up and left at half the radius. Dividing by 2f keeps the fraction,
    /// so r = 5 gives 2.5.
    /// </summary>
    private static char[,] Puff(char c, int r)
    {
        var p = Fill('.');
        Disc(p, 7.5f, 7.5f, r, c);
        Disc(p, 5.5f, 6f, r / 2f, 'w');
        return p;
    }

    private static char[,] Star()
    {
        var p = Fill('.');
        for (var i = 2; i < 14; i++) { p[7, i] = 'y'; p[8, i] = 'y'; p[i, 7] = 'y'; p[i, 8] = 'y'; }
        // The diagonals run from 4 to 11, shorter than the upright arms at 2 to 13, which gives
        // the star four long and four short points.
        for (var i = 4; i < 12; i++) { p[i, i] = 'y'; p[i, 15 - i] = 'y'; }
        p[7, 7] = 'w'; p[8, 8] = 'w';
        return p;
    }

    private static char[,] Confetti()
    {
        var p = Fill('.');
        // Along a row the test passes once in seven columns, scattering single pixels in a fixed
        // pattern and leaving the outer edge empty.
        for (var y = 1; y < 15; y++) for (var x = 1; x < 15; x++) if ((x * 5 + y * 3) % 7 == 0) p[y, x] = "mycrw"[(x + y) % 5];
        return p;
    }

    /// <summary>A metal plate with four rows of spikes standing <paramref name="height"/> pixels.</summary>
    private static char[,] Spikes(int height)
    {
        var p = Fill('n');
        for (var i = 0; i < 16; i++) { p[0, i] = 'y'; p[15, i] = 'k'; p[i, 0] = 'y'; p[i, 15] = 'k'; }
        foreach (var row in new[] { 5, 10, 15 })
            for (var x = 2; x < 15; x += 4)
            {
                // At height 0 only a dark hole with a light rim is drawn, and the spike loop is
                // skipped.
                if (height == 0) { p[row - 1, x] = 'k'; p[row - 1, x + 1] = 's'; continue; }
                for (var h = 0; h < Math.Min(height, 4); h++)
                {
                    var y = row - 1 - h;
                    p[y, x] = h == Math.Min(height, 4) - 1 ? 'w' : 's';
                    if (h < Math.Min(height, 4) - 1) p[y, x + 1] = 'G';
                }
            }
        return p;
    }

    private static char[,] Lift()
    {
        var p = Fill('B');
        for (var i = 0; i < 16; i++) { p[0, i] = 'y'; p[15, i] = 'y'; p[i, 0] = 'y'; p[i, 15] = 'y'; }
        for (var y = 3; y < 13; y += 3) Box(p, 2, y, 13, y, 'h');
        return p;
    }

    private static char[,] Defib()
    {
        var p = Fill('.');
        Box(p, 2, 4, 13, 14, 'k');
        Box(p, 3, 5, 12, 13, 'r');
        Box(p, 6, 7, 9, 11, 'w'); Box(p, 4, 8, 11, 10, 'w');
        Box(p, 5, 1, 10, 3, 's');
        return p;
    }

    private static char[,] Spark()
    {
        var p = Fill('.');
        // Corner columns of the bolt, each two rows below the last. Every stretch is walked in
        // quarter steps with whole-number division: the first, from 2 to 5, visits columns 2, 2,
        // 3, 4, 5 on rows 0, 0, 1, 1, 2. It ends where the next begins, so the bolt has no gaps.
        int[] xs = { 2, 5, 3, 7, 5, 10, 8, 13 };
        for (var i = 0; i < xs.Length - 1; i++)
            for (var t = 0; t <= 4; t++)
            {
                var x = xs[i] + (xs[i + 1] - xs[i]) * t / 4;
                var y = i * 2 + t / 2;
                if (y < 16) { p[y, x] = 'c'; if (x + 1 < 16) p[y, x + 1] = 'w'; }
            }
        return p;
    }

    private static char[,] Crane()
    {
        var p = Fill('.');
        Box(p, 1, 2, 14, 15, 'k');
        Box(p, 2, 3, 13, 14, 'V');
        Box(p, 3, 4, 12, 10, 'c');
        Box(p, 7, 4, 8, 7, 's');
        p[8, 6] = 'y'; p[8, 9] = 'y'; p[9, 5] = 'y'; p[9, 10] = 'y';
        // The prizes are painted after the claw, so the right one covers the claw's tip at column
        // 10.
        Disc(p, 5f, 9.5f, 1.2f, 'y'); Disc(p, 10f, 9.5f, 1.2f, 'm');
        Box(p, 3, 12, 12, 13, 'r');
        return p;
    }

    private static char[,] Door(bool peeking)
    {
        var p = Fill('v');
        Box(p, 2, 1, 13, 15, 'k');
        Box(p, 3, 2, 12, 15, peeking ? 'o' : 'b');
        // The shut door is finished here; what follows draws only the monkey, from head to muzzle,
        // then features and ears on top.
        if (!peeking) { Box(p, 3, 8, 12, 8, 'h'); p[9, 11] = 'y'; return p; }
        Disc(p, 7.5f, 8f, 3.5f, 'b');
        Disc(p, 7.5f, 9f, 2.2f, 'p');
        p[7, 6] = 'k'; p[7, 9] = 'k'; p[10, 7] = 'k'; p[10, 8] = 'k';
        Disc(p, 3.5f, 7f, 1.2f, 'b'); Disc(p, 11.5f, 7f, 1.2f, 'b');
        return p;
    }

    /// <summary>A stone head on a plinth whose red eye looks one of eight ways (0 up the screen, then clockwise).</summary>
    private static char[,] Statue(int angle)
    {
        var p = Fill('.');
        Box(p, 3, 12, 12, 15, 'g');
        Box(p, 3, 12, 12, 12, 's');
        Disc(p, 7.5f, 6.5f, 5f, 'G');
        Disc(p, 6f, 5f, 1.5f, 's');
        var a = angle * MathF.PI / 4f;
        // Sine drives x and minus cosine drives y because image rows count downward: angle 0 puts
        // the eye at (7.5, 3.5), angle 2 at (10.5, 6.5). At 3 pixels out with radius 1.3 it stays
        // inside the head's radius of 5.
        float ex = 7.5f + MathF.Sin(a) * 3f, ey = 6.5f - MathF.Cos(a) * 3f;
        Disc(p, ex, ey, 1.3f, 'r');
        return p;
    }

    private static char[,] Pill()
    {
        var p = Fill('.');
        Disc(p, 5.5f, 7.5f, 3.5f, 'm');
        Disc(p, 10f, 7.5f, 3.5f, 'w');
        // The boxes square off the middle between the round ends. The white one must come second,
        // as it takes back columns 8 to 10 and sets the seam between 7 and 8.
        Box(p, 5, 4, 10, 11, 'm');
        Box(p, 8, 4, 10, 11, 'w');
        p[5, 4] = 'w'; p[6, 4] = 'w';
        return p;
    }

    private static char[,] SecurityCamera()
    {
        var p = Fill('.');
        Box(p, 2, 4, 12, 10, 'k');
        Box(p, 3, 5, 11, 9, 'g');
        // The lens reaches column 13, one past the housing, so the camera visibly points right.
        Disc(p, 11f, 7f, 2f, 'k');
        Disc(p, 11f, 7f, 1f, 'r');
        Box(p, 6, 10, 7, 14, 's');
        return p;
    }
}
