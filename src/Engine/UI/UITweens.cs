/*
 * Fades a value from its current reading to a target over several frames, with Fade and FadeColor
 * differing only in the lerp they hand to the shared Tween routine.
 */
using System.Collections;

namespace Engine.UI;

/// <summary>Interface fades as routines. Real-time ones read the unscaled frame time, so they run at time scale 0.</summary>
internal static class UITweens
{
    public static IEnumerator Fade(Func<float> get, Action<float> set, float target, float seconds, bool realTime) =>
        Tween(get, set, target, seconds, realTime, Mathf.Lerp);

    public static IEnumerator FadeColor(Func<Color> get, Action<Color> set, Color target, float seconds, bool realTime) =>
        Tween(get, set, target, seconds, realTime, Color.Lerp);

    private static IEnumerator Tween<T>(Func<T> get, Action<T> set, T target, float seconds, bool realTime, Func<T, T, float, T> lerp)
    {
        var start = get();
        if (seconds <= 0f) { set(target); yield break; }
        var elapsed = 0f;
        while (elapsed < seconds)
        {
            // Waiting comes first, so nothing is set in the starting frame.
            yield return null;
            // With 0.1 seconds and 0.04-second frames, the ratios are 0.4, 0.8 and 1.2.
            elapsed += realTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
            set(lerp(start, target, elapsed / seconds));
        }
    }
}
