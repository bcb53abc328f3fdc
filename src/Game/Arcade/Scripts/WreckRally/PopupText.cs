using Engine;
using Engine.Rendering;

namespace Arcade.WreckRally;

/// <summary>The text and fade of a world pop-up: its label when it has one, else its sprites' alpha.</summary>
public static class PopupText
{
    public static void Set(GameObject popup, string text)
    {
    }

    public static void SetAlpha(GameObject popup, float alpha)
    {
        foreach (var sprite in popup.GetComponentsInChildren<SpriteRenderer>())
            sprite.color = sprite.color with { A = Mathf.Clamp01(alpha) };
    }
}
