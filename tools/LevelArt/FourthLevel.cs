/// <summary>
/// The fourth level's sheet: the classic hunters with mods (the duck and its frenzy look, with the four rising
/// and sinking poses of each), Morvessa with her warp and its warning, the gold watcher, the murder monkey, the
/// reaper, the guide with its emotes, and the level's props. Drawn from shapes, in the palette of the first sheet.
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
        foreach (var (name, body, shade, eye, kinds) in Figures)
            foreach (var kind in kinds)
                for (var f = 0; f < 2; f++) list.Add(($"{name}_{kind}_{f}", Figure(name, body, shade, eye, kind, f), 0f));
        for (var f = 0; f < 3; f++) list.Add(($"warp_{f}", Swirl(f), 0f));
        for (var f = 0; f < 2; f++) list.Add(($"warning_{f}", Warning(f), 0.5f));
        list.Add(("emote_heart", Parse(HeartRows), 0f));
        list.Add(("emote_note", Parse(NoteRows), 0f));
        list.Add(("emote_wave", Parse(WaveRows), 0f));
        list.Add(("lantern", Lantern(), 0f));
        list.Add(("switch_off", Switch(false), 0.5f));
        list.Add(("switch_on", Switch(true), 0.5f));
        return list;
    }

    private static readonly (string Name, char Body, char Shade, char Eye, string[] Kinds)[] Figures =
    {
        ("morvessa", 'm', 'M', 'r', new[] { "idle", "walk", "run", "wait", "stunned" }),
        ("watcher", 'y', 'b', 'k', new[] { "idle", "run", "stunned" }),
        ("monkey", 'B', 'b', 'r', new[] { "idle", "walk", "run", "stunned" }),
        ("reaper", 'n', 'k', 'r', new[] { "idle", "walk", "run", "stunned" }),
        ("guide", 'w', 's', 'k', new[] { "idle", "walk", "back" }),
    };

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

    /// <summary>
    /// A standing figure: head over a robe. Each kind adds its mark (Morvessa's hood, the watcher's single eye,
    /// the monkey's ears and tail, the reaper's scythe, the guide's cap with a cross); walking and running swing
    /// the hem, waiting folds the arms, stunned shows stars, "back" shows the figure from behind.
    /// </summary>
    private static char[,] Figure(string name, char body, char shade, char eye, string kind, int frame)
    {
        var p = Blank();
        var lean = kind == "run" ? 1 : 0;
        var moving = kind is "walk" or "run" or "back";
        for (var y = 1; y < 16; y++)
            for (var x = 0; x < 16; x++)
            {
                var cx = 8f + lean * (8 - y) * 0.12f;
                var half = y < 6 ? MathF.Sqrt(MathF.Max(0, 6.25f - (y - 3.5f) * (y - 3.5f))) : 2.5f + (y - 6) * 0.35f;
                if (MathF.Abs(x - cx) > half) continue;
                if (y == 15 && moving && (x + frame) % 2 == 0) continue;
                p[y, x] = x < cx - half + 1.5f ? shade : body;
            }
        var back = kind == "back";
        if (!back) { p[3, 7 + lean] = eye; if (name != "watcher") p[3, 9 + lean] = eye; }
        switch (name)
        {
            case "morvessa":
                for (var y = 0; y < 7; y++) { p[y, 4] = 'M'; p[y, 12] = 'M'; }
                for (var x = 5; x < 12; x++) p[0, x] = 'M';
                break;
            case "watcher":
                p[3, 8 + lean] = 'w'; p[3, 7 + lean] = 'k'; p[3, 9 + lean] = 'w';
                for (var x = 5; x < 11; x++) p[7, x] = 'b';
                break;
            case "monkey":
                p[2, 4] = body; p[2, 12] = body; p[3, 4] = 'p'; p[3, 12] = 'p';
                for (var y = 9; y < 14; y++) p[y, 14 - (y + frame) % 2] = shade;
                break;
            case "reaper":
                for (var y = 1; y < 15; y++) p[y, 13] = 'b';
                for (var x = 9; x < 14; x++) p[1, x] = 's';
                p[2, 9] = 's';
                break;
            case "guide":
                for (var x = 6; x < 11; x++) p[1, x] = 'w';
                p[0, 8] = 'r'; p[1, 8] = 'r';
                if (!back) { p[9, 8] = 'r'; p[8, 8] = 'r'; p[10, 8] = 'r'; p[9, 7] = 'r'; p[9, 9] = 'r'; }
                else for (var y = 6; y < 14; y++) p[y, 8] = 's';
                break;
        }
        if (kind == "wait") for (var x = 5; x < 12; x++) p[8 + (x + frame) % 2, x] = shade;
        if (kind == "stunned") { p[0, 4 + frame * 6] = 'y'; p[1, 11 - frame * 6] = 'y'; p[3, 7] = 'y'; p[3, 9] = 'y'; }
        return p;
    }

    /// <summary>The warp: a violet swirl closing in on itself.</summary>
    private static char[,] Swirl(int frame)
    {
        var p = Blank();
        for (var i = 0; i < 40; i++)
        {
            var a = i * 0.45f + frame * 1.2f;
            var r = 7f - i * 0.15f - frame * 1.5f;
            if (r <= 0) continue;
            var x = (int)MathF.Round(8 + MathF.Cos(a) * r);
            var y = (int)MathF.Round(9 + MathF.Sin(a) * r * 0.8f);
            if (x is >= 0 and < 16 && y is >= 0 and < 16) p[y, x] = i % 3 == 0 ? 'w' : 'm';
        }
        return p;
    }

    /// <summary>The early warning on the floor where she will appear: a pulsing red ring.</summary>
    private static char[,] Warning(int frame)
    {
        var p = Blank();
        var r = 6f - frame;
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
            {
                var d = MathF.Sqrt((x - 7.5f) * (x - 7.5f) + (y - 7.5f) * (y - 7.5f));
                if (MathF.Abs(d - r) < 0.8f) p[y, x] = 'r';
                else if (d < 1.5f) p[y, x] = 'R';
            }
        return p;
    }

    private static char[,] Lantern()
    {
        var p = Blank();
        for (var y = 6; y < 11; y++) for (var x = 6; x < 10; x++) p[y, x] = (x + y) % 2 == 0 ? 'y' : 'w';
        for (var x = 6; x < 10; x++) { p[5, x] = 'k'; p[11, x] = 'k'; }
        p[4, 7] = 'k'; p[4, 8] = 'k';
        return p;
    }

    private static char[,] Switch(bool on)
    {
        var p = Blank();
        for (var y = 10; y < 14; y++) for (var x = 4; x < 12; x++) p[y, x] = y == 10 ? 's' : 'g';
        for (var i = 0; i < 6; i++) p[9 - i, on ? 8 + i / 2 : 8 - i / 2] = 'b';
        p[3, on ? 11 : 5] = on ? 'y' : 'r';
        return p;
    }

    private static readonly string[] HeartRows =
    {
        "................", "................", "................", "...rr....rr.....", "..rrrr..rrrr....", "..rrrrrrrrrr....",
        "..rrrrrrrrrr....", "...rrrrrrrr.....", "....rrrrrr......", ".....rrrr.......", "......rr........", "................",
        "................", "................", "................", "................",
    };

    private static readonly string[] NoteRows =
    {
        "................", "................", ".......kkkkk....", ".......k...k....", ".......k...k....", ".......k...k....",
        ".......k...k....", ".......k...k....", ".....kkk.kkk....", "....kkkkkkkk....", ".....kk..kk.....", "................",
        "................", "................", "................", "................",
    };

    private static readonly string[] WaveRows =
    {
        "................", "................", "..w.............", "...w..w.........", "..w..w..w.......", ".....w..w.......",
        "........w.......", "................", "................", "................", "................", "................",
        "................", "................", "................", "................",
    };

    private static char[,] Parse(string[] rows)
    {
        var p = Blank();
        for (var y = 0; y < 16; y++) for (var x = 0; x < 16; x++) p[y, x] = rows[y][x];
        return p;
    }
}
