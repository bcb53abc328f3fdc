using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// A line of text standing in the world (damage numbers, labels), drawn in the sorted world pass with the
/// sprites: <see cref="size"/> is the height of a line in world units, and <see cref="alignment"/> says which
/// point of the text's box sits on the object's position.
/// </summary>
public sealed class TextRenderer : Renderer
{
    public Font? font;
    public string text = "";
    public float size = 1f;
    public Color color = Color.White;
    public TextAnchor alignment = TextAnchor.MiddleCenter;

    public override bool IsVisible => IsActiveAndEnabled && font is not null && text.Length > 0 && color.A > 0f;
}
