namespace Engine.Rendering;

public enum RenderTextureFormat { ARGB32 }

/// <summary>
/// A picture a camera draws into instead of the screen, made and released in code. Headless it is only its size
/// and format; the drawing backend keeps its device surface in <see cref="Native"/> and makes it on first draw.
/// </summary>
public sealed class RenderTexture : Asset
{
    public RenderTexture(int width, int height, int depth, RenderTextureFormat format = RenderTextureFormat.ARGB32)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"A render texture needs pixels ({width}x{height}).");
        Width = width; Height = height; Depth = depth; Format = format;
        Path = $"render texture {width}x{height}";
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Bits of the depth buffer; 0 means none.</summary>
    public int Depth { get; }
    public RenderTextureFormat Format { get; }
    public bool IsReleased { get; private set; }

    /// <summary>Set by the drawing backend; headless it stays null.</summary>
    public object? Native { get; set; }

    /// <summary>Frees the device surface at once rather than when the collector gets to it; a released texture is no longer drawn.</summary>
    public void Release()
    {
        IsReleased = true;
        (Native as IDisposable)?.Dispose();
        Native = null;
    }

    public override string ToString() => $"RenderTexture {Width}x{Height}";
}
