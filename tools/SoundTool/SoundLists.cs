/*
 * Locates the content folder, reads the sound lists in it and maps entry names to WAV paths. A
 * caller without a root gets one from ContentFolder.Find; LoadAll then parses the lists and
 * rejects bad names, so it runs before ClipFile joins a name to the root.
 */
namespace SoundTool;

/// <summary>Where the lists live and where their clips go.</summary>
internal static class SoundLists
{
    /// <summary>content/audio/lists, one JSON list per area of the game.</summary>
    public static string Folder(string content) => Path.Combine(content, "audio", "lists");

    public static List<(string File, SoundList List)> LoadAll(string content)
    {
        var folder = Folder(content);
        if (!Directory.Exists(folder)) throw new FormatException($"No sound lists in {folder}.");
        // Ordinal order fixes the order of rendering and which file a duplicate name is reported
        // against.
        var lists = Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal).Select(f => (f, SoundList.Load(f))).ToList();
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (file, list) in lists)
            foreach (var e in list.Entries)
            {
                if (string.IsNullOrWhiteSpace(e.Name) || e.Name.Contains("..") || Path.IsPathRooted(e.Name))
                    throw new FormatException($"{file}: '{e.Name}' is not a path inside content/.");
                // Two entries with one name would write the same WAV, so names must be unique
                // across lists, not just within one.
                if (!seen.TryAdd(e.Name, file)) throw new FormatException($"{file}: '{e.Name}' is already in {seen[e.Name]}.");
            }
        return lists;
    }

    public static string ClipFile(string content, string name) => Path.Combine(content, name + ".wav");
}

internal static class ContentFolder
{
    /// <summary>The nearest content/ folder at or above the current directory.</summary>
    public static string? Find()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }
}
