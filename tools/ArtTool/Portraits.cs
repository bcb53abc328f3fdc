using ArtTools;

namespace ArtTool;

/// <summary>
/// The dialogue portrait of the Keeper, the house's ghostly caretaker: two faces (calm, and glowing when the
/// Keeper means it) and the layers that move on them, eyes (open, half shut, shut, a sideways look) and a
/// mouth (shut, half open, open). Every layer is a whole cell with the rest transparent, so the interface
/// stacks them at one spot.
/// </summary>
internal static class Portraits
{
    private const int Cell = 40;

    public static void Write(string outDir)
    {
        var layers = new (string Name, Func<int, int, char> Pixel)[]
        {
            ("keeper_calm", (x, y) => Face(x, y, 's', 'g')),
            ("keeper_glow", (x, y) => Face(x, y, 'c', 't')),
            ("eyes_open", (x, y) => Eyes(x, y, 2, 0)),
            ("eyes_half", (x, y) => Eyes(x, y, 1, 0)),
            ("eyes_shut", (x, y) => Eyes(x, y, 0, 0)),
            ("eyes_look", (x, y) => Eyes(x, y, 2, 2)),
            ("mouth_shut", (x, y) => Mouth(x, y, 0)),
            ("mouth_half", (x, y) => Mouth(x, y, 1)),
            ("mouth_open", (x, y) => Mouth(x, y, 2)),
        };
        var sheet = new SpriteSheetWriter(Cell * layers.Length, Cell);
        for (var i = 0; i < layers.Length; i++)
        {
            for (var y = 0; y < Cell; y++)
                for (var x = 0; x < Cell; x++)
                    sheet.Put(i * Cell + x, y, Palette.Colors[layers[i].Pixel(x, y)]);
            sheet.Name(layers[i].Name, i * Cell, 0, Cell, Cell, 0.5f, 0.5f);
        }
        sheet.Save(outDir, "portraits");
    }

    // A hooded ghost's head: a round hood in violet with a dark rim, the face an oval in the state's colour.
    private static char Face(int x, int y, char skin, char shade)
    {
        float hx = (x - 19.5f) / 17f, hy = (y - 21f) / 18f;
        float hood = hx * hx + hy * hy;
        float fx = (x - 19.5f) / 10.5f, fy = (y - 22f) / 12f;
        float face = fx * fx + fy * fy;
        if (face <= 1f) return face > 0.8f ? shade : (x < 15 && y < 18 ? 'w' : skin);
        if (hood <= 1f) return hood > 0.86f ? 'k' : (x + y) % 9 == 0 ? 'n' : 'v';
        return '.';
    }

    // Two eyes; open 2 is three rows tall, 1 one row, 0 a shut line. A look moves the pupils sideways.
    private static char Eyes(int x, int y, int open, int look)
    {
        foreach (var cx in new[] { 15, 24 })
        {
            int dx = x - cx, dy = y - 20;
            if (dx < -2 || dx > 2) continue;
            if (open == 0) return dy == 1 ? 'k' : '.';
            int half = open == 2 ? 2 : 0;
            if (dy < -half || dy > half) continue;
            bool pupil = Math.Abs(dx - look / 2) <= 0 && Math.Abs(dy) <= 1;
            return pupil ? 'k' : 'w';
        }
        return '.';
    }

    // The mouth: a line when shut, a dark oval growing with the opening.
    private static char Mouth(int x, int y, int open)
    {
        int dx = x - 19, dy = y - 28;
        if (open == 0) return dy == 0 && Math.Abs(dx) <= 3 ? 'k' : '.';
        int h = open == 1 ? 1 : 2;
        if (Math.Abs(dx) > 3 || dy < -h || dy > h) return '.';
        if (Math.Abs(dx) == 3 && Math.Abs(dy) == h) return '.';
        return dy == h && Math.Abs(dx) <= 1 ? 'r' : 'k';
    }
}
