using System.Diagnostics;
using Engine;
using Engine.Audio;
using Engine.Hosting;

namespace Bench;

/// <summary>
/// Time spent loading sound at start-up: every clip the start-up scene, the title and the first level name,
/// read and parsed as the game does when those scenes load. Clips stream when played, so this is all the sound
/// the game loads before the first frames.
/// </summary>
public static class AudioLoadBenchmark
{
    private static readonly string[] Scenes = ["Scn-Startup", "Scn-Title", "Scn-Level01"];

    public static void Run()
    {
        var clipTime = new Stopwatch();
        long bytes = 0;
        var clips = 0;
        const int runs = 11;
        var totals = new List<double>();
        for (var run = 0; run < runs; run++)
        {
            using var host = new HeadlessHost();
            global::Game.GameAssembly.Register();
            // The engine's own loader, timed.
            Resources.Register<AudioClip>((full, path) =>
            {
                clipTime.Start();
                var data = File.ReadAllBytes(full);
                var clip = AudioClip.FromBytes(path, data);
                clipTime.Stop();
                if (run == 0) { bytes += data.Length; clips++; }
                return clip;
            }, ".wav", ".ogg");
            clipTime.Reset();
            foreach (var scene in Scenes)
                if (!host.LoadScene(scene)) throw new InvalidOperationException($"{scene} did not load.");
            totals.Add(clipTime.Elapsed.TotalMilliseconds);
        }
        totals.Sort();
        Console.WriteLine($"audio load for {string.Join(", ", Scenes)}: {clips} clips, {bytes / 1048576.0:0.00} MB");
        Console.WriteLine($"{totals[0]:0.0} to {totals[^1]:0.0} ms over {runs} runs, median {totals[runs / 2]:0.0} ms (goal: under 500 ms)");
    }
}
