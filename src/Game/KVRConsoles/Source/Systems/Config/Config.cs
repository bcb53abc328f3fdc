namespace KVRConsoles;

/// <summary>
/// Per-platform settings. The service becomes ready only in its per-frame update, which the hub runs on
/// consoles alone, so on desktop and phone it stays unready for the whole run.
/// </summary>
public abstract class Config : System
{
    public ConfigData? ConfigData = new();
    public string SuffixFileName = "_Settings.txt";

    protected Config() : base(ESystemType.Config) { }

    public static Config Create() => new Config_Windows();

    public override void Start() { }

    public override void Stop()
    {
        ConfigData?.Reset();
        SetInitialised("Config", false);
    }

    public override void Update(float deltaTime) { }

    public ConfigData? GetData() => ConfigData;
}
