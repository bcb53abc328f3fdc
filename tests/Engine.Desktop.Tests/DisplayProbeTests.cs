/*
 * Checks how X display names are split into host and number, and that unusable ones are reported.
 * X11Problem signals trouble by returning something other than null.
 */
using Engine.Desktop;

namespace Engine.Desktop.Tests;

public class DisplayProbeTests
{
    [Theory]
    [InlineData(":0", "", 0)]
    [InlineData(":1.0", "", 1)]
    [InlineData("unix:12", "unix", 12)]
    [InlineData("localhost:10.0", "localhost", 10)]
    public void A_display_name_gives_its_host_and_number(string display, string host, int number)
    {
        Assert.True(DisplayProbe.TryParse(display, out var h, out var n));
        Assert.Equal((host, number), (h, n));
    }

    [Theory]
    [InlineData("nowhere")]
    [InlineData(":x")]
    [InlineData(":-1")]
    public void A_malformed_display_is_a_problem(string display) => Assert.NotNull(DisplayProbe.X11Problem(display));

    /// <summary>
    /// The name is well formed, so the problem must come from finding no server; the test needs
    /// display 97 unused.
    /// </summary>
    [Fact]
    public void A_display_with_no_server_behind_it_is_a_problem() => Assert.NotNull(DisplayProbe.X11Problem(":97"));
}
