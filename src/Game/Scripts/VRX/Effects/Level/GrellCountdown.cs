using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;

namespace VRX;

/// <summary>
/// An on-screen countdown: shows the wall clock until it is set, then counts its time down on the game clock,
/// ticking at every whole second with a pitch that rises as time runs out. It expires with the tick that
/// reaches zero, so a countdown without a tick source only shows the time.
/// </summary>
public class GrellCountdown : Behaviour
{
    public Vector2 audioPitch = new(1f, 1.375f);
    public AudioSource? tickSound;
    public float startTime;
    public float curTime;
    public bool timerSet;
    public Label? textField;
    public int secondCounter;
    public EventList onTimeExpire = new();

    public override void OnEnable()
    {
        if (timerSet) SetTimer();
    }

    public void SetTimer()
    {
        secondCounter = (int)MathF.Ceiling(curTime);
        curTime = startTime;
        timerSet = true;
    }

    public override void OnUpdate()
    {
        if (!timerSet)
        {
            var now = DateTime.Now;
            Show(Format("{0:00}:{1:00}", now.Hour, now.Minute));
            return;
        }
        var ceiling = (int)MathF.Ceiling(curTime);
        if (tickSound.Alive() && ceiling != secondCounter)
        {
            tickSound!.pitch = audioPitch.X + (audioPitch.Y - audioPitch.X) * Math.Clamp(startTime > 0f ? 1f - curTime / startTime : 1f, 0f, 1f);
            tickSound.Play();
            secondCounter = ceiling;
            if (ceiling == 0) onTimeExpire.Invoke();
        }
        if (curTime < 0f) curTime = 0f;
        Show(Label(curTime, startTime));
        if (GrellGameManager.isGoing()) curTime -= Time.DeltaTime;
    }

    /// <summary>Minutes, seconds and hundredths for a minute or more to count, else seconds and hundredths.</summary>
    public static string Label(float remaining, float start)
    {
        var seconds = (int)MathF.Floor(remaining % 60f);
        var hundredths = (int)MathF.Floor(remaining * 100f) % 100;
        return start >= 60f
            ? Format("{0:00}:{1:00}:{2:00}", (int)MathF.Floor(remaining / 60f), seconds, hundredths)
            : Format("{0:00}:{1:00}", seconds, hundredths);
    }

    private static string Format(string pattern, params object[] values) => string.Format(CultureInfo.InvariantCulture, pattern, values);

    private void Show(string text)
    {
        if (textField.Alive()) textField!.Text = text;
    }
}
