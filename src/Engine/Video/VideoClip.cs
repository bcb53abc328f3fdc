using System.Runtime.CompilerServices;
using System.Text.Json;
using Engine.Rendering;

namespace Engine.Video;

/// <summary>
/// A short frame-sequence clip: the sprites of one sheet shown in order at a frame rate. Its file is a small
/// JSON in content/clips/: { "sheet": "sprites/clips/x", "frameRate": 12, "frameCount": 24, "loop": true },
/// the frames being the sheet's first frameCount sprites in the order its own JSON lists them.
/// </summary>
public sealed class VideoClip : Asset
{
    public VideoClip(string path, IReadOnlyList<Sprite> frames, float frameRate, bool loop)
    {
        if (frames.Count == 0) throw new FormatException($"Clip '{path}' has no frames.");
        if (!(frameRate > 0) || float.IsInfinity(frameRate)) throw new FormatException($"Clip '{path}': the frame rate must be a positive number.");
        Path = path; Frames = frames; FrameRate = frameRate; Loop = loop;
    }

    public IReadOnlyList<Sprite> Frames { get; }
    public float FrameRate { get; }
    public bool Loop { get; }

    /// <summary>Seconds from the first frame to the end of the last.</summary>
    public double Length => Frames.Count / (double)FrameRate;

    /// <summary>Reads a clip's JSON; the resource loader reports any fault as the file's content error.</summary>
    public static VideoClip FromJson(string path, string text)
    {
        using var doc = JsonDocument.Parse(text, DataJson.Options);
        var root = doc.RootElement;
        var sheetPath = root.GetProperty("sheet").GetString();
        if (string.IsNullOrEmpty(sheetPath)) throw new FormatException("\"sheet\" names no sprite sheet");
        var sheet = Resources.Load<SpriteSheet>(sheetPath) ?? throw new FormatException($"sprite sheet '{sheetPath}' not found");
        int count = root.GetProperty("frameCount").GetInt32();
        if (count <= 0 || count > sheet.Sprites.Count)
            throw new FormatException($"\"frameCount\" {count} does not fit the {sheet.Sprites.Count} sprites of '{sheetPath}'");
        bool loop = root.TryGetProperty("loop", out var l) && l.ValueKind == JsonValueKind.True;
        return new VideoClip(path, sheet.Sprites.Take(count).ToArray(), root.GetProperty("frameRate").GetSingle(), loop);
    }
}

internal static class VideoAssets
{
    [ModuleInitializer]
    internal static void Register() =>
        Resources.Register<VideoClip>((full, path) => VideoClip.FromJson(path, File.ReadAllText(full)), ".json");
}
