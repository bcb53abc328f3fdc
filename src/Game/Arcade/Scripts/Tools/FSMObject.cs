using System.Collections;
using Engine;

namespace Arcade;

/// <summary>
/// A state machine held in a field of its owner. It runs the same loop as <see cref="FSM{T}"/> on the owner,
/// but starts the first visit at once, keeps one one-shot callback per state, and can route chosen states
/// to another component's routines.
/// </summary>
public class FSMObject<T> where T : struct, Enum
{
    public T currentState { get; protected set; }

    protected readonly Dictionary<T, Action?> callback = new();
    protected readonly Dictionary<T, Behaviour> overrideRoutines = new();
    protected Routine? fsm;

    private readonly Behaviour owner;
    private readonly StateVisit visit = new();
    private int loopGeneration;
    private bool startingLoop;

    public FSMObject(Behaviour owner) => this.owner = owner;

    public virtual void ChangeState(T nextState, Action? onChangeStateCallback)
    {
        callback[nextState] = onChangeStateCallback;
        currentState = nextState;
        // The first visit runs inside the start below, before the handle is stored; a change made by that
        // visit must not start a second loop beside the first.
        if (fsm is not null || startingLoop) return;
        startingLoop = true;
        int generation = loopGeneration;
        try
        {
            var handle = owner.StartRoutine(FSMLoop());
            // A first visit that stopped its own machine leaves it idle.
            if (generation == loopGeneration) fsm = handle;
        }
        finally
        {
            startingLoop = false;
        }
    }

    /// <summary>Ends the loop; a visit that is running goes on to its end and nothing follows it.</summary>
    public void StopFSM()
    {
        loopGeneration++;
        if (fsm is not null) owner.StopRoutine(fsm);
        fsm = null;
    }

    /// <summary>Routes every state that names a public routine of <paramref name="newOwner"/> to it.</summary>
    public void OverrideStates(Behaviour newOwner)
    {
        var type = newOwner.GetType();
        foreach (var value in Enum.GetValues<T>())
        {
            var name = value.ToString();
            if (!StateRoutines.HasPublic(type, name)) continue;
            Log.Info("Overriding " + name + " with " + type.Name);
            overrideRoutines[value] = newOwner;
        }
    }

    protected IEnumerator FSMLoop()
    {
        int generation = loopGeneration;
        while (generation == loopGeneration)
        {
            var lastState = currentState;
            var host = overrideRoutines.TryGetValue(lastState, out var other) ? other : owner;
            var handle = visit.Start(host, lastState.ToString());
            bool endedAtOnce = handle is null || !handle.IsRunning;
            if (!endedAtOnce) yield return handle;

            // The callback belongs to the state that was entered and fires when that visit ends.
            if (callback.TryGetValue(lastState, out var action))
            {
                callback[lastState] = null;
                action?.Invoke();
            }

            if (endedAtOnce) yield return null;
        }
    }
}
