/// <summary>
/// The developer placement tools' sheet: a collision piece (one unit, anchored at its minimum corner so its scale
/// is its size) and the cursor that marks the snapped point.
/// </summary>
internal static class DevToolArt
{
    public static List<(string Name, char[,] Pixels, float PivotX, float PivotY)> Sprites() =>
    [
        ("piece", Piece(), 0f, 0f),
        ("cursor", Cursor(), 0.5f, 0.5f),
    ];

    /// <summary>A see-through fill with a solid rim, so overlapping pieces stay readable.</summary>
    private static char[,] Piece()
    {
        var p = new char[16, 16];
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
                p[y, x] = x == 0 || y == 0 || x == 15 || y == 15 ? 'w' : (x + y) % 4 == 0 ? 'S' : '.';
        return p;
    }

    /// <summary>Four corner ticks and a centre dot.</summary>
    private static char[,] Cursor()
    {
        var p = new char[16, 16];
        for (var y = 0; y < 16; y++) for (var x = 0; x < 16; x++) p[y, x] = '.';
        for (var i = 0; i < 4; i++)
        {
            p[0, i] = p[i, 0] = p[0, 15 - i] = p[i, 15] = 'y';
            p[15, i] = p[15 - i, 0] = p[15, 15 - i] = p[15 - i, 15] = 'y';
        }
        for (var y = 7; y < 9; y++) for (var x = 7; x < 9; x++) p[y, x] = 'y';
        return p;
    }
}
