namespace ArtTool;

/// <summary>One sprite drawn in palette symbols, larger than the 16-pixel cells of the main sheet.</summary>
internal sealed class Piece(string name, int w, int h, float pivotY, float pivotX = 0.5f)
{
    public string Name { get; } = name;
    public char[,] Px { get; } = Blank(w, h);
    public float PivotX { get; } = pivotX;
    public float PivotY { get; } = pivotY;
    public int W => Px.GetLength(1);
    public int H => Px.GetLength(0);
    public void Set(int x, int y, char c) { if (x >= 0 && y >= 0 && x < W && y < H) Px[y, x] = c; }
    /// <summary>Sets every pixel to what the function gives for it; '.' leaves it transparent.</summary>
    public Piece Paint(Func<int, int, char> pixel)
    {
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
                Px[y, x] = pixel(x, y);
        return this;
    }

    public char Get(int x, int y) => x >= 0 && y >= 0 && x < W && y < H ? Px[y, x] : '.';

    private static char[,] Blank(int w, int h)
    {
        var p = new char[h, w];
        for (var y = 0; y < h; y++) for (var x = 0; x < w; x++) p[y, x] = '.';
        return p;
    }
}
