namespace Engine.Rendering;

/// <summary>Window modes, numbered as the options screen stores them.</summary>
public enum FullScreenMode { ExclusiveFullScreen = 0, FullScreenWindow = 1, MaximizedWindow = 2, Windowed = 3 }

public readonly record struct Resolution(int Width, int Height)
{
    public override string ToString() => $"{Width} x {Height}";
}

/// <summary>The window backend carries out display changes the game asks for.</summary>
public interface IDisplayBackend
{
    void Apply(Resolution resolution, FullScreenMode mode, bool vSync);
    void SetTitle(string title);
    IReadOnlyList<Resolution> SupportedResolutions { get; }
}

/// <summary>
/// The size of the picture the game draws and the window's display settings. Headless it is a fixed
/// 1280x720 window, so screen-space maths in tests matches the default desktop window.
/// </summary>
public static class Screen
{
    public static readonly Resolution DefaultResolution = new(1280, 720);
    private static readonly Resolution[] HeadlessResolutions = { new(1280, 720), new(1600, 900), new(1920, 1080) };

    public static IDisplayBackend? Backend { get; set; }

    /// <summary>Drawing size in pixels (the render target, whatever the window's own size).</summary>
    public static int Width { get; private set; } = DefaultResolution.Width;
    public static int Height { get; private set; } = DefaultResolution.Height;
    public static FullScreenMode Mode { get; private set; } = FullScreenMode.Windowed;
    public static bool VSync { get; private set; } = true;
    public static string Title { get; private set; } = "";

    public static Resolution CurrentResolution => new(Width, Height);
    public static IReadOnlyList<Resolution> Resolutions => Backend?.SupportedResolutions ?? HeadlessResolutions;

    public static void SetResolution(int width, int height, FullScreenMode mode)
    {
        if (width <= 0 || height <= 0) return;
        Width = width; Height = height; Mode = mode;
        Backend?.Apply(CurrentResolution, Mode, VSync);
    }

    public static void SetVSync(bool on)
    {
        VSync = on;
        Backend?.Apply(CurrentResolution, Mode, VSync);
    }

    public static void SetTitle(string title)
    {
        Title = title;
        Backend?.SetTitle(title);
    }

    /// <summary>Lets the window report a size it chose itself (a resize by the user).</summary>
    public static void ReportSize(int width, int height) { if (width > 0 && height > 0) { Width = width; Height = height; } }

    /// <summary>Back to the default window's settings; the backend, if any, stays (the engine resets between tests).</summary>
    internal static void ResetSettings()
    {
        Width = DefaultResolution.Width; Height = DefaultResolution.Height;
        Mode = FullScreenMode.Windowed; VSync = true; Title = "";
    }
}
