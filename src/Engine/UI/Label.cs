using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A text label: plain or rich text, a font and size of its own, alignment and word wrap. The layout is rebuilt
/// when the text, the rectangle or the look changes, and <see cref="LayoutRebuilt"/> tells companions that place
/// things over the text (inline images, shadows).
/// </summary>
public sealed class Label : Graphic
{
    [Serialized] private string text = "";
    public Font? font;
    public float fontSize = 24f;
    public bool bold;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wrap = true;
    public bool richText = true;
    public float lineSpacing = 1f;
    /// <summary>
    /// Above 0, text that does not fit the rectangle at <see cref="fontSize"/> is laid out smaller, a point at a
    /// time down to this size, so a long translation shrinks instead of running out of its box.
    /// </summary>
    public float minFontSize;

    [NonSerialized] private TextLayout? layout;
    [NonSerialized] private LayoutKey key;

    /// <summary>Raised after the layout was rebuilt, with the new layout.</summary>
    public event Action<Label, TextLayout>? LayoutRebuilt;

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>Resolves inline sprite names to sprites for drawing; unresolved ones still take their space.</summary>
    public static Func<string, Sprite?>? InlineSpriteResolver { get; set; }

    /// <summary>Width over height of an inline sprite, so its slot in the line fits it; square when unresolved.</summary>
    private static float InlineSpriteAspect(string name) =>
        InlineSpriteResolver?.Invoke(name) is { Rect: { Height: > 0 } r } ? r.Width / (float)r.Height : 1f;

    private readonly record struct LayoutKey(string Text, UIRect Rect, Font? Font, float Size, float MinSize, bool Bold, TextAnchor Align, bool Wrap, bool Rich, float Spacing, ITextMeasurer? Measurer);

    /// <summary>The size the text is laid out and drawn at: <see cref="fontSize"/>, or less where it shrinks to fit.</summary>
    public float ShownFontSize { get { _ = Layout; return shownSize; } }
    [NonSerialized] private float shownSize;

    /// <summary>The text laid out in the label's rectangle, in its pivot-relative units.</summary>
    public TextLayout Layout => LayoutIn(RectTransform.Rect);

    /// <summary>The size the text takes unwrapped: its widest line and all its lines.</summary>
    public Vector2 PreferredSize =>
        TextLayout.Build(RichText.Parse(text, richText), new UIRect(0, 0, 0, 0), EffectiveFont, fontSize, bold, TextAnchor.UpperLeft, false, lineSpacing, TextMeasure.Current, InlineSpriteAspect).ContentSize;

    /// <summary>The label's own font, else the fallback the window draws it with, so layout and drawing agree.</summary>
    private Font? EffectiveFont => font ?? Font.Fallback;

    private TextLayout LayoutIn(UIRect rect)
    {
        var k = new LayoutKey(text, rect, EffectiveFont, fontSize, minFontSize, bold, alignment, wrap, richText, lineSpacing, TextMeasure.Current);
        if (layout is not null && k == key) return layout;
        key = k;
        var tokens = RichText.Parse(text, richText);
        shownSize = fontSize;
        layout = TextLayout.Build(tokens, rect, EffectiveFont, shownSize, bold, alignment, wrap, lineSpacing, TextMeasure.Current, InlineSpriteAspect);
        while (minFontSize > 0f && shownSize - 1f >= minFontSize && !Fits(layout, rect))
        {
            shownSize -= 1f;
            layout = TextLayout.Build(tokens, rect, EffectiveFont, shownSize, bold, alignment, wrap, lineSpacing, TextMeasure.Current, InlineSpriteAspect);
        }
        LayoutRebuilt?.Invoke(this, layout);
        return layout;
    }

    /// <summary>
    /// True when the laid-out text stays inside the rectangle (half a unit of rounding allowed). One line may
    /// stand taller than a slim box: slim boxes are drawn that way on purpose and nothing below it is covered.
    /// </summary>
    public static bool Fits(TextLayout layout, UIRect rect) =>
        layout.ContentSize.X <= rect.Width + 0.5f && (layout.LineCount <= 1 || layout.ContentSize.Y <= rect.Height + 0.5f);

    internal override void Emit(UIDrawList list, UIRect outputRect, UIMapping mapping, float groupAlpha)
    {
        var l = Layout;
        var scale = MathF.Abs(mapping.Scale.Y);
        foreach (var run in l.Runs)
        {
            var c = RunColor(run.Style, groupAlpha);
            if (c.A <= 0f) continue;
            list.Add(new UIDrawItem
            {
                Kind = UIDrawKind.Text, Source = GameObject, Rect = mapping.Apply(run.Rect), Color = c,
                Text = run.Text, Font = EffectiveFont, FontSize = shownSize * scale, Bold = bold || run.Style.Bold, Italic = run.Style.Italic,
            });
        }
        // Icons keep their own colours, so they read on any background; only the label's fading applies.
        var glyphColor = new Color(1f, 1f, 1f, DrawColor(groupAlpha).A);
        foreach (var glyph in l.Sprites)
        {
            var c = glyphColor;
            if (c.A <= 0f) continue;
            list.Add(new UIDrawItem
            {
                Kind = UIDrawKind.InlineSprite, Source = GameObject, Rect = mapping.Apply(glyph.Rect), Color = c,
                SpriteName = glyph.Name, Sprite = InlineSpriteResolver?.Invoke(glyph.Name),
            });
        }
    }

    /// <summary>A colour tag replaces the label's colour; tint and canvas groups still apply.</summary>
    private Color RunColor(TextStyle style, float groupAlpha)
    {
        var baseColor = style.Color is { } tag ? new Color(tag.R, tag.G, tag.B, tag.A * color.A) : color;
        var c = baseColor * Tint;
        c.A *= groupAlpha;
        return c;
    }
}
