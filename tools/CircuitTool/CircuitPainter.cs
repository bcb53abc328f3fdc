/*
 * Builds the pixels of the visible map and the data map, which match pixel for pixel because both
 * loop over the same grid and flip rows the same way. The constructor first sorts coins, boxes,
 * crowd, ramps and gaps into a sparse dictionary of ground cells. Data and Visible then only read
 * it, combining each pixel's cell with its distance from the centre line.
 */
using System.Numerics;

namespace CircuitTool;

/// <summary>
/// Paints both maps from one geometry. The data map's red is the surface drag (0 road, the off-road band's drag,
/// 255 outside), and its green and blue mark whole cells: 128/255 green a ramp/gap, 32/128/255 blue crowd/box/coin.
/// </summary>
internal sealed class CircuitPainter
{
    /// <summary>
    /// none must stay first: looking up an unmarked cell yields the enum's default value.
    /// </summary>
    public enum Cell { none, gap, jump, coin, box, crowd }

    private readonly CircuitGeometry g;
    /// <summary>
    /// Keyed by whole cell indices, world position divided by CellSize; a cell holds one mark, and
    /// the last one written wins.
    /// </summary>
    private readonly Dictionary<(int, int), Cell> cells = new();

    /// <summary>
    /// Counts marked cells, not described coins: two coins that land in one cell count once.
    /// </summary>
    public int Coins => cells.Values.Count(c => c == Cell.coin);
    public int Boxes => cells.Values.Count(c => c == Cell.box);
    public IEnumerable<Vector3> CrowdCells => cells.Where(e => e.Value == Cell.crowd).Select(e => new Vector3(e.Key.Item1 * CircuitGeometry.CellSize, 0, e.Key.Item2 * CircuitGeometry.CellSize));

    public CircuitPainter(CircuitGeometry geometry)
    {
        g = geometry;
        var d = g.d;
        foreach (var c in d.coins)
            for (int j = 0; j < c.count; j++) Mark(g.PointAt(c.at + j * c.spacing, c.offset), Cell.coin);
        // Three boxes across the road: with a half width of 6 they sit at -3.3, 0 and 3.3.
        foreach (var at in d.boxes)
            foreach (var lat in new[] { -0.55f, 0, 0.55f }) Mark(g.PointAt(at, lat * g.RoadHalf), Cell.box);
        // One mark every 8 units, 4 beyond the off-road band, with the end excluded: 10 to 30
        // marks 10, 18 and 26. A stretch whose from is not below its to marks nothing.
        foreach (var z in d.crowd)
            for (float s = z.from; s < z.to; s += 8) Mark(g.PointAt(s, z.side * (g.BandHalf + 4)), Cell.crowd);
        // Ramps and gaps fill every cell whose centre lies on the road within their stretch.
        for (float cz = MathF.Ceiling(g.z0 / CircuitGeometry.CellSize); cz * CircuitGeometry.CellSize < g.z0 + g.depth; cz++)
        for (float cx = MathF.Ceiling(g.x0 / CircuitGeometry.CellSize); cx * CircuitGeometry.CellSize < g.x0 + g.width; cx++)
        {
            var p = new Vector3(cx * CircuitGeometry.CellSize, 0, cz * CircuitGeometry.CellSize);
            var (off, along) = g.AtPoint(p);
            // The extra 1 is half a cell, so cells centred just past the edge but still
            // overlapping the road are filled too.
            if (off > g.RoadHalf + 1) continue;
            // Runs after the other marks, so a ramp or gap replaces a coin or box in its cell;
            // where both cover a cell, the ramp wins.
            if (d.ramps.Any(r => CircuitGeometry.InSpan(along, g.length, r))) cells[((int)cx, (int)cz)] = Cell.jump;
            else if (d.gaps.Any(r => CircuitGeometry.InSpan(along, g.length, r))) cells[((int)cx, (int)cz)] = Cell.gap;
        }
    }

    /// <summary>
    /// CellOf gives a cell centre in world units, and dividing again gives its index: x 5 is 2.5
    /// cells, rounds to even 2, centre 4, index 2. CellAt must use the same steps or marks would
    /// not be found.
    /// </summary>
    private void Mark(Vector3 p, Cell c)
    {
        var cell = CircuitGeometry.CellOf(p);
        cells[((int)MathF.Round(cell.X / CircuitGeometry.CellSize), (int)MathF.Round(cell.Z / CircuitGeometry.CellSize))] = c;
    }

    private Cell CellAt(Vector3 p)
    {
        var cell = CircuitGeometry.CellOf(p);
        return cells.GetValueOrDefault(((int)MathF.Round(cell.X / CircuitGeometry.CellSize), (int)MathF.Round(cell.Z / CircuitGeometry.CellSize)));
    }

    /// <summary>Rows from the top, as PNGs store them.</summary>
    public byte[] Data()
    {
        var rgba = new byte[g.pixelsX * g.pixelsZ * 4];
        // A drag of 0.6 becomes 153. The upper limit of 254 keeps the band distinct from the 255
        // that means outside.
        byte offRoad = (byte)Math.Clamp(MathF.Round(g.d.offRoadDrag * 255), 52, 254);
        for (int r = 0; r < g.pixelsZ; r++)
        for (int c = 0; c < g.pixelsX; c++)
        {
            // Pixels that no disc reached report float.MaxValue, so they fall through to 255.
            var (off, _, _) = g.At(c, r);
            byte red = off <= g.RoadHalf ? (byte)0 : off <= g.BandHalf ? offRoad : (byte)255;
            var cell = CellAt(g.PixelToWorld(c, r));
            byte green = cell switch { Cell.jump => 128, Cell.gap => 255, _ => 0 };
            byte blue = cell switch { Cell.crowd => 32, Cell.box => 128, Cell.coin => 255, _ => 0 };
            // Row 0 is the bottom of the map but the last row of the image, hence the flip.
            int o = ((g.pixelsZ - 1 - r) * g.pixelsX + c) * 4;
            rgba[o] = red; rgba[o + 1] = green; rgba[o + 2] = blue; rgba[o + 3] = 255;
        }
        return rgba;
    }

    public byte[] Visible()
    {
        var rgba = new byte[g.pixelsX * g.pixelsZ * 4];
        for (int r = 0; r < g.pixelsZ; r++)
        for (int c = 0; c < g.pixelsX; c++)
        {
            var (off, along, _) = g.At(c, r);
            var p = g.PixelToWorld(c, r);
            float n = Noise(c, r);
            Vector3 col;
            var cell = CellAt(p);
            if (off <= g.RoadHalf)
            {
                col = new Vector3(0.23f, 0.21f, 0.27f) * (0.9f + 0.2f * n);
                // The order sets priority: the kerb takes the outer 0.7 units, then the chequered
                // finish line, then centre dashes 3 units on and 3 off.
                if (off > g.RoadHalf - 0.7f) col = ((int)(along / 2) % 2 == 0) ? new Vector3(0.78f, 0.18f, 0.2f) : new Vector3(0.88f, 0.86f, 0.9f);
                else if (along < 2 || along > g.length - 0.5f) col = (((int)MathF.Floor(p.X) + (int)MathF.Floor(p.Z)) & 1) == 0 ? new Vector3(0.95f) : new Vector3(0.08f);
                else if (off < 0.25f && (int)(along / 3) % 2 == 0) col = new Vector3(0.55f, 0.52f, 0.6f);
                // Tested after the markings so that ramps and gaps cover them. The colour stops at
                // the road edge, while the data map marks the whole cell.
                if (cell == Cell.jump) col = ((int)MathF.Floor(along * 1.5f) & 1) == 0 ? new Vector3(0.95f, 0.78f, 0.2f) : new Vector3(0.12f, 0.1f, 0.1f);
                if (cell == Cell.gap) col = new Vector3(0.05f, 0.02f, 0.08f) + new Vector3(0.25f, 0.05f, 0.35f) * n * 0.4f;
            }
            else if (off <= g.BandHalf) col = new Vector3(0.2f, 0.26f, 0.17f) * (0.8f + 0.4f * n);
            else col = new Vector3(0.09f, 0.07f, 0.12f) * (0.8f + 0.5f * n);
            int o = ((g.pixelsZ - 1 - r) * g.pixelsX + c) * 4;
            rgba[o] = Byte(col.X); rgba[o + 1] = Byte(col.Y); rgba[o + 2] = Byte(col.Z); rgba[o + 3] = 255;
        }
        return rgba;
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);

    /// <summary>
    /// Depends only on the pixel, so repeated runs give the same grain. The products are meant to
    /// wrap around; the low 16 bits scale to below 3, giving 0, 0.5 or 1.
    /// </summary>
    private static float Noise(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        // Three levels of grain: enough texture for the eye, and the PNG stays small.
        return MathF.Floor(((h ^ (h >> 16)) & 0xFFFF) / 65536f * 3) / 2f;
    }
}
