using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using VRX;

namespace Game.Tests.Title;

/// <summary>The program from its first scene: the title, into the first level and back, by keys and mouse.</summary>
public sealed class MainRoadTests : IDisposable
{
    private readonly GameCoreFixture core = new();
    private HeadlessHost Host => core.Host;

    public MainRoadTests()
    {
        core.UseTextBank();
        Assert.True(Host.LoadScene("Scn-Startup"));
    }

    public void Dispose() => core.Dispose();

    private void Tap(Key key)
    {
        Input.Virtual.Press(key);
        Host.Step();
        Input.Virtual.Release(key);
        Host.Step();
    }

    private static string Selected => EventSystem.Current?.CurrentSelectedGameObject?.Name ?? "(none)";

    private void ReachTitle()
    {
        Assert.True(Host.StepUntil(() => SceneManager.ActiveSceneName == "Scn-Title", 30));
        Host.Step(2);
    }

    [Fact]
    public void A_new_player_goes_from_the_title_through_the_first_level_and_its_results_on_to_the_second_and_continues_there()
    {
        ReachTitle();
        Assert.Equal("Continue", Selected);
        Tap(Key.LeftArrow);
        Assert.Equal("NewGame", Selected);
        Host.StepSeconds(1f);
        // The view has walked to the button's place in the room.
        var newGame = GameObject.Find("RoomButtons")!.Transform.Find("Buttons/NewGame")!;
        Assert.Equal(newGame.Position.X, GameObject.Find("View")!.Transform.Position.X, 1);

        Tap(Key.Return);
        Assert.True(Host.StepUntil(() => SceneManager.ActiveSceneName == "Scn-Level01", 30));
        Host.Step(2);
        Assert.Equal(1, JsonNodeOf()["activeStage"].ToInt());

        FinishTheLevel(Host);
        // The results grade the run and save; confirm speeds them up, shows the experience, then leads on to
        // the next level.
        var results = Runtime.FindFirst<GrellResultsScreen>()!;
        Assert.NotNull(results);
        for (var i = 0; i < 12 && SceneManager.ActiveSceneName != "Scn-Level02"; i++)
        {
            Tap(Key.Return);
            Host.StepSeconds(1.5f);
        }
        Assert.Equal("Scn-Level02", SceneManager.ActiveSceneName);
        Host.Step(2);
        Assert.Equal(1, JsonNodeOf()["clearedLevels"][0].ToInt());
        Assert.Equal(2, JsonNodeOf()["activeStage"].ToInt());

        // Back on the title, Continue opens the level in progress.
        SceneManager.LoadScene("Scn-Title");
        ReachTitle();
        Assert.Equal("Continue", Selected);
        Tap(Key.Return);
        Assert.True(Host.StepUntil(() => SceneManager.ActiveSceneName == "Scn-Level02", 30));
    }

    [Fact]
    public void After_a_clear_new_game_asks_first_and_the_replay_menu_shows_the_record_and_replays_it()
    {
        ReachTitle();
        GrellGameManager.GameData = """{clearedLevels:[1], stageRecords:[{set:1,time:75.5,shards:30,bonus:1,secrets:0,deaths:2,streak:12,rank:85}]}""";

        Tap(Key.LeftArrow);
        Host.StepSeconds(1f);
        var viewAtNewGame = GameObject.Find("View")!.Transform.Position;
        Tap(Key.Return);
        Assert.True(GameObject.Find("Menu")!.Transform.Find("Warning")!.GameObject.ActiveSelf);
        Assert.Equal("No", Selected);
        // The view stays on New Game while the question is open; the mouse does not pull it away.
        Input.Virtual.SetMouse(new Vector2(0, 0));
        Host.StepSeconds(1f);
        Assert.Equal(viewAtNewGame, GameObject.Find("View")!.Transform.Position);
        Tap(Key.Backspace); // the cancel key answers no
        Assert.False(GameObject.Find("Menu")!.Transform.Find("Warning")!.GameObject.ActiveSelf);
        Assert.Equal("NewGame", Selected);

        Tap(Key.LeftArrow);
        Assert.Equal("Replay", Selected);
        Tap(Key.Return);
        Assert.Equal("Level01", Selected);
        Tap(Key.Return);
        var records = GameObject.Find("Menu")!.Transform.Find("Replay/Records")!.GameObject.GetComponent<Label>()!;
        Assert.Contains("1:15.50", records.Text);
        Assert.Contains("Worth 115 experience", records.Text);
        // The cancel key closes the menu from any of its controls; the title buttons take the selection back.
        Tap(Key.Backspace);
        Assert.False(records.GameObject.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal("Replay", Selected);
        Tap(Key.Return);
        Assert.Equal("Level01", Selected);
        Tap(Key.RightArrow);
        Assert.Equal("Play", Selected);
        Tap(Key.Return);
        Assert.True(Host.StepUntil(() => SceneManager.ActiveSceneName == "Scn-Level01", 30));

        // Back on the title, the replay menu that was open opens again.
        SceneManager.LoadScene("Scn-Title");
        ReachTitle();
        Assert.Equal("Level01", Selected);
    }

    [Fact]
    public void A_new_players_replay_menu_shows_the_level_locked_with_no_play_and_leads_back()
    {
        ReachTitle();
        Tap(Key.LeftArrow);
        Tap(Key.LeftArrow);
        Tap(Key.Return);
        var replay = GameObject.Find("Menu")!.Transform.Find("Replay")!;
        Assert.Equal("Level01", Selected);
        Assert.Equal("Locked", replay.Find("Level01/Label")!.GameObject.GetComponent<Label>()!.Text);
        Assert.False(replay.Find("Play")!.GameObject.ActiveSelf);
        Tap(Key.Return); // a locked level cannot be picked
        Assert.False(replay.Find("Play")!.GameObject.ActiveSelf);
        Tap(Key.DownArrow);
        Assert.Equal("Back", Selected);
        Tap(Key.Return);
        Assert.False(replay.GameObject.ActiveSelf);
        Assert.Equal("Replay", Selected);
    }

    [Fact]
    public void The_mouse_clicks_the_title_buttons()
    {
        ReachTitle();
        // New Game stands in the room, where the view shows it.
        var camera = Engine.Rendering.Camera.Main!;
        var point = camera.WorldToScreenPoint(GameObject.Find("RoomButtons")!.Transform.Find("Buttons/NewGame")!.Position);
        Input.Virtual.SetMouse(point);
        Host.Step();
        Input.Virtual.SetMouseButton(MouseButton.Left, true);
        Host.Step();
        Input.Virtual.SetMouseButton(MouseButton.Left, false);
        Host.Step();
        Assert.True(Host.StepUntil(() => SceneManager.ActiveSceneName == "Scn-Level01", 30));
    }

    [Fact]
    public void A_flawless_run_through_the_first_level_grades_S()
    {
        ReachTitle();
        Tap(Key.LeftArrow);
        Tap(Key.Return);
        Assert.True(Host.StepUntil(() => SceneManager.ActiveSceneName == "Scn-Level01", 30));
        Host.Step(2);
        FinishTheLevel(Host, "Level/Bonus Shards", "Level/Secret Files");
        var results = Runtime.FindFirst<GrellResultsScreen>()!;
        Assert.Equal(0, results.statDeaths);
        Assert.Equal(3, results.statBonusShards);
        Assert.Equal(2, results.statSecrets);
        Assert.True(results.totalReward >= 100, "total " + results.totalReward);
        Assert.Same(results.rankImages[0], results.finalRank!.GameObject.GetComponent<Image>()!.sprite);
    }

    /// <summary>
    /// Every shard (and whatever else lies in the named groups), then the exit, with the shade kept home so the
    /// walk is not cut short.
    /// </summary>
    internal static void FinishTheLevel(HeadlessHost host, params string[] alsoCollect)
    {
        GameObject.Find("Level/Shade Home")!.SetActive(false);
        var body = GrellEntityPlayer.singleton!.entityTarget!;
        var stops = alsoCollect.Prepend("Level/Shards")
            .SelectMany(group => GameObject.Find(group)!.Transform.Children.Select(t => t.Position)).ToList();
        foreach (var stop in stops)
        {
            body.MoveToPosition(stop);
            host.Step(3);
        }
        body.MoveToPosition(GameObject.Find("Level/Exit")!.Transform.Position);
        host.Step(3);
    }

    private static Engine.Json.JsonNode JsonNodeOf() => Engine.Json.JsonNode.Parse(GrellGameManager.GameData);
}
