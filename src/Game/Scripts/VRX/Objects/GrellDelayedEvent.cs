using System.Collections;
using System.Globalization;
using Engine;

namespace VRX;

/// <summary>
/// An interaction node: fires its event list now or after a delay. It has no range or prompt of its own; the
/// player fires it while it is the nearby interaction, and doors fire their nodes to open and close.
/// A node fires every time it is asked; only <see cref="locked"/> refuses.
/// </summary>
public class GrellDelayedEvent : Behaviour, IGrellInteractionNode
{
    public string eventDesc = "";
    public EventList onEvent = new();
    public bool callOnAwake;
    public float awakeDelay;
    public bool unscaled;
    public bool locked;
    public bool playOnly;
    public bool debugPing;

    public override void OnEnable()
    {
        if (!callOnAwake || !MayFire()) return;
        if (awakeDelay > 0f) delayTrigger(awakeDelay);
        else triggerImmediate();
    }

    public void triggerImmediate()
    {
        if (!Allowed()) return;
        if (debugPing)
            Log.Info("<color=red>Event Trigger: </color><color=cyan>" + GameObject.Name + " - " + eventDesc +
                     " </color><color=red>has been triggered!</color>");
        onEvent.Invoke();
    }

    /// <summary>Each call waits on its own, so several pending delays fire independently.</summary>
    public void delayTrigger(float delay)
    {
        if (!Allowed()) return;
        StartRoutine(Delayed(delay));
    }

    public void forceLock(bool doLock) => locked = doLock;

    private IEnumerator Delayed(float delay)
    {
        if (debugPing)
            Log.Info("<color=red>Event Wait: </color><color=cyan>" + GameObject.Name + " - " + eventDesc +
                     " </color><color=red>has been set in </color><color=magenta>" + delay.ToString(CultureInfo.InvariantCulture) +
                     " </color><color=red>seconds</color>");
        yield return unscaled ? new WaitRealSeconds(delay) : new WaitSeconds(delay);
        // Asked again at the moment of firing: the node may have been locked, or the game paused, meanwhile.
        triggerImmediate();
    }

    private bool MayFire() => !playOnly || GrellGameManager.isGoing();

    private bool Allowed()
    {
        if (!MayFire()) return false;
        if (!locked) return true;
        Log.Warning("THIS EVENT IS LOCKED");
        return false;
    }
}
