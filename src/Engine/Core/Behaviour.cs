using System.Collections;

namespace Engine;

/// <summary>
/// A component with an enabled flag, lifecycle hooks and routines. The hook contract:
/// <list type="bullet">
/// <item><see cref="OnCreate"/> runs once, the first time the object is active in the hierarchy (even while this
/// component is disabled); <see cref="OnEnable"/> follows at once when the component is enabled, so the two run
/// as a pair per component in scene order.</item>
/// <item><see cref="OnStart"/> runs once, at the next frame pass after the first enable and before the first
/// update; a component destroyed before then never starts.</item>
/// <item><see cref="OnDisable"/> runs when the component or its object stops being active, and before
/// <see cref="OnDestroy"/>. Destruction is deferred to the end of the frame.</item>
/// <item>Deactivating or destroying the object ends its routines; disabling only the component does not.</item>
/// </list>
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    internal bool Created;
    internal bool Started;
    internal bool EnabledHookRan;
    // Made on the first routine: most behaviours never start one, and a list each would spread them over more memory.
    private List<Routine>? routines;
    internal List<Routine> Routines => routines ??= new();
    internal bool HasRoutines => routines is { Count: > 0 };
    // Where this behaviour sits in each hook list's snapshot, so a change of state rewrites its entry directly.
    private int updateSlot = -1, lateUpdateSlot = -1, fixedUpdateSlot = -1;
    internal BehaviourHooks? hooks;
    internal BehaviourHooks HookInfo => hooks ??= BehaviourHooks.For(GetType());

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Lifecycle.EnabledChanged(this);
        }
    }

    internal ref int HookSlot(int list)
    {
        if (list == 0) return ref updateSlot;
        if (list == 1) return ref lateUpdateSlot;
        return ref fixedUpdateSlot;
    }

    internal void SetEnabledSilently(bool value) => enabled = value;

    /// <summary>True while the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsAlive && enabled && EnabledHookRan;

    public virtual void OnCreate() { }
    public virtual void OnEnable() { }
    public virtual void OnStart() { }
    public virtual void OnUpdate() { }
    public virtual void OnLateUpdate() { }
    public virtual void OnFixedUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnApplicationQuit() { }

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator body) => RoutineScheduler.Start(this, body);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) RoutineScheduler.Stop(routine);
    }

    public void StopAllRoutines()
    {
        if (!HasRoutines) return;
        foreach (var r in Routines.ToArray()) RoutineScheduler.Stop(r);
    }

    /// <summary>Calls a method of this component by name after a delay in scaled seconds, even while disabled.</summary>
    public void InvokeLater(string methodName, float delay) => DelayedCalls.Add(this, methodName, delay, -1f);

    /// <summary>Calls a method by name after a delay and then every <paramref name="interval"/> scaled seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float interval) => DelayedCalls.Add(this, methodName, delay, interval);

    public void CancelInvoke() => DelayedCalls.Cancel(this, null);
    public void CancelInvoke(string methodName) => DelayedCalls.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => DelayedCalls.IsPending(this, methodName);
}
