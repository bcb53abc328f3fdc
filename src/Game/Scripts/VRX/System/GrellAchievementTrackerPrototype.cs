using System.Collections;
using Engine;
using Engine.Json;
using KVRConsoles;

namespace VRX;

/// <summary>
/// The game's achievement front. Other components ask for an achievement by identifier; a real-time routine
/// derives the progress achievements from the save document every half second. Nothing here is stored: each
/// run starts with nothing unlocked and re-derives the progress ones within its first second. On consoles a
/// first unlock goes to the platform's achievements service under its display name; elsewhere it only sets
/// the run's flag and raises <see cref="onAchievementUnlocked"/>.
/// </summary>
public class GrellAchievementTrackerPrototype : Behaviour
{
    public enum achievement
    {
        VRX_CH_01_ObtainAll = 1,
        VRX_CH_01_SRank_MB = 2,
        VRX_CH_01_SRank_EE = 3,
        VRX_CH_01_SRank_DD = 4,
        VRX_CH_01_SRank_SS = 5,
        VRX_CH_01_ChapterComplete = 6,
        VRX_CH_01_ENotes = 7,
        VRX_CH_01_CharacterSelect = 8,
        VRX_CH_01_SecretRoom = 9,
        VRX_CH_01_GrellEye = 10,
        VRX_CH_01_TitanWatcher = 11,
        VRX_CH_01_RuzivDance = 12,
        VRX_CH_01_VendingMachine = 13,
        VRX_CH_01_CounterBell = 14,
        VRX_CH_01_Deaths = 15,
        VRX_CH_01_Quarrow = 16,
    }

    private const float EvaluationInterval = 0.5f;
    private const int SRank = 100;
    private const int ChapterLevels = 4;
    private const int NotesNeeded = 4;
    private const int DeathsNeeded = 10;

    private static readonly SaveKey[] RankedRecords = [SaveKeys.NormalRecords, SaveKeys.EasyRecords, SaveKeys.HardRecords];

    public static GrellAchievementTrackerPrototype? singleton;

    public Dictionary<string, string> achievementDictionary;
    public bool[] achievementGotten = Array.Empty<bool>();
    public EventList onAchievementUnlocked = new();
    public int DeathsProgress;

    static GrellAchievementTrackerPrototype() => Runtime.OnReset(() => singleton = null);

    public GrellAchievementTrackerPrototype()
    {
        // The display names are the keys the console achievement maps are written against.
        achievementDictionary = new Dictionary<string, string>
        {
            ["VRX_CH_01_ObtainAll"] = "Competent Mortal",
            ["VRX_CH_01_SRank_MB"] = "Monkey King",
            ["VRX_CH_01_SRank_EE"] = "Top Student",
            ["VRX_CH_01_SRank_DD"] = "Fancy Lad",
            ["VRX_CH_01_SRank_SS"] = "Sewer Surfer",
            ["VRX_CH_01_ChapterComplete"] = "No Turning Back",
            ["VRX_CH_01_ENotes"] = "Avid Reader",
            ["VRX_CH_01_CharacterSelect"] = "Body Swap",
            ["VRX_CH_01_SecretRoom"] = "Sixth Sense",
            ["VRX_CH_01_GrellEye"] = "Eyesore",
            ["VRX_CH_01_TitanWatcher"] = "Death From Above",
            ["VRX_CH_01_RuzivDance"] = "Dirty Dancing",
            ["VRX_CH_01_VendingMachine"] = "Thrifty Shopper",
            ["VRX_CH_01_CounterBell"] = "Service, Please!",
            ["VRX_CH_01_Deaths"] = "Sacrificial Mortal",
            ["VRX_CH_01_Quarrow"] = "A Good Listener",
        };
    }

    public override void OnStart()
    {
        singleton = this;
        achievementGotten = new bool[Enum.GetNames<achievement>().Length + 2];
        singleton.StartRoutine(singleton.Evaluate());
    }

    /// <summary>Unlocks by identifier on the live tracker, whichever instance it is called on.</summary>
    public void UnlockAchievement(string achievementID)
    {
        var live = singleton ?? this;
        Log.Error("Dev: Achievement unlocked! " + achievementID);
        // Scene wiring passes the identifier as text; a misspelt one must not take the scene down with it.
        if (!Enum.TryParse<achievement>(achievementID, ignoreCase: false, out var value) || !Enum.IsDefined(value))
        {
            Log.Error("GrellAchievementTrackerPrototype: unknown achievement \"" + achievementID + "\"");
            return;
        }
        Log.Warning("Achievement entry is " + value);
        var index = (int)value;
        if (index >= live.achievementGotten.Length || live.achievementGotten[index]) return;
        live.achievementGotten[index] = true;
        live.onAchievementUnlocked.Invoke();

        var hub = KVR.Instance;
        if (!(hub.GetPlatform()?.IsConsole() ?? false)) return;
        var users = hub.GetUsers();
        if (users is null) return;
        // A request the service drops (not ready, unknown name) is not retried: the flag above is set.
        hub.GetAchievements()?.UnlockAchievement(users.GetPrimaryUser(), live.achievementDictionary[achievementID]);
    }

    public int GetAchievemenStat(string id) => -1;
    public bool GetAchievemenUnlocked(string id) => false;

    public bool StoreAchievementStats()
    {
        Log.Error("We must try and store the data now");
        return false;
    }

    public void ResetAllAchievementStats() { }
    public void PrintProgress() { }
    public int GetChapterAchievementCount(int chapterNumber) => 0;

    // Real time, so progress earned on a paused screen still counts. Each cycle judges the document as it
    // stood when the preceding wait began: changes replace the manager's tree rather than alter it, so the
    // tree taken then still holds that state. The tracker only reads it.
    private IEnumerator Evaluate()
    {
        var manager = GrellGameManager.singleton;
        var tree = DocumentOf(manager);
        while (true)
        {
            yield return new WaitRealSeconds(EvaluationInterval);
            EvaluateDocument(tree, manager);
            tree = DocumentOf(manager);
        }
    }

    private static JsonNode DocumentOf(GrellGameManager? manager) =>
        manager.Alive() ? manager!.Document : JsonNode.CreateObject();

    private void EvaluateDocument(JsonNode doc, GrellGameManager? manager)
    {
        var cleared = ClearedCount(doc);

        foreach (var records in RankedRecords)
            for (var k = 0; k < Math.Min(cleared, ChapterLevels); k++)
                if (doc[records][k]["rank"].ToDouble() >= SRank)
                    UnlockAchievement(((achievement)((int)achievement.VRX_CH_01_SRank_MB + k)).ToString());

        if (cleared >= ChapterLevels)
        {
            UnlockAchievement(nameof(achievement.VRX_CH_01_ChapterComplete));
            if (manager.Alive()) manager!.ActivityManager?.StopActivity("Campaign", EActivityEndState.Completed);
        }

        if (LeadingCount(doc[SaveKeys.ENotes]) >= NotesNeeded) UnlockAchievement(nameof(achievement.VRX_CH_01_ENotes));

        if (doc[SaveKeys.SpentShards].ToDouble() >= 1) UnlockAchievement(nameof(achievement.VRX_CH_01_VendingMachine));

        DeathsProgress = SaveCounters.Read(doc, SaveKeys.LifeTimeDeaths);
        var level = GrellLevelManager.singleton;
        if (level.Alive())
        {
            DeathsProgress += level!.unsavedDeaths;
            if (DeathsProgress >= DeathsNeeded) UnlockAchievement(nameof(achievement.VRX_CH_01_Deaths));
        }
    }

    /// <summary>Levels cleared in a row from the first, on any of the ranked difficulties.</summary>
    private static int ClearedCount(JsonNode doc)
    {
        var length = doc[SaveKeys.NormalRecords].Count;
        var count = 0;
        for (var k = 0; k <= length; k++)
        {
            if (!RankedRecords.Any(r => doc[r][k]["set"].ToDouble() > 0)) break;
            count++;
        }
        return count;
    }

    private static int LeadingCount(JsonNode list)
    {
        var count = 0;
        for (var k = 0; k <= list.Count; k++)
        {
            if (list[k].ToDouble() < 1) break;
            count++;
        }
        return count;
    }
}
