/*
 * Runs the InputDemo scene from virtual devices through to movement, camera and rumble. The one
 * test loads the scene, walks the marker, waits for the camera rig to catch up and then triggers
 * the shake, each stage starting from the state the last one left.
 */
using Engine;
using Engine.Hosting;
using Engine.Input;
using VRX;
using EngineInput = Engine.Input.Input;

namespace Game.Tests.InputActions;

public sealed class InputDemoTests : IDisposable
{
    private readonly HeadlessHost host;

    public InputDemoTests()
    {
        host = new HeadlessHost();
        GameAssembly.Register();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_marker_walks_with_keys_or_pad_the_rig_follows_and_the_action_shakes_it()
    {
        Assert.True(host.LoadScene("InputDemo"));
        host.Step();
        var marker = GameObject.Find("Marker")!.Transform;
        var rig = GrellCameraLocker.singleton!;

        EngineInput.Virtual.Press(Key.D);
        // Key and stick drive one axis each, together. Both come to about 5 units in a second, so
        // the diagonal is not scaled down; that would give about 3.5 each.
        EngineInput.Virtual.SetStick(GamepadControls.LeftStick, new(0, 1));
        host.StepSeconds(1);
        EngineInput.Virtual.Release(Key.D);
        EngineInput.Virtual.SetStick(GamepadControls.LeftStick, new(0, 0));
        Assert.InRange(marker.Position.X, 4.5f, 5.5f);
        Assert.InRange(marker.Position.Z, 4.5f, 5.5f);

        host.StepSeconds(3);
        // The marker has stood still for three seconds, so the rig has had time to close the gap.
        Assert.True(System.Numerics.Vector3.Distance(marker.Position, rig.rigMove!.Position) < 0.01f);

        EngineInput.Virtual.Press(Key.Space);
        host.Step(4);
        Assert.NotEqual(System.Numerics.Vector3.Zero, rig.shakingOffset);
        Assert.True(EngineInput.Gamepads[0].LowMotorSpeed > 0);
    }
}
