using Engine.Rendering;
using Engine.UI;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop;

/// <summary>
/// The engine's render phase on the GPU: every enabled camera in depth order draws its sprites and then the
/// world-space canvases it sees into the frame target; the screen-space interface draws over all cameras, then
/// the registered draw passes, then (when switched on) the debug view through each camera. The frame target has the engine's
/// screen size whatever the window's size, so screenshots and offscreen runs see exactly what a player sees.
/// </summary>
public sealed class MonoGameRenderer : IFrameRenderer, IDisposable
{
    private readonly GraphicsDevice device;
    private readonly SpriteBatch batch;
    private readonly Texture2D white;
    private readonly GpuAssets assets;
    private readonly SpriteRendererPass sprites;
    private readonly MonoGameCanvas canvas;
    private readonly UIRenderer ui;
    private readonly DebugOverlay debug;
    // Copies kept between frames: handlers and passes may add or remove cameras and passes while these are walked.
    private readonly List<Camera> cameras = new();
    private readonly List<IDrawPass> passes = new();

    public MonoGameRenderer(GraphicsDevice device)
    {
        this.device = device;
        batch = new SpriteBatch(device);
        white = new Texture2D(device, 1, 1);
        white.SetData(new[] { XColor.White });
        assets = new GpuAssets(device);
        sprites = new SpriteRendererPass(device, assets, white);
        canvas = new MonoGameCanvas(device, batch, assets, white);
        ui = new UIRenderer(device, batch, assets, white);
        debug = new DebugOverlay(batch, white);
    }

    /// <summary>The last frame drawn.</summary>
    public RenderTarget2D? Target { get; private set; }

    /// <summary>Sprites drawn in the last frame, over all cameras (for the benchmark and the frame counter).</summary>
    public int SpritesDrawn { get; private set; }

    public void Render()
    {
        int w = Rendering.Screen.Width, h = Rendering.Screen.Height;
        if (Target is null || Target.Width != w || Target.Height != h)
        {
            Target?.Dispose();
            Target = new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8, 0, RenderTargetUsage.PreserveContents);
        }
        var interfaceFrame = UIDraw.Build();
        cameras.Clear();
        cameras.AddRange(Camera.Active);
        StableSort.Sort(cameras, static (a, b) => a.depth.CompareTo(b.depth));
        SpritesDrawn = TextureCameras.Draw(device, batch, sprites, cameras);
        device.SetRenderTarget(Target);
        device.Clear(XColor.Black);

        foreach (var camera in cameras)
        {
            if (!camera.IsActiveAndEnabled || camera.HasTarget) continue;
            var clip = ViewportClip(camera, h);
            if (clip.Width <= 0 || clip.Height <= 0) continue;
            Camera.NotifyBeforeRender(camera);
            device.ScissorRectangle = clip;
            // Each camera starts with no mask written; without masks the stencil is never read.
            if (SpriteMask.Active.Count > 0) device.Clear(ClearOptions.Stencil, XColor.Black, 0f, 0);
            sprites.Draw(batch, camera, clip, w, h);
            SpritesDrawn += sprites.LastDrawn;
            foreach (var c in interfaceFrame.Canvases)
                if (c.Mode == CanvasRenderMode.WorldSpace && (camera.cullingMask & (1 << (c.Canvas.GameObject.Layer & 31))) != 0)
                    ui.Draw(c, OutputToTarget.World(c.WorldMatrix, camera, h), clip);
        }

        var screen = new Microsoft.Xna.Framework.Rectangle(0, 0, w, h);
        foreach (var c in interfaceFrame.Canvases)
            if (c.Mode == CanvasRenderMode.ScreenSpace) ui.Draw(c, OutputToTarget.Screen(h), screen);

        if (DrawPasses.All.Count > 0)
        {
            canvas.Begin(w, h);
            passes.Clear();
            passes.AddRange(DrawPasses.All);
            foreach (var pass in passes)
            {
                try { pass.Draw(canvas); }
                catch (Exception e) { Log.Error($"Draw pass {pass.GetType().Name} failed: {e}"); }
            }
            canvas.End();
        }

        if (DebugDraw.Enabled)
            foreach (var camera in cameras)
            {
                if (camera.HasTarget) continue;
                var clip = ViewportClip(camera, h);
                if (clip.Width <= 0 || clip.Height <= 0) continue;
                device.ScissorRectangle = clip;
                batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RenderStates.Scissored);
                debug.Draw(camera, h);
                batch.End();
            }
        device.SetRenderTarget(null);
    }

    private static Microsoft.Xna.Framework.Rectangle ViewportClip(Camera camera, int targetHeight)
    {
        var (x, y, cw, ch) = camera.PixelRect();
        return new Microsoft.Xna.Framework.Rectangle((int)x, (int)(targetHeight - y - ch), (int)cw, (int)ch);
    }

    /// <summary>Writes the last frame as a PNG.</summary>
    public void SaveScreenshot(string file)
    {
        if (Target is null) throw new InvalidOperationException("No frame has been drawn yet.");
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var stream = File.Create(file);
        Target.SaveAsPng(stream, Target.Width, Target.Height);
    }

    /// <summary>Reads the last frame back as RGBA pixels, rows from the top (tests).</summary>
    public XColor[] ReadPixels()
    {
        if (Target is null) return Array.Empty<XColor>();
        var data = new XColor[Target.Width * Target.Height];
        Target.GetData(data);
        return data;
    }

    /// <summary>Draws the last frame into the window, scaled to fit with bars, pixels kept square.</summary>
    internal void Present(int windowWidth, int windowHeight)
    {
        device.SetRenderTarget(null);
        device.Clear(XColor.Black);
        if (Target is null) return;
        var scale = Math.Min(windowWidth / (float)Target.Width, windowHeight / (float)Target.Height);
        int dw = (int)(Target.Width * scale), dh = (int)(Target.Height * scale);
        var dest = new Microsoft.Xna.Framework.Rectangle((windowWidth - dw) / 2, (windowHeight - dh) / 2, dw, dh);
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, scale >= 1 && Math.Abs(scale - MathF.Round(scale)) < 1e-3 ? SamplerState.PointClamp : SamplerState.LinearClamp);
        batch.Draw(Target, dest, XColor.White);
        batch.End();
    }

    /// <summary>
    /// A point in window pixels (top-left origin, y down) as engine screen pixels (bottom-left origin, y up) of a
    /// frame of <paramref name="frameWidth"/> × <paramref name="frameHeight"/> shown letterboxed the way
    /// <see cref="Present"/> shows it. Points on the bars fall outside the screen, so they hit nothing.
    /// </summary>
    public static System.Numerics.Vector2 WindowToScreen(System.Numerics.Vector2 window, int windowWidth, int windowHeight, int frameWidth, int frameHeight)
    {
        var scale = Math.Min(windowWidth / (float)frameWidth, windowHeight / (float)frameHeight);
        // Present rounds the picture's size down and centres it in whole pixels; the mouse must see the same box.
        int dw = (int)(frameWidth * scale), dh = (int)(frameHeight * scale);
        float left = (windowWidth - dw) / 2, top = (windowHeight - dh) / 2;
        var x = (window.X - left) * frameWidth / dw;
        var y = (window.Y - top) * frameHeight / dh;
        return new System.Numerics.Vector2(x, frameHeight - y);
    }

    public void Dispose()
    {
        assets.Dispose();
        Target?.Dispose();
        white.Dispose();
        batch.Dispose();
    }
}
