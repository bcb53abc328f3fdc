/*
 * Copies a content folder to a temporary one, then damages one random file per round and loads it
 * to see how the failure is reported. Each round picks a file, mutates its bytes, clears the
 * resource cache, runs the loader chosen from the path, and puts the original bytes back. The
 * loaders get only relative paths, so the engine must already be reading from Root for a mutation
 * to be seen. One seeded generator makes the choices, so a replay needs the same seed, files and
 * order of draws.
 */
using System.Text;
using System.Text.RegularExpressions;
using Engine;
using Engine.Audio;
using Engine.Json;
using Engine.Rendering;

namespace Engine.Testing;

/// <summary>
/// Mutates content files of every kind and runs each through its loader. A loader may succeed or report a
/// <see cref="ContentException"/> naming the file; anything else (another exception, a message with control
/// characters, an error with no file) is a finding. Works on a copy of the content folder, one file at a time,
/// restoring each file after its mutation. Seeded, so a finding can be replayed.
/// </summary>
public sealed class ContentFuzzer : IDisposable
{
    private static readonly string[] Tokens = ["5", "\"", "[", "]", "{", "}", ",", ":", "null", "true", "-1e309", "1e308", "\"\"", "{}", "[]", "\0", "\\u0000"];
    /// <summary>
    /// Matches a property whose value is a string, such as "wave": "organ", and captures the
    /// property name so it can be written back.
    /// </summary>
    private static readonly Regex StringValue = new("\"([A-Za-z$][A-Za-z0-9$]*)\"\\s*:\\s*\"[^\"]*\"");

    private readonly Random random;
    private readonly List<string> files;
    /// <summary>
    /// The fresh GUID gives each fuzzer its own folder, so two of them never overwrite each other's
    /// mutations.
    /// </summary>
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "haunted-fuzz", Guid.NewGuid().ToString("N"));

    public ContentFuzzer(string contentRoot, int seed)
    {
        random = new Random(seed);
        // Folders come first because File.Copy does not create a missing target folder.
        foreach (var dir in Directory.GetDirectories(contentRoot, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(Root, Path.GetRelativePath(contentRoot, dir)));
        foreach (var file in Directory.GetFiles(contentRoot, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(Root, Path.GetRelativePath(contentRoot, file)));
        // The file system promises no order, so the ordinal sort is what makes a seed pick the
        // same files again. Slashes are unified because LoaderFor compares against '/'.
        files = Directory.GetFiles(Root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .Where(f => LoaderFor(f) is not null).OrderBy(f => f, StringComparer.Ordinal).ToList();
    }

    /// <summary>The content files the fuzzer can load, by path inside the content folder.</summary>
    public IReadOnlyList<string> Files => files;

    /// <summary>Runs <paramref name="rounds"/> mutations; returns one line per finding.</summary>
    public List<string> Run(int rounds)
    {
        var findings = new List<string>();
        for (var round = 0; round < rounds; round++)
        {
            // Needs at least one loadable file. This draw and those in Mutate share one sequence,
            // so an added or moved draw changes what an old seed replays.
            var file = files[random.Next(files.Count)];
            var full = Path.Combine(Root, file);
            var original = File.ReadAllBytes(full);
            var (mutated, how) = Mutate(original, file);
            File.WriteAllBytes(full, mutated);
            // Without this a loader could be handed the object cached in an earlier round and
            // never read the mutated bytes.
            Resources.ClearCache();
            try
            {
                LoaderFor(file)!();
            }
            catch (ContentException e)
            {
                // Line feeds are allowed, as a message may span lines; other control characters
                // count as a finding.
                if (e.File.Length == 0 || e.Message.Any(c => char.IsControl(c) && c != '\n'))
                    findings.Add($"round {round}, {file} ({how}): content error without a file or with control characters: {e.Message}");
            }
            catch (Exception e)
            {
                findings.Add($"round {round}, {file} ({how}): {e.GetType().Name}: {e.Message}");
            }
            finally
            {
                // Restores the file even after a failure, so each round starts from undamaged
                // content. The second clearing keeps an object built from mutated bytes out of
                // later loads.
                File.WriteAllBytes(full, original);
                Resources.ClearCache();
            }
        }
        return findings;
    }

    /// <summary>
    /// Null means no loader fits; the constructor drops such files, which is why Run can call the
    /// result without a check. The special paths are tested before the general table, since a list
    /// under audio/lists/ would otherwise be loaded as an AudioMixer.
    /// </summary>
    private static Action? LoaderFor(string file)
    {
        var ext = Path.GetExtension(file).ToLowerInvariant();
        var path = file[..^ext.Length];
        var top = file.Split('/')[0];
        if (file == SceneManager.BuildListFile) return () => SceneManager.ReadBuildList();
        // The sound lists are the sound tool's input; the game reads them as JSON at most.
        if (file.StartsWith("audio/lists/", StringComparison.Ordinal)) return () => ContentFile.Read(file, JsonNode.Parse);
        if (file.StartsWith("arcade/gloomwarren/", StringComparison.Ordinal) && ext == ".txt")
            return () => Arcade.GloomWarren.MazeLayout.Load(file);
        // Resources.Load takes the path without its extension, so sprites/a.json and sprites/a.png
        // both load "sprites/a": damage to either is tested through the whole sheet.
        return (top, ext) switch
        {
            ("scenes", ".json") => () => SceneLoader.Build(Path.GetFileName(path), file),
            ("templates", ".json") => () => SceneLoader.BuildTemplate(path),
            ("sprites", ".json" or ".png") => () => Resources.Load<SpriteSheet>(path),
            ("audio", ".wav" or ".ogg") => () => Resources.Load<AudioClip>(path),
            ("audio", ".json") => () => Resources.Load<AudioMixer>(path),
            ("materials", ".json") => () => Resources.Load<Material>(path),
            ("clips", ".json") => () => Resources.Load<Engine.Video.VideoClip>(path),
            ("animations", ".json") => () => Resources.Load<Engine.Animation.AnimationClip>(path),
            ("fonts", ".ttf" or ".otf") => () => Resources.Load<Font>(path),
            ("json", ".json") => () => ContentFile.Read(file, JsonNode.Parse),
            _ => null,
        };
    }

    /// <summary>
    /// Kinds 0 to 3 work on raw bytes and suit every file; 4 and 5 are drawn for JSON only. Returns
    /// the new bytes and a description for the finding, and leaves the input array unchanged
    /// because Run restores from it.
    /// </summary>
    private (byte[] bytes, string how) Mutate(byte[] data, string file)
    {
        var isText = file.EndsWith(".json", StringComparison.OrdinalIgnoreCase);
        var kind = random.Next(isText ? 6 : 4);
        var at = data.Length == 0 ? 0 : random.Next(data.Length);
        switch (kind)
        {
            case 0:
                if (data.Length == 0) return (data, "empty");
                var flipped = (byte[])data.Clone();
                flipped[at] = (byte)random.Next(256);
                return (flipped, $"byte {at} set");
            case 1:
                return (data[..at], $"truncated at {at}");
            case 2:
                // Clamped to the bytes left: with 10 bytes, at = 7 and a draw of 20, only 3 are
                // cut. The doubling case clamps alike and would give 13 bytes, the last 3
                // repeated.
                var length = Math.Min(random.Next(1, 64), data.Length - at);
                return ([.. data[..at], .. data[(at + length)..]], $"{length} bytes cut at {at}");
            case 3:
                var span = Math.Min(random.Next(1, 64), data.Length - at);
                return ([.. data[..(at + span)], .. data[at..]], $"{span} bytes doubled at {at}");
            case 4:
                var token = Tokens[random.Next(Tokens.Length)];
                return ([.. data[..at], .. Encoding.UTF8.GetBytes(token), .. data[at..]], $"'{token}' inserted at {at}");
            default:
                // A value of the wrong kind in a well-formed file: the mutation a modder makes most.
                var text = Encoding.UTF8.GetString(data);
                var matches = StringValue.Matches(text);
                if (matches.Count == 0) return (data, "unchanged");
                var m = matches[random.Next(matches.Count)];
                // Only complete JSON values are kept, so the file stays well formed; the other
                // tokens, such as a lone bracket, become 5.
                var replacement = Tokens[random.Next(Tokens.Length)] is var t && t is "5" or "null" or "true" or "{}" or "[]" or "1e308" ? t : "5";
                var changed = text[..m.Index] + $"\"{m.Groups[1].Value}\": {replacement}" + text[(m.Index + m.Length)..];
                return (Encoding.UTF8.GetBytes(changed), $"'{m.Groups[1].Value}' set to {replacement}");
        }
    }

    public void Dispose()
    {
        // A file still held open must not fail the test run, so the folder may stay behind.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
