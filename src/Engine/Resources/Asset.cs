namespace Engine;

/// <summary>Base of data loaded from content/ by path (text, images, sounds, fonts). Assets are shared, never copied.</summary>
public abstract class Asset
{
    public string Path { get; internal set; } = "";
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);
}

/// <summary>A text resource (tables, JSON, CSV).</summary>
public sealed class TextAsset : Asset
{
    public TextAsset(string text) => Text = text;
    public string Text { get; }
    public override string ToString() => Text;
}
