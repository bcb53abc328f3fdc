using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace VRX;

/// <summary>
/// A button-mash quick-time event. Enabling engages it; strikes fill the bar, which drains over a time limit
/// when one is set; a full bar succeeds, an elapsed limit fails. It closes itself, without any event, as soon
/// as the game stops running.
/// </summary>
public class GrellEventMasher : Behaviour, IGrellStrikeTarget
{
    /// <summary>The bar; its fill amount shows the progress.</summary>
    public Image? filler;
    public bool isActive;
    /// <summary>x: current progress; y: progress per strike; z: starting progress.</summary>
    public Vector3 strike;
    /// <summary>x: level time at engagement; y: the limit in seconds (0 or less: none).</summary>
    public Vector2 timeLimit;
    public EventList onCatch = new();
    public EventList onRelease = new();
    public EventList onSucceed = new();
    public EventList onFailure = new();
    public EventList onStrike = new();
    /// <summary>The tuning read-out; optional.</summary>
    public Label? debugText;

    private float shownFill;

    /// <summary>What the bar shows, 0 to 1.</summary>
    public float FillAmount
    {
        get => shownFill;
        private set
        {
            shownFill = value;
            if (filler.Alive()) filler!.FillAmount = value;
        }
    }

    public override void OnEnable()
    {
        timeLimit.X = LevelTime();
        onCatch.Invoke();
        isActive = true;
        strike.X = strike.Z;
        FillAmount = strike.Z;
    }

    public override void OnDisable() => Disengage();

    public override void OnUpdate()
    {
        if (!GrellGameManager.isGoing())
        {
            GameObject.SetActive(false);
            return;
        }
        if (!isActive) return;

        var s = strike.X;
        var e = 0f;
        var m = s;
        if (timeLimit.Y > 0f)
        {
            strike.X -= Time.DeltaTime / 60f / timeLimit.Y;
            // Without a level manager there is no level clock to measure the limit on: nothing has elapsed.
            e = GrellLevelManager.singleton.Alive() ? (LevelTime() - timeLimit.X) / timeLimit.Y : 0f;
            var denominator = 1f - s * e;
            m = denominator == 0f ? 0f : s * (1f - e) / denominator;
            if (m < 0f) m = 0f;
            else if (m > 1f) m = 1f;
        }

        if (debugText.Alive())
            debugText!.Text = string.Format(CultureInfo.InvariantCulture,
                "Time Elapsed: {0}\nStrike Progress: {1}\nMidpoint (WIP): {2}", e, strike.X, m);

        var gap = MathF.Abs(FillAmount - m);
        FillAmount = Mathf.MoveTowards(FillAmount, m, Time.DeltaTime * gap * 60f);

        if (e >= 1f)
        {
            isActive = false;
            onFailure.Invoke();
        }
    }

    public bool IsInPlay => GameObject.ActiveInHierarchy;
    public bool IsEngaged => isActive;

    public void doStrike()
    {
        if (!isActive) return;
        strike.X += strike.Y;
        onStrike.Invoke();
        if (strike.X >= 1f)
        {
            onSucceed.Invoke();
            FillAmount = 1f;
            isActive = false;
        }
    }

    public void doRelease()
    {
        isActive = false;
        onRelease.Invoke();
    }

    public void Disengage()
    {
        isActive = false;
        GameObject.SetActive(false);
    }

    private static float LevelTime()
    {
        var level = GrellLevelManager.singleton;
        return level.Alive() ? level!.timeTaken : 0f;
    }
}
