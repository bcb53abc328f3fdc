using Engine;
using Engine.UI;
using VRX;

/// <summary>On consoles, takes a menu button out of pad navigation and selects another in its place.</summary>
public class DisableButtonNavOnConsoles : Behaviour
{
    public Button? buttonToDisable;
    public Button? newSelectedButton;

    public override void OnEnable()
    {
        if (!ConsolePlatform.Active) return;
        var button = buttonToDisable.Alive() ? buttonToDisable : GetComponent<Button>();
        if (!button.Alive()) return;
        button!.Interactable = false;
        button.navigation = Navigation.None;
        Log.Info("KVR  - Disabled Button Nav On Consoles: " + button.GameObject.Name);
        if (newSelectedButton.Alive()) newSelectedButton!.Select();
    }
}

/// <summary>On consoles, switches off an object that only makes sense on desktop.</summary>
public class DisableOnConsoles : Behaviour
{
    public GameObject? objectToDisable;

    public override void OnEnable()
    {
        if (!ConsolePlatform.Active) return;
        Log.Info("KVR  - Disabled On Consoles " + GameObject.Name);
        (objectToDisable.Alive() ? objectToDisable! : GameObject).SetActive(false);
    }
}

/// <summary>On consoles, lets the platform's bottom face button resume the game and press this object's push button.</summary>
public class LegacyButtonFix : Behaviour
{
    public override void OnStart()
    {
        if (ConsolePlatform.Active) Log.Info("LEGACY FIX STARTED");
    }

    public override void OnUpdate()
    {
        if (!ConsolePlatform.Active) return;
        if (!(KVR.Instance.GetInput()?.GetKeyDown(KVRConsoles.EControllerButtons.FaceBottom) ?? false)) return;
        var button = GetComponent<GrellPushButton>();
        if (!button.Alive()) return;
        GrellGameManager.singleton?.doPause(false);
        Log.Info("triggering lecacy button");
        button!.buttonTrigger();
    }
}

/// <summary>Whether the game runs on a console, as the platform service reports it.</summary>
internal static class ConsolePlatform
{
    public static bool Active => KVR.Instance.GetPlatform()?.IsConsole() ?? false;
}
