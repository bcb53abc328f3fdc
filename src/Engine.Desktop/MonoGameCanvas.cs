/*
 * Draws interface rectangles, sprites and text through one sprite batch, turning the engine's y-up
 * coordinates into the target's y-down ones. Begin opens the batch with the whole frame as the
 * lowest clip, and drawing is valid from there until End. PushClip and PopClip go through Restart,
 * which ends the batch and has Start open another under the new scissor rectangle.
 */
using Engine.Rendering;
using EColor = Engine.Color;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Engine.Desktop;

/// <summary>Screen-space drawing for interface passes: one sprite batch, restarted only when the clip changes.</summary>
internal sealed class MonoGameCanvas : ICanvas
{
    private readonly GraphicsDevice device;
    private readonly SpriteBatch batch;
    private readonly GpuAssets assets;
    private readonly Texture2D white;
    /// <summary>
    /// The top is the clip in force, already cut to those below it; the bottom is the whole frame.
    /// </summary>
    private readonly Stack<XRect> clips = new();
    private bool open;

    public MonoGameCanvas(GraphicsDevice device, SpriteBatch batch, GpuAssets assets, Texture2D white)
    {
        this.device = device; this.batch = batch; this.assets = assets; this.white = white;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    public void Begin(int width, int height)
    {
        Width = width; Height = height;
        clips.Clear();
        Start(new XRect(0, 0, width, height));
    }

    public void End()
    {
        if (open) batch.End();
        open = false;
    }

    public void FillRect(ScreenRect r, EColor color) =>
        batch.Draw(white, ToTarget(r), null, XnaColors.Premultiply(color));

    public void DrawSprite(Sprite sprite, ScreenRect r, EColor color, bool flipX = false, bool flipY = false)
    {
        var tex = assets.Get(sprite.Texture);
        var src = new XRect(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width, sprite.Rect.Height);
        var fx = (flipX ? SpriteEffects.FlipHorizontally : 0) | (flipY ? SpriteEffects.FlipVertically : 0);
        batch.Draw(tex, ToTarget(r), src, XnaColors.Premultiply(color), 0f, XVector2.Zero, fx, 0f);
    }

    public void DrawText(Rendering.Font font, float size, string text, System.Numerics.Vector2 topLeft, EColor color)
    {
        if (string.IsNullOrEmpty(text)) return;
        var f = assets.Get(font, size);
        // Whole pixels keep small text crisp.
        var pos = new XVector2(MathF.Round(topLeft.X), MathF.Round(Height - topLeft.Y));
        f.DrawText(batch, text, pos, XnaColors.Premultiply(color));
    }

    public void PushClip(ScreenRect r)
    {
        var rect = ToTarget(r);
        // Cutting to the clip in force keeps a nested area from drawing outside its parent.
        if (clips.Count > 0) rect = XRect.Intersect(rect, clips.Peek());
        Restart(rect);
    }

    public void PopClip()
    {
        // The whole-frame clip is never popped, so a surplus call does nothing.
        if (clips.Count <= 1) return;
        clips.Pop();
        // Start pushes what it is given, so the clip to return to is taken off first: with frame,
        // A, B both B and A are popped, then A is pushed again.
        var back = clips.Pop();
        Restart(back);
    }

    private void Restart(XRect clip)
    {
        // Deferred sprites reach the device only at End, so they must go out before the scissor
        // rectangle changes.
        if (open) batch.End();
        Start(clip);
    }

    private void Start(XRect clip)
    {
        clips.Push(clip);
        device.ScissorRectangle = clip;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RenderStates.Scissored);
        open = true;
    }

    /// <summary>
    /// The top edge is the height less the rectangle's upper side: in a 720-pixel frame, Y 100 and
    /// height 50 give 570.
    /// </summary>
    private XRect ToTarget(ScreenRect r) =>
        new((int)MathF.Round(r.X), (int)MathF.Round(Height - r.Y - r.Height), (int)MathF.Round(r.Width), (int)MathF.Round(r.Height));
}
