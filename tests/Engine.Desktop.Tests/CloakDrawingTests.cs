using System.Numerics;
using Engine.Rendering;

namespace Engine.Desktop.Tests;

/// <summary>The cloak's two floats, checked on the drawn pixels of a red square over black.</summary>
[Collection(OffscreenCollection.Name)]
public sealed class CloakDrawingTests(OffscreenWindow window)
{
    private const int W = 1280, H = 720;

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f)]          // seen as it is
    [InlineData(0f, 1f, 1f, 0.38f, 0.085f)]   // burning: the silhouette over the sprite
    [InlineData(0.5f, 1f, 0.71f, 0.19f, 0.04f)] // half gone, the burn fading with it
    [InlineData(1f, 1f, 0f, 0f, 0f)]          // gone
    public void The_cloak_fades_the_sprite_and_the_burn_lays_its_colour_over_it(float cloak, float burn, float r, float g, float b)
    {
        using var host = window.NewHost();
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.orthographicSize = H / 2f / 16f;
        cam.backgroundColor = new Color(0, 0, 0);
        var px = new byte[4 * 4 * 4];
        for (var i = 0; i < px.Length; i += 4) { px[i] = 255; px[i + 3] = 255; }
        var sprite = new GameObject("Nurse").AddComponent<SpriteRenderer>();
        sprite.sprite = Sprite.Whole(new Texture("test/cloak", 4, 4, px), pixelsPerUnit: 1f);
        sprite.material.SetFloat(CloakLook.CloakAmount, cloak);
        sprite.material.SetFloat(CloakLook.BurnIntensity, burn);

        var pixels = window.Draw(host);

        var at = pixels[(int)(H / 2f - 0.5f * 16f) * W + (int)(W / 2f - 1.5f * 16f)];
        Assert.True(Math.Abs(at.R - r * 255) < 12 && Math.Abs(at.G - g * 255) < 12 && Math.Abs(at.B - b * 255) < 12,
            $"expected ({r}, {g}, {b}), got {at}");
    }
}
