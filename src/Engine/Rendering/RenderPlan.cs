using Engine.UI;

namespace Engine.Rendering;

/// <summary>A pixel rectangle of a drawing target, rows counted from the top (the way drawing devices clip).</summary>
public readonly record struct PixelClip(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>A camera's viewport on a target of this height, turned from the engine's bottom-left origin.</summary>
    public static PixelClip Of(Camera camera, int targetHeight)
    {
        var (x, y, w, h) = camera.PixelRect();
        return new PixelClip((int)x, (int)(targetHeight - y - h), (int)w, (int)h);
    }
}

public enum RenderStepKind
{
    /// <summary>A camera with a target texture draws its sprites into that texture.</summary>
    CameraToTexture,
    /// <summary>The frame target becomes current and is cleared to black.</summary>
    BeginScreen,
    /// <summary>A camera without a target draws its sprites into its viewport of the frame.</summary>
    CameraToScreen,
    /// <summary>A world-space canvas the preceding camera sees, through that camera.</summary>
    WorldCanvas,
    /// <summary>A screen-space canvas over the whole frame, above every camera.</summary>
    ScreenCanvas,
    /// <summary>The registered draw passes, over the interface.</summary>
    DrawPasses,
    /// <summary>The debug view through one camera.</summary>
    DebugView,
}

/// <summary>One thing the backend does to draw the frame; which fields are set depends on the kind.</summary>
public readonly record struct RenderStep(RenderStepKind Kind, Camera? Camera, PixelClip Clip, UICanvasDraw? Canvas = null);

/// <summary>
/// What to draw this frame and in what order, decided here so it can be checked without a window: texture
/// cameras first (depth order), then on the frame each camera's sprites followed by the world-space canvases
/// its culling mask lets through, then the screen-space canvases, the draw passes and, when on, the debug view
/// through every screen camera. The backend walks <see cref="Steps"/> and draws each one; a camera that an
/// earlier camera's before-render handler switched off is skipped by it, as the handler ran after planning.
/// </summary>
public sealed class RenderPlan
{
    private readonly List<Camera> cameras = new();
    private readonly List<IDrawPass> passes = new();
    private readonly List<RenderStep> steps = new();

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Whether any sprite mask is live, so each camera must start from a cleared stencil.</summary>
    public bool MasksInUse { get; private set; }

    public IReadOnlyList<RenderStep> Steps => steps;

    /// <summary>A copy of the draw passes, so passes added or removed while drawing wait for the next frame.</summary>
    public IReadOnlyList<IDrawPass> Passes => passes;

    /// <summary>Builds this frame's plan into this (reused) instance: the interface is laid out as part of it.</summary>
    public RenderPlan Build()
    {
        steps.Clear();
        Width = Screen.Width;
        Height = Screen.Height;
        // Read by index: a foreach through the read-only list interface would box an enumerator a frame.
        var canvases = UIDraw.Build().Canvases;
        MasksInUse = SpriteMask.Active.Count > 0;
        cameras.Clear();
        cameras.AddRange(Camera.Active);
        StableSort.Sort(cameras, static (a, b) => a.depth.CompareTo(b.depth));

        foreach (var camera in cameras)
        {
            if (!camera.IsActiveAndEnabled || camera.targetTexture is not { IsReleased: false } texture) continue;
            var clip = PixelClip.Of(camera, texture.Height);
            if (!clip.IsEmpty) steps.Add(new RenderStep(RenderStepKind.CameraToTexture, camera, clip));
        }

        steps.Add(new RenderStep(RenderStepKind.BeginScreen, null, new PixelClip(0, 0, Width, Height)));
        foreach (var camera in cameras)
        {
            if (!camera.IsActiveAndEnabled || camera.HasTarget) continue;
            var clip = PixelClip.Of(camera, Height);
            if (clip.IsEmpty) continue;
            steps.Add(new RenderStep(RenderStepKind.CameraToScreen, camera, clip));
            for (var i = 0; i < canvases.Count; i++)
            {
                var c = canvases[i];
                if (c.Mode == CanvasRenderMode.WorldSpace && (camera.cullingMask & (1 << (c.Canvas.GameObject.Layer & 31))) != 0)
                    steps.Add(new RenderStep(RenderStepKind.WorldCanvas, camera, clip, c));
            }
        }

        var screen = new PixelClip(0, 0, Width, Height);
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].Mode == CanvasRenderMode.ScreenSpace) steps.Add(new RenderStep(RenderStepKind.ScreenCanvas, null, screen, canvases[i]));

        passes.Clear();
        if (DrawPasses.All.Count > 0)
        {
            passes.AddRange(DrawPasses.All);
            steps.Add(new RenderStep(RenderStepKind.DrawPasses, null, screen));
        }

        if (DebugDraw.Enabled)
            foreach (var camera in cameras)
            {
                if (camera.HasTarget) continue;
                var clip = PixelClip.Of(camera, Height);
                if (!clip.IsEmpty) steps.Add(new RenderStep(RenderStepKind.DebugView, camera, clip));
            }
        return this;
    }
}
