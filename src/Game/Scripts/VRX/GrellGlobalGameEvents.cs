using Engine;

namespace VRX;

/// <summary>Run-wide game events. Static, so it outlives scene loads: listeners must leave when disabled.</summary>
public static class GrellGlobalGameEvents
{
    public static readonly EventList PlayerUsedPowerEvent = new();

    // Listeners of one run must not hear the next run's events.
    static GrellGlobalGameEvents() => Runtime.OnReset(PlayerUsedPowerEvent.RemoveAllListeners);
}
