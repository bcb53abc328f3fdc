using Engine;
using Engine.Rendering;

namespace VRX;

/// <summary>
/// What the results screen does to its interface images; by default it acts on the engine's images
/// (the object's own image when given another component). Tests replace the hooks to watch them.
/// </summary>
public static class GrellResultsSeams
{
    /// <summary>Shows a sprite in an interface image.</summary>
    public static Action<Component, Sprite?> SetImageSprite { get; set; } = ToImage;

    /// <summary>Sets the filled part (0..1) of an interface image drawn as a meter.</summary>
    public static Action<Component, float> SetImageFill { get; set; } = ToFill;

    private static void ToImage(Component image, Sprite? sprite)
    {
        if ((image as Engine.UI.Image ?? image.GetComponent<Engine.UI.Image>()) is { } target) target.sprite = sprite;
    }

    private static void ToFill(Component image, float fill)
    {
        if ((image as Engine.UI.Image ?? image.GetComponent<Engine.UI.Image>()) is { } target) target.FillAmount = fill;
    }

    static GrellResultsSeams() => Runtime.OnReset(Reset);

    internal static void Reset()
    {
        SetImageSprite = ToImage;
        SetImageFill = ToFill;
    }
}
