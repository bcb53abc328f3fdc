/*
 * Shows each name raised by the remapper's OnRemapFinished as a sprite tag in a label while
 * subscribed; disabling unsubscribes, and enabling only looks up the remapper and label, so
 * BeginListening must be called again.
 */
using Engine;
using Engine.UI;

namespace VRX;

/// <summary>Shows the glyph of the binding the remapper last made, in its rich label.</summary>
public class InputRemapperSpriteManager : Behaviour
{
    public Label? spriteBox;
    public GrellInputRemapper? grellInputRemapper;
    private bool listening;

    public override void OnEnable()
    {
        grellInputRemapper = Runtime.FindFirst<GrellInputRemapper>();
        spriteBox ??= GetComponent<Label>();
    }

    public override void OnDisable() => EndListening();

    /// <summary>Bound in scene data.</summary>
    public void BeginListening()
    {
        // The flag keeps a repeated call from adding UpdateSprite twice, so the one removal in
        // EndListening matches one addition.
        if (!grellInputRemapper.Alive() || listening) return;
        grellInputRemapper!.OnRemapFinished.AddListener(UpdateSprite);
        listening = true;
    }

    public void EndListening()
    {
        if (!grellInputRemapper.Alive() || !listening) return;
        grellInputRemapper!.OnRemapFinished.RemoveListener(UpdateSprite);
        listening = false;
    }

    public void UpdateSprite(string name)
    {
        if (spriteBox.Alive()) spriteBox!.Text = "<sprite name=" + name + "\"\">";
    }
}
