using Engine;
using VRX;

namespace Game;

/// <summary>
/// How the program starts: always from the first scene of the build list, where the game manager and the game
/// input come to life and the save is loaded. A scene asked for by name opens after it, in place of the one
/// the first scene would go on to, so it plays as it does when reached through the game.
/// </summary>
public static class GameStart
{
    public static bool Begin(string? scene)
    {
        var first = SceneManager.GetSceneNameByBuildIndex(0);
        if (first is null)
        {
            Log.Error("The build list names no scene to start.");
            return false;
        }
        if (scene is not null && scene != first) GrellOpenLevel.openInstead = scene;
        if (!SceneManager.LoadSceneNow(first))
        {
            Log.Error($"Scene '{first}' could not be loaded.");
            return false;
        }
        Log.Info(scene is null || scene == first ? $"Started scene '{first}'." : $"Started scene '{first}', going on to '{scene}'.");
        return true;
    }
}
