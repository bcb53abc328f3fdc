/*
 * Drives the options panel's remapper with virtual input and checks what comes out: the mapping in
 * the game input, the glyph name announced and the controllerOverrides list in the manager's save
 * document. The constructor builds the manager, the game input and the panel, then steps two
 * frames, so a test starts with a live panel. Remap plays one whole remap, while tests that must
 * look at the middle of one call remapButtonsPrep and step the host themselves. KeptRemapTests
 * goes the other way: it writes a save with overrides, starts a manager and reads the mappings.
 */
using Engine;
using Engine.Input;
using Engine.Json;
using KVRConsoles;
using VRX;
using EInput = Engine.Input.Input;

namespace Game.Tests.Options;

/// <summary>The remapper of the authored options panel, driven by virtual keys and a virtual pad.</summary>
public sealed class InputRemapperTests : IDisposable
{
    private readonly GameCoreFixture core = new();
    private readonly GrellGameManager manager;
    private readonly GrellGameInput input;
    private readonly GrellInputRemapper remapper;
    /// <summary>
    /// Collects the glyph names in the order the event gives them; it stays empty when a remap ends
    /// without a binding.
    /// </summary>
    private readonly List<string> announced = new();

    public InputRemapperTests()
    {
        core.UseTextBank();
        manager = core.NewManager();
        // Set before the first step, because that is when a manager left at its default loads the
        // save, as KeptRemapTests relies on.
        manager.autoLoadData = false;
        input = EngineObject.Instantiate(Resources.Load<GameObject>("templates/input/game-input")!).GetComponent<GrellGameInput>()!;
        var panel = EngineObject.Instantiate(Resources.Load<GameObject>("templates/ui/options-panel")!);
        remapper = panel.GetComponent<GrellInputRemapper>()!;
        // The event exists with the component: listening before its first frame works.
        remapper.OnRemapFinished.AddListener(announced.Add);
        core.Host.Step(2);
    }

    public void Dispose() => core.Dispose();

    /// <summary>
    /// The action's number is the index here and in the controllerOverrides list too, so
    /// ActionButton is entry 9 in both.
    /// </summary>
    private ButtonMapping Mapping(EButtonAction a) => input.Mappings[(int)a];
    /// <summary>
    /// Parses the document afresh on each read, so a node fetched before a remap does not show what
    /// the remap wrote.
    /// </summary>
    private JsonNode Overrides => JsonNode.Parse(GrellGameManager.GameData)["controllerOverrides"];

    /// <summary>Starts a remap of the action, waits past the start delay, then taps the key or pad control.</summary>
    private void Remap(EButtonAction action, Key? key = null, string? pad = null)
    {
        remapper.remapButtonsPrep((int)action);
        core.Host.StepSeconds(0.2f);
        if (key is { } k) EInput.Virtual.Press(k);
        if (pad is not null) EInput.Virtual.SetPadControl(pad, true);
        // The control must stay down for a stepped frame, or the remapper would never see the
        // press.
        core.Host.Step();
        if (key is { } k2) EInput.Virtual.Release(k2);
        if (pad is not null) EInput.Virtual.SetPadControl(pad, false);
        // Half a second lets the remap close, so a caller can check the hidden screen or start a
        // second remap at once.
        core.Host.StepSeconds(0.5f);
    }

    /// <summary>
    /// Both Alt keys share one glyph, but the mapping and the save keep the exact key: RightAlt is
    /// announced as keyboard_Alt and stored as "RightAlt".
    /// </summary>
    [Theory]
    [InlineData(Key.LeftAlt, "keyboard_Alt")]
    [InlineData(Key.RightAlt, "keyboard_Alt")]
    [InlineData(Key.RightShift, "keyboard_Shift")]
    [InlineData(Key.B, "keyboard_B")]
    [InlineData(Key.Keypad7, "keyboard_Keypad7")]
    public void A_listed_key_binds_the_action_and_is_announced_by_its_glyph(Key key, string glyph)
    {
        Remap(EButtonAction.ActionButton, key);
        Assert.Equal(key, Mapping(EButtonAction.ActionButton).KeyboardKey);
        // Assert.Single also proves that one remap announces exactly once.
        Assert.Equal(glyph, Assert.Single(announced));
        Assert.Equal(key.ToString(), Overrides[9]["kbKey"].Value);
        Assert.False(remapper.remapScreen!.ActiveSelf);
        Assert.True(remapper.cg!.interactable);
    }

    [Theory]
    [InlineData(Key.A)]
    [InlineData(Key.W)]
    [InlineData(Key.F5)]
    public void A_key_outside_the_list_is_refused_and_listening_goes_on(Key key)
    {
        remapper.remapButtonsPrep((int)EButtonAction.ActionButton);
        core.Host.StepSeconds(0.2f);
        EInput.Virtual.Press(key);
        core.Host.Step(2);
        Assert.Equal(GrellInputRemapper.IllegalKeyText, remapper.remapInputDeviceUGUI!.Text);
        // Space is the authored key, so a refused press has not touched the mapping.
        Assert.Equal(Key.Space, Mapping(EButtonAction.ActionButton).KeyboardKey);
        Assert.True(remapper.remapScreen!.ActiveSelf);
        // The refused key goes up for a frame first, so that G alone is down when the next press
        // is read.
        EInput.Virtual.Release(key);
        core.Host.Step();
        EInput.Virtual.Press(Key.G);
        // G is still held here, unlike in Remap, so the binding does not wait for the release.
        core.Host.StepSeconds(0.5f);
        Assert.Equal(Key.G, Mapping(EButtonAction.ActionButton).KeyboardKey);
    }

    /// <summary>
    /// Entries are found by position, so the gap has to be filled: ConfirmButton is 5, which gives
    /// five empty entries at 0 to 4 and a count of 6.
    /// </summary>
    [Fact]
    public void Overrides_are_padded_with_empty_entries_up_to_the_action()
    {
        Remap(EButtonAction.ConfirmButton, Key.Y);
        var list = Overrides;
        Assert.Equal(6, list.Count);
        for (var i = 0; i < 5; i++) Assert.Equal("{}", list[i].ToJson());
        Assert.Equal("Y", list[5]["kbKey"].Value);
    }

    /// <summary>
    /// The second remap must merge into entry 9 rather than replace it, otherwise "K" would be lost
    /// when the pad button is written.
    /// </summary>
    [Fact]
    public void A_key_then_a_pad_button_on_one_action_keeps_both_and_the_pad_button_holds_the_action()
    {
        Remap(EButtonAction.ActionButton, Key.K);
        Remap(EButtonAction.ActionButton, pad: GamepadControls.ButtonWest);
        var entry = Overrides[9];
        Assert.Equal(("K", "FaceLeft"), (entry["kbKey"].Value, entry["gpKey"].Value));
        var m = Mapping(EButtonAction.ActionButton);
        // A pad remap sets two fields that name the same button, FaceLeft for the game and
        // ButtonWest for the input system; they have to change together.
        Assert.Equal((Key.K, EControllerButtons.FaceLeft, GamepadControls.ButtonWest), (m.KeyboardKey, m.ControllerKey, m.inputSystemGamepadButton));
        // The glyph follows the pad's family; the virtual pad names none, so the neutral set.
        Assert.Equal(new[] { "keyboard_K", "other_FaceLeft" }, announced);

        // No remap is running now, so this press goes through the new binding to the game input.
        EInput.Virtual.SetPadControl(GamepadControls.ButtonWest, true);
        core.Host.Step();
        Assert.True(input.GetKey(EButtonAction.ActionButton));
    }

    [Fact]
    public void A_stick_press_changes_no_mapping()
    {
        Remap(EButtonAction.ActionButton, pad: GamepadControls.LeftStickButton);
        // FaceBottom is the authored pad button, the same one restoreDefaults brings back.
        Assert.Equal(EControllerButtons.FaceBottom, Mapping(EButtonAction.ActionButton).ControllerKey);
        Assert.Empty(announced);
    }

    [Fact]
    public void The_timeout_ends_the_remap_with_nothing_changed()
    {
        var before = GrellGameManager.GameData;
        remapper.remapButtonsPrep((int)EButtonAction.RunButton);
        core.Host.StepSeconds(2.5f);
        // 2.5 seconds into a wait of about five leaves the bar near one half, whether it fills or
        // empties; the margin absorbs the start delay. The 3 seconds that follow carry it past the
        // end.
        Assert.InRange(remapper.remapTime!.FillAmount, 0.4f, 0.6f);
        core.Host.StepSeconds(3f);
        Assert.False(remapper.remapScreen!.ActiveSelf);
        Assert.True(remapper.cg!.interactable);
        // Comparing the whole text shows that a timeout writes nothing, not even padding entries.
        Assert.Equal(before, GrellGameManager.GameData);
        Assert.Equal(Key.LeftShift, Mapping(EButtonAction.RunButton).KeyboardKey);
    }

    [Fact]
    public void Restore_defaults_gives_back_the_authored_bindings_and_drops_the_overrides()
    {
        // One key and one pad button on different actions, so both kinds of binding have to be
        // restored.
        Remap(EButtonAction.MoveLeft, Key.J);
        Remap(EButtonAction.ActionButton, pad: GamepadControls.ButtonNorth);
        remapper.restoreDefaults();
        Assert.Equal(Key.A, Mapping(EButtonAction.MoveLeft).KeyboardKey);
        var m = Mapping(EButtonAction.ActionButton);
        Assert.Equal((EControllerButtons.FaceBottom, GamepadControls.ButtonSouth), (m.ControllerKey, m.inputSystemGamepadButton));
        // The key itself is removed, not left behind as an empty list.
        Assert.False(JsonNode.Parse(GrellGameManager.GameData).HasKey("controllerOverrides"));
    }
}

/// <summary>Remaps kept in the save file reach the game input when the save loads.</summary>
public sealed class KeptRemapTests : IDisposable
{
    private readonly GameCoreFixture core = new();
    public void Dispose() => core.Dispose();

    [Fact]
    public void A_saves_overrides_reach_the_mappings_and_unknown_names_are_skipped()
    {
        var input = EngineObject.Instantiate(Resources.Load<GameObject>("templates/input/game-input")!).GetComponent<GrellGameInput>()!;
        // Eight empty entries put the B and FaceTop pair at index 9, ActionButton. The entries at
        // 0, 10 and 11 hold names that must be skipped one by one without spoiling the good entry.
        // "7" is there because .NET enum parsing accepts digits as a value, so it needs an
        // explicit refusal.
        Assert.True(GrellSaveFile.Write("{\"controllerOverrides\":[{\"kbKey\":\"NoSuchKey\"},{},{},{},{},{},{},{},{},{\"kbKey\":\"B\",\"gpKey\":\"FaceTop\"},{\"gpKey\":\"Sideways\"},{\"kbKey\":\"7\"}]}"));
        core.NewManager();
        // Capture starts before the step, since the save is loaded and the bad names are logged
        // during it.
        using var log = Log.Capture();
        core.Host.Step();

        var action = input.Mappings[(int)EButtonAction.ActionButton];
        Assert.Equal((Key.B, EControllerButtons.FaceTop, GamepadControls.ButtonNorth), (action.KeyboardKey, action.ControllerKey, action.inputSystemGamepadButton));
        // The actions with unknown names keep their authored bindings.
        Assert.Equal(Key.A, input.Mappings[0].KeyboardKey);
        Assert.Equal(EControllerButtons.FaceTop, input.Mappings[(int)EButtonAction.TabletButton].ControllerKey);
        Assert.Equal(Key.Q, input.Mappings[(int)EButtonAction.PowerL].KeyboardKey);
        // The level's prompts name the kept key.
        Assert.Equal("<sprite name=keyboard_B\"\">", GrellTextLoader.getInputButton("ActionButton"));
        Assert.True(log.Contains("\"NoSuchKey\" is not a key"));
        Assert.True(log.Contains("\"Sideways\" is not a pad button"));
        Assert.True(log.Contains("\"7\" is not a key"));
    }
}
