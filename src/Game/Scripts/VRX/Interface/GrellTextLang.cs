using Engine;
using Engine.Rendering;
using KVRConsoles;

namespace VRX;

/// <summary>
/// A localised label. The text authored on the label is its key; the label shows one box of that key in the
/// current language (a box per device or platform), or only expands the placeholders of its authored text,
/// or only switches its font for languages whose letters the authored font lacks.
/// </summary>
public class GrellTextLang : Behaviour
{
    /// <summary>Fonts for Russian, Chinese, Japanese and Korean, for plain and for rich labels.</summary>
    public const string ExtraFont = "fonts/Unifontexmono-DYWdE";
    public const string ExtraRichFont = "fonts/PixelOperator8 TMP";
    public const string StringError = "<STRING ERROR>";

    public bool fontOnly;
    public bool promptOnly;
    public int boxOverride;
    public int MobileOverride = 1;
    /// <summary>The box on consoles; 0 means <see cref="boxOverride"/>.</summary>
    public int ConsoleOverride;

    public IGrellTextLabel? text;
    public IGrellTextLabel? richText;
    /// <summary>The key: the label's authored text, read at the first enable.</summary>
    public string? originalText;
    [ResourcePath(typeof(Font))] public string? originalFont;
    [ResourcePath(typeof(Font))] public string? originalRichFont;
    private bool fontRemembered;

    public override void OnEnable()
    {
        // The text bank writes button glyphs as inline sprites; the labels must be able to find them.
        GrellGlyphSprites.Install();
        FindLabels();
        RememberFont();
        originalText ??= (text ?? richText)?.text;
        ShowText();
    }

    /// <summary>Shows the text again for the current language and device.</summary>
    public void RefreshText() => ShowText();

    public void SetText(string setter)
    {
        Log.Error("We try to set text to " + setter);
        // A label whose own loading is switched off (a dialogue's speaker name) has not looked for its labels yet.
        FindLabels();
        var label = text ?? richText;
        if (label is not null) label.text = setter;
    }

    /// <summary>Shows another box of the key. Bound in scene data.</summary>
    public void SetOverride(int index)
    {
        boxOverride = index;
        OnEnable();
    }

    /// <summary>Puts the key back as the label's text and forgets it, so the next enable reads the key anew.</summary>
    public void resetText()
    {
        Log.Error("Reset all text");
        var label = text ?? richText;
        if (originalText is not null && label is not null) label.text = originalText;
        originalText = null;
    }

    /// <summary>Shows the text again on every enabled label among the active objects. Bound in scene data.</summary>
    public void updateEverything()
    {
        var labels = Runtime.FindAll<GrellTextLang>();
        Log.Info("TEXT OBJECTS IN SCENE: " + labels.Length);
        foreach (var label in labels)
            if (label.IsActiveAndEnabled) label.RefreshText();
    }

    /// <summary>Refreshes every enabled label among the active objects (the game manager's pad check).</summary>
    public static void RefreshAllLabels()
    {
        foreach (var label in Runtime.FindAll<GrellTextLang>())
            if (label.IsActiveAndEnabled) label.RefreshText();
    }

    /// <summary>True for the languages that need the extra fonts: Russian and Chinese, Japanese, Korean.</summary>
    public static bool CheckLangFontChange(int langIndex)
    {
        Log.Info($"Check for font change with lang index of {langIndex}");
        if (langIndex is 5 or (>= 7 and <= 10))
        {
            Log.Info("Lang index checks out for font change");
            return true;
        }
        return false;
    }

    private void FindLabels()
    {
        if (text is not null && richText is not null) return;
        foreach (var label in GrellUILabel.On(this))
        {
            if (label.IsRichText) richText ??= label;
            else text ??= label;
        }
    }

    // The authored font is remembered once, so a label that switched to an extra font goes back to its own
    // font for a language that needs none.
    private void RememberFont()
    {
        if (fontRemembered) return;
        originalFont = text?.font;
        originalRichFont = richText?.font;
        fontRemembered = text is not null || richText is not null;
    }

    private void ShowText()
    {
        if (promptOnly && GrellVRXMobileControls.mobileControlsActive)
        {
            // Prompts name keys and buttons, which touch play has none of; the label stays hidden for good.
            if (text is not null) text.enabled = false;
            if (richText is not null) richText.enabled = false;
        }

        if (text is null && richText is null)
        {
            Log.Error(Name + " has neither a plain nor a rich text label");
            return;
        }

        if (fontOnly)
        {
            SetFont();
            return;
        }
        if (promptOnly)
        {
            (text ?? richText)!.text = GrellTextLoader.FilterInputText(originalText);
            return;
        }

        if (string.IsNullOrEmpty(originalText)) Log.Error("Hey! Where's my text?!");

        var boxes = GrellTextLoader.GetTextBank(originalText);
        if (boxes is null)
        {
            Log.Error(Name + " bank error on GetTextBank(" + originalText + ")");
            return;
        }

        // The authored fonts have no Cyrillic, Chinese, Japanese or Korean letters to rely on, so every label
        // that shows a table text takes the language's font, not only the font-only ones.
        SetFont();
        int index = ChooseBox();
        SetText(index >= 0 && index < boxes.Length && boxes[index].Length > 0 ? boxes[index] : StringError);
    }

    private int ChooseBox()
    {
        if (KVR.Instance.GetPlatform() is { } platform && platform.IsConsole())
        {
            if (ConsoleOverride != 0) return ConsoleOverride;
            Log.Info("Defauling to non-console text box ovveride (ConsoleOverride not set");
            return boxOverride;
        }
        return GrellTextSeams.RunningOnPhone() ? MobileOverride : boxOverride;
    }

    private void SetFont()
    {
        RememberFont();
        bool extra = CheckLangFontChange(GrellTextSeams.Session()?.LanguageIndex ?? 0);
        if (text is not null) text.font = extra ? ExtraFont : originalFont;
        if (richText is not null) richText.font = extra ? ExtraRichFont : originalRichFont;
    }
}
