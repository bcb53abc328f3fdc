using System.Reflection;

namespace Engine;

/// <summary>A listener set in scene data: a public method of an object or component, with a constant argument.</summary>
public sealed class PersistentCall
{
    public PersistentCall(EngineObject target, MethodInfo method, object?[] arguments, bool passesValue)
    {
        Target = target; Method = method; Arguments = arguments; PassesValue = passesValue;
    }

    public EngineObject Target { get; internal set; }
    public MethodInfo Method { get; }
    public object?[] Arguments { get; }
    /// <summary>True when the method takes the value the list is invoked with instead of a constant.</summary>
    public bool PassesValue { get; }

    internal void Call(object? value, bool hasValue)
    {
        if (!Target.IsAlive) return;
        var args = PassesValue && hasValue ? new[] { value } : Arguments;
        try { Method.Invoke(Target, args); }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            Log.Error($"Event listener {Method.DeclaringType?.Name}.{Method.Name} on '{Describe(Target)}' failed: {e.InnerException.GetType().Name}: {e.InnerException.Message}\n{e.InnerException.StackTrace}");
        }
    }

    private static string Describe(EngineObject o) => o switch { Component c => c.Path, GameObject g => g.Path, _ => o.Name };
}

/// <summary>
/// An ordered list of listeners: the ones wired in scene data, then ones added in code. Invoking an empty
/// list does nothing; a listener's exception is logged and the rest still run.
/// </summary>
[Serializable]
public class EventList
{
    internal readonly List<PersistentCall> Persistent = new();
    private readonly List<Action> listeners = new();

    public int PersistentCount => Persistent.Count;
    public IReadOnlyList<PersistentCall> PersistentCalls => Persistent;

    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Adds a listener as scene data would (tools and tests).</summary>
    public void AddPersistent(PersistentCall call) => Persistent.Add(call);

    public void Invoke()
    {
        foreach (var c in Persistent.ToArray()) c.Call(null, false);
        InvokeCodeListeners();
    }

    protected void InvokeCodeListeners()
    {
        if (listeners.Count == 0) return;
        foreach (var l in listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Log.Error($"Event listener failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
    }

    // A copy keeps the list's own type, so a field declared as a subclass of a list still takes it.
    internal EventList CreateEmpty() => (EventList)Activator.CreateInstance(GetType())!;

    internal EventList CloneRemapped(Func<EngineObject, EngineObject> remap)
    {
        var copy = CreateEmpty();
        // Targets and object arguments inside the copied hierarchy point at their copies.
        foreach (var c in Persistent)
            copy.Persistent.Add(new PersistentCall(remap(c.Target), c.Method,
                c.Arguments.Select(a => a is EngineObject o ? remap(o) : a).ToArray(), c.PassesValue));
        return copy;
    }

    /// <summary>The type of value the list passes to its listeners, or null.</summary>
    internal virtual Type? ValueType => null;
}

/// <summary>An event list that passes a value (a toggle's state, a slider's value).</summary>
[Serializable]
public class EventList<T> : EventList
{
    private readonly List<Action<T>> valueListeners = new();

    public void AddListener(Action<T> listener) => valueListeners.Add(listener);
    public void RemoveListener(Action<T> listener) => valueListeners.Remove(listener);

    public void Invoke(T value)
    {
        foreach (var c in Persistent.ToArray()) c.Call(value, true);
        InvokeCodeListeners();
        if (valueListeners.Count == 0) return;
        foreach (var l in valueListeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Log.Error($"Event listener failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
    }

    internal override Type? ValueType => typeof(T);
}
