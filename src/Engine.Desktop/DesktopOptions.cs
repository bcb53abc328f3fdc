using System.Globalization;

namespace Engine.Desktop;

/// <summary>The executable's command line.</summary>
public sealed class DesktopOptions
{
    /// <summary>Stop after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; set; }
    /// <summary>Written from the last frame drawn.</summary>
    public string? Screenshot { get; set; }
    /// <summary>Frame number to files written after that frame is drawn.</summary>
    public SortedDictionary<int, List<string>> ScreenshotsAt { get; } = new();
    public string? InputScript { get; set; }
    /// <summary>Every frame advances exactly 1/60 s, so a scripted run is repeatable.</summary>
    public bool FixedDt { get; set; }
    public bool Offscreen { get; set; }
    public string? Scene { get; set; }
    /// <summary>Seeds the shared random generator at start and at every scene load.</summary>
    public int? Seed { get; set; }
    /// <summary>Developer mode: the developer keys and options are offered.</summary>
    public bool Dev { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    public const string Usage =
        "options: --frames N | --screenshot FILE | --screenshot-at N FILE (repeatable) | --input FILE | --fixed-dt | --offscreen | --scene NAME | --seed N | --dev";

    /// <summary>Parses the arguments; a bad argument throws an ArgumentException whose message says which.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Next(string what) => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{a} needs {what}");
            string FileName()
            {
                var name = Next("a file name");
                return name.Trim().Length > 0 ? name : throw new ArgumentException($"{a}: the file name is empty");
            }
            int Count(string what)
            {
                var s = Next(what);
                return int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
                    ? n : throw new ArgumentException($"{a}: '{s}' is not a positive frame count");
            }
            switch (a)
            {
                case "--frames": o.Frames = Count("a frame count"); break;
                case "--screenshot": o.Screenshot = FileName(); break;
                case "--screenshot-at":
                    var frame = Count("a frame number");
                    var file = FileName();
                    if (!o.ScreenshotsAt.TryGetValue(frame, out var files)) o.ScreenshotsAt[frame] = files = new List<string>();
                    files.Add(file);
                    break;
                case "--input": o.InputScript = FileName(); break;
                case "--fixed-dt": o.FixedDt = true; break;
                case "--offscreen": o.Offscreen = true; break;
                case "--dev": o.Dev = true; break;
                case "--scene": o.Scene = Next("a scene name"); break;
                case "--seed":
                    var seed = Next("a seed");
                    o.Seed = int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n
                        : throw new ArgumentException($"{a}: '{seed}' is not a whole number");
                    break;
                default: throw new ArgumentException($"unknown option '{a}'");
            }
        }
        // A screenshot due after the run has stopped would silently never be written.
        if (o.Frames is { } frames && o.ScreenshotsAt.Count > 0 && o.ScreenshotsAt.Keys.Max() is var last && last > frames)
            throw new ArgumentException($"--screenshot-at {last} lies past --frames {frames}");
        return o;
    }
}
