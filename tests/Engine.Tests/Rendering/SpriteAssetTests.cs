/*
 * Tests the path from image data to the screen: sprites cut from sheets, pixel order in textures,
 * camera mapping and text measuring. Some tests load real content through Resources, while others
 * pass bytes or JSON straight to SpriteSheet and Texture so that the expected numbers can be
 * worked out by hand.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests;

public sealed class SpriteAssetTests : EngineTest
{
    [Fact]
    public void A_sprite_path_names_a_sheet_and_a_sprite_cut_from_it()
    {
        var ghost = Resources.Load<Sprite>("sprites/haunted/ghost_0");
        Assert.NotNull(ghost);
        Assert.Equal("ghost_0", ghost.Name);
        Assert.Equal(16f, ghost.PixelsPerUnit);
        // Size is in world units: 16 pixels at 16 pixels per unit make 1.
        Assert.Equal(new Vector2(1, 1), ghost.Size);
        Assert.Same(Resources.Load<Texture>("sprites/haunted"), ghost.Texture);
        // A missing sprite and a missing sheet both answer null instead of throwing.
        Assert.Null(Resources.Load<Sprite>("sprites/haunted/no_such_sprite"));
        Assert.Null(Resources.Load<Sprite>("sprites/no_such_sheet/ghost_0"));
    }

    [Fact]
    public void Sheet_json_sets_rects_pivots_and_defaults()
    {
        using var content = new TempContent();
        var png = File.ReadAllBytes(Path.Combine(Resources.ContentRoot, "sprites", "haunted.png"));
        // The parser has to accept the comment and the trailing comma. Sprite a takes the sheet's
        // pivot, while b overrides it. At 32 pixels per unit, b's 16 x 32 pixels become 0.5 x 1
        // units.
        var sheet = SpriteSheet.Load("x/sheet", png, """
            // cut two sprites, one with its own pivot
            { "pixelsPerUnit": 32, "pivot": [0.5, 0],
              "sprites": [ { "name": "a", "rect": [0, 0, 16, 16] },
                           { "name": "b", "rect": [16, 0, 16, 32], "pivot": [0, 1] }, ] }
            """);
        Assert.Equal(new Vector2(0.5f, 0), sheet.Find("a")!.Pivot);
        Assert.Equal(new Vector2(0, 1), sheet.Find("b")!.Pivot);
        Assert.Equal(new Vector2(0.5f, 1f), sheet.Find("b")!.Size);

        // Malformed sheets fail on loading: a rect that runs to x = 136 with ArgumentException, a
        // repeated name with FormatException.
        Assert.Throws<ArgumentException>(() => SpriteSheet.Load("x/bad", png, """{ "sprites": [ { "name": "c", "rect": [120, 0, 16, 16] } ] }"""));
        Assert.Throws<FormatException>(() => SpriteSheet.Load("x/twice", png, """{ "sprites": [ { "name": "c", "rect": [0, 0, 1, 1] }, { "name": "c", "rect": [1, 0, 1, 1] } ] }"""));
    }

    [Fact]
    public void Texture_pixels_read_from_the_bottom_left()
    {
        // 1 x 2 image: top row red, bottom row blue.
        var t = new Texture("t", 1, 2, new byte[] { 255, 0, 0, 255, 0, 0, 255, 255 });
        // The bytes are stored top row first, so y = 0 reads the last row in the array.
        Assert.Equal(new Color(0, 0, 1), t.GetPixel(0, 0));
        Assert.Equal(new Color(1, 0, 0), t.GetPixel(0, 1));
    }

    [Fact]
    public void Camera_maps_the_ground_to_the_screen_and_back()
    {
        var cam = Make("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(10, 5, 20);
        cam.orthographicSize = 7.5f; // 48 pixels a unit on a 720-pixel screen

        // Seen from above, x + 1 moves 48 pixels right and z - 2 moves 96 pixels down. The point's
        // height plays no part, so the way back cannot recover it and returns the camera's own y
        // of 5.
        Assert.Equal(new Vector2(640 + 48, 360 - 96), cam.WorldToScreenPoint(new Vector3(11, 0, 18)));
        Assert.Equal(new Vector3(11, 5, 18), cam.ScreenToWorldPoint(new Vector2(640 + 48, 360 - 96)));

        // The side view uses y in place of z: 1 - 5 = -4 units, or 192 pixels below the centre.
        cam.projection = CameraProjection.Side;
        Assert.Equal(new Vector2(640 + 48, 360 - 48 * 4), cam.WorldToScreenPoint(new Vector3(11, 1, 0)));
    }

    [Fact]
    public void Headless_text_measure_grows_with_size_and_lines()
    {
        var font = Resources.Load<Font>("fonts/DejaVuSans")!;
        var one = font.Measure("Soul shards", 20);
        Assert.True(one.X > 50 && one.Y > 18);
        Assert.Equal(one.X * 2, font.Measure("Soul shards", 40).X, 2);
        var two = font.Measure("Soul shards\nx", 20);
        // The width is that of the widest line, so the short second line adds only height.
        Assert.Equal(one.X, two.X, 2);
        Assert.Equal(2 * font.LineHeight(20), two.Y, 2);
        Assert.Equal(System.Numerics.Vector2.Zero, font.Measure("", 20));
    }
}
