using Engine;

namespace ZUTTools.InteractionSystems;

/// <summary>Ends a named timer from scene data: a countdown finishes at its next update, a stopwatch restarts from 0.</summary>
public sealed class EndTimer : Behaviour
{
    public string timerID = "";
    [NonSerialized] public ZUTTime? time;

    public void EndTime()
    {
        time = ZUTTimeManager.GetTimer(timerID);
        if (time is not null && time.IsRunning && time.RawTime > 0f) time.RawTime = 0f;
    }
}
