using System.Globalization;
using System.Numerics;
using System.Text;
using CircuitTool;
using StbImageWriteSharp;

// Writes every kart circuit from its description in circuits/: the visible map and the data map (same size,
// laid pixel for pixel), two sky layers and the circuit template with its path, walls and starting grid.
// A circuit that breaks a rule of the track format is refused with the reasons, and nothing of it is written.
var root = FindRoot();
var content = Path.Combine(root, "content");
int refused = 0;
foreach (var file in Directory.GetFiles(Path.Combine(root, "tools/CircuitTool/circuits"), "*.json").Order())
{
    var d = CircuitDescription.Read(file);
    var g = new CircuitGeometry(d);
    var faults = CircuitRules.Check(g);
    if (faults.Count > 0)
    {
        refused++;
        Console.Error.WriteLine($"{Path.GetFileName(file)} refused:");
        foreach (var f in faults) Console.Error.WriteLine("  " + f);
        continue;
    }
    int index = int.Parse(Path.GetFileName(file).Split('-')[0], CultureInfo.InvariantCulture);
    var painter = new CircuitPainter(g);
    var sprites = Path.Combine(content, "sprites/nightfoldkart");
    Png.Save(sprites, d.name, painter.Visible(), g.pixelsX, g.pixelsZ, CircuitGeometry.PixelsPerUnit);
    Png.Save(sprites, d.name + "-data", painter.Data(), g.pixelsX, g.pixelsZ, CircuitGeometry.PixelsPerUnit);
    var (front, back) = SkyPainter.Layers(d, index);
    Png.Save(sprites, $"sky-{index}-front", front, SkyPainter.Width, SkyPainter.Height, 16);
    Png.Save(sprites, $"sky-{index}-back", back, SkyPainter.Width, SkyPainter.Height, 16);
    var template = CircuitTemplate.Write(g, index, painter);
    var templates = Path.Combine(content, "templates/nightfoldkart");
    Directory.CreateDirectory(templates);
    File.WriteAllText(Path.Combine(templates, d.name + ".json"), template);
    Console.WriteLine($"{d.name}: {g.length:0} units a lap, map {g.width}x{g.depth} units, {painter.Coins} coins, {painter.Boxes} boxes");
}
return refused == 0 ? 0 : 1;

static string FindRoot()
{
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Haunted.slnx"))) dir = dir.Parent;
    return dir?.FullName ?? throw new InvalidOperationException("run inside the repository");
}

internal static class Png
{
    public static void Save(string folder, string name, byte[] rgba, int w, int h, float ppu)
    {
        Directory.CreateDirectory(folder);
        using (var stream = File.Create(Path.Combine(folder, name + ".png")))
            new ImageWriter().WritePng(rgba, w, h, ColorComponents.RedGreenBlueAlpha, stream);
        File.WriteAllText(Path.Combine(folder, name + ".json"), string.Create(CultureInfo.InvariantCulture,
            $"{{\n  \"pixelsPerUnit\": {ppu},\n  \"sprites\": [\n    {{ \"name\": \"{name}\", \"rect\": [0, 0, {w}, {h}], \"pivot\": [0.5, 0.5] }}\n  ]\n}}\n"));
    }
}
