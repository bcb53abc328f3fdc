using Engine;

namespace Arcade;

/// <summary>
/// Starts the visits of one machine. A state's routine runs as a routine of its own on its host, not as a
/// child of the loop, so stopping a machine never cuts a running visit short.
/// </summary>
internal sealed class StateVisit
{
    private readonly HashSet<string> reportedMissing = new();

    /// <summary>
    /// Starts the routine of <paramref name="state"/> on <paramref name="host"/>; returns its handle, or null
    /// when the host's class has no routine of that name (reported once per state). Callers wait one frame
    /// after a visit that never waited, so a state that returns at once is visited once per frame and a
    /// missing routine cannot spin inside a frame.
    /// </summary>
    public Routine? Start(Behaviour host, string state)
    {
        var routine = StateRoutines.Create(host, state);
        if (routine is not null) return host.StartRoutine(routine);
        if (reportedMissing.Add(state))
            Log.Warning($"{host.GetType().Name} has no routine for state {state}");
        return null;
    }
}
