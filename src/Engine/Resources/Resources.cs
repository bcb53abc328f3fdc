namespace Engine;

/// <summary>
/// Data by path from the content folder. A path has no extension: each asset kind tries its own
/// extensions ("text/common" finds text/common.csv or .txt or .json). Loaded assets are cached.
/// </summary>
public static class Resources
{
    private sealed record Loader(Type Type, string[] Extensions, Func<string, string, object?> Load);

    private static readonly List<Loader> Loaders = new();
    private static readonly Dictionary<Type, Func<string, object?>> Resolvers = new();
    // Assets loaded in this run; the loaders and the content folder belong to the program.
    private static Dictionary<(Type, string), object?> Cache => EngineContext.Current.LoadedResources;
    private static string? contentRoot;

    static Resources()
    {
        Register<TextAsset>((full, _) => new TextAsset(ReadTable(full)), ".txt", ".csv", ".json", ".md", "");
        Register<GameObject>((_, path) => SceneLoader.BuildTemplate(path), ".json");
    }

    // A JSON table is checked when it loads (with its scene), so a broken one is refused with its line and
    // column there rather than read as empty wherever the game first looks into it.
    private static string ReadTable(string full)
    {
        var text = File.ReadAllText(full);
        if (full.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) Json.JsonNode.Parse(text);
        return text;
    }

    /// <summary>The content folder: content/ beside the program, else the nearest content/ above it.</summary>
    public static string ContentRoot
    {
        get => contentRoot ??= FindContentRoot();
        set { contentRoot = System.IO.Path.GetFullPath(value); Cache.Clear(); }
    }

    /// <summary>Forgets a content folder set earlier and finds the default one again.</summary>
    public static void ResetContentRoot() { contentRoot = null; Cache.Clear(); }

    /// <summary>Adds an asset kind; the desktop backend and engine modules register images, sounds, fonts.</summary>
    public static void Register<T>(Func<string, string, T?> load, params string[] extensions) where T : class
    {
        Loaders.RemoveAll(l => l.Type == typeof(T));
        Loaders.Add(new Loader(typeof(T), extensions, (full, path) => load(full, path)));
    }

    /// <summary>
    /// Adds a second way to find assets of a kind when no file with one of its extensions is there, for assets
    /// that live inside another file (a sprite cut from a sheet).
    /// </summary>
    public static void RegisterResolver<T>(Func<string, T?> resolve) where T : class => Resolvers[typeof(T)] = path => resolve(path);

    public static string FullPath(string path) => System.IO.Path.Combine(ContentRoot, LowerTopFolder(path.Replace('\\', '/').TrimStart('/')));

    // The content's top-level folders are lower-case, while code may name one capitalised ("Audio/ENG/…" is
    // the voice lines in audio/): the folder is matched in lower case so both find the same files on any disk.
    private static string LowerTopFolder(string path)
    {
        var slash = path.IndexOf('/');
        return slash <= 0 ? path : string.Concat(path.AsSpan(0, slash).ToString().ToLowerInvariant(), path.AsSpan(slash));
    }

    public static bool Exists(string path) => File.Exists(FullPath(path));

    public static string? LoadText(string path)
    {
        var full = FullPath(path);
        if (File.Exists(full)) return File.ReadAllText(full);
        return Load<TextAsset>(path)?.Text;
    }

    public static byte[]? LoadBytes(string path)
    {
        var full = FullPath(path);
        return File.Exists(full) ? File.ReadAllBytes(full) : null;
    }

    /// <summary>Loads an asset of a kind by path without extension; null when nothing is there.</summary>
    public static T? Load<T>(string path) where T : class => (T?)Load(path, typeof(T));

    public static object? Load(string path, Type type)
    {
        path = path.Replace('\\', '/').TrimStart('/');
        return Cache.TryGetValue((type, path), out var cached) ? cached : LoadUncached(path, type);
    }

    // Apart from the cached path, which labels and sprites take every frame: the loader's closure is made here.
    private static object? LoadUncached(string path, Type type)
    {
        var loader = Loaders.FirstOrDefault(l => type.IsAssignableFrom(l.Type)) ?? Loaders.FirstOrDefault(l => l.Type.IsAssignableFrom(type));
        if (loader is null) throw new InvalidOperationException($"No loader for assets of type {type.Name}.");
        object? result = null;
        foreach (var ext in loader.Extensions)
        {
            var rel = ext.Length > 0 && path.EndsWith(ext, StringComparison.OrdinalIgnoreCase) ? path : path + ext;
            var full = FullPath(rel);
            if (!File.Exists(full)) continue;
            // Every kind's loader reports bad data the same way: as a content error naming this file.
            result = ContentFile.Guard(rel, () => loader.Load(full, path));
            if (result is Asset a) a.Path = path;
            break;
        }
        if (result is null && Resolvers.TryGetValue(loader.Type, out var resolve)) result = resolve(path);
        Cache[(type, path)] = result;
        return result;
    }

    /// <summary>Loads in the background as far as callers can tell: the result is there next frame.</summary>
    public static ResourceRequest LoadAsync<T>(string path) where T : class
    {
        var request = new ResourceRequest();
        // A load that throws still completes (with no asset), so whoever waits on it is not left waiting.
        RoutineHost.RunNextFrame(() => { try { request.Asset = Load<T>(path); } finally { request.Complete(); } });
        return request;
    }

    public static void ClearCache() => Cache.Clear();

    private static string FindContentRoot()
    {
        var beside = System.IO.Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        return beside;
    }
}

public sealed class ResourceRequest : AsyncOperation
{
    public object? Asset { get; internal set; }
}
