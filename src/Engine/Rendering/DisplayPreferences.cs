namespace Engine.Rendering;

/// <summary>
/// The display settings a player applied, kept in the preference store so the next run opens the same way:
/// window mode, resolution, v-sync and the frame-rate cap.
/// </summary>
public static class DisplayPreferences
{
    public const string WidthKey = "display.width";
    public const string HeightKey = "display.height";
    public const string ModeKey = "display.mode";
    public const string VSyncKey = "display.vsync";
    public const string FrameRateKey = "display.frameRate";

    /// <summary>Writes the live settings into the store (the caller flushes it with <see cref="Preferences.Save"/>).</summary>
    public static void StoreCurrent()
    {
        Preferences.SetInt(WidthKey, Screen.Width);
        Preferences.SetInt(HeightKey, Screen.Height);
        Preferences.SetInt(ModeKey, (int)Screen.Mode);
        Preferences.SetInt(VSyncKey, Screen.VSync ? 1 : 0);
        Preferences.SetInt(FrameRateKey, Time.TargetFrameRate);
    }

    /// <summary>
    /// Applies what an earlier run stored; a store without display settings changes nothing, and values the
    /// window cannot take (a hand-edited file) fall back to the current ones.
    /// </summary>
    public static void ApplyStored()
    {
        if (!Preferences.HasKey(ModeKey)) return;
        var mode = Preferences.GetInt(ModeKey, (int)Screen.Mode);
        if (!Enum.IsDefined(typeof(FullScreenMode), mode)) mode = (int)Screen.Mode;
        var width = Preferences.GetInt(WidthKey, Screen.Width);
        var height = Preferences.GetInt(HeightKey, Screen.Height);
        if (width <= 0 || height <= 0) (width, height) = (Screen.Width, Screen.Height);
        var frameRate = Preferences.GetInt(FrameRateKey, Time.TargetFrameRate);
        if (frameRate > 0) Time.TargetFrameRate = frameRate;
        Screen.SetVSync(Preferences.GetInt(VSyncKey, Screen.VSync ? 1 : 0) != 0);
        Screen.SetResolution(width, height, (FullScreenMode)mode);
        Log.Info($"Display settings restored: {width} x {height}, {(FullScreenMode)mode}, v-sync {(Screen.VSync ? "on" : "off")}, cap {Time.TargetFrameRate}");
    }
}
