namespace Engine.Rendering;

/// <summary>
/// The sorting layers, back to front. Renderers name a layer; a name that is not listed sorts with "Default".
/// The list is content (content/rendering/sorting-layers.json, {"layers": [...]}) when that file exists.
/// </summary>
public static class SortingLayers
{
    public const string ContentPath = "rendering/sorting-layers.json";
    private static readonly string[] Builtin = { "Background", "Default", "Foreground", "Effects" };
    private static string[]? layers;

    public static IReadOnlyList<string> Names => Layers;

    // Every change makes a new array, so its identity tells a cached index whether it is stale.
    internal static string[] Layers => layers ??= Read();

    private static string[] Read()
    {
        var text = Resources.LoadText(ContentPath);
        if (text is null) return Builtin;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(text, new System.Text.Json.JsonDocumentOptions
            { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
            Set(doc.RootElement.GetProperty("layers").EnumerateArray().Select(e => e.GetString() ?? ""));
            return layers!;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Error($"{ContentPath}: {e.Message}; using the built-in sorting layers.");
            return Builtin;
        }
    }

    public static void Set(IEnumerable<string> names)
    {
        var list = names.Where(n => !string.IsNullOrWhiteSpace(n)).Distinct(StringComparer.Ordinal).ToList();
        if (!list.Contains("Default")) list.Insert(0, "Default");
        layers = list.ToArray();
    }

    /// <summary>Position from the back; unknown names take the place of "Default".</summary>
    public static int IndexOf(string? name)
    {
        var all = Layers;
        var i = name is null ? -1 : Array.IndexOf(all, name);
        return i >= 0 ? i : Array.IndexOf(all, "Default");
    }

    internal static void Reset() => layers = null;
}
