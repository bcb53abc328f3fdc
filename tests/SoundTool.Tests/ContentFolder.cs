using System.Reflection;

namespace SoundTool.Tests;

/// <summary>The repository's content/ folder, baked in at build time so the tests read the lists in place.</summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class ContentFolderAttribute(string path) : Attribute
{
    public string Path { get; } = path;

    public static string Root => typeof(ContentFolderAttribute).Assembly.GetCustomAttribute<ContentFolderAttribute>()!.Path;
}
