using System.Numerics;
using Engine.Rendering;
using XColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop.Tests;

/// <summary>The material switches a game sets on its sprites (hit, dying, blinking, pulsing), checked on the drawn pixels.</summary>
[Collection(OffscreenCollection.Name)]
public sealed class MaterialLookDrawingTests(OffscreenWindow window)
{
    private const int W = 1280, H = 720;

    [Theory]
    [InlineData(MaterialLooks.IsHit, 1f, 0.85f, 1f, 0.85f)]      // a white flash over the green
    [InlineData(MaterialLooks.IsDead, 1f, 0f, 0.55f, 0f)]         // dying: darkened, not yet faded
    [InlineData(MaterialLooks.IsDead, 0f, 0f, 0f, 0f)]            // faded out: the background shows
    [InlineData(MaterialLooks.IsBlinking, 1f, 0.8f, 0.36f, 0.12f)] // a red flash
    [InlineData("", 1f, 0f, 1f, 0f)]                               // no switch: the sprite as it is
    public void A_switch_on_the_material_changes_the_drawn_sprite(string look, float fade, float r, float g, float b)
    {
        using var host = window.NewHost();
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.orthographicSize = H / 2f / 16f;
        cam.backgroundColor = new Color(0, 0, 0);
        var px = new byte[4 * 4 * 4];
        for (var i = 0; i < 16; i++) { px[i * 4 + 1] = 255; px[i * 4 + 3] = 255; }
        var sprite = new GameObject("Sprite").AddComponent<SpriteRenderer>();
        sprite.sprite = Sprite.Whole(new Texture("test/green", 4, 4, px), pixelsPerUnit: 1f);
        if (look != "") sprite.material.SetInt(look, 1);
        sprite.material.SetFloat(MaterialLooks.Fade, fade);

        var pixels = window.Draw(host);

        var c = pixels[(int)(H / 2f - 0.5f * 16f) * W + (int)(W / 2f - 1.5f * 16f)];
        Assert.True(Near(c.R, r) && Near(c.G, g) && Near(c.B, b), $"expected ({r}, {g}, {b}), got {c}");
    }

    [Fact]
    public void A_pulsing_sprite_glows_gold()
    {
        var colour = new Color(0, 1, 0, 1);
        var flash = 0f;
        var flashColour = Color.White;
        var m = new Material("test/pulse");
        m.SetInt(MaterialLooks.IsPulsing, 1);
        MaterialLooks.Apply(m, 1f / (4 * MaterialLooks.PulseHertz), ref colour, ref flash, ref flashColour); // the top of the pulse
        Assert.Equal((0.55f, MaterialLooks.Gold), (MathF.Round(flash, 3), flashColour));
        m.SetInt(MaterialLooks.IsHit, 1);
        MaterialLooks.Apply(m, 0f, ref colour, ref flash, ref flashColour);
        Assert.Equal((0.85f, Color.White), (flash, flashColour)); // a hit shows over the pulse
    }

    private static bool Near(byte actual, float expected) => Math.Abs(actual - expected * 255) < 8;
}
