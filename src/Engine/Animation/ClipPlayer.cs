namespace Engine.Animation;

/// <summary>
/// Plays one of its named clips on its own object and those below it: started by name, advanced by the scaled
/// frame time while the component is enabled, a one-shot clip holding its last pose and stopping at its end,
/// a looping one going on until stopped. A clip's name is the last part of its path ("animations/cone-sweep"
/// is "cone-sweep").
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    public AnimationClip?[] clips = Array.Empty<AnimationClip?>();
    /// <summary>Played when the player starts, when set.</summary>
    public AnimationClip? clip;
    public bool playAutomatically;

    private AnimationClip? playing;
    private float seconds;

    public bool isPlaying => playing is not null;
    public string PlayingName => playing is null ? "" : NameOf(playing);
    public float Time => seconds;

    public override void OnStart()
    {
        if (playAutomatically && clip is not null) Play(clip);
    }

    /// <summary>Starts the named clip from its beginning; false (and a warning) when there is none.</summary>
    public bool Play(string name)
    {
        var found = Find(name);
        if (found is null)
        {
            Log.Warning($"ClipPlayer on '{GameObject.Path}' has no clip '{name}'.");
            return false;
        }
        Play(found);
        return true;
    }

    public void Stop() => playing = null;

    public bool IsPlaying(string name) => playing is not null && NameOf(playing) == name;

    /// <summary>The named clip's length in seconds, 0 when there is none.</summary>
    public float Length(string name) => Find(name)?.Length ?? 0f;

    /// <summary>Poses the named clip at a time in seconds without playing it.</summary>
    public void Sample(string name, float at)
    {
        var found = Find(name);
        if (found is not null) found.ApplyTracks(GameObject, found.Length > 0f ? at / found.Length : 1f);
    }

    public override void OnUpdate()
    {
        if (playing is not { } c) return;
        seconds += Engine.Time.DeltaTime;
        if (!c.Loop && seconds >= c.Length)
        {
            c.ApplyTracks(GameObject, 1f);
            playing = null;
            return;
        }
        c.ApplyTracks(GameObject, c.Length > 0f ? seconds / c.Length : 1f);
    }

    private void Play(AnimationClip c)
    {
        playing = c;
        seconds = 0f;
        c.ApplyTracks(GameObject, 0f);
    }

    private AnimationClip? Find(string name)
    {
        if (clip is not null && NameOf(clip) == name) return clip;
        foreach (var c in clips)
            if (c is not null && NameOf(c) == name) return c;
        return null;
    }

    private static string NameOf(AnimationClip c)
    {
        var slash = c.Path.LastIndexOf('/');
        return slash < 0 ? c.Path : c.Path[(slash + 1)..];
    }
}
