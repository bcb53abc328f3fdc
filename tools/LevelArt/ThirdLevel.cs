/// <summary>
/// The third level's sheet: the three newer hunters (wisp on paths, wraith on rings, warden at posts), each with
/// walk, run, stunned, hit and die frames; the safe room's floor, the stun trap and the weapon pickup. Drawn from
/// shapes, in the palette of the first sheet.
/// </summary>
internal static class ThirdLevel
{
    private static readonly (string Name, char Body, char Shade)[] Kinds = { ("wisp", 'c', 't'), ("wraith", 'm', 'M'), ("warden", 'r', 'R') };

    public static List<(string Name, char[,] Pixels, float PivotY)> Sprites()
    {
        var list = new List<(string, char[,], float)>();
        foreach (var (name, body, shade) in Kinds)
        {
            for (var f = 0; f < 2; f++) list.Add(($"{name}_walk_{f}", Hunter(body, shade, f, 0, false), 0f));
            for (var f = 0; f < 2; f++) list.Add(($"{name}_run_{f}", Hunter(body, shade, f, 1, false), 0f));
            for (var f = 0; f < 2; f++) list.Add(($"{name}_stunned_{f}", Hunter(body, shade, f, 0, true), 0f));
            list.Add(($"{name}_hit_0", Hunter('w', 'w', 0, 0, true), 0f));
            for (var f = 0; f < 3; f++) list.Add(($"{name}_die_{f}", Fade(body, shade, f), 0f));
        }
        list.Add(("safe_floor", SafeFloor(), 0.5f));
        list.Add(("trap", Trap(), 0.5f));
        list.Add(("weapon", Weapon(), 0.5f));
        return list;
    }

    private static char[,] Blank(char c = '.')
    {
        var p = new char[16, 16];
        for (var y = 0; y < 16; y++) for (var x = 0; x < 16; x++) p[y, x] = c;
        return p;
    }

    /// <summary>A hooded figure: a round head over a skirt whose hem waves with the frame; running leans it.</summary>
    internal static char[,] Hunter(char body, char shade, int frame, int lean, bool dazed)
    {
        var p = Blank();
        for (var y = 2; y < 15; y++)
            for (var x = 0; x < 16; x++)
            {
                var cx = 8f + lean * (8 - y) * 0.15f;
                var half = y < 8 ? MathF.Sqrt(MathF.Max(0, 16 - (y - 6) * (y - 6))) : 3.5f + (y - 8) * 0.4f;
                if (MathF.Abs(x - cx) > half) continue;
                var hem = y == 14 && ((x + frame) % 3 == 0);
                if (!hem) p[y, x] = x < cx - half + 1.5f ? shade : body;
            }
        var eye = dazed ? 'y' : 'k';
        var ex = 6 + lean;
        p[6, ex] = eye; p[6, ex + 3] = eye;
        if (dazed) { p[1, 4 + frame * 4] = 'y'; p[1, 11 - frame * 4] = 'y'; }
        return p;
    }

    /// <summary>The figure sinking into the floor, a little more each frame.</summary>
    internal static char[,] Fade(char body, char shade, int frame)
    {
        var full = Hunter(body, shade, 0, 0, true);
        var p = Blank();
        var drop = 3 + frame * 4;
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
                if (y - drop >= 0 && full[y - drop, x] != '.') p[y, x] = (x + y + frame) % 2 == 0 ? full[y - drop, x] : '.';
        return p;
    }

    private static char[,] SafeFloor()
    {
        var p = Blank('t');
        for (var i = 0; i < 16; i++) { p[0, i] = 'n'; p[i, 0] = 'n'; }
        for (var y = 1; y < 16; y++) for (var x = 1; x < 16; x++) if ((x + y) % 6 == 0) p[y, x] = 'T';
        return p;
    }

    private static char[,] Trap()
    {
        var p = Blank();
        for (var y = 3; y < 13; y++) for (var x = 3; x < 13; x++) p[y, x] = (x + y) % 4 == 0 ? 'y' : 'g';
        for (var i = 3; i < 13; i++) { p[3, i] = 'k'; p[12, i] = 'k'; p[i, 3] = 'k'; p[i, 12] = 'k'; }
        return p;
    }

    private static char[,] Weapon()
    {
        var p = Blank();
        for (var i = 2; i < 13; i++) { p[15 - i, i] = 's'; p[14 - i, i] = 'w'; }
        for (var i = 0; i < 4; i++) { p[12 + (i % 2), 2 + i] = 'b'; p[11, 3 + i] = 'B'; }
        return p;
    }
}
