using Engine;
using Engine.Json;

namespace KVRConsoles;

/// <summary>
/// Per-platform settings from the read-only data folder. The service becomes ready only in its per-frame
/// update, which the hub runs on consoles alone, so on desktop and phone it stays unready for the whole run.
/// Nothing in the game reads the settings; they are loaded, logged and shown in the debug string.
/// </summary>
public abstract class Config : System
{
    public ConfigData? ConfigData = new();
    public string ConfigFolder;
    public string SuffixFileName = "_Settings.txt";

    protected Config() : base(ESystemType.Config) => ConfigFolder = Engine.Application.DataPath + "/Config/";

    public static Config Create() => new Config_Windows();

    public override void Start() { }

    public override void Stop()
    {
        ConfigData?.Reset();
        SetInitialised("Config", false);
    }

    /// <summary>Loads the settings once the platform kind is known; ready whether or not the file exists.</summary>
    public override void Update(float deltaTime)
    {
        if (IsInitialised()) return;
        var platform = KVR.Instance.GetPlatform();
        if (platform == null || !platform.IsInitialised()) return;

        var path = GetConfigFilePath();
        Log.Info("Attempting to load config from " + path);
        if (ConfigData == null)
        {
            Log.Error("Config Data is null so cannot loaded successfully.");
        }
        else
        {
            ConfigData.JsonData = JsonNode.CreateObject();
            ConfigData.DataLoadedFrom = path;
            ConfigData.LoadedSuccessfully = false;
            if (File.Exists(path))
            {
                try
                {
                    var parsed = JsonNode.Parse(File.ReadAllText(path));
                    if (parsed.IsObject) ConfigData.JsonData = parsed;
                    ConfigData.LoadedSuccessfully = parsed.IsObject;
                }
                catch (Exception e) when (e is JsonParseException or IOException or UnauthorizedAccessException)
                {
                    Log.Error("Config file could not be read (" + path + "): " + e.Message);
                }
                if (ConfigData.LoadedSuccessfully) Log.Info("Config file has been loaded successfully.");
            }
            else
            {
                Log.Error("Config file for this platform does not exist (" + path + ")");
            }
        }
        SetInitialised("Config", true);
    }

    protected override void OnSystemInitialised() => Log.Info(ConfigData?.JsonData.ToJson() ?? "{}");

    public override string GetDebugString() =>
        "Config Initialised: " + KVRText.Bool(IsInitialised()) + ", Value1: " +
        (ConfigData?.JsonData["Value1"].ToInt() ?? 0) + ", File Path: " + GetConfigFilePath();

    public ConfigData? GetData() => ConfigData;

    /// <summary>The kind is read afresh each time, so before the platform starts the name is Unsupported_Settings.txt.</summary>
    public string GetConfigFilePath() =>
        ConfigFolder + (KVR.Instance.GetPlatform()?.GetPlatformType() ?? EPlatformType.Unsupported) + SuffixFileName;
}
