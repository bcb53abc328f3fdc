namespace Engine;

/// <summary>The program as a whole: data folders, quitting, the host platform.</summary>
public static class Application
{
    private static string? persistentDataPath;

    /// <summary>The game's folder name under the desktop's data folder.</summary>
    public static string ProductName { get; set; } = "HauntedLevels";
    public static string Version { get; set; } = "0.1.0";

    /// <summary>Where saves and logs go; settable so tests use a temporary folder.</summary>
    public static string PersistentDataPath
    {
        get => persistentDataPath ??= DefaultPersistentDataPath();
        set => persistentDataPath = value;
    }

    /// <summary>The read-only data folder (content/).</summary>
    public static string DataPath => Resources.ContentRoot;

    public static bool IsQuitting { get; private set; }

    /// <summary>Developer keys and options are offered only in this mode (the executable's --dev switch).</summary>
    public static bool DeveloperMode { get; set; }
    public static bool IsPlaying => true;

    /// <summary>Raised once when the program is about to end; hosts stop their loop after it.</summary>
    public static event Action? Quitting;

    /// <summary>Asks the program to end: application-quit hooks run, then the host stops.</summary>
    public static void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        foreach (var b in Runtime.FindAll<Behaviour>(true))
            Runtime.SafeCall(b, "OnApplicationQuit", static x => x.OnApplicationQuit());
        Quitting?.Invoke();
    }

    /// <summary>The desktop convention: $XDG_DATA_HOME, else ~/.local/share, then the game's folder.</summary>
    public static string DefaultPersistentDataPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
            ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        if (OperatingSystem.IsWindows()) baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return System.IO.Path.Combine(baseDir, ProductName);
    }

    internal static void Reset()
    {
        // A run that pointed the data folder elsewhere (a host's temporary folder, a demo) must not leak it.
        persistentDataPath = null;
        IsQuitting = false;
        DeveloperMode = false;
        Quitting = null;
    }

    static Application() => Runtime.OnReset(Reset);
}
