using System.Numerics;
using Engine.Rendering;
using XColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop.Tests;

/// <summary>
/// The world pass's draw order: sorting layer first (back to front, an unknown name standing in for "Default"),
/// then order (higher in front, the whole int range), then creation (later in front), also after any of these
/// changes between frames.
/// </summary>
[Collection(OffscreenCollection.Name)]
public sealed class SortOrderDrawingTests(OffscreenWindow window)
{
    private const int W = 1280, H = 720;
    private static readonly Color[] Colours = { new(1, 0, 0), new(0, 1, 0), new(0, 0, 1) };

    private static Sprite Solid(Color c)
    {
        var px = new byte[4 * 4 * 4];
        for (var i = 0; i < px.Length; i += 4) { px[i] = (byte)(c.R * 255); px[i + 1] = (byte)(c.G * 255); px[i + 2] = (byte)(c.B * 255); px[i + 3] = 255; }
        return Sprite.Whole(new Texture("test/solid", 4, 4, px), pixelsPerUnit: 1f);
    }

    /// <summary>Three sprites on one spot, made in order; each entry is "layer:order". Returns the renderers.</summary>
    private static SpriteRenderer[] Stack(params string[] entries)
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.orthographicSize = H / 2f / 16f;
        return entries.Select((entry, i) =>
        {
            var parts = entry.Split(':');
            var r = new GameObject($"Sprite {i}").AddComponent<SpriteRenderer>();
            r.sprite = Solid(Colours[i]);
            r.sortingLayerName = parts[0];
            r.sortingOrder = int.Parse(parts[1]);
            return r;
        }).ToArray();
    }

    private static int Top(XColor[] pixels)
    {
        var p = pixels[(H / 2 - 8) * W + W / 2 + 8];
        return p.R > 200 ? 0 : p.G > 200 ? 1 : p.B > 200 ? 2 : -1;
    }

    [Theory]
    [InlineData("Default:0", "Default:0", "Default:0", 2)]              // all equal: the last made
    [InlineData("Default:5", "Default:0", "Default:0", 0)]              // order beats creation
    [InlineData("Default:-1", "Default:-2", "Default:-3", 0)]           // negative orders
    [InlineData("Default:2147483647", "Default:-2147483648", "Default:0", 0)] // the whole int range
    [InlineData("Effects:-100", "Foreground:100", "Default:1000", 0)]   // layer beats order
    [InlineData("Background:9", "Default:0", "Background:10", 1)]       // a later layer beats any order behind it
    [InlineData("NoSuchLayer:1", "Default:1", "Background:50", 1)]      // unknown names sort as "Default", then creation
    [InlineData("Foreground:0", "Foreground:0", "Effects:-5", 2)]
    public void Layer_then_order_then_creation(string a, string b, string c, int expectedTop)
    {
        using var host = window.NewHost();
        Stack(a, b, c);
        Assert.Equal(expectedTop, Top(window.Draw(host)));
    }

    [Fact]
    public void Changes_between_frames_resort()
    {
        using var host = window.NewHost();
        var r = Stack("Default:0", "Default:0", "Default:0");
        Assert.Equal(2, Top(window.Draw(host)));

        r[0].sortingOrder = 1;                     // order raised
        Assert.Equal(0, Top(window.Draw(host)));

        r[1].sortingLayerName = "Foreground";      // layer changed after it was drawn
        Assert.Equal(1, Top(window.Draw(host)));

        r[1].sortingLayerName = "Default";
        r[0].sortingOrder = 0;
        r[0].Enabled = false;                      // re-enabled: it counts as made last
        r[0].Enabled = true;
        Assert.Equal(0, Top(window.Draw(host)));

        SortingLayers.Set(new[] { "Default", "Back" }); // the layer list itself changes
        r[2].sortingLayerName = "Back";
        r[1].sortingLayerName = "Back";
        Assert.Equal(2, Top(window.Draw(host)));
        SortingLayers.Set(new[] { "Back", "Default" });
        Assert.Equal(0, Top(window.Draw(host)));
    }

    [Fact]
    public void Repeated_frames_then_one_fewer_or_one_more_keep_the_rules()
    {
        using var host = window.NewHost();
        var r = Stack("Default:0", "Default:3", "Default:0");
        Assert.Equal(1, Top(window.Draw(host)));
        Assert.Equal(1, Top(window.Draw(host)));   // the very same sprites again

        r[1].Enabled = false;                      // one fewer than the frames before
        Assert.Equal(2, Top(window.Draw(host)));
        Assert.Equal(2, Top(window.Draw(host)));

        r[0].sortingOrder = 1;                     // a change after repeated frames
        Assert.Equal(0, Top(window.Draw(host)));

        r[1].Enabled = true;                       // one more, made last
        Assert.Equal(1, Top(window.Draw(host)));
        Assert.Equal(1, Top(window.Draw(host)));
    }
}
