using System.Collections;
using Engine;

namespace VRX;

/// <summary>
/// Loads an object template by resource path in the background and creates one instance of it without a
/// parent. A negative delay starts the load inside <see cref="TryLoadObject"/>; a delay of 0 or more starts
/// it from the scheduler after that many seconds of game time.
/// </summary>
public sealed class PrefabLoaderResources : Behaviour
{
    public bool loadOnStart;
    [TemplatePath] public string prefabPath = "";
    public float delay;
    [NonSerialized] public Action? OnObjectLoadedCallback;

    public bool IsFinished { get; private set; } = true;
    public GameObject? SpawnedObject { get; private set; }

    public override void OnStart()
    {
        if (loadOnStart && !TryLoadObject(prefabPath, delay))
            Log.Error("Failed to load object with path: " + prefabPath);
    }

    public bool TryLoadObject(string? path, float delay)
    {
        IsFinished = true;
        if (string.IsNullOrEmpty(path)) return false;
        prefabPath = path;
        IsFinished = false;
        StartRoutine(delay < 0f ? LoadRoutine() : DelayedLoad(delay));
        return true;
    }

    private IEnumerator DelayedLoad(float seconds)
    {
        yield return new WaitSeconds(seconds);
        yield return LoadRoutine();
    }

    private IEnumerator LoadRoutine()
    {
        var request = Engine.Resources.LoadAsync<GameObject>(prefabPath);
        while (!request.IsDone) yield return null;
        if (request.Asset is not GameObject template)
        {
            Log.Error("Failed to load prefab: " + prefabPath);
            IsFinished = true;
            yield break;
        }
        SpawnedObject = Instantiate(template);
        yield return null;
        IsFinished = true;
        OnObjectLoadedCallback?.Invoke();
    }
}
