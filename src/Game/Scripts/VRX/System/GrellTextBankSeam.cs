/*
 * Passes table builds and the pad flag on to the static GrellTextLoader and writes label texts
 * through GrellUILabel, keeping no state of its own.
 */
using Engine;

namespace VRX;

/// <summary>The text bank as the game manager reaches it: table builds, pad mode, labels.</summary>
public sealed class GrellTextBankSeam : IGrellTextTables
{
    public static readonly GrellTextBankSeam Instance = new();

    public void refreshLangContainers(int langIndex) => GrellTextLoader.refreshLangContainers(langIndex);
    public void resetTextNodes() => GrellTextLoader.resetTextNodes();
    /// <summary>
    /// Holds only until the next lookup with a non-null key, which sets the flag again from the
    /// connected pads.
    /// </summary>
    public bool gamePadMode { set => GrellTextLoader.gamePadMode = value; }
    public void RefreshAllLabels() => GrellTextLang.RefreshAllLabels();

    public void ShowFirstBox(Component label, string key)
    {
        // An unknown key yields null, so the label keeps its previous text.
        var boxes = GrellTextLoader.GetTextBank(key);
        if (boxes is { Length: > 0 }) SetLabelText(label, boxes[0]);
    }

    public void ClearLabel(Component label) => SetLabelText(label, "");

    public void SetLabelText(Component label, string text)
    {
        var target = GrellUILabel.First(label);
        if (target is not null) target.text = text;
    }
}
