using System.Collections;
using System.Numerics;
using Engine;

namespace VRX;

/// <summary>
/// Repeats a cycle on the level clock: an active phase of <c>waitingInterval.Y</c> seconds, then a rest of
/// the same length measured in level time (which stands while the game does not run). Mechanisms such as
/// spike traps derive from it and replace <see cref="doCycle"/>. Without a level manager it stays idle.
/// </summary>
public class GrellTimedIntervalObject : Behaviour
{
    /// <summary>x: level time at which the last cycle ended; y: the interval in seconds.</summary>
    public Vector2 waitingInterval;
    public EventList onActivate = new();
    public EventList onDeactivate = new();
    public Routine? cycle;

    private int cyclesEnded;

    public override void OnEnable() => StopCycle();

    public override void OnDisable() => StopCycle();

    public override void OnUpdate()
    {
        if (cycle is not null) return;
        var level = GrellLevelManager.singleton;
        if (!level.Alive()) return;
        if (!(waitingInterval.Y < level!.timeTaken - waitingInterval.X)) return;
        var ended = cyclesEnded;
        var started = StartRoutine(doCycle());
        // A cycle that ended before its first wait must not be taken for one still running.
        if (ended == cyclesEnded && started.IsRunning) cycle = started;
    }

    public virtual IEnumerator doCycle()
    {
        if (!GrellGameManager.isGoing()) yield return null;
        onActivate.Invoke();
        yield return new WaitSeconds(waitingInterval.Y);
        EndCycle();
    }

    public void EndCycle()
    {
        cycle = null;
        cyclesEnded++;
        var level = GrellLevelManager.singleton;
        if (level.Alive()) waitingInterval.X = level!.timeTaken;
        onDeactivate.Invoke();
    }

    // Switching the object on or off abandons a running cycle without its closing step.
    private void StopCycle()
    {
        StopAllRoutines();
        cycle = null;
    }
}
