namespace KVRConsoles;

/// <summary>The per-platform settings file as last loaded.</summary>
public class ConfigData
{
    public bool LoadedSuccessfully;
    public string DataLoadedFrom = "N/A";

    public ConfigData() => Reset();

    public void Reset()
    {
        LoadedSuccessfully = false;
        DataLoadedFrom = "N/A";
    }
}
