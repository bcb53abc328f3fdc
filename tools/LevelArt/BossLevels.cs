using ArtTools;

/// <summary>
/// The boss levels' sheet (the rail-riding duck, its arena, Morvessa, the goliaths and the titan) and the chain,
/// which is an image of its own so that a tiled renderer repeats it. Sprites are 16-pixel cells; the scenes
/// scale the big ones up. New sprites go at the end, so the cells of the older ones never move.
/// </summary>
internal static class BossLevels
{
    public static List<(string Name, char[,] Pixels, float PivotY)> Sprites() => new()
    {
        ("vduck_front", RailDuck(0), 0.5f), ("vduck_side", RailDuck(1), 0.5f), ("vduck_back", RailDuck(2), 0.5f),
        ("splinters", Splinters(), 0.5f), ("wave", Wave(), 0.5f),
        ("vizo_body", VizoBody(), 0.5f), ("vizo_head", VizoHead(false), 0.5f), ("vizo_head_nom", VizoHead(true), 0.5f),
        ("vizo_arm", Arm(false), 1f), ("vizo_hand", Arm(true), 1f), ("glob", Glob(), 0.5f),
        ("pillar", Pillar(), 0f), ("pillar_broken", BrokenPillar(), 0f), ("rubble", Rubble(), 0.5f),
        ("valve_0", Valve(0), 0.5f), ("valve_1", Valve(1), 0.5f), ("stars", Stars(), 0.5f),
        ("morv_decoy", Morvessa(true), 0f), ("morv_real", Morvessa(false), 0f), ("warp_mark", WarpMark(), 0.5f), ("vanish", Puff(), 0.5f),
        ("goliath_idle", Goliath(0), 0f), ("goliath_vomit", Goliath(1), 0f), ("goliath_punch", Goliath(2), 0f),
        ("spinner_0", Spinner(0), 0.5f), ("spinner_1", Spinner(1), 0.5f),
        ("titan", Titan(), 0f), ("axe", Axe(), 0.5f), ("bar", Fill('w'), 0.5f),
    };

    /// <summary>The chain link: one 16-pixel image, hung from its top so it reaches down toward the head.</summary>
    public static void WriteChain(string outDir)
    {
        var sheet = new SpriteSheetWriter(16, 16);
        var p = Blank();
        for (var y = 0; y < 16; y++)
        {
            var link = y % 8 < 6;
            for (var x = 5; x < 11; x++)
                if (link ? x == 5 || x == 10 || y % 8 == 0 || y % 8 == 5 : x is 7 or 8) p[y, x] = y % 8 == 0 ? 's' : 'g';
        }
        for (var y = 0; y < 16; y++) for (var x = 0; x < 16; x++) sheet.Put(x, y, Colors.Of(p[y, x]));
        sheet.Name("chain", 0, 0, 16, 16, 0.5f, 1f);
        sheet.Save(outDir, "boss-chain");
    }

    private static char[,] Fill(char c)
    {
        var p = new char[16, 16];
        for (var y = 0; y < 16; y++) for (var x = 0; x < 16; x++) p[y, x] = c;
        return p;
    }

    private static char[,] Blank() => Fill('.');

    private static void Oval(char[,] p, float cx, float cy, float rx, float ry, char c)
    {
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
            {
                var dx = (x + 0.5f - cx) / rx; var dy = (y + 0.5f - cy) / ry;
                if (dx * dx + dy * dy <= 1f) p[y, x] = c;
            }
    }

    private static void Box(char[,] p, int x0, int y0, int x1, int y1, char c)
    {
        for (var y = Math.Max(0, y0); y <= Math.Min(15, y1); y++) for (var x = Math.Max(0, x0); x <= Math.Min(15, x1); x++) p[y, x] = c;
    }

    /// <summary>
    /// The big duck riding the flood, seen from above with its head toward the bottom of the cell (the chaser turns
    /// it to its heading): paddling, with a wing raised, and with its tail flicked; foam at its chest.
    /// </summary>
    private static char[,] RailDuck(int view)
    {
        var p = Blank();
        Oval(p, 8, 6, 6, 6, 'y');
        Oval(p, 8, 12, 3.5f, 3, 'y');
        p[12, 6] = 'k'; p[12, 9] = 'k';
        Box(p, 7, 14, 8, 15, 'p');
        Box(p, 4, 2, 11, 2, 'b');
        if (view == 1) Oval(p, 3, 6, 2, 4, 'B');
        if (view == 2) Box(p, 6, 0, 9, 1, 'b');
        for (var x = 2; x < 14; x++) if (x % 3 != 0) p[9, x] = 'c';
        return p;
    }

    private static char[,] Splinters()
    {
        var p = Blank();
        foreach (var (x, y) in new[] { (2, 3), (5, 9), (9, 2), (12, 7), (7, 12), (13, 13), (3, 13), (10, 10) })
        { p[y, x] = 'B'; p[y, Math.Min(15, x + 1)] = 'b'; p[Math.Min(15, y + 1), x] = 'h'; }
        return p;
    }

    private static char[,] Wave()
    {
        var p = Blank();
        for (var x = 0; x < 16; x++) { p[10 + (x / 3 % 2), x] = 'c'; p[12, x] = 'T'; }
        return p;
    }

    private static char[,] VizoBody()
    {
        var p = Blank();
        Oval(p, 8, 9, 8, 7, 'y');
        Oval(p, 8, 11, 6, 4, 'b');
        Box(p, 3, 3, 12, 4, 'g');
        p[2, 5] = 's'; p[2, 10] = 's';
        return p;
    }

    private static char[,] VizoHead(bool biting)
    {
        var p = Blank();
        Oval(p, 8, 7, 6, 6, 'y');
        p[5, 5] = 'r'; p[5, 10] = 'r';
        Box(p, 5, 10, 10, 11, 'p');
        if (biting) { Box(p, 5, 12, 10, 15, 'p'); Box(p, 6, 12, 9, 14, 'R'); }
        return p;
    }

    /// <summary>An arm hung from its shoulder at the top: its hand is at the bottom, open or clenched.</summary>
    private static char[,] Arm(bool hand)
    {
        var p = Blank();
        Box(p, 6, 0, 9, 11, 'y');
        for (var y = 0; y < 12; y++) p[y, 6] = 'b';
        if (hand) Oval(p, 8, 13, 4, 3, 'p');
        else { Box(p, 4, 12, 5, 15, 'p'); Box(p, 10, 12, 11, 15, 'p'); Box(p, 6, 12, 9, 13, 'p'); }
        return p;
    }

    private static char[,] Glob()
    {
        var p = Blank();
        Oval(p, 8, 8, 5, 5, 'm');
        Oval(p, 7, 7, 2, 2, 'w');
        return p;
    }

    private static char[,] Pillar()
    {
        var p = Blank();
        Box(p, 3, 0, 12, 15, 's');
        Box(p, 2, 0, 13, 1, 'w');
        Box(p, 2, 14, 13, 15, 'G');
        for (var y = 2; y < 14; y++) { p[y, 5] = 'G'; p[y, 9] = 'G'; }
        return p;
    }

    private static char[,] BrokenPillar()
    {
        var p = Blank();
        Box(p, 3, 8, 12, 15, 's');
        for (var x = 3; x < 13; x++) p[7 + x % 3, x] = 'G';
        Box(p, 2, 14, 13, 15, 'G');
        return p;
    }

    private static char[,] Rubble()
    {
        var p = Blank();
        Oval(p, 4, 12, 3, 2, 's'); Oval(p, 11, 13, 3, 2, 'G'); Oval(p, 8, 10, 2, 2, 's');
        return p;
    }

    private static char[,] Valve(int frame)
    {
        var p = Blank();
        Oval(p, 8, 8, 7, 7, 'r');
        Oval(p, 8, 8, 5, 5, '.');
        if (frame == 0) { Box(p, 1, 7, 14, 8, 'r'); Box(p, 7, 1, 8, 14, 'r'); }
        else for (var i = 2; i < 14; i++) { p[i, i] = 'r'; p[i, 15 - i] = 'r'; }
        Oval(p, 8, 8, 2, 2, 'y');
        return p;
    }

    private static char[,] Stars()
    {
        var p = Blank();
        foreach (var (x, y) in new[] { (3, 4), (8, 2), (13, 5) }) { p[y, x] = 'y'; p[y - 1, x] = 'y'; p[y + 1, x] = 'y'; p[y, x - 1] = 'y'; p[y, x + 1] = 'y'; }
        return p;
    }

    /// <summary>Morvessa in her long gown; the decoy is a pale see-through copy.</summary>
    private static char[,] Morvessa(bool decoy)
    {
        var p = Blank();
        var gown = decoy ? 'V' : 'M';
        Box(p, 5, 6, 10, 15, gown);
        Box(p, 4, 12, 11, 15, gown);
        Oval(p, 8, 4, 3, 3, decoy ? 'w' : 'p');
        Box(p, 4, 1, 11, 2, 'k');
        p[4, 7] = decoy ? 'V' : 'r'; p[4, 9] = decoy ? 'V' : 'r';
        return p;
    }

    private static char[,] WarpMark()
    {
        var p = Blank();
        Oval(p, 8, 8, 7, 4, 'M');
        Oval(p, 8, 8, 5, 2, '.');
        return p;
    }

    private static char[,] Puff()
    {
        var p = Blank();
        Oval(p, 5, 9, 4, 4, 'v'); Oval(p, 11, 8, 4, 4, 'V'); Oval(p, 8, 5, 3, 3, 'm');
        return p;
    }

    /// <summary>A hulking clown goliath: idle, vomiting (mouth wide, spew below) and punching (a fist raised).</summary>
    private static char[,] Goliath(int pose)
    {
        var p = Blank();
        Oval(p, 8, 10, 7, 6, 'R');
        Oval(p, 8, 4, 4, 4, 'w');
        p[3, 6] = 'k'; p[3, 10] = 'k'; p[5, 8] = 'r';
        if (pose == 1) { Box(p, 6, 6, 10, 7, 'k'); Box(p, 7, 8, 9, 15, 'c'); }
        if (pose == 2) { Oval(p, 14, 2, 2, 2, 'y'); Box(p, 13, 4, 14, 9, 'R'); }
        Box(p, 3, 9, 12, 9, 'y');
        return p;
    }

    private static char[,] Spinner(int frame)
    {
        var p = Blank();
        Oval(p, 8, 8, 7, 7, 'y');
        for (var i = 1; i < 15; i++) { if (frame == 0) { p[i, 8] = 'r'; p[8, i] = 'r'; } else { p[i, i] = 'r'; p[i, 15 - i] = 'r'; } }
        Oval(p, 8, 8, 2, 2, 'k');
        return p;
    }

    private static char[,] Titan()
    {
        var p = Blank();
        Box(p, 3, 5, 12, 15, 'n');
        Oval(p, 8, 4, 4, 4, 'v');
        p[4, 6] = 'y'; p[4, 8] = 'y'; p[4, 10] = 'y';
        Box(p, 0, 6, 2, 12, 'n'); Box(p, 13, 6, 15, 12, 'n');
        return p;
    }

    private static char[,] Axe()
    {
        var p = Blank();
        for (var i = 3; i < 15; i++) p[i, i - 1] = 'b';
        Oval(p, 4, 4, 4, 3, 's');
        Oval(p, 3, 3, 2, 1, 'w');
        return p;
    }
}
