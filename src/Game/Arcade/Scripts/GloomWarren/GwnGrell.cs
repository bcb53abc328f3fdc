using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics2D;
using Engine.Rendering;

namespace Arcade.GloomWarren;

/// <summary>
/// The villain: it appears late in a life, ignores the walls and drifts at the player with inertia, its
/// hum louder the closer it gets, taunting now and then. Its touch kills.
/// </summary>
public class GwnGrell : FSM<GwnGrell.States>, ITriggerListener2D
{
    public enum States { Idle = 0, Chasing = 1 }

    public AudioSource? audioSource;
    public SpriteRenderer? sprite;
    public GwnPlayer? player;
    public float maxSpeed = 2f;
    public float drag = 1f;

    internal Vector3 velocity;
    internal float tauntCountdown;

    /// <summary>Whole draws in [min, max); tests script them to pin the taunt windows.</summary>
    internal Func<int, int, int> randomRange = SharedRandom.Range;

    public override void OnCreate()
    {
        audioSource ??= GetComponent<AudioSource>();
        sprite ??= GetComponent<SpriteRenderer>();
    }

    public void Setup(GwnPlayer? player)
    {
        this.player = player;
        ChangeState(States.Idle);
    }

    public override void OnEnable() => EventBus.AddListener<GameEvent_LevelStops>(OnLevelStops);

    public override void OnDisable() => EventBus.RemoveListener<GameEvent_LevelStops>(OnLevelStops);

    // The chase routine runs on after the loop stops: with no speed it stands still, silent.
    private void OnLevelStops(GameEvent_LevelStops e)
    {
        if (audioSource.Alive()) audioSource!.Stop();
        maxSpeed = 0f;
        StopFSM();
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GetComponent<GwnPlayer>() is { IsPlaying: true } touched) touched.Kill();
    }

    private IEnumerator Idle()
    {
        yield return new WaitSeconds(1f);
        ChangeState(States.Chasing);
    }

    private IEnumerator Chasing()
    {
        if (audioSource.Alive()) audioSource!.Play();
        velocity = Vector3.Zero;
        tauntCountdown = randomRange(5, 10);
        while (currentState == States.Chasing)
        {
            Drift(Time.DeltaTime);
            yield return null;
        }
        if (audioSource.Alive()) audioSource!.Stop();
    }

    /// <summary>One frame of the chase: steer towards the player, hum by distance, and count down to a taunt.</summary>
    internal void Drift(float dt)
    {
        if (sprite.Alive()) sprite!.flipX = velocity.X > 0f;
        var target = player.Alive() ? player!.Transform.Position : Transform.Position;
        var d = target - Transform.Position;
        float distance = d.Length();
        var u = distance <= 1e-5f ? Vector3.Zero : d / distance;
        velocity += -velocity * dt * drag + u * maxSpeed * dt;
        if (velocity.Length() > maxSpeed) velocity = velocity.Length() <= 1e-6f ? Vector3.Zero : Vector3.Normalize(velocity) * maxSpeed;
        if (audioSource.Alive()) audioSource!.volume = HumVolume(distance);
        Transform.Position += velocity * dt;
        tauntCountdown -= dt;
        if (tauntCountdown <= 0f)
        {
            tauntCountdown = randomRange(8, 16);
            EventBus.Raise(new GameEvent_GrellTaunt());
        }
    }

    public static float HumVolume(float distance) =>
        Math.Clamp(distance < 0.01f ? 0.999f : 1f - MathF.Min(distance, 10f) / 10f, 0.5f, 1f);
}
