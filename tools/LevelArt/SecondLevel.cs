/// <summary>
/// The second level's sheet: dark maze floor, the grate wall the teleport passes, assist pad, timed gate, shard
/// bars, shrine; the six power icons, the crosshair, the radar arrow; the player's two-frame power pose and the stun's wave.
/// Drawn from shapes, in the palette of the first sheet.
/// </summary>
internal static class SecondLevel
{
    /// <summary>
    /// The telekinesis icon is drawn as a magnet and the telepathy icon as an eye, so look for
    /// those methods under these shapes.
    /// </summary>
    public static List<(string Name, char[,] Pixels, float PivotY)> Sprites()
    {
        var list = new List<(string, char[,], float)>
        {
            ("dark_floor", DarkFloor(), 0.5f), ("grate", Grate(), 0.5f), ("pad", Pad(), 0.5f),
            ("gate_shut", Gate(true), 0.5f), ("gate_open", Gate(false), 0.5f), ("bars", Bars(), 0.5f),
            ("shrine", Shrine(), 0.5f), ("crosshair", Crosshair(), 0.5f), ("arrow", Arrow(), 0.5f),
            ("icon_stun", IconStun(), 0.5f), ("icon_teleport", IconTeleport(), 0.5f), ("icon_speed", IconSpeed(), 0.5f),
            ("icon_telekinesis", IconMagnet(), 0.5f), ("icon_vanish", IconVanish(), 0.5f), ("icon_telepathy", IconEye(), 0.5f),
        };
        // Pivoted at the feet like the player's other frames, so that changing to this pose
        // doesn't shift the figure.
        for (var f = 0; f < 2; f++) list.Add(($"player_power_{f}", Pose(f), 0f));
        list.Add(("burst", Burst(), 0.5f));
        return list;
    }

    private static char[,] Blank(char c = '.')
    {
        var p = new char[16, 16];
        for (var y = 0; y < 16; y++) for (var x = 0; x < 16; x++) p[y, x] = c;
        return p;
    }

    /// <summary>
    /// Paints the pixels whose distance from the centre is within half the thickness of r. The
    /// crosshair's radius 6 and thickness 1.2 take distances from 5.4 to 6.6. A thin ring can come
    /// out broken, since few pixel centres fall in the band.
    /// </summary>
    private static void Ring(char[,] p, float cx, float cy, float r, float thickness, char c)
    {
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
            {
                var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                if (MathF.Abs(d - r) <= thickness / 2f) p[y, x] = c;
            }
    }

    /// <summary>
    /// A ring of radius r / 2 and thickness r covers distances from 0 to r, which is a full disc.
    /// </summary>
    private static void Disc(char[,] p, float cx, float cy, float r, char c) => Ring(p, cx, cy, r / 2f, r, c);

    private static char[,] DarkFloor()
    {
        var p = Blank('o');
        for (var i = 0; i < 16; i++) { p[0, i] = 'k'; p[i, 0] = 'k'; }
        // Begins at 1 so that specks stay off the dark seam along the top and left edges.
        for (var y = 1; y < 16; y++) for (var x = 1; x < 16; x++) if ((x * 5 + y * 3) % 13 == 0) p[y, x] = 'n';
        return p;
    }

    private static char[,] Grate()
    {
        var p = Blank('o');
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
                if (x % 4 == 1 || y % 5 == 0) p[y, x] = x % 4 == 1 ? 's' : 'g';
        for (var x = 0; x < 16; x++) { p[0, x] = 'w'; p[15, x] = 'k'; }
        return p;
    }

    private static char[,] Pad()
    {
        var p = Blank();
        Ring(p, 7.5f, 7.5f, 6.5f, 1.2f, 'c');
        Ring(p, 7.5f, 7.5f, 3.5f, 1.0f, 'T');
        Disc(p, 7.5f, 7.5f, 1.5f, 'w');
        return p;
    }

    private static char[,] Gate(bool shut)
    {
        var p = Blank(shut ? '.' : '.');
        for (var x = 0; x < 16; x++) { p[0, x] = 'k'; p[1, x] = 'R'; p[14, x] = 'R'; p[15, x] = 'k'; }
        for (var y = 2; y < 14; y++)
            for (var x = 0; x < 16; x++)
                if (shut ? x % 3 == 1 : x < 2 || x > 13) p[y, x] = 'r';
        return p;
    }

    private static char[,] Bars()
    {
        var p = Blank();
        for (var y = 1; y < 16; y++)
            for (var x = 1; x < 16; x += 3) p[y, x] = 's';
        // The rails come after the bars and cover their ends. Row 0 stays transparent.
        for (var x = 0; x < 16; x++) { p[1, x] = 'g'; p[15, x] = 'g'; }
        return p;
    }

    private static char[,] Shrine()
    {
        var p = Blank();
        for (var y = 10; y < 16; y++) for (var x = 3; x < 13; x++) p[y, x] = y == 10 ? 's' : 'v';
        for (var y = 11; y < 16; y++) { p[y, 3] = 'k'; p[y, 12] = 'k'; }
        // The orb fills rows 2 to 9 and so rests exactly on the plinth's top at row 10. Moving
        // either one means moving the other.
        Disc(p, 7.5f, 5.5f, 4.5f, 'M');
        Disc(p, 7.5f, 5.5f, 2.5f, 'm');
        p[4, 6] = 'w';
        return p;
    }

    private static char[,] Crosshair()
    {
        var p = Blank();
        Ring(p, 7.5f, 7.5f, 6f, 1.2f, 'y');
        for (var i = 0; i < 16; i++)
            if (i < 5 || i > 10) { p[7, i] = 'y'; p[8, i] = 'y'; p[i, 7] = 'y'; p[i, 8] = 'y'; }
        return p;
    }

    /// <summary>Points down: the radar turns it toward the enemy.</summary>
    private static char[,] Arrow()
    {
        var p = Blank();
        for (var y = 2; y < 14; y++)
        {
            // Whole-number division holds each width for two rows: row 2 spans columns 2 to 13,
            // and rows 12 and 13 only 7 and 8. The end pixels of each row form the dark outline.
            var half = (13 - y) / 2;
            for (var x = 8 - half - 1; x <= 7 + half + 1; x++)
                if (x >= 0 && x < 16) p[y, x] = x == 8 - half - 1 || x == 7 + half + 1 ? 'k' : 'r';
        }
        return p;
    }

    /// <summary>
    /// The border is painted before the picture, so an icon must keep to rows and columns 1 to 14
    /// or it will break the frame.
    /// </summary>
    private static char[,] IconFrame(char fill)
    {
        var p = Blank(fill);
        for (var i = 0; i < 16; i++) { p[0, i] = p[15, i] = p[i, 0] = p[i, 15] = 'k'; }
        return p;
    }

    private static char[,] IconStun()
    {
        var p = IconFrame('n');
        for (var i = 2; i < 14; i++) { p[i, i] = 'y'; p[i, 15 - i] = 'y'; p[7, i] = 'y'; p[i, 7] = 'y'; }
        // Painted last to cover the tangle where the rays cross.
        Disc(p, 7.5f, 7.5f, 2.5f, 'w');
        return p;
    }

    private static char[,] IconTeleport()
    {
        var p = IconFrame('n');
        Ring(p, 7.5f, 7.5f, 5f, 1.5f, 'c');
        Disc(p, 7.5f, 7.5f, 2f, 'w');
        return p;
    }

    private static char[,] IconSpeed()
    {
        var p = IconFrame('n');
        foreach (var off in new[] { 3, 8 })
            for (var i = 0; i < 5; i++) { p[3 + i, off + i] = 'y'; p[12 - i, off + i] = 'y'; p[3 + i, off + i - 1] = 'y'; p[12 - i, off + i - 1] = 'y'; }
        return p;
    }

    private static char[,] IconMagnet()
    {
        var p = IconFrame('n');
        Ring(p, 7.5f, 7f, 4.5f, 2f, 'r');
        // Wipes the ring's upper half back to the background, leaving a U. It has to come before
        // the straight arms, which are drawn in the same rows and colour and would be wiped as
        // well.
        for (var y = 0; y < 7; y++) for (var x = 1; x < 15; x++) if (p[y, x] == 'r') p[y, x] = 'n';
        for (var y = 3; y < 7; y++) { p[y, 2] = p[y, 3] = p[y, 12] = p[y, 13] = 'r'; }
        p[3, 2] = p[3, 3] = p[3, 12] = p[3, 13] = 'w';
        return p;
    }

    private static char[,] IconVanish()
    {
        var p = IconFrame('n');
        Disc(p, 7.5f, 6.5f, 4.5f, 'V');
        // The body widens the round head into a straight-sided shape; in its last row, columns 3,
        // 6, 9 and 12 are left as background for a ragged hem.
        for (var y = 7; y < 13; y++) for (var x = 3; x < 13; x++) p[y, x] = (y == 12 && x % 3 == 0) ? 'n' : 'V';
        p[6, 6] = p[6, 9] = 'k';
        return p;
    }

    private static char[,] IconEye()
    {
        var p = IconFrame('n');
        for (var x = 2; x < 14; x++)
        {
            // Half a sine wave opens the lids. At column 2 the height rounds to 0, so they meet on
            // rows 7 and 8; at column 7 it is 3, putting them on rows 4 and 11.
            var h = (int)MathF.Round(3.5f * MathF.Sin((x - 1.5f) / 12f * MathF.PI));
            p[7 - h, x] = 'm';
            p[8 + h, x] = 'm';
        }
        Disc(p, 7.5f, 7.5f, 2.5f, 'M');
        p[7, 7] = 'w';
        return p;
    }

    /// <summary>The stunning power's wave: a thin ring, drawn large round the player.</summary>
    private static char[,] Burst()
    {
        var p = Blank();
        Ring(p, 7.5f, 7.5f, 7f, 1f, 'y');
        Ring(p, 7.5f, 7.5f, 5.5f, 0.6f, 'w');
        return p;
    }

    /// <summary>The player facing down with both arms raised, a glow between the hands on the second frame.</summary>
    private static char[,] Pose(int frame)
    {
        var p = Person.Draw("down", 0, frame, false);
        // The frame number also serves as the bob passed to Person.Draw, so the arms subtract it
        // to rise with the body.
        for (var y = 2; y < 8; y++) { p[y - frame, 2] = 'p'; p[y - frame, 13] = 'p'; }
        // Only this frame is lifted, so the head's outline is on row 1, and the white pixels go
        // over the middle of it.
        if (frame == 1) { p[0, 6] = p[0, 9] = 'y'; p[1, 7] = p[1, 8] = 'w'; }
        return p;
    }
}
