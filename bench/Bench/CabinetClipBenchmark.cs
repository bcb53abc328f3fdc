using System.Diagnostics;
using System.Text;
using Engine;
using Engine.Desktop;
using Engine.Input;
using Engine.Video;

namespace Bench;

/// <summary>
/// The arcade cabinet screen as a player reaches it (title, Extras, the Arcade station), offscreen at 1280x720
/// with fixed-step frames, its attract clip playing at its own size while the selection walks the cabinets.
/// Times every whole frame once the screen is open (p50, p99, worst) and counts the clip's frame changes
/// against its frame rate, so a clip that drops or races frames shows.
/// </summary>
public static class CabinetClipBenchmark
{
    private const int OpenFrame = 560;
    private const int Frames = OpenFrame + 60 * 30;
    /// <summary>A second of the room standing before the screen opens: the baseline of this machine.</summary>
    private const int RoomFrom = 430;

    public static void Run()
    {
        EngineContext.BeginRun();
        Game.GameAssembly.Register();
        var options = new DesktopOptions { Offscreen = true, FixedDt = true };
        using var game = DesktopRunner.CreateOffscreen(options, () => DesktopRunner.DefaultStart(options), InputScript.Parse(Script()));
        var times = new List<double>();
        var room = new List<double>();
        int changes = 0, lastFrame = -1;
        double clipSeconds = 0;
        VideoPlayer? player = null;
        var clock = new Stopwatch();
        for (var i = 0; i < Frames; i++)
        {
            clock.Restart();
            game.RunOneFrame();
            var ms = clock.Elapsed.TotalMilliseconds;
            if (i >= RoomFrom && i < RoomFrom + 60) room.Add(ms);
            if (i < OpenFrame) continue;
            times.Add(ms);
            player ??= Runtime.FindFirst<VideoPlayer>();
            if (player is null || !player.IsPlaying) continue;
            clipSeconds += 1 / 60.0;
            if (player.Frame != lastFrame) { changes++; lastFrame = player.Frame; }
        }
        if (player?.clip is null)
        {
            Console.WriteLine("cabinet-clip: the cabinet screen did not open; nothing measured");
            return;
        }
        var sorted = times.OrderBy(t => t).ToArray();
        Console.WriteLine($"cabinet-clip: {times.Count} frames with the cabinet screen open, offscreen 1280x720, clip {player.clip.Path} " +
                          $"{player.clip.Frames[0].Rect.Width}x{player.clip.Frames[0].Rect.Height} at {player.clip.FrameRate} a second");
        Console.WriteLine($"cabinet-clip: p50 {Percentile(sorted, 0.50):0.00} ms, p99 {Percentile(sorted, 0.99):0.00} ms, worst {sorted[^1]:0.00} ms; " +
                          $"{times.Count(t => t > 16.7)} frames over 16.7 ms");
        var roomSorted = room.OrderBy(t => t).ToArray();
        Console.WriteLine($"cabinet-clip: baseline, the room without the screen: p50 {Percentile(roomSorted, 0.50):0.00} ms, p99 {Percentile(roomSorted, 0.99):0.00} ms");
        Console.WriteLine($"cabinet-clip: {changes} clip frames shown in {clipSeconds:0.0} s of play: {changes / clipSeconds:0.00} a second");
    }

    private static double Percentile(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];

    /// <summary>Title: to Extras; room: three stations right to Arcade; then down the cabinets every three seconds.</summary>
    private static string Script()
    {
        var s = new StringBuilder();
        void Tap(int frame, string key) => s.AppendLine($"{frame} {key} down").AppendLine($"{frame + 2} {key} up");
        Tap(320, "RightArrow");
        Tap(340, "Return");
        Tap(500, "RightArrow"); Tap(510, "RightArrow"); Tap(520, "RightArrow");
        Tap(540, "Return");
        for (int f = OpenFrame + 180, k = 0; f < Frames - 10; f += 180, k++) Tap(f, k % 6 < 3 ? "DownArrow" : "UpArrow");
        return s.ToString();
    }
}
