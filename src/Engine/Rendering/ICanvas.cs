using System.Numerics;

namespace Engine.Rendering;

/// <summary>A rectangle in screen pixels; (X, Y) is its bottom-left corner, y up, like the mouse.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Top => Y + Height;
    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Top;
}

/// <summary>
/// Flat drawing in screen pixels over the world, for interface layers. Coordinates follow the engine's screen
/// convention: (0, 0) is the bottom-left of the screen and y goes up.
/// </summary>
public interface ICanvas
{
    int Width { get; }
    int Height { get; }
    void FillRect(ScreenRect rect, Color color);
    void DrawSprite(Sprite sprite, ScreenRect rect, Color color, bool flipX = false, bool flipY = false);
    /// <summary>Draws text whose first line's top-left corner is at <paramref name="topLeft"/>; '\n' starts a line.</summary>
    void DrawText(Font font, float size, string text, Vector2 topLeft, Color color);
    /// <summary>Limits drawing to a rectangle (scroll views) until the matching <see cref="PopClip"/>; clips nest.</summary>
    void PushClip(ScreenRect rect);
    void PopClip();
}

/// <summary>A layer drawn after the world, such as the interface. Lower <see cref="Order"/> draws first.</summary>
public interface IDrawPass
{
    int Order { get; }
    void Draw(ICanvas canvas);
}

/// <summary>The passes the window draws over the cameras' picture each frame.</summary>
public static class DrawPasses
{
    private static readonly List<IDrawPass> passes = new();

    public static void Add(IDrawPass pass)
    {
        if (passes.Contains(pass)) return;
        passes.Add(pass);
        // Stable: passes of one order keep the order they were added in.
        var sorted = passes.OrderBy(p => p.Order).ToList();
        passes.Clear();
        passes.AddRange(sorted);
    }

    public static void Remove(IDrawPass pass) => passes.Remove(pass);

    public static IReadOnlyList<IDrawPass> All => passes;

    internal static void Reset() => passes.Clear();
}
