namespace Engine.Animation;

/// <summary>A state of an animator: one clip, played at the state's own speed times the animator's.</summary>
[Serializable]
public sealed class AnimatorStateData
{
    public string name = "";
    public AnimationClip? clip;
    public float speed = 1f;
}

public enum AnimatorConditionMode
{
    /// <summary>A bool parameter is true, or a trigger is set (and is then consumed).</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

[Serializable]
public sealed class AnimatorCondition
{
    public string parameter = "";
    public AnimatorConditionMode mode;
    public float threshold;
}

/// <summary>
/// A change of state when every condition holds and, with <see cref="hasExitTime"/>, the state has played to
/// <see cref="exitTime"/> (normalised; 1 is one full pass). An empty or "Any" <see cref="from"/> leaves any
/// other state.
/// </summary>
[Serializable]
public sealed class AnimatorTransition
{
    public string from = "";
    public string to = "";
    public bool hasExitTime;
    public float exitTime = 1f;
    public AnimatorCondition[] conditions = Array.Empty<AnimatorCondition>();

    internal bool Leaves(string state) => from.Length == 0 || from == "Any" ? to != state : from == state;
}

public enum AnimatorUpdateMode { Normal, UnscaledTime }

/// <summary>What an animator plays now on a layer.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}

/// <summary>
/// The same states with other clips: another character's look on the same state machine. Data in
/// content/animations/NAME.overrides.json: <c>{ "overrides": { "idle": "animations/knight-idle", ... } }</c>.
/// </summary>
public sealed class AnimatorOverrideSet : Asset
{
    public IReadOnlyDictionary<string, AnimationClip> Clips { get; init; } = new Dictionary<string, AnimationClip>();

    public static AnimatorOverrideSet FromJson(string path, System.Text.Json.JsonElement root)
    {
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        foreach (var p in root.GetProperty("overrides").EnumerateObject())
        {
            var clipPath = p.Value.GetString() ?? "";
            clips[p.Name] = Resources.Load<AnimationClip>(clipPath) ?? throw new ContentException(path + ".json", "overrides." + p.Name, $"clip '{clipPath}' not found");
        }
        return new AnimatorOverrideSet { Path = path, Clips = clips };
    }
}
