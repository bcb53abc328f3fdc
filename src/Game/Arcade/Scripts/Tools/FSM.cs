using System.Collections;
using Engine;

namespace Arcade;

/// <summary>
/// A component driven by states whose routines are the owner's methods named like the enumeration values.
/// The loop reads <see cref="currentState"/> only between visits: a change never interrupts a running visit,
/// and the last change made during a visit is the one visited next.
/// </summary>
public abstract class FSM<T> : Behaviour where T : struct, Enum
{
    public T currentState { get; protected set; }

    /// <summary>One-shot action called after the next visit ends.</summary>
    protected Action? callback;

    protected Routine? fsm;

    private readonly StateVisit visit = new();

    // Bumped by every stop, so a loop that was stopped while it was itself running (a state routine that
    // stops its own machine) ends at its next step instead of starting another visit.
    private int loopGeneration;

    public virtual void ChangeState(T nextState)
    {
        currentState = nextState;
        if (fsm is null) fsm = StartRoutine(FSMLoop());
    }

    /// <summary>Ends the loop; a visit that is running goes on to its end and nothing follows it.</summary>
    protected void StopFSM()
    {
        loopGeneration++;
        if (fsm is not null) StopRoutine(fsm);
        fsm = null;
    }

    protected IEnumerator FSMLoop()
    {
        int generation = loopGeneration;
        // The handle is stored only after the start returns, so a fresh loop always waits here: the first
        // visit begins in the frame after the change that started the machine.
        if (fsm is null) yield return null;

        while (generation == loopGeneration)
        {
            var handle = visit.Start(this, currentState.ToString());
            bool endedAtOnce = handle is null || !handle.IsRunning;
            if (!endedAtOnce) yield return handle;

            var action = callback;
            callback = null;
            action?.Invoke();

            if (endedAtOnce) yield return null;
        }
    }
}
