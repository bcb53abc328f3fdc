using Engine;
using Engine.Rendering;
using Engine.UI;

namespace VRX;

/// <summary>
/// Turns the glyph names the text bank writes into labels ("keyboard_Return", "xbox_FaceBottom") into the glyph
/// sprites, so an inline prompt draws as its button picture.
/// </summary>
public static class GrellGlyphSprites
{
    /// <summary>The glyph sheet; each glyph is the sprite of its name in it.</summary>
    public const string Folder = "sprites/glyphs/";

    /// <summary>Points the labels at the glyph sprites, unless something else already resolves their sprites.</summary>
    public static void Install() => Label.InlineSpriteResolver ??= Resolve;

    /// <summary>The glyph sprite of a name; nothing for a name that is not a plain glyph name or has no sprite.</summary>
    public static Sprite? Resolve(string name)
    {
        // Names come from text tables; only letters, digits and underscores may reach a resource path.
        if (string.IsNullOrEmpty(name) || !name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_')) return null;
        return Resources.Load<Sprite>(Folder + name);
    }
}
