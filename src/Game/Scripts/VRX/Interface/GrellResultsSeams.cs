using Engine;
using Engine.Rendering;

namespace VRX;

/// <summary>
/// What the results screen needs of the interface images, until they stand in the game core. The defaults
/// leave images as they are.
/// </summary>
public static class GrellResultsSeams
{
    /// <summary>Shows a sprite in an interface image.</summary>
    public static Action<Component, Sprite?> SetImageSprite { get; set; } = NoImage;

    /// <summary>Sets the filled part (0..1) of an interface image drawn as a meter.</summary>
    public static Action<Component, float> SetImageFill { get; set; } = NoFill;

    private static void NoImage(Component image, Sprite? sprite) { }
    private static void NoFill(Component image, float fill) { }

    static GrellResultsSeams() => Runtime.OnReset(Reset);

    internal static void Reset()
    {
        SetImageSprite = NoImage;
        SetImageFill = NoFill;
    }
}
