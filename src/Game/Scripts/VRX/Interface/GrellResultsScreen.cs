using System.Collections;
using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.Json;
using Engine.Rendering;

namespace VRX;

/// <summary>
/// The results screen a level scene switches on at its exit. Its start grades the run against the level's
/// ranking sheet, writes the records, the cleared-level flags, the experience total and the secret files
/// into the save document and saves at once, so leaving during the animation keeps the result. It then shows
/// the counters under its animation; advancing speeds the animation up and, after a first clear, counts the
/// experience up through the progression levels.
/// </summary>
public partial class GrellResultsScreen : Behaviour
{
    public GrellResultsTimeline? skippableAnimation;

    public Component? timeTaken;
    public float timeInterpo;
    public Component? timeBonus;
    public float statTime;
    public Component? timeRank;

    public Component? shards;
    public float shardsInterpo;
    public int statShards;

    public Component? bonusShards;
    public float bonusShardsInterpo;
    public Component? bonusShardsBonus;
    public int statBonusShards;
    public int statBonusShardsTotal;
    public Component? bonusShardRank;

    public Component? secrets;
    public float secretsInterpo;
    public Component? secretsBonus;
    public int statSecrets;
    public int statSecretsTotal;
    public Component? secretsRank;

    public Component? deaths;
    public float deathsInterpo;
    public Component? deathsBonus;
    public int statDeaths;
    public Component? deathsRank;

    public Component? streak;
    public float streakInterpo;
    public Component? streakBonus;
    public int statStreak;
    public Component? streakRank;

    public int totalReward;

    public Component? totalShardReward;
    public Sprite?[] rankImages = new Sprite?[4];
    public Component? finalRank;
    public Component? diaryBonus;

    public int preLevel;
    public int expShardCounting;

    public bool levelAlreadyBeaten;

    public AudioSource? tickingNoise;
    public GameObject? expScreen;
    public Component? expMeter;
    public Component? levelCounter;
    public Component? shardCounter;
    public Component? livesCounter;
    public Component? spCounter;
    public GameObject? levelUpMessage;
    public GameObject? oneUpMessage;

    public EventList onEndBeaten = new();
    /// <summary>Kept for the scene's wiring of the end of a first clear; nothing raises it.</summary>
    public EventList onEndNotBeaten = new();

    public string activeRecord = "";

    private const float AdvancedAnimationSpeed = 8f;

    private Routine? countUp;
    private bool hurryCountUp;
    private readonly Dictionary<Component, string> shownCounters = new();

    /// <summary>
    /// Whether the current level was cleared before: "clearedLevels"[level index] above 0. False outside a
    /// level or when the save has no "clearedLevels". Only reads the save document.
    /// </summary>
    public static bool beatTheLevel()
    {
        var level = GrellGameSeams.LiveLevelManager();
        if (level == null) return false;
        var cleared = GrellGameManager.LiveDocument[SaveKeys.ClearedLevels];
        if (cleared.IsNull) return false;
        return cleared[level.levelIndex].ToInt() > 0;
    }

    /// <summary>
    /// Makes sure the current difficulty's records and the first-clear records reach up to level index
    /// <paramref name="length"/>, padding with placeholders, and marks no level in progress. In memory only.
    /// </summary>
    public static void expandRecords(int length)
    {
        var manager = GrellGameManager.singleton;
        if (!manager.Alive())
        {
            Log.Error("GrellResultsScreen / expandRecords: no game manager, no save document to expand");
            return;
        }
        var doc = manager!.EditDocument();
        var recordKey = RecordKeyOf(manager.m_skillLevel);
        doc[SaveKeys.ActiveStage] = 0;
        if (!doc.HasKey(recordKey)) doc[recordKey] = JsonNode.CreateArray();
        if (!doc.HasKey(SaveKeys.StoryRecords)) doc[SaveKeys.StoryRecords] = JsonNode.CreateArray();
        manager.StoreDocument(doc);
        Log.Error("EXPANDING RESULTS!! " + doc.ToJson());

        var records = doc[recordKey];
        var story = doc[SaveKeys.StoryRecords];
        for (int i = 0; i <= length; i++)
        {
            if (records.IsArray && records.Count <= i) records.Add(StageRecord.Placeholder());
            if (story.IsArray && story.Count <= i) story.Add(StoryRecord.Placeholder());
        }
        manager.StoreDocument(doc);
        Log.Error("EXPANDING DONE!! " + doc.ToJson());
    }

    /// <summary>How many of the objects are not active themselves (a collected pickup switches itself off).</summary>
    public static int checkObjects(GameObject?[]? objects)
    {
        int count = 0;
        if (objects == null) return 0;
        foreach (var o in objects)
            if (o.Alive() && !o!.ActiveSelf) count++;
        return count;
    }

    /// <summary>A skill level outside the table (set straight from data) writes the normal records.</summary>
    private static string RecordKeyOf(GrellGameManager.skillLevel skill)
    {
        if (SaveKeys.RecordsOf(skill) is { } key) return key;
        Log.Warning("GrellResultsScreen: skill level " + (int)skill + " has no record array; using the normal records");
        return SaveKeys.NormalRecords;
    }

    public override void OnStart()
    {
        var manager = GrellGameManager.singleton;
        var level = GrellLevelManager.singleton;
        if (!manager.Alive() || !level.Alive())
        {
            Log.Error("GrellResultsScreen: the results need the game manager and the level manager; nothing graded or saved");
            return;
        }
        activeRecord = RecordKeyOf(manager!.m_skillLevel);
        levelAlreadyBeaten = beatTheLevel();

        statTime = level!.timeTaken;
        statShards = level.shardsCollected;
        statBonusShards = checkObjects(level.bonusShards);
        statBonusShardsTotal = level.bonusShards?.Length ?? 0;
        statSecrets = checkObjects(level.secretFiles);
        statSecretsTotal = level.secretFiles?.Length ?? 0;
        statDeaths = level.livesLost;
        statStreak = level.maxStreak;

        SaveRecords(manager, level);
    }

    public override void OnUpdate() => DrawCounters();

    /// <summary>Speeds the animation up while it plays; afterwards leaves a replay or counts experience up.</summary>
    public void advance()
    {
        if (skippableAnimation.Alive() && skippableAnimation!.isPlaying)
        {
            skippableAnimation.SetSpeed(AdvancedAnimationSpeed);
            return;
        }
        if (levelAlreadyBeaten)
        {
            onEndBeaten.Invoke();
            return;
        }
        // A press while the experience counts up completes it at once; starting over would only restart the fill.
        if (countUp != null)
        {
            hurryCountUp = true;
            return;
        }
        hurryCountUp = false;
        countUp = StartRoutine(CountExperience());
    }

    // ---- Labels ----

    private static void Show(Component? label, string text)
    {
        if (label.Alive()) GrellGameSeams.Texts.SetLabelText(label!, text);
    }

    /// <summary>Box 0 of a text key formatted with one value; null when the text bank lacks the key.</summary>
    private static string? FirstBoxWith(string key, object value)
    {
        var boxes = GrellTextLoader.GetTextBank(key);
        if (boxes == null || boxes.Length == 0) return null;
        try { return string.Format(CultureInfo.InvariantCulture, boxes[0], value); }
        catch (FormatException)
        {
            Log.Warning("GrellResultsScreen: the text of \"" + key + "\" is not a valid format; shown as it stands");
            return boxes[0];
        }
    }

    private static void ShowFirstBoxWith(Component? label, string key, object value)
    {
        var text = FirstBoxWith(key, value);
        if (text != null) Show(label, text);
    }

    private void ShowCounter(Component? label, string text)
    {
        if (!label.Alive()) return;
        if (shownCounters.TryGetValue(label!, out var shown) && shown == text) return;
        shownCounters[label!] = text;
        Show(label, text);
    }

    private static float Unit(float x) => Math.Clamp(x, 0f, 1f);

    private void DrawCounters()
    {
        float t = statTime * Unit(timeInterpo);
        ShowCounter(timeTaken, FormatTime(t));
        ShowCounter(shards, Scaled(shardsInterpo, statShards).ToString(CultureInfo.InvariantCulture));
        ShowCounter(bonusShards, Scaled(bonusShardsInterpo, statBonusShards) + "/" + statBonusShardsTotal);
        ShowCounter(secrets, Scaled(secretsInterpo, statSecrets) + "/" + statSecretsTotal);
        ShowCounter(deaths, Scaled(deathsInterpo, statDeaths).ToString(CultureInfo.InvariantCulture));
        ShowCounter(streak, Scaled(streakInterpo, statStreak).ToString(CultureInfo.InvariantCulture));
    }

    private static int Scaled(float fraction, int value) => (int)MathF.Floor(Unit(fraction) * value);

    /// <summary>Minutes, seconds and hundredths, as "m:ss.hh".</summary>
    public static string FormatTime(float t) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}.{2:00}",
            MathF.Floor(t / 60f), MathF.Floor(t % 60f), Math.Clamp(t % 1f * 100f, 0f, 99f));
}
