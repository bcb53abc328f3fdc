using System.Collections;
using Engine;

namespace ZUTTools.SceneManagement;

/// <summary>
/// Loads a scene additively in the background and unloads it again. Each loader's object bears its scene's
/// name; the registry outlives scene loads, and a scene loaded twice has two loaders.
/// </summary>
public sealed class ZUTAsyncSceneLoader : Behaviour
{
    public static readonly List<ZUTAsyncSceneLoader> sceneLoadInstances = new();

    static ZUTAsyncSceneLoader() => Runtime.OnReset(sceneLoadInstances.Clear);

    public static void LoadAsyncScene(string sceneName, Action? onComplete = null)
    {
        var go = new GameObject(sceneName);
        var loader = go.AddComponent<ZUTAsyncSceneLoader>();
        loader.StartRoutine(loader.Load(sceneName, onComplete));
    }

    public static void UnloadScene(string sceneName, Action? onComplete = null)
    {
        var loader = sceneLoadInstances.FirstOrDefault(l => l.GameObject.Name == sceneName);
        if (loader is null) return;
        loader.StartRoutine(loader.Unload(sceneName, onComplete));
    }

    private IEnumerator Load(string sceneName, Action? onComplete)
    {
        sceneLoadInstances.Add(this);
        var op = SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        if (op is not null) yield return op;
        onComplete?.Invoke();
    }

    private IEnumerator Unload(string sceneName, Action? onComplete)
    {
        sceneLoadInstances.Remove(this);
        var op = SceneManager.UnloadSceneAsync(sceneName);
        if (op is not null) yield return op;
        onComplete?.Invoke();
    }
}
