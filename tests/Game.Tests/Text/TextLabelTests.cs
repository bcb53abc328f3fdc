/*
 * Checks the component that turns a label's key into words. On activation it takes the label's
 * text as its key, looks up the boxes, picks one by platform and writes it back, or follows the
 * prompt-only or font-only route. Labels are built by MakeLabel, so language, platform and touch
 * settings must be in place before it is called unless the test refreshes afterwards.
 */
using Engine;
using KVRConsoles;
using VRX;

namespace Game.Tests.Text;

public sealed class TextLabelTests : TextTest
{
    /// <summary>
    /// Each row serves one case: two boxes, a single box, an empty first box, and a key with some
    /// languages left blank.
    /// </summary>
    public TextLabelTests() =>
        common = Csv("key,en,fr,it,de,es,ru", "two,Desk<br><br>Phone", "one,Only", "gap,<br><br>Second", "hi,Hi,Salut,,,,Privet");

    private static (GrellTextLang lang, FakeLabel label) MakeLabel(string key, Action<GrellTextLang>? setup = null, bool rich = false)
    {
        var go = new GameObject("Label");
        // The object stays inactive until the key and options are set, because activation is what
        // makes the component read them.
        go.SetActive(false);
        var label = go.AddComponent<FakeLabel>();
        label.text = key;
        label.rich = rich;
        var lang = go.AddComponent<GrellTextLang>();
        setup?.Invoke(lang);
        go.SetActive(true);
        return (lang, label);
    }

    public enum Where { Desktop, Phone, Console }

    /// <summary>
    /// The three numbers are boxOverride, MobileOverride and ConsoleOverride. A phone reads the
    /// second, so key one with its single box 0 is asked for box 1 and shows the error text.
    /// Negative numbers and empty boxes end the same way.
    /// </summary>
    [Theory]
    [InlineData(Where.Desktop, "two", 0, 1, 0, "Desk")]
    [InlineData(Where.Desktop, "two", 1, 0, 0, "Phone")]
    [InlineData(Where.Phone, "two", 0, 1, 0, "Phone")]
    [InlineData(Where.Phone, "one", 0, 1, 0, "<STRING ERROR>")]   // one box and the phone box 1
    [InlineData(Where.Console, "two", 0, 0, 1, "Phone")]
    [InlineData(Where.Console, "two", 1, 0, 0, "Phone")]            // ConsoleOverride 0 falls back to boxOverride
    [InlineData(Where.Desktop, "two", -1, 1, 0, "<STRING ERROR>")]
    [InlineData(Where.Desktop, "gap", 0, 1, 0, "<STRING ERROR>")]  // an empty box
    public void A_label_shows_the_box_for_its_platform(Where where, string key, int box, int mobile, int console, string expected)
    {
        GrellTextSeams.RunningOnPhone = () => where == Where.Phone;
        if (where == Where.Console) KVR.Instance.GetPlatform()!.PlatformType = EPlatformType.XSX;
        var (_, label) = MakeLabel(key, l => { l.boxOverride = box; l.MobileOverride = mobile; l.ConsoleOverride = console; });
        Assert.Equal(expected, label.text);
    }

    [Fact]
    public void A_label_keeps_its_key_across_language_changes_and_a_missing_key_keeps_its_text()
    {
        var (lang, label) = MakeLabel("hi");
        Assert.Equal("Hi", label.text);
        language = 1;
        // The order matters: the old tables are dropped, the new language is parsed, and then the
        // live labels read it.
        GrellTextLoader.resetTextNodes();
        GrellTextLoader.refreshLangContainers(1);
        GrellTextLang.RefreshAllLabels();
        Assert.Equal("Salut", label.text);
        Assert.Equal("hi", lang.originalText);

        using var log = Log.Capture();
        var (_, missing) = MakeLabel("absent");
        Assert.Equal("absent", missing.text);
        Assert.Contains("Label bank error on GetTextBank(absent)", log.Errors);

        // Puts the key back on the label and forgets the stored copy, as before activation.
        lang.resetText();
        Assert.Equal("hi", label.text);
        Assert.Null(lang.originalText);
    }

    [Fact]
    public void Prompt_only_labels_expand_their_text_and_hide_under_touch_play()
    {
        var (_, shown) = MakeLabel("Press {INPUT-ConfirmButton}", l => l.promptOnly = true);
        Assert.Equal("Press <sprite name=keyboard_Return\"\">", shown.text);
        Assert.True(shown.enabled);

        // The flag is static and is read as a label starts up, so it has to be set before the
        // second label is made.
        GrellVRXMobileControls.mobileControlsActive = true;
        var (_, hidden) = MakeLabel("Press {INPUT-ConfirmButton}", l => l.promptOnly = true);
        Assert.False(hidden.enabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Font_only_labels_switch_to_the_extra_font_and_back_to_their_own(bool rich)
    {
        var (lang, label) = MakeLabel("untouched", l => l.fontOnly = true, rich);
        Assert.Equal("untouched", label.text);
        Assert.Equal("fonts/DejaVuSans", label.font);

        // Language 5 is the Russian column, which needs the extra font; rich labels get a
        // different one from plain labels.
        language = 5;
        lang.RefreshText();
        Assert.Equal(rich ? GrellTextLang.ExtraRichFont : GrellTextLang.ExtraFont, label.font);

        // French needs no extra font, so the component must have remembered the label's own font
        // before replacing it.
        language = 1;
        lang.RefreshText();
        Assert.Equal("fonts/DejaVuSans", label.font);
    }
}
