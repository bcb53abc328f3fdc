using Engine;
using Engine.Json;
using VRX;

namespace Game.Tests.Results;

/// <summary>
/// A game manager with a given save document and progression table, labels that remember what they show,
/// and level runs that end on the results screen.
/// </summary>
public sealed class ResultsFixture : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, so the seams assigned there replace any that this
    /// sets.
    /// </summary>
    public readonly GameCoreFixture Core = new();
    public readonly LabelTexts Labels = new();
    /// <summary>
    /// Keeps each fill value in the order it was set, whichever image it was for.
    /// </summary>
    public readonly List<float> MeterFills = new();
    public GrellGameManager Manager { get; }

    /// <summary>
    /// Stage 0 is empty because the runs use level index 1. Each reward list is one longer than the
    /// three thresholds, since the number of misses is the index: two late times pay timeReward[2],
    /// which is 10. Having no streak list means no streak can be missed. The -1 in
    /// secretFileIndexes is there to exercise the handling of a bad index.
    /// </summary>
    public const string Sheet = """
        {"stages":[{},{
          "time":[60.5,120,180], "bonusShards":[2,1,0], "secrets":[1,null,false], "deaths":[0,1,2],
          "timeReward":[40,20,10,0], "bonusShardsReward":[20,10,5,0], "secretsReward":[20,10,5,0],
          "deathsReward":[20,10,5,0], "streakReward":[5,0,0,0],
          "secretFileIndexes":[4,-1,2]
        }]}
        """;

    public ResultsFixture(string document = "{}", string? progression = null)
    {
        GrellGameSeams.Texts = Labels;
        GrellTextLoader.textNodes = new()
        {
            ["ui-exp-level"] = "Level {0}",
            ["ui-exp-shards"] = "{0} shards",
            ["ui-results-totalShards"] = "+{0} experience",
        };
        GrellResultsSeams.SetImageFill = (_, fill) => MeterFills.Add(fill);
        Manager = Core.NewManager(document);
        // Set before the first step, so that the manager's start does not load a save over the
        // given document.
        Manager.autoLoadData = false;
        if (progression != null) Manager.progressionSystem = new TextAsset(progression);
        Core.Host.Step();
    }

    /// <summary>
    /// Parses the text again at each access. A node taken earlier does not follow later changes, so
    /// fetch it again after a run.
    /// </summary>
    public JsonNode Document => JsonNode.Parse(GrellGameManager.GameData);

    /// <summary>
    /// The defaults meet the first threshold of each category: 40 + 20 + 20 + 20 + 5 = 105 points.
    /// Null SecretsFound stands for the first two of three files.
    /// </summary>
    public sealed record Run(float Time = 60f, int Shards = 10, int BonusFound = 2, int BonusTotal = 2,
        bool[]? SecretsFound = null, int Deaths = 0, int Streak = 10);

    /// <summary>Plays nothing: sets up a finished run of level 1 and lets the results screen take it.</summary>
    public GrellResultsScreen Finish(Run run)
    {
        // Levels and screens of an earlier run go first, and the step lets their destruction take
        // effect; otherwise the new screen could pick up the old level.
        foreach (var old in Runtime.FindAll<GrellResultsScreen>(true)) EngineObject.Destroy(old.GameObject);
        foreach (var old in Runtime.FindAll<GrellLevelManager>(true)) EngineObject.Destroy(old.GameObject);
        Core.Host.Step();

        var go = new GameObject("Level");
        // Kept inactive while the fields are filled, so that the component does not wake with an
        // empty sheet and no pickups.
        go.SetActive(false);
        var level = go.AddComponent<GrellLevelManager>();
        level.levelIndex = 1;
        level.rankingSheet = new TextAsset(Sheet);
        level.timeTaken = run.Time;
        level.shardsCollected = run.Shards;
        level.livesLost = run.Deaths;
        level.maxStreak = run.Streak;
        level.bonusShards = Pickups("Bonus", run.BonusTotal, i => i < run.BonusFound);
        var secrets = run.SecretsFound ?? [true, true, false];
        level.secretFiles = Pickups("Secret", secrets.Length, i => secrets[i]);
        go.SetActive(true);

        // The level is already active here, because the screen takes its figures from it in the
        // step that follows.
        var screen = NewScreen();
        Core.Host.Step();
        return screen;
    }

    public GrellResultsScreen NewScreen()
    {
        var go = new GameObject("Results");
        go.SetActive(false);
        var screen = go.AddComponent<GrellResultsScreen>();
        screen.timeRank = Label("timeRank");
        screen.timeBonus = Label("timeBonus");
        screen.deathsRank = Label("deathsRank");
        screen.totalShardReward = Label("totalShardReward");
        screen.levelCounter = Label("levelCounter");
        screen.shardCounter = Label("shardCounter");
        screen.livesCounter = Label("livesCounter");
        var meterParent = new GameObject("MeterFrame");
        screen.expMeter = Label("meter");
        screen.expMeter.Transform.SetParent(meterParent.Transform);
        screen.levelUpMessage = new GameObject("LevelUp");
        screen.oneUpMessage = new GameObject("OneUp");
        screen.oneUpMessage.SetActive(false);
        screen.expScreen = new GameObject("Exp");
        screen.expScreen.SetActive(false);
        go.SetActive(true);
        return screen;
    }

    /// <summary>
    /// A collected pickup is one whose object is inactive, hence the inverted flag.
    /// </summary>
    private static GameObject[] Pickups(string name, int count, Func<int, bool> collected) =>
        Enumerable.Range(0, count).Select(i =>
        {
            var o = new GameObject(name + i);
            o.SetActive(!collected(i));
            return o;
        }).ToArray();

    private static Component Label(string name) => new GameObject(name).AddComponent<FakeLabel>();

    public void Dispose() => Core.Dispose();
}

/// <summary>Text tables whose labels remember the last text put in them, by object name.</summary>
public sealed class LabelTexts : IGrellTextTables
{
    /// <summary>
    /// Keyed by object name, so labels with equal names share an entry. Each new screen reuses the
    /// same names, and its texts replace those of the run before.
    /// </summary>
    public readonly Dictionary<string, string> Shown = new();
    public string? this[Component? label] => label != null && Shown.TryGetValue(label.GameObject.Name, out var t) ? t : null;

    public void refreshLangContainers(int langIndex) { }
    public void resetTextNodes() { }
    public bool gamePadMode { set { } }
    public void RefreshAllLabels() { }
    /// <summary>
    /// Stores the key itself without looking up a text, so a test can see which message was chosen.
    /// </summary>
    public void ShowFirstBox(Component label, string key) => Shown[label.GameObject.Name] = key;
    public void ClearLabel(Component label) => Shown.Remove(label.GameObject.Name);
    public void SetLabelText(Component label, string text) => Shown[label.GameObject.Name] = text;
}
