using Engine;

namespace ZUTTools.Helpers;

/// <summary>Game-wide queries and the game-speed control.</summary>
public static class ZUTHelper
{
    public static float FULL_GAME_SPEED = 1f;
    public static float GAMEPLAY_SPEED = 1f;

    static ZUTHelper() => Runtime.OnReset(() => FULL_GAME_SPEED = GAMEPLAY_SPEED = 1f);

    /// <summary>The physics step at full speed; the step follows the game speed so motion stays smooth.</summary>
    private const float BaseFixedStep = 0.02f;

    public static bool GameIsPaused => Time.TimeScale <= 0f;

    public static string ActiveScene => SceneManager.ActiveSceneName;

    /// <summary>Sets the time scale, and the physics step to the new scale × 0.02 s (0 runs no steps).</summary>
    public static void SetGameSpeed(float speed)
    {
        Time.TimeScale = speed;
        Time.FixedDeltaTime = Time.TimeScale * BaseFixedStep;
    }

    /// <summary>Fisher–Yates from the end, drawing from the engine's shared random generator.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        var n = list.Count;
        while (n > 1)
        {
            var k = SharedRandom.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
