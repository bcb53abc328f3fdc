/*
 * Checks that saving shows the save icon and that a second save restarts its three-second wait.
 * Time is stopped for the test, so the wait has to run on real time.
 */
using Engine;
using VRX;

namespace Game.Tests.Interface;

public sealed class SaveIconTests : IDisposable
{
    private readonly GameCoreFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void The_icon_stays_until_three_real_seconds_after_the_latest_of_two_saves()
    {
        var manager = fx.NewManager();
        var icon = new GameObject("SaveIcon").AddComponent<GrellSaveGameIcon>();
        icon.saveIconChild = new GameObject("Icon");
        icon.saveIconChild.SetActive(false);
        fx.Host.Step();
        Time.TimeScale = 0f; // paused: only real time passes

        manager.saveGameData("");
        Assert.True(icon.saveIconChild.ActiveSelf);
        fx.Host.Step(120); // 2 s
        manager.saveGameData("");
        fx.Host.Step(150); // 4.5 s after the first save, 2.5 s after the second
        Assert.True(icon.saveIconChild.ActiveSelf);
        // The total is now 310 frames, about 5.2 s, which is 3.2 s after the second save and so
        // past its wait.
        fx.Host.Step(40);
        Assert.False(icon.saveIconChild.ActiveSelf);
    }
}
