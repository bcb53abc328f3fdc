using Engine;
using Engine.Rendering;

/// <summary>
/// A car's debris: each message its damage clips may send plays a fixed set of bursts. Only the messages a
/// table declares are answered, so clip data cannot reach any other operation of the car.
/// </summary>
public abstract class CarDebrisTable : Behaviour, IMessageHandlers
{
    /// <summary>The messages this table answers, each with its handler.</summary>
    protected abstract IEnumerable<(string Message, Action Handler)> Declared();

    public void DeclareHandlers(MessageHandlerTable table)
    {
        foreach (var (message, handler) in Declared()) table.On(message, handler);
    }

    protected static void Play(params ParticleSystem?[] systems)
    {
        foreach (var system in systems) Arcade.WreckRally.Bursts.Play(system);
    }

    /// <summary>Sends a debris message to the tables on the car's object; a message none declares is logged once.</summary>
    public static void Send(GameObject car, string message) => Messages.Send(car, message);
}
