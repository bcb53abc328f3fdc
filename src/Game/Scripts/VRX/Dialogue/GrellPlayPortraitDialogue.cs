using Engine;

namespace VRX;

/// <summary>
/// Plays a prompt through a dialogue box when switched on (an interaction node switches it on). When the
/// dialogue ends, the finish object (its "FINISH" child unless set) is switched on, once per playing.
/// </summary>
public class GrellPlayPortraitDialogue : Behaviour
{
    public GrellDialoguePortraitHandler? dialogue;
    public string prompt = "";
    public string charName = "";
    public bool shaking;
    public GameObject? finishObject;
    public Action? FinishEvent;
    public GrellVoiceClipManager? voiceClips;

    public override void OnEnable()
    {
        if (!dialogue.Alive())
        {
            Log.Error("DIALOGUE HANDLER IS NULL");
            return;
        }
        if (string.IsNullOrEmpty(prompt))
        {
            Log.Info("PROMPT IS EMPTY");
            return;
        }
        if (voiceClips.Alive() && dialogue!.typer.Alive()) dialogue.typer!.voices = voiceClips;

        if (!finishObject.Alive()) finishObject = Transform.Find("FINISH")?.GameObject;
        if (finishObject.Alive())
        {
            Log.Error("Finish object is " + finishObject!.Name);
            // A second playing before the first ended keeps one callback, not two.
            if (FinishEvent is not null && dialogue!.delayedEvent.Alive()) dialogue.delayedEvent!.onEvent.RemoveListener(FinishEvent);
            FinishEvent = () =>
            {
                if (finishObject.Alive()) finishObject!.SetActive(true);
                OnDialogueFinished();
            };
            if (dialogue!.delayedEvent.Alive()) dialogue.delayedEvent!.onEvent.AddListener(FinishEvent);
        }
        else Log.Error("We do not have a finish object");

        if (dialogue!.shakingAnimation.Alive()) dialogue.shakingAnimation!.Enabled = shaking;
        dialogue.PlayDialogue(prompt, charName);
    }

    public void OnDialogueFinished()
    {
        Log.Error("Dialogue is over");
        if (FinishEvent is not null && dialogue.Alive() && dialogue!.delayedEvent.Alive())
            dialogue.delayedEvent!.onEvent.RemoveListener(FinishEvent);
        FinishEvent = null;
    }
}
