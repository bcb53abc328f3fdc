using Engine;

namespace VRX;

/// <summary>
/// The title's small developer menu of check scenes. It exists only in developer mode: without it the menu
/// takes itself out before anything can select or show it.
/// </summary>
public sealed class GrellDevMenu : Behaviour
{
    /// <summary>The scenes the menu may open; anything else asked of it is refused.</summary>
    public static readonly IReadOnlyList<string> CheckScenes = new[] { "Scn-InputDebugging", "Scn-GrellTextTester", "Scn-GrellDebugScreen" };

    public override void OnEnable()
    {
        if (!Application.DeveloperMode) GameObject.SetActive(false);
    }

    public void open(string scene)
    {
        if (!Application.DeveloperMode || !CheckScenes.Contains(scene)) { Log.Error("GrellDevMenu: refused to open " + scene); return; }
        var transition = Runtime.FindFirst<GrellSceneTransition>();
        if (transition is not null) transition.changeScene(scene);
        else SceneManager.LoadScene(scene);
    }
}
