/*
 * Tests the arcade screen of the archive room: the order and titles of its cabinets, the text made
 * from saved scores, and selecting and launching a game. Open loads the room, lets a test alter
 * the scene, switches the screen on and runs three steps. ScoreText and IsInstalled are static and
 * take their data as arguments, so tests can hand them made-up cabinets. Launching changes the
 * active scene, so a test that comes back has to call Open again.
 */
using Arcade;
using Engine;
using Engine.UI;
using Engine.Json;
using VRX;

namespace Game.Tests.Cabinets;

public sealed class ArcadeScreenTests : IDisposable
{
    private readonly Archive.ArchiveFixture fx;

    public ArcadeScreenTests() => fx = new Archive.ArchiveFixture();

    public void Dispose() => fx.Dispose();

    private GrellArcadeScreen Open(Action<GrellArcadeScreen>? beforeStart = null)
    {
        fx.OpenRoom();
        var screen = fx.Find<GrellArcadeScreen>();
        // Runs while the screen has not been switched on yet, so changes made here are in place
        // when it first reads its cabinets.
        beforeStart?.Invoke(screen);
        fx.Screen("Arcade").SetActive(true);
        fx.Core.Host.Step(3);
        return screen;
    }

    private static string Text(Component? label) => ((Label)label!).Text;

    [Fact]
    public void Cabinets_are_ordered_by_name_numbered_and_titled_and_all_four_are_listed()
    {
        // Renaming the first cabinet sorts it last. Numbers and titles follow the sorted place, so
        // Cabinet1 becomes 001 with the first title and Cabinet9 gets 004.
        var screen = Open(s => Archive.ArchiveFixture.Path("Screens/Arcade").Transform.Find("Cabinets/Cabinet0")!.GameObject.Name = "Cabinet9");
        Assert.Equal(["Cabinet1", "Cabinet2", "Cabinet3", "Cabinet9"], screen.Buttons.Select(b => b.GameObject.Name));
        Assert.Equal(["001", "002", "003", "004"], screen.Buttons.Select(b => Text(b.labelNumber)));
        Assert.Equal(["Gloom Warren", "Sunken Vault", "Nightfold Kart", "Wreck Rally"], screen.Buttons.Select(b => Text(b.labelText)));
        Assert.Equal(["Scn-GloomWarren", "Scn-SunkenVault", "Scn-NightfoldKart", "Scn-WreckRally"], screen.minigames.Select(m => m.sceneName));
    }

    /// <summary>
    /// Names are padded so that the scores line up two spaces after the longest one: Quarrow gets
    /// two spaces, Tolvah and Sibbet three. A missing later key reads as 0, but a missing first key
    /// empties the whole text, even when clears are saved.
    /// </summary>
    [Theory]
    // Nothing under the first key: no text.
    [InlineData("{}", 1, "")]
    [InlineData("{\"arcade-sv-clears\":[1,1,1]}", 1, "")]
    // One key: the other scores read 0. Clears highlight the matching score.
    [InlineData("{\"arcade-gwn-hiscore\":4200}", 0, "Best score\n4200")]
    [InlineData("{\"arcade-sv-hiscore-0\":10,\"arcade-sv-hiscore-1\":20,\"arcade-sv-hiscore-2\":30,\"arcade-sv-clears\":[0,1,0]}", 1,
                "Best scores\nTolvah   10\nQuarrow  <color=yellow>20</color>\nSibbet   30")]
    // A short clears array highlights what it has; a damaged negative score shows as 0.
    [InlineData("{\"arcade-sv-hiscore-0\":-5,\"arcade-sv-clears\":[1]}", 1, "Best scores\nTolvah   <color=yellow>0</color>\nQuarrow  0\nSibbet   0")]
    [InlineData("{\"arcade-wrkii-hiscore-0\":7,\"arcade-wrkii-hiscore-2\":9}", 3, "Best scores\nStage 1  7\nStage 2  0\nStage 3  9")]
    public void Scores_show_the_saved_values_of_the_cabinet_keys(string arcadeData, int cabinet, string expected)
    {
        var screen = Open();
        Assert.Equal(expected, GrellArcadeScreen.ScoreText(JsonNode.Parse(arcadeData), screen.minigames[cabinet], cabinet));
    }

    [Fact]
    public void Slips_in_the_cabinet_data_show_empty_texts_and_ignore_the_selection_without_failing()
    {
        var screen = Open();
        // Captured after Open, so that messages from starting the screen do not count.
        using var log = Log.Capture();
        var noKeys = new GrellArcadeScreen.minigame { sceneName = "Scn-Title" };
        Assert.Equal("", GrellArcadeScreen.ScoreText(JsonNode.Parse("{\"a\":1}"), noKeys, 0));
        // The key has a saved score here, so the text stays empty just because there is no box 9
        // to take its names from.
        var pastTheBank = new GrellArcadeScreen.minigame { highScoreTags = ["a"] };
        Assert.Equal("", GrellArcadeScreen.ScoreText(JsonNode.Parse("{\"a\":1}"), pastTheBank, 9));

        // A valid choice comes first, so that destination has a value the two bad indexes could
        // disturb. Each of those logs one error and leaves it at 2.
        screen.SelectCabinet(2);
        screen.SelectCabinet(7);
        screen.SelectCabinet(-1);
        Assert.Equal(2, screen.destination);
        Assert.True(log.Contains("cabinet 0 names no score keys"));
        Assert.True(log.Contains("\"arcade-hiscore\" has no box 9"));
        Assert.Equal(2, log.Errors.Count(e => e.StartsWith("GrellArcadeScreen: there is no cabinet", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_cabinet_not_installed_plays_its_placeholder_and_refuses_play_leaving_the_screen_usable()
    {
        var screen = Open();
        // Every game is installed now; a cabinet whose scene is not in the build list stands for one that is not.
        Assert.True(GrellArcadeScreen.IsInstalled(screen.minigames[3]));
        // The scene name is looked up when a cabinet is selected, so changing it after the screen
        // has started still takes effect.
        screen.minigames[2].sceneName = "Scn-NotInTheBuild";
        screen.SelectCabinet(2);
        Assert.False(GrellArcadeScreen.IsInstalled(screen.minigames[2]));
        Assert.Equal("clips/nfk-soon", screen.player!.clip!.Path);
        Assert.True(screen.player.IsPlaying);
        Assert.Equal("Coming soon: not installed yet.", Text(screen.statusText));
        // Going left from the play button leads back to the selected cabinet, also when it cannot
        // be played.
        Assert.Same(screen.Buttons[2].Toggle, screen.playButton!.navigation.selectOnLeft);

        screen.PlayGame();
        // Gives a launch time to show itself: the active scene must still be the archive room and
        // the screen must still take input.
        fx.Core.Host.Step(30);
        Assert.True(screen.cg!.interactable);
        Assert.Equal("Scn-ArchiveRoom", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void An_installed_cabinet_launches_its_scene_and_coming_back_shows_a_new_best_already_saved()
    {
        var screen = Open();
        // A cabinet whose scene is in the build list counts as installed.
        screen.minigames[0].sceneName = "Scn-Title";
        screen.SelectCabinet(0);
        Assert.Equal("", Text(screen.statusText));
        screen.PlayGame();
        // Input goes off in the same call, before the scene changes, so a second press cannot
        // start another launch.
        Assert.False(screen.cg!.interactable);
        Assert.True(fx.Core.Host.StepUntil(() => SceneManager.ActiveSceneName == "Scn-Title", 300));

        // Sets a new best while the arcade screen is away. Once the room is open again, the value
        // must be in the save document under the cabinet's key as well as in the text on the
        // screen.
        ArcadeRecords.GloomWarren.curHighScore = 900;
        var back = Open();
        Assert.Equal(900, fx.Document["arcadeData"]["arcade-gwn-hiscore"].ToInt());
        Assert.True(File.Exists(fx.Core.SavePath));
        Assert.Equal("Best score\n900", Text(back.hiScoreText));
    }
}
