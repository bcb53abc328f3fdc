/*
 * Fuzzes the game's content with five fixed seeds, prints each finding with its seed, and sets a
 * failing exit code if there were any.
 */
using Engine;
using Engine.Testing;

namespace Bench;

/// <summary>The long content fuzz run: many more mutations than the suite's, over several seeds.</summary>
public static class FuzzBenchmark
{
    public static void Run()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        Game.GameAssembly.Register();
        var findings = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var seed = 1; seed <= 5; seed++)
        {
            using var fuzzer = new ContentFuzzer(Resources.ContentRoot, seed);
            var contentRoot = Resources.ContentRoot;
            // Swapped only around the run: the next seed's fuzzer is built from ContentRoot and
            // must get the real folder again.
            Resources.ContentRoot = fuzzer.Root;
            var found = fuzzer.Run(rounds: 4000);
            Resources.ContentRoot = contentRoot;
            foreach (var line in found) Console.WriteLine($"seed {seed}, {line}");
            findings += found.Count;
        }
        // Five seeds times 4,000 rounds; change this figure along with either.
        Console.WriteLine($"fuzz: 20000 mutations in {clock.Elapsed.TotalSeconds:F1} s, {findings} findings");
        if (findings > 0) Environment.ExitCode = 1;
    }
}
