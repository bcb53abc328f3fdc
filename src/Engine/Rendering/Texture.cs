using StbImageSharp;

namespace Engine.Rendering;

public enum FilterMode { Point, Bilinear }

/// <summary>
/// An image asset. Headless it keeps the decoded RGBA pixels (data-map images are read pixel by pixel); a drawing
/// backend uploads them once and keeps its own handle in <see cref="Native"/>.
/// </summary>
public sealed class Texture : Asset
{
    private readonly byte[] pixels;

    public Texture(string path, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Texture '{path}' has no pixels ({width}x{height}).");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Texture '{path}': expected {width * height * 4} bytes of RGBA, got {rgba.Length}.");
        Path = path; Width = width; Height = height; pixels = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Pixel art keeps hard edges; smooth filtering is for the odd photo or gradient.</summary>
    public FilterMode FilterMode { get; set; } = FilterMode.Point;

    /// <summary>Rows from the top, 4 bytes a pixel, not premultiplied.</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    /// <summary>Set by the drawing backend; headless it stays null.</summary>
    public object? Native { get; set; }

    /// <summary>Reads a pixel with (0, 0) at the bottom-left, y up, the way world space reads the image.</summary>
    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        var i = ((Height - 1 - y) * Width + x) * 4;
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    /// <summary>Decodes a PNG (or any format stb reads) into RGBA.</summary>
    public static Texture FromImageBytes(string path, byte[] data)
    {
        var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        return new Texture(path, image.Width, image.Height, image.Data);
    }

    public override string ToString() => $"Texture '{Path}' {Width}x{Height}";
}
