using Engine.Rendering;
using Engine.UI;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using Texture = Engine.Rendering.Texture;

namespace Engine.Desktop;

/// <summary>
/// Cameras with a target texture draw their sprites into a device surface of the texture's size before the
/// frame is drawn, so raw images showing the texture show this frame's picture.
/// </summary>
internal static class TextureCameras
{
    /// <summary>Draws one camera's sprites into its target texture; returns the sprites drawn.</summary>
    public static int Draw(GraphicsDevice device, SpriteBatch batch, SpriteRendererPass sprites, Camera camera, XRect clip, bool masksInUse)
    {
        // A before-render handler of an earlier camera may have switched this one off or released its texture.
        if (!camera.IsActiveAndEnabled || camera.targetTexture is not { IsReleased: false } texture) return 0;
        device.SetRenderTarget(Surface(device, texture));
        Camera.NotifyBeforeRender(camera);
        device.ScissorRectangle = clip;
        if (masksInUse) device.Clear(ClearOptions.Stencil, XColor.Black, 0f, 0);
        sprites.Draw(batch, camera, clip, texture.Width, texture.Height);
        return sprites.LastDrawn;
    }

    /// <summary>The device surface of a render texture, made on first use (the texture releases it).</summary>
    public static RenderTarget2D Surface(GraphicsDevice device, RenderTexture texture)
    {
        if (texture.Native is RenderTarget2D t && !t.IsDisposed && t.GraphicsDevice == device) return t;
        // Sprite masks need a stencil, so any depth buffer asked for comes with one.
        var depth = texture.Depth > 0 ? DepthFormat.Depth24Stencil8 : DepthFormat.None;
        t = new RenderTarget2D(device, texture.Width, texture.Height, false, SurfaceFormat.Color, depth, 0, RenderTargetUsage.PreserveContents);
        device.SetRenderTarget(t);
        device.Clear(XColor.Transparent);
        texture.Native = t;
        return t;
    }

    /// <summary>The device texture a raw image shows, or null while there is nothing to show.</summary>
    public static Texture2D? Shown(in UIDrawItem item, GpuAssets assets) => item.Texture switch
    {
        Texture t => assets.Get(t),
        RenderTexture { IsReleased: false, Native: RenderTarget2D r } when !r.IsDisposed => r,
        _ => null,
    };
}
