/*
 * Drives named stopwatches and countdowns of ZUTTime and the static registry in ZUTTimeManager
 * that holds them. Some tests advance a timer by hand; the countdown test lets the manager
 * component do it while the host steps. Each test gets a new HeadlessHost, disposed afterwards.
 */
using Engine;
using Engine.Hosting;
using ZUTTools.InteractionSystems;

namespace Game.Tests.Helpers;

public sealed class NamedTimerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(1.5f, "01:50", "00:01", "00:00:01", 1)]
    [InlineData(3725.25f, "05:25", "02:05", "01:02:05", 125)]
    public void Text_forms_of_a_stopwatch(float seconds, string secsAndHundredths, string shortForm, string fullForm, int wholeSeconds)
    {
        // 3725.25 s is 1 h, 2 min and 5.25 s. The hundredths form drops minutes and hours (05:25),
        // the short form drops hours (02:05), and WholeSeconds leaves the hours out too: 2 * 60 +
        // 5 = 125.
        var t = new ZUTTime("T", true, 1f, null);
        t.Advance(seconds);
        Assert.Equal(secsAndHundredths, t.SecondsAndMillisecondsString);
        Assert.Equal(shortForm, t.ShortTimeString);
        Assert.Equal(fullForm, t.FullTimeString);
        Assert.Equal(wholeSeconds, t.WholeSeconds);
    }

    [Fact]
    public void A_countdown_ticks_each_second_and_stops_at_zero_once()
    {
        int ticks = 0, finished = 0;
        var t = ZUTTimeManager.AddNewCountdown("Bomb", 3, () => ticks++, () => finished++);
        new GameObject("Timers").AddComponent<ZUTTimeManager>();

        // One second more than the countdown needs, so a tick or finish repeated after zero would
        // show in the counts.
        host.StepSeconds(4f);

        Assert.Equal(3, ticks);
        Assert.Equal(1, finished);
        Assert.Equal(0f, t.RawTime);
        Assert.False(t.IsRunning);
        Assert.Equal("00:00:00", t.FullTimeString);
    }

    [Fact]
    public void A_stopwatch_stops_at_99_hours()
    {
        var t = new ZUTTime("Long", true, 2f, null);
        // At scale 2, 50 hours count as 100. The limit is not applied by the advance that passes
        // it but by the next one, which pulls the time back to 99:00:00 and stops the timer.
        t.Advance(50 * 3600f);
        Assert.Equal(100, t.Hours);
        t.Advance(1f);
        Assert.Equal("99:00:00", t.FullTimeString);
        Assert.False(t.IsRunning);
    }

    [Fact]
    public void Reused_names_are_logged_and_resolved_by_kind()
    {
        using var log = Log.Capture();
        var ticks = 0;
        var watch = ZUTTimeManager.AddNewTimer("Run", true, 2f, () => ticks++);
        watch.Advance(5f);
        var again = ZUTTimeManager.AddNewTimer("Run", false, 1f, null);

        Assert.Same(watch, again);
        Assert.Equal(0f, again.RawTime);
        // The existing stopwatch is reset but keeps its scale of 2 and runs, whatever the second
        // call passed for scale and start.
        Assert.Equal(2f, again.TimeScale);
        Assert.True(again.IsRunning);
        Assert.Contains("TIMER ALREADY EXISTS: Run", log.Messages);

        var first = ZUTTimeManager.AddNewCountdown("Fuse", 5, null, null);
        var second = ZUTTimeManager.AddNewCountdown("Fuse", 9, null, null);
        Assert.Contains("TIMER ALREADY EXISTS: Fuse - REMOVING AND RESTARTING", log.Messages);
        // A countdown is replaced, not reused: the old one leaves the list and the name leads to
        // the new one.
        Assert.DoesNotContain(first, ZUTTimeManager.Timers!);
        Assert.Same(second, ZUTTimeManager.GetTimer("Fuse"));
        Assert.Equal(9f, second.RawTime);

        new GameObject("Timers").AddComponent<ZUTTimeManager>();
        Application.Quit();
        Assert.Contains("CLEARING 2 TIMERS.", log.Messages);
        Assert.Empty(ZUTTimeManager.Timers!);
    }
}
