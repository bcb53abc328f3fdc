using Engine;

namespace VRX;

/// <summary>
/// Opens a level scene once the first scene has started (the game manager has loaded the save by then);
/// the first scene's way into play while there is no title menu to choose from.
/// </summary>
public sealed class GrellOpenLevel : Behaviour
{
    [SceneName(Required = true)] public string sceneName = "";

    public override void OnStart()
    {
        if (!SceneManager.SceneExists(sceneName))
        {
            Log.Error("GrellOpenLevel / Start: the scene '" + sceneName + "' is not in the build list");
            return;
        }
        SceneManager.LoadScene(sceneName);
    }
}
