using Engine;
using Engine.Rendering;

/// <summary>
/// A car's debris: each message its damage clips may send plays a fixed set of bursts. Only the messages a
/// table declares are answered, so clip data cannot reach any other operation of the car.
/// </summary>
public abstract class CarDebrisTable : Behaviour
{
    private Dictionary<string, Action>? handlers;

    /// <summary>The messages this table answers, each with its handler.</summary>
    protected abstract IEnumerable<(string Message, Action Handler)> Declared();

    /// <summary>Runs the handler of <paramref name="message"/>; false when the table has none.</summary>
    public bool Receive(string message)
    {
        handlers ??= Declared().ToDictionary(d => d.Message, d => d.Handler);
        if (!handlers.TryGetValue(message, out var handler)) return false;
        handler();
        return true;
    }

    public bool Answers(string message)
    {
        handlers ??= Declared().ToDictionary(d => d.Message, d => d.Handler);
        return handlers.ContainsKey(message);
    }

    protected static void Play(params ParticleSystem?[] systems)
    {
        foreach (var system in systems) Arcade.WreckRally.Bursts.Play(system);
    }

    /// <summary>Sends a debris message to every table on the car's object; a message none answers is logged.</summary>
    public static void Send(GameObject car, string message)
    {
        bool heard = false;
        foreach (var table in car.GetComponents<CarDebrisTable>()) heard |= table.Receive(message);
        if (!heard) Log.Error("No debris table of " + car.Name + " answers " + message);
    }
}
