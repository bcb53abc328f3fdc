using Engine;

namespace ZUTTools.InteractionSystems;

/// <summary>Starts a named stopwatch (0 seconds or less) or countdown from scene data and relays its ticks and end.</summary>
public sealed class SetTimer : Behaviour
{
    public string timerName = "";
    public int seconds;
    public bool activateOnEnable = true;
    public bool log;
    public bool disableUponCompletion;
    public EventList OnTimerUpdatedEvent = new();
    public EventList OnCountdownFinishedEvent = new();
    [NonSerialized] public ZUTTime? time;

    public override void OnEnable()
    {
        if (activateOnEnable) Begin();
    }

    public override void OnStart()
    {
        if (!activateOnEnable) Begin();
    }

    // The registry outlives the scene; a timer must not call back into a component that is gone.
    public override void OnDestroy() => time?.ClearCallbacks(OnTick, OnFinished);

    private void Begin()
    {
        time = seconds <= 0
            ? ZUTTimeManager.AddNewTimer(timerName, true, 1f, OnTick)
            : ZUTTimeManager.AddNewCountdown(timerName, seconds, OnTick, OnFinished);
    }

    private void OnTick()
    {
        if (log && time is not null) Log.Info(time.ShortTimeString);
        OnTimerUpdatedEvent.Invoke();
    }

    private void OnFinished()
    {
        if (log) Log.Info("COUNTDOWN FINISHED");
        OnCountdownFinishedEvent.Invoke();
        if (disableUponCompletion) GameObject.SetActive(false);
    }
}
