namespace Engine.Hosting;

/// <summary>
/// Runs the game without a window: a fixed frame time, scenes loaded at once, persistent data in a
/// temporary folder. Each host is a run of its own: it starts a fresh <see cref="EngineContext"/> and starts
/// another when disposed, so nothing of its run reaches the next.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string dataFolder;

    /// <param name="seed">Seeds the shared random generator at start and at every scene load, so the run repeats.</param>
    public HeadlessHost(float frameTime = 1f / 60f, string? contentRoot = null, int? seed = null)
    {
        EngineContext.BeginRun();
        if (seed is { } s) SharedRandom.SeedRun(s);
        if (contentRoot is not null) Resources.ContentRoot = contentRoot;
        else Resources.ResetContentRoot();
        Resources.ClearCache();
        dataFolder = Path.Combine(Path.GetTempPath(), "haunted-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        Application.PersistentDataPath = dataFolder;
        ComponentTypes.RegisterLoadedAssemblies();
        FrameTime = frameTime;
    }

    /// <summary>Real seconds that pass in each frame.</summary>
    public float FrameTime { get; set; }

    public string PersistentDataFolder => dataFolder;

    /// <summary>Loads a scene of the build list at once; false when it is unknown or its data is bad.</summary>
    public bool LoadScene(string name) => SceneManager.LoadSceneNow(name);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Runtime.Frame(FrameTime);
    }

    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds; false if it still does not after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Runtime.Frame(FrameTime);
        }
        return condition();
    }

    public void Dispose()
    {
        EngineContext.BeginRun();
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
