/// <summary>
/// The sixth level's sheet, the watched ward: the nurses (patrol in white, sentry in teal) with their throw,
/// cheer and leap poses, the matron resting, searching and alarmed, the security camera turned eight ways (its
/// frames go round from looking up, clockwise), the see-through sight wedge, the pill, the cloak's footprints,
/// the ward screen whole and broken, the lever, the secret file and the ward floor.
/// </summary>
internal static class SixthLevel
{
    public static List<(string Name, char[,] Pixels, float PivotX, float PivotY)> Sprites()
    {
        var list = new List<(string, char[,], float)>();
        FifthLevel.Walker(list, "nurse", 'w', 's');
        for (var f = 0; f < 2; f++) list.Add(($"nurse_throw_{f}", Capped(FifthLevel.Lunge('w', 's', f)), 0f));
        for (var f = 0; f < 2; f++) list.Add(($"nurse_win_{f}", Capped(FifthLevel.Cheer('w', 's', f)), 0f));
        for (var f = 0; f < 2; f++) list.Add(($"nurse_attack_{f}", Capped(FifthLevel.Lunge('w', 's', 1 - f)), 0f));
        FifthLevel.Walker(list, "sentry", 'c', 't');
        for (var f = 0; f < 2; f++) list.Add(($"sentry_jump_{f}", Raised(ThirdLevel.Hunter('c', 't', f, 0, false), 2 + f), 0f));
        for (var f = 0; f < 2; f++) list.Add(($"matron_idle_{f}", Capped(FifthLevel.Slumped('p', 'r', f)), 0f));
        for (var f = 0; f < 2; f++) list.Add(($"matron_search_{f}", Capped(ThirdLevel.Hunter('p', 'r', f, f == 0 ? -1 : 1, false)), 0f));
        for (var f = 0; f < 2; f++) list.Add(($"matron_sighted_{f}", Alarmed(Capped(FifthLevel.Lunge('p', 'r', f)), f), 0f));
        for (var i = 0; i < 8; i++) list.Add(($"camera_{i}", Camera(i), 0.5f));
        list.Add(("pill", Pill(), 0.5f));
        for (var f = 0; f < 2; f++) list.Add(($"cloak_feet_{f}", Feet(f), 0.5f));
        list.Add(("screen", Screen(false), 0.5f));
        list.Add(("screen_broken", Screen(true), 0.5f));
        list.Add(("lever_up", Lever(true), 0.5f));
        list.Add(("lever_down", Lever(false), 0.5f));
        list.Add(("file", File(), 0.5f));
        list.Add(("ward_floor", WardFloor(), 0.5f));
        var all = list.Select(s => (s.Item1, s.Item2, 0.5f, s.Item3)).ToList();
        // The wedge hangs from its point at the top, so it turns about the watcher.
        all.Add(("cone", Wedge(), 0.5f, 1f));
        return all;
    }

    /// <summary>A nurse's cap with its red cross, on a figure whose head is in the usual place.</summary>
    private static char[,] Capped(char[,] p)
    {
        var top = 0;
        while (top < 15 && Enumerable.Range(0, 16).All(x => p[top, x] == '.')) top++;
        for (var x = 6; x < 11; x++) p[top, x] = 'w';
        p[top, 8] = 'r';
        if (top > 0) p[top - 1, 8] = 'r';
        return p;
    }

    private static char[,] Raised(char[,] src, int up)
    {
        var p = FifthLevel.Blank();
        for (var y = 0; y + up < 16; y++) for (var x = 0; x < 16; x++) p[y, x] = src[y + up, x];
        return p;
    }

    private static char[,] Alarmed(char[,] p, int frame)
    {
        for (var y = 0; y < 4; y++) p[y, 14] = 'r';
        p[5 - frame, 14] = 'y';
        return p;
    }

    /// <summary>
    /// A grey box on its mount with the lens toward frame <paramref name="i"/>'s direction: frame 0 looks up and
    /// a little right, and each next frame turns 45 degrees clockwise.
    /// </summary>
    private static char[,] Camera(int i)
    {
        var p = FifthLevel.Blank();
        for (var y = 5; y < 11; y++) for (var x = 5; x < 11; x++) p[y, x] = y == 5 || x == 5 ? 'G' : 'g';
        for (var y = 0; y < 5; y++) p[y, 8] = 'k';
        var yaw = (-180f + (i + 0.5f) * 45f) * MathF.PI / 180f;
        // Screen x and image y (down) of where the lens points.
        float dx = -MathF.Sin(yaw), dy = MathF.Cos(yaw);
        for (var r = 3; r <= 5; r++)
        {
            var x = (int)MathF.Round(7.5f + dx * r);
            var y = (int)MathF.Round(7.5f + dy * r);
            p[Math.Clamp(y, 0, 15), Math.Clamp(x, 0, 15)] = r == 5 ? 'r' : 'k';
        }
        return p;
    }

    private static char[,] Wedge()
    {
        var p = FifthLevel.Blank();
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
                if (MathF.Abs(x - 7.5f) <= (y + 0.5f) * 0.5f) p[y, x] = y > 13 || MathF.Abs(x - 7.5f) > (y + 0.5f) * 0.5f - 1f ? 'W' : 'q';
        return p;
    }

    private static char[,] Pill()
    {
        var p = FifthLevel.Blank();
        for (var x = 5; x < 11; x++) for (var y = 6; y < 10; y++) p[y, x] = x < 8 ? 'r' : 'w';
        p[6, 5] = '.'; p[9, 5] = '.'; p[6, 10] = '.'; p[9, 10] = '.';
        p[7, 6] = 'R';
        return p;
    }

    private static char[,] Feet(int frame)
    {
        var p = FifthLevel.Blank();
        foreach (var (x, y) in new[] { (4, 10), (10, 8), (7, 13), (12, 12) })
        {
            p[y + frame, x] = 'c';
            p[y + frame - 1, x + (frame == 0 ? 1 : -1)] = 'w';
        }
        return p;
    }

    private static char[,] Screen(bool broken)
    {
        var p = FifthLevel.Blank();
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
            {
                if (broken) { if (y > 11 && (x * 5 + y * 3) % 4 != 0) p[y, x] = (x + y) % 3 == 0 ? 'G' : 'g'; continue; }
                if (x % 5 == 0 || y == 0 || y == 15) p[y, x] = 'g';
                else p[y, x] = (x + y) % 6 == 0 ? 'w' : 'W';
            }
        return p;
    }

    private static char[,] Lever(bool up)
    {
        var p = FifthLevel.Blank();
        for (var y = 10; y < 14; y++) for (var x = 4; x < 12; x++) p[y, x] = y == 10 ? 'G' : 'g';
        for (var r = 0; r < 7; r++)
        {
            var x = up ? 8 - r / 2 : 8 + r / 2;
            p[10 - r, x] = 's';
        }
        p[3, up ? 5 : 11] = 'r'; p[4, up ? 5 : 11] = 'r';
        return p;
    }

    private static char[,] File()
    {
        var p = FifthLevel.Blank();
        for (var y = 4; y < 13; y++) for (var x = 3; x < 13; x++) p[y, x] = y == 4 || x == 3 ? 'B' : 'y';
        for (var x = 3; x < 7; x++) p[3, x] = 'B';
        for (var x = 5; x < 11; x++) { p[7, x] = 'b'; p[9, x] = 'b'; }
        p[11, 10] = 'r';
        return p;
    }

    private static char[,] WardFloor()
    {
        var p = FifthLevel.Blank('G');
        for (var i = 0; i < 16; i++) { p[0, i] = 'n'; p[i, 0] = 'n'; }
        for (var y = 1; y < 16; y++) for (var x = 1; x < 16; x++) if ((x * 7 + y * 3) % 13 == 0) p[y, x] = 's';
        return p;
    }
}
