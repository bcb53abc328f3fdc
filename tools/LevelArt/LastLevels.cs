/// <summary>
/// The last two levels' sheets, drawn from shapes in the palette of the first sheet. "level13", the matron's road:
/// the road, the ambulance, its exploding wreck, the syringe, the nurse (idle, run, stunned, hit, falling) and the
/// matron (idle, win, attack, hit, die). "level14", the joy-kill's arena: its floor, the landing marks, the beam,
/// and the joy-kill facing each of four ways (stand, walk, jump, land, laser, punch, throw) with its laugh.
/// </summary>
internal static class LastLevels
{
    /// <summary>
    /// Grids are indexed row first, then column, and row 0 is the top. Filling is needed because a
    /// new char array holds '\0', for which Colors has no entry; '.' is the transparent one.
    /// </summary>
    private static char[,] Blank(char c = '.')
    {
        var p = new char[16, 16];
        for (var y = 0; y < 16; y++) for (var x = 0; x < 16; x++) p[y, x] = c;
        return p;
    }

    /// <summary>
    /// Both corners are inclusive, so 2 to 9 paints eight pixels. Coordinates are clamped to the
    /// cell, and a reversed range paints nothing.
    /// </summary>
    private static void Rect(char[,] p, int x0, int y0, int x1, int y1, char c)
    {
        for (var y = Math.Max(0, y0); y <= Math.Min(15, y1); y++)
            for (var x = Math.Max(0, x0); x <= Math.Min(15, x1); x++) p[y, x] = c;
    }

    /// <summary>
    /// Scans the whole cell, so a circle that overhangs the edge is simply cut off. The radius is
    /// squared: zero paints one pixel when the centre is whole, and a negative radius paints the
    /// same as its positive. Painting with '.' erases.
    /// </summary>
    private static void Disc(char[,] p, float cx, float cy, float r, char c)
    {
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r) p[y, x] = c;
    }

    /// <summary>
    /// Column x takes its pixel from column 15 - x. The result is a new grid and the source stays
    /// as it was.
    /// </summary>
    private static char[,] Mirror(char[,] src)
    {
        var p = Blank();
        for (var y = 0; y < 16; y++) for (var x = 0; x < 16; x++) p[y, x] = src[y, 15 - x];
        return p;
    }

    /// <summary>
    /// Makes one dying frame from a finished figure, which is left unchanged.
    /// </summary>
    private static char[,] Sink(char[,] full, int frame)
    {
        var p = Blank();
        // The figure drops 3, 7, then 11 rows over frames 0 to 2, and whatever passes row 15 is
        // lost: at frame 2 only source rows 0 to 4 remain. The test below keeps alternate pixels
        // in a checkerboard, and adding the frame to it flips the pattern from one frame to the
        // next.
        var drop = 3 + frame * 4;
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
                if (y - drop >= 0 && full[y - drop, x] != '.') p[y, x] = (x + y + frame) % 2 == 0 ? full[y - drop, x] : '.';
        return p;
    }

    // ---- the matron's road ----

    public static List<(string Name, char[,] Pixels, float PivotY)> Road()
    {
        // The last number in each entry is the vertical pivot: 0.5 for the ground tiles, 0 for
        // whatever stands on the bottom of its cell.
        var list = new List<(string, char[,], float)>
        {
            ("road", RoadTile(false), 0.5f), ("road_lane", RoadTile(true), 0.5f),
            ("ambulance_0", Ambulance(0), 0f), ("ambulance_1", Ambulance(1), 0f),
            ("syringe", Syringe(), 0f),
        };
        for (var f = 0; f < 3; f++) list.Add(($"blast_{f}", Blast(f), 0.3f));
        for (var f = 0; f < 2; f++) list.Add(($"nurse_idle_{f}", Nurse(f, 0, false), 0f));
        for (var f = 0; f < 2; f++) list.Add(($"nurse_run_{f}", Nurse(f, 1, false), 0f));
        for (var f = 0; f < 2; f++) list.Add(($"nurse_stunned_{f}", Nurse(f, 0, true), 0f));
        list.Add(("nurse_hit_0", Nurse(0, 0, true, hit: true), 0f));
        // The falling frames are the dazed nurse passed through Sink, so a change to that pose
        // shows here too. The matron's are made the same way from her hurt pose.
        for (var f = 0; f < 3; f++) list.Add(($"nurse_die_{f}", Sink(Nurse(0, 0, true), f), 0f));
        for (var f = 0; f < 2; f++) list.Add(($"matron_idle_{f}", Matron(f, 0), 0f));
        for (var f = 0; f < 2; f++) list.Add(($"matron_win_{f}", Matron(f, 1), 0f));
        for (var f = 0; f < 2; f++) list.Add(($"matron_attack_{f}", Matron(f, 2), 0f));
        list.Add(("matron_hit_0", Matron(0, 3), 0f));
        for (var f = 0; f < 3; f++) list.Add(($"matron_die_{f}", Sink(Matron(0, 3), f), 0f));
        list.Add(("fire_0", Fire(0), 0.2f));
        list.Add(("fire_1", Fire(1), 0.2f));
        return list;
    }

    private static char[,] RoadTile(bool lane)
    {
        var p = Blank('g');
        // The test holds where x equals 2y modulo 13, so each row's specks sit two columns further
        // right: row 0 has them at 0 and 13, row 1 at 2 and 15.
        for (var y = 0; y < 16; y++) for (var x = 0; x < 16; x++) if ((x * 5 + y * 3) % 13 == 0) p[y, x] = 'G';
        // Painted after the specks so that they don't show through. The dash fills columns 2 to 9
        // and leaves eight free, so tiles laid side by side give dashes and gaps of equal length.
        if (lane) Rect(p, 2, 7, 9, 8, 'y');
        return p;
    }

    /// <summary>A van seen from the side, nose to the left (toward the matron's end), a blinking light on top.</summary>
    private static char[,] Ambulance(int frame)
    {
        var p = Blank();
        // The dark box goes first and the white one, a pixel smaller on each side, goes over it,
        // which leaves a one-pixel outline.
        Rect(p, 1, 4, 14, 12, 'k');
        Rect(p, 2, 5, 13, 11, 'w');
        Rect(p, 2, 5, 5, 8, 'c');
        Rect(p, 8, 6, 10, 10, 'r');
        Rect(p, 7, 7, 11, 9, 'r');
        Rect(p, 9, 2, 10, 3, frame == 0 ? 'r' : 'c');
        // A radius of 1.6 squares to 2.56, which admits the diagonal neighbours (2) but not pixels
        // two away (4), so each wheel is a 3 by 3 block.
        Disc(p, 4, 13, 1.6f, 'k');
        Disc(p, 11, 13, 1.6f, 'k');
        return p;
    }

    private static char[,] Syringe()
    {
        var p = Blank();
        // Column plus row is constant along the barrel, so it climbs to the right. The needle
        // carries on the lower of the two lines, from row 3 at column 12 to row 1 at column 14.
        for (var i = 3; i < 12; i++) { p[15 - i, i] = 'c'; p[14 - i, i] = 'w'; }
        for (var i = 12; i < 15; i++) p[15 - i, i] = 's';
        Rect(p, 2, 12, 4, 13, 'r');
        return p;
    }

    private static char[,] Blast(int frame)
    {
        var p = Blank();
        // The radius runs 3, 5, 7. The discs are nested, so the largest must be painted first. At
        // frame 0 the white core has radius 0 and is the single pixel at column 8, row 9; the last
        // frame has no core and turns to greys.
        var r = 3f + frame * 2f;
        Disc(p, 8, 9, r, frame == 2 ? 'g' : 'r');
        Disc(p, 8, 9, r - 1.5f, frame == 2 ? 'G' : 'y');
        if (frame < 2) Disc(p, 8, 9, r - 3f, 'w');
        return p;
    }

    private static char[,] Fire(int frame)
    {
        var p = Blank();
        for (var x = 2; x < 14; x++)
        {
            // Since x * 3 modulo 6 is 0 or 3, the flames alternate by column: heights 4 and 7 on
            // frame 0, then 9 and 6 on frame 1. Tall columns become the short ones, which makes
            // the flicker. The top two pixels of each are yellow.
            var h = 4 + (x * 3 + frame * 5) % 6;
            for (var y = 15 - h; y < 16; y++) p[y, x] = y < 15 - h + 2 ? 'y' : 'r';
        }
        return p;
    }

    /// <summary>A nurse in white with a red-crossed cap; running leans her, a daze shows stars, a hit whites her out.</summary>
    private static char[,] Nurse(int frame, int lean, bool dazed, bool hit = false)
    {
        // Everything above the legs is shifted left by the lean, while the legs stay put and only
        // spread with the frame. Any new detail on the upper body has to subtract the lean as
        // well.
        var p = Blank();
        var body = hit ? 'w' : 's';
        Disc(p, 8 - lean, 4, 2.6f, 'p');
        Rect(p, 5 - lean, 1, 10 - lean, 2, 'w');
        p[1, 7 - lean] = 'r'; p[1, 8 - lean] = 'r';
        Rect(p, 5 - lean, 7, 10 - lean, 12, 'w');
        // With a hit this patch takes the uniform's white and vanishes into it.
        Rect(p, 6 - lean, 7, 9 - lean, 8, body);
        var step = frame == 0 ? 0 : 1;
        Rect(p, 6 - step, 13, 6 - step, 15, 'k');
        Rect(p, 9 + step, 13, 9 + step, 15, 'k');
        p[4, 7 - lean] = dazed ? 'y' : 'k';
        p[4, 9 - lean] = dazed ? 'y' : 'k';
        // The two stars swap sides: columns 3 and 12 on frame 0, 11 and 4 on frame 1.
        if (dazed) { p[0, 3 + frame * 8] = 'y'; p[0, 12 - frame * 8] = 'y'; }
        return p;
    }

    /// <summary>The matron: a broad figure in dark red with a white apron; 0 idle, 1 arms up laughing, 2 smashing, 3 hurt.</summary>
    private static char[,] Matron(int frame, int pose)
    {
        var p = Blank();
        // In the hurt pose the dress turns white like the apron, so the two merge into one pale
        // shape; the default arms below use the same colour.
        var dress = pose == 3 ? 'w' : 'R';
        Rect(p, 3, 6, 12, 14, dress);
        Rect(p, 6, 7, 9, 13, 'w');
        // The head overlaps the top of the dress, and the cap overlaps the head, so this order of
        // painting matters.
        Disc(p, 8, 3.5f, 3f, 'p');
        Rect(p, 4, 0, 11, 1, 'w');
        p[0, 7] = 'r'; p[0, 8] = 'r';
        p[3, 6] = 'k'; p[3, 10] = 'k';
        Rect(p, 6, 5, 9, 5, pose == 1 ? 'k' : 'R');
        switch (pose)
        {
            case 1:
                Rect(p, 1, 1 + frame, 2, 6, 'R'); Rect(p, 13, 1 + frame, 14, 6, 'R');
                break;
            case 2:
                // Only the right-hand arm swings, from rows 2 to 4 down to rows 9 to 11, with the
                // grey strip kept on the row just above it. The other arm stays still.
                var y = frame == 0 ? 2 : 9;
                Rect(p, 12, y, 15, y + 2, 'R'); Rect(p, 13, y - 1, 15, y - 1, 's');
                Rect(p, 0, 8, 2, 10, 'R');
                break;
            // Serves both idle and hurt. Frame 1 starts the arms a row lower but ends them on the
            // same row, so the shoulders seem to sink.
            default:
                Rect(p, 1, 7 + frame, 2, 11, dress); Rect(p, 13, 7 + frame, 14, 11, dress);
                break;
        }
        Rect(p, 4, 15, 6, 15, 'k'); Rect(p, 9, 15, 11, 15, 'k');
        return p;
    }

    // ---- the joy-kill's arena ----

    public static List<(string Name, char[,] Pixels, float PivotY)> Arena()
    {
        var list = new List<(string, char[,], float)> { ("arena", ArenaTile(), 0.5f), ("landing", Landing(), 0.5f), ("beam", Beam(), 0f) };
        // Each facing adds ten frames. The laugh is drawn facing south only, so it is added after
        // the loop.
        foreach (var facing in new[] { "west", "east", "north", "south" })
        {
            list.Add(($"joykill_{facing}_stand_0", JoyKill(facing, 0, 0), 0f));
            for (var f = 0; f < 2; f++) list.Add(($"joykill_{facing}_walk_{f}", JoyKill(facing, 1, f), 0f));
            list.Add(($"joykill_{facing}_jump_0", JoyKill(facing, 2, 0), 0f));
            list.Add(($"joykill_{facing}_land_0", JoyKill(facing, 3, 0), 0f));
            list.Add(($"joykill_{facing}_laser_0", JoyKill(facing, 4, 0), 0f));
            for (var f = 0; f < 2; f++) list.Add(($"joykill_{facing}_punch_{f}", JoyKill(facing, 5, f), 0f));
            for (var f = 0; f < 2; f++) list.Add(($"joykill_{facing}_throw_{f}", JoyKill(facing, 6, f), 0f));
        }
        for (var f = 0; f < 2; f++) list.Add(($"joykill_laugh_{f}", JoyKill("south", 7, f), 0f));
        list.Add(("stars_0", Stars(0), 0.5f));
        list.Add(("stars_1", Stars(1), 0.5f));
        return list;
    }

    private static char[,] ArenaTile()
    {
        var p = Blank('v');
        for (var i = 0; i < 16; i++) { p[0, i] = 'n'; p[i, 0] = 'n'; }
        // Starts at 1 to spare the seam lines. Squares modulo 9 are only 0, 1, 4 or 7, so some
        // rows get no specks: row 1 has none, row 2 has them at columns 4, 5, 13 and 14.
        for (var y = 1; y < 16; y++) for (var x = 1; x < 16; x++) if ((x * x + y) % 9 == 0) p[y, x] = 'V';
        return p;
    }

    private static char[,] Landing()
    {
        var p = Blank();
        Disc(p, 7.5f, 7.5f, 6.5f, 'M');
        // Painting '.' cuts the disc down to a ring; the centre dot has to come after it or it
        // would be erased too.
        Disc(p, 7.5f, 7.5f, 5f, '.');
        Disc(p, 7.5f, 7.5f, 1.5f, 'M');
        return p;
    }

    /// <summary>A beam one unit long: the transform stretches it along its own up.</summary>
    private static char[,] Beam()
    {
        var p = Blank();
        // Three nested strips, 6, 4 and 2 pixels wide. They fill all the rows, so stretching the
        // sprite lengthwise opens no gap at its ends.
        Rect(p, 5, 0, 10, 15, 'r');
        Rect(p, 6, 0, 9, 15, 'm');
        Rect(p, 7, 0, 8, 15, 'w');
        return p;
    }

    private static char[,] Stars(int frame)
    {
        var p = Blank();
        foreach (var (x, y) in new[] { (3, 8), (8, 5), (13, 8) })
        {
            // The second frame moves the stars one column right, to centres 4, 9 and 14. Only the
            // columns are checked against the edge, so a centre must stay within rows 1 to 14.
            var dx = frame == 0 ? 0 : 1;
            p[y, x + dx] = 'y'; p[y - 1, x + dx] = 'y'; p[y + 1, x + dx] = 'y';
            if (x + dx - 1 >= 0) p[y, x + dx - 1] = 'y';
            if (x + dx + 1 < 16) p[y, x + dx + 1] = 'y';
        }
        return p;
    }

    /// <summary>
    /// The joy-kill: a round purple grinning body on short legs, a single big eye. Poses: 0 stand, 1 walk, 2 crouch
    /// to jump, 3 land squashed, 4 eye glowing, 5 punch, 6 throw, 7 laugh. West is east mirrored; north shows its back.
    /// </summary>
    private static char[,] JoyKill(string facing, int pose, int frame)
    {
        // West is finished here, so nothing below has to handle it: the eye, fist and thrown
        // object are all flipped together with the body.
        if (facing == "west") return Mirror(JoyKill("east", pose, frame));
        var p = Blank();
        var squash = pose == 3 ? 2 : pose == 2 ? 1 : 0;
        var bob = pose == 1 && frame == 1 ? 1 : 0;
        for (var y = 2 + squash + bob; y < 13; y++)
            for (var x = 0; x < 16; x++)
            {
                // The ellipse's lower edge is cy + ry, which is 13 for any squash, so the body
                // flattens from the top and stays on its legs. Standing gives both radii 5.5;
                // landing gives 4.5 high and 7.5 wide. The walking bob lowers the centre half a
                // pixel, and the loop still stops at row 12.
                float ry = (13 - 2 - squash) / 2f, cy = (2 + squash + 13) / 2f + bob / 2f;
                var rx = 5.5f + squash;
                if ((x - 7.5f) * (x - 7.5f) / (rx * rx) + (y - cy) * (y - cy) / (ry * ry) <= 1f) p[y, x] = 'M';
            }
        var back = facing == "north";
        if (!back)
        {
            var ex = facing == "east" ? 9 : 7;
            // The eye moves down with the squash, but the mouth stays on row 10.
            Disc(p, ex, 6 + squash, 2f, pose == 4 ? 'y' : 'w');
            p[6 + squash, ex] = pose == 4 ? 'r' : 'k';
            Rect(p, ex - 3, 10, ex + 2, 10, 'k');
            // The laughing mouth is three rows tall on frame 0 and two on frame 1, its bottom edge
            // fixed at row 11.
            if (pose == 7) Rect(p, ex - 3, 9 + frame, ex + 2, 11, 'k');
        }
        else Rect(p, 5, 5, 10, 7, 'm');
        var legStep = pose == 1 ? frame : 0;
        Rect(p, 5 - legStep, 13, 6 - legStep, 15, 'k');
        Rect(p, 9 + legStep, 13, 10 + legStep, 15, 'k');
        switch (pose)
        {
            case 5:
                // Facing east, the fist grows from one column to four. Facing north or south, it
                // is a block over the legs instead, which is why it is painted after them.
                var reach = frame == 0 ? 12 : 15;
                if (facing is "east") Rect(p, 12, 8, reach, 10, 'm');
                else Rect(p, 6, frame == 0 ? 10 : 12, 9, 15, 'm');
                break;
            case 6:
                // The object drops three rows between the frames, in the same columns for each
                // facing but west, where mirroring puts it at columns 1 to 3.
                Rect(p, 12, frame == 0 ? 3 : 6, 14, (frame == 0 ? 3 : 6) + 2, 'w');
                break;
        }
        return p;
    }
}
