using Engine.Json;

namespace VRX;

/// <summary>The power arrays of the save document, made into arrays when missing or of another kind.</summary>
public static class GrellPowerSave
{
    public static JsonNode Array(JsonNode doc, string key)
    {
        var node = doc[key];
        if (node.AsArray is { } array) return array;
        var fresh = JsonNode.CreateArray();
        doc[key] = fresh;
        return fresh;
    }

    /// <summary>Pads an array with 0 until it has at least <paramref name="count"/> entries.</summary>
    public static void Pad(JsonNode array, int count)
    {
        while (array.Count < count) array.Add(0);
    }
}
