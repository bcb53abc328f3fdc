using Engine;

namespace VRX;

/// <summary>
/// What the game manager needs of the text bank and its labels; <see cref="GrellGameSeams.Texts"/> holds the
/// text bank itself unless a test puts a stand-in there.
/// </summary>
public interface IGrellTextTables
{
    void refreshLangContainers(int langIndex);
    void resetTextNodes();
    bool gamePadMode { set; }
    /// <summary>Refreshes every enabled label among the active objects of the loaded scenes.</summary>
    void RefreshAllLabels();
    /// <summary>Shows the first box of a text key in a label.</summary>
    void ShowFirstBox(Component label, string key);
    void ClearLabel(Component label);
    /// <summary>Puts plain text into a label.</summary>
    void SetLabelText(Component label, string text);
}

/// <summary>The counters a level run keeps until a save folds them into the save document.</summary>
public interface IGrellLevelProgress
{
    int levelIndex { get; }
    int unsavedShardGets { get; set; }
    int unsavedDeaths { get; set; }
}

/// <summary>An animator's bool parameter (the cut-scene letterbox's "Open").</summary>
public interface IGrellBoolAnimator
{
    void SetBool(string name, bool value);
}

/// <summary>
/// Hooks through which the game manager reaches components that live elsewhere in the game core (text bank,
/// level manager, game input). Each owner replaces its hook when it stands; the defaults
/// behave as if that component were absent.
/// </summary>
public static class GrellGameSeams
{
    private static bool rumbleFallback = true;

    public static IGrellTextTables Texts { get; set; } = GrellTextBankSeam.Instance;

    /// <summary>The live level manager, or null outside a level.</summary>
    public static Func<IGrellLevelProgress?> LiveLevelManager { get; set; } = () => null;

    /// <summary>The game input's rumble setting (stored in the save as "rumbleOn").</summary>
    public static Func<bool> GetRumbleEnabled { get; set; } = () => rumbleFallback;
    public static Action<bool> SetRumbleEnabled { get; set; } = v => rumbleFallback = v;

    /// <summary>Puts the save document's "controllerOverrides" onto the game input's mappings when a save loads.</summary>
    public static Action<Engine.Json.JsonNode> ApplyControllerOverrides { get; set; } = _ => { };

    /// <summary>Shows the save icon after a save reached the disk; the icon fills it in when it stands.</summary>
    public static Action ShowSaveIcon { get; set; } = () => { };

    static GrellGameSeams() => Runtime.OnReset(Reset);

    internal static void Reset()
    {
        rumbleFallback = true;
        Texts = GrellTextBankSeam.Instance;
        LiveLevelManager = () => null;
        GetRumbleEnabled = () => rumbleFallback;
        SetRumbleEnabled = v => rumbleFallback = v;
        ShowSaveIcon = () => { };
        ApplyControllerOverrides = _ => { };
    }
}
