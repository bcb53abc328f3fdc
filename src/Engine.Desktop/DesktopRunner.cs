using System.Runtime.InteropServices;
using Engine.Input;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop;

/// <summary>
/// Starts the game in a window (or offscreen) from the command line and turns every start-up failure into one
/// clear line and an exit code: 2 bad arguments, 3 no display, 4 no usable graphics device, 1 anything else.
/// </summary>
public static class DesktopRunner
{
    public const string LogFileName = "HauntedLevels.log";
    public const string PreviousLogFileName = "HauntedLevels.previous.log";

    /// <param name="startGame">Starts the game once the window is ready; false stops the run with exit code 1.
    /// By default the scene the command line names, else the first of the build list.</param>
    public static int Run(string[] args, Func<DesktopOptions, bool>? startGame = null)
    {
        // From the first moment, so that even a blocked read (an input script that is a pipe) ends on a signal.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestClose);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestClose);
        DesktopOptions options;
        InputScript? script = null;
        try
        {
            options = DesktopOptions.Parse(args);
            if (options.InputScript is { } path) script = InputScript.Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is ArgumentException or FormatException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{Application.ProductName}: {e.Message}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }

        try
        {
            if (StartSceneProblem(options) is { } problem)
            {
                Console.Error.WriteLine($"{Application.ProductName}: {problem}");
                return 2;
            }
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"{Application.ProductName}: {e.Message}");
            return 1;
        }

        if (!options.Offscreen && !HasDisplay())
        {
            Console.Error.WriteLine($"{Application.ProductName}: no display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set); run with --offscreen to draw without one.");
            return 3;
        }
        if (!options.Offscreen && UnreachableDisplay() is { } displayProblem)
        {
            Console.Error.WriteLine($"{Application.ProductName}: {displayProblem}; start an X server or run with --offscreen.");
            return 3;
        }

        // A run of the program is a run of the engine: it starts from a fresh context like every headless host.
        EngineContext.BeginRun();
        if (options.Seed is { } seed) SharedRandom.SeedRun(seed);
        Application.DeveloperMode = options.Dev;
        using var logFile = OpenLog(Application.PersistentDataPath);
        try
        {
            PrepareNativeLibraries(options);
            var started = true;
            using var game = new DesktopGame(options, script, () =>
            {
                started = (startGame ?? DefaultStart)(options);
                if (!started) Application.Quit();
            });
            game.Run();
            if (started && SceneManager.LastLoadFailure is { } failure)
            {
                // The player saw the error panel; the run still does not count as a clean one.
                Log.Error($"A scene could not be loaded during this run: {failure.Message.Split('\n')[0]}");
                return 1;
            }
            return started ? game.ExitCode : 1;
        }
        catch (ContentException e)
        {
            Log.Error($"{Application.ProductName}: {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is NoSuitableGraphicsDeviceException or DllNotFoundException or PlatformNotSupportedException)
        {
            Log.Error($"{Application.ProductName}: no usable graphics device ({e.Message}).");
            return 4;
        }
        catch (Exception e)
        {
            Log.Error($"{Application.ProductName} stopped on an error: {e}");
            return 1;
        }
    }

    private static volatile bool closeRequested;

    /// <summary>How long a signalled game has to close on its own before the process ends anyway.</summary>
    public static readonly TimeSpan CloseGrace = TimeSpan.FromSeconds(0.8);

    /// <summary>Set from a signal handler; the window closes at its next frame.</summary>
    internal static bool CloseRequested => closeRequested;

    // Ctrl+C or a terminate signal closes the game the way the window's close button does. A game stuck
    // outside its frame loop (a blocked read) is ended after a short grace, and a second signal ends it at once;
    // saves are written to a temporary file and moved into place, so neither leaves a half-written one.
    private static void RequestClose(PosixSignalContext context)
    {
        if (closeRequested) { context.Cancel = false; return; }
        context.Cancel = true;
        closeRequested = true;
        var code = 128 + (context.Signal == PosixSignal.SIGINT ? 2 : 15);
        new Thread(() => { Thread.Sleep(CloseGrace); Environment.Exit(code); }) { IsBackground = true, Name = "close grace" }.Start();
    }

    /// <summary>An offscreen window for tests and benchmarks: no device input, no sound device needed.</summary>
    public static DesktopGame CreateOffscreen(DesktopOptions options, Action? startGame = null, InputScript? script = null)
    {
        options.Offscreen = true;
        PrepareNativeLibraries(options);
        return new DesktopGame(options, script, startGame);
    }

    /// <summary>Loads the scene the command line names, else the first scene of the build list.</summary>
    public static bool DefaultStart(DesktopOptions options)
    {
        var scene = options.Scene ?? SceneManager.GetSceneNameByBuildIndex(0);
        if (scene is null || !SceneManager.LoadSceneNow(scene)) { Log.Error($"Scene '{scene}' could not be loaded."); return false; }
        Log.Info($"Started scene '{scene}'.");
        return true;
    }

    private static string? StartSceneProblem(DesktopOptions options)
    {
        if (options.Scene is { } name)
            return SceneManager.SceneExists(name) ? null : $"scene '{name}' is not in the build list ({string.Join(", ", SceneManager.BuildList)})";
        return SceneManager.SceneCountInBuild > 0 ? null : "the build list names no scene to start";
    }

    // Only X is probed: with a Wayland display the window library connects there first.
    private static string? UnreachableDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        return string.IsNullOrEmpty(display) ? null : DisplayProbe.X11Problem(display);
    }

    private static bool HasDisplay() =>
        !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static void PrepareNativeLibraries(DesktopOptions options)
    {
        if (options.Offscreen) NativeEnvironment.Set("SDL_VIDEODRIVER", "offscreen");
        // With no sound card OpenAL would print a page of ALSA errors before failing; its silent device gives
        // the same result with one warning of ours.
        if (OperatingSystem.IsLinux() && !HasSoundDevice())
        {
            NativeEnvironment.Set("ALSOFT_DRIVERS", "null", overwrite: false);
            Log.Warning("Audio: no sound device found; the game runs silent.");
        }
    }

    private static bool HasSoundDevice()
    {
        var cards = "/proc/asound/cards";
        var hasCard = File.Exists(cards) && !File.ReadAllText(cards).Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        var hasServer = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
            || (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))));
        return hasCard || hasServer;
    }

    private const string ErrorPrefix = "Error: ";

    /// <summary>Sends the log to the console and to the log file in <paramref name="folder"/> until disposed.</summary>
    internal static IDisposable OpenLog(string folder)
    {
        RotatingLogFile? writer = null;
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, LogFileName);
            // A pipe or device in the log's place would block or swallow the log; only a plain file is used.
            if (File.Exists(path) && !RegularFile.Is(path)) throw new IOException($"{path} is not a regular file");
            // The last run's log (often the one that went wrong) survives one more start.
            if (File.Exists(path)) File.Move(path, Path.Combine(folder, PreviousLogFileName), overwrite: true);
            writer = new RotatingLogFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{Application.ProductName}: cannot write the log file ({e.Message}); logging to the console only.");
        }
        var collapser = new LogRepeatCollapser(line =>
        {
            // Errors go to standard error, so a failed start says why where scripts look for it.
            (line.StartsWith(ErrorPrefix, StringComparison.Ordinal) ? Console.Error : Console.Out).WriteLine(line);
            writer?.WriteLine(line);
        });
        void Sink(LogEntry e)
        {
            var line = e.Level == LogLevel.Info ? e.Message : $"{e.Level}: {e.Message}";
            lock (collapser) collapser.Write(line);
        }
        Log.AddSink(Sink);
        return new Sinks(() =>
        {
            Log.RemoveSink(Sink);
            lock (collapser) collapser.Flush();
            writer?.Dispose();
        });
    }

    private sealed class Sinks(Action close) : IDisposable
    {
        public void Dispose() => close();
    }
}
