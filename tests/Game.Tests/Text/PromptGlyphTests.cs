/*
 * Checks how {INPUT-...} placeholders become sprite tags or error marks. An action name is looked
 * up in the mappings, which give a key and a pad button; the keyboard tag is built from the key,
 * while the pad glyph comes from a table keyed by platform, language and button. Tests fill the
 * inherited common, glyphs, language and mappings members before the first lookup, then go through
 * GetTextBank for a whole entry or call FilterInputText or getInputButton directly.
 */
using Engine;
using KVRConsoles;
using VRX;

namespace Game.Tests.Text;

public sealed class PromptGlyphTests : TextTest
{
    /// <summary>
    /// The gaps drive the fallback cases: XBOX has no FaceTop or FaceRight, its Japanese part lacks
    /// FaceBottom, and there is no Nintendo block. The trailing commas mean the parser has to
    /// accept relaxed JSON.
    /// </summary>
    private const string GlyphTable = """
        {
          "XBOX": { "en": { "FaceBottom": "xbox-en-A", "FaceLeft": "xbox-en-X" }, "ja": { "FaceLeft": "xbox-ja-X" } },
          "PS":   { "en": { "FaceBottom": "ps-en-cross" } },
          "OTHER": { "en": { "FaceTop": "other-en-top" }, "ja": { "FaceRight": "other-ja-east" } },
        }
        """;

    [Fact]
    public void Keyboard_prompts_expand_from_the_last_placeholder_back()
    {
        common = Csv("key,en", "prompt,Press {INPUT-ConfirmButton} or {INPUT-CancelButton}<br><br>{INPUT-CancelButton}");
        using var log = Log.Capture();
        var boxes = GrellTextLoader.GetTextBank("prompt")!;

        Assert.Equal("Press <sprite name=keyboard_Return\"\"> or <sprite name=keyboard_Escape\"\">", boxes[0]);
        Assert.Equal("<sprite name=keyboard_Escape\"\">", boxes[1]);
        var asked = log.Messages.Where(m => m.StartsWith("### getting input button for: ")).ToArray();
        // Boxes are handled in order, but inside a box the last placeholder goes first: Cancel
        // then Confirm for box 0, then Cancel for box 1. The log prefix is 30 characters long, so
        // the slice leaves the action name.
        Assert.Equal(new[] { "CancelButton", "ConfirmButton", "CancelButton" }, asked.Select(m => m[30..]));
    }

    /// <summary>
    /// The search order is platform and language, platform and English, OTHER and language, OTHER
    /// and English. For TabletButton, mapped to FaceTop, the first three find nothing and the
    /// fourth gives other-en-top. When all four fail, the action name comes back with an error
    /// mark.
    /// </summary>
    [Theory]
    [InlineData("Xbox Wireless Controller", 9, "ConfirmButton", "xbox-en-A")]      // no Japanese entry: English of the platform
    [InlineData("Xbox Wireless Controller", 9, "PowerL", "xbox-ja-X")]             // the language's own entry first
    [InlineData("Microsoft X-Box 360 pad", 9, "CancelButton", "other-ja-east")]    // then the language under OTHER
    [InlineData("Microsoft X-Box 360 pad", 9, "TabletButton", "other-en-top")]     // then English under OTHER
    [InlineData("Sony DualSense", 0, "ConfirmButton", "ps-en-cross")]
    [InlineData("Generic USB Pad", 0, "ConfirmButton", "ConfirmButton--ERR-GAMEPAD")]
    [InlineData("Nintendo Switch Pro", 9, "RunButton", "RunButton--ERR-GAMEPAD")]
    public void Pad_glyphs_fall_back_by_platform_then_language(string pad, int lang, string action, string expected)
    {
        glyphs = new TextAsset(GlyphTable);
        language = lang;
        mappings.Add(new("PowerL", "Q", EControllerButtons.FaceLeft));
        mappings.Add(new("TabletButton", "Tab", EControllerButtons.FaceTop));
        mappings.Add(new("RunButton", "LeftShift", EControllerButtons.DpadUp));
        ConnectPad(pad);
        // FilterInputText is called directly here, so the mode is set by hand; GetTextBank turns
        // it on itself when a pad is listed.
        GrellTextLoader.gamePadMode = true;

        using var log = Log.Capture();
        Assert.Equal("[" + expected + "]", GrellTextLoader.FilterInputText("[{INPUT-" + action + "}]"));
        Assert.Equal(expected.Contains("--ERR-GAMEPAD"), log.Errors.Contains("Gamepad control not supported"));
    }

    [Fact]
    public void Lookups_follow_the_listed_pads_and_consoles_use_their_family()
    {
        common = Csv("key,en", "go,{INPUT-ConfirmButton}");
        glyphs = new TextAsset(GlyphTable);
        // The same key is read three times with no reset in between, so the placeholder has to be
        // expanded at each lookup and not stored in its expanded form.
        Assert.Equal("<sprite name=keyboard_Return\"\">", GrellTextLoader.GetTextBank("go")![0]);
        Assert.False(GrellTextLoader.gamePadMode);

        ConnectPad("Xbox Wireless Controller");
        Assert.Equal("xbox-en-A", GrellTextLoader.GetTextBank("go")![0]);
        Assert.True(GrellTextLoader.gamePadMode);

        // The console's platform type outranks the Xbox pad that is still connected.
        KVR.Instance.GetPlatform()!.PlatformType = EPlatformType.PS5;
        Assert.Equal("ps-en-cross", GrellTextLoader.GetTextBank("go")![0]);
    }

    /// <summary>
    /// Working from the last opener, the nested row expands the inner placeholder first; the outer
    /// opener then has no closing brace left and stays as plain text.
    /// </summary>
    [Theory]
    [InlineData("INPUT-", "INPUT-")]
    [InlineData("}{INPUT-", "}{INPUT-")]
    [InlineData("{INPUT-ConfirmButton", "{INPUT-ConfirmButton")]
    [InlineData("a}b{INPUT-CancelButton}", "a}b<sprite name=keyboard_Escape\"\">")]
    [InlineData("{INPUT-{INPUT-CancelButton}", "{INPUT-<sprite name=keyboard_Escape\"\">")]
    [InlineData("{INPUT-Nope} ok", "Nope--ERR-InputNotAvailable ok")]
    [InlineData("{INPUT-}", "--ERR-InputNotAvailable")]
    public void Any_text_ends_and_unknown_actions_show_an_error_mark(string input, string expected)
    {
        using var log = Log.Capture();
        Assert.Equal(expected, GrellTextLoader.FilterInputText(input));
        Assert.Equal(expected.Contains("--ERR-InputNotAvailable"), log.Errors.Any(e => e.Contains("no input action named")));
    }

    [Fact]
    public void Without_game_input_or_game_manager_prompts_show_their_error_marks()
    {
        GrellTextSeams.Mappings = () => null;
        Assert.Equal("ConfirmButton--ERR-InputNotAvailable", GrellTextLoader.getInputButton("ConfirmButton"));

        GrellTextSeams.Mappings = () => mappings;
        GrellTextSeams.Session = () => null;
        // With the mappings back and pad mode on, the lookup gets as far as the missing session,
        // which has its own mark.
        GrellTextLoader.gamePadMode = true;
        using var log = Log.Capture();
        Assert.Equal("ConfirmButton--ERR-TOO FAST", GrellTextLoader.getInputButton("ConfirmButton"));
        Assert.Contains("Hey! Slow down!", log.Errors);
    }
}
