using Engine;

namespace ZUTTools.InteractionSystems;

/// <summary>Raises an event list each time the seconds of a named timer change, as seen once a late frame.</summary>
public sealed class TimerTickFX : Behaviour
{
    public string timerID = "";
    public EventList OnTickUpdate = new();
    [NonSerialized] public ZUTTime? time;
    public int prevSeconds;

    public override void OnCreate()
    {
        var setter = GetComponent<SetTimer>();
        if (setter is not null) prevSeconds = setter.seconds;
    }

    public override void OnLateUpdate()
    {
        time = ZUTTimeManager.GetTimer(timerID);
        if (time is null || time.Seconds == prevSeconds) return;
        prevSeconds = time.Seconds;
        OnTickUpdate.Invoke();
    }
}
