using Engine;
using Engine.UI;

namespace VRX;

/// <summary>
/// A one-line subtitle under a spoken line: shows the first box of a text key at once. Screens that only need
/// a caption use it in place of the typewriter.
/// </summary>
public class GrellSubtitle : Behaviour, IGrellTextTyper
{
    public Label? label;

    public void LoadThings(string key)
    {
        var target = label.Alive() ? label : GetComponent<Label>();
        if (target == null) return;
        var boxes = GrellTextLoader.GetTextBank(key);
        target.Text = boxes is { Length: > 0 } ? boxes[0] : "";
    }
}
