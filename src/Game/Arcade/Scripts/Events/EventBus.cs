namespace Arcade;

/// <summary>
/// The arcade games' one notification hub: components publish small records and hear them by the record's
/// exact run-time class. Delivery is synchronous, in subscription order. The hub lives for the whole run,
/// across scene loads, so every subscriber must leave again when it is disabled or destroyed.
/// </summary>
public class EventBus
{
    public delegate void EventDelegate<T>(T e) where T : GameEvent;
    public delegate void EventDelegate(GameEvent e);

    private static EventBus? _instanceInternal;

    // Combined handler per record class. Multicast delegates are immutable, so the handler read at the start
    // of a raise is a snapshot: subscriptions made or removed by a handler take effect from the next raise.
    private readonly Dictionary<Type, EventDelegate> delegates = new();

    // Typed handler -> the untyped wrapper standing for it in `delegates`. Delegate equality (same receiver,
    // same method) is the identity that makes a repeated subscription a no-op and lets removal find it.
    private readonly Dictionary<Delegate, EventDelegate> delegateLookup = new();

    private static EventBus Instance => _instanceInternal ??= new EventBus();

    public static void AddListener<T>(EventDelegate<T> del) where T : GameEvent => Instance.Add(del);

    public static void RemoveListener<T>(EventDelegate<T> del) where T : GameEvent => Instance.Remove(del);

    public static void Raise(GameEvent e) => Instance.Publish(e);

    static EventBus() => Engine.Runtime.OnReset(ClearForTests);

    /// <summary>Drops every subscription. The game never calls it; the engine reset does, since the hub outlives scenes.</summary>
    internal static void ClearForTests() => _instanceInternal = null;

    internal static bool HasEntryFor<T>() where T : GameEvent =>
        _instanceInternal?.delegates.ContainsKey(typeof(T)) == true;

    private void Add<T>(EventDelegate<T> del) where T : GameEvent
    {
        if (delegateLookup.ContainsKey(del)) return;
        EventDelegate wrapper = e => del((T)e);
        delegateLookup[del] = wrapper;
        delegates[typeof(T)] = delegates.TryGetValue(typeof(T), out var existing)
            ? existing + wrapper
            : wrapper;
    }

    private void Remove<T>(EventDelegate<T> del) where T : GameEvent
    {
        if (!delegateLookup.TryGetValue(del, out var wrapper)) return;
        if (delegates.TryGetValue(typeof(T), out var existing))
        {
            var rest = existing - wrapper;
            if (rest is null) delegates.Remove(typeof(T));
            else delegates[typeof(T)] = rest;
        }
        delegateLookup.Remove(del);
    }

    private void Publish(GameEvent e)
    {
        // Exact class only: a subscriber to a base class hears nothing of its derived records.
        if (delegates.TryGetValue(e.GetType(), out var handler)) handler(e);
    }
}
