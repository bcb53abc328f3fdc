using Engine;

namespace ZUTTools.InteractionSystems;

/// <summary>Shows a named timer as seconds and hundredths; a stopped timer reads "00:00".</summary>
public sealed class PrintTimer : Behaviour
{
    public string timerID = "";
    public ITimerLabel? textMesh;
    [NonSerialized] public ZUTTime? time;

    public override void OnLateUpdate()
    {
        time = ZUTTimeManager.GetTimer(timerID);
        if (time is null || textMesh is null) return;
        textMesh.Text = time.IsRunning ? time.SecondsAndMillisecondsString : "00:00";
    }
}
