using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using XColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop.Tests;

[Collection(OffscreenCollection.Name)]
public sealed class RenderTextureDrawingTests(OffscreenWindow window)
{
    private const int W = 1280, H = 720;
    private const int HiddenLayer = 8;

    private static Sprite Solid(Color c)
    {
        var px = new byte[4 * 4 * 4];
        for (var i = 0; i < px.Length; i += 4) { px[i] = (byte)(c.R * 255); px[i + 1] = (byte)(c.G * 255); px[i + 2] = (byte)(c.B * 255); px[i + 3] = 255; }
        return Sprite.Whole(new Texture("test/solid", 4, 4, px), pixelsPerUnit: 1f);
    }

    [Fact]
    public void A_camera_drawing_into_a_texture_shows_its_sprite_where_a_raw_image_shows_the_texture()
    {
        using var host = window.NewHost();
        // The screen camera does not see the sprite's layer, so red on screen can only come through the texture.
        var screenCam = new GameObject("Screen camera").AddComponent<Camera>();
        screenCam.backgroundColor = Color.Black;
        screenCam.cullingMask = ~(1 << HiddenLayer);

        var sprite = new GameObject("Sprite").AddComponent<SpriteRenderer>();
        sprite.sprite = Solid(new Color(1, 0, 0));
        sprite.GameObject.Layer = HiddenLayer;

        var texCam = new GameObject("Texture camera").AddComponent<Camera>();
        texCam.cullingMask = 1 << HiddenLayer;
        texCam.orthographicSize = 1f; // the 4-unit sprite fills the whole view
        var texture = new RenderTexture(64, 64, 16);
        texCam.targetTexture = texture;

        var canvas = RectTransform.Create("Canvas").GameObject.AddComponent<Canvas>();
        var rt = RectTransform.Create("Raw", canvas.Transform);
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(100, 50);
        rt.sizeDelta = new Vector2(200, 120);
        rt.GameObject.AddComponent<RawImage>().texture = texture;

        var pixels = window.Draw(host);
        XColor At(int x, int y) => pixels[(H - 1 - y) * W + x];
        Assert.Equal(new XColor(255, 0, 0, 255), At(200, 110));
        Assert.Equal(new XColor(255, 0, 0, 255), At(101, 51));
        Assert.Equal(XColor.Black, At(400, 300));
        Assert.Equal(XColor.Black, At(640, 360)); // the sprite's own place on screen stays dark

        // Released, the texture shows nothing and its camera does not spill onto the screen instead.
        texture.Release();
        pixels = window.Draw(host);
        Assert.Equal(XColor.Black, At(200, 110));
        Assert.Equal(XColor.Black, At(640, 360));
    }
}
