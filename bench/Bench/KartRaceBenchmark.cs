using System.Diagnostics;
using Engine;
using Engine.Desktop;
using Engine.Input;

namespace Bench;

/// <summary>
/// The kart cup's first circuit played offscreen at 1280x720 in the window loop with fixed-step frames: the cup
/// starts, and the player accelerates off the back of the grid behind the seven rivals, so all eight karts, the
/// ground map, the sky and the pickups are in view. Frames are timed from the start signal on.
/// </summary>
public static class KartRaceBenchmark
{
    private const int Frames = 60 * 40;
    private const int RaceStartsAt = 60 * 11;

    public static void Run()
    {
        EngineContext.BeginRun();
        Game.GameAssembly.Register();
        ComponentTypes.Register(typeof(Arcade.NightfoldKart.KartGameManager).Assembly);
        var options = new DesktopOptions { Offscreen = true, FixedDt = true, Scene = "Scn-NightfoldKart" };
        // Any button on the title, then confirm on the character select once it listens.
        var script = "30 Return down\n32 Return up\n160 Return down\n162 Return up\n600 UpArrow down\n";
        using var game = DesktopRunner.CreateOffscreen(options, () => DesktopRunner.DefaultStart(options), InputScript.Parse(script));
        var times = new List<double>();
        var clock = new Stopwatch();
        for (var i = 0; i < Frames; i++)
        {
            clock.Restart();
            game.RunOneFrame();
            if (i >= RaceStartsAt) times.Add(clock.Elapsed.TotalMilliseconds);
        }
        var sorted = times.OrderBy(t => t).ToArray();
        double P(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        Console.WriteLine($"kart: {sorted.Length} frames of racing on circuit 0, 8 karts, offscreen 1280x720");
        Console.WriteLine($"kart: p50 {P(0.5):0.00} ms, p99 {P(0.99):0.00} ms, worst {sorted[^1]:0.00} ms; " +
                          $"{sorted.Count(t => t > 16.7)} frames over 16.7 ms ({1000 / P(0.5):0} fps at the median)");
    }
}
