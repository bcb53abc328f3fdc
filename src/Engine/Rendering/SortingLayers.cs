namespace Engine.Rendering;

/// <summary>
/// The sorting layers, back to front. Renderers name a layer; a name that is not listed sorts with "Default".
/// The list is content (content/rendering/sorting-layers.json, {"layers": [...]}) when that file exists.
/// </summary>
public static class SortingLayers
{
    private static readonly string[] Builtin = { "Background", "Default", "Foreground", "Effects" };
    private static string[] layers = Builtin;

    public static IReadOnlyList<string> Names => layers;

    public static void Set(IEnumerable<string> names)
    {
        var list = names.Where(n => !string.IsNullOrWhiteSpace(n)).Distinct(StringComparer.Ordinal).ToList();
        if (!list.Contains("Default")) list.Insert(0, "Default");
        layers = list.ToArray();
    }

    /// <summary>Position from the back; unknown names take the place of "Default".</summary>
    public static int IndexOf(string? name)
    {
        var i = name is null ? -1 : Array.IndexOf(layers, name);
        return i >= 0 ? i : Array.IndexOf(layers, "Default");
    }

    internal static void Reset() => layers = Builtin;
}
