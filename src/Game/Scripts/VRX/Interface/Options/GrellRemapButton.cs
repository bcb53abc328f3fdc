using Engine;
using Engine.UI;
using KVRConsoles;

namespace VRX;

/// <summary>
/// One remap button of the options: the action's name and its current key and pad glyphs, read from the game
/// input each time the button is enabled (the remapper re-enables the buttons after a remap).
/// </summary>
public class GrellRemapButton : Behaviour
{
    public const string ActionNamesKey = "ui-options-actions";

    public EButtonAction action;
    public Label? actionLabel;
    public Label? bindingLabel;

    public override void OnEnable()
    {
        GrellGlyphSprites.Install();
        if (actionLabel.Alive()) actionLabel!.Text = ActionName((int)action);
        if (!bindingLabel.Alive()) return;
        var mappings = GrellGameInput.Singleton?.Mappings;
        var i = (int)action;
        var mapping = mappings is not null && i < mappings.Length ? mappings[i] : null;
        bindingLabel!.Text = mapping is null ? "" : Glyph(GrellInputRemapper.KeyGlyphName(mapping.KeyboardKey))
            + "  " + (mapping.ControllerKey == EControllerButtons.Unknown ? "" : Glyph(GrellInputRemapper.PadGlyphName(mapping.ControllerKey)));
    }

    private static string Glyph(string name) => "<sprite name=" + name + "\"\">";

    /// <summary>The action's name in the current language: box (action index) of the action-names key.</summary>
    public static string ActionName(int action)
    {
        var boxes = GrellTextLoader.GetTextBank(ActionNamesKey);
        return boxes is not null && action >= 0 && action < boxes.Length ? boxes[action] : ((EButtonAction)action).ToString();
    }
}
