namespace Engine.Audio;

/// <summary>
/// Clips that code plays by name. A name with no clip behind it plays as silence after one warning naming it:
/// a missing sound must neither stop the game nor fill the log each time it would have played.
/// </summary>
public static class AudioClips
{
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);

    /// <summary>The clip at a resource path, or null (warned about once per path and run).</summary>
    public static AudioClip? Load(string path)
    {
        AudioClip? clip = null;
        string? problem = null;
        try { clip = Resources.Load<AudioClip>(path); }
        catch (ContentException e) { problem = e.Message; }
        if (clip is not null) return clip;
        if (Warned.Add(path)) Log.Warning($"Audio: no clip '{path}'{(problem is null ? "" : $" ({problem})")}; it plays as silence.");
        return null;
    }

    internal static void Reset() => Warned.Clear();
}
