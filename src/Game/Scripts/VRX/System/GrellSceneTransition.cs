using System.Collections;
using Engine;
using Engine.UI;
using EngineInput = Engine.Input.Input;

namespace VRX;

/// <summary>
/// Changes scenes: at once (the direct form), or through a background load with a loading bar (the loading
/// form, the default). The loading form runs on a copy of this object that survives the load, and ends the
/// pause (and, outside levels, the cut-scene) once the new scene stands.
/// </summary>
public class GrellSceneTransition : Behaviour
{
    /// <summary>The engine reports this progress while a loaded scene waits to start.</summary>
    private const float HeldProgress = 0.9f;
    private const float CopyLifetimeAfterLoad = 3f;

    private bool coveringScreen;

    public bool async = true;
    public EventList onComplete = new();
    public bool dontStartYet;
    public Image? loadingBar;

    public void changeScene([SceneName(Required = true)] string destination)
    {
        if (!SceneManager.SceneExists(destination))
        {
            Log.Error(string.Format("SceneTransition Error: The scene '{0}' does not exist on the list.", destination));
            return;
        }
        if (!async)
        {
            SceneManager.LoadScene(destination);
            return;
        }
        var copy = Instantiate(GameObject, Transform.Position, Transform.Rotation);
        // The load replaces every object not kept across loads; the copy must outlive it to finish the job.
        SceneManager.KeepAcrossLoads(copy);
        var transition = copy.GetComponent<GrellSceneTransition>()!;
        transition.StartRoutine(transition.Load(destination));
    }

    public void restartScene() => changeScene(SceneManager.ActiveSceneName);

    public void setHoldFlag(bool hold) => dontStartYet = hold;

    private IEnumerator Load(string destination)
    {
        var op = SceneManager.LoadSceneAsync(destination);
        if (op is null) yield break;
        ShowLoadingScreen();
        op.AllowSceneActivation = !dontStartYet;
        while (true)
        {
            if (op.Error is not null)
            {
                // The error panel (raised by the failed load) takes over; this copy's loading screen goes.
                Destroy(GameObject);
                yield break;
            }
            if (op.IsDone)
            {
                SetBar(1f);
                var manager = GrellGameManager.singleton;
                if (manager.Alive())
                {
                    manager!.pause = false;
                    Time.TimeScale = 1f;
                    if (!GrellLevelManager.singleton.Alive()) manager.cutscene = false;
                }
                // The new scene is running: the cover goes at once, though the copy lives on a little.
                HideLoadingScreen();
                onComplete.Invoke();
                Destroy(GameObject, CopyLifetimeAfterLoad);
                yield break;
            }
            SetBar(op.Progress / HeldProgress);
            if (!dontStartYet) op.AllowSceneActivation = true;
            yield return WaitEndOfFrame.Instance;
        }
    }

    // Scenes keep the loading screen (the bar's parents below this object) switched off; the copy that does
    // the loading switches it on, so the bar is seen only while a load runs.
    // While it shows, no press reaches the scene under it.
    private void ShowLoadingScreen()
    {
        if (!loadingBar.Alive() || !loadingBar!.Transform.IsChildOf(Transform)) return;
        for (var t = loadingBar.Transform; t != Transform && t is not null; t = t.Parent) t.GameObject.SetActive(true);
        coveringScreen = true;
        EngineInput.PressesHeld = true;
    }

    private void HideLoadingScreen()
    {
        if (!coveringScreen) return;
        coveringScreen = false;
        EngineInput.PressesHeld = false;
        var screen = LoadingScreenRoot();
        screen?.SetActive(false);
    }

    // The child of this object that holds the bar: the loading screen as a whole.
    private GameObject? LoadingScreenRoot()
    {
        if (!loadingBar.Alive()) return null;
        var t = loadingBar!.Transform;
        while (t.Parent is not null && t.Parent != Transform) t = t.Parent;
        return t.Parent == Transform ? t.GameObject : null;
    }

    public override void OnDestroy() => HideLoadingScreen();

    private void SetBar(float fill)
    {
        if (loadingBar.Alive()) loadingBar!.FillAmount = fill;
    }
}
