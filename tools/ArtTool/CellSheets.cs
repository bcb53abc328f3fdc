using ArtTools;

namespace ArtTool;

/// <summary>A sheet of equal square cells, each drawn by a pixel function and named with its pivot, in rows of <c>columns</c>.</summary>
internal static class CellSheets
{
    public static void Write(string outDir, string name, IReadOnlyList<(string Name, Func<int, int, uint> Pixel, float PivotY)> cells, int cell, int columns = 8)
    {
        var rows = (cells.Count + columns - 1) / columns;
        var sheet = new SpriteSheetWriter(columns * cell, rows * cell);
        for (var i = 0; i < cells.Count; i++)
        {
            int x0 = i % columns * cell, y0 = i / columns * cell;
            for (var y = 0; y < cell; y++)
                for (var x = 0; x < cell; x++)
                    sheet.Put(x0 + x, y0 + y, cells[i].Pixel(x, y));
            sheet.Name(cells[i].Name, x0, y0, cell, cell, 0.5f, cells[i].PivotY);
        }
        sheet.Save(outDir, name);
    }
}
