using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.UI;
using KVRConsoles;
using EInput = Engine.Input.Input;

namespace VRX;

/// <summary>
/// Rebinds one game action to a keyboard key or a pad button within five seconds, records the choice in the
/// save document under "controllerOverrides" (the file follows with the next save) and announces the new
/// binding's glyph through <see cref="OnRemapFinished"/>.
/// </summary>
public class GrellInputRemapper : Behaviour
{
    public const float RemapSeconds = 5f;
    public const string IllegalKeyText = "illegal keyboard key";

    public AudioSource? audioSource;
    public AudioClip? errorSound, confirmSound;
    public int whichAction;
    public GameObject? buttonContainer;
    public CanvasGroup? cg;
    public GameObject? dupeWarning;
    public GameObject? remapScreen;
    public Label? remapInputActionUGUI;
    public Label? remapInputDeviceUGUI;
    public Image? remapTime;

    /// <summary>Made with the component, so a listener may subscribe before the first frame.</summary>
    public Event_OnRemapFinished OnRemapFinished = new();

    public bool anyKeyPressed;

    /// <summary>The keys a player may bind; A, D, S and W stay with movement and are refused.</summary>
    public readonly List<Key> keys = new()
    {
        Key.Backspace, Key.Delete, Key.Tab, Key.Return, Key.Escape, Key.Space,
        Key.Keypad0, Key.Keypad1, Key.Keypad2, Key.Keypad3, Key.Keypad4, Key.Keypad5, Key.Keypad6, Key.Keypad7, Key.Keypad8, Key.Keypad9,
        Key.KeypadPeriod, Key.KeypadDivide, Key.KeypadMultiply, Key.KeypadMinus, Key.KeypadPlus, Key.KeypadEnter,
        Key.UpArrow, Key.DownArrow, Key.RightArrow, Key.LeftArrow,
        Key.Alpha0, Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.Alpha6, Key.Alpha7, Key.Alpha8, Key.Alpha9,
        Key.B, Key.C, Key.E, Key.F, Key.G, Key.H, Key.I, Key.J, Key.K, Key.L, Key.M, Key.N, Key.O, Key.P, Key.Q, Key.R,
        Key.T, Key.U, Key.V, Key.X, Key.Y, Key.Z,
        Key.LeftShift, Key.RightShift, Key.LeftAlt, Key.RightAlt,
    };

    /// <summary>The platform's button input (consoles); replaceable so tests can hold a console button.</summary>
    internal KVRConsoles.Input? ConsoleInput
    {
        get => consoleInput ?? KVR.Instance.GetInput();
        set => consoleInput = value;
    }
    private KVRConsoles.Input? consoleInput;

    private Routine? polling;
    private GameObject? remapButton;

    public override void OnEnable()
    {
        if (dupeWarning.Alive()) dupeWarning!.SetActive(false);
    }

    public override void OnUpdate() => anyKeyPressed = EInput.AnyKeyDown;

    /// <summary>One remap button per action: opens the prompt and listens for five seconds.</summary>
    public void remapButtonsPrep(int action)
    {
        if (polling is { IsRunning: true }) return;
        whichAction = action;
        int box = GrellVRXMobileControls.mobileControlsActive ? 2 : GrellTextLoader.gamePadMode ? 1 : 0;
        if (remapInputDeviceUGUI.Alive()) remapInputDeviceUGUI!.Text = Box("input-remapPrompt", box);
        if (remapInputActionUGUI.Alive()) remapInputActionUGUI!.Text = GrellRemapButton.ActionName(action);
        if (remapScreen.Alive()) remapScreen!.SetActive(true);
        if (cg.Alive()) cg!.interactable = false;
        // Nothing stays selected while listening, so the key pressed cannot also submit or close the panel.
        remapButton = EventSystem.Current?.CurrentSelectedGameObject;
        EventSystem.Current?.SetSelectedGameObject(null);
        polling = StartRoutine(Poll());
    }

    /// <summary>The first bindable key held now; none (with the error sound and message) otherwise.</summary>
    public Key? getPressedKeyCode()
    {
        Log.Error("Check valid keys");
        foreach (var key in keys)
            if (EInput.GetKey(key)) return key;
        Play(errorSound);
        if (remapInputDeviceUGUI.Alive()) remapInputDeviceUGUI!.Text = IllegalKeyText;
        return null;
    }

    /// <summary>
    /// The pad button pressed now: on consoles the first one the platform reports held; on desktop, where the
    /// platform reports none, the one that went down on the current pad, read through the engine.
    /// </summary>
    public EControllerButtons getPressedGamePadButton()
    {
        if (KVR.Instance.GetPlatform() is { } platform && platform.IsConsole())
        {
            foreach (var button in Enum.GetValues<EControllerButtons>())
                if (button != EControllerButtons.Unknown && ConsoleInput?.GetKey(button) == true) return button;
            return EControllerButtons.Unknown;
        }
        return PadButtonNames.PressedThisFrame(Gamepad.Current);
    }

    public bool checkForDupes() => false;

    /// <summary>Every action back to its authored key and pad button; the stored remaps are dropped.</summary>
    public void restoreDefaults()
    {
        var manager = GrellGameManager.singleton;
        if (manager.Alive())
        {
            var doc = manager!.EditDocument();
            doc.Remove(SaveKeys.ControllerOverrides);
            manager.StoreDocument(doc);
        }
        GrellGameInput.Singleton?.RestoreAuthoredBindings();
        Play(confirmSound);
        RefreshButtons();
    }

    private IEnumerator Poll()
    {
        if (cg.Alive()) cg!.interactable = false;
        Key? key = null;
        var button = EControllerButtons.Unknown;
        var timeLeft = RemapSeconds;
        yield return new WaitRealSeconds(0.1f);
        Log.Error("Start detecting inputs.");
        while (true)
        {
            if (timeLeft <= 0f)
            {
                Finish();
                yield break;
            }
            if (anyKeyPressed) key = getPressedKeyCode();
            button = getPressedGamePadButton();
            if (key is not null || button != EControllerButtons.Unknown) break;
            yield return null;
            if (remapTime.Alive()) remapTime!.FillAmount = timeLeft / RemapSeconds;
            timeLeft -= Time.UnscaledDeltaTime;
        }

        Bind(key, button);
        Log.Info((key?.ToString() ?? "None") + " key, " + button + " button");
        Play(confirmSound);
        yield return new WaitRealSeconds(0.25f);
        Finish();
        RefreshButtons();
        if (dupeWarning.Alive()) dupeWarning!.SetActive(false);
    }

    /// <summary>Puts the binding on the action's mapping and into "controllerOverrides"; a key wins over a button.</summary>
    internal void Bind(Key? key, EControllerButtons button)
    {
        var manager = GrellGameManager.singleton;
        var doc = manager.Alive() ? manager!.EditDocument() : Engine.Json.JsonNode.CreateObject();
        var mapping = MappingOf(whichAction);
        if (key is { } k)
        {
            if (mapping is not null) mapping.KeyboardKey = k;
            RemapOverrides.Record(doc, whichAction, RemapOverrides.KeyboardField, k.ToString());
            OnRemapFinished.Invoke(KeyGlyphName(k));
        }
        else if (IsBindableButton(button))
        {
            if (mapping is not null)
            {
                mapping.ControllerKey = button;
                mapping.inputSystemGamepadButton = PadButtonNames.ControlOf(button) ?? mapping.inputSystemGamepadButton;
            }
            RemapOverrides.Record(doc, whichAction, RemapOverrides.PadField, button.ToString());
            OnRemapFinished.Invoke(PadGlyphName(button));
        }
        if (manager.Alive()) manager!.StoreDocument(doc);
    }

    /// <summary>Both Alt keys share one glyph, as do both Shift keys.</summary>
    public static string KeyGlyphName(Key key)
    {
        var name = key.ToString();
        var lower = name.ToLowerInvariant();
        if (lower.Contains("alt")) return "keyboard_Alt";
        if (lower.Contains("shift")) return "keyboard_Shift";
        return "keyboard_" + name;
    }

    /// <summary>The pad glyph in the family of the pad in use, as the text bank's prompts draw it.</summary>
    public static string PadGlyphName(EControllerButtons button) => GlyphPrefix() + button;

    public static string GlyphPrefix() => GrellTextLoader.getGamepadPlatform() switch
    {
        "PS" => "ps_",
        "XBOX" => "xbox_",
        "NIN" => "nin_",
        _ => "other_",
    };

    // Menu buttons and stick presses stay as they are: they steer the menus themselves.
    private static bool IsBindableButton(EControllerButtons button)
    {
        if (button == EControllerButtons.Unknown) return false;
        var lower = button.ToString().ToLowerInvariant();
        return !lower.Contains("ui") && !lower.Contains("stick");
    }

    private static ButtonMapping? MappingOf(int action)
    {
        var mappings = GrellGameInput.Singleton?.Mappings;
        return mappings is not null && action >= 0 && action < mappings.Length ? mappings[action] : null;
    }

    private void Finish()
    {
        if (cg.Alive()) cg!.interactable = true;
        if (remapScreen.Alive()) remapScreen!.SetActive(false);
        if (remapButton.Alive()) EventSystem.Current?.SetSelectedGameObject(remapButton);
    }

    /// <summary>Deactivating and reactivating the container makes every remap button read its binding (and name) again.</summary>
    public void RefreshButtons()
    {
        if (!buttonContainer.Alive()) return;
        var selected = EventSystem.Current?.CurrentSelectedGameObject;
        buttonContainer!.SetActive(false);
        buttonContainer.SetActive(true);
        if (selected.Alive()) EventSystem.Current?.SetSelectedGameObject(selected);
    }

    private static string Box(string key, int index)
    {
        var boxes = GrellTextLoader.GetTextBank(key);
        return boxes is not null && index >= 0 && index < boxes.Length ? boxes[index] : GrellTextLang.StringError;
    }

    private void Play(AudioClip? clip)
    {
        if (audioSource.Alive() && clip is not null) audioSource!.PlayOneShot(clip);
    }
}
