// Benchmarks, one mode per subsystem: dotnet run -c Release --project bench/Bench -- <mode>
var benchmarks = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["core"] = Bench.CoreFrameBenchmark.Run,
    ["sprites"] = Bench.SpriteBenchmark.Run,
    ["physics"] = Bench.PhysicsBenchmark.Run,
    ["physics2d"] = Bench.Physics2DBenchmark.Run,
    ["fuzz"] = Bench.FuzzBenchmark.Run,
    ["audio"] = Bench.AudioLoadBenchmark.Run,
    ["audio-voices"] = Bench.AudioVoicesBenchmark.Run,
    ["sprites-vs-raw"] = Bench.SpritesVsRawBenchmark.Run,
    ["core-vs-plain"] = Bench.CoreVsPlainBenchmark.Run,
    ["level01"] = Bench.Level01PlayBenchmark.Run,
    ["newer-enemies"] = Bench.NewerEnemiesBenchmark.Run,
    ["kart"] = Bench.KartRaceBenchmark.Run,
    ["maze-path"] = Bench.MazePathBenchmark.Run,
    ["idle-shards"] = Bench.IdleShardsBenchmark.Run,
    ["cabinet-clip"] = Bench.CabinetClipBenchmark.Run,
    ["vault-map"] = Bench.VaultMapBenchmark.Run,
    ["maze-soak"] = Bench.MazeSoakBenchmark.Run,
    ["survival"] = Bench.SurvivalBenchmark.Run,
    ["survival-peak"] = Bench.SurvivalBenchmark.RunPeak,
    ["survival-draw"] = Bench.SurvivalBenchmark.RunPeakDrawn,
};

// The length test comes first so that args[0] is read only when it exists. Case is ignored, so
// "KART" finds "kart", and arguments after the first are not looked at.
if (args.Length == 0 || !benchmarks.TryGetValue(args[0], out var run))
{
    // Built from the table's keys, so a newly added mode is listed here too.
    Console.WriteLine($"usage: Bench <{string.Join("|", benchmarks.Keys)}>");
    // Asking for no mode just shows the usage and exits with 0; an unknown name exits with 2, so a
    // script can notice a mistyped mode.
    return args.Length == 0 ? 0 : 2;
}
run();
// Reached whenever the benchmark returns, even early; an exception from it skips this.
return 0;
