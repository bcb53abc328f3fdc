/*
 * Boots the start-up scene on fake platform services and checks what reaches the game manager, the
 * log and the in-memory save slots. Boot hands the shared fakes to the hub, loads the scene, steps
 * three frames and returns the manager, so a test must fill slots or change button mappings before
 * it calls Boot. Where a load or save may run on a worker, the test steps the host further until
 * the log or the Busy flag shows the end. Two smaller classes cover a manager that arrives after
 * the start-up component and the numbered achievement requests.
 */
using System.Text;
using Engine;
using Engine.Json;
using Game.Tests.InputActions;
using KVRConsoles;
using VRX;

namespace Game.Tests.Platform;

/// <summary>The start-up scene booted as a console: the platform's variants are fakes put into the hub first.</summary>
public sealed class ConsoleStartUpTests : IDisposable
{
    private readonly GameCoreFixture fx = new();
    private readonly MemorySaves saves = new();
    private readonly FakeAchievements achievements = new();
    private readonly FakeConsoleInput input = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Gives the stored form of a slot: the ASCII bytes back to front, so "{}" (7B 7D) becomes 7D
    /// 7B. It both plants a slot to load and checks a saved one, which holds loading and saving to
    /// the same layout.
    /// </summary>
    private static byte[] SlotBytes(string document)
    {
        var bytes = Encoding.ASCII.GetBytes(document);
        Array.Reverse(bytes);
        return bytes;
    }

    /// <summary>
    /// Three frames are enough for a synchronous load to finish, but an asynchronous one may still
    /// be on its worker when this returns, so such a test has to wait before it asserts.
    /// </summary>
    private GrellGameManager Boot(EPlatformType kind, ELanguage language = ELanguage.English)
    {
        KVR.UseVariants(new FakePlatform(kind), new FakeCulture(language), new FakeUsers(), saves, achievements, input);
        Assert.True(fx.Host.LoadScene("Scn-Startup"));
        fx.Host.Step(3);
        return GrellGameManager.singleton!;
    }

    /// <summary>
    /// Dutch and PortugueseBr have no index of their own and end at 0, the same as English, so only
    /// the logged line tells the fallback from a real choice of English. The lines are compared
    /// whole, so case and spelling must match the logged text to the letter.
    /// </summary>
    [Theory]
    [InlineData(ELanguage.English, 0, "Set language to english")]
    [InlineData(ELanguage.Spanish, 4, "Set language to spanish")]
    [InlineData(ELanguage.French, 1, "Set language to french")]
    [InlineData(ELanguage.Italian, 2, "Set language to italian")]
    [InlineData(ELanguage.Japanese, 9, "Set language to japanese")]
    [InlineData(ELanguage.ChineseS, 7, "Set language to ChineseS")]
    [InlineData(ELanguage.ChineseT, 8, "Set language to chineseT")]
    [InlineData(ELanguage.German, 3, "Set language to german")]
    [InlineData(ELanguage.Korean, 10, "Set language to korean")]
    [InlineData(ELanguage.Russian, 5, "Set language to russian")]
    [InlineData(ELanguage.Portuguese, 6, "Set language to Portuguese-PT")]
    [InlineData(ELanguage.Dutch, 0, "Set language to defualt")]
    [InlineData(ELanguage.PortugueseBr, 0, "Set language to defualt")]
    public void Without_a_player_slot_the_default_save_loads_once_in_the_consoles_language(ELanguage language, int index, string line)
    {
        using var log = Log.Capture();
        var manager = Boot(EPlatformType.PS4Base, language);

        // The fake holds no slot here, yet the load must still be asked for, and only once.
        Assert.Equal(1, saves.Loads);
        Assert.Single(log.Messages, "SYNC LOAD STARTED");
        Assert.Contains("KVRConsoles FILE DOESNT EXIST", log.Messages);
        // The default save, with the language choice written into it.
        var expected = JsonNode.Parse(manager.defaultSave!.Text);
        expected["languages"] = index;
        // Both sides are parsed and written out by the same code, so this compares documents and
        // not raw text. A key other than "languages" that differs from the default save fails it
        // too.
        Assert.Equal(expected.ToJson(), JsonNode.Parse(manager.gameData).ToJson());
        Assert.Contains("Failed to load slot Player. Setting language from OS", log.Messages);
        Assert.Contains(line, log.Messages);
        Assert.Equal(index, manager.languageIndex);
    }

    [Theory]
    [InlineData(EPlatformType.PS5)]      // synchronous load
    [InlineData(EPlatformType.XSX)]      // asynchronous load, finished by the load callback
    public void A_player_slot_gives_its_document_and_its_language(EPlatformType kind)
    {
        // Language 2 is Italian in the table above while the console is set to Korean (10), so a
        // final index of 2 can only come from the slot.
        const string document = "{\"languages\":2,\"difficulty\":3,\"rumbleOn\":true,\"mine\":1}";
        saves.Slots["Player"] = SlotBytes(document);
        using var log = Log.Capture();
        var manager = Boot(kind, ELanguage.Korean);
        // Waits for the line that ends the load. Without it the asserts below could run on the XSX
        // row while the manager still holds the state from before the callback.
        Assert.True(fx.Host.StepUntilWorkerDone(() => log.Messages.Contains("KVRConsoles Load End")));

        Assert.Equal(1, saves.Loads);
        // The text is compared exactly, so the load must hand over the slot's document as it
        // stands, with the key "mine" kept.
        Assert.Equal(document, manager.gameData);
        Assert.Equal(2, manager.languageIndex);
        Assert.Equal(GrellGameManager.skillLevel.Nightmare, manager.m_skillLevel);
        Assert.Contains("KVRConsoles FOUND DATA!", log.Messages);
        Assert.Contains("LANGUAGE: 2", log.Messages);
        if (kind == EPlatformType.XSX)
        {
            // The language check runs while the load is still on its worker and is refused as busy; the
            // console's language holds only until the load's callback applies the slot's.
            Assert.Contains("ASYNC LOAD STARTED", log.Messages);
            Assert.Contains("DoesSaveExist Failed. Save system is currently busy.", log.Messages);
        }
        else
        {
            Assert.Contains("SYNC LOAD STARTED", log.Messages);
            Assert.Contains("Running - Slot called Player. Setting language from here...", log.Messages);
            // The slot check is not refused on this path, so the language comes from the slot at
            // once and the console's Korean is never set, not even for a moment.
            Assert.DoesNotContain("Set language to korean", log.Messages);
        }
    }

    [Fact]
    public void A_console_save_stores_the_documents_ascii_bytes_reversed_in_the_player_slot()
    {
        var manager = Boot(EPlatformType.SwitchDocked);
        manager.gameData = "{\"abc\":1}";
        manager.saveGameData("");
        // The slot may be written by a worker, so it is read only after the service is free again.
        Assert.True(fx.Host.StepUntilWorkerDone(() => !saves.Busy));

        // Read again after the save: the slot must match the document as the manager holds it now,
        // which need not be the literal assigned above.
        var stored = manager.gameData;
        Assert.Equal(SlotBytes(stored), saves.Slots["Player"]);
        // A console save goes to the slot and must leave no file at the fixture's save path.
        Assert.False(File.Exists(fx.SavePath));
    }

    [Theory]
    [InlineData(EControllerButtons.FaceRight, true)]
    [InlineData(EControllerButtons.FaceBottom, false)]
    public void A_playstation_that_confirms_with_the_right_face_button_swaps_confirm_and_cancel(EControllerButtons enter, bool swapped)
    {
        // Must come before Boot, because the swap is decided during the start-up frames and its
        // log line is looked for straight afterwards.
        input.Enter = enter;
        using var log = Log.Capture();
        Boot(EPlatformType.PS4Neo);
        Assert.Equal(swapped, log.Messages.Contains("GrellGameInput / SwapUIButtons: Swapped confirm and cancel assignments"));
    }

    [Fact]
    public void A_tracker_unlock_reaches_the_console_service_once_by_display_name()
    {
        Boot(EPlatformType.PS4Base);
        // Checked first, so that a missing unlock below cannot come from a service that never
        // started.
        Assert.True(achievements.IsInitialised());

        var tracker = GrellAchievementTrackerPrototype.singleton!;
        tracker.UnlockAchievement("VRX_CH_01_CharacterSelect");
        // The same unlock again: the single entry expected below shows that the repeat does not
        // reach the service.
        tracker.UnlockAchievement("VRX_CH_01_CharacterSelect");
        // The entry carries the display name "Body Swap"; the tracker's own name for the unlock,
        // used in the calls above, does not appear in it.
        Assert.Equal([("Player One", "Body Swap", "hl-ps4-08")], achievements.Unlocks);
    }
}

/// <summary>
/// Covers the opposite start order: the component is added by hand with no scene loaded, so it runs
/// for some frames before a manager exists.
/// </summary>
public sealed class LateManagerStartUpTests : IDisposable
{
    private readonly GameCoreFixture fx = new();
    public void Dispose() => fx.Dispose();

    [Fact]
    public void A_manager_that_comes_after_the_start_up_component_still_gets_the_console_load()
    {
        KVR.UseVariants(new FakePlatform(EPlatformType.PS4Base), new FakeUsers(), new MemorySaves());
        using var log = Log.Capture();
        new GameObject("StartUp").AddComponent<KVRPluginStartUp>();
        fx.Host.Step(3);
        // Three frames have passed with no manager, yet the line appears once, so waiting must not
        // log on each frame.
        Assert.Single(log.Messages, "KVRPluginStartUp: no game manager yet; the console load waits for one");
        Assert.DoesNotContain("KVRConsoles Load Start", log.Messages);

        fx.NewManager();
        fx.Host.Step(3);
        // The waiting load begins once when the manager appears, not again on later frames.
        // PS4Base loads synchronously, so its end also falls within the three steps.
        Assert.Single(log.Messages, "KVRConsoles Load Start");
        Assert.Single(log.Messages, "KVRConsoles Load End");
    }
}

public sealed class OlderAchievementFrontTests : IDisposable
{
    private readonly GameCoreFixture fx = new();
    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Ids 1 to 5 are logged as "ACHIEVEMENT" plus the number. The neighbours 0 and 6, and a
    /// negative id, must leave the log empty and throw nothing.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(-1, null)]
    [InlineData(1, "ACHIEVEMENT1")]
    [InlineData(5, "ACHIEVEMENT5")]
    [InlineData(6, null)]
    public void Numbered_requests_outside_the_five_are_ignored(int id, string? logged)
    {
        fx.Host.LoadScene("Scn-Startup");
        var system = GrellGameManager.singleton!.Achievements!;
        // Capture begins after the scene has loaded, so the log holds only what Unlock writes and
        // can be compared as a whole.
        using var log = Log.Capture();
        system.Unlock(id);
        Assert.Equal(logged == null ? [] : ["Attempting to unlock achievement: " + logged], log.Messages.ToArray());
    }
}
