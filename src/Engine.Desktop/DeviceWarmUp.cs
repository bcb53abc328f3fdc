using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop;

/// <summary>
/// Flushes a few dozen tiny frames through the device before the game starts. The software GL driver stalls once,
/// after about forty flushed frames, for 50 ms on a quiet machine and up to a second on a loaded one; it does not
/// do so with its rasterizer threads off, or again afterwards. Paying it here puts it in the start-up time
/// instead of the first seconds of play. The frames go to a 16×16 target of their own, so nothing shows.
/// </summary>
internal static class DeviceWarmUp
{
    // The stall came between the 33rd and 55th frame in every run measured here; well past that.
    private const int Frames = 96;

    public static void Run(GraphicsDevice device, SpriteBatch batch, Texture2D white)
    {
        using var target = new RenderTarget2D(device, 16, 16, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8, 0, RenderTargetUsage.PreserveContents);
        for (var i = 0; i < Frames; i++)
        {
            device.SetRenderTarget(target);
            device.Clear(XColor.Black);
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointWrap, DepthStencilState.None, RenderStates.Scissored);
            batch.Draw(white, new Microsoft.Xna.Framework.Rectangle(0, 0, 16, 16), XColor.White);
            batch.End();
            device.SetRenderTarget(null);
        }
    }
}
