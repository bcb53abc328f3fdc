using System.Numerics;

namespace Engine.Rendering;

/// <summary>A rectangle of a texture and the point it hangs from.</summary>
public sealed class Sprite : Asset
{
    public const float DefaultPixelsPerUnit = 16f;

    /// <param name="rect">Pixels of the texture: x, y from the image's top-left, width, height.</param>
    /// <param name="pivot">0..1 across the rectangle, (0, 0) bottom-left: the point placed at the object's position.</param>
    public Sprite(string path, Texture texture, RectInt rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0 || rect.X + rect.Width > texture.Width || rect.Y + rect.Height > texture.Height)
            throw new ArgumentException($"Sprite '{path}': rectangle {rect} lies outside {texture}.");
        if (pixelsPerUnit <= 0) throw new ArgumentException($"Sprite '{path}': pixels per unit must be positive.");
        Path = path; Texture = texture; Rect = rect; Pivot = pivot; PixelsPerUnit = pixelsPerUnit;
    }

    public Texture Texture { get; }
    public RectInt Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>A sprite covering a whole texture, hung from its centre.</summary>
    public static Sprite Whole(Texture texture, float pixelsPerUnit = DefaultPixelsPerUnit) =>
        new(texture.Path, texture, new RectInt(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public override string ToString() => $"Sprite '{Path}'";
}

public readonly record struct RectInt(int X, int Y, int Width, int Height);
