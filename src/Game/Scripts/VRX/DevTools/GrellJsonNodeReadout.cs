using Engine;
using Engine.Json;

namespace VRX;

/// <summary>Lists the top-level keys and values of a JSON text asset whenever the asset changes.</summary>
public sealed class GrellJsonNodeReadout : Behaviour
{
    public TextAsset? json;
    public string output = "";

    private TextAsset? shown;

    public override void OnUpdate()
    {
        if (ReferenceEquals(json, shown)) return;
        shown = json;
        if (json is null) { output = ""; return; }
        try { output = DataEdits.Readout(JsonNode.Parse(json.Text)); }
        catch (JsonParseException e) { output = ""; Log.Error("GrellJsonNodeReadout: " + json.Path + " is not JSON: " + e.Message); }
    }
}
