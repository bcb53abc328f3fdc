using System.Diagnostics;
using System.Text;
using Engine;
using Engine.Desktop;
using Engine.Input;

namespace Bench;

/// <summary>
/// The maze cabinet played offscreen for 20 minutes of fixed-step frames by seeded random input: games
/// started from the title, random moves, pauses and resumes, and the way round game over and the
/// leaderboard again and again. It reports every error logged (there should be none) and the frame times.
/// </summary>
public static class MazeSoakBenchmark
{
    private const int Frames = 20 * 60 * 60;
    private const int Seed = 39;

    public static void Run()
    {
        EngineContext.BeginRun();
        Game.GameAssembly.Register();
        ComponentTypes.Register(typeof(Arcade.GloomWarren.GloomWarren).Assembly);
        using var log = Log.Capture();
        var options = new DesktopOptions { Offscreen = true, FixedDt = true, Scene = "Scn-GloomWarren", Seed = Seed };
        using var game = DesktopRunner.CreateOffscreen(options, () => DesktopRunner.DefaultStart(options), InputScript.Parse(RandomPlay()));
        game.RunOneFrame();
        // Read off the controller between frames: the scene's own hearers are reset with each scene load.
        int games = 0, gameOvers = 0;
        var last = Arcade.GloomWarren.GloomWarren.States.MainMenu;
        var times = new double[Frames];
        var clock = new Stopwatch();
        for (var i = 0; i < Frames; i++)
        {
            clock.Restart();
            game.RunOneFrame();
            times[i] = clock.Elapsed.TotalMilliseconds;
            if (Runtime.FindFirst<Arcade.GloomWarren.GloomWarren>() is { } maze && maze.currentState != last)
            {
                if (maze.currentState == Arcade.GloomWarren.GloomWarren.States.InGame) games++;
                if (maze.currentState == Arcade.GloomWarren.GloomWarren.States.GameOver) gameOvers++;
                last = maze.currentState;
            }
        }
        var sorted = times.OrderBy(t => t).ToArray();
        var errors = log.Errors.ToList();
        Console.WriteLine($"maze-soak: {Frames} frames (20 min at 1/60 s), seeded random input (seed {Seed}), offscreen 1280x720");
        Console.WriteLine($"maze-soak: p50 {sorted[Frames / 2]:0.00} ms, p99 {sorted[(int)(Frames * 0.99)]:0.00} ms, worst {sorted[^1]:0.00} ms");
        Console.WriteLine($"maze-soak: {games} games started, {gameOvers} game overs; {errors.Count} error lines logged");
        foreach (var e in errors.Distinct().Take(10)) Console.WriteLine("maze-soak: error: " + e);
    }

    /// <summary>Random presses: mostly moves held for a moment, now and then confirm, pause or a resume.</summary>
    private static string RandomPlay()
    {
        var random = new Random(Seed);
        string[] moves = { "UpArrow", "DownArrow", "LeftArrow", "RightArrow" };
        var script = new StringBuilder();
        for (var frame = 60; frame + 60 < Frames;)
        {
            var roll = random.NextDouble();
            // Cancel would leave the cabinet for the archive room, so the soak never presses it.
            var key = roll < 0.85 ? moves[random.Next(moves.Length)] : roll < 0.97 ? "Return" : "Escape";
            var hold = key.EndsWith("Arrow") ? random.Next(10, 90) : 4;
            script.AppendLine($"{frame} {key} down").AppendLine($"{frame + hold} {key} up");
            frame += hold + random.Next(1, 20);
        }
        return script.ToString();
    }
}
