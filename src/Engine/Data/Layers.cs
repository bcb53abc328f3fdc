/*
 * Translates between layer names and indices through one table of 32 entries, read on first use
 * and kept until the reset callback drops it.
 */
using System.Text.Json;

namespace Engine;

/// <summary>Names of the 32 object layers, from content/layers.json when present.</summary>
public static class Layers
{
    private static string[]? names;

    static Layers() => Runtime.OnReset(() => names = null);

    private static string[] Names => names ??= Read();

    public static int NameToLayer(string name) => Array.IndexOf(Names, name);
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";

    /// <summary>A bit mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var i = NameToLayer(n);
            // The test keeps -1 out: C# masks the shift count, so 1 << -1 would set bit 31.
            // "Water" (4) and "UI" (5) give 16 | 32 = 48.
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    private static string[] Read()
    {
        var result = new string[32];
        Array.Fill(result, "");
        result[0] = "Default"; result[1] = "TransparentFX"; result[2] = "Ignore Raycast"; result[4] = "Water"; result[5] = "UI";
        const string path = "layers.json";
        if (!Resources.Exists(path)) return result;
        try
        {
            using var doc = JsonDocument.Parse(Resources.LoadText(path)!, DataJson.Options);
            // Keys are layer numbers, and entries replace the built-in names one by one; other
            // keys are ignored.
            foreach (var p in doc.RootElement.EnumerateObject())
                if (int.TryParse(p.Name, out var i) && i is >= 0 and < 32) result[i] = p.Value.GetString() ?? "";
        }
        catch (Exception e) { Log.Error($"layers.json: {e.Message}"); }
        // After a failed read the names set so far are returned and cached, so the file is not
        // tried again before a reset.
        return result;
    }
}
