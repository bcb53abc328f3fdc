using System.Text.Json;

namespace Engine;

/// <summary>Reading options for hand-written data files: comments and trailing commas are allowed.</summary>
internal static class DataJson
{
    public static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 128,
    };
}

/// <summary>
/// A scene or template file that cannot be loaded; every error names the file and object path. The message
/// lists them all, one a line; the file, place and reason are those of the first.
/// </summary>
public sealed class SceneDataException(string file, IReadOnlyList<string> errors)
    : ContentException(file, First(file, errors).place, First(file, errors).reason, string.Join("\n", errors))
{
    public IReadOnlyList<string> Errors { get; } = errors;

    // Errors read "file: 'object/path': reason" (or "file: reason"); the first one is taken apart again.
    private static (string place, string reason) First(string file, IReadOnlyList<string> errors)
    {
        var first = errors.Count > 0 ? errors[0] : "cannot be loaded";
        var cut = first.IndexOf(": ", StringComparison.Ordinal);
        var rest = cut >= 0 ? first[(cut + 2)..] : first;
        if (rest.StartsWith('\'') && rest.IndexOf("': ", 1, StringComparison.Ordinal) is var end and > 0)
            return (rest[1..end], rest[(end + 3)..]);
        return ("", rest);
    }
}

/// <summary>A scene built from data but not yet live: no hooks have run.</summary>
internal sealed class StagedScene(string name, List<GameObject> roots)
{
    public string Name { get; } = name;
    public List<GameObject> Roots { get; } = roots;
}
