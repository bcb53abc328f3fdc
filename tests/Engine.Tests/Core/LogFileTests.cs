/*
 * Checks two parts of log writing: LogRepeatCollapser, which replaces repeated lines with a count,
 * and RotatingLogFile, which moves a full file aside. The collapser is tested in memory through
 * Collapse, the rotation on real files in a folder of its own that Dispose removes.
 */
namespace Engine.Tests.Core;

public class LogFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "haunted-log", Guid.NewGuid().ToString("N"));

    public LogFileTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private static List<string> Collapse(params string[] lines)
    {
        var written = new List<string>();
        var collapser = new LogRepeatCollapser(written.Add);
        foreach (var line in lines) collapser.Write(line);
        // Counts still held back come out here; without it a run that reaches the end of the input
        // would lose its total.
        collapser.Flush();
        return written;
    }

    [Fact]
    public void A_run_of_identical_lines_is_written_once_and_counted_when_it_ends()
    {
        var lines = Enumerable.Repeat("MoveLeft is still pressed", 300).Append("Error: the real fault").ToArray();
        // The first of the 300 is written at once, leaving 299 to count. One different line does
        // not end the run, so the count follows the error.
        Assert.Equal(["MoveLeft is still pressed", "Error: the real fault", "MoveLeft is still pressed (repeated 299 times)"],
            Collapse(lines));
    }

    [Fact]
    public void Lines_reporting_in_turn_each_frame_collapse_and_new_lines_are_written_at_once()
    {
        var frames = Enumerable.Range(0, 50).SelectMany(_ => new[] { "MoveLeft is still pressed", "RunButton is still pressed" });
        var written = Collapse(frames.Concat(["a", "b", "c", "d"]).ToArray());
        // MoveLeft's count is written when c arrives as the fifth distinct line, and RunButton's
        // when d follows. The lines a to d never repeat, so flushing adds nothing for them.
        Assert.Equal(["MoveLeft is still pressed", "RunButton is still pressed", "a", "b",
                      "MoveLeft is still pressed (repeated 49 times)", "c",
                      "RunButton is still pressed (repeated 49 times)", "d"], written);
    }

    [Fact]
    public void Lines_that_do_not_repeat_pass_unchanged() =>
        Assert.Equal(["one", "two", "three"], Collapse("one", "two", "three"));

    [Fact]
    public void The_file_is_rotated_past_its_bound_keeping_one_old_file()
    {
        var path = Path.Combine(folder, "Game.log");
        using (var file = new RotatingLogFile(path, maxBytes: 1000))
        {
            // At 10 or 11 bytes a line, depending on the platform's line ending, this passes the
            // bound twice, so the second rotation has to replace the first old file.
            for (var i = 0; i < 250; i++) file.WriteLine($"line {i:D4}");
            Assert.Equal(Path.Combine(folder, "Game.old.log"), file.OldPath);
        }
        Assert.True(new FileInfo(path).Length < 1000);
        // The line that reaches the bound is still written to the file before it is moved.
        Assert.True(new FileInfo(Path.Combine(folder, "Game.old.log")).Length >= 1000);
        Assert.Equal(2, Directory.GetFiles(folder).Length);
        // The newest line is in the current file, the one before the rotation ends the old one.
        var current = File.ReadAllLines(path);
        Assert.Equal("line 0249", current[^1]);
        var old = File.ReadAllLines(Path.Combine(folder, "Game.old.log"));
        // Skips the five characters of "line " to compare numbers: no line may be lost or doubled
        // at the rotation.
        Assert.Equal(int.Parse(current[0][5..]) - 1, int.Parse(old[^1][5..]));
    }
}
