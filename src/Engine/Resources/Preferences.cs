/*
 * Keeps the preferences as JSON values in memory, read from disk on first use. Setters and
 * DeleteKey change only that memory; Save writes the whole set to disk. A runtime reset drops the
 * memory, unsaved changes included, and the next access reads the file again.
 */
using System.Text.Json;

namespace Engine;

/// <summary>A small key–value store kept in "preferences.json" in the persistent data folder.</summary>
public static class Preferences
{
    private static Dictionary<string, JsonElement>? values;
    private static string FilePath => System.IO.Path.Combine(Application.PersistentDataPath, "preferences.json");

    static Preferences() => Runtime.OnReset(() => values = null);

    private static Dictionary<string, JsonElement> Values
    {
        get
        {
            if (values is not null) return values;
            // Assigned before the read, so a file that is missing or fails to parse leaves an
            // empty store and is not tried again on each access.
            values = new();
            try
            {
                if (File.Exists(FilePath))
                    values = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(FilePath)) ?? new();
            }
            catch (Exception e) { Log.Warning($"Preferences could not be read ({e.Message}); starting empty."); }
            return values;
        }
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);
    /// <summary>
    /// A missing key, a value of another kind, or a number that is no 32-bit integer, such as 2.5,
    /// gives the fallback.
    /// </summary>
    public static int GetInt(string key, int fallback = 0) => Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : fallback;
    public static float GetFloat(string key, float fallback = 0f) => Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;
    public static string GetString(string key, string fallback = "") => Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? fallback : fallback;
    public static void SetInt(string key, int value) => Values[key] = JsonSerializer.SerializeToElement(value);
    public static void SetFloat(string key, float value) => Values[key] = JsonSerializer.SerializeToElement(value);
    public static void SetString(string key, string value) => Values[key] = JsonSerializer.SerializeToElement(value);
    public static void DeleteKey(string key) => Values.Remove(key);

    public static void Save()
    {
        try
        {
            Directory.CreateDirectory(Application.PersistentDataPath);
            // The text goes to a neighbouring file first and then replaces the real one, so a
            // write that fails midway leaves the earlier preferences intact.
            var tmp = FilePath + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(Values));
            File.Move(tmp, FilePath, overwrite: true);
        }
        catch (Exception e) { Log.Error($"Preferences could not be saved: {e.Message}"); }
    }
}
