namespace Engine;

/// <summary>One colour of a <see cref="Gradient"/> at its place along it (0..1).</summary>
[Serializable]
public struct GradientKey
{
    public float time;
    public Color color;

    public GradientKey(float time, Color color) { this.time = time; this.color = color; }
}

/// <summary>
/// Colours (alpha included) laid along 0..1, blended linearly between neighbouring keys; before the first key
/// the first colour holds, after the last the last. Written in data as
/// <c>{ "keys": [ { "time": 0, "color": [1, 1, 1, 0] }, { "time": 0.1, "color": "#FFFFFF" } ] }</c>.
/// </summary>
[Serializable]
public sealed class Gradient
{
    public GradientKey[] keys = Array.Empty<GradientKey>();

    /// <summary>The colour at <paramref name="t"/>; a gradient without keys is white, like an untinted sprite.</summary>
    public Color Evaluate(float t)
    {
        if (keys.Length == 0) return Color.White;
        // Authors may list keys out of order; blending walks them sorted by time.
        GradientKey? before = null, after = null;
        foreach (var k in keys)
        {
            if (k.time <= t && (before is null || k.time >= before.Value.time)) before = k;
            if (k.time >= t && (after is null || k.time < after.Value.time)) after = k;
        }
        if (before is null) return after!.Value.color;
        if (after is null) return before.Value.color;
        var span = after.Value.time - before.Value.time;
        return span <= 0f ? before.Value.color : Color.Lerp(before.Value.color, after.Value.color, (t - before.Value.time) / span);
    }
}
