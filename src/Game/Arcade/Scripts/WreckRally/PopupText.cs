using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Arcade.WreckRally;

/// <summary>The text and fade of a world pop-up: its labels, and any sprites it carries.</summary>
public static class PopupText
{
    public static void Set(GameObject popup, string text)
    {
        var label = popup.GetComponentInChildren<Label>(true);
        if (label is not null) label.Text = text;
    }

    public static void SetAlpha(GameObject popup, float alpha)
    {
        float a = Mathf.Clamp01(alpha);
        foreach (var label in popup.GetComponentsInChildren<Label>()) label.color = label.color with { A = a };
        foreach (var sprite in popup.GetComponentsInChildren<SpriteRenderer>()) sprite.color = sprite.color with { A = a };
    }
}
