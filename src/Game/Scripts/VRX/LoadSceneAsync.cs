using System.Collections;
using Engine;
using ZUTTools.SceneManagement;

namespace VRX;

public enum BackgroundLoadingPriority { Low, BelowNormal, Normal, High }

/// <summary>Loads a scene additively in the background on its first frame, optionally after a delay of game time.</summary>
public sealed class LoadSceneAsync : Behaviour
{
    [SceneName(Required = true)] public string sceneName = "";
    public float delay;
    /// <summary>Kept with the scene data; our loader has a single background priority, so it is not applied.</summary>
    public BackgroundLoadingPriority priority = BackgroundLoadingPriority.Normal;

    public override void OnStart()
    {
        if (delay <= 0f) ZUTAsyncSceneLoader.LoadAsyncScene(sceneName);
        else StartRoutine(LoadLater());
    }

    private IEnumerator LoadLater()
    {
        yield return new WaitSeconds(delay);
        ZUTAsyncSceneLoader.LoadAsyncScene(sceneName);
    }
}
