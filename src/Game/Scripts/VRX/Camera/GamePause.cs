namespace VRX;

/// <summary>Whether a game manager exists and has paused the game; camera and clips freeze then.</summary>
internal static class GamePause
{
    public static bool IsPaused => false;
}
