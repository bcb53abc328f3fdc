using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Shows a whole texture stretched over the rectangle, tinted by the colour: an image file's
/// <see cref="Texture"/> or a camera's <see cref="RenderTexture"/>. Nothing is drawn while it has none.
/// </summary>
public sealed class RawImage : Graphic
{
    /// <summary>A <see cref="Texture"/> or a <see cref="RenderTexture"/>; set in code.</summary>
    [NonSerialized] public Asset? texture;

    internal override void Emit(UIDrawList list, UIRect outputRect, UIMapping mapping, float groupAlpha)
    {
        if (texture is not (Texture or RenderTexture { IsReleased: false })) return;
        var c = DrawColor(groupAlpha);
        if (c.A <= 0f) return;
        list.Add(new UIDrawItem { Kind = UIDrawKind.RawImage, Source = GameObject, Rect = outputRect, Color = c, Texture = texture });
    }
}
