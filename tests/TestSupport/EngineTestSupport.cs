/*
 * Shared helpers for engine tests: a behaviour that logs its hooks, a throwaway content folder,
 * and a base class that starts a headless host for each test. Tests attach a Recorder to objects,
 * step the host, and compare Recorder.Lines with the expected order.
 */
using Engine.Hosting;

namespace Engine.Tests;

/// <summary>Records hooks as "name:Hook" lines, in the order they ran.</summary>
public sealed class Recorder : Behaviour
{
    /// <summary>
    /// Static, so all recorders share one sequence and order across objects can be checked.
    /// EngineTest empties it for each test.
    /// </summary>
    public static readonly List<string> Lines = new();
    public string label = "";
    /// <summary>
    /// Called after the line is added, so a callback already finds its own hook in Lines.
    /// </summary>
    public Action<Recorder, string>? OnHook;

    private string Label => label.Length > 0 ? label : GameObject.Name;
    private void Note(string hook) { Lines.Add($"{Label}:{hook}"); OnHook?.Invoke(this, hook); }

    public override void OnCreate() => Note("Create");
    public override void OnEnable() => Note("Enable");
    public override void OnStart() => Note("Start");
    public override void OnUpdate() => Note("Update");
    public override void OnLateUpdate() => Note("LateUpdate");
    public override void OnFixedUpdate() => Note("Fixed");
    public override void OnDisable() => Note("Disable");
    public override void OnDestroy() => Note("Destroy");
}

/// <summary>A behaviour with no hooks of its own, to host routines.</summary>
public sealed class Host : Behaviour;

/// <summary>A temporary content folder with files written by the test.</summary>
public sealed class TempContent : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "haunted-content", Guid.NewGuid().ToString("N"));

    public TempContent(params string[] sceneNames)
    {
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        // Names go in unescaped, so they must not contain quotes or backslashes. No names gives an
        // empty scenes array.
        Write("scenes/build-list.json", "{\"scenes\": [" + string.Join(",", sceneNames.Select(n => $"\"{n}\"")) + "]}");
    }

    /// <summary>
    /// Creates missing parent folders, replaces an existing file, and returns this so calls can be
    /// chained.
    /// </summary>
    public TempContent Write(string path, string text)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    /// <summary>
    /// Each call starts a new host, which the caller must dispose.
    /// </summary>
    public HeadlessHost Host() => new(contentRoot: Root);

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}

public abstract class EngineTest : IDisposable
{
    protected readonly HeadlessHost host;

    protected EngineTest()
    {
        host = new HeadlessHost();
        Recorder.Lines.Clear();
    }

    protected static GameObject Make(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go;
    }

    /// <summary>
    /// An override must call the base method, or the host is left running.
    /// </summary>
    public virtual void Dispose() => host.Dispose();
}
