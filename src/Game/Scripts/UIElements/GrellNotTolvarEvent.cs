using Engine;

namespace VRX;

/// <summary>A level's reaction to the player's look: one event list for the character's own look, one for a costume.</summary>
public class GrellNotTolvarEvent : Behaviour
{
    public EventList isTolvarEvent = new();
    public EventList isNotTolvarEvent = new();
    /// <summary>Reacts as soon as it is enabled, rather than when the scene calls <see cref="activate"/>.</summary>
    public bool activateOnEnable;

    public override void OnEnable()
    {
        if (activateOnEnable) activate();
    }

    public void activate()
    {
        if (isTolvar()) isTolvarEvent?.Invoke();
        else isNotTolvarEvent?.Invoke();
    }

    public static bool isTolvar()
    {
        var manager = GrellGameManager.singleton;
        return !manager.Alive() || !manager!.curCostume.Alive();
    }
}
