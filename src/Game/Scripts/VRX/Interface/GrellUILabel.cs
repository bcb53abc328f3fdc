using Engine;
using Engine.Rendering;
using Engine.UI;

namespace VRX;

/// <summary>
/// The engine's label as the text bank drives it: text, whether it shows, and its font by resource path.
/// Rich labels are the ones that read mark-up.
/// </summary>
public sealed class GrellUILabel(Label label) : IGrellTextLabel
{
    public Label Label { get; } = label;

    public bool IsRichText => Label.richText;

    public string text { get => Label.Text; set => Label.Text = value ?? ""; }

    public bool enabled { get => Label.Enabled; set => Label.Enabled = value; }

    public string? font
    {
        get => Label.font?.Path;
        set
        {
            // No font is the label's default (the window's fallback): a label that borrowed a language's font
            // for a while gets its own look back.
            if (string.IsNullOrEmpty(value)) { Label.font = null; return; }
            var loaded = Resources.Load<Font>(value);
            if (loaded is not null) Label.font = loaded;
            else Log.Error("GrellUILabel: font '" + value + "' resolves to nothing");
        }
    }

    /// <summary>The labels of an object: text-bank labels first, then the engine's labels wrapped.</summary>
    public static IEnumerable<IGrellTextLabel> On(Component owner)
    {
        foreach (var l in owner.GetComponents<IGrellTextLabel>()) yield return l;
        foreach (var l in owner.GetComponents<Label>()) yield return new GrellUILabel(l);
    }

    public static IGrellTextLabel? First(Component? owner) =>
        owner is null ? null : owner as IGrellTextLabel ?? On(owner).FirstOrDefault();
}
