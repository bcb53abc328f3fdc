using Engine;

namespace VRX;

/// <summary>
/// What every thrown thing shares: a player-hit event the thrower listens to. The hit itself is raised from the
/// object's template (its hit volume calls <see cref="TriggerHitPlayer"/>), so the thrower only decides what a
/// hit means.
/// </summary>
public abstract class GrellThrownObject : Behaviour
{
    public EventList hitPlayerEvent = new();

    public void SubscribeToPlayerHit(Action action) => hitPlayerEvent.AddListener(action);

    /// <summary>Scene-wired from the template's hit volume.</summary>
    public void TriggerHitPlayer() => hitPlayerEvent.Invoke();
}
