using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The size in pixels of the picture screen-space canvases fill. Headless it stays at the default window size so
/// layout in tests matches the desktop; the window backend reports its size here every frame.
/// </summary>
public static class UIScreen
{
    public static readonly Vector2 DefaultSize = new(1280, 720);

    private static Vector2 size = DefaultSize;

    public static Vector2 Size
    {
        get => size;
        set { if (value.X > 0 && value.Y > 0) size = value; }
    }

    internal static void Reset() => size = DefaultSize;
}
