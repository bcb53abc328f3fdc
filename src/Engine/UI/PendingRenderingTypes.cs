namespace Engine.Rendering;

// Stand-ins for the sprite and font assets that the window backend's branch brings into the engine. They carry
// only what the interface reads (a sprite's pixel rectangle, a font's identity), with the same names and shapes,
// so this file is simply deleted when the real types arrive.

/// <summary>A rectangle of a texture, as the interface sees it: its size in pixels.</summary>
public sealed class Sprite : Asset
{
    public const float DefaultPixelsPerUnit = 16f;

    public Sprite(string path, RectInt rect, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        Path = path; Rect = rect; PixelsPerUnit = pixelsPerUnit;
    }

    public RectInt Rect { get; }
    public float PixelsPerUnit { get; }
    public override string ToString() => $"Sprite '{Path}'";
}

public readonly record struct RectInt(int X, int Y, int Width, int Height);

/// <summary>A TrueType font; the interface only passes it to the text measurer and the draw list.</summary>
public sealed class Font : Asset
{
    public Font(string path) => Path = path;
    public override string ToString() => $"Font '{Path}'";
}
