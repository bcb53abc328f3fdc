using Engine;

namespace VRX;

/// <summary>
/// The dialogue box on screen: puts a speaker's name, a prompt and a portrait into it. Its delayed event marks
/// the dialogue's end for the scene (the typewriter's finish fires it).
/// </summary>
public class GrellDialoguePortraitHandler : Behaviour
{
    public GrellTextTyper? typer;
    public GrellDelayedEvent? delayedEvent;
    public GrellTextLang? nameText;
    public GameObject? portrait;
    public Behaviour? shakingAnimation;

    public void PlayDialogue(string prompt, string charName)
    {
        if (nameText.Alive() && !string.IsNullOrEmpty(charName))
        {
            // The label shows the speaker given here, not the key it was authored with.
            nameText!.Enabled = false;
            var boxes = GrellTextLoader.GetTextBank(charName);
            var name = boxes is { Length: > 0 } ? boxes[0] : charName;
            Log.Error("Our text is " + name);
            nameText.SetText(name);
        }
        if (typer.Alive()) typer!.LoadThings(prompt);
        if (portrait.Alive()) portrait!.SetActive(true);
        GameObject.SetActive(true);
    }

    public void changePortrait(GameObject? target)
    {
        if (portrait.Alive()) portrait!.SetActive(false);
        portrait = target;
        if (target.Alive())
        {
            if (typer.Alive()) typer!.portraitCheck = target!.GetComponent<GrellDialoguePortrait>();
            target!.SetActive(true);
        }
    }

    public void disablePortrait()
    {
        if (!portrait.Alive() || !portrait!.ActiveSelf) return;
        portrait.SetActive(false);
        portrait = null;
        if (typer.Alive()) typer!.portraitCheck = null;
    }
}
