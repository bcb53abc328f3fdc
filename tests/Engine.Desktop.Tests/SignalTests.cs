using System.Diagnostics;

namespace Engine.Desktop.Tests;

/// <summary>
/// A terminate or interrupt signal ends the real program within a second, whether its frame loop runs or it is
/// stuck in a read that never returns. Runs the built executable as a child process.
/// </summary>
public sealed class SignalTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "haunted-signal", Guid.NewGuid().ToString("N"));

    public SignalTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    // The executable the solution builds beside this test project, in the same configuration.
    private static string Executable()
    {
        var here = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        var framework = Path.GetFileName(here);
        var configuration = Path.GetFileName(Path.GetDirectoryName(here)!);
        var dir = new DirectoryInfo(here);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Haunted.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var dll = Path.Combine(dir!.FullName, "src", "Game.Desktop", "bin", configuration, framework, "HauntedLevels.dll");
        Assert.True(File.Exists(dll), $"{dll} is not built");
        return dll;
    }

    private Process Start(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Executable());
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["XDG_DATA_HOME"] = folder;
        return Process.Start(info)!;
    }

    private static void Signal(Process p, string name) => Process.Start("kill", $"-{name} {p.Id}")!.WaitForExit();

    private static TimeSpan TimeToExit(Process p)
    {
        var clock = Stopwatch.StartNew();
        if (!p.WaitForExit(TimeSpan.FromSeconds(5))) { p.Kill(); Assert.Fail("the program did not end on the signal"); }
        return clock.Elapsed;
    }

    [Theory]
    [InlineData("TERM", 143)]
    [InlineData("INT", 130)]
    public void A_signal_ends_the_program_while_it_is_stuck_reading_a_pipe(string signal, int code)
    {
        if (OperatingSystem.IsWindows()) return;
        var pipe = Path.Combine(folder, "script");
        Process.Start("mkfifo", pipe)!.WaitForExit();
        using var game = Start("--offscreen", "--input", pipe);
        // Long enough for the runtime to start and block in the read.
        Thread.Sleep(2000);
        Assert.False(game.HasExited);
        Signal(game, signal);
        // The grace before a forced exit is under a second; the margin keeps a loaded machine from failing this.
        Assert.True(TimeToExit(game) < TimeSpan.FromSeconds(3));
        Assert.Equal(code, game.ExitCode);
    }

    [Fact]
    public void A_second_signal_ends_the_program_at_once()
    {
        if (OperatingSystem.IsWindows()) return;
        var pipe = Path.Combine(folder, "script");
        Process.Start("mkfifo", pipe)!.WaitForExit();
        using var game = Start("--offscreen", "--input", pipe);
        Thread.Sleep(2000);
        Signal(game, "TERM");
        Signal(game, "TERM");
        Assert.True(TimeToExit(game) < TimeSpan.FromSeconds(3));
    }

    [Fact]
    public void A_running_game_closes_on_a_signal_and_a_second_signal_is_not_needed()
    {
        if (OperatingSystem.IsWindows()) return;
        using var game = Start("--offscreen", "--fixed-dt", "--scene", "Demo");
        var started = new TaskCompletionSource();
        game.OutputDataReceived += (_, e) => { if (e.Data?.StartsWith("Started scene") == true) started.TrySetResult(); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        Assert.True(started.Task.Wait(TimeSpan.FromSeconds(30)), "the game did not start");
        Signal(game, "TERM");
        Assert.True(TimeToExit(game) < TimeSpan.FromSeconds(3));
    }
}
