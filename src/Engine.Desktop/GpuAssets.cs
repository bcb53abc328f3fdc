using Engine.Rendering;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Texture = Engine.Rendering.Texture;

namespace Engine.Desktop;

/// <summary>Uploads engine textures and fonts on first use and keeps the device copies on the assets.</summary>
internal sealed class GpuAssets : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly List<Texture> uploaded = new();
    private readonly List<Rendering.Font> fonts = new();
    private readonly Dictionary<Texture, Texture2D> silhouettes = new(ReferenceEqualityComparer.Instance);

    public GpuAssets(GraphicsDevice device) => this.device = device;

    /// <summary>Whether <see cref="Get"/> would hand back the device copy already made, touching nothing.</summary>
    public bool IsResident(Texture texture) => texture.Native is Texture2D t && !t.IsDisposed && t.GraphicsDevice == device;

    public Texture2D Get(Texture texture)
    {
        if (IsResident(texture)) return (Texture2D)texture.Native!;
        var gpu = new Texture2D(device, texture.Width, texture.Height, false, SurfaceFormat.Color);
        // Premultiplied alpha, so tinted and half-transparent sprites blend without dark fringes.
        var src = texture.Pixels;
        var data = new byte[src.Length];
        for (var i = 0; i < src.Length; i += 4)
        {
            int a = src[i + 3];
            data[i] = (byte)(src[i] * a / 255); data[i + 1] = (byte)(src[i + 1] * a / 255);
            data[i + 2] = (byte)(src[i + 2] * a / 255); data[i + 3] = (byte)a;
        }
        gpu.SetData(data);
        texture.Native = gpu;
        uploaded.Add(texture);
        return gpu;
    }

    /// <summary>
    /// A copy of the texture with every pixel white at its own alpha, made once per texture: tinted, it draws a
    /// sprite as one solid colour (hit flashes) with no shader.
    /// </summary>
    public Texture2D Silhouette(Texture texture)
    {
        if (silhouettes.TryGetValue(texture, out var s) && !s.IsDisposed) return s;
        var src = texture.Pixels;
        var data = new byte[src.Length];
        for (var i = 0; i < src.Length; i += 4)
        {
            var a = src[i + 3]; // premultiplied white is the alpha in every channel
            data[i] = a; data[i + 1] = a; data[i + 2] = a; data[i + 3] = a;
        }
        s = new Texture2D(device, texture.Width, texture.Height, false, SurfaceFormat.Color);
        s.SetData(data);
        silhouettes[texture] = s;
        return s;
    }

    public SpriteFontBase Get(Rendering.Font font, float size)
    {
        if (font.Native is not FontSystem system)
        {
            // No kerning: the headless measurer adds plain advances, and layout must match what is drawn.
            system = new FontSystem { UseKernings = false };
            system.AddFont(font.Data);
            font.Native = system;
            fonts.Add(font);
        }
        return system.GetFont(Math.Max(1f, size));
    }

    public void Dispose()
    {
        foreach (var t in uploaded) { (t.Native as Texture2D)?.Dispose(); t.Native = null; }
        foreach (var f in fonts) { (f.Native as FontSystem)?.Dispose(); f.Native = null; }
        foreach (var s in silhouettes.Values) s.Dispose();
        uploaded.Clear(); fonts.Clear(); silhouettes.Clear();
    }
}
