/*
 * Runs the start-up scene on a test host and checks what it leaves in the log, the save data, the
 * game manager and the input state. xUnit makes a new instance of the class for each test, so each
 * works on its own GameCoreFixture and disposes it. The tests load Scn-Startup and step a frame
 * before they read GrellGameManager.singleton. Log.Capture is opened just before the action under
 * test, which keeps earlier messages out of the positions and counts that are compared.
 */
using Engine;
using KVRConsoles;
using VRX;

namespace Game.Tests.Platform;

public sealed class StartUpTests : IDisposable
{
    private readonly GameCoreFixture fx = new();
    public void Dispose() => fx.Dispose();

    [Fact]
    public void First_scene_names_the_data_folder_starts_the_hub_once_and_loads_the_default_save()
    {
        // With the folder gone there is no save to find, which leads to the default save, and the
        // existence check below proves that start-up creates the folder again.
        Directory.Delete(fx.Host.PersistentDataFolder, recursive: true);
        using var log = Log.Capture();

        Assert.True(fx.Host.LoadScene("Scn-Startup"));
        fx.Host.Step();

        var lines = log.Messages.ToList();
        // The engine announces the scene; the game's own first line names the data folder.
        Assert.Equal("Persistent data folder: " + fx.Host.PersistentDataFolder, lines.First(l => !l.StartsWith("Loaded scene")));
        Assert.True(Directory.Exists(fx.Host.PersistentDataFolder));
        Assert.Single(lines, "Starting to initialise KVR Plugin.");
        Assert.True(lines.IndexOf("KVRPluginStartUp START") < lines.IndexOf("Starting to initialise KVR Plugin."));
        Assert.Contains("PlatformType: Windows", lines);
        Assert.True(lines.IndexOf("XR Initialised: True") < lines.IndexOf("SAVE: Game data not found. Assigning default save file."));

        var manager = GrellGameManager.singleton!;
        var startUp = manager.GetComponent<KVRPluginStartUp>()!;
        Assert.Same(manager, startUp.mGameManager);
        Assert.True(startUp.dataReadyToLoad && startUp.usersReady);
        // The default save, untouched: the start-up scene goes on to the title, which records nothing.
        var expected = Engine.Json.JsonNode.Parse(manager.defaultSave!.Text);
        // Parsing the default save and writing it out again removes differences of layout, so the
        // comparison is about content.
        Assert.Equal(expected.ToJson(), manager.gameData);
        Assert.True(KVR.Instance.GetPlatform()!.IsPC());
        Assert.Equal(0, fx.Texts.Builds.Last());

        // A second capture holds only the shutdown messages, so First and Last mark the start and
        // end of the shutdown.
        using var quit = Log.Capture();
        Engine.Application.Quit();
        Assert.Equal("KVR Plugin has deinitialised.", quit.Messages.Last());
        Assert.Equal("Achievements Initialised: False", quit.Messages.First());
    }

    [Fact]
    public void A_second_manager_in_a_later_scene_removes_itself()
    {
        fx.Host.LoadScene("Scn-Startup");
        fx.Host.Step();
        var first = GrellGameManager.singleton!;
        // This document, the pause and the frame rate of 30 are markers: the first two must
        // survive the second load, while the rate must come back as 60.
        first.gameData = "{\"mine\":1}";
        first.doPause(true);
        Time.TargetFrameRate = 30;

        using var log = Log.Capture();
        fx.Host.LoadScene("Scn-Startup");
        fx.Host.Step(2);

        Assert.Equal(60, Time.TargetFrameRate);
        Assert.Same(first, GrellGameManager.singleton);
        Assert.Single(Runtime.FindAll<GrellGameManager>());
        Assert.Equal(1, Engine.Json.JsonNode.Parse(first.gameData)["mine"].ToInt()); // kept, not reloaded
        Assert.True(first.pause);
        Assert.DoesNotContain("Starting to initialise KVR Plugin.", log.Messages);
        Assert.DoesNotContain(log.Messages, m => m.StartsWith("SAVE:"));
    }

    [Fact]
    public void Gamepad_check_follows_named_pads_every_second_of_game_time()
    {
        fx.Host.LoadScene("Scn-Startup");
        fx.Host.Step();
        var manager = GrellGameManager.singleton!;
        Assert.False(manager.wasUsingGamepad);

        var pad = Engine.Input.Input.Virtual.ConnectGamepad("Pad One");
        // 1.1 seconds is longer than the one-second interval, so a check falls inside it whenever
        // the last one ran.
        fx.Host.StepSeconds(1.1f);
        Assert.True(manager.wasUsingGamepad);
        Assert.True(fx.Texts.PadMode);
        Assert.False(Engine.Input.Input.CursorVisible);

        Engine.Input.Input.Virtual.DisconnectGamepad(pad);
        // A pad with an empty name is connected here, yet the flag must drop: being connected is
        // not enough without a name.
        Engine.Input.Input.Virtual.ConnectGamepad("");
        fx.Host.StepSeconds(1.1f);
        Assert.False(manager.wasUsingGamepad);
        Assert.True(Engine.Input.Input.CursorVisible);
    }
}
