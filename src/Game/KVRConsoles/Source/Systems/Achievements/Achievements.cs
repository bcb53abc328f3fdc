using Engine;
using Engine.Json;

namespace KVRConsoles;

public delegate void AchievementEventDelegate(User user, Achievement achievement);

/// <summary>
/// Unlocks console achievements by game-side name, translated through the console family's map file. It
/// becomes ready only in its per-frame update, which the hub runs on consoles alone; on desktop and phone it
/// stays unready and its started event never fires.
/// </summary>
public abstract class Achievements : System
{
    public List<Achievement> AchievementList = new();
    public bool RetrievingData;

    public event AchievementEventDelegate? OnAchievementUnlockEvent;
    public event AchievementEventDelegate? OnAchievementSetProgressEvent;

    /// <summary>Where the map files lie: the read-only data folder's Config/Achievements (a field, so tests can point elsewhere).</summary>
    public string MapFolder = Resources.FullPath("Config/Achievements") + "/";

    protected Achievements() : base(ESystemType.Achievements) { }

    public static Achievements Create() => new Achievements_Windows();

    public override void Start() { }
    public override void Stop() => SetInitialised("Achievements", false);

    /// <summary>
    /// Completes the start once platform and users are ready: the first pass loads the map, later passes wait
    /// until every entry has been retrieved, so the earliest ready frame is the one after the map was read.
    /// </summary>
    public override void Update(float deltaTime)
    {
        if (IsInitialised()) return;
        var hub = KVR.Instance;
        if (!(hub.GetPlatform()?.IsInitialised() ?? false) || !(hub.GetUsers()?.IsInitialised() ?? false)) return;
        if (!RetrievingData)
        {
            LoadAchievementMappings();
            RetrievingData = true;
            return;
        }
        if (AchievementList.Any(a => !a.Retrieved)) return;
        SetInitialised("Achievements", true);
    }

    protected override void OnSystemInitialised()
    {
        foreach (var entry in AchievementList) Log.Info(entry.GetDebugString());
    }

    public override string GetDebugString() =>
        "Achievements Initialised: " + KVRText.Bool(IsInitialised()) + ", File: " + GetAchievementsFile();

    /// <summary>A new, empty entry of the variant's own kind.</summary>
    protected virtual Achievement CreateEntry() => Achievement.Create();

    protected virtual void InternalUnlockAchievement(User user, Achievement achievement) =>
        OnAchievementUnlockEvent?.Invoke(user, achievement);

    protected virtual void InternalSetAchievementProgress(User user, Achievement achievement) =>
        OnAchievementSetProgressEvent?.Invoke(user, achievement);

    /// <summary>Requests an unlock by game-side name; dropped silently while not ready or for an unknown name.</summary>
    public void UnlockAchievement(User user, string key)
    {
        if (!IsInitialised() || GetAchievementData(key) is not { } entry) return;
        Log.Info("Requesting achievement unlock: " + entry.Name + ", " + entry.ID + " for user: " + user.DisplayName);
        InternalUnlockAchievement(user, entry);
    }

    public void SetAchievementProgress(User user, string key, int progress)
    {
        if (!IsInitialised() || GetAchievementData(key) is not { } entry) return;
        Log.Info("Requesting achievement progress: " + entry.Name + ", " + entry.ID + ", " + progress + " for user: " + user.DisplayName);
        entry.Progress = progress;
        InternalSetAchievementProgress(user, entry);
    }

    /// <summary>The first entry of exactly this name (letter case counts).</summary>
    public Achievement? GetAchievementData(string Key) => AchievementList.FirstOrDefault(a => a.Name == Key);

    public List<Achievement> GetAchievements() => AchievementList;

    /// <summary>The map file of the console family; on desktop and phone the folder alone.</summary>
    public string GetAchievementsFile()
    {
        var path = MapFolder;
        var platform = KVR.Instance.GetPlatform();
        if (platform == null) return path;
        if (platform.IsXboxOne()) path += "XB1_Achievements.txt";
        if (platform.IsXboxScarlett()) path += "XSX_Achievements.txt";
        if (platform.IsPS4()) path += "PS4_Achievements.txt";
        if (platform.IsPS5()) path += "PS5_Achievements.txt";
        if (platform.IsSwitch()) path += "NX_Achievements.txt";
        return path;
    }

    /// <summary>
    /// Rebuilds the list from the map file, in the file's key order. A missing file or one that is not a JSON
    /// object leaves the list empty (logged); the service still becomes ready, with nothing to unlock.
    /// </summary>
    public void LoadAchievementMappings()
    {
        var path = GetAchievementsFile();
        AchievementList = new List<Achievement>();
        Log.Info("Attempting to read achievement map from: " + path);
        if (!File.Exists(path))
        {
            Log.Info("Cannot find achievement map file. File: " + path);
            return;
        }
        JsonNode map;
        try
        {
            map = JsonNode.Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonParseException or IOException or UnauthorizedAccessException)
        {
            Log.Error("Achievement map file is unreadable (" + e.Message + "). File: " + path);
            return;
        }
        if (!map.IsObject)
        {
            Log.Error("Achievement map file is not a JSON object. File: " + path);
            return;
        }
        var user = KVR.Instance.GetUsers()?.GetPrimaryUser() ?? User.Create();
        foreach (var (key, value) in map.Properties)
        {
            var entry = CreateEntry();
            entry.Name = key;
            entry.ID = value.Value;
            entry.RetrieveData(user.Copy());
            AchievementList.Add(entry);
        }
    }
}
