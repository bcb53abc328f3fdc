using System.Collections;
using Engine;

namespace VRX;

/// <summary>
/// A prompt that advances itself: each <see cref="advanceTime"/> seconds of game time it asks its typewriter to
/// go on, until the last box is done. Only one such sequence shows at a time unless told otherwise.
/// </summary>
public class GrellPlayDialogueTextSequence : Behaviour
{
    public bool autoDestroy = true;
    public GrellTextTyper? typer;
    public float advanceTime;
    public EventList onFinish = new();
    public EventList onOops = new();
    public bool isActive;
    public static GrellPlayDialogueTextSequence? onlyOne;
    public bool onlyOneAtATime = true;
    public GrellVoiceClipManager? voiceClips;

    static GrellPlayDialogueTextSequence() => Runtime.OnReset(() => onlyOne = null);

    public void ShowText(string typingPrompt)
    {
        if (onlyOneAtATime)
        {
            if (onlyOne.Alive() && onlyOne != this) onlyOne!.GameObject.SetActive(false);
            onlyOne = this;
        }
        isActive = true;
        if (!typer.Alive() || string.IsNullOrEmpty(typingPrompt)) return;

        // Switching the box off and on again runs the typewriter's own reset before the new prompt.
        var box = typer!.Transform.Parent?.GameObject ?? typer.GameObject;
        box.SetActive(false);
        typer.boxIndex = 0;
        if (voiceClips.Alive()) typer.voices = voiceClips;
        box.SetActive(true);
        typer.LoadThings(typingPrompt);

        if (advanceTime <= 0f) Enabled = false;
        else CallAdvanceTime(advanceTime);
    }

    public void CallAdvanceTime(float timeToAdv) => StartRoutine(AdvanceAfter(timeToAdv));

    private IEnumerator AdvanceAfter(float seconds)
    {
        yield return new WaitSeconds(seconds);
        AdvanceTime();
    }

    public void AdvanceTime()
    {
        if (!isActive) return;
        if (!GameObject.ActiveInHierarchy || !Enabled)
        {
            isActive = false;
            return;
        }
        if (!typer.Alive() || !typer!.AdvanceTextCond())
        {
            Log.Error("TEXT ADVANCE AUTO by " + Name);
            if (!typer.Alive() || !typer!.GameObject.ActiveInHierarchy)
            {
                Log.Error("<color=red>OOPS!!</color> It would appear something disabled our dialogue before we were done.");
                onOops.Invoke();
            }
            CallAdvanceTime(advanceTime);
            return;
        }
        onFinish.Invoke();
        isActive = false;
        if (autoDestroy) Destroy(this);
    }

    public override void OnDisable()
    {
        if (typer.Alive()) typer!.forceSkip();
    }
}
