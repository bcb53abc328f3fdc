using Engine;

namespace VRX;

/// <summary>
/// A looping clip that drives an animator's progress value from 0 to 1 over its length, at the speed the
/// animator asks for; the simplest clip a flip-book needs.
/// </summary>
public sealed class SpriteProgressClip : Behaviour, ISpriteClipPlayer
{
    public GrellSpriteAnimator? target;
    /// <summary>Seconds per pass at speed 1.</summary>
    public float length = 1f;
    public bool loop = true;
    public float time;
    public float speed = 1f;

    public void SetSpeed(float speed) => this.speed = speed;
    public void SetTime(float seconds) => time = seconds;

    public override void OnUpdate()
    {
        if (target is null || length <= 0f) return;
        time += Time.DeltaTime * speed;
        if (loop) time %= length;
        else time = Math.Min(time, length);
        target.spriteProgression = time / length;
    }
}
