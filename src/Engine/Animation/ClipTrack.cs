using System.Numerics;
using System.Text.Json;

namespace Engine.Animation;

public enum ClipTrackKind { Position, Scale, Rotation, Active, Enabled }

/// <summary>A key of a track: a time in seconds and a value (x, y, z; a flag reads x as on when ≥ 0.5).</summary>
public readonly record struct ClipKey(float Time, Vector3 Value);

/// <summary>
/// One keyed property of an object below the clip's player: the local position, scale or Euler rotation
/// (interpolated between keys), or the active flag of the object or the enabled flag of one of its components
/// (stepped: a flag holds until the next key). Written in a clip as
/// <c>{ "path": "Arm/Hand", "property": "position", "keys": [[0, 0, 0, 0], [0.5, 1, 0, 0]] }</c>,
/// <c>{ "path": "Glow", "property": "active", "keys": [[0, 0], [0.2, 1]] }</c> or, for enabled,
/// with <c>"component": "SpriteRenderer"</c>. An empty path is the player's own object.
/// </summary>
public sealed class ClipTrack
{
    public string Path { get; init; } = "";
    public ClipTrackKind Kind { get; init; }
    public string Component { get; init; } = "";
    public ClipKey[] Keys { get; init; } = Array.Empty<ClipKey>();

    /// <summary>Sets the property of the object at <see cref="Path"/> below <paramref name="root"/> to its value at <paramref name="seconds"/>.</summary>
    public void Apply(GameObject root, float seconds)
    {
        if (Keys.Length == 0) return;
        var target = Path.Length == 0 ? root.Transform : root.Transform.Find(Path);
        if (target is null) return;
        switch (Kind)
        {
            case ClipTrackKind.Position: target.LocalPosition = Interpolate(seconds); break;
            case ClipTrackKind.Scale: target.LocalScale = Interpolate(seconds); break;
            case ClipTrackKind.Rotation: target.LocalEulerAngles = Interpolate(seconds); break;
            case ClipTrackKind.Active:
                var on = Step(seconds);
                if (target.GameObject.ActiveSelf != on) target.GameObject.SetActive(on);
                break;
            case ClipTrackKind.Enabled:
                if (FindComponent(target.GameObject) is { } c) SetEnabled(c, Step(seconds));
                break;
        }
    }

    private Component? FindComponent(GameObject go)
    {
        foreach (var c in go.GetComponents<Component>())
            if (c.GetType().Name == Component) return c;
        return null;
    }

    private static void SetEnabled(Component c, bool on)
    {
        if (c is Behaviour b && b.Enabled != on) b.Enabled = on;
    }

    private bool Step(float seconds)
    {
        var value = Keys[0].Value.X;
        foreach (var k in Keys)
        {
            if (k.Time > seconds) break;
            value = k.Value.X;
        }
        return value >= 0.5f;
    }

    private Vector3 Interpolate(float seconds)
    {
        if (seconds <= Keys[0].Time) return Keys[0].Value;
        for (var i = 1; i < Keys.Length; i++)
        {
            var b = Keys[i];
            if (seconds > b.Time) continue;
            var a = Keys[i - 1];
            var span = b.Time - a.Time;
            return span <= 0f ? b.Value : Vector3.Lerp(a.Value, b.Value, (seconds - a.Time) / span);
        }
        return Keys[^1].Value;
    }

    internal static ClipTrack FromJson(string file, JsonElement t, int index)
    {
        var where = $"tracks[{index}]";
        var property = t.TryGetProperty("property", out var p) ? p.GetString() ?? "" : "";
        if (!Enum.TryParse<ClipTrackKind>(property, ignoreCase: true, out var kind))
            throw new ContentException(file, where, $"'{property}' is not a track property (position, scale, rotation, active, enabled)");
        var component = t.TryGetProperty("component", out var c) ? c.GetString() ?? "" : "";
        if (kind == ClipTrackKind.Enabled && component.Length == 0)
            throw new ContentException(file, where, "an enabled track names its component");
        var keys = new List<ClipKey>();
        if (t.TryGetProperty("keys", out var ks))
            foreach (var k in ks.EnumerateArray())
            {
                var n = k.GetArrayLength();
                var flag = kind is ClipTrackKind.Active or ClipTrackKind.Enabled;
                if (n != (flag ? 2 : 4)) throw new ContentException(file, where, flag ? "a flag key is [time, 0 or 1]" : "a key is [time, x, y, z]");
                float At(int i) => k[i].GetSingle();
                keys.Add(new ClipKey(At(0), flag ? new Vector3(At(1), 0, 0) : new Vector3(At(1), At(2), At(3))));
            }
        if (keys.Count == 0) throw new ContentException(file, where, "a track needs at least one key");
        for (var i = 1; i < keys.Count; i++)
            if (keys[i].Time < keys[i - 1].Time) throw new ContentException(file, where, "keys must be in time order");
        return new ClipTrack
        {
            Path = t.TryGetProperty("path", out var pa) ? pa.GetString() ?? "" : "",
            Kind = kind,
            Component = component,
            Keys = keys.ToArray(),
        };
    }
}
