/*
 * Draws one seeded random scene twice, first through SpriteBatch as the reference and then through
 * QuadBatch fed by QuadCorners, and compares the two results pixel by pixel. Noise makes the
 * textures, RandomQuad the draw parameters, and Drawn gives both passes the same cleared target
 * and read-back. The passes must submit the same items in the same order with the same states,
 * because the textures are partly transparent and overlaps depend on order.
 */
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Engine.Desktop.Tests;

/// <summary>
/// Quads made ahead by the sprite pass and drawn through its own batch cover exactly the pixels, in exactly the
/// colours, that the same calls through SpriteBatch do: turned, flipped, scaled, cut from odd-sized textures,
/// stretched over a rectangle, recoloured onto another texture, and more of them than one draw call takes.
/// </summary>
[Collection(OffscreenCollection.Name)]
public sealed class QuadBatchTests(OffscreenWindow window)
{
    private const int Width = 1280, Height = 720;

    private static Texture2D Noise(GraphicsDevice device, int w, int h, int seed)
    {
        var random = new Random(seed);
        var px = new XColor[w * h];
        for (var i = 0; i < px.Length; i++)
        {
            var a = random.Next(256);
            // The bound of Next is exclusive, so a + 1 lets a channel reach the alpha but not pass
            // it; alpha 0 gives 0, 0, 0.
            px[i] = new XColor(random.Next(a + 1), random.Next(a + 1), random.Next(a + 1), a); // premultiplied
        }
        var t = new Texture2D(device, w, h);
        t.SetData(px);
        return t;
    }

    /// <summary>
    /// With three textures, quads 0 to 36 take the first, 37 to 73 the second, and 111 starts over.
    /// The values depend on the order of the random calls, so moving or adding one changes the
    /// scene that follows.
    /// </summary>
    private static Quad RandomQuad(Random random, Texture2D[] textures, int i)
    {
        // Runs of one texture, as an atlas gives, broken now and then.
        var texture = textures[i / 37 % textures.Length];
        int sx = random.Next(texture.Width), sy = random.Next(texture.Height);
        // Covers exact zero, negative zero (equal to 0f but with the sign bit set), turns under
        // 0.01 radians, and turns of up to 10 radians either way.
        var angle = (i % 5) switch
        {
            0 => 0f,
            1 => -0f,
            2 => random.NextSingle() * 0.01f,
            _ => (random.NextSingle() - 0.5f) * 20f,
        };
        // The source stays inside the texture: at width 7 and sx 6, Next(1) is 0 and the cut is 1
        // wide. Effects from 0 to 3 cover no flip, each flip and both together.
        return new Quad
        {
            Texture = texture,
            Source = new XRect(sx, sy, 1 + random.Next(texture.Width - sx), 1 + random.Next(texture.Height - sy)),
            Position = new XVector2(random.NextSingle() * Width, random.NextSingle() * Height),
            Origin = new XVector2(random.NextSingle() * 8f, random.NextSingle() * 8f),
            Scale = new XVector2(0.3f + random.NextSingle() * 6f, 0.3f + random.NextSingle() * 6f),
            Angle = angle,
            Tint = new XColor(random.Next(256), random.Next(256), random.Next(256), 255),
            Effects = (SpriteEffects)random.Next(4),
        };
    }

    private XColor[] Drawn(Action draw)
    {
        var device = window.Device;
        using var target = new RenderTarget2D(device, Width, Height);
        device.SetRenderTarget(target);
        device.Clear(XColor.Black);
        draw();
        device.SetRenderTarget(null);
        var pixels = new XColor[Width * Height];
        target.GetData(pixels);
        return pixels;
    }

    [Fact]
    public void QuadsMadeAheadDrawWhatSpriteBatchDraws()
    {
        var device = window.Device;
        var textures = new[] { Noise(device, 7, 5, 1), Noise(device, 16, 16, 2), Noise(device, 33, 9, 3) };
        var overlay = Noise(device, 11, 13, 4);
        var random = new Random(9);
        // ToArray matters: a lazy sequence would draw new random numbers on each pass, and the two
        // scenes would differ.
        var quads = Enumerable.Range(0, 9000).Select(i => RandomQuad(random, textures, i)).ToArray();
        // Width or height can come out as 0, and a rectangle can run past the target's edge.
        var rects = Enumerable.Range(0, 40).Select(_ => new XRect(random.Next(Width), random.Next(Height), random.Next(300), random.Next(200))).ToArray();
        var overlayTint = new XColor(40, 80, 120, 160);

        using var spriteBatch = new SpriteBatch(device);
        var expected = Drawn(() =>
        {
            spriteBatch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointWrap, DepthStencilState.None, RasterizerState.CullNone);
            for (var i = 0; i < quads.Length; i++)
            {
                var q = quads[i];
                spriteBatch.Draw(q.Texture, q.Position, q.Source, q.Tint, q.Angle, q.Origin, q.Scale, q.Effects, 0f);
                // The source was cut for the quad's own texture and can reach past the 11 by 13
                // overlay, where PointWrap repeats it.
                if (i % 50 == 0) spriteBatch.Draw(overlay, q.Position, q.Source, overlayTint, q.Angle, q.Origin, q.Scale, q.Effects, 0f);
            }
            foreach (var r in rects) spriteBatch.Draw(textures[1], r, overlayTint);
            spriteBatch.End();
        });

        var batch = new QuadBatch(device);
        var actual = Drawn(() =>
        {
            batch.Begin(BlendState.AlphaBlend, SamplerState.PointWrap, DepthStencilState.None, RasterizerState.CullNone);
            for (var i = 0; i < quads.Length; i++)
            {
                var corners = QuadCorners.Of(in quads[i]);
                batch.Add(quads[i].Texture, in corners);
                // Reuses the corners already worked out for the quad, and must match the full
                // second Draw call of the reference pass.
                if (i % 50 == 0) batch.Add(overlay, corners.Showing(overlay, quads[i].Source, quads[i].Effects, overlayTint));
            }
            foreach (var r in rects) batch.Add(textures[1], QuadCorners.Of(r, overlayTint));
            batch.End();
        });

        // Two blank targets would also be equal, so more than 230400 of the 921600 reference
        // pixels must be non-black.
        Assert.True(expected.Count(p => p != XColor.Black) > Width * Height / 4, "the quads should cover much of the target");
        var differing = Enumerable.Range(0, expected.Length).Count(i => expected[i] != actual[i]);
        Assert.Equal(0, differing);
    }
}
