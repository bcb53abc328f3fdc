/*
 * Tests the parts that fit scenes to the platform they run on. ConsoleGlueTests covers
 * ButtonAssignment, which chooses between interface input modules and can exchange confirm and
 * cancel; ConsoleMenuTests covers desktop-only objects and the pad press that ends a pause. A test
 * first gives the hub its platform, then builds the objects. Where a component needs its fields or
 * neighbours ready when it wakes, its object is built inactive and switched on afterwards.
 */
using Engine;
using Engine.UI;
using KVRConsoles;
using VRX;

namespace Game.Tests.Platform;

public sealed class ConsoleGlueTests : IDisposable
{
    private readonly GameCoreFixture fx = new();
    public void Dispose() => fx.Dispose();

    private static GrellPushButton PushButton(string name, bool active = true)
    {
        var go = new GameObject("Button " + name);
        var button = go.AddComponent<GrellPushButton>();
        button.buttonName = name;
        go.SetActive(active);
        return button;
    }

    /// <summary>An event-system object with the standard module and a second interface module, as scenes carry it.</summary>
    private static GameObject EventSystemObject()
    {
        var go = new GameObject("EventSystem");
        go.AddComponent<EventSystem>();
        go.AddComponent<StandaloneInputModule>();
        // ButtonAssignment needs a second module beside the standard one; without it the object is
        // left alone, as the Bare test shows.
        go.AddComponent<PS5InputModule>();
        return go;
    }

    [Fact]
    public void Enabled_by_default_on_desktop_it_renames_the_modules_inputs_and_exchanges_confirm_and_cancel()
    {
        KVR.Instance.Initialise();
        var confirm = PushButton("confirmButton");
        // This button is inactive, so the exchange must also find buttons that are switched off.
        var cancel = PushButton("cancelButton", active: false);
        var pause = PushButton("pauseButton");
        var go = EventSystemObject();
        // Inactive until enableByDefault is set, so the component wakes with the flag already in
        // place.
        go.SetActive(false);
        var assignment = go.AddComponent<ButtonAssignment>();
        assignment.enableByDefault = true;

        using var log = Log.Capture();
        go.SetActive(true);
        fx.Host.Step();

        // The names trade places and pauseButton is untouched. Each button must be renamed once
        // only: a pass from confirm to cancel followed by one from cancel to confirm would leave
        // both with the same name.
        Assert.Equal(("cancelButton", "confirmButton", "pauseButton"), (confirm.buttonName, cancel.buttonName, pause.buttonName));
        var standard = assignment.standaloneInputModule!;
        Assert.Equal(("AltSubmit", "AltCancel"), (standard.submitButton, standard.cancelButton));
        // The module is changed first and then the buttons, with one line for each renamed button
        // and none for pauseButton. The prefix filter keeps other log lines out of the comparison.
        Assert.Equal(
            ["ButtonAssignment / SwapToAlternateRegionGamepad: Swapped standalone module buttons",
             "ButtonAssignment / SwapGrellPushButtonNames: confirmButton to cancelButton",
             "ButtonAssignment / SwapGrellPushButtonNames: cancelButton to confirmButton",
             "ButtonAssignment / SwapGrellPushButtonNames: Finished swapping buttons"],
            log.Messages.Where(m => m.StartsWith("ButtonAssignment / Swap")).ToArray());
    }

    [Fact]
    public void Not_enabled_on_desktop_it_changes_no_names()
    {
        KVR.Instance.Initialise();
        var confirm = PushButton("confirmButton");
        var go = EventSystemObject();
        // enableByDefault is left alone, which on desktop means no exchange.
        var assignment = go.AddComponent<ButtonAssignment>();
        fx.Host.Step();
        Assert.Equal("confirmButton", confirm.buttonName);
        Assert.Equal("Submit", assignment.standaloneInputModule!.submitButton);
    }

    [Fact]
    public void On_a_ps4_console_the_ps4_module_takes_over_and_reads_the_first_pads_inputs()
    {
        // A PS4 game running on a PS5 counts as a PS4 here, so the PS4 module is the one expected.
        KVR.UseVariants(new FakePlatform(EPlatformType.PS4OnPS5)).Initialise();
        var go = new GameObject("EventSystem");
        go.SetActive(false);
        go.AddComponent<EventSystem>();
        var standard = go.AddComponent<StandaloneInputModule>();
        var ps4 = go.AddComponent<InputModules.PS4InputModule>();
        go.AddComponent<ButtonAssignment>();
        go.SetActive(true);
        fx.Host.Step(2);

        Assert.False(standard.Enabled);
        Assert.True(ps4.Enabled);
        Assert.Equal(("Horizontal_0", "Vertical_0", "Submit_0", "Cancel_0"),
            (ps4.horizontalAxis, ps4.verticalAxis, ps4.submitButton, ps4.cancelButton));
        // The alternate pair must exist for the first pad as well, not just the names the module
        // uses now.
        Assert.True(InputAxes.IsDefined("AltSubmit_0") && InputAxes.IsDefined("AltCancel_0"));
    }

    [Fact]
    public void An_object_without_the_modules_it_hands_over_between_is_left_alone_with_a_log_line()
    {
        KVR.Instance.Initialise();
        var go = new GameObject("Bare");
        go.SetActive(false);
        var standard = go.AddComponent<StandaloneInputModule>();
        go.AddComponent<ButtonAssignment>();
        using var log = Log.Capture();
        go.SetActive(true);
        fx.Host.Step();
        // With no other module to take over, switching this one off would leave the object without
        // interface input.
        Assert.True(standard.Enabled);
        Assert.Contains(log.Messages, m => m.StartsWith("ButtonAssignment / Awake: Bare lacks a second interface input module"));
    }
}

/// <summary>
/// Each test sets its own platform, so the fake input below is used only where it is passed to the
/// hub.
/// </summary>
public sealed class ConsoleMenuTests : IDisposable
{
    private readonly GameCoreFixture fx = new();
    private readonly Game.Tests.InputActions.FakeConsoleInput input = new();
    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The desktop row is the control case: the same components must change nothing and log nothing
    /// there.
    /// </summary>
    [Theory]
    [InlineData(EPlatformType.Windows, false)]
    [InlineData(EPlatformType.XboxOneS, true)]
    public void Desktop_only_objects_and_buttons_are_switched_off_on_consoles_alone(EPlatformType kind, bool console)
    {
        KVR.UseVariants(new FakePlatform(kind)).Initialise();
        var target = new GameObject("Quit Option");
        var button = new GameObject("Quit Button").AddComponent<Button>();
        var holder = new GameObject("Holder");
        // Kept inactive while the targets are assigned, as both components act when the holder is
        // switched on.
        holder.SetActive(false);
        holder.AddComponent<DisableOnConsoles>().objectToDisable = target;
        holder.AddComponent<DisableButtonNavOnConsoles>().buttonToDisable = button;

        using var log = Log.Capture();
        holder.SetActive(true);
        // No frame is stepped before this, so the switching off happens within the activation
        // itself.
        Assert.Equal(!console, target.ActiveSelf);
        Assert.Equal(!console, button.Interactable);
        // Navigation is cut as well, so that moving the selection cannot land on a button that no
        // longer works.
        Assert.Equal(console ? NavigationMode.None : NavigationMode.Automatic, button.navigation.mode);
        Assert.Equal(console, log.Messages.Contains("KVR  - Disabled On Consoles Holder"));
        Assert.Equal(console, log.Messages.Contains("KVR  - Disabled Button Nav On Consoles: Quit Button"));
    }

    [Fact]
    public void On_a_console_the_bottom_face_button_resumes_and_presses_the_legacy_push_button()
    {
        // The fakes go in before the scene loads, because the manager used below comes from that
        // scene.
        KVR.UseVariants(new FakePlatform(EPlatformType.PS5), input);
        Assert.True(fx.Host.LoadScene("Scn-Startup"));
        fx.Host.Step();
        var manager = GrellGameManager.singleton!;
        var go = new GameObject("Legacy");
        var push = go.AddComponent<GrellPushButton>();
        int pushes = 0;
        push.onButtonPush.AddListener(() => pushes++);
        go.AddComponent<LegacyButtonFix>();
        // Gives the new components a frame before the game is paused.
        fx.Host.Step();
        manager.doPause(true);

        using var log = Log.Capture();
        input.Pressed.Add(EControllerButtons.FaceBottom);
        fx.Host.Step();
        // The button is down for one frame only, and the extra frame after it would reveal a
        // second push.
        input.Pressed.Clear();
        fx.Host.Step();

        // One press must do both jobs, one push and the end of the pause.
        Assert.Equal(1, pushes);
        Assert.False(manager.pause);
        Assert.Single(log.Messages, "triggering lecacy button");
    }
}
