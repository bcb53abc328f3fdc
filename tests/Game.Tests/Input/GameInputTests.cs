/*
 * Checks how GrellGameInput turns pad controls, keys and console buttons into game actions. The
 * host, the input under test, the fake console and controller, and Hold all come from
 * GameInputFixture. A test usually sets the platform or holds a control, steps the host so the
 * input can poll, and then asks GetKey, GetKeyDown or GetMovementAxis. The mappings are an array
 * indexed by the number of the EButtonAction, and some tests edit it directly.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using KVRConsoles;
using VRX;

namespace Game.Tests.InputActions;

public sealed class GameInputTests : GameInputFixture
{
    /// <summary>Records what GetKeyDown answered in its own update, before or after the game input's.</summary>
    [ExecutionOrder(-10)]
    private sealed class EarlyProbe : Behaviour
    {
        public EButtonAction action;
        public readonly List<bool> seen = new();
        public override void OnUpdate() => seen.Add(GrellGameInput.Singleton!.GetKeyDown(action));
    }

    /// <summary>
    /// The counterpart on the other side of the game input's update. Both probes must record the
    /// same answers, or a press would depend on the order in which behaviours run.
    /// </summary>
    [ExecutionOrder(10)]
    private sealed class LateProbe : Behaviour
    {
        public EButtonAction action;
        public readonly List<bool> seen = new();
        public override void OnUpdate() => seen.Add(GrellGameInput.Singleton!.GetKeyDown(action));
    }

    [Theory]
    [InlineData("buttonSouth", EButtonAction.ActionButton)] // pad
    [InlineData("leftStick/left", EButtonAction.MoveLeft)]
    [InlineData("Space", EButtonAction.ActionButton)]       // the mapping's key, no pad listed
    [InlineData("UpArrow", EButtonAction.MoveUp)]           // the second key
    [InlineData("F2", EButtonAction.SwapGamepads)]          // an action with no pad control
    public void A_press_counts_in_the_first_frame_of_a_hold_for_every_caller_and_again_after_release(string control, EButtonAction action)
    {
        var early = new GameObject("early").AddComponent<EarlyProbe>();
        var late = new GameObject("late").AddComponent<LateProbe>();
        early.action = late.action = action;
        // One frame with nothing held, which gives the leading false in the expected list.
        host.Step();

        Hold(control);
        host.Step(3);
        // The release has to last a frame, or the input would see one long hold and the second
        // press would not count.
        Hold(control, false);
        host.Step();
        Hold(control);
        host.Step();

        // One entry for each of the six frames: idle, three held, one released, one held again.
        // Only the first frame of each hold is true.
        var expected = new[] { false, true, false, false, false, true };
        Assert.Equal(expected, early.seen);
        Assert.Equal(expected, late.seen);
        Assert.True(input.GetKeyDown(action)); // a third caller, after the game input's polling, in the same frame
    }

    [Theory]
    [InlineData(new[] { "D", "A" }, 1, 0)]
    [InlineData(new[] { "leftStick/left", "RightArrow" }, 1, 0)]
    [InlineData(new[] { "leftStick/down" }, 0, -1)]
    [InlineData(new[] { "A" }, -1, 0)]
    [InlineData(new[] { "W", "S" }, 0, 1)]
    [InlineData(new[] { "DownArrow" }, 0, -1)]
    [InlineData(new[] { "S", "A" }, -1, -1)]
    [InlineData(new string[0], 0, 0)]
    public void Movement_axis_lets_right_and_up_win(string[] held, float x, float y)
    {
        foreach (var c in held) Hold(c);
        host.Step();
        // Opposite directions do not cancel: D with A gives 1, and so does the pad's left with the
        // right arrow. Two axes together are not normalised, so S with A gives (-1, -1).
        Assert.Equal(new Vector2(x, y), input.GetMovementAxis());
    }

    /// <summary>
    /// Each row holds the platform, the button the console reports for confirming, the expected
    /// controller family and whether buttons are swapped. The reported button alone does not
    /// decide: FaceRight swaps on PS4Base but not on Windows or XSX, and SwitchDocked swaps even
    /// with FaceBottom.
    /// </summary>
    public static TheoryData<EPlatformType, EControllerButtons, EControllerType, bool> Consoles => new()
    {
        { EPlatformType.Windows, EControllerButtons.FaceRight, EControllerType.Xbox, false },
        { EPlatformType.XSX, EControllerButtons.FaceRight, EControllerType.Xbox, false },
        { EPlatformType.PS5, EControllerButtons.FaceBottom, EControllerType.Playstation, false },
        { EPlatformType.PS4Base, EControllerButtons.FaceRight, EControllerType.Playstation, true },
        { EPlatformType.SwitchDocked, EControllerButtons.FaceBottom, EControllerType.Switch, true },
    };

    [Theory]
    [MemberData(nameof(Consoles))]
    public void Set_up_picks_the_family_and_swaps_where_the_confirm_button_is_on_the_right(
        EPlatformType kind, EControllerButtons enter, EControllerType family, bool swapped)
    {
        // Platform and confirm button are put in place before the step, since the input reads them
        // while it sets itself up.
        Platform.PlatformType = kind;
        console.Enter = enter;
        host.Step();

        Assert.True(input.Initialised);
        Assert.Equal(family, input.CurrentControllerType);
        (string pad, EControllerButtons button) Of(EButtonAction a) =>
            (input.Mappings[(int)a].inputSystemGamepadButton, input.Mappings[(int)a].ControllerKey);
        var south = ("buttonSouth", EControllerButtons.FaceBottom);
        var east = ("buttonEast", EControllerButtons.FaceRight);
        // A swap trades confirm with cancel and action with run, so confirm and action always
        // share one button and cancel and run the other. The pad path and the console button have
        // to change together.
        Assert.Equal(swapped ? east : south, Of(EButtonAction.ConfirmButton));
        Assert.Equal(swapped ? south : east, Of(EButtonAction.CancelButton));
        Assert.Equal(swapped ? south : east, Of(EButtonAction.RunButton));
        Assert.Equal(swapped ? east : south, Of(EButtonAction.ActionButton));
        // Only a PlayStation platform gets a colour set on its controller; on the others it stays
        // null.
        Assert.Equal(Platform.IsPlayStation() ? (250, 10, 7) : null, controller.Colour);
    }

    [Fact]
    public void On_a_console_the_platform_buttons_answer_and_keys_do_not()
    {
        Platform.PlatformType = EPlatformType.XSX;
        host.Step();
        Virtual.Press(Key.Space);
        // Held but not Pressed: the two sets are separate, which lets the test tell GetKey from
        // GetKeyDown.
        console.Held.Add(EControllerButtons.FaceBottom);
        host.Step();
        Assert.True(input.GetKey(EButtonAction.ConfirmButton));
        Assert.False(input.GetKeyDown(EButtonAction.ConfirmButton)); // the platform's own pressed query decides
        console.Pressed.Add(EControllerButtons.FaceBottom);
        // No frame is stepped after the set changed, so the console is asked at the moment of the
        // call.
        Assert.True(input.GetKeyDown(EButtonAction.ConfirmButton));
        Assert.False(input.GetKey(EButtonAction.TabletButton));
        console.Held.Clear();
        Assert.False(input.GetKey(EButtonAction.ActionButton)); // Space is not read on a console
    }

    [Theory]
    [InlineData("buttonSouth", "A gamepad key has been pushed. Shut down mobile UI")]
    [InlineData("Space", "A key has been pushed. Shut down mobile UI")]
    [InlineData("console", "A key has been pushed. Shut down mobile UI")]
    public void A_press_switches_the_touch_controls_off(string source, string message)
    {
        if (source == "console") Platform.PlatformType = EPlatformType.PS5;
        host.Step();
        // Switched on after the first frame, so that the press below is what has to switch it off.
        GrellVRXMobileControls.mobileControlsActive = true;
        if (source == "console") console.Held.Add(EControllerButtons.FaceBottom);
        else Hold(source);
        host.Step();

        // Capture begins after the frame with the press, so the message has to come from the
        // GetKey call that follows and not from the polling.
        using var log = Log.Capture();
        Assert.True(input.GetKey(EButtonAction.ActionButton));
        Assert.False(GrellVRXMobileControls.mobileControlsActive);
        // Exactly one error about the mobile controls is expected; other log entries are filtered
        // out. A console button gives the same text as a key.
        Assert.Equal(new[] { message }, log.Entries.Where(e => e.Message.Contains("mobile")).Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    [Fact]
    public void A_remapped_key_holds_its_action_and_shows_in_prompts()
    {
        // Changing the entry is enough; the next poll and the prompt text both read the key from
        // the mapping.
        input.Mappings[(int)EButtonAction.ConfirmButton].KeyboardKey = Key.K;
        Virtual.Press(Key.K);
        host.Step();
        Assert.True(input.GetKeyDown(EButtonAction.ConfirmButton));
        Assert.Contains("keyboard_K", GrellTextLoader.getInputButton("ConfirmButton"));
    }

    [Fact]
    public void A_missing_mapping_is_never_held()
    {
        // Leaves indexes 0 to 4 and empties one of them, so lookups meet both a missing index and
        // a null entry.
        input.Mappings = input.Mappings.Take(5).ToArray();
        input.Mappings[2] = null!;
        // With both keys held, the false and zero answers below come from the missing mappings and
        // not from a lack of input.
        Virtual.Press(Key.Space);
        Virtual.Press(Key.W);
        host.Step(2);
        Assert.False(input.GetKey(EButtonAction.ActionButton));
        Assert.False(input.GetKeyDown(EButtonAction.StopButton));
        Assert.Equal(Vector2.Zero, input.GetMovementAxis());
        Assert.False(input.AnyPrimaryButton());
    }
}
