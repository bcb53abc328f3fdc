/*
 * Checks the on-screen touch controls: when they become active, how they fade and how the stick
 * steers the player. The static flag mobileControlsActive decides the fade direction, and the
 * canvas group's alpha and input switches follow it frame by frame. The first class runs as on a
 * phone with a fake player behind the HUD seam; the second runs as on a desktop. Because the flag
 * is static, tests that depend on its starting value set it themselves.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using VRX;

namespace Game.Tests.Interface;

public sealed class TouchControlsTests : IDisposable
{
    private readonly GameCoreFixture fx = new();
    private readonly FakePlayer player = new();
    private readonly GrellVRXMobileControls controls;
    private readonly CanvasGroup group;

    public TouchControlsTests()
    {
        GrellTextSeams.RunningOnPhone = () => true; // touch play, where the controls take over when shown
        fx.NewManager();
        GrellHudSeams.Player = () => player;
        var go = new GameObject("TouchControls");
        group = go.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        controls = go.AddComponent<GrellVRXMobileControls>();
        controls.cg = group;
        fx.Host.Step();
    }

    public void Dispose() => fx.Dispose();

    [Fact]
    public void A_touch_switches_the_flag_on_and_the_fades_run_on_real_time_while_paused()
    {
        Time.TimeScale = 0f;
        // On a phone the controls raise the flag when they appear, so it has to be lowered again
        // before the hidden state can be checked.
        GrellVRXMobileControls.mobileControlsActive = false; // a pad press
        group.alpha = 0f;
        fx.Host.Step(30);
        Assert.Equal(0f, group.alpha);
        Assert.False(group.interactable);

        Engine.Input.Input.Virtual.TouchAt(0, new Vector2(100, 100));
        fx.Host.Step();
        Assert.True(GrellVRXMobileControls.mobileControlsActive);
        Engine.Input.Input.Virtual.Lift(0);
        // With the touch frame this makes 15 frames, 0.25 s, and at 4 per second the alpha goes
        // from 0 to 1.
        fx.Host.Step(14); // a quarter of a real second in all: 4 alpha per second
        Assert.InRange(group.alpha, 0.99f, 1f);
        Assert.True(group.interactable && group.blocksRaycasts);

        GrellVRXMobileControls.mobileControlsActive = false;
        // 15 frames at 2 per second take away 0.5. Raycasts are already let through while the
        // group is still half visible.
        fx.Host.Step(15); // 2 alpha per second out
        Assert.InRange(group.alpha, 0.49f, 0.51f);
        Assert.False(group.blocksRaycasts);
    }

    [Theory]
    [InlineData(0.5f, 0f, false)]
    [InlineData(0f, 0.9f, true)]
    public void The_stick_drives_the_player_and_runs_past_three_quarters(float x, float y, bool runs)
    {
        var stickObject = new GameObject("Stick");
        var rect = stickObject.AddComponent<RectTransform>();
        var stick = stickObject.AddComponent<VirtualJoystick>();
        controls.virtualJoystick = stick;
        var centre = rect.ScreenRect.Center;
        var half = rect.ScreenRect.Size * 0.5f;
        // The offset is a share of the stick's half size. The player receives only the direction
        // at full length, so (0.5, 0) arrives as (1, 0); the raw push decides running, and 0.9
        // passes the 0.75 mark while 0.5 does not.
        stick.Follow(centre + new Vector2(x, y) * half);
        fx.Host.Step();
        Assert.Equal(Vector2.Normalize(new Vector2(x, y)), player.axesModifier);
        Assert.Equal(runs, player.runLatch);
    }
}

public sealed class DesktopTouchControlsTests : IDisposable
{
    private readonly GameCoreFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void On_desktop_the_controls_stay_hidden_until_a_touch()
    {
        GrellTextSeams.RunningOnPhone = () => false;
        // Lowered before the component is added, so a flag that stays false shows that appearing
        // on a desktop does not raise it.
        GrellVRXMobileControls.mobileControlsActive = false;
        new GameObject("TouchControls").AddComponent<GrellVRXMobileControls>();
        fx.Host.Step();
        Assert.False(GrellVRXMobileControls.mobileControlsActive);
        Engine.Input.Input.Virtual.TouchAt(0, new System.Numerics.Vector2(10, 10));
        fx.Host.Step();
        Assert.True(GrellVRXMobileControls.mobileControlsActive);
    }
}
