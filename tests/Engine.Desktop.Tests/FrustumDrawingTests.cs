/*
 * Draws one frame through a perspective camera at height 2 looking along +z, then samples single
 * pixels to check depth order, left-right direction and the sky band. Solid and Board build the
 * coloured squares, and Is compares a drawn pixel with the expected colour. The sample points are
 * worked out from the view's size and angle, so moving the camera or boards means recalculating
 * them.
 */
using System.Numerics;
using Engine.Rendering;
using XColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop.Tests;

/// <summary>The frustum camera's picture: world right on screen right, nearer billboards over farther ones, sky bands on the horizon.</summary>
[Collection(OffscreenCollection.Name)]
public sealed class FrustumDrawingTests(OffscreenWindow window)
{
    private const int W = 1280, H = 720;

    private static Sprite Solid(Color c)
    {
        var px = new byte[4 * 4 * 4];
        for (var i = 0; i < px.Length; i += 4) { px[i] = (byte)(c.R * 255); px[i + 1] = (byte)(c.G * 255); px[i + 2] = (byte)(c.B * 255); px[i + 3] = 255; }
        // Four pixels at 2 per unit make a square 2 world units wide.
        return Sprite.Whole(new Texture("test/solid", 4, 4, px), pixelsPerUnit: 2f);
    }

    private static void Board(Color c, Vector3 at)
    {
        var r = new GameObject("Board").AddComponent<SpriteRenderer>();
        r.sprite = Solid(c);
        r.Transform.Position = at;
    }

    /// <summary>
    /// Each channel may differ by less than 4 of 255 to absorb rounding; alpha is not compared.
    /// </summary>
    private static bool Is(Color expected, XColor actual) =>
        Math.Abs(actual.R - expected.R * 255) < 4 && Math.Abs(actual.G - expected.G * 255) < 4 && Math.Abs(actual.B - expected.B * 255) < 4;

    [Fact]
    public void Billboards_sort_far_to_near_keep_world_right_on_screen_right_and_a_band_stands_on_the_horizon()
    {
        using var host = window.NewHost();
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.projection = CameraProjection.Frustum;
        cam.backgroundColor = new Color(0, 0, 0);
        cam.Transform.Position = new Vector3(0, 2, -10);
        Board(new Color(0, 0, 1), new Vector3(0, 2, -6)); // near, enabled first
        Board(new Color(1, 0, 0), new Vector3(0, 2, 0));
        Board(new Color(0, 1, 0), new Vector3(4, 2, 0));
        var band = new GameObject("Sky").AddComponent<HorizonBand>();
        band.texture = Solid(new Color(1, 1, 0)).Texture;
        band.height = 0.1f;
        band.sortingLayerName = "Background";

        var pixels = window.Draw(host);
        XColor Px(int x, int yFromTop) => pixels[yFromTop * W + x];
        Assert.True(Is(new Color(0, 0, 1), Px(W / 2, H / 2)), "the near board covers the far one");
        // Half the view is 30 degrees, so the focal length is 360 / tan 30°, about 624 pixels. The
        // green board, 4 units right at distance 10, then lands near x = 640 + 0.4 * 624 = 889.
        var focal = H / 2f / MathF.Tan(MathF.PI / 6f);
        var greenX = (int)(W / 2f + 4f / 10f * focal);
        Assert.True(Is(new Color(0, 1, 0), Px(greenX, H / 2)), "world right is screen right");
        // The horizon is at row 360 and the band is 72 pixels high, covering rows 288 to 360: row
        // 330 is inside, 270 above and 390 below. Column 40 is clear of the boards.
        Assert.True(Is(new Color(1, 1, 0), Px(40, H / 2 - 30)), "the band stands just above the horizon");
        Assert.True(Is(new Color(0, 0, 0), Px(40, H / 2 - 90)), "and is a tenth of the view high");
        Assert.True(Is(new Color(0, 0, 0), Px(40, H / 2 + 30)), "nothing below the horizon but ground");
    }
}
