/*
 * Runs the options panel's preferences component against a real manager, Screen, Time and
 * Preferences. The constructor leaves the panel inactive, so a test can first prepare the
 * difficulty, display or developer mode; Open then activates it and steps a frame, in which it
 * takes up the values in force. Tests change its fields or call its toggles, and applySettings
 * carries the choices to the display, the stored preferences and the save document. Volumes skip
 * that last step and reach the document directly.
 */
using Engine;
using Engine.Json;
using Engine.Rendering;
using VRX;

namespace Game.Tests.Options;

/// <summary>The options panel as authored, with the game input and a live manager behind it.</summary>
public sealed class OptionsPanelTests : IDisposable
{
    private readonly GameCoreFixture core = new();
    private readonly GrellGameManager manager;
    private readonly GameObject panel;
    private readonly GrellVRXPreferences prefs;

    public OptionsPanelTests()
    {
        core.UseTextBank();
        manager = core.NewManager();
        manager.autoLoadData = false;
        EngineObject.Instantiate(Resources.Load<GameObject>("templates/input/game-input")!);
        core.Host.Step();
        panel = EngineObject.Instantiate(Resources.Load<GameObject>("templates/ui/options-panel")!);
        panel.SetActive(false);
        prefs = panel.GetComponent<GrellVRXPreferences>()!;
    }

    public void Dispose() => core.Dispose();

    private void Open()
    {
        panel.SetActive(true);
        core.Host.Step();
    }

    /// <summary>
    /// Three levels form the ring, so Hard wraps to Easy. Nightmare stands outside it and maps to
    /// itself, which means the call must leave both the manager and the panel as they were.
    /// </summary>
    [Theory]
    [InlineData(GrellGameManager.skillLevel.Easy, GrellGameManager.skillLevel.Normal)]
    [InlineData(GrellGameManager.skillLevel.Normal, GrellGameManager.skillLevel.Hard)]
    [InlineData(GrellGameManager.skillLevel.Hard, GrellGameManager.skillLevel.Easy)]
    [InlineData(GrellGameManager.skillLevel.Nightmare, GrellGameManager.skillLevel.Nightmare)]
    public void Difficulty_cycles_easy_normal_hard_and_a_nightmare_run_refuses(GrellGameManager.skillLevel from, GrellGameManager.skillLevel to)
    {
        manager.m_skillLevel = from;
        Open();
        Assert.Equal((int)from, prefs.skillLevel);
        prefs.changeSkillLevel();
        Assert.Equal(to, manager.m_skillLevel);
        Assert.Equal((int)to, prefs.skillLevel);
        // Outside a level the warning about the running level stays hidden.
        Assert.False(prefs.skillLevelWarning!.ActiveSelf);
    }

    [Fact]
    public void The_frame_rate_cap_is_frozen_under_v_sync_and_cycles_without_it()
    {
        Screen.SetVSync(true);
        Open();
        Assert.True(prefs.useVsync);
        prefs.toggleFramerate();
        // The index stays at 1, whose label is "60" once v-sync is off; under v-sync the label
        // must show something else.
        Assert.Equal(1, prefs.framerateTarget);
        Assert.NotEqual("60", prefs.targetFramerate!.Text);

        prefs.toggleVsync();
        Assert.Equal("60", prefs.targetFramerate.Text);
        // Four presses go once round the four caps, from 1 through 2, 3 and 0 back to 1, which
        // proves the wrap.
        foreach (var expected in new[] { 2, 3, 0, 1 })
        {
            prefs.toggleFramerate();
            Assert.Equal(expected, prefs.framerateTarget);
        }
    }

    [Fact]
    public void Apply_sets_the_display_stores_it_and_saves_the_language_with_the_document()
    {
        Open();
        prefs.useVsync = false;
        // This is an index into the caps, not a rate: 2 becomes 120 below.
        prefs.framerateTarget = 2;
        prefs.targetWindowMode = (int)FullScreenMode.FullScreenWindow;
        prefs.resolutionTarget = 1;
        prefs.selectedLanguage = 9;
        prefs.applySettings();

        Assert.False(Screen.VSync);
        Assert.Equal(120, Time.TargetFrameRate);
        Assert.Equal(FullScreenMode.FullScreenWindow, Screen.Mode);
        Assert.Equal(Screen.Resolutions[1], Screen.CurrentResolution);
        // The default of -1 tells a stored 0, v-sync off, from a key that was never written.
        Assert.Equal((0, 1, 120), (Preferences.GetInt(DisplayPreferences.VSyncKey, -1), Preferences.GetInt(DisplayPreferences.ModeKey), Preferences.GetInt(DisplayPreferences.FrameRateKey)));
        Assert.Equal(Screen.Resolutions[1].Width, Preferences.GetInt(DisplayPreferences.WidthKey));

        // The save file is encoded on disk, so it goes through the codec before it can be parsed
        // as JSON.
        var saved = SaveFileCodec.TryDecode(GrellSaveFile.ReadText()!, out _)!;
        Assert.Equal(9, JsonNode.Parse(saved)["languages"].ToInt());
        Assert.Equal(9, manager.getLanguage());
        // The panel relabels itself in the font the new language needs.
        Assert.Equal(GrellTextLang.ExtraFont, prefs.skillLevelText!.font?.Path);
    }

    [Fact]
    public void Stored_display_settings_come_back_at_the_next_start()
    {
        Screen.SetVSync(false);
        Time.TargetFrameRate = 240;
        Screen.SetResolution(1600, 900, FullScreenMode.MaximizedWindow);
        DisplayPreferences.StoreCurrent();
        // Moves each value away from what was stored, so no check below can pass unless
        // ApplyStored really restores it.
        Screen.SetVSync(true);
        Time.TargetFrameRate = 60;
        Screen.SetResolution(1280, 720, FullScreenMode.Windowed);

        DisplayPreferences.ApplyStored();
        Assert.Equal((false, 240, FullScreenMode.MaximizedWindow, new Resolution(1600, 900)),
            (Screen.VSync, Time.TargetFrameRate, Screen.Mode, Screen.CurrentResolution));
    }

    [Fact]
    public void Opening_the_panel_takes_up_the_cap_in_force_so_apply_keeps_it()
    {
        // V-sync goes off first, because under it the label does not show the cap.
        Screen.SetVSync(false);
        Time.TargetFrameRate = 240;
        Open();
        // The cap in force is turned back into its index, 240 to 3. If the panel kept a default
        // index instead, applySettings would overwrite the player's cap.
        Assert.Equal(3, prefs.framerateTarget);
        Assert.Equal("240", prefs.targetFramerate!.Text);
        prefs.applySettings();
        Assert.Equal(240, Time.TargetFrameRate);
    }

    /// <summary>
    /// A display that offers no resolutions and ignores what it is told, for the empty-list case.
    /// </summary>
    private sealed class NoModes : IDisplayBackend
    {
        public void Apply(Resolution resolution, FullScreenMode mode, bool vSync) { }
        public void SetTitle(string title) { }
        public IReadOnlyList<Resolution> SupportedResolutions => Array.Empty<Resolution>();
    }

    [Fact]
    public void An_empty_resolution_list_keeps_the_current_size()
    {
        Screen.Backend = new NoModes();
        try
        {
            Open();
            Assert.Equal(0, prefs.resolutionTarget);
            // With no entries there is nothing to step to, and wrapping by a length of zero would
            // throw, so the index must stay 0.
            prefs.toggleResolutions();
            Assert.Equal(0, prefs.resolutionTarget);
            // The label falls back to the current size, as there is no list entry to name.
            Assert.Equal("1280 x 720", prefs.resText!.Text);
            prefs.applySettings();
            Assert.Equal(new Resolution(1280, 720), Screen.CurrentResolution);
        }
        finally { Screen.Backend = null; }
    }

    [Fact]
    public void Developer_options_show_only_in_developer_mode()
    {
        Open();
        Assert.False(prefs.developerOptions!.ActiveSelf);
        // The flag changes while the panel is closed, so the second opening is what brings the
        // options up.
        panel.SetActive(false);
        Engine.Application.DeveloperMode = true;
        Open();
        Assert.True(prefs.developerOptions.ActiveSelf);
    }

    [Fact]
    public void Volumes_reach_the_document_at_once()
    {
        Open();
        // Setting the slider is enough and applySettings is not called: 0.25 goes to the manager
        // and is shown as "25".
        prefs.musicSlider!.Value = 0.25f;
        Assert.Equal(0.25f, manager.getAudioVolumes().X, 3);
        Assert.Equal("25", prefs.musicPerc!.Text);
    }
}
