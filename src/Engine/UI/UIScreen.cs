using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The size in pixels of the picture screen-space canvases fill: the engine's drawing size, which headless stays
/// at the default window size so layout in tests matches the desktop.
/// </summary>
public static class UIScreen
{
    public static Vector2 Size => new(Screen.Width, Screen.Height);
}
