/*
 * Builds render plans from small sets of cameras and canvases and checks the order of the steps
 * and their pixel clips. Describe flattens each step to a short string, so a whole plan can be
 * compared as a list. Nothing is drawn.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests;

public class RenderPlanTests : EngineTest
{
    /// <summary>
    /// The default mask of -1 has all bits set, so the camera sees every layer. A camera with a
    /// target draws to that texture and not to the screen.
    /// </summary>
    private static Camera MakeCamera(string name, float depth, int cullingMask = -1, RenderTexture? target = null)
    {
        var camera = Make(name).AddComponent<Camera>();
        camera.depth = depth;
        camera.cullingMask = cullingMask;
        camera.targetTexture = target;
        return camera;
    }

    /// <summary>
    /// Gives the kind, then the camera and the canvas where the step has them, such as
    /// "WorldCanvas:Back:Sign".
    /// </summary>
    private static string Describe(RenderStep s) => s.Kind + (s.Camera is { } c ? ":" + c.GameObject.Name : "")
        + (s.Canvas is { } d ? ":" + d.Canvas.GameObject.Name : "");

    [Fact]
    public void Texture_cameras_draw_first_then_screen_cameras_by_depth_each_with_the_world_canvases_it_sees_then_the_screen_interface()
    {
        MakeCamera("Front", 5, cullingMask: 1 << 0);
        // Only bit 3 is set, which matches the layer given to Sign below. Front sees layer 0
        // alone, so it gets no WorldCanvas step.
        MakeCamera("Back", -1, cullingMask: 1 << 3);
        MakeCamera("Mirror", 10, target: new RenderTexture(64, 32, 0));
        var world = UIKit.Canvas("Sign");
        world.renderMode = CanvasRenderMode.WorldSpace;
        world.GameObject.Layer = 3;
        UIKit.Canvas("Hud");
        var off = MakeCamera("Off", 0);
        off.Enabled = false;

        var plan = new RenderPlan().Build();

        Assert.Equal(new[]
        {
            "CameraToTexture:Mirror", "BeginScreen",
            "CameraToScreen:Back", "WorldCanvas:Back:Sign",
            "CameraToScreen:Front",
            "ScreenCanvas:Hud",
        }, plan.Steps.Select(Describe));
        Assert.Equal(new PixelClip(0, 0, 64, 32), plan.Steps[0].Clip);
        Assert.Equal(new PixelClip(0, 0, Screen.Width, Screen.Height), plan.Steps[2].Clip);
    }

    [Fact]
    public void Viewports_clip_from_the_top_empty_ones_are_left_out_and_the_debug_view_follows_the_screen_cameras()
    {
        var left = MakeCamera("Left", 0);
        // The viewport is x, y, width and height as fractions measured from the bottom, so this is
        // the upper left quarter. Clips count from the top, which makes its clip start at y = 0.
        left.viewport = new Vector4(0, 0.5f, 0.5f, 0.5f);
        // A height of 0 leaves no pixels, so the camera gets neither a draw step nor a debug view.
        MakeCamera("Flat", 1).viewport = new Vector4(0, 0, 1, 0);
        MakeCamera("Mirror", 2, target: new RenderTexture(8, 8, 0));
        DebugDraw.Enabled = true;

        var plan = new RenderPlan().Build();

        Assert.Equal(new[] { "CameraToTexture:Mirror", "BeginScreen", "CameraToScreen:Left", "DebugView:Left" },
            plan.Steps.Select(Describe));
        Assert.Equal(new PixelClip(0, 0, Screen.Width / 2, Screen.Height / 2), plan.Steps[2].Clip);
    }
}
