namespace Engine;

/// <summary>
/// Marks a text field (or a listener's text parameter) whose value names something else in the content: the
/// scene and template loader checks every value read from data, so a misspelt name is a load error naming the
/// file and object path instead of a silent failure at play time. On an array or list each element is checked.
/// An empty value means "none" and passes unless <see cref="Required"/> is set.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Parameter)]
public abstract class DataReferenceAttribute : Attribute
{
    /// <summary>An empty value is an error too: the field has no meaning without a target.</summary>
    public bool Required { get; init; }

    /// <summary>Why the value names nothing, or null when it names what it should.</summary>
    public string? Problem(string? value)
    {
        if (string.IsNullOrEmpty(value)) return Required ? $"needs {What}" : null;
        return Check(value);
    }

    /// <summary>What the field names, for the error ("a scene name").</summary>
    protected abstract string What { get; }

    protected abstract string? Check(string value);
}

/// <summary>The value is a scene name from the build list.</summary>
public sealed class SceneNameAttribute : DataReferenceAttribute
{
    protected override string What => "a scene name";

    protected override string? Check(string value) =>
        SceneManager.SceneExists(value) ? null : $"scene '{value}' is not in the build list";
}

/// <summary>
/// The value is the resource path of an asset of <see cref="AssetType"/>; a game may derive from this to map a
/// stored name to its path the same way it does at play time.
/// </summary>
public class ResourcePathAttribute(Type assetType) : DataReferenceAttribute
{
    public Type AssetType { get; } = assetType;

    protected override string What => "a resource path";

    /// <summary>The resource path a stored value stands for; the value itself unless a game maps it.</summary>
    protected virtual string PathFor(string value) => value;

    protected override string? Check(string value)
    {
        var path = PathFor(value);
        try
        {
            return Resources.Load(path, AssetType) is null ? $"resource '{path}' ({AssetType.Name}) resolves to nothing" : null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return $"resource '{path}' ({AssetType.Name}) failed to load: {e.Message}";
        }
    }
}

/// <summary>
/// The value is a template path. Only the file's presence is checked: building the template here could chain
/// through templates that name each other, and every template is checked on its own when it loads.
/// </summary>
public sealed class TemplatePathAttribute : DataReferenceAttribute
{
    protected override string What => "a template path";

    protected override string? Check(string value)
    {
        var file = value.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? value : value + ".json";
        return Resources.Exists(file) ? null : $"template '{value}' resolves to nothing";
    }
}
