using System.Globalization;
using System.Text;
using ArtTool;
using StbImageWriteSharp;

// Writes the placeholder sprite sheet (one PNG atlas and the JSON that cuts it into named sprites) and the
// results screen's grade badges under ui/.
// Usage: dotnet run --project tools/ArtTool [output folder, default content/sprites]
var outDir = args.Length > 0 ? args[0] : Path.Combine("content", "sprites");
Directory.CreateDirectory(outDir);

const int Cell = 16, Columns = 8;
var drawings = Drawings.All;
var rows = (drawings.Length + Columns - 1) / Columns;
// A 32-pixel orb sits on its own row below the 16-pixel cells; the benchmark draws it.
const int OrbSize = 32;
int width = Cell * Columns, height = Cell * rows + OrbSize;
var rgba = new byte[width * height * 4];
var json = new StringBuilder("{\n  \"pixelsPerUnit\": 16,\n  \"sprites\": [\n");

for (var i = 0; i < drawings.Length; i++)
{
    var d = drawings[i];
    int x0 = i % Columns * Cell, y0 = i / Columns * Cell;
    if (d.Rows.Length != Cell || d.Rows.Any(r => r.Length != Cell)) throw new InvalidOperationException($"{d.Name} is not {Cell}x{Cell}.");
    for (var y = 0; y < Cell; y++)
        for (var x = 0; x < Cell; x++)
            Put(x0 + x, y0 + y, Palette.Colors[d.Rows[y][x]]);
    json.Append(string.Create(CultureInfo.InvariantCulture, $"    {{ \"name\": \"{d.Name}\", \"rect\": [{x0}, {y0}, {Cell}, {Cell}], \"pivot\": [{d.PivotX}, {d.PivotY}] }},\n"));
}

int oy = rows * Cell;
for (var y = 0; y < OrbSize; y++)
    for (var x = 0; x < OrbSize; x++)
    {
        float dx = x - 15.5f, dy = y - 15.5f, r = MathF.Sqrt(dx * dx + dy * dy);
        var c = r > 15.5f ? '.' : r > 14f ? 'k' : r > 11f ? 't' : (dx + dy < -8 ? 'w' : 'c');
        Put(x, oy + y, Palette.Colors[c]);
    }
json.Append(string.Create(CultureInfo.InvariantCulture, $"    {{ \"name\": \"orb32\", \"rect\": [0, {oy}, {OrbSize}, {OrbSize}], \"pivot\": [0.5, 0.5] }}\n  ]\n}}\n"));

var png = Path.Combine(outDir, "haunted.png");
using (var stream = File.Create(png))
    new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, stream);
File.WriteAllText(Path.Combine(outDir, "haunted.json"), json.ToString());
Console.WriteLine($"Wrote {png} ({width}x{height}, {drawings.Length + 1} sprites)");
RankBadges.Write(Path.Combine(outDir, "ui"));

// A stream of spectral water on an image of its own: a scrolled texture wraps round its whole image, so it
// must not sit in the atlas. The waves repeat across its width so the wrap is seamless.
const int MistW = 32, MistH = 16;
var mist = new byte[MistW * MistH * 4];
for (var y = 0; y < MistH; y++)
    for (var x = 0; x < MistW; x++)
    {
        var wave = 8 + 3 * MathF.Sin(x * MathF.Tau / MistW) + 1.5f * MathF.Sin(x * 2 * MathF.Tau / MistW + 1f);
        var d = MathF.Abs(y - wave);
        var c = Palette.Colors[d < 0.8f ? 'w' : d < 2f ? 'c' : (x + 2 * y) % 7 == 0 ? 'c' : y < wave ? 'n' : 't'];
        var i = (y * MistW + x) * 4;
        mist[i] = (byte)(c >> 24); mist[i + 1] = (byte)(c >> 16); mist[i + 2] = (byte)(c >> 8); mist[i + 3] = (byte)c;
    }
var mistPng = Path.Combine(outDir, "mist.png");
using (var stream = File.Create(mistPng))
    new ImageWriter().WritePng(mist, MistW, MistH, ColorComponents.RedGreenBlueAlpha, stream);
Console.WriteLine($"Wrote {mistPng} ({MistW}x{MistH})");

TitleArt.Write(outDir);

void Put(int x, int y, uint c)
{
    var i = (y * width + x) * 4;
    rgba[i] = (byte)(c >> 24); rgba[i + 1] = (byte)(c >> 16); rgba[i + 2] = (byte)(c >> 8); rgba[i + 3] = (byte)c;
}
