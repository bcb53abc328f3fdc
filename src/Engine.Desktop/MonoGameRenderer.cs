using Engine.Rendering;
using Engine.UI;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop;

/// <summary>
/// The engine's render phase on the GPU: it carries out the engine's <see cref="RenderPlan"/> step by step
/// (which cameras, in what order, which canvases through which camera). The frame target has the engine's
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
    // Reused every frame; the engine decides what it holds.
    private readonly RenderPlan plan = new();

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
        DeviceWarmUp.Run(device, batch, white);
    }

    /// <summary>The last frame drawn.</summary>
    public RenderTarget2D? Target { get; private set; }

    /// <summary>Sprites drawn in the last frame, over all cameras (for the benchmark and the frame counter).</summary>
    public int SpritesDrawn { get; private set; }

    public void Render()
    {
        var frame = plan.Build();
        int w = frame.Width, h = frame.Height;
        if (Target is null || Target.Width != w || Target.Height != h)
        {
            Target?.Dispose();
            Target = new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8, 0, RenderTargetUsage.PreserveContents);
        }
        SpritesDrawn = 0;
        var cameraDrawn = false;
        // By index: the plan's lists are read-only interfaces, whose foreach would box an enumerator a frame.
        var steps = frame.Steps;
        for (var s = 0; s < steps.Count; s++)
        {
            var step = steps[s];
            var clip = Clip(step.Clip);
            switch (step.Kind)
            {
                case RenderStepKind.CameraToTexture:
                    SpritesDrawn += TextureCameras.Draw(device, batch, sprites, step.Camera!, clip, frame.MasksInUse);
                    break;
                case RenderStepKind.BeginScreen:
                    device.SetRenderTarget(Target);
                    device.Clear(XColor.Black);
                    break;
                case RenderStepKind.CameraToScreen:
                    var camera = step.Camera!;
                    // A before-render handler of an earlier camera may have switched this one off.
                    cameraDrawn = camera.IsActiveAndEnabled;
                    if (!cameraDrawn) break;
                    Camera.NotifyBeforeRender(camera);
                    device.ScissorRectangle = clip;
                    // Each camera starts with no mask written; without masks the stencil is never read.
                    if (frame.MasksInUse) device.Clear(ClearOptions.Stencil, XColor.Black, 0f, 0);
                    sprites.Draw(batch, camera, clip, w, h);
                    SpritesDrawn += sprites.LastDrawn;
                    break;
                case RenderStepKind.WorldCanvas:
                    if (cameraDrawn) ui.Draw(step.Canvas!, OutputToTarget.World(step.Canvas!.WorldMatrix, step.Camera!, h), clip);
                    break;
                case RenderStepKind.ScreenCanvas:
                    ui.Draw(step.Canvas!, OutputToTarget.Screen(h), clip);
                    break;
                case RenderStepKind.DrawPasses:
                    canvas.Begin(w, h);
                    var passes = frame.Passes;
                    for (var p = 0; p < passes.Count; p++)
                    {
                        var pass = passes[p];
                        try { pass.Draw(canvas); }
                        catch (Exception e) { Log.Error($"Draw pass {pass.GetType().Name} failed: {e}"); }
                    }
                    canvas.End();
                    break;
                case RenderStepKind.DebugView:
                    device.ScissorRectangle = clip;
                    batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RenderStates.Scissored);
                    debug.Draw(step.Camera!, h);
                    batch.End();
                    break;
            }
        }
        device.SetRenderTarget(null);
    }

    private static Microsoft.Xna.Framework.Rectangle Clip(PixelClip c) => new(c.X, c.Y, c.Width, c.Height);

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
