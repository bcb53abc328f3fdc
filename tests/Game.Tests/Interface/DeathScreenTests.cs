/*
 * Checks the death screen: booking a lost life when it is switched on, showing life icons,
 * choosing between continue and game over, and picking a voice line. Switching the screen on
 * claims the static marker onlyONE and takes a life from the level; areWeOutOfLives then raises
 * one event and frees the marker. The tests drive these two steps by hand, using a level and a
 * screen built by the helpers. Both onlyONE and lastVoicePlayed are static, so their values
 * outlive a single screen.
 */
using Engine;
using VRX;

namespace Game.Tests.Interface;

public sealed class DeathScreenTests : IDisposable
{
    private readonly GameCoreFixture fx = new();

    public void Dispose() => fx.Dispose();

    private static GrellLevelManager Level(int lives)
    {
        var level = new GameObject("Level").AddComponent<GrellLevelManager>();
        level.livesLeft = lives;
        return level;
    }

    /// <summary>A switched-off death screen with one authored life icon, as a scene holds it.</summary>
    private static GrellDeathScreen Screen(List<string>? events = null)
    {
        var go = new GameObject("DeathScreen");
        // Switched off before the component is added, so the work done on enabling waits until the
        // container, icon and listeners are in place and the test switches the screen on.
        go.SetActive(false);
        var screen = go.AddComponent<GrellDeathScreen>();
        screen.container = new GameObject("Lives").Transform;
        screen.container.SetParent(go.Transform);
        new GameObject("Life").Transform.SetParent(screen.container);
        screen.onContinue.AddListener(() => events?.Add("continue"));
        screen.onGameOver.AddListener(() => events?.Add("game over"));
        return screen;
    }

    private static bool[] Icons(GrellDeathScreen s) =>
        s.container!.Children.Select(c => c.GameObject.ActiveSelf).ToArray();

    [Fact]
    public void A_second_screen_removes_itself_and_the_death_is_booked_once()
    {
        var level = Level(3);
        var first = Screen();
        var second = Screen();
        first.GameObject.SetActive(true);
        second.GameObject.SetActive(true);
        fx.Host.Step();

        Assert.False(second.Alive());
        Assert.Same(first, GrellDeathScreen.onlyONE);
        Assert.Equal((1, 2), (level.livesLost, level.livesLeft));
        // Three icons: the two left and the one just lost; two were copied from the authored one.
        Assert.Equal(new[] { true, true, true }, Icons(first));
        Assert.Equal(3, first.poolCount);

        // Going on frees the marker, so the third screen survives and books a second death,
        // although the first screen was never switched off.
        first.areWeOutOfLives();
        Assert.Null(GrellDeathScreen.onlyONE);
        var third = Screen();
        third.GameObject.SetActive(true);
        fx.Host.Step();
        Assert.True(third.Alive());
        Assert.Equal(2, level.livesLost);
    }

    [Fact]
    public void Surplus_icons_are_hidden_when_fewer_lives_are_left()
    {
        var level = Level(3);
        var screen = Screen();
        screen.GameObject.SetActive(true);
        // The first death leaves 2 of 3 lives and shows three icons. The second leaves 1 and needs
        // two, the life left plus the one just lost, so the third pooled icon is hidden rather
        // than destroyed.
        screen.areWeOutOfLives();
        screen.GameObject.SetActive(false);
        screen.GameObject.SetActive(true); // the same screen again, on the next death
        Assert.Equal(1, level.livesLeft);
        Assert.Equal(new[] { true, true, false }, Icons(screen));
    }

    /// <summary>
    /// The life is taken when the screen opens, so 1 before means 0 left and game over, while 2
    /// before leaves 1 and continues. With no level in the scene there is nothing to run out of,
    /// and the screen continues.
    /// </summary>
    [Theory]
    [InlineData(1, true, "game over")]
    [InlineData(2, true, "continue")]
    [InlineData(0, false, "continue")]
    public void Going_on_raises_one_event_and_always_frees_the_marker(int livesBefore, bool withLevel, string expected)
    {
        if (withLevel) Level(livesBefore);
        var events = new List<string>();
        var screen = Screen(events);
        screen.GameObject.SetActive(true);
        Assert.Same(screen, GrellDeathScreen.onlyONE);
        screen.areWeOutOfLives();
        Assert.Equal(new[] { expected }, events);
        Assert.Null(GrellDeathScreen.onlyONE);
    }

    [Fact]
    public void A_screen_switched_off_before_going_on_does_not_block_the_next_one()
    {
        var screen = Screen();
        screen.GameObject.SetActive(true);
        screen.GameObject.SetActive(false);
        var next = Screen();
        next.GameObject.SetActive(true);
        fx.Host.Step();
        Assert.True(next.Alive());
        Assert.Same(next, GrellDeathScreen.onlyONE);
    }

    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    public async Task With_fewer_than_two_lines_there_is_no_redraw(int count, int expected)
    {
        GrellDeathScreen.lastVoicePlayed = 0;
        // Run on another task with a five-second limit, so a redraw loop that never ends fails the
        // test instead of hanging the run. A count of 0 gives -1, no line, and 1 gives index 0
        // even though that was the last one played.
        var done = Task.Run(() => GrellDeathScreen.ChooseVoice(count));
        Assert.Same(done, await Task.WhenAny(done, Task.Delay(TimeSpan.FromSeconds(5))));
        Assert.Equal(expected, await done);
    }

    [Fact]
    public void With_two_lines_the_last_one_heard_is_never_drawn_again()
    {
        // The draw is random, so it is repeated 50 times. Storing the result is left to the
        // caller, which is why the loop writes lastVoicePlayed itself.
        for (int i = 0; i < 50; i++)
        {
            int last = GrellDeathScreen.lastVoicePlayed;
            int next = GrellDeathScreen.ChooseVoice(2);
            Assert.NotEqual(last, next);
            GrellDeathScreen.lastVoicePlayed = next;
        }
    }
}
