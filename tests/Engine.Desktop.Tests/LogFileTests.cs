/*
 * Checks what DesktopRunner.OpenLog does with whatever already lies in the log's place: a regular
 * file from the run before must survive under the previous-log name, and a named pipe must neither
 * be moved nor hold up the start.
 */
using System.Diagnostics;

namespace Engine.Desktop.Tests;

public sealed class LogFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "haunted-log", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a folder that was never made, as when the pipe test returns early on Windows,
        // throws a kind of IOException and so passes quietly.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private string In(string name) => Path.Combine(folder, name);

    [Fact]
    public void Each_start_keeps_the_previous_runs_log_beside_the_new_one()
    {
        using (DesktopRunner.OpenLog(folder)) Log.Info("first run");
        using (DesktopRunner.OpenLog(folder)) Log.Info("second run");
        // Other tests may log meanwhile; only the two lines' places matter.
        var previous = File.ReadAllText(In(DesktopRunner.PreviousLogFileName));
        var current = File.ReadAllText(In(DesktopRunner.LogFileName));
        Assert.Contains("first run", previous);
        Assert.DoesNotContain("second run", previous);
        Assert.Contains("second run", current);
        Assert.DoesNotContain("first run", current);
    }

    [Fact]
    public void A_pipe_in_the_logs_place_is_left_alone_and_the_log_goes_to_the_console_only()
    {
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(folder);
        Process.Start("mkfifo", In(DesktopRunner.LogFileName))!.WaitForExit();
        // Opening a pipe with no other end can block forever, so it runs on another thread and the
        // bounded wait turns a hang into a failure.
        var open = Task.Run(() => { using (DesktopRunner.OpenLog(folder)) Log.Info("console only"); });
        Assert.True(open.Wait(TimeSpan.FromSeconds(5)), "opening the log blocked on the pipe");
        Assert.False(File.Exists(In(DesktopRunner.PreviousLogFileName)));
    }
}
