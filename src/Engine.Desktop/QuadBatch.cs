using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Engine.Desktop;

/// <summary>What one sprite is drawn with: the arguments a sprite batch call would take.</summary>
internal struct Quad
{
    public Texture2D Texture;
    public XRect Source;
    public XVector2 Position, Origin, Scale;
    public float Angle;
    public XColor Tint;
    public SpriteEffects Effects;
}

/// <summary>
/// The four corners of one quad, in the order the batch's indices take them. <see cref="Of"/> works them out with
/// the very sums, in the same order, that SpriteBatch does for the same arguments, so a quad made here covers the
/// same pixels with the same colours as one drawn through it; but it can be made anywhere, ahead of drawing, on
/// any thread.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct QuadCorners
{
    public VertexPositionColorTexture TopLeft, TopRight, BottomLeft, BottomRight;

    public static QuadCorners Of(in Quad q)
    {
        var (tl, br) = TextureCorners(q.Source, q.Texture, q.Effects);
        var origin = q.Origin * q.Scale;
        float w = q.Source.Width * q.Scale.X, h = q.Source.Height * q.Scale.Y;
        // An unturned quad skips the sine and cosine, as SpriteBatch does (−0 counts as unturned there too).
        if (q.Angle == 0f) return Upright(q.Position.X - origin.X, q.Position.Y - origin.Y, w, h, q.Tint, tl, br);
        return Turned(q.Position.X, q.Position.Y, 0f - origin.X, 0f - origin.Y, w, h, MathF.Sin(q.Angle), MathF.Cos(q.Angle), q.Tint, tl, br);
    }

    /// <summary>A whole texture stretched over a rectangle of the target.</summary>
    public static QuadCorners Of(XRect destination, XColor tint) =>
        Upright(destination.X, destination.Y, destination.Width, destination.Height, tint, XVector2.Zero, XVector2.One);

    /// <summary>The same quad in another colour, showing <paramref name="source"/> of <paramref name="texture"/>.</summary>
    public readonly QuadCorners Showing(Texture2D texture, XRect source, SpriteEffects effects, XColor tint)
    {
        var (tl, br) = TextureCorners(source, texture, effects);
        var c = this;
        c.TopLeft.Color = c.TopRight.Color = c.BottomLeft.Color = c.BottomRight.Color = tint;
        c.TopLeft.TextureCoordinate = tl;
        c.TopRight.TextureCoordinate = new XVector2(br.X, tl.Y);
        c.BottomLeft.TextureCoordinate = new XVector2(tl.X, br.Y);
        c.BottomRight.TextureCoordinate = br;
        return c;
    }

    private static (XVector2 topLeft, XVector2 bottomRight) TextureCorners(XRect source, Texture2D texture, SpriteEffects effects)
    {
        float texelW = 1f / texture.Width, texelH = 1f / texture.Height;
        var tl = new XVector2(source.X * texelW, source.Y * texelH);
        var br = new XVector2((source.X + source.Width) * texelW, (source.Y + source.Height) * texelH);
        if ((effects & SpriteEffects.FlipVertically) != 0) (tl.Y, br.Y) = (br.Y, tl.Y);
        if ((effects & SpriteEffects.FlipHorizontally) != 0) (tl.X, br.X) = (br.X, tl.X);
        return (tl, br);
    }

    private static QuadCorners Upright(float x, float y, float w, float h, XColor tint, XVector2 tl, XVector2 br) => new()
    {
        TopLeft = new(new(x, y, 0f), tint, tl),
        TopRight = new(new(x + w, y, 0f), tint, new XVector2(br.X, tl.Y)),
        BottomLeft = new(new(x, y + h, 0f), tint, new XVector2(tl.X, br.Y)),
        BottomRight = new(new(x + w, y + h, 0f), tint, br),
    };

    private static QuadCorners Turned(float x, float y, float dx, float dy, float w, float h, float sin, float cos, XColor tint, XVector2 tl, XVector2 br) => new()
    {
        TopLeft = new(new(x + dx * cos - dy * sin, y + dx * sin + dy * cos, 0f), tint, tl),
        TopRight = new(new(x + (dx + w) * cos - dy * sin, y + (dx + w) * sin + dy * cos, 0f), tint, new XVector2(br.X, tl.Y)),
        BottomLeft = new(new(x + dx * cos - (dy + h) * sin, y + dx * sin + (dy + h) * cos, 0f), tint, new XVector2(tl.X, br.Y)),
        BottomRight = new(new(x + (dx + w) * cos - (dy + h) * sin, y + (dx + w) * sin + (dy + h) * cos, 0f), tint, br),
    };
}

/// <summary>
/// Quads made ahead of drawing, handed to the device in as few calls as their textures allow. It sets the same
/// device states and uses the same sprite effect that a deferred SpriteBatch would, so what it draws is what that
/// would draw; but the quads arrive made (by the sprite pass's collecting, on its workers), and a run of them that
/// already lies in order in someone's vertex array is drawn from there, copying nothing.
/// </summary>
internal sealed class QuadBatch
{
    // Quad indices run 0..4n−1 in one call and must fit a short.
    private const int MaxQuadsPerCall = 8192;

    private readonly GraphicsDevice device;
    private readonly EffectPass pass;
    private readonly short[] indices = new short[MaxQuadsPerCall * 6];
    private VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[4 * 256];
    private Texture2D?[] textures = new Texture2D?[256];
    private int count;
    private bool statesSet;
    private BlendState blend = BlendState.AlphaBlend;
    private SamplerState sampler = SamplerState.PointWrap;
    private DepthStencilState depthStencil = DepthStencilState.None;
    private RasterizerState rasterizer = RasterizerState.CullNone;

    public QuadBatch(GraphicsDevice device)
    {
        this.device = device;
        pass = new SpriteEffect(device).CurrentTechnique.Passes[0];
        for (var q = 0; q < MaxQuadsPerCall; q++)
        {
            var i = q * 6;
            var v = (short)(q * 4);
            indices[i] = v; indices[i + 1] = (short)(v + 1); indices[i + 2] = (short)(v + 2);
            indices[i + 3] = (short)(v + 1); indices[i + 4] = (short)(v + 3); indices[i + 5] = (short)(v + 2);
        }
    }

    /// <summary>Four vertices from quad <paramref name="quad"/>'s first on, seen as that quad's corners.</summary>
    public static ref QuadCorners CornersAt(VertexPositionColorTexture[] vertices, int quad) =>
        ref Unsafe.As<VertexPositionColorTexture, QuadCorners>(ref vertices[quad * 4]);

    public void Begin(BlendState blendState, SamplerState samplerState, DepthStencilState depthStencilState, RasterizerState rasterizerState)
    {
        blend = blendState;
        sampler = samplerState;
        depthStencil = depthStencilState;
        rasterizer = rasterizerState;
        count = 0;
        statesSet = false;
    }

    public void Add(Texture2D texture, in QuadCorners corners)
    {
        if (count == textures.Length)
        {
            Array.Resize(ref textures, count * 2);
            Array.Resize(ref vertices, count * 8);
        }
        textures[count] = texture;
        CornersAt(vertices, count) = corners;
        count++;
    }

    /// <summary>
    /// Draws, after what was added before, <paramref name="quads"/> quads of one texture that lie in order in
    /// <paramref name="source"/> from quad <paramref name="first"/> on, straight from there.
    /// </summary>
    public void Draw(VertexPositionColorTexture[] source, int first, int quads, Texture2D texture)
    {
        DrawAdded();
        DrawQuads(source, first, quads, texture);
    }

    /// <summary>Draws what was added since <see cref="Begin"/>.</summary>
    public void End() => DrawAdded();

    private void DrawAdded()
    {
        for (var start = 0; start < count;)
        {
            var texture = textures[start]!;
            var end = start + 1;
            while (end < count && ReferenceEquals(textures[end], texture)) end++;
            DrawQuads(vertices, start, end - start, texture);
            start = end;
        }
        // Let go of the textures: the batch must not keep a released one alive.
        Array.Clear(textures, 0, count);
        count = 0;
    }

    private void DrawQuads(VertexPositionColorTexture[] source, int first, int quads, Texture2D texture)
    {
        if (!statesSet)
        {
            device.BlendState = blend;
            device.DepthStencilState = depthStencil;
            device.RasterizerState = rasterizer;
            device.SamplerStates[0] = sampler;
            pass.Apply();
            statesSet = true;
        }
        device.Textures[0] = texture;
        for (var done = 0; done < quads; done += MaxQuadsPerCall)
        {
            var n = Math.Min(MaxQuadsPerCall, quads - done);
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, source, (first + done) * 4, n * 4, indices, 0, n * 2, VertexPositionColorTexture.VertexDeclaration);
        }
    }
}
