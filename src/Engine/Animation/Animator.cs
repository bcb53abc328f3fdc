using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// A state machine of flip-book clips driving a sprite renderer, with named bool, float, integer and trigger
/// parameters (a parameter not set reads as false or 0). Each state plays one clip; transitions move between
/// states when their conditions hold. Clip events are sent, as messages, to the handlers that components of
/// this object declared (<see cref="IMessageHandlers"/>), once per crossing and in time order, also when one
/// frame crosses several. There is one layer, 0.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>The renderer that shows the clips; the object's own one when unset.</summary>
    public SpriteRenderer? target;
    public AnimatorStateData[] states = Array.Empty<AnimatorStateData>();
    /// <summary>The state entered first; the first state when empty.</summary>
    public string defaultState = "";
    public AnimatorTransition[] transitions = Array.Empty<AnimatorTransition>();
    /// <summary>Multiplies every state's speed; 0 holds the current frame.</summary>
    public float speed = 1f;
    /// <summary>Whether crossing a clip event sends it; off for owners that read the event list themselves.</summary>
    public bool fireEvents = true;
    public AnimatorUpdateMode updateMode;
    /// <summary>Other clips for the same states (another character).</summary>
    public AnimatorOverrideSet? overrides;

    private readonly Dictionary<string, bool> bools = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, int> ints = new();
    private readonly HashSet<string> triggers = new();
    private AnimatorStateData? current;
    // Playback position in passes of the clip (1 = played through once); grows past 1 while a clip loops.
    private float position;

    public void SetBool(string name, bool value) => bools[name] = value;
    public void SetFloat(string name, float value) => floats[name] = value;
    public void SetInteger(string name, int value) => ints[name] = value;
    public void SetTrigger(string name) => triggers.Add(name);
    public void ResetTrigger(string name) => triggers.Remove(name);

    /// <summary>
    /// A parameter's number for the id overloads, the same for a name throughout the run, so a component can
    /// look its parameter names up once.
    /// </summary>
    public static int StringToHash(string name)
    {
        var id = StableHash(name);
        HashNames[id] = name;
        return id;
    }

    // Read on every id call (enemies set their speed each frame), written only when a name is first hashed:
    // a concurrent map reads without taking a lock, which a plain dictionary under a lock could not.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> HashNames = new();

    private static int StableHash(string s)
    {
        unchecked
        {
            var h = (int)2166136261;
            foreach (var c in s) h = (h ^ c) * 16777619;
            return h;
        }
    }

    private static string NameOf(int id)
    {
        return HashNames.TryGetValue(id, out var name) ? name : $"#{id}";
    }

    public void SetBool(int id, bool value) => SetBool(NameOf(id), value);
    public void SetFloat(int id, float value) => SetFloat(NameOf(id), value);
    public void SetInteger(int id, int value) => SetInteger(NameOf(id), value);
    public void SetTrigger(int id) => SetTrigger(NameOf(id));
    public void ResetTrigger(int id) => ResetTrigger(NameOf(id));
    public bool GetBool(int id) => GetBool(NameOf(id));
    public float GetFloat(int id) => GetFloat(NameOf(id));
    public int GetInteger(int id) => GetInteger(NameOf(id));

    public bool GetBool(string name) => bools.GetValueOrDefault(name);
    public float GetFloat(string name) => floats.GetValueOrDefault(name);
    public int GetInteger(string name) => ints.GetValueOrDefault(name);
    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>The clip a state plays now, after the override set.</summary>
    public AnimationClip? ClipOf(AnimatorStateData state) =>
        overrides is not null && overrides.Clips.TryGetValue(state.name, out var o) ? o : state.clip;

    /// <summary>
    /// The current state. Without a clip (or with an empty one) it reads as played through (normalised time 1),
    /// so that whoever waits for the end of it does not wait for ever.
    /// </summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        var state = Current;
        var clip = state is null ? null : ClipOf(state);
        if (clip is null || clip.Length <= 0f) return new AnimatorStateInfo(state?.name ?? "", Math.Max(1f, position), 0f, false);
        return new AnimatorStateInfo(state!.name, position, clip.Length, clip.Loop);
    }

    public bool HasState(string name) => Array.Exists(states, s => s.name == name);

    /// <summary>
    /// Jumps to a state at a normalised time (clamped to 0..1, so a time past the end shows the last frame
    /// rather than wrapping a looping clip). It sends no events: only playback does.
    /// </summary>
    public void Play(string state, int layer = -1, float normalizedTime = 0f)
    {
        var s = Array.Find(states, x => x.name == state);
        if (s is null)
        {
            Log.Warning($"Animator on '{GameObject.Path}' has no state '{state}'.");
            return;
        }
        current = s;
        position = float.IsNaN(normalizedTime) ? 0f : Math.Clamp(normalizedTime, 0f, 1f);
        Show();
    }

    /// <summary>Swaps the clips for another set, keeping the state and its time.</summary>
    public void SetOverrides(AnimatorOverrideSet? set)
    {
        overrides = set;
        Show();
    }

    public override void OnCreate() => target ??= GameObject.GetComponent<SpriteRenderer>();

    public override void OnStart()
    {
        if (current is null && states.Length > 0) Play(defaultState.Length > 0 ? defaultState : states[0].name, 0, 0f);
    }

    public override void OnUpdate() => Advance(updateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Moves playback on by some seconds, sending the events crossed, then takes at most one transition.</summary>
    public void Advance(float seconds)
    {
        if (Current is not { } state) return;
        var clip = ClipOf(state);
        var rate = speed * state.speed;
        if (clip is not null && clip.Length > 0f && rate > 0f && seconds > 0f)
        {
            var from = position;
            var to = position + seconds * rate / clip.Length;
            if (!clip.Loop) to = Math.Min(to, 1f);
            position = to;
            if (fireEvents) SendCrossed(clip, from, to);
            if (current != state) return; // a handler changed state
        }
        else if (clip is null || clip.Length <= 0f) position = 1f;
        TakeTransition();
        Show();
    }

    private AnimatorStateData? Current
    {
        get
        {
            if (current is null && states.Length > 0 && !Started) OnStart();
            return current;
        }
    }

    /// <summary>Events whose time lies in [from, to) of the playback, in passes; reaching the end of a
    /// one-shot clip includes events set exactly at its end.</summary>
    private void SendCrossed(AnimationClip clip, float from, float to)
    {
        if (clip.Events.Count == 0 || to <= from) return;
        var endsHere = !clip.Loop && to >= 1f;
        var firstPass = (int)MathF.Floor(from);
        var lastPass = (int)MathF.Floor(to);
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            foreach (var e in clip.Events)
            {
                var at = pass + e.Time / clip.Length;
                var crossed = at >= from && (at < to || (endsHere && at <= to));
                if (!crossed) continue;
                Messages.Send(GameObject, e.Name, e.Value);
                if (!IsAlive) return;
            }
        }
    }

    private void TakeTransition()
    {
        var state = current!;
        foreach (var t in transitions)
        {
            if (!t.Leaves(state.name)) continue;
            if (t.hasExitTime && position < t.exitTime) continue;
            if (!t.hasExitTime && t.conditions.Length == 0) continue; // would fire every frame
            if (!Array.TrueForAll(t.conditions, Holds)) continue;
            foreach (var c in t.conditions) triggers.Remove(c.parameter);
            var next = Array.Find(states, x => x.name == t.to);
            if (next is null) { Log.Warning($"Animator on '{GameObject.Path}': transition to unknown state '{t.to}'."); continue; }
            current = next;
            position = 0f;
            return;
        }
    }

    private bool Holds(AnimatorCondition c) => c.mode switch
    {
        AnimatorConditionMode.If => triggers.Contains(c.parameter) || bools.GetValueOrDefault(c.parameter),
        AnimatorConditionMode.IfNot => !bools.GetValueOrDefault(c.parameter),
        AnimatorConditionMode.Greater => Number(c.parameter) > c.threshold,
        AnimatorConditionMode.Less => Number(c.parameter) < c.threshold,
        AnimatorConditionMode.Equals => Number(c.parameter) == c.threshold,
        AnimatorConditionMode.NotEqual => Number(c.parameter) != c.threshold,
        _ => false,
    };

    private float Number(string name) => floats.TryGetValue(name, out var f) ? f : ints.GetValueOrDefault(name);

    private void Show()
    {
        if (current is null || ClipOf(current) is not { } clip) return;
        clip.ApplyTracks(GameObject, position);
        if (target is not null && clip.SpriteAt(position) is { } sprite) target.sprite = sprite;
    }
}
