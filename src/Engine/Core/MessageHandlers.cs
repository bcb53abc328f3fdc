namespace Engine;

/// <summary>
/// A component that answers named messages from data (clip events, sequence signals) declares the names it
/// answers here, once. Only declared handlers can be reached: a name in data never picks an arbitrary method.
/// </summary>
public interface IMessageHandlers
{
    void DeclareHandlers(MessageHandlerTable table);
}

/// <summary>The named handlers one component declared; a handler takes the message's number (0 when none).</summary>
public sealed class MessageHandlerTable
{
    private readonly Dictionary<string, Action<float>> handlers = new(StringComparer.Ordinal);

    public void On(string name, Action handler) => handlers[name] = _ => handler();
    public void On(string name, Action<float> handler) => handlers[name] = handler;

    public bool TryGet(string name, out Action<float> handler) => handlers.TryGetValue(name, out handler!);
}

/// <summary>
/// Delivers a named message to every enabled component of an object that declared a handler of that name. A
/// name no component of the object declares is logged once per object and name, so a typo in data is seen
/// without flooding the log every frame.
/// </summary>
public static class Messages
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Component, MessageHandlerTable> Tables = new();
    private static readonly HashSet<(int, string)> Reported = new();

    static Messages() => Runtime.OnReset(() => { lock (Reported) Reported.Clear(); });

    /// <summary>Calls the handlers named <paramref name="name"/> on <paramref name="target"/>; returns how many ran.</summary>
    public static int Send(GameObject target, string name, float value = 0f)
    {
        var handled = 0;
        foreach (var c in target.GetComponents<Component>())
        {
            if (c is not IMessageHandlers declarer || c is Behaviour { IsActiveAndEnabled: false }) continue;
            var table = Tables.GetValue(c, _ => { var t = new MessageHandlerTable(); declarer.DeclareHandlers(t); return t; });
            if (!table.TryGet(name, out var handler)) continue;
            handled++;
            try { handler(value); }
            catch (Exception e) { Log.Error($"Handler '{name}' on '{target.Path}' failed: {e}"); }
        }
        if (handled == 0)
        {
            bool first;
            lock (Reported) first = Reported.Add((target.GetHashCode(), name));
            if (first) Log.Warning($"No component of '{target.Path}' handles the message '{name}'.");
        }
        return handled;
    }
}
