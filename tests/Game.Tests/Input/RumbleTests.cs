/*
 * Checks how rumble clips in a scene become motor speeds, on an ordinary gamepad and on a PS5
 * controller. A test creates clips through Clip, advances the host so that the input code gathers
 * them, then reads the speeds back from the virtual pad or the fake controller. The host, input,
 * controller and virtual devices come from the fixture base class. A pad has to be connected
 * before the step whose motor speeds are read.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using KVRConsoles;
using VRX;

namespace Game.Tests.InputActions;

public sealed class RumbleTests : GameInputFixture
{
    private static GrellRumblePatternClip Clip(string name, float lo, float hi, Vector3 position = default)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var clip = go.AddComponent<GrellRumblePatternClip>();
        // The two constants end up on different motors: constantMin reaches the low motor (X) and
        // constantMax the high one (Y).
        clip.shaking = new MinMaxCurve { mode = CurveBoundsMode.TwoConstants, constantMin = lo, constantMax = hi };
        return clip;
    }

    private static Gamepad Pad => Gamepad.Current!;

    [Fact]
    public void Active_clips_sum_into_the_pad_motors_and_inactive_ones_add_nothing()
    {
        Virtual.ConnectGamepad();
        Clip("a", 0.2f, 0.4f);
        Clip("b", 0.1f, 0.1f);
        var off = Clip("off", 0.5f, 0.5f);
        off.GameObject.SetActive(false);
        host.Step();

        Assert.Equal(0.3f, input.rumbleStrength.X, 5);
        Assert.Equal(0.5f, input.rumbleStrength.Y, 5);
        Assert.Equal(0.3f, Pad.LowMotorSpeed, 5);
        Assert.Equal(0.5f, Pad.HighMotorSpeed, 5);
    }

    /// <summary>
    /// Intensity 0.5 first halves 0.4 and 0.8 to 0.2 and 0.4, then the radius curve scales by
    /// distance: at 5 of 10 the factor is 0.5, giving 0.1 and 0.2. Distance 14 lies past the last
    /// key and still gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(5f, 0.5f)]
    [InlineData(10f, 0f)]
    [InlineData(14f, 0f)]
    public void A_clip_fades_with_its_distance_from_the_camera_rig(float distance, float factor)
    {
        var rig = new GameObject("rig").AddComponent<GrellCameraLocker>();
        rig.rigMove = new GameObject("move").Transform;
        var clip = Clip("c", 0.4f, 0.8f, new Vector3(distance, 0, 0));
        clip.intensity = 0.5f;
        clip.radius = new Curve(new Vector2(0, 1), new Vector2(10, 0));
        host.Step();
        Assert.Equal(new Vector2(0.2f, 0.4f) * factor, clip.evaluation());
    }

    [Fact]
    public void Turning_rumble_off_stops_the_motors_once_and_then_leaves_them_alone()
    {
        Virtual.ConnectGamepad();
        Clip("a", 0.6f, 0.9f);
        host.Step();
        Assert.Equal(0.6f, Pad.LowMotorSpeed, 5);

        input.changeRumbleEnabled(false);
        host.Step();
        Assert.Equal((0f, 0f), (Pad.LowMotorSpeed, Pad.HighMotorSpeed));

        // Speeds written from outside survive three more frames, which shows the stop is sent once
        // and not repeated while rumble is off.
        Pad.SetMotorSpeeds(0.3f, 0.3f);
        host.Step(3);
        Assert.Equal((0.3f, 0.3f), (Pad.LowMotorSpeed, Pad.HighMotorSpeed));
    }

    [Fact]
    public void On_a_PS5_the_primary_controller_vibrates_and_stops()
    {
        Platform.PlatformType = EPlatformType.PS5;
        Virtual.ConnectGamepad();
        var clip = Clip("a", 0.25f, 0.75f);
        host.Step();
        Assert.Equal((0.25f, 0.75f, 0.5f, 0.5f),
            (controller.Vibration!.Motor1, controller.Vibration.Motor2, controller.Vibration.LeftTriggerFrequency, controller.Vibration.RightTriggerFrequency));

        clip.GameObject.SetActive(false);
        host.Step();
        Assert.Equal(1, controller.Stops);
        // Two frames pass but the count rises by one, from 1 to 2, so switching rumble off also
        // sends a single stop.
        input.rumbleEnabled = false;
        host.Step(2);
        Assert.Equal(2, controller.Stops);
    }
}
