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
/// Where the text bank meets components that live elsewhere in the game core. The session reads the live game
/// manager; the mappings stay empty until the game input points them at itself. Tests replace them, and the
/// engine reset puts the defaults back.
/// </summary>
public static class GrellTextSeams
{
    /// <summary>The live game manager's language and text resources; null without a live manager.</summary>
    public static Func<GrellTextSession?> Session { get; set; } = LiveManager;

    /// <summary>The live game input's mappings in order; null without a game input.</summary>
    public static Func<IReadOnlyList<GrellPromptMapping>?> Mappings { get; set; } = NoMappings;

    /// <summary>True on phones, where labels show their phone box.</summary>
    public static Func<bool> RunningOnPhone { get; set; } = OnPhone;

    private static GrellTextSession? LiveManager()
    {
        var m = GrellGameManager.singleton;
        return m.Alive() ? new GrellTextSession(m!.languageIndex, m.language, m.languagePage, m.buttonLanguages) : null;
    }

    private static IReadOnlyList<GrellPromptMapping>? NoMappings() => null;
    private static bool OnPhone() => OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();

    static GrellTextSeams() => Runtime.OnReset(Reset);

    internal static void Reset()
    {
        Session = LiveManager;
        Mappings = NoMappings;
        RunningOnPhone = OnPhone;
    }
}
