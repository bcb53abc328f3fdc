using System.Text.Json;

namespace Engine.Audio;

/// <summary>
/// Groups that sources play through, each with a volume in decibels, nested under a parent. Parameters name a
/// group's volume so settings can set it ("MusicVol" = -6 dB). Built from a JSON file:
/// { "groups": [ { "name": "Master" }, { "name": "Music", "parent": "Master", "volumeParameter": "MusicVol", "volume": 0 } ] }
/// </summary>
public sealed class AudioMixer : Asset
{
    /// <summary>The quietest level a group can be set to; it and anything lower is silence.</summary>
    public const float MinimumDecibels = -80f;

    private readonly List<AudioMixerGroup> groups = new();
    private readonly Dictionary<string, AudioMixerGroup> byParameter = new(StringComparer.Ordinal);

    public AudioMixer(string path) => Path = path;
    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null, string? volumeParameter = null, float volumeDb = 0f)
    {
        if (FindGroup(name) is not null) throw new ArgumentException($"Mixer '{Name}' already has a group '{name}'.");
        var g = new AudioMixerGroup(this, name, parent) { VolumeDb = volumeDb };
        groups.Add(g);
        if (!string.IsNullOrEmpty(volumeParameter)) byParameter[volumeParameter] = g;
        return g;
    }

    public AudioMixerGroup? FindGroup(string name) => groups.Find(g => g.Name == name);

    /// <summary>Sets an exposed volume in decibels; false when no group exposes <paramref name="parameter"/>.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (!byParameter.TryGetValue(parameter, out var g)) return false;
        g.VolumeDb = decibels;
        return true;
    }

    public bool GetFloat(string parameter, out float decibels)
    {
        decibels = 0;
        if (!byParameter.TryGetValue(parameter, out var g)) return false;
        decibels = g.VolumeDb;
        return true;
    }

    /// <summary>Linear gain for a level in decibels; levels at the floor (or not a number) are silent.</summary>
    public static float DecibelsToGain(float db) => float.IsNaN(db) || db <= MinimumDecibels ? 0f : MathF.Pow(10f, db / 20f);

    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static AudioMixer FromJson(string name, string json)
    {
        using var doc = JsonDocument.Parse(json, JsonOptions);
        var mixer = new AudioMixer(name);
        foreach (var e in doc.RootElement.GetProperty("groups").EnumerateArray())
        {
            var groupName = e.GetProperty("name").GetString() ?? throw new FormatException($"Mixer '{name}': a group has no name.");
            AudioMixerGroup? parent = null;
            if (e.TryGetProperty("parent", out var p))
                parent = mixer.FindGroup(p.GetString() ?? "") ?? throw new FormatException($"Mixer '{name}': group '{groupName}' names an unknown parent (parents come first).");
            var param = e.TryGetProperty("volumeParameter", out var vp) ? vp.GetString() : null;
            var volume = e.TryGetProperty("volume", out var v) ? v.GetSingle() : 0f;
            mixer.AddGroup(groupName, parent, param, volume);
        }
        return mixer;
    }
}

/// <summary>A group of a mixer; data names it by the mixer's path and the group's name ("audio/main-mixer/Music").</summary>
public sealed class AudioMixerGroup : Asset
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer; Name = name; Parent = parent;
        Path = mixer.Path + "/" + name;
    }

    public AudioMixer Mixer { get; }
    /// <summary>The group's own name (its asset path also names the mixer).</summary>
    public new string Name { get; }
    public AudioMixerGroup? Parent { get; }
    public float VolumeDb { get; set; }

    /// <summary>The product of this group's gain and its parents'.</summary>
    public float Gain => AudioMixer.DecibelsToGain(VolumeDb) * (Parent?.Gain ?? 1f);

    public override string ToString() => $"{Mixer.Name}/{Name}";
}
