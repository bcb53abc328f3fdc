using System.Globalization;

namespace ZUTTools.InteractionSystems;

/// <summary>
/// One named stopwatch or countdown. It advances only when the registry updates it, by the frame's scaled
/// time times its own scale; a countdown stops at 0 and a stopwatch at 99:00:00.
/// </summary>
public sealed class ZUTTime
{
    private const int HourCap = 100;

    public readonly List<Action> onSecondsChangeCallback = new();
    public readonly List<Action> onCountdownFinished = new();
    private float time;
    public int direction;
    public int prevSeconds = -1;

    /// <summary>A stopwatch counting up from 0.</summary>
    public ZUTTime(string id, bool start, float timeScale, Action? onSecondsChangeCallback)
    {
        TimeID = id;
        direction = 1;
        TimeScale = timeScale;
        IsRunning = start;
        if (onSecondsChangeCallback is not null) this.onSecondsChangeCallback.Add(onSecondsChangeCallback);
    }

    /// <summary>A running countdown from <paramref name="time"/> seconds.</summary>
    public ZUTTime(string id, float time, Action? onSecondsChangeCallback, Action? onCountdownFinished)
    {
        TimeID = id;
        this.time = Math.Max(0f, time);
        direction = -1;
        IsRunning = true;
        if (onSecondsChangeCallback is not null) this.onSecondsChangeCallback.Add(onSecondsChangeCallback);
        if (onCountdownFinished is not null) this.onCountdownFinished.Add(onCountdownFinished);
    }

    public string TimeID { get; set; } = "NONE";
    public float TimeScale { get; set; } = 1f;
    public bool IsRunning { get; private set; }
    public int Milliseconds { get; private set; }
    public int Seconds { get; private set; }
    public int Minutes { get; private set; }
    public int Hours { get; private set; }

    /// <summary>Elapsed (stopwatch) or remaining (countdown) seconds; never below 0.</summary>
    public float RawTime
    {
        get => time;
        set => time = Math.Max(0f, value);
    }

    public int WholeSeconds => Seconds + 60 * Minutes;
    public string SecondsString => Seconds.ToString("00", CultureInfo.InvariantCulture);
    public string MillisecondsString => Milliseconds.ToString("000", CultureInfo.InvariantCulture);
    public string FullTimeString => $"{Two(Hours)}:{Two(Minutes)}:{Two(Seconds)}";
    public string ShortTimeString => $"{Two(Minutes)}:{Two(Seconds)}";
    public string SecondsAndMillisecondsString => SecondsString + ":" + MillisecondsString[..2];

    private static string Two(int v) => v.ToString("00", CultureInfo.InvariantCulture);

    public void SetTimerState(bool state) => IsRunning = state;

    public void SetCallbacks(Action? onSecondsChange, Action? onCountdownFinished)
    {
        if (onSecondsChange is not null) onSecondsChangeCallback.Add(onSecondsChange);
        if (onCountdownFinished is not null) this.onCountdownFinished.Add(onCountdownFinished);
    }

    public void ClearCallbacks(Action? onSecondsChange, Action? onCountdownFinished)
    {
        if (onSecondsChange is not null) onSecondsChangeCallback.Remove(onSecondsChange);
        if (onCountdownFinished is not null) this.onCountdownFinished.Remove(onCountdownFinished);
    }

    /// <summary>Sets the shown parts only; a running timer overwrites them from its time at the next update.</summary>
    public void SetTimerValues(int hours, int mins, int secs)
    {
        Hours = hours; Minutes = mins; Seconds = secs;
    }

    public void ResetTime(float resetTime, int direction)
    {
        RawTime = resetTime;
        this.direction = direction;
        Hours = Minutes = Seconds = 0;
    }

    /// <summary>One step by the frame's scaled time.</summary>
    public void UpdateTimer() => Advance(Engine.Time.DeltaTime);

    internal void Advance(float frameTime)
    {
        if (!IsRunning) return;
        if (Hours >= HourCap)
        {
            Hours = 99; Minutes = 0; Seconds = 0;
            IsRunning = false;
            return;
        }
        prevSeconds = Seconds;
        time = Math.Max(0f, time + frameTime * TimeScale * direction);
        Minutes = (int)(time / 60f % 60f);
        Hours = (int)(time / 3600f);
        Seconds = (int)(time % 60f);
        Milliseconds = (int)MathF.Floor(time * 1000f % 1000f);
        if (Seconds != prevSeconds) Raise(onSecondsChangeCallback);
        if (direction < 0 && time <= 0f)
        {
            Hours = Minutes = Seconds = 0;
            IsRunning = false;
            Raise(onCountdownFinished);
        }
    }

    // A handler may add or remove handlers while it runs.
    private static void Raise(List<Action> actions)
    {
        foreach (var a in actions.ToArray()) a();
    }
}
