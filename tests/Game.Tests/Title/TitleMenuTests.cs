/*
 * Checks the title menu's new game and continue actions against saved progress documents. A test
 * assigns a document to the manager, builds a menu through NewMenu, calls one menu action, and
 * then reads the document, the warning object, the start event or the log. The target scenes do
 * not exist, so a continue request is recognised by the error that names the scene. The document
 * has to be assigned before NewMenu, which already steps the host once.
 */
using Engine;
using Engine.Json;
using VRX;

namespace Game.Tests.Title;

public sealed class TitleMenuTests : IDisposable
{
    private readonly GameCoreFixture core = new();
    private readonly GrellGameManager manager;

    public TitleMenuTests()
    {
        manager = core.NewManager();
        manager.autoLoadData = false;
        core.Host.Step();
    }

    public void Dispose() => core.Dispose();

    /// <summary>
    /// The warning object is not switched off here, so a case that expects no question also shows
    /// that the menu keeps it hidden. The returned list gains one entry per start event.
    /// </summary>
    private (GrellMainMenu menu, GameObject warning, List<string> started) NewMenu()
    {
        var go = new GameObject("Title");
        var menu = go.AddComponent<GrellMainMenu>();
        var warning = new GameObject("Warning");
        menu.newGameWarning = warning;
        var started = new List<string>();
        menu.onNewGameStart.AddListener(() => started.Add("start"));
        // Scenes missing from the build list: the transition names the one asked for and loads nothing.
        var transition = new GameObject("Transition").AddComponent<GrellSceneTransition>();
        transition.async = false;
        menu.st = transition;
        menu.targetScenes = ["stage-0", "stage-1", "stage-2"];
        core.Host.Step();
        return (menu, warning, started);
    }

    /// <summary>
    /// What counts is entry 0 of clearedLevels: [0,1] has a cleared second level and still starts
    /// at once. Asking leaves the document untouched and raises no start event; passing doItNow
    /// skips the question and clears the progress.
    /// </summary>
    [Theory]
    [InlineData("", false, false)]
    [InlineData("{}", false, false)]
    [InlineData("{clearedLevels:[0,1]}", false, false)]
    [InlineData("{clearedLevels:[1]}", false, true)]
    [InlineData("{clearedLevels:[1]}", true, false)]
    public void New_game_asks_only_when_the_first_level_was_cleared(string document, bool doItNow, bool asks)
    {
        manager.gameData = document;
        var (menu, warning, started) = NewMenu();
        menu.startNewGame(doItNow);
        Assert.Equal(asks, warning.ActiveSelf);
        Assert.Equal(asks ? 0 : 1, started.Count);
        Assert.Equal(asks, JsonNode.Parse(GrellGameManager.GameData).HasKey("clearedLevels"));
    }

    [Fact]
    public void New_game_removes_exactly_the_progress_and_writes_the_difficulty()
    {
        string[] progress = ["clearedLevels", "enotes", "secretFiles", "powerUnlockStates", "powerUpgrades", "powerUsedCount", "totalShards"];
        string[] kept = ["stageRecords", "stageRecords-hard", "stageRecordsStory", "clearedLevelRewards", "persistentData",
            "mysteryRooms", "sRankClears", "activeStage", "lifeTimeShards", "vendingMachinePurchases", "spentShards",
            "archiveRoomFigs", "costumesUsed", "diariesListened", "specialMerits", "musVol", "arcadeData"];
        // The keys share one value, so what survives depends on the key's name alone.
        var doc = JsonNode.CreateObject();
        foreach (var key in progress.Concat(kept)) doc[key] = JsonNode.Parse("[1]");
        manager.gameData = doc.ToJson();
        manager.m_skillLevel = GrellGameManager.skillLevel.Hard;
        var (menu, _, _) = NewMenu();

        menu.startNewGame(true);

        var after = JsonNode.Parse(GrellGameManager.GameData);
        // Both sides are sorted because key order is irrelevant. The match is exact: the 17 kept
        // keys plus difficulty, so a stray or lost key fails.
        Assert.Equal(kept.Append("difficulty").OrderBy(k => k), after.Keys.OrderBy(k => k));
        Assert.Equal(2, after["difficulty"].ToInt());
        Assert.Equal("[1]", after["stageRecords"].ToJson());
    }

    /// <summary>
    /// With three scenes the valid indices are 0 to 2. Both 3 and -1 fall back to stage-0 and log
    /// it, whereas a missing activeStage gives stage-0 silently.
    /// </summary>
    [Theory]
    [InlineData("{}", "stage-0", false)]
    [InlineData("{activeStage:0}", "stage-0", false)]
    [InlineData("{activeStage:2}", "stage-2", false)]
    [InlineData("{activeStage:3}", "stage-0", true)]
    [InlineData("{activeStage:-1}", "stage-0", true)]
    public void Continue_loads_the_active_stage_and_falls_back_to_the_first_entry(string document, string scene, bool logsFallback)
    {
        manager.gameData = document;
        var (menu, _, _) = NewMenu();
        // Captured after the menu is built, so messages from its setup cannot satisfy the checks.
        using var log = Log.Capture();
        menu.loadActiveStage();
        Assert.True(log.Contains("The scene '" + scene + "' does not exist"), string.Join("\n", log.Messages));
        Assert.Equal(logsFallback, log.Contains("has no scene; starting from stage-0"));
    }
}
