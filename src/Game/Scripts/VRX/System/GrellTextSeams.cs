using Engine;
using KVRConsoles;

namespace VRX;

/// <summary>What the text bank reads of the game manager: the language and the three text resources.</summary>
public readonly record struct GrellTextSession(int LanguageIndex, TextAsset? Common, TextAsset? Page, TextAsset? ButtonGlyphs);

/// <summary>What a prompt needs of one input mapping: the action's name and the two keys shown for it.</summary>
public readonly record struct GrellPromptMapping(string Action, string KeyboardKey, EControllerButtons ControllerKey);

/// <summary>
/// A plain or rich text label as the text bank drives it. Fonts are named by resource path, so a label
/// can go back to the font it was authored with.
/// </summary>
public interface IGrellTextLabel
{
    bool IsRichText { get; }
    string text { get; set; }
    bool enabled { get; set; }
    string? font { get; set; }
}

/// <summary>
/// Where the text bank meets components that live elsewhere in the game core. Each owner points its hook at
/// itself when it stands; the defaults behave as if that component were absent. The engine reset puts the
/// defaults back so tests start clean.
/// </summary>
public static class GrellTextSeams
{
    /// <summary>The live game manager's language and text resources; null without a live manager.</summary>
    public static Func<GrellTextSession?> Session { get; set; } = NoSession;

    /// <summary>The live game input's mappings in order; null without a game input.</summary>
    public static Func<IReadOnlyList<GrellPromptMapping>?> Mappings { get; set; } = NoMappings;

    /// <summary>The shared touch flag of the on-screen controls.</summary>
    public static Func<bool> TouchControlsActive { get; set; } = NoTouch;

    /// <summary>True on phones, where labels show their phone box.</summary>
    public static Func<bool> RunningOnPhone { get; set; } = OnPhone;

    private static GrellTextSession? NoSession() => null;
    private static IReadOnlyList<GrellPromptMapping>? NoMappings() => null;
    private static bool NoTouch() => false;
    private static bool OnPhone() => OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();

    static GrellTextSeams() => Runtime.OnReset(Reset);

    internal static void Reset()
    {
        Session = NoSession;
        Mappings = NoMappings;
        TouchControlsActive = NoTouch;
        RunningOnPhone = OnPhone;
    }
}
