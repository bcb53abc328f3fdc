/*
 * Keeps the parsed settings with their path and load result; Reset swaps in an empty object, so
 * JsonData can be read before a load.
 */
using Engine.Json;

namespace KVRConsoles;

/// <summary>The per-platform settings file as last loaded.</summary>
public class ConfigData
{
    public JsonNode JsonData = JsonNode.CreateObject();
    public bool LoadedSuccessfully;
    public string DataLoadedFrom = "N/A";

    public ConfigData() => Reset();

    public void Reset()
    {
        JsonData = JsonNode.CreateObject();
        LoadedSuccessfully = false;
        DataLoadedFrom = "N/A";
    }
}
