/*
 * Checks the input state that game code reads, with all input fed in through EngineInput.Virtual.
 * A change made there shows up after the next host.Step, which also works out what is true for one
 * frame only, such as a key going down or up. Keys, pads, touches and text scripts are all tested
 * in this pattern, and the last tests cover script lines that Parse must refuse. The EngineInput
 * alias is needed because Input alone would mean the namespace Engine.Input here.
 */
using System.Numerics;
using Engine.Input;
using EngineInput = Engine.Input.Input;

namespace Engine.Tests;

public sealed class InputTests : EngineTest
{
    [Fact]
    public void A_held_key_is_down_in_its_first_frame_only_and_up_in_the_frame_after_release()
    {
        // Pressed once and not repeated: the key stays held over later frames until Release, and
        // only GetKeyDown falls back.
        EngineInput.Virtual.Press(Key.Space);
        host.Step();
        Assert.True(EngineInput.GetKeyDown(Key.Space));
        Assert.True(EngineInput.GetKey(Key.Space));
        host.Step();
        Assert.False(EngineInput.GetKeyDown(Key.Space));
        Assert.True(EngineInput.GetKey(Key.Space));
        EngineInput.Virtual.Release(Key.Space);
        host.Step();
        Assert.True(EngineInput.GetKeyUp(Key.Space));
        Assert.False(EngineInput.GetKey(Key.Space));
        host.Step();
        Assert.False(EngineInput.GetKeyUp(Key.Space));
    }

    [Fact]
    public void Pad_controls_read_by_name_and_the_pad_used_last_is_current()
    {
        var first = EngineInput.Virtual.ConnectGamepad("Pad One");
        var second = EngineInput.Virtual.ConnectGamepad("Pad Two");
        // Both pads are connected, but only the second gets input, and that makes it Current.
        second.Set(GamepadControls.ButtonSouth, 1f);
        second.Set(GamepadControls.LeftTrigger, 0.7f);
        second.LeftStick = new Vector2(-0.8f, 0.1f);
        host.Step();

        Assert.Equal(new[] { "Pad One", "Pad Two" }, EngineInput.Gamepads.Select(p => p.Name));
        var pad = Gamepad.Current!;
        Assert.Equal("Pad Two", pad.Name);
        Assert.True(pad.IsPressed("buttonSouth"));
        Assert.True(pad.WasPressedThisFrame("buttonSouth"));
        // Analogue controls count as pressed by their value: 0.7 on the trigger is enough, and so
        // is -0.8 on the stick for its left side, while the right side stays up.
        Assert.True(pad.IsPressed("leftTrigger"));
        Assert.Equal(0.7f, pad.ReadValue("leftTrigger"), 3);
        Assert.True(pad.IsPressed("leftStick/left"));
        Assert.False(pad.IsPressed("leftStick/right"));
        Assert.Equal(new Vector2(-0.8f, 0.1f), pad.ReadVector("leftStick"));
        Assert.False(pad.IsPressed("buttonEast"));

        second.Set(GamepadControls.ButtonSouth, 0f);
        // Both pads change in this frame, but letting go of a button on Pad Two does not keep it
        // current against a press on Pad One.
        first.Set("dpad/up", 1f);
        host.Step();
        Assert.True(pad.WasReleasedThisFrame("buttonSouth"));
        Assert.Equal("Pad One", Gamepad.Current!.Name);
        Assert.Equal(new Vector2(0, 1), Gamepad.Current.ReadVector("dpad"));

        EngineInput.Virtual.DisconnectGamepad(first);
        EngineInput.Virtual.DisconnectGamepad(second);
        host.Step();
        Assert.Empty(EngineInput.Gamepads);
        Assert.Null(Gamepad.Current);
    }

    [Fact]
    public void Motor_speeds_are_kept_per_pad_and_clamped()
    {
        EngineInput.Virtual.ConnectGamepad();
        host.Step();
        // One value lies inside the range and one above it: 0.25 is kept and 3 is cut to 1.
        Gamepad.Current!.SetMotorSpeeds(0.25f, 3f);
        Assert.Equal((0.25f, 1f), (Gamepad.Current.LowMotorSpeed, Gamepad.Current.HighMotorSpeed));
    }

    [Fact]
    public void A_touch_drag_reports_began_moved_stationary_ended_with_deltas()
    {
        var phases = new List<(TouchPhase, Vector2)>();
        // Reads the touch after the Step, because that is where its phase and delta for the frame
        // are worked out.
        void Frame() { host.Step(); phases.Add((EngineInput.GetTouch(0).Phase, EngineInput.GetTouch(0).DeltaPosition)); }

        EngineInput.Virtual.TouchAt(0, new Vector2(10, 10)); Frame();
        // The delta is the way covered since the last frame: (30, 15) - (10, 10) = (20, 5). The
        // next Frame has no new position, so the touch turns Stationary.
        EngineInput.Virtual.TouchAt(0, new Vector2(30, 15)); Frame();
        Frame();
        // A lifted touch can still be read for one frame, as Ended. It takes the extra Step below
        // to bring TouchCount to 0.
        EngineInput.Virtual.Lift(0); Frame();
        host.Step();

        Assert.Equal(new[]
        {
            (TouchPhase.Began, Vector2.Zero), (TouchPhase.Moved, new Vector2(20, 5)),
            (TouchPhase.Stationary, Vector2.Zero), (TouchPhase.Ended, Vector2.Zero),
        }, phases);
        Assert.Equal(0, EngineInput.TouchCount);
    }

    [Fact]
    public void An_input_script_presses_and_releases_keys_and_pad_controls_on_its_frames()
    {
        // The comment and the blank line are skipped, and "space" finds the same key as "Space".
        // The test connects no pad: the buttonSouth line brings one in, under DefaultPadName.
        var script = InputScript.Parse("""
            # frame control state
            2 Space down
            3 buttonSouth down
            4 space up

            5 buttonSouth up
            """);
        var seen = new List<string>();
        for (var frame = 1; frame <= 5; frame++)
        {
            // Apply must come before Step for a line to take effect in its own frame. Space goes
            // down on frame 2, and the second entry already reads True.
            script.Apply(frame, EngineInput.Virtual);
            host.Step();
            // Null until frame 3, when the script first touches a pad control, so the entry falls
            // back to false.
            var pad = Gamepad.Current;
            seen.Add($"{EngineInput.GetKey(Key.Space)}/{pad?.IsPressed("buttonSouth") ?? false}");
        }
        Assert.Equal(new[] { "False/False", "True/False", "True/True", "False/True", "False/False" }, seen);
        Assert.Equal(VirtualInput.DefaultPadName, EngineInput.Gamepads.Single().Name);
    }

    [Fact]
    public void An_input_script_moves_the_pointer_and_presses_mouse_buttons()
    {
        // Two lines may share a frame, as on 3. The pointer stays where it was put, so frame 2
        // still reads 640,360.5.
        var script = InputScript.Parse("""
            1 mouse 640 360.5
            2 mouse/right down
            3 mouse/right up
            3 mouse 10 20
            """);
        var seen = new List<string>();
        for (var frame = 1; frame <= 3; frame++)
        {
            script.Apply(frame, EngineInput.Virtual);
            host.Step();
            seen.Add($"{EngineInput.MousePosition.X},{EngineInput.MousePosition.Y}/{EngineInput.GetMouseButton(MouseButton.Right)}");
        }
        Assert.Equal(new[] { "640,360.5/False", "640,360.5/True", "10,20/False" }, seen);
    }

    [Theory]
    [InlineData("1 mouse 10", 1)]
    [InlineData("1 mouse x 10", 1)]
    [InlineData("1 mouse/left", 1)]
    [InlineData("1 Space", 1)]
    [InlineData("0 Space down", 1)]
    [InlineData("# ok\n5 NoSuchKey down", 2)]
    [InlineData("x Space up", 1)]
    [InlineData("3 Space sideways", 1)]
    [InlineData("3 7 down", 1)]
    [InlineData("3 A,D down", 1)]
    [InlineData("3 A, down", 1)]
    public void A_malformed_script_line_is_refused_with_its_line_number(string text, int line)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text));
        Assert.Contains($"line {line}:", e.Message);
    }

    /// <summary>
    /// Likely guesses for keys that go by other names here. The message must list the real ones,
    /// such as Alpha1 and Return, so that the script's writer can correct the line.
    /// </summary>
    [Theory]
    [InlineData("5 Up down")]
    [InlineData("5 1 down")]
    [InlineData("5 Enter down")]
    public void An_unknown_control_is_refused_with_the_names_that_exist(string text)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text));
        Assert.Contains("unknown control", e.Message);
        foreach (var name in new[] { "LeftArrow", "Alpha1", "Return", "LeftShift", "buttonSouth", "dpad" })
            Assert.Contains(name, e.Message);
        // The match is case-sensitive and covers the whole message, so neither the list of names
        // nor the text around it may contain "None".
        Assert.DoesNotContain("None", e.Message);
    }
}
