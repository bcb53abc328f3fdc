using Engine;

namespace VRX;

/// <summary>
/// The results screen's counting animation: takes the screen's six counter fractions (time, shards, bonus
/// shards, secrets, deaths, streak) from 0 to 1 one after the other, each over <see cref="stepSeconds"/>,
/// after <see cref="startDelay"/>. It plays from the moment it is enabled and runs in real time, like the
/// rest of the interface, so a paused game still sees its results. <see cref="SetSpeed"/> speeds every step.
/// </summary>
// Runs before the screen so that the counters it draws each frame show this frame's fractions.
[ExecutionOrder(-100)]
public class GrellResultsTimeline : Behaviour
{
    public GrellResultsScreen? screen;
    public float startDelay = 0.5f;
    public float stepSeconds = 0.6f;

    private float elapsed;
    private float speed = 1f;
    private bool playing;

    private const int Steps = 6;

    public bool isPlaying => playing;

    public float Speed => speed;

    public override void OnEnable()
    {
        screen ??= GetComponent<GrellResultsScreen>();
        elapsed = 0f;
        speed = 1f;
        playing = true;
        Apply();
    }

    public override void OnDisable() => playing = false;

    /// <summary>Every step of the animation plays at this multiple of its own pace from now on.</summary>
    public void SetSpeed(float newSpeed) => speed = newSpeed;

    public override void OnUpdate()
    {
        if (!playing) return;
        elapsed += Time.UnscaledDeltaTime * speed;
        Apply();
        if (elapsed >= startDelay + Steps * Math.Max(stepSeconds, 0f)) playing = false;
    }

    private void Apply()
    {
        if (!screen.Alive()) return;
        var s = screen!;
        s.timeInterpo = Fraction(0);
        s.shardsInterpo = Fraction(1);
        s.bonusShardsInterpo = Fraction(2);
        s.secretsInterpo = Fraction(3);
        s.deathsInterpo = Fraction(4);
        s.streakInterpo = Fraction(5);
    }

    private float Fraction(int step)
    {
        float t = elapsed - startDelay - step * stepSeconds;
        if (stepSeconds <= 0f) return t >= 0f ? 1f : 0f;
        return Math.Clamp(t / stepSeconds, 0f, 1f);
    }
}
