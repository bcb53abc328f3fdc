using Engine;
using Engine.Rendering;

namespace VRX;

/// <summary>
/// What the results screen needs of the text bank and the interface images, until both stand in the game
/// core. Labels themselves are written through <see cref="GrellGameSeams.Texts"/>. The defaults behave as if
/// the component were absent: no text for any key, images left as they are.
/// </summary>
public static class GrellResultsSeams
{
    /// <summary>The boxes of a text key in the current language, or null when the key is unknown.</summary>
    public static Func<string, string[]?> GetTextBank { get; set; } = NoText;

    /// <summary>Shows a sprite in an interface image.</summary>
    public static Action<Component, Sprite?> SetImageSprite { get; set; } = NoImage;

    /// <summary>Sets the filled part (0..1) of an interface image drawn as a meter.</summary>
    public static Action<Component, float> SetImageFill { get; set; } = NoFill;

    private static string[]? NoText(string key) => null;
    private static void NoImage(Component image, Sprite? sprite) { }
    private static void NoFill(Component image, float fill) { }

    static GrellResultsSeams() => Runtime.OnReset(Reset);

    internal static void Reset()
    {
        GetTextBank = NoText;
        SetImageSprite = NoImage;
        SetImageFill = NoFill;
    }
}
