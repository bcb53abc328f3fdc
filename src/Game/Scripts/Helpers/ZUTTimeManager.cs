using Engine;

namespace ZUTTools.InteractionSystems;

/// <summary>
/// The run-wide registry of named timers, and the scene component that advances them once a frame.
/// The list outlives scene loads so a timer started in one scene keeps counting in the next; a scene
/// without one of these components leaves every timer standing.
/// </summary>
public sealed class ZUTTimeManager : Behaviour
{
    private static List<ZUTTime>? timers;

    static ZUTTimeManager() => Runtime.OnReset(() => timers = null);

    /// <summary>Every timer in order of creation; null until the first add.</summary>
    public static List<ZUTTime>? Timers => timers;

    public static ZUTTime AddNewTimer(string id, bool start, float timeScale, Action? onSecondsChangeCallback)
    {
        var existing = GetTimer(id);
        if (existing is not null)
        {
            Log.Info("TIMER ALREADY EXISTS: " + id);
            existing.ResetTime(0f, 1);
            return existing;
        }
        var timer = new ZUTTime(id, start, timeScale, onSecondsChangeCallback);
        (timers ??= new()).Add(timer);
        return timer;
    }

    public static ZUTTime AddNewCountdown(string id, int seconds, Action? onSecondsChangeCallback, Action? onCountdownFinishedCallback)
    {
        var existing = GetTimer(id);
        if (existing is not null)
        {
            Log.Info("TIMER ALREADY EXISTS: " + id + " - REMOVING AND RESTARTING");
            timers!.Remove(existing);
        }
        var timer = new ZUTTime(id, seconds, onSecondsChangeCallback, onCountdownFinishedCallback);
        (timers ??= new()).Add(timer);
        return timer;
    }

    public static ZUTTime? GetTimer(string id)
    {
        if (timers is null) return null;
        foreach (var t in timers)
            if (string.Equals(t.TimeID, id, StringComparison.Ordinal)) return t;
        return null;
    }

    public static bool HasTimer(string id) => GetTimer(id) is not null;

    /// <summary>Advances every timer; the count is read at each step so a timer added by a handler runs in the same pass.</summary>
    public static void UpdateAll()
    {
        if (timers is null) return;
        for (var i = 0; i < timers.Count; i++) timers[i].UpdateTimer();
    }

    public override void OnUpdate() => UpdateAll();

    public override void OnApplicationQuit()
    {
        if (timers is null) return;
        Log.Info($"CLEARING {timers.Count} TIMERS.");
        timers.Clear();
    }
}
