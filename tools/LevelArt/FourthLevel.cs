/// <summary>
/// The fourth level's sheet: the classic hunters with mods (the duck and its frenzy look, with the four rising
/// and sinking poses of each), and the level's props. Drawn from shapes, in the palette of the first sheet.
/// New sprites go at the end, so the cells of the older ones never move.
/// </summary>
internal static class FourthLevel
{
    private static readonly (string Prefix, char Body, char Shade, char Eye)[] Ducks = { ("duck", 'y', 'b', 'k'), ("fduck", 'r', 'R', 'y') };

    public static List<(string Name, char[,] Pixels, float PivotY)> Sprites()
    {
        var list = new List<(string, char[,], float)>();
        foreach (var (prefix, body, shade, eye) in Ducks)
        {
            for (var f = 0; f < 2; f++) list.Add(($"{prefix}_idle_{f}", Duck(body, shade, eye, f, 0, false), 0f));
            for (var f = 0; f < 2; f++) list.Add(($"{prefix}_walk_{f}", Duck(body, shade, eye, f, 1, false), 0f));
            for (var f = 0; f < 2; f++) list.Add(($"{prefix}_run_{f}", Duck(body, shade, eye, f, 2, false), 0f));
            for (var f = 0; f < 2; f++) list.Add(($"{prefix}_win_{f}", Duck(body, shade, eye, f, 3, false), 0f));
            for (var f = 0; f < 2; f++) list.Add(($"{prefix}_stunned_{f}", Duck(body, shade, eye, f, 0, true), 0f));
            for (var f = 0; f < 2; f++) list.Add(($"{prefix}_inactive_{f}", Submerged(Duck(body, shade, eye, 0, 0, false), 11, f), 0f));
            for (var f = 0; f < 3; f++) list.Add(($"{prefix}_alerted_{f}", Alerted(Submerged(Duck(body, shade, eye, 0, 0, false), 11 - f * 5, f)), 0f));
            for (var f = 0; f < 2; f++) list.Add(($"{prefix}_attacking_{f}", Beak(Duck(body, shade, eye, 0, 0, false), f), 0f));
            for (var f = 0; f < 3; f++) list.Add(($"{prefix}_deactivate_{f}", Submerged(Duck(body, shade, eye, 0, 0, false), 2 + f * 4, f), 0f));
        }
        list.Add(("tongue", Tongue(), 0.5f));
        return list;
    }

    private static char[,] Blank(char c = '.')
    {
        var p = new char[16, 16];
        for (var y = 0; y < 16; y++) for (var x = 0; x < 16; x++) p[y, x] = c;
        return p;
    }

    /// <summary>
    /// A round duck facing right: a body over two feet, a head with an eye and a beak. Pose 1 walks (feet apart by
    /// frame), 2 runs (leaning, wings back), 3 cheers (wings up); dazed ducks see stars.
    /// </summary>
    private static char[,] Duck(char body, char shade, char eye, int frame, int pose, bool dazed)
    {
        var p = Blank();
        var lean = pose == 2 ? 1 : 0;
        for (var y = 7; y < 14; y++)
            for (var x = 2; x < 14; x++)
            {
                var dx = (x - 7.5f) / 5.5f; var dy = (y - 10.5f) / 3.5f;
                if (dx * dx + dy * dy <= 1f) p[y, x] = y > 11 || x < 5 ? shade : body;
            }
        for (var y = 2; y < 8; y++)
            for (var x = 7 + lean; x < 14 + lean; x++)
            {
                var dx = (x - 10f - lean) / 3f; var dy = (y - 4.5f) / 2.8f;
                if (dx * dx + dy * dy <= 1f) p[y, x] = body;
            }
        p[4, 11 + lean] = dazed ? 'y' : eye;
        if (dazed) { p[4, 11 + lean] = 'w'; p[0, 5 + frame * 4] = 'y'; p[1, 12 - frame * 4] = 'y'; }
        for (var x = 13 + lean; x < 16; x++) p[5, x] = 'p';
        p[6, Math.Min(15, 13 + lean)] = 'p';
        // Wings: folded, swept back when running, raised when cheering.
        if (pose == 3) { for (var y = 3 + frame; y < 9; y++) { p[y, 3] = shade; p[y, 4] = body; } }
        else if (pose == 2) { for (var x = 1; x < 6; x++) p[9, x] = shade; }
        else for (var x = 4; x < 9; x++) p[9, x] = shade;
        var spread = pose == 1 || pose == 2 ? frame * 2 - 1 : 0;
        p[14, 6 - spread] = 'p'; p[15, 6 - spread] = 'p'; p[15, 5 - spread] = 'p';
        p[14, 9 + spread] = 'p'; p[15, 9 + spread] = 'p'; p[15, 10 + spread] = 'p';
        return p;
    }

    /// <summary>The duck sunk so that only rows above the water line show, with ripples on the line.</summary>
    private static char[,] Submerged(char[,] full, int waterLine, int frame)
    {
        var p = Blank();
        var sink = 15 - waterLine;
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
            {
                var from = y - sink;
                if (y > waterLine || from < 0) continue;
                p[y, x] = full[from, x];
            }
        var line = Math.Min(15, waterLine + 1);
        for (var x = 1; x < 15; x++) if ((x + frame) % 3 != 0) p[line, x] = (x + frame) % 2 == 0 ? 'c' : 'T';
        return p;
    }

    private static char[,] Alerted(char[,] p)
    {
        for (var y = 0; y < 3; y++) p[y, 2] = 'w';
        p[4, 2] = 'w';
        return p;
    }

    /// <summary>The beak wide open: the tongue leaves through it.</summary>
    private static char[,] Beak(char[,] p, int frame)
    {
        for (var x = 13; x < 16; x++) { p[4, x] = 'p'; p[6, x] = 'p'; p[5, x] = 'r'; }
        if (frame == 1) p[3, 14] = 'p';
        return p;
    }

    /// <summary>A tongue drawn upward from the bottom centre: the object turns it along the duck's heading.</summary>
    private static char[,] Tongue()
    {
        var p = Blank();
        for (var y = 2; y < 16; y++) { p[y, 7] = 'r'; p[y, 8] = 'R'; }
        for (var x = 6; x < 10; x++) { p[1, x] = 'r'; p[2, x] = 'r'; }
        return p;
    }
}
