using System.Globalization;
using System.Text;
using StbImageWriteSharp;

namespace ArtTools;

/// <summary>
/// Builds one sprite sheet as the engine reads it: a PNG and, beside it, the JSON that names each sprite's
/// rectangle (image pixels from the top-left) and pivot. Every art tool writes its sheets through this.
/// </summary>
internal sealed class SpriteSheetWriter(int width, int height)
{
    private readonly byte[] rgba = new byte[width * height * 4];
    private readonly List<string> entries = new();

    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>One pixel as 0xRRGGBBAA; outside the sheet nothing happens.</summary>
    public void Put(int x, int y, uint colour)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return;
        var o = (y * Width + x) * 4;
        rgba[o] = (byte)(colour >> 24); rgba[o + 1] = (byte)(colour >> 16); rgba[o + 2] = (byte)(colour >> 8); rgba[o + 3] = (byte)colour;
    }

    public void Name(string name, int x, int y, int w, int h, float pivotX, float pivotY) =>
        entries.Add(string.Create(CultureInfo.InvariantCulture,
            $"    {{ \"name\": \"{name}\", \"rect\": [{x}, {y}, {w}, {h}], \"pivot\": [{pivotX}, {pivotY}] }}"));

    /// <summary>Writes NAME.png, and NAME.json when any sprite was named, into the folder.</summary>
    public string Save(string folder, string name)
    {
        Directory.CreateDirectory(folder);
        var png = Path.Combine(folder, name + ".png");
        using (var stream = File.Create(png))
            new ImageWriter().WritePng(rgba, Width, Height, ColorComponents.RedGreenBlueAlpha, stream);
        if (entries.Count > 0)
        {
            var json = new StringBuilder("{\n  \"pixelsPerUnit\": 16,\n  \"sprites\": [\n");
            json.Append(string.Join(",\n", entries)).Append("\n  ]\n}\n");
            File.WriteAllText(Path.Combine(folder, name + ".json"), json.ToString());
        }
        Console.WriteLine($"Wrote {png} ({Width}x{Height}, {entries.Count} sprites)");
        return png;
    }
}
