using ArtTool;
using ArtTools;

// Writes the placeholder sprite sheet (one PNG atlas and the JSON that cuts it into named sprites) and the
// results screen's grade badges and the dialogue portraits under ui/, and the maze cabinet's sheet.
// Usage: dotnet run --project tools/ArtTool [output folder, default content/sprites]
var outDir = args.Length > 0 ? args[0] : Path.Combine("content", "sprites");
Directory.CreateDirectory(outDir);

const int Cell = 16, Columns = 8;
var drawings = Drawings.All;
var rows = (drawings.Length + Columns - 1) / Columns;
// A 32-pixel orb sits on its own row below the 16-pixel cells; the benchmark draws it.
const int OrbSize = 32;
int width = Cell * Columns, height = Cell * rows + OrbSize;
var sheet = new SpriteSheetWriter(width, height);

for (var i = 0; i < drawings.Length; i++)
{
    var d = drawings[i];
    int x0 = i % Columns * Cell, y0 = i / Columns * Cell;
    if (d.Rows.Length != Cell || d.Rows.Any(r => r.Length != Cell)) throw new InvalidOperationException($"{d.Name} is not {Cell}x{Cell}.");
    for (var y = 0; y < Cell; y++)
        for (var x = 0; x < Cell; x++)
            sheet.Put(x0 + x, y0 + y, Palette.Colors[d.Rows[y][x]]);
    sheet.Name(d.Name, x0, y0, Cell, Cell, d.PivotX, d.PivotY);
}

int oy = rows * Cell;
for (var y = 0; y < OrbSize; y++)
    for (var x = 0; x < OrbSize; x++)
    {
        float dx = x - 15.5f, dy = y - 15.5f, r = MathF.Sqrt(dx * dx + dy * dy);
        var c = r > 15.5f ? '.' : r > 14f ? 'k' : r > 11f ? 't' : (dx + dy < -8 ? 'w' : 'c');
        sheet.Put(x, oy + y, Palette.Colors[c]);
    }
sheet.Name("orb32", 0, oy, OrbSize, OrbSize, 0.5f, 0.5f);
sheet.Save(outDir, "haunted");
RankBadges.Write(Path.Combine(outDir, "ui"));
Portraits.Write(Path.Combine(outDir, "ui"));

// A stream of spectral water on an image of its own: a scrolled texture wraps round its whole image, so it
// must not sit in the atlas. The waves repeat across its width so the wrap is seamless.
const int MistW = 32, MistH = 16;
var mist = new SpriteSheetWriter(MistW, MistH);
for (var y = 0; y < MistH; y++)
    for (var x = 0; x < MistW; x++)
    {
        var wave = 8 + 3 * MathF.Sin(x * MathF.Tau / MistW) + 1.5f * MathF.Sin(x * 2 * MathF.Tau / MistW + 1f);
        var d = MathF.Abs(y - wave);
        mist.Put(x, y, Palette.Colors[d < 0.8f ? 'w' : d < 2f ? 'c' : (x + 2 * y) % 7 == 0 ? 'c' : y < wave ? 'n' : 't']);
    }
mist.Save(outDir, "mist");

TitleArt.Write(outDir);
SunkenVaultArt.Write(outDir);
SunkenVaultPickupArt.Write(outDir);
SunkenVaultUiArt.Write(outDir);
SunkenVaultCreatureArt.Write(outDir, Path.Combine(Path.GetDirectoryName(Path.GetFullPath(outDir))!, "animations", "sunken-vault-creatures"));
KartArt.Write(outDir);
GloomWarrenArt.Write(outDir);
WreckArt.Write(outDir);


// The archive room has a sheet of its own; its figure templates go to the room's template folder.
ArchiveArt.Write(outDir, Path.Combine(Path.GetDirectoryName(Path.GetFullPath(outDir))!, "templates", "archive"));
KartDriverArt.Write(outDir);
KartItemArt.Write(outDir);

// The arcade cabinets: the games' logos, and a placeholder attract clip for each in content/clips/.
CabinetArt.Write(outDir, Path.Combine(Path.GetDirectoryName(Path.GetFullPath(outDir))!, "clips"));
