/*
 * Checks sprite masks, per-sprite material values, texture scrolling, particles and lines by
 * drawing a scene offscreen and reading single pixels. A test opens a host on the shared window,
 * calls MakeCamera, builds images with Columns, places them and hands the array from window.Draw
 * to At and AssertColor. At assumes the 16 pixels a unit that MakeCamera sets. An image of n
 * columns is n units wide and centred on its position, which is how the looked-up positions are
 * worked out: four columns at x = 0 have their middles at -1.5, -0.5, 0.5 and 1.5.
 */
using System.Numerics;
using Engine.Rendering;
using XColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop.Tests;

/// <summary>Masks, material flashes and texture scrolling, checked on the drawn pixels.</summary>
[Collection(OffscreenCollection.Name)]
public sealed class SpriteEffectDrawingTests(OffscreenWindow window)
{
    private const int W = 1280, H = 720;
    private static readonly Color Red = new(1, 0, 0), Green = new(0, 1, 0), Blue = new(0, 0, 1), Black = new(0, 0, 0);

    private static void MakeCamera()
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.orthographicSize = H / 2f / 16f; // 16 screen pixels a unit
        cam.backgroundColor = Black;
    }

    /// <summary>A sprite of one pixel a unit whose columns take the given colours (null: transparent).</summary>
    private static Sprite Columns(int height, params Color?[] columns)
    {
        var w = columns.Length;
        var px = new byte[w * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < w; x++)
            {
                // A skipped column keeps the zeros of the new array, alpha included, which makes
                // it transparent.
                if (columns[x] is not { } c) continue;
                var i = (y * w + x) * 4;
                px[i] = (byte)(c.R * 255); px[i + 1] = (byte)(c.G * 255); px[i + 2] = (byte)(c.B * 255); px[i + 3] = 255;
            }
        return Sprite.Whole(new Texture("test/columns", w, height, px), pixelsPerUnit: 1f);
    }

    private static SpriteRenderer Place(Sprite sprite, Vector3 at, int order = 0)
    {
        var r = new GameObject("Sprite").AddComponent<SpriteRenderer>();
        r.Transform.Position = at;
        r.sprite = sprite;
        r.sortingOrder = order;
        return r;
    }

    private static XColor At(XColor[] pixels, float x, float z) =>
        pixels[(int)(H / 2f - z * 16f) * W + (int)(W / 2f + x * 16f)];

    /// <summary>
    /// Allows each colour channel to be less than 4 steps of 255 off; alpha is ignored.
    /// </summary>
    private static void AssertColor(Color expected, XColor actual) =>
        Assert.True(Math.Abs(actual.R - expected.R * 255) < 4 && Math.Abs(actual.G - expected.G * 255) < 4 && Math.Abs(actual.B - expected.B * 255) < 4,
            $"expected {expected}, got {actual}");

    [Fact]
    public void Masked_sprites_show_only_inside_or_only_outside_the_mask()
    {
        using var host = window.NewHost();
        MakeCamera();
        // An 8x8 square, masked by a 4x4 square over its left half.
        var inside = Place(Columns(8, Red, Red, Red, Red, Red, Red, Red, Red), new Vector3(-10, 0, 0));
        inside.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        var outside = Place(Columns(8, Green, Green, Green, Green, Green, Green, Green, Green), new Vector3(10, 0, 0));
        outside.maskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        // A sprite with no mask interaction, which must draw in full even though masks are in the
        // scene.
        var plain = Place(Columns(2, Blue, Blue), new Vector3(0, 0, 6));
        // The mask's transparent half must not count.
        var maskSprite = Columns(4, Red, Red, null, null);
        // Both masks are 4 units square with only the left half opaque. The one at -11 covers -13
        // to -11 of the red square (-14 to -6), and the one at 9 covers 7 to 9 of the green square
        // (6 to 14). Both reach from z = -2 to 2, so a check at 3.5 is above them.
        foreach (var x in new[] { -11f, 9f })
        {
            var m = new GameObject("Mask").AddComponent<SpriteMask>();
            m.sprite = maskSprite;
            m.Transform.Position = new Vector3(x, 0, 0);
        }

        var pixels = window.Draw(host);

        AssertColor(Red, At(pixels, -12.5f, 0.5f));
        AssertColor(Black, At(pixels, -10.5f, 0.5f));  // under the mask's transparent half
        AssertColor(Black, At(pixels, -12.5f, 3.5f));  // above the mask
        AssertColor(Black, At(pixels, 7.5f, 0.5f));
        AssertColor(Green, At(pixels, 9.5f, 0.5f));
        AssertColor(Green, At(pixels, 7.5f, 3.5f));
        AssertColor(Blue, At(pixels, 0.5f, 6.5f));
        // Drawing must not give a material to a renderer that was never assigned one.
        Assert.Null(plain.sharedMaterial);
    }

    [Fact]
    public void Mask_with_a_custom_range_cuts_only_the_orders_it_covers()
    {
        using var host = window.NewHost();
        MakeCamera();
        var low = Place(Columns(4, Red, Red, Red, Red), new Vector3(-4, 0, 0), order: 7);
        var high = Place(Columns(4, Green, Green, Green, Green), new Vector3(4, 0, 0), order: 9);
        low.maskInteraction = high.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        var m = new GameObject("Mask").AddComponent<SpriteMask>();
        m.sprite = Columns(2, Blue, Blue);
        // The mask covers x from 3.5 to 5.5 and z from -0.5 to 1.5, all within the green sprite.
        // The check at (4.5, 0.5) is therefore inside it, and the one at (2.5, -1.5) is on the
        // sprite but outside the mask.
        m.Transform.Position = new Vector3(4.5f, 0, 0.5f);
        m.isCustomRangeActive = true;
        // The range runs from 8 to 11, so it takes in the green sprite's order 9 and leaves out
        // the red one's 7.
        m.backSortingOrder = 8;
        m.frontSortingOrder = 11;
        var pixels = window.Draw(host);

        AssertColor(Black, At(pixels, -3.5f, 0.5f)); // order 7 is outside the range: inside no mask
        AssertColor(Green, At(pixels, 4.5f, 0.5f));
        AssertColor(Black, At(pixels, 2.5f, -1.5f));
    }

    /// <summary>
    /// The last three numbers are the colour expected on a red pixel when the flash colour is
    /// white: amount 1 gives full white, amount 0 leaves red.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 0f)] // amount 0: the sprite as it is (red)
    public void Flash_amount_draws_the_sprite_in_the_flash_colour(float amount, float r, float g, float b)
    {
        using var host = window.NewHost();
        MakeCamera();
        var sprite = Place(Columns(4, Red, Red, null, Red), Vector3.Zero);
        var shared = new Material("test/flash");
        sprite.sharedMaterial = shared;
        // Values set through material belong to this renderer alone. The shared material still
        // reads 0 at the end, and the neighbour using it stays red. The shared one has to be
        // assigned first, as it is what the renderer's own material starts from.
        sprite.material.SetFloat(Material.FlashAmount, amount);
        sprite.material.SetColor(Material.FlashColor, new Color(1, 1, 1));
        var neighbour = Place(Columns(4, Red, Red, Red, Red), new Vector3(0, 0, 6));
        neighbour.sharedMaterial = shared; // shares the material, not the flash

        var pixels = window.Draw(host);

        AssertColor(new Color(r, g, b), At(pixels, -1.5f, 0.5f));
        AssertColor(Black, At(pixels, 0.5f, 0.5f)); // transparent pixels stay transparent
        AssertColor(Red, At(pixels, -1.5f, 6.5f));
        Assert.Equal(0f, shared.GetFloat(Material.FlashAmount));
    }

    [Fact]
    public void Texture_offset_scrolls_the_image_and_wraps()
    {
        using var host = window.NewHost();
        MakeCamera();
        var sprite = Place(Columns(4, Red, Green, Blue, Black), Vector3.Zero);
        // Drawing before the scroll checks the unshifted image and also means that the offset has
        // to take effect on a sprite already drawn once.
        var before = window.Draw(host);
        AssertColor(Red, At(before, -1.5f, 0.5f));
        AssertColor(Blue, At(before, 0.5f, 0.5f));

        // The offset is a fraction of the image's width and moves the point being read to the
        // right, so the picture shifts left: the place that showed column 0 now shows column 1,
        // green.
        sprite.material.SetTextureOffset(Material.MainTexture, new Vector2(0.25f, 0f)); // one column of four
        var after = window.Draw(host);

        AssertColor(Green, At(after, -1.5f, 0.5f));
        AssertColor(Black, At(after, 0.5f, 0.5f));
        AssertColor(Red, At(after, 1.5f, 0.5f)); // the first column wrapped round to the end
    }

    [Fact]
    public void Particles_and_lines_draw_in_the_sorted_pass()
    {
        using var host = window.NewHost();
        MakeCamera();
        Place(Columns(8, Green, Green, Green, Green, Green, Green, Green, Green), Vector3.Zero, order: 0);
        var ps = new GameObject("Puffs").AddComponent<ParticleSystem>();
        // With no steady emission, the single particle from Emit below is the only one expected.
        ps.emissionRate = 0f;
        ps.SetSprite(0, Columns(2, Red, Red));
        ps.startSize = 2f;
        ps.Transform.Position = new Vector3(-2, 0, 0);
        ps.Emit(1);
        // Moving the emitter after the emission separates the two places: red must show near x =
        // -2, and 20.5 must stay black.
        ps.Transform.Position = new Vector3(20, 0, 0); // particles stay where they were emitted
        ps.GameObject.AddComponent<ParticleSystemRenderer>().sortingOrder = 1;
        var line = new GameObject("Cord").AddComponent<LineRenderer>();
        // One unit wide, the line covers x from 0.5 to 1.5. The green square hides it up to z = 4,
        // so blue shows at z = 5.5 but not at 0.5.
        line.positions = new[] { new Vector3(1, 0, -3), new Vector3(1, 0, 6) };
        line.width = 1f;
        line.color = Blue;
        line.sortingOrder = -1; // behind the square

        var pixels = window.Draw(host);

        AssertColor(Red, At(pixels, -2.5f, 0.5f));
        AssertColor(Green, At(pixels, 2.5f, 0.5f));
        AssertColor(Green, At(pixels, 1.2f, 0.5f));
        AssertColor(Blue, At(pixels, 1.2f, 5.5f));
        AssertColor(Black, At(pixels, 20.5f, 0.5f));
    }
}
