using Engine;

namespace VRX;

/// <summary>Paused means a game manager exists and has paused the game; camera and clips freeze then.</summary>
internal static class GamePause
{
    public static bool IsPaused => GrellGameManager.singleton.Alive() && GrellGameManager.singleton!.pause;
}
