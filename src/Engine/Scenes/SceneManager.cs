using System.Text.Json;

namespace Engine;

public enum LoadSceneMode { Single, Additive }

/// <summary>
/// Loads scenes from data by name. The build list (content/scenes/build-list.json) maps names to files.
/// A direct load replaces the loaded scenes at the end of the frame; an async load builds the scene in the
/// next frame, holds at 0.9 until activation is allowed, and activates at the end of a frame. Objects kept
/// across loads live in a scene of their own that is never unloaded. An unknown name is the caller's to report.
/// </summary>
public static class SceneManager
{
    internal sealed class PendingLoad
    {
        public required string Name;
        public LoadSceneMode Mode;
        public AsyncOperation? Operation;
        public StagedScene? Staged;
        public bool Failed;
    }

    /// <summary>The scenes of one run, held by <see cref="EngineContext"/>.</summary>
    internal sealed class State
    {
        public readonly List<Scene> Loaded = new();
        public readonly List<PendingLoad> Pending = new();
        public readonly List<(string name, AsyncOperation op)> PendingUnloads = new();
        public Scene? Persistent, Active, Fallback;
        public List<string>? BuildList;
        public Action<Scene, LoadSceneMode>? SceneLoaded;
        public Action<string, ContentException>? LoadFailed;
        public ContentException? LastFailure;
    }

    private static State S => EngineContext.Current.Scenes;
    private static List<Scene> Loaded => S.Loaded;
    private static List<PendingLoad> Pending => S.Pending;
    private static List<(string name, AsyncOperation op)> PendingUnloads => S.PendingUnloads;

    /// <summary>Raised after a scene has been built and its creation hooks have run.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded { add => S.SceneLoaded += value; remove => S.SceneLoaded -= value; }

    /// <summary>Raised when a scene's data cannot be built: its name and the content error (already logged).</summary>
    public static event Action<string, ContentException>? LoadFailed { add => S.LoadFailed += value; remove => S.LoadFailed -= value; }

    /// <summary>The last scene load of this run that failed, if any: a run with one does not end as a clean one.</summary>
    public static ContentException? LastLoadFailure => S.LastFailure;

    public static Scene? ActiveScene => S.Active;
    public static string ActiveSceneName => S.Active?.Name ?? "";
    public static IReadOnlyList<Scene> LoadedScenes => Loaded;
    public static int SceneCountInBuild => BuildList.Count;

    internal static Scene ActiveSceneOrDefault => S.Active ?? (S.Fallback ??= AddLoaded(new Scene("Untitled", -1)));

    internal static IEnumerable<Scene> LoadedScenesWithPersistent
    {
        get
        {
            foreach (var s in Loaded.ToArray()) yield return s;
            if (S.Fallback is not null && !Loaded.Contains(S.Fallback)) yield return S.Fallback;
            if (S.Persistent is not null) yield return S.Persistent;
        }
    }

    public static IReadOnlyList<string> BuildList => S.BuildList ??= ReadBuildList();

    /// <summary>Replaces the build list (tests and tools).</summary>
    public static void SetBuildList(IEnumerable<string> names) => S.BuildList = names.ToList();

    public static bool SceneExists(string name) => BuildList.Contains(name);
    public static int GetBuildIndex(string name) => BuildList.ToList().IndexOf(name);
    public static string? GetSceneNameByBuildIndex(int index) => index >= 0 && index < BuildList.Count ? BuildList[index] : null;

    public static Scene? GetSceneByName(string name) => Loaded.FirstOrDefault(s => s.Name == name);

    /// <summary>Queues a load for the end of this frame. Returns false for a name missing from the build list.</summary>
    public static bool LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!SceneExists(name)) return false;
        Pending.Add(new PendingLoad { Name = name, Mode = mode });
        return true;
    }

    public static AsyncOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!SceneExists(name)) return null;
        var op = new AsyncOperation();
        Pending.Add(new PendingLoad { Name = name, Mode = mode, Operation = op });
        return op;
    }

    public static AsyncOperation? UnloadSceneAsync(string name)
    {
        if (GetSceneByName(name) is null) return null;
        var op = new AsyncOperation();
        PendingUnloads.Add((name, op));
        return op;
    }

    public static void SetActiveScene(Scene scene) { if (Loaded.Contains(scene)) S.Active = scene; }

    /// <summary>Marks an object (its root) to survive scene loads.</summary>
    public static void KeepAcrossLoads(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        S.Persistent ??= new Scene("KeepAcrossLoads", -1);
        if (root.scene == S.Persistent) return;
        root.scene?.RemoveRoot(root);
        S.Persistent.AddRoot(root);
    }

    public static bool IsKeptAcrossLoads(GameObject go) => S.Persistent is not null && go.Transform.Root.GameObject.scene == S.Persistent;

    /// <summary>Loads at once, outside the frame loop (start-up and tests). Returns false if it failed.</summary>
    public static bool LoadSceneNow(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!SceneExists(name)) { Log.Error($"Scene '{name}' is not in the build list."); return false; }
        var staged = Build(name);
        if (staged is null) return false;
        Commit(staged, mode);
        return true;
    }

    /// <summary>End of frame: advance async loads, then run direct loads and activations.</summary>
    internal static void ProcessPending()
    {
        foreach (var (name, op) in PendingUnloads.ToArray())
        {
            var scene = GetSceneByName(name);
            if (scene is not null) Unload(scene);
            op.Complete();
        }
        PendingUnloads.Clear();
        if (Pending.Count == 0) return;

        foreach (var p in Pending.ToArray())
        {
            if (p.Operation is null)
            {
                Pending.Remove(p);
                var staged = Build(p.Name);
                if (staged is not null) Commit(staged, p.Mode);
                continue;
            }
            if (p.Staged is null && !p.Failed)
            {
                p.Staged = Build(p.Name);
                p.Failed = p.Staged is null;
                if (p.Failed) p.Operation.Error = S.LastFailure;
                p.Operation.Progress = 0.9f;
                continue; // activation no earlier than the next frame, as a background load would
            }
            if (p.Failed) { Pending.Remove(p); p.Operation.Complete(); continue; }
            if (!p.Operation.AllowSceneActivation) continue;
            Pending.Remove(p);
            Commit(p.Staged!, p.Mode);
            p.Operation.Complete();
        }
    }

    private static StagedScene? Build(string name)
    {
        try
        {
            return SceneLoader.Build(name, SceneFilePath(name));
        }
        catch (ContentException e)
        {
            foreach (var err in e is SceneDataException s ? s.Errors : new[] { e.Message }) Log.Error(err);
            Log.Error($"Scene '{name}' was not loaded.");
            S.LastFailure = e;
            S.LoadFailed?.Invoke(name, e);
            return null;
        }
    }

    public static string SceneFilePath(string name) => $"scenes/{name}.json";

    private static void Commit(StagedScene staged, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in Loaded.ToArray()) Unload(s);
            if (S.Fallback is not null) { Unload(S.Fallback); S.Fallback = null; }
            Runtime.FlushDestroys();
        }
        var scene = AddLoaded(new Scene(staged.Name, GetBuildIndex(staged.Name)));
        if (mode == LoadSceneMode.Single || S.Active is null) S.Active = scene;
        foreach (var root in staged.Roots) scene.AddRoot(root);
        Log.Info($"Loaded scene '{staged.Name}'");
        SharedRandom.SceneLoading();
        foreach (var root in staged.Roots)
            if (root.IsAlive && root.ActiveInHierarchy) Lifecycle.HierarchyActivityChanged(root, true);
        S.SceneLoaded?.Invoke(scene, mode);
    }

    private static Scene AddLoaded(Scene s) { Loaded.Add(s); return s; }

    private static void Unload(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray()) Lifecycle.DestroyNow(root);
        scene.IsLoaded = false;
        Loaded.Remove(scene);
        if (S.Active == scene) S.Active = Loaded.FirstOrDefault();
    }

    public const string BuildListFile = "scenes/build-list.json";

    /// <summary>The build list's file; a file that is there but malformed throws a <see cref="ContentException"/>.</summary>
    internal static List<string> ReadBuildList()
    {
        if (!Resources.Exists(BuildListFile)) return new List<string>();
        return ContentFile.ReadJson(BuildListFile, root =>
        {
            var scenes = root.ValueKind == JsonValueKind.Array ? root
                : root.ValueKind == JsonValueKind.Object && root.TryGetProperty("scenes", out var s) ? s
                : throw new ContentException(BuildListFile, "", "expected {\"scenes\": [names]}");
            if (scenes.ValueKind != JsonValueKind.Array) throw new ContentException(BuildListFile, "scenes", "expected an array of scene names");
            var list = new List<string>();
            var i = 0;
            foreach (var e in scenes.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.String || e.GetString() is not { Length: > 0 } name)
                    throw new ContentException(BuildListFile, $"scenes[{i}]", $"expected a scene name, got {e.GetRawText()}");
                list.Add(name);
                i++;
            }
            return list;
        });
    }

    /// <summary>Ends the run's scenes: every object is dead from now on (the next run has scenes of its own).</summary>
    internal static void EndRun()
    {
        foreach (var s in LoadedScenesWithPersistent.ToArray())
            foreach (var root in s.Roots.ToArray()) MarkDead(root);
    }

    private static void MarkDead(GameObject go)
    {
        foreach (var c in go.Components)
        {
            c.IsAlive = false;
            // A hook walk still under way when the run ends must skip them too.
            if (c is Behaviour b) Runtime.RefreshDispatch(b);
        }
        go.IsAlive = false;
        foreach (var child in go.Transform.Children) MarkDead(child.GameObject);
    }
}
