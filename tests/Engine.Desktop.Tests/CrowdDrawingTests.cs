using System.Numerics;
using Engine.Rendering;
using XColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop.Tests;

/// <summary>
/// A crowd large enough that the sprite pass shares its collecting among worker threads draws the same pixels as
/// when one thread collects it all: on a first frame, on repeated frames, and after changes between frames.
/// </summary>
[Collection(OffscreenCollection.Name)]
public sealed class CrowdDrawingTests(OffscreenWindow window)
{
    private const int Crowd = 3000;
    private static readonly string[] Layers = { "Background", "Default", "Foreground" };

    private static Sprite Solid(int seed)
    {
        var px = new byte[4 * 4 * 4];
        for (var i = 0; i < px.Length; i += 4) { px[i] = (byte)(seed * 70); px[i + 1] = (byte)(255 - seed * 50); px[i + 2] = (byte)(seed * 110); px[i + 3] = 255; }
        return Sprite.Whole(new Texture($"test/crowd{seed}", 4, 4, px), pixelsPerUnit: 4f);
    }

    /// <summary>
    /// Overlapping sprites of several textures, layers and orders, some half see-through, turned or flashing, some
    /// out of view, with a line among them; then what changes between frames.
    /// </summary>
    private static List<XColor[]> DrawCrowd(OffscreenWindow window)
    {
        using var host = window.NewHost();
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.orthographicSize = 720 / 2f / 16f;
        var sprites = Enumerable.Range(0, 4).Select(Solid).ToArray();
        var random = new Random(5);
        var crowd = new List<SpriteRenderer>();
        for (var i = 0; i < Crowd; i++)
        {
            var r = new GameObject($"Member {i}").AddComponent<SpriteRenderer>();
            r.sprite = sprites[random.Next(sprites.Length)];
            r.sortingLayerName = Layers[random.Next(Layers.Length)];
            r.sortingOrder = random.Next(-3, 4);
            r.color = new Color(1, 1, 1, random.Next(2) == 0 ? 1f : 0.6f);
            r.Transform.Position = new Vector3(random.NextSingle() * 100 - 50, 0, random.NextSingle() * 56 - 28);
            if (i % 7 == 0) r.Transform.Rotate(new Vector3(0, random.Next(360), 0));
            if (i % 211 == 0) r.material.SetFloat(Material.FlashAmount, 0.5f);
            crowd.Add(r);
        }
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.positions = new[] { new Vector3(-30, 0, -10), new Vector3(30, 0, 12) };
        line.width = 0.5f;
        line.color = new Color(1, 0, 0);

        var frames = new List<XColor[]> { window.Draw(host), window.Draw(host) };
        crowd[2500].sortingLayerName = "Foreground"; // one sprite brought to the front, nothing else: as many items
        crowd[2500].sortingOrder = 9;
        crowd[2500].color = Color.White;
        frames.Add(window.Draw(host));
        crowd[10].Enabled = false;              // one fewer
        crowd[2999].Transform.Position = new Vector3(500, 0, 0); // and one out of view
        frames.Add(window.Draw(host));
        crowd[10].Enabled = true;               // back, now made last
        frames.Add(window.Draw(host));
        // One leaves the view early in the list and one comes into it late: as many items, but not where they were.
        crowd.First(r => r != crowd[10] && Math.Abs(r.Transform.Position.X) < 30 && Math.Abs(r.Transform.Position.Z) < 15).Transform.Position = new Vector3(-500, 0, 0);
        crowd[2999].Transform.Position = Vector3.Zero;
        frames.Add(window.Draw(host));
        frames.Add(window.Draw(host));
        return frames;
    }

    [Fact]
    public void Collecting_in_chunks_draws_what_one_thread_draws()
    {
        var (chunkSize, minChunkSize) = (SpriteRendererPass.ChunkSize, SpriteRendererPass.MinChunkSize);
        try
        {
            SpriteRendererPass.ChunkSize = SpriteRendererPass.MinChunkSize = int.MaxValue;
            var whole = DrawCrowd(window);
            (SpriteRendererPass.ChunkSize, SpriteRendererPass.MinChunkSize) = (256, 256);
            var chunked = DrawCrowd(window);
            for (var f = 0; f < whole.Count; f++) Assert.True(whole[f].SequenceEqual(chunked[f]), $"frame {f + 1} differs");
            Assert.False(whole[1].SequenceEqual(whole[2]), "the changed order should show");
            // A frame with nothing changed takes last frame's order and places: the pixels of a freshly sorted one.
            Assert.True(chunked[0].SequenceEqual(chunked[1]), "a repeated first frame differs");
            Assert.True(chunked[^2].SequenceEqual(chunked[^1]), "a repeated last frame differs");
        }
        finally { (SpriteRendererPass.ChunkSize, SpriteRendererPass.MinChunkSize) = (chunkSize, minChunkSize); }
    }
}
