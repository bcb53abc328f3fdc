/*
 * Turns the renderers a camera sees into textured quads and sends them to the device in painter's
 * order, with no depth buffer. Draw fills the background if asked, lets Collect filter and sort
 * the renderers into items, then has one Add method per kind write corners through Use and Quad.
 * Those two share the pending batch (vertices, quads, batchTexture, batchSampler), which Flush
 * submits when the state changes, when it is full and at the end of Draw. Use must come before the
 * Quad calls it covers, because Quad stores no texture of its own.
 */
using System.Numerics;
using Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XMatrix = Microsoft.Xna.Framework.Matrix;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;
using XVector3 = Microsoft.Xna.Framework.Vector3;

namespace Engine.Desktop;

/// <summary>
/// Draws a frustum camera's world: every sprite is a flat quad where its transform puts it (a ground map
/// lies on x–z, a billboard carries the camera's rotation), particles face the camera, horizon bands stand on the horizon row, and all of
/// it is sorted by layer, order, then distance (far first) so nearer billboards cover farther ones. Quads that
/// share a texture go out in one draw call.
/// </summary>
internal sealed class FrustumPass
{
    private readonly GraphicsDevice device;
    private readonly GpuAssets assets;
    private readonly Texture2D white;
    private readonly BasicEffect effect;
    private readonly List<(Renderer r, int layer, int order, float depth, long serial)> items = new();
    private VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[4 * 64];
    /// <summary>
    /// The corner pattern is the same for any batch, so this list is kept between flushes and
    /// rebuilt only when a batch needs more quads than it covers.
    /// </summary>
    private short[] indices = Array.Empty<short>();
    private int quads;
    private Texture2D? batchTexture;
    private SamplerState batchSampler = SamplerState.PointClamp;

    public FrustumPass(GraphicsDevice device, GpuAssets assets, Texture2D white)
    {
        this.device = device;
        this.assets = assets;
        this.white = white;
        // World and View stay at their identity defaults, so Projection alone carries the whole
        // way from vertex to clip space.
        effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    /// <summary>
    /// Counts renderers, not quads: a band that finds no place or a system without particles still
    /// adds one.
    /// </summary>
    public int LastDrawn { get; private set; }

    public void Draw(SpriteBatch batch, Camera camera, XRect clip, int targetWidth, int targetHeight)
    {
        if (camera.clearBackground)
        {
            // The opaque blend replaces what was there, even with a half-transparent background
            // colour, and drawing a rectangle keeps the fill inside clip.
            batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RenderStates.Scissored);
            batch.Draw(white, clip, XnaColors.Premultiply(camera.backgroundColor));
            batch.End();
        }
        var view = FrustumView.Of(camera);
        Collect(camera, view);

        // Set after the background fill, because a sprite batch puts its own states on the device
        // when it ends.
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = RenderStates.Scissored;
        var worldToClip = ToXna(view.WorldToClip(targetWidth, targetHeight));
        var drawn = 0;
        foreach (var item in items)
        {
            switch (item.r)
            {
                case SpriteRenderer s: AddSprite(s, worldToClip); break;
                case HorizonBand h: AddBand(h, view, targetWidth, targetHeight); break;
                case ParticleSystemRenderer p: AddParticles(p, view, worldToClip); break;
            }
            drawn++;
        }
        // The last batch has had no state change to push it out; without this its quads would wait
        // for the next Draw.
        Flush();
        LastDrawn = drawn;
    }

    private void Collect(Camera camera, in FrustumView view)
    {
        items.Clear();
        var all = Renderer.Active;
        for (var i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!r.IsVisible || !camera.Sees(r.GameObject)) continue;
            float depth;
            // The greatest possible distance puts a band behind everything else of its own layer
            // and order, while lower layers still come before it.
            if (r is HorizonBand) depth = float.MaxValue;
            else if (r is ParticleSystemRenderer) depth = view.ToView(r.Transform.Position).Z;
            else if (r is SpriteRenderer s)
            {
                depth = view.ToView(r.Transform.Position).Z;
                var size = s.Size;
                var reach = MathF.Max(size.X, size.Y);
                // Drops a sprite only when it lies wholly before the near or past the far
                // distance, with its longer side as margin. With Near at 1, a 2×3 sprite at depth
                // −2.5 reaches 0.5 and goes; at −1.5 it reaches 1.5 and stays.
                if (depth + reach < view.Near || depth - reach > view.Far) continue;
            }
            else continue;
            items.Add((r, r.SortingLayerIndex, r.sortingOrder, depth, r.Serial));
        }
        // Depth is compared the other way round, so 12 comes before 5. List.Sort does not keep the
        // order of equal items, so the serial settles ties and stops overlapping sprites from
        // swapping between frames.
        items.Sort(static (a, b) =>
        {
            var c = a.layer.CompareTo(b.layer);
            if (c == 0) c = a.order.CompareTo(b.order);
            if (c == 0) c = b.depth.CompareTo(a.depth);
            return c != 0 ? c : a.serial.CompareTo(b.serial);
        });
    }

    private void AddSprite(SpriteRenderer r, XMatrix worldToClip)
    {
        var sprite = r.sprite!;
        var texture = assets.Get(sprite.Texture);
        var t = r.Transform;
        var scale = t.LossyScale;
        // Pixels to world units: a 32-pixel width at 16 pixels per unit and scale 2 gives w = 4,
        // and a pivot of 0.5 then puts left at −2.
        float w = sprite.Rect.Width / sprite.PixelsPerUnit * scale.X, h = sprite.Rect.Height / sprite.PixelsPerUnit * scale.Y;
        float left = -sprite.Pivot.X * w, bottom = -sprite.Pivot.Y * h;
        var q = t.Rotation;
        var o = t.Position;
        Vector3 At(float x, float y) => o + Vector3.Transform(new Vector3(x, y, 0f), q);
        float u0 = sprite.Rect.X / (float)texture.Width, u1 = (sprite.Rect.X + sprite.Rect.Width) / (float)texture.Width;
        float v0 = sprite.Rect.Y / (float)texture.Height, v1 = (sprite.Rect.Y + sprite.Rect.Height) / (float)texture.Height;
        // A flip swaps texture coordinates and leaves the corners alone, so a sprite with an
        // off-centre pivot keeps its place.
        if (r.flipX) (u0, u1) = (u1, u0);
        if (r.flipY) (v0, v1) = (v1, v0);
        Use(texture, SamplerState.PointClamp, worldToClip);
        var c = XnaColors.Premultiply(r.color);
        // Texture rows run down, the quad's y up: the top edge takes v0.
        Quad(At(left, bottom), At(left + w, bottom), At(left + w, bottom + h), At(left, bottom + h), u0, u1, v1, v0, c);
    }

    /// <summary>Particles as small quads facing the camera, in the order they were emitted.</summary>
    private void AddParticles(ParticleSystemRenderer r, in FrustumView view, XMatrix worldToClip)
    {
        var system = r.System!;
        var particles = system.Particles;
        for (var i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            if (p.Sprite is not { } sprite) continue;
            var texture = assets.Get(sprite.Texture);
            // Asked for each particle since sprites may differ; while the texture stays the same
            // it costs only a comparison.
            Use(texture, SamplerState.PointClamp, worldToClip);
            float u0 = sprite.Rect.X / (float)texture.Width, u1 = (sprite.Rect.X + sprite.Rect.Width) / (float)texture.Width;
            float v0 = sprite.Rect.Y / (float)texture.Height, v1 = (sprite.Rect.Y + sprite.Rect.Height) / (float)texture.Height;
            if (p.FlipX) (u0, u1) = (u1, u0);
            // Half the size each way along the camera's axes, so the particle's position is the
            // centre of its quad.
            var right = view.Right * (p.Size.X / 2f);
            var up = view.Up * (p.Size.Y / 2f);
            Quad(p.Position - right - up, p.Position + right - up, p.Position + right + up, p.Position - right + up, u0, u1, v1, v0,
                XnaColors.Premultiply(system.ColorOf(p)));
        }
    }

    private void AddBand(HorizonBand band, in FrustumView view, int targetWidth, int targetHeight)
    {
        if (band.Place(view) is not { } place) return;
        var texture = assets.Get(band.ShownTexture!);
        // Wrapping lets U run past 0..1 and repeat the picture. The corners are already in clip
        // space, hence the identity matrix.
        Use(texture, SamplerState.PointWrap, XMatrix.Identity);
        var r = place.Rect;
        // Straight into clip space: x and y −1..1 over the whole target, y up like the engine's screen.
        Vector3 Clip(float x, float y) => new(2f * x / targetWidth - 1f, 2f * y / targetHeight - 1f, 0.5f);
        Quad(Clip(r.X, r.Y), Clip(r.Right, r.Y), Clip(r.Right, r.Top), Clip(r.X, r.Top), place.U0, place.U1, 1f, 0f, XnaColors.Premultiply(band.color));
    }

    private void Use(Texture2D texture, SamplerState sampler, XMatrix projection)
    {
        // Texture, sampler and matrix hold for a whole batch, so pending quads must go out under
        // the old ones before any of them changes.
        if (batchTexture == texture && batchSampler == sampler && effect.Projection == projection) return;
        Flush();
        batchTexture = texture;
        batchSampler = sampler;
        effect.Texture = texture;
        effect.Projection = projection;
    }

    /// <summary>
    /// Corners run bottom-left, bottom-right, top-right, top-left; the index pattern in Flush
    /// relies on that order.
    /// </summary>
    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u0, float u1, float vBottom, float vTop, XColor colour)
    {
        if ((quads + 1) * 4 > vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        var i = quads * 4;
        vertices[i] = new VertexPositionColorTexture(ToXna(a), colour, new XVector2(u0, vBottom));
        vertices[i + 1] = new VertexPositionColorTexture(ToXna(b), colour, new XVector2(u1, vBottom));
        vertices[i + 2] = new VertexPositionColorTexture(ToXna(c), colour, new XVector2(u1, vTop));
        vertices[i + 3] = new VertexPositionColorTexture(ToXna(d), colour, new XVector2(u0, vTop));
        quads++;
        // A 16-bit index list reaches 16,383 quads; flush before that.
        if (quads == 16_000) Flush();
    }

    private void Flush()
    {
        if (quads == 0 || batchTexture is null) { quads = 0; return; }
        if (indices.Length < quads * 6)
        {
            var n = Math.Max(quads, 256);
            // Grows in powers of two to rebuild rarely: 300 quads give 512, and 9,000 give 16,384,
            // cut to the 16,000 at which Quad flushes.
            n = Math.Min(16_000, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)n));
            indices = new short[n * 6];
            for (var q = 0; q < n; q++)
            {
                // Quad 1 gets 4, 5, 6 and 4, 6, 7. Starts above 32,767 turn negative in the cast
                // but keep their 16 bits, which the device reads as unsigned.
                int v = q * 4, k = q * 6;
                indices[k] = (short)v; indices[k + 1] = (short)(v + 1); indices[k + 2] = (short)(v + 2);
                indices[k + 3] = (short)v; indices[k + 4] = (short)(v + 2); indices[k + 5] = (short)(v + 3);
            }
        }
        device.SamplerStates[0] = batchSampler;
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, quads * 4, indices, 0, quads * 2);
        }
        // Only the count is reset; texture, sampler and effect stay, so quads that follow with the
        // same state need no new setup.
        quads = 0;
    }

    private static XVector3 ToXna(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Both libraries multiply row vectors, so the elements copy across without a transpose.
    /// </summary>
    private static XMatrix ToXna(Matrix4x4 m) => new(
        m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44);
}
