namespace Engine.Rendering;

/// <summary>
/// A sky layer of a frustum camera: its image repeated across the viewport as a band standing on the
/// horizon row, scrolled sideways by the main texture's offset (whole images; turning the offset by 1 moves
/// the band by one copy). A material's main texture, when set, replaces <see cref="texture"/>. Bands of other
/// cameras are not drawn.
/// </summary>
public sealed class HorizonBand : Renderer
{
    public Texture? texture;
    /// <summary>Height of the band as a part of the viewport's height.</summary>
    public float height = 0.25f;
    /// <summary>Copies of the image across the viewport's width.</summary>
    public float repeats = 2f;
    /// <summary>Space between the horizon and the band's foot, as a part of the viewport's height (negative sinks it).</summary>
    public float lift;
    public Color color = Color.White;

    public Texture? ShownTexture => MaterialForDrawing()?.GetTexture(Material.MainTexture) ?? texture;

    public override bool IsVisible => IsActiveAndEnabled && ShownTexture is not null && color.A > 0f;

    /// <summary>The band's screen rectangle (pixels from the bottom-left) and the image's u range across it; null without a horizon.</summary>
    public (ScreenRect Rect, float U0, float U1)? Place(in FrustumView view)
    {
        if (view.HorizonRow() is not { } row) return null;
        var offset = MaterialForDrawing()?.GetTextureOffset(Material.MainTexture).X ?? 0f;
        var rect = new ScreenRect(view.ViewportX, row + lift * view.ViewportHeight, view.ViewportWidth, height * view.ViewportHeight);
        return (rect, offset, offset + repeats);
    }
}
