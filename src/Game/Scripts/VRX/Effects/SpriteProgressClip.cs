using Engine;

namespace VRX;

/// <summary>
/// A looping clip that drives an animator's progress value from 0 to 1 over its length, at the speed the
/// animator asks for; the simplest clip a flip-book needs. Like an animation's events, <see cref="onEvent"/>
/// fires each time the clip passes one of <see cref="eventTimes"/> (a walk cycle's footfalls).
/// </summary>
public sealed class SpriteProgressClip : Behaviour, ISpriteClipPlayer
{
    public GrellSpriteAnimator? target;
    /// <summary>Seconds per pass at speed 1.</summary>
    public float length = 1f;
    public bool loop = true;
    public float time;
    public float speed = 1f;
    /// <summary>Seconds into a pass at which <see cref="onEvent"/> fires.</summary>
    public float[] eventTimes = Array.Empty<float>();
    public EventList onEvent = new();

    public void SetSpeed(float speed) => this.speed = speed;
    public void SetTime(float seconds) => time = seconds;

    public override void OnUpdate()
    {
        if (target is null || length <= 0f) return;
        var before = time;
        time += Time.DeltaTime * speed;
        var wrapped = loop && time >= length;
        if (loop) time %= length;
        else time = Math.Min(time, length);
        target.spriteProgression = time / length;
        FireEventsPassed(before, time, wrapped);
    }

    /// <summary>Events in (before, now], or, when the pass wrapped, in (before, length) and [0, now].</summary>
    private void FireEventsPassed(float before, float now, bool wrapped)
    {
        foreach (var at in eventTimes)
        {
            var passed = wrapped ? at > before || at <= now : at > before && at <= now;
            if (passed) onEvent.Invoke();
        }
    }
}
