/*
 * Draws coloured sprites and text offscreen and checks the resulting pixels: draw order, sorting
 * layers, tiling, flipping, hiding and redraws after a change. A sprite test opens a host on the
 * shared window, makes a camera, places sprites, calls window.Draw and looks up the returned
 * pixels through At and AssertColor. At repeats the scale set by MakeCamera, 16 pixels a unit, and
 * does not ask the camera, so the two must change together. TwoTone images are 4 units wide and
 * centred, so one placed at x covers x - 2 to x + 2.
 */
using System.Numerics;
using Engine.Rendering;
using XColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop.Tests;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which matters here
/// because they draw through a shared window.
/// </summary>
[Collection(OffscreenCollection.Name)]
public sealed class SpriteDrawingTests(OffscreenWindow window)
{
    private const int W = 1280, H = 720;
    private static readonly Color Red = new(1, 0, 0), Green = new(0, 1, 0), Blue = new(0, 0, 1);

    /// <summary>A camera showing 16 screen pixels per unit, centred on the origin (x right, z up).</summary>
    private static Camera MakeCamera(Color background)
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        // The size is half the view's height in units: 720 / 2 / 16 = 22.5, so 45 units fill the
        // 720 rows.
        cam.orthographicSize = H / 2f / 16f;
        cam.backgroundColor = background;
        return cam;
    }

    /// <summary>A 4x4-pixel sprite: its left half one colour, its right half another, hung from its centre.</summary>
    private static Sprite TwoTone(Color left, Color right)
    {
        var px = new byte[4 * 4 * 4];
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 4; x++)
            {
                var c = x < 2 ? left : right;
                // Pixels are stored row by row, four bytes apiece in the order red, green, blue,
                // alpha: x = 2, y = 1 starts at (1 * 4 + 2) * 4 = 24.
                var i = (y * 4 + x) * 4;
                px[i] = (byte)(c.R * 255); px[i + 1] = (byte)(c.G * 255); px[i + 2] = (byte)(c.B * 255); px[i + 3] = 255;
            }
        return Sprite.Whole(new Texture("test/two-tone", 4, 4, px), pixelsPerUnit: 1f);
    }

    private static SpriteRenderer Place(Sprite sprite, Vector3 at, int order = 0, string layer = "Default")
    {
        var r = new GameObject("Sprite").AddComponent<SpriteRenderer>();
        r.Transform.Position = at;
        r.sprite = sprite;
        r.sortingOrder = order;
        r.sortingLayerName = layer;
        return r;
    }

    /// <summary>The pixel at a world point (y ignored) under the test camera.</summary>
    private static XColor At(XColor[] pixels, float x, float z) =>
        pixels[(int)(H / 2f - z * 16f) * W + (int)(W / 2f + x * 16f)];

    /// <summary>
    /// Compares on the 0 to 255 scale with a leeway of less than 3, which absorbs rounding: an
    /// expected 0.5 is 127.5 and accepts 125 to 130. Alpha is not compared.
    /// </summary>
    private static void AssertColor(Color expected, XColor actual)
    {
        Assert.True(Math.Abs(actual.R - expected.R * 255) < 3 && Math.Abs(actual.G - expected.G * 255) < 3 && Math.Abs(actual.B - expected.B * 255) < 3,
            $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(2, 1, false)] // the first-made sprite has the higher order
    [InlineData(1, 2, true)]  // the second-made sprite has the higher order
    [InlineData(0, 0, true)]  // equal orders: the one made later draws on top
    public void Higher_order_draws_over_lower(int firstOrder, int secondOrder, bool secondWins)
    {
        using var host = window.NewHost();
        MakeCamera(Color.Black);
        // The first sprite covers x from -2 to 2 and the second from -1 to 3. So 0.6 lies in the
        // overlap, while -1.5 and 2.5 each lie in one sprite alone and show that both were drawn.
        Place(TwoTone(Red, Red), new Vector3(0, 0, 0), firstOrder);
        Place(TwoTone(Green, Green), new Vector3(1, 0, 0), secondOrder);

        var pixels = window.Draw(host);

        AssertColor(secondWins ? Green : Red, At(pixels, 0.6f, 0.5f));
        AssertColor(Red, At(pixels, -1.5f, 0.5f));
        AssertColor(Green, At(pixels, 2.5f, 0.5f));
    }

    public static TheoryData<string> Changes => new() { "colour", "flip", "sprite", "scale", "mirror", "turn", "zoom" };

    /// <summary>Drawing keeps what a sprite's quad was worked out from; a change between frames must still show.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_sprite_changed_after_a_frame_draws_as_one_made_that_way(string change)
    {
        XColor[] changed, made;
        using (var host = window.NewHost())
        {
            var (cam, sprite) = TwoSprites();
            // This frame is needed although its pixels are dropped: it gives the renderer the
            // chance to keep values that the change must then make stale.
            window.Draw(host);
            Change(change, cam, sprite);
            changed = window.Draw(host);
        }
        using (var host = window.NewHost())
        {
            // The same scene in a fresh host, changed before its first frame, so nothing kept from
            // an earlier draw can affect the result.
            var (cam, sprite) = TwoSprites();
            Change(change, cam, sprite);
            made = window.Draw(host);
        }
        Assert.True(changed.AsSpan().SequenceEqual(made), $"after a change of {change} the frame differs from one drawn with it from the start");
    }

    /// <summary>
    /// Returns only the second sprite for changing; the first stays as it was, so the comparison
    /// also covers a sprite that did not change beside one that did.
    /// </summary>
    private static (Camera, SpriteRenderer) TwoSprites()
    {
        var cam = MakeCamera(Color.Black);
        Place(TwoTone(Red, Blue), new Vector3(-3, 0, 1));
        return (cam, Place(TwoTone(Red, Blue), new Vector3(2, 0, -1), order: 1));
    }

    /// <summary>
    /// Applies one change by its name in Changes. A name without a case would change nothing and
    /// the two frames would match, so a new entry there needs a case here.
    /// </summary>
    private static void Change(string change, Camera cam, SpriteRenderer r)
    {
        switch (change)
        {
            case "colour": r.color = new Color(1f, 0.5f, 1f, 0.5f); break;
            case "flip": r.flipY = true; break;
            case "sprite": r.sprite = TwoTone(Green, Blue); break;
            case "scale": r.Transform.LocalScale = new Vector3(2, 3, 1); break;
            case "mirror": r.Transform.LocalScale = new Vector3(-1, 1, 1); break;
            // The camera looks along y, so a turn about y keeps the sprite facing it and turns the
            // image within the picture.
            case "turn": r.Transform.Rotate(new Vector3(0, 90, 0)); break;
            // Halving the size doubles the scale to 32 pixels a unit. At would then read the wrong
            // place, but this test compares whole frames.
            case "zoom": cam.orthographicSize /= 2; break;
        }
    }

    [Fact]
    public void A_tiled_sprite_repeats_its_image_over_its_size_and_a_zero_size_draws_nothing()
    {
        using var host = window.NewHost();
        MakeCamera(Color.Black);
        var chain = Place(TwoTone(Red, Green), Vector3.Zero);
        chain.drawMode = SpriteDrawMode.Tiled;
        // Twice the image's width, so it repeats from x = -4: red to -2, green to 0, red to 2,
        // green to 4. The check at 4.5 lies just past the end.
        chain.size = new Vector2(8, 4);
        var empty = Place(TwoTone(Blue, Blue), new Vector3(0, 0, 10));
        empty.drawMode = SpriteDrawMode.Tiled;
        empty.size = new Vector2(1, 0);

        var pixels = window.Draw(host);

        Assert.Equal(new Vector2(8, 4), chain.Size);
        AssertColor(Red, At(pixels, -3.5f, 0.5f));
        AssertColor(Green, At(pixels, -1.5f, 0.5f));
        AssertColor(Red, At(pixels, 0.5f, 0.5f));
        AssertColor(Green, At(pixels, 2.5f, 0.5f));
        AssertColor(Color.Black, At(pixels, 4.5f, 0.5f));
        AssertColor(Color.Black, At(pixels, 0.2f, 10f));
    }

    [Fact]
    public void Sorting_layer_wins_over_order()
    {
        using var host = window.NewHost();
        MakeCamera(Color.Black);
        // The orders are set against the layers: were order compared first, 100 would beat -100
        // and red would show.
        Place(TwoTone(Red, Red), Vector3.Zero, order: 100, layer: "Background");
        Place(TwoTone(Green, Green), Vector3.Zero, order: -100, layer: "Default");

        AssertColor(Green, At(window.Draw(host), 0.5f, 0.5f));
    }

    [Fact]
    public void Flipped_sprite_is_mirrored_about_its_pivot()
    {
        using var host = window.NewHost();
        MakeCamera(Color.Black);
        Place(TwoTone(Red, Blue), new Vector3(-4, 0, 0));
        // Unflipped, the sprite at 4 would be red from 2 to 4 and blue from 4 to 6; mirrored about
        // its centre it keeps that span with the colours swapped.
        Place(TwoTone(Red, Blue), new Vector3(4, 0, 0)).flipX = true;

        var pixels = window.Draw(host);

        AssertColor(Red, At(pixels, -5.5f, 0.5f));
        AssertColor(Blue, At(pixels, -2.5f, 0.5f));
        AssertColor(Blue, At(pixels, 2.5f, 0.5f));
        AssertColor(Red, At(pixels, 5.5f, 0.5f));
    }

    [Fact]
    public void Camera_clears_to_its_background_and_hidden_renderers_do_not_draw()
    {
        using var host = window.NewHost();
        MakeCamera(Blue);
        // Two ways of hiding are covered, a disabled renderer and an inactive object. Their
        // colours differ from the blue background, so either one being drawn would fail its check.
        var hidden = Place(TwoTone(Red, Red), Vector3.Zero);
        hidden.Enabled = false;
        Place(TwoTone(Green, Green), new Vector3(0, 0, 10)).GameObject.SetActive(false);

        var pixels = window.Draw(host);

        AssertColor(Blue, At(pixels, 0.5f, 0.5f));
        AssertColor(Blue, At(pixels, 0.5f, 10.5f));
    }

    [Fact]
    public void Text_draws_in_the_ttf_font_where_its_pass_puts_it()
    {
        using var host = window.NewHost();
        MakeCamera(Color.Black);
        var font = Resources.Load<Font>("fonts/DejaVuSans");
        Assert.NotNull(font);
        DrawPasses.Add(new TextPass(font, "HHHH", new Vector2(100, 600)));

        var pixels = window.Draw(host);

        // Must use the same text and the same size, 48, as TextPass draws, or the box below would
        // not fit the text.
        var size = font.Measure("HHHH", 48);
        int lit = 0, outside = 0;
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
            {
                // Dim pixels, such as the soft edges of letters, count neither as lit nor as
                // outside.
                if (pixels[y * W + x].R < 128) continue;
                // The text position counts up from the bottom, while pixel rows count down from
                // the top, so y = 600 becomes row 720 - 600 = 120 as the top of the box. Two extra
                // columns are allowed on the right.
                var inBox = x >= 100 && x < 100 + size.X + 2 && y >= H - 600 && y < H - 600 + size.Y;
                if (inBox) lit++; else outside++;
            }
        Assert.True(lit > 500, $"only {lit} lit pixels in the text box");
        Assert.Equal(0, outside);
    }

    private sealed class TextPass(Font font, string text, Vector2 at) : IDrawPass
    {
        public int Order => 0;
        public void Draw(ICanvas canvas) => canvas.DrawText(font, 48, text, at, Color.White);
    }
}
