using Engine.Rendering;

namespace KVRConsoles;

/// <summary>One button's glyph for each input type; an unset sprite means the atlas has none for that type.</summary>
[Serializable]
public record struct Icons
{
    public Sprite? KeyboardSprite;
    public Sprite? PS4Sprite;
    public Sprite? PS5Sprite;
    public Sprite? XboxSprite;
    public Sprite? SwitchSprite;
}
