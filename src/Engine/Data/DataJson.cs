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

/// <summary>A scene or template file that cannot be loaded; every error names the file and object path.</summary>
public sealed class SceneDataException(IReadOnlyList<string> errors) : Exception(string.Join("\n", errors))
{
    public IReadOnlyList<string> Errors { get; } = errors;
}

/// <summary>A scene built from data but not yet live: no hooks have run.</summary>
internal sealed class StagedScene(string name, List<GameObject> roots)
{
    public string Name { get; } = name;
    public List<GameObject> Roots { get; } = roots;
}
