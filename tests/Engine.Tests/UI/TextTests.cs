/*
 * Follows text from a marked-up string through tokens to laid-out runs, sprite slots and draw
 * items. The parser tests call RichText directly; the others put a Label on a canvas and read its
 * Layout, ShownFontSize or PreferredSize. Tests that need round numbers set the static
 * TextMeasure.Current to fixed advances before they make the label, while the last test leaves it
 * alone to check real font metrics.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests;

public sealed class TextTests : EngineTest
{
    /// <summary>
    /// The cases are stray quotes after the name, a quoted name, blanks around it and the short
    /// form with no name attribute; each must yield the bare value.
    /// </summary>
    [Theory]
    [InlineData("<sprite name=keyboard_Space\"\">", "keyboard_Space")]
    [InlineData("<sprite name=\"PS_Cross\">", "PS_Cross")]
    [InlineData("<sprite name= XB_A >", "XB_A")]
    [InlineData("<sprite=3>", "3")]
    public void Inline_sprite_names_are_read_tolerantly(string tag, string name)
    {
        var tokens = RichText.Parse("Press " + tag + " now", rich: true);
        // Text on both sides shows that the tag ends where it should and swallows none of its
        // neighbours.
        Assert.Equal(new[] { TextTokenKind.Text, TextTokenKind.Sprite, TextTokenKind.Text }, tokens.Select(t => t.Kind));
        Assert.Equal(name, tokens[1].Value);
    }

    [Fact]
    public void Rich_text_reads_colours_bold_and_breaks_and_keeps_unknown_tags_as_text()
    {
        var tokens = RichText.Parse("<color=#FF0000>Red <b>bold</b></color><br>a<3 <wave>x</wave>\nend", rich: true);
        var text = tokens.Where(t => t.Kind == TextTokenKind.Text).ToList();
        // The first run is "Red " and the second "bold", which must keep the red of the tag around
        // it as well as gain its own weight.
        Assert.Equal(Color.Red, text[0].Style.Color);
        Assert.True(text[1].Style.Bold);
        Assert.Equal(Color.Red, text[1].Style.Color);
        // One break comes from the br tag and one from the newline character. The "<" in "a<3"
        // opens no tag and stays text.
        Assert.Equal(2, tokens.Count(t => t.Kind == TextTokenKind.LineBreak));
        Assert.Equal("Red bold\na<3 <wave>x</wave>\nend", RichText.StripTags("<color=#FF0000>Red <b>bold</b></color><br>a<3 <wave>x</wave>\nend"));
        // With rich off the tags are not read, so the joined tokens give back the whole input.
        Assert.Equal("<b>plain</b>", string.Concat(RichText.Parse("<b>plain</b>", rich: false).Select(t => t.Value)));
    }

    /// <summary>
    /// On the right, "one two" takes 70 of 100 pixels and starts at 30. Unwrapped, 14 characters, a
    /// 20 pixel sprite and 5 more characters make 210 pixels; centred in 100, they start at (100 -
    /// 210) / 2 = -55.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, true, 3, 0f)]
    [InlineData(TextAnchor.UpperRight, true, 3, 30f)]
    [InlineData(TextAnchor.MiddleCenter, false, 1, -55f)]
    public void Labels_wrap_at_word_breaks_and_align_their_lines(TextAnchor align, bool wrap, int lines, float firstLineX)
    {
        // Fixed advance: 10 pixels a character at size 20, lines 25 pixels apart; 100 pixels hold 10 characters.
        // (The engine's reset puts the font-metrics measurer back.)
        TextMeasure.Current = new FixedAdvanceMeasurer();
        var canvas = UIKit.Canvas();
        var label = UIKit.Rect("Label", canvas, Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<Label>();
        label.fontSize = 20; label.alignment = align; label.wrap = wrap;
        label.Text = "one two three <sprite name=A> four";
        var layout = label.Layout;
        Assert.Equal(lines, layout.LineCount);
        // Run positions are relative to the label's centre, so its left edge is at -50.
        Assert.Equal(-50f + firstLineX, layout.Runs[0].Rect.X, 3);
        // "one two three" needs 130 pixels, so "three" wraps. "three", a blank and the sprite take
        // 80, and " four" would make 130, so it wraps too.
        if (wrap) Assert.Equal(new[] { "one two", "three", "four" }, layout.Runs.Where(r => r.Text != " ").Select(r => r.Text.Trim()));
        Assert.Single(layout.Sprites);
    }

    [Theory]
    [InlineData(27, 16)] // a wide key: its slot grows so the next word starts after it
    [InlineData(16, 16)]
    public void An_inline_sprite_takes_a_slot_as_wide_as_its_shape_so_it_covers_no_words(int width, int height)
    {
        TextMeasure.Current = new FixedAdvanceMeasurer();
        var texture = new Engine.Rendering.Texture("glyphs", 64, 64, new byte[64 * 64 * 4]);
        var key = new Engine.Rendering.Sprite("glyphs/key", texture, new Engine.Rendering.RectInt(0, 0, width, height), new Vector2(0.5f, 0.5f));
        // Only the name "key" resolves to a sprite; others give null.
        Label.InlineSpriteResolver = name => name == "key" ? key : null;
        var canvas = UIKit.Canvas();
        var label = UIKit.Rect("Label", canvas, Vector2.Zero, new Vector2(400, 40)).GameObject.AddComponent<Label>();
        label.fontSize = 20; label.alignment = TextAnchor.UpperLeft; label.wrap = false;
        label.Text = "Press <sprite name=key>to";
        var slot = Assert.Single(label.Layout.Sprites).Rect;
        // The slot is as tall as the font size and keeps the sprite's shape: 20 * 27 / 16 = 33.75
        // for the wide key, 20 for the square one.
        Assert.Equal(20f * width / height, slot.Width, 3);
        Assert.Equal(20f, slot.Height, 3);
        // No blank stands between the tag and "to", so the word must begin exactly at the slot's
        // right edge.
        Assert.Equal(slot.XMax, label.Layout.Runs.Single(r => r.Text == "to").Rect.X, 3);
    }

    /// <summary>
    /// At size 9 the 21 characters take 94.5 pixels, while size 10 would need 105. The 29
    /// characters still need 174 at size 12 and overflow.
    /// </summary>
    [Theory]
    [InlineData("short", false, 20f)]
    [InlineData("a longer line of text", false, 20f)]     // no minimum: the text runs out of its box
    [InlineData("a longer line of text", true, 9f)]       // 21 characters at half a size each hold 100 at size 9
    [InlineData("a very very long line of text", true, 12f)] // cannot fit even at the minimum: stops there
    public void A_label_with_a_minimum_size_shrinks_until_its_text_fits(string text, bool shrinks, float shown)
    {
        TextMeasure.Current = new FixedAdvanceMeasurer();
        var canvas = UIKit.Canvas();
        var label = UIKit.Rect("Label", canvas, Vector2.Zero, new Vector2(100, 30)).GameObject.AddComponent<Label>();
        label.fontSize = 20; label.wrap = false;
        // A minimum of 0 turns shrinking off. The 29 character text gets 12 and the 21 character
        // one 8, low enough to let it reach 9.
        label.minFontSize = shrinks ? (text.Length > 25 ? 12f : 8f) : 0f;
        label.Text = text;
        Assert.Equal(shown, label.ShownFontSize);
        var drawn = UIDraw.Build().Canvases.SelectMany(c => c.Items).Where(i => i.Kind == UIDrawKind.Text).ToList();
        Assert.NotEmpty(drawn);
        // Draw items hold the size in screen pixels, so dividing by the canvas scale gives the
        // label's own units; Abs drops the sign of that scale.
        Assert.All(drawn, i => Assert.Equal(shown, i.FontSize / MathF.Abs(canvas.GetComponent<RectTransform>()!.Mapping.Scale.Y), 3));
    }

    [Fact]
    public void A_font_tells_the_characters_it_draws_from_those_it_would_box()
    {
        var font = Resources.Load<Engine.Rendering.Font>("fonts/DejaVuSans")!;
        Assert.True(font.Covers('A'));
        Assert.True(font.Covers('Ж'));
        Assert.False(font.Covers('か'));
        // The same character is covered by another font, so the refusal above depends on the font.
        Assert.True(Resources.Load<Engine.Rendering.Font>("fonts/Unifontexmono-DYWdE")!.Covers('か'));
    }

    [Fact]
    public void A_label_lays_out_with_its_fonts_metrics_and_one_without_a_font_with_the_fallback_it_is_drawn_with()
    {
        var font = Resources.Load<Engine.Rendering.Font>("fonts/DejaVuSans")!;
        var canvas = UIKit.Canvas();
        // Makes labels that differ only in their font, in a box far wider than the text.
        Label Make(Engine.Rendering.Font? f)
        {
            var label = UIKit.Rect("Label", canvas, Vector2.Zero, new Vector2(1000, 100)).GameObject.AddComponent<Label>();
            label.font = f; label.fontSize = 30; label.wrap = false;
            label.Text = "Will it fit? <b>iiii</b>";
            return label;
        }

        var real = Make(font).PreferredSize;
        // The tags take no room, and the bold run adds its widening once for the whole run, not
        // once for each letter.
        var expected = font.Measure("Will it fit? iiii", 30).X + FontMetricsMeasurer.BoldWidening(30);
        Assert.Equal(expected, real.X, 2);
        Assert.Equal(font.LineHeight(30), real.Y, 3);
        // Measured with fixed advances, a label without a font came out wider than the window drew it, leaving
        // gaps before each change of style.
        Assert.Equal(Engine.Rendering.Font.FallbackPath, "fonts/DejaVuSans");
        Assert.Equal(real.X, Make(null).PreferredSize.X, 3);
    }
}
