using System.Text.Json;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>A moment of a clip that sends a message, with an optional number, when playback crosses it.</summary>
public readonly record struct AnimationEvent(float Time, string Name, float Value = 0f);

/// <summary>
/// A flip-book clip loaded from content/animations/NAME.json:
/// <c>{ "sprites": ["sprites/sheet/a", ...], "length": 0.5, "loop": true, "events": [ { "time": 0.25, "name": "Hit", "value": 1 } ] }</c>.
/// The sprites share the length evenly; events are kept in time order (ties in list order). A clip may also key
/// objects below its player (<c>"tracks"</c>, see <see cref="ClipTrack"/>): transforms, active and enabled flags.
/// </summary>
public sealed class AnimationClip : Asset
{
    public Sprite?[] Sprites { get; init; } = Array.Empty<Sprite?>();
    public float Length { get; init; }
    public bool Loop { get; init; }
    public IReadOnlyList<AnimationEvent> Events { get; init; } = Array.Empty<AnimationEvent>();
    public IReadOnlyList<ClipTrack> Tracks { get; init; } = Array.Empty<ClipTrack>();

    /// <summary>Poses the tracks' objects below <paramref name="root"/> at a normalised time (wrapped when looping).</summary>
    public void ApplyTracks(GameObject root, float normalized)
    {
        if (Tracks.Count == 0) return;
        var t = Loop ? normalized - MathF.Floor(normalized) : Math.Clamp(normalized, 0f, 1f);
        foreach (var track in Tracks) track.Apply(root, t * Length);
    }

    /// <summary>The frame shown at a normalised time (0..1 over one pass; a looping clip wraps).</summary>
    public Sprite? SpriteAt(float normalized)
    {
        if (Sprites.Length == 0) return null;
        var t = Loop ? normalized - MathF.Floor(normalized) : Math.Clamp(normalized, 0f, 1f);
        return Sprites[Math.Min(Sprites.Length - 1, (int)(t * Sprites.Length))];
    }

    public static AnimationClip FromJson(string path, JsonElement root)
    {
        var file = path + ".json";
        var sprites = new List<Sprite?>();
        if (root.TryGetProperty("sprites", out var list))
            foreach (var s in list.EnumerateArray())
            {
                var key = s.GetString() ?? "";
                var sprite = Resources.Load<Sprite>(key);
                if (sprite is null) throw new ContentException(file, "sprites", $"sprite '{key}' not found");
                sprites.Add(sprite);
            }
        var length = root.TryGetProperty("length", out var l) ? l.GetSingle() : 0f;
        if (!(length >= 0f) || float.IsInfinity(length)) throw new ContentException(file, "length", "the length must be a number of seconds, 0 or more");
        var events = new List<AnimationEvent>();
        if (root.TryGetProperty("events", out var evs))
            foreach (var e in evs.EnumerateArray())
            {
                var name = e.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "";
                if (name.Length == 0) throw new ContentException(file, "events", "an event has no name");
                events.Add(new AnimationEvent(e.TryGetProperty("time", out var t) ? t.GetSingle() : 0f, name,
                    e.TryGetProperty("value", out var v) ? v.GetSingle() : 0f));
            }
        var tracks = new List<ClipTrack>();
        if (root.TryGetProperty("tracks", out var ts))
            foreach (var t in ts.EnumerateArray()) tracks.Add(ClipTrack.FromJson(file, t, tracks.Count));
        return new AnimationClip
        {
            Tracks = tracks.ToArray(),
            Path = path,
            Sprites = sprites.ToArray(),
            Length = length,
            Loop = root.TryGetProperty("loop", out var lp) && lp.GetBoolean(),
            Events = events.OrderBy(e => e.Time).ToArray(), // stable: ties keep list order
        };
    }
}
