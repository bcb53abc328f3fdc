/*
 * Checks how command-line arguments become desktop options, and which argument lists are turned
 * away. Most tests call the parser directly, expecting either filled-in values or an
 * ArgumentException; the last goes through the runner, where a refusal shows as an exit code
 * instead.
 */
namespace Engine.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void The_command_line_reads_every_option_and_repeats_screenshots()
    {
        var o = DesktopOptions.Parse(new[]
        {
            "--frames", "300", "--screenshot", "last.png", "--screenshot-at", "10", "a.png", "--screenshot-at", "10", "b.png",
            "--screenshot-at", "20", "c.png", "--input", "run.txt", "--fixed-dt", "--offscreen", "--scene", "Demo", "--dev",
        });
        Assert.Equal(300, o.Frames);
        Assert.Equal("last.png", o.Screenshot);
        // Both files asked for at frame 10 are kept, in command-line order.
        Assert.Equal(new[] { "a.png", "b.png" }, o.ScreenshotsAt[10]);
        Assert.Equal(new[] { "c.png" }, o.ScreenshotsAt[20]);
        Assert.Equal(("run.txt", true, true, "Demo", true), (o.InputScript, o.FixedDt, o.Offscreen, o.Scene, o.Dev));
        Assert.False(DesktopOptions.Parse(Array.Empty<string>()).Dev);
    }

    /// <summary>
    /// The cases cover a missing value, a frame count below one, an unknown option, blank file
    /// names, and a screenshot at frame 10 of a run that ends after 5.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--screenshot-at", "5")]
    [InlineData("--fullscreen")]
    [InlineData("--screenshot", "")]
    [InlineData("--screenshot-at", "3", " ")]
    [InlineData("--input", "")]
    [InlineData("--screenshot-at", "10", "f.png", "--frames", "5")]
    public void A_bad_command_line_is_refused(params string[] args) =>
        Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(args));

    [Fact]
    public void A_seed_is_any_whole_number_and_nothing_else()
    {
        // The leading dash must be read as a sign, not as the start of another option.
        Assert.Equal(-7, DesktopOptions.Parse(new[] { "--seed", "-7" }).Seed);
        Assert.Null(DesktopOptions.Parse(Array.Empty<string>()).Seed);
        foreach (var bad in new[] { new[] { "--seed" }, new[] { "--seed", "1.5" }, new[] { "--seed", "x" } })
            Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(bad));
    }

    [Theory]
    [InlineData("--screenshot", "")]
    [InlineData("--frames", "5", "--screenshot-at", "10", "f.png")]
    [InlineData("--input", "script-with-a-list.txt")]
    public void The_program_refuses_a_bad_command_line_with_exit_code_2_before_any_window(params string[] args)
    {
        var script = Path.Combine(Path.GetTempPath(), "script-with-a-list.txt");
        // The script has to exist, so that the refusal comes from its "A,D" list and not from a
        // missing file.
        File.WriteAllText(script, "5 A,D down\n");
        // Attribute arguments must be constants, so the bare name is swapped here for the
        // temporary path.
        var resolved = args.Select(a => a == "script-with-a-list.txt" ? script : a).ToArray();
        Assert.Equal(2, DesktopRunner.Run(resolved));
    }
}
