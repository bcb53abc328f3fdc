namespace Engine.Animation;

public enum PlayState { Paused, Playing }

/// <summary>
/// Plays a sequence of <see cref="duration"/> seconds on the game clock: <see cref="time"/> advances by the
/// scaled frame time while playing. On reaching the end it holds the last moment, stops and raises
/// <see cref="stopped"/> (as <see cref="Stop"/> does while playing); what the sequence does at each moment is read from <see cref="time"/> by others.
/// </summary>
public sealed class PlayableDirector : Behaviour
{
    public double duration;
    public double time;
    public EventList stopped = new();

    public PlayState State { get; private set; } = PlayState.Paused;

    public void Play() => State = PlayState.Playing;
    public void Pause() => State = PlayState.Paused;

    /// <summary>Stops and rewinds to the start.</summary>
    public void Stop()
    {
        var wasPlaying = State == PlayState.Playing;
        State = PlayState.Paused;
        time = 0;
        if (wasPlaying) stopped.Invoke();
    }

    public override void OnUpdate()
    {
        if (State != PlayState.Playing) return;
        time += Time.DeltaTime;
        if (time < duration) return;
        time = duration;
        State = PlayState.Paused;
        stopped.Invoke();
    }
}
