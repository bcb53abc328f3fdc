/*
 * Each frame OnUpdate passes the canvas-group check and the game-state check, then tries the
 * mapped action, and only when that is not pressed the console's own buttons; both routes end in
 * buttonTrigger, so polling fires at most one push per frame.
 */
using Engine;
using Engine.UI;
using KVRConsoles;

namespace VRX;

/// <summary>Fires its event list when the game input reports its action pressed this frame.</summary>
public class GrellPushButton : Behaviour
{
    public CanvasGroup? cg;
    public EventList onButtonPush = new();
    public string buttonName = "";
    public EButtonAction action;
    public bool playOnly = true;
    public bool debugLogging;

    public override void OnUpdate()
    {
        // Without a live canvas group the button counts as interactable.
        if (cg.Alive() && !cg!.interactable) return;
        if (!IsGameStateValid())
        {
            if (debugLogging) Log.Error("Action not triggered on " + GameObject.Name + ". Wrong game state");
            return;
        }
        var input = GrellGameInput.Singleton;
        if (input.Alive() && input!.GetKeyDown(action))
        {
            if (debugLogging) Log.Error("Action triggered on " + GameObject.Name);
            buttonTrigger();
            return;
        }
        if (debugLogging) Log.Error("Action not triggered on " + GameObject.Name + ". Not pressed");
        // Consoles confirm with their own face button, which the action mapping may not see.
        var platform = KVR.Instance.GetPlatform();
        // The fallback depends on the exact, case-sensitive name, so renaming the button turns it
        // off.
        if (platform is null || !platform.IsConsole() || buttonName != "confirmButton") return;
        var consoleInput = KVR.Instance.GetInput();
        if (consoleInput is not null && (consoleInput.GetKeyDown(EControllerButtons.UIEnter) || consoleInput.GetKeyDown(EControllerButtons.FaceBottom)))
        {
            Log.Info("OVERRIDE TRIGGER");
            buttonTrigger();
        }
    }

    public void buttonTrigger()
    {
        // Direct callers bypass the checks in OnUpdate; only Enabled still holds the event back.
        if (Enabled) onButtonPush.Invoke();
    }

    public bool IsGameStateValid() => GrellGameManager.isGoing() || !playOnly;
}
