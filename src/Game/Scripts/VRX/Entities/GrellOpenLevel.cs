using Engine;

namespace VRX;

/// <summary>
/// Opens a level scene once the first scene has started (the game manager has loaded the save by then);
/// the first scene's way into play while there is no title menu to choose from.
/// </summary>
public sealed class GrellOpenLevel : Behaviour
{
    [SceneName(Required = true)] public string sceneName = "";

    /// <summary>A scene named on the command line, opened once in place of <see cref="sceneName"/>.</summary>
    public static string? openInstead;

    static GrellOpenLevel() => Runtime.OnReset(() => openInstead = null);

    public override void OnStart()
    {
        var sceneName = openInstead ?? this.sceneName;
        openInstead = null;
        if (!SceneManager.SceneExists(sceneName))
        {
            Log.Error("GrellOpenLevel / Start: the scene '" + sceneName + "' is not in the build list");
            return;
        }
        SceneManager.LoadScene(sceneName);
    }
}
