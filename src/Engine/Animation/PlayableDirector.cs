namespace Engine.Animation;

public enum PlayState { Paused, Playing }

/// <summary>
/// Plays a sequence of <see cref="duration"/> seconds on the game clock: <see cref="time"/> advances by the
/// scaled frame time while playing. On reaching the end it holds the last moment, stops and raises
/// <see cref="stopped"/> (as <see cref="Stop"/> does while playing). Its tracks are data: objects switched on
/// between two times, transforms keyed over time, and signals sent to the handlers a receiver's components
/// declared, once each time playback passes them. Others may also read <see cref="time"/>.
/// </summary>
public sealed class PlayableDirector : Behaviour
{
    public double duration;
    public double time;
    public bool playOnAwake;
    public EventList stopped = new();
    public ActivationTrack[] activations = Array.Empty<ActivationTrack>();
    public TransformTrack[] transforms = Array.Empty<TransformTrack>();
    public SignalKey[] signals = Array.Empty<SignalKey>();

    public PlayState State { get; private set; } = PlayState.Paused;
    public bool IsPlaying => State == PlayState.Playing;

    /// <summary>Plays on from the current time; a sequence that had played to its end starts again.</summary>
    public void Play()
    {
        if (time >= duration) time = 0;
        State = PlayState.Playing;
        Evaluate();
    }

    public void Pause() => State = PlayState.Paused;

    /// <summary>Stops and rewinds to the start.</summary>
    public void Stop()
    {
        var wasPlaying = State == PlayState.Playing;
        State = PlayState.Paused;
        time = 0;
        if (wasPlaying) stopped.Invoke();
    }

    public override void OnStart() { if (playOnAwake) Play(); }

    /// <summary>Applies the activation and transform tracks at <see cref="time"/>; signals are only sent by playback.</summary>
    public void Evaluate()
    {
        foreach (var a in activations)
            if (a.target is { } go) go.SetActive(time >= a.start && time < a.end);
        foreach (var t in transforms)
            if (t.target is { } tr && t.keys.Length > 0) Apply(tr, t.keys, time);
    }

    /// <summary>Jumps to a time and applies the tracks there.</summary>
    public void Evaluate(double at)
    {
        time = Math.Clamp(at, 0, Math.Max(0, duration));
        Evaluate();
    }

    public override void OnUpdate()
    {
        if (State != PlayState.Playing) return;
        var from = time;
        time = Math.Min(duration, time + Time.DeltaTime);
        var ended = time >= duration;
        Evaluate();
        SendSignals(from, time, ended);
        if (!ended || State != PlayState.Playing) return;
        State = PlayState.Paused;
        stopped.Invoke();
    }

    // Signals in [from, to), and at the very end those set on it, so each passes once per play.
    private void SendSignals(double from, double to, bool ended)
    {
        foreach (var s in signals)
        {
            if (s.receiver is null || !(s.time >= from && (s.time < to || (ended && s.time <= to)))) continue;
            Messages.Send(s.receiver, s.name, s.value);
        }
    }

    private static void Apply(Transform target, TransformKey[] keys, double at)
    {
        var i = 0;
        while (i < keys.Length - 1 && keys[i + 1].time <= at) i++;
        var a = keys[i];
        var b = i + 1 < keys.Length ? keys[i + 1] : a;
        var span = b.time - a.time;
        var k = span > 0 && at > a.time ? (float)Math.Clamp((at - a.time) / span, 0, 1) : 0f;
        target.LocalPosition = System.Numerics.Vector3.Lerp(a.position, b.position, k);
        target.LocalScale = System.Numerics.Vector3.Lerp(a.scale, b.scale, k);
    }
}
