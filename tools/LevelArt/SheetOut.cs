using ArtTools;

/// <summary>Lays 16-pixel cells out eight to a row and writes the sheet with its cut list.</summary>
internal static class SheetOut
{
    private const int Cell = 16, Columns = 8;

    public static void Write(string outDir, string sheetName, List<(string Name, char[,] Pixels, float PivotY)> sprites) =>
        Write(outDir, sheetName, sprites.Select(s => (s.Name, s.Pixels, 0.5f, s.PivotY)).ToList());

    /// <summary>As above, with the pivot's x too (a corner-anchored sprite scales from its corner).</summary>
    public static void Write(string outDir, string sheetName, List<(string Name, char[,] Pixels, float PivotX, float PivotY)> sprites)
    {
        var rows = (sprites.Count + Columns - 1) / Columns;
        var sheet = new SpriteSheetWriter(Cell * Columns, Cell * rows);
        for (var i = 0; i < sprites.Count; i++)
        {
            var (name, px, pivotX, pivotY) = sprites[i];
            int x0 = i % Columns * Cell, y0 = i / Columns * Cell;
            for (var y = 0; y < Cell; y++)
                for (var x = 0; x < Cell; x++)
                    sheet.Put(x0 + x, y0 + y, Colors.Of(px[y, x]));
            sheet.Name(name, x0, y0, Cell, Cell, pivotX, pivotY);
        }
        sheet.Save(outDir, sheetName);
    }
}
