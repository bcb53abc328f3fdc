using System.Numerics;
using Engine.Rendering;
using Engine.Tilemaps;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XMatrix = Microsoft.Xna.Framework.Matrix;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Engine.Desktop;

/// <summary>
/// Draws one camera's world: visible renderers (sprites, particles, lines, world text, tile maps) inside the view,
/// sorted by layer, order, then distance along the sort axis when one is set, then age. A frustum camera is
/// drawn by <see cref="FrustumPass"/> instead. Sprites that share a texture (an atlas) go out in a few large draw
/// calls of the <see cref="QuadBatch"/>, their corners made while collecting; a run is only broken where the
/// texture changes, a sprite mask starts or ends, a renderer's mask interaction changes or world text (drawn
/// through the sprite batch, as its font needs) comes between. Masks write the stencil buffer
/// (incremented where the mask sprite is opaque when its range starts, decremented when it ends), so renderers
/// inside a mask's range read how many masks cover each pixel.
/// </summary>
internal sealed class SpriteRendererPass
{
    private enum Step : byte { MaskOn, Draw, MaskOff }
    private enum Mode { Plain, Inside, Outside }

    private readonly struct Item(Renderer? renderer, SpriteMask? mask, Vector2 view, Step step)
    {
        public readonly Renderer? Renderer = renderer;
        public readonly SpriteMask? Mask = mask;
        public readonly Vector2 View = view;
        public readonly Step Step = step;
    }

    /// <summary>
    /// A sprite's texture (its quad's corners, worked out while collecting, are kept beside it in <see
    /// cref="Places"/>) and, when its material flashes, the texture and tint of the solid-colour copy laid over it
    /// (the same corners showing the same part of that texture); with its mask interaction, so that drawing a
    /// sprite reads this record, its corners and nothing else. Kept small: drawing walks one of these per sprite.
    /// </summary>
    private struct SpriteDraw
    {
        public Texture2D Texture;
        public XRect Source;
        public SpriteEffects Effects;
        public Texture2D? FlashTexture;
        public XColor FlashTint;
        public bool Flashes;
        public bool IsSprite;
        public SpriteMaskInteraction Interaction;
    }

    /// <summary>
    /// Records by place, each one's quad corners in one vertex array beside them: a run of places in drawing
    /// order goes to the device straight from that array.
    /// </summary>
    private sealed class Places
    {
        public SpriteDraw[] Records = new SpriteDraw[256];
        public VertexPositionColorTexture[] Vertices = new VertexPositionColorTexture[4 * 256];

        public ref QuadCorners Corners(int place) => ref QuadBatch.CornersAt(Vertices, place);

        public void Resize(int size)
        {
            Array.Resize(ref Records, size);
            Array.Resize(ref Vertices, 4 * size);
        }
    }

    // Sort keys: sorting layer (8 bits, the mask bounds at either end), order (32), step (2), then the collect index
    // (22): collecting walks renderers in enable order and masks in theirs, so ordering by index is ordering by age,
    // every key is distinct and a plain sort of the numbers gives the one stable order.
    private const int IndexBits = 22;
    private const int MaxItems = 1 << IndexBits;

    private static readonly BlendState NoColour = new() { ColorWriteChannels = ColorWriteChannels.None };
    private static readonly DepthStencilState InsideMask = Stencil(CompareFunction.LessEqual, 1, StencilOperation.Keep);
    private static readonly DepthStencilState OutsideMask = Stencil(CompareFunction.Equal, 0, StencilOperation.Keep);
    private static readonly DepthStencilState AddMask = Stencil(CompareFunction.Always, 0, StencilOperation.Increment);
    private static readonly DepthStencilState RemoveMask = Stencil(CompareFunction.Always, 0, StencilOperation.Decrement);

    private readonly GpuAssets assets;
    private readonly Texture2D white;
    private readonly AlphaTestEffect maskEffect;
    private readonly FrustumPass frustum;
    private readonly Dictionary<TextRenderer, (string text, float px, XVector2 extent)> extents = new(ReferenceEqualityComparer.Instance);
    // With a sort axis, the renderers in collecting order: farthest along the axis first, then by age.
    private readonly List<Renderer> byDepth = new();
    private (float depth, int index)[] depthKeys = new (float, int)[256];
    private Item[] items = new Item[256];
    private readonly Places draws = new();
    private ulong[] keys = new ulong[256];
    private int count;
    // Last frame's keys before and after sorting: when this frame collects the very same keys (no renderer came,
    // went, changed layer or order, or left the view), last frame's sorted order is this frame's too.
    private ulong[] lastCollected = new ulong[256], lastSorted = new ulong[256];
    private int lastCount = -1;
    // While this frame's keys are last frame's, each record is written straight into its place in last frame's
    // sorted order (rank: collect index to sorted place), so drawing walks the records front to back instead of
    // jumping about memory; when a key differs the records are written in collecting order instead.
    private readonly Places sortedDraws = new();
    private int[] rank = new int[256];
    private bool inLastOrder;

    // Collecting goes in chunks of the renderer list, shared among worker threads once there is more than one:
    // each chunk writes only its renderers' slots below, so the records are the same whoever worked them out.
    // Tests draw one crowd in one chunk and in many to see that. A list is cut into one chunk a thread, each of
    // at least MinChunkSize renderers and at most ChunkSize (a large one is shared out in pieces, so a thread held
    // up by the machine's load holds up little of it). A thousand stay on this thread: on a loaded machine,
    // waiting for a worker to be woken cost more than sharing out their collecting saved.
    internal static int ChunkSize { get; set; } = 2048;
    internal static int MinChunkSize { get; set; } = 1024;
    private int chunkSize = 1;
    private const int FetchAhead = 8;
    private enum Found : byte { Nothing, Other, Sprite, SpriteHere }
    private IReadOnlyList<Renderer> collecting = Array.Empty<Renderer>();
    private Found[] found = new Found[256];
    private (Vector2 view, int layer, int order)[] foundAt = new (Vector2, int, int)[256];
    private readonly Places prepared = new();
    // By renderer: where its record was written, a place in sortedDraws or −1 for prepared.
    private int[] recordAt = new int[256];
    // By renderer: the last colour premultiplied there and what it gave; most sprites keep their colour.
    private (Color from, XColor tint)[] tints = new (Color, XColor)[256];
    private int[] chunkKept = new int[8], chunkHere = new int[8], chunkFirst = new int[8];
    private bool[] chunkMatches = new bool[8];
    // Last frame's chunks: while a frame keeps as many items in each chunk as the last did, every item has the
    // number it had, so a chunk makes its keys, items and records in the one pass that finds them (direct).
    private int[] lastChunkFirst = new int[8], lastChunkKept = new int[8];
    private int lastChunks = -1, lastChunkSize, lastTotal;
    private bool direct;
    private int rendererItems;
    private readonly Action<int> findChunk, keyChunk;
    private float halfW, halfH;
    private int cullingMask;
    private bool masksInView;
    private Vector3 eye;
    // Quads go out through the quad batch; world text and masks through the sprite batch, which the text's font
    // and the mask's alpha test need. At most one of the two is open, so everything draws in sorted order.
    private readonly QuadBatch quads;
    private SpriteBatch batch = null!;
    private Mode mode;
    private bool quadsOpen, textOpen;

    // This camera's frame geometry.
    private float unitsToPixels, centreX, centreY;
    private CameraProjection projection;
    private Camera? currentCamera;

    public SpriteRendererPass(GraphicsDevice device, GpuAssets assets, Texture2D white)
    {
        this.assets = assets;
        this.white = white;
        maskEffect = new AlphaTestEffect(device) { VertexColorEnabled = true, AlphaFunction = CompareFunction.Greater };
        quads = new QuadBatch(device);
        frustum = new FrustumPass(device, assets, white);
        findChunk = FindChunk;
        keyChunk = KeyChunk;
    }

    public int LastDrawn { get; private set; }

    public void Draw(SpriteBatch spriteBatch, Camera camera, XRect clip, int targetWidth, int targetHeight)
    {
        if (camera.projection == CameraProjection.Frustum)
        {
            frustum.Draw(spriteBatch, camera, clip, targetWidth, targetHeight);
            LastDrawn = frustum.LastDrawn;
            return;
        }
        batch = spriteBatch;
        currentCamera = camera;
        var (vx, vy, vw, vh) = camera.PixelRect();
        unitsToPixels = vh / (2f * camera.orthographicSize);
        centreX = vx + vw / 2f;
        centreY = targetHeight - (vy + vh) + vh / 2f;
        projection = camera.projection;
        eye = camera.Transform.Position;
        maskEffect.Projection = XMatrix.CreateOrthographicOffCenter(0, targetWidth, targetHeight, 0, 0, 1);
        Collect(camera);

        var fillsTarget = camera.clearBackground && ClearsByDevice(camera, clip, targetWidth, targetHeight);
        Begin(Mode.Plain);
        if (camera.clearBackground && !fillsTarget) Quads().Add(white, QuadCorners.Of(clip, XnaColors.Premultiply(camera.backgroundColor)));
        var drawn = 0;
        // In last frame's order the sorted keys are last frame's, kept as they were, and the records lie in drawing
        // order: a run of sprites of one texture goes to the device as it lies.
        var sorted = inLastOrder ? lastSorted : keys;
        var places = inLastOrder ? sortedDraws : draws;
        for (var k = 0; k < count; k++)
        {
            var i = (int)(sorted[k] & (MaxItems - 1));
            var place = inLastOrder ? k : i;
            ref readonly var draw = ref places.Records[place];
            Mode want;
            if (draw.IsSprite)
            {
                want = Wanted(draw.Interaction);
                if (want == Mode.Inside && !masksInView) continue;
                if (want != mode) Begin(want);
                if (inLastOrder && !draw.Flashes)
                {
                    var end = RunEnd(k, draw.Texture, want);
                    Quads().Draw(sortedDraws.Vertices, k, end - k, draw.Texture);
                    drawn += end - k;
                    k = end - 1;
                    continue;
                }
                Submit(in draw, in places.Corners(place));
                drawn++;
                continue;
            }
            ref readonly var item = ref items[i];
            if (item.Mask is { } mask)
            {
                DrawMask(mask, item.View, item.Step == Step.MaskOn);
                continue;
            }
            var r = item.Renderer!;
            want = Wanted(r.maskInteraction);
            if (want == Mode.Inside && !masksInView) continue;
            if (want != mode) Begin(want);
            switch (r)
            {
                case ParticleSystemRenderer p: DrawParticles(p); break;
                case LineRenderer l: DrawLine(l); break;
                case TextRenderer t: DrawWorldText(t, item.View); break;
                case TilemapRenderer m: DrawTilemap(m); break;
            }
            drawn++;
        }
        End();
        LastDrawn = drawn;
    }

    /// <summary>Where the run of plain sprites of one texture and mask interaction from sorted place <paramref name="k"/> ends.</summary>
    private int RunEnd(int k, Texture2D texture, Mode want)
    {
        var end = k + 1;
        for (; end < count; end++)
        {
            ref readonly var next = ref sortedDraws.Records[end];
            if (!next.IsSprite || next.Flashes || !ReferenceEquals(next.Texture, texture) || Wanted(next.Interaction) != want) break;
        }
        return end;
    }

    // With no mask in view nothing is inside one, and everything is outside.
    private Mode Wanted(SpriteMaskInteraction interaction) => interaction switch
    {
        SpriteMaskInteraction.VisibleInsideMask => Mode.Inside,
        SpriteMaskInteraction.VisibleOutsideMask when masksInView => Mode.Outside,
        _ => Mode.Plain,
    };

    /// <summary>
    /// An opaque background over the whole target is the device's clear, the same pixels as a blended quad
    /// without a screenful of blending; a part of the target or a see-through colour still takes the quad.
    /// </summary>
    private bool ClearsByDevice(Camera camera, XRect clip, int targetWidth, int targetHeight)
    {
        var colour = XnaColors.Premultiply(camera.backgroundColor);
        if (colour.A != 255 || clip != new XRect(0, 0, targetWidth, targetHeight)) return false;
        batch.GraphicsDevice.Clear(ClearOptions.Target, colour, 0f, 0);
        return true;
    }

    private void Collect(Camera camera)
    {
        var (_, _, vw, vh) = camera.PixelRect();
        halfH = camera.orthographicSize;
        halfW = halfH * vw / vh;
        cullingMask = camera.cullingMask;
        masksInView = false;
        collecting = InCollectingOrder(Renderer.Active);
        var n = collecting.Count;
        chunkSize = (int)Math.Min(ChunkSize, Math.Max(MinChunkSize, (n + (long)ChunkWorkers.Parallelism - 1) / ChunkWorkers.Parallelism));
        var chunks = n == 0 ? 0 : (int)((n - 1L) / chunkSize + 1);
        if (found.Length < n)
        {
            var size = Math.Max(n, found.Length * 2);
            found = new Found[size];
            foundAt = new (Vector2 view, int layer, int order)[size];
            prepared.Resize(size);
            recordAt = new int[size];
            Array.Resize(ref tints, size);
        }
        if (chunkKept.Length < chunks)
        {
            chunkKept = new int[chunks * 2];
            chunkHere = new int[chunks * 2];
            chunkFirst = new int[chunks * 2];
            chunkMatches = new bool[chunks * 2];
            lastChunkFirst = new int[chunks * 2];
            lastChunkKept = new int[chunks * 2];
        }
        // Last frame's numbering holds only for the same chunks; its records' places only for a full index field.
        direct = lastCount >= 0 && chunks == lastChunks && chunkSize == lastChunkSize && lastTotal < MaxItems;
        // Workers read the layer list; the first read loads it, which only this thread may do.
        _ = SortingLayers.Names;
        ChunkWorkers.Run(chunks, findChunk);

        // In collecting order, on this thread: what only it may do (a first upload, a flash's silhouette) and
        // where each chunk's items start.
        var total = 0;
        for (var c = 0; c < chunks; c++)
        {
            if (chunkHere[c] > 0) PrepareHere(c);
            chunkFirst[c] = total;
            total += chunkKept[c];
        }
        rendererItems = Math.Min(total, MaxItems);
        count = rendererItems;
        EnsureItems(count);
        // Every chunk kept last frame's count and keys: then every item kept its number and key.
        var keysMatch = direct;
        for (var c = 0; c < chunks && keysMatch; c++) keysMatch = chunkMatches[c];
        var masks = SpriteMask.Active;
        for (var i = 0; i < masks.Count; i++)
        {
            var m = masks[i];
            if (!m.IsActiveAndEnabled || m.sprite is null || !camera.Sees(m.GameObject)) continue;
            var p = ProjectView(m.Transform.Position);
            masksInView = true;
            var on = m.isCustomRangeActive ? (m.BackLayerIndex, m.backSortingOrder) : (int.MinValue, int.MinValue);
            var off = m.isCustomRangeActive ? (m.FrontLayerIndex, m.frontSortingOrder) : (int.MaxValue, int.MaxValue);
            if (Add(new Item(null, m, p, Step.MaskOn), on.Item1, on.Item2)) keysMatch &= KeyMatches(count - 1);
            if (Add(new Item(null, m, p, Step.MaskOff), off.Item1, off.Item2)) keysMatch &= KeyMatches(count - 1);
        }
        // This frame collected last frame's very keys: the records found are in their sorted places already.
        // Otherwise the items are numbered afresh and the records go to collecting order, to be sorted.
        inLastOrder = keysMatch && count == lastCount;
        if (!inLastOrder) ChunkWorkers.Run(chunks, keyChunk);
        // Only now: the pass above may read records found in last frame's places.
        if (rank.Length < count) { rank = new int[keys.Length]; sortedDraws.Resize(keys.Length); }
        for (var k = rendererItems; k < count; k++)
        {
            var (places, place) = Record(k);
            places.Records[place].IsSprite = false;
        }
        Array.Copy(chunkFirst, lastChunkFirst, chunks);
        Array.Copy(chunkKept, lastChunkKept, chunks);
        lastChunks = chunks;
        lastChunkSize = chunkSize;
        lastTotal = total;
        SortKeys();
    }

    /// <summary>
    /// What chunk <paramref name="chunk"/> of the collecting order holds: visible, in view, and each plain sprite's
    /// record. When collecting <see cref="direct"/>ly, the chunk's items take last frame's numbers while it has
    /// no more of them than last frame, and each item's key and record are made at once, the record in the
    /// sorted place its number had; whether the keys are last frame's is checked here and in
    /// <see cref="Collect"/>.
    /// </summary>
    private void FindChunk(int chunk)
    {
        var (start, end) = RangeOf(chunk);
        int kept = 0, here = 0;
        var k = direct ? lastChunkFirst[chunk] : 0;
        var numbered = direct ? k + lastChunkKept[chunk] : 0;
        var matches = direct;
        for (var i = start; i < end; i++)
        {
            // The renderers, their transforms and the records' sorted places are scattered over memory and mostly
            // not in the cache (the frame's drawing in between has pushed them out): start loading them a few
            // renderers ahead. A transform is found through its renderer, so it is asked for once that has come.
            if (i + FetchAhead < end) CacheAhead.Object(collecting[i + FetchAhead]);
            if (i + FetchAhead / 2 < end) CacheAhead.Object(collecting[i + FetchAhead / 2].Transform);
            if (k + FetchAhead / 2 < numbered)
            {
                var ahead = rank[k + FetchAhead / 2];
                CacheAhead.At(ref sortedDraws.Records[ahead]);
                CacheAhead.At(ref sortedDraws.Corners(ahead));
            }
            var r = collecting[i];
            var placed = k < numbered;
            var (places, place) = placed ? (sortedDraws, rank[k]) : (prepared, i);
            var what = found[i] = Find(r, i, places, place);
            if (what == Found.Nothing) continue;
            kept++;
            if (what == Found.SpriteHere) here++;
            if (placed)
            {
                recordAt[i] = rank[k];
                ref readonly var at = ref foundAt[i];
                var key = Key(at.layer, at.order, Step.Draw, k);
                items[k] = new Item(r, null, at.view, Step.Draw);
                keys[k] = key;
                matches &= key == lastCollected[k];
                if (what == Found.Other) places.Records[place].IsSprite = false;
            }
            else
            {
                recordAt[i] = -1;
                matches = false;
            }
            k++;
        }
        chunkKept[chunk] = kept;
        chunkHere[chunk] = here;
        chunkMatches[chunk] = matches && kept == lastChunkKept[chunk];
    }

    /// <summary>Where renderer <paramref name="i"/>'s record was written.</summary>
    private (Places places, int place) RecordOf(int i) => recordAt[i] >= 0 ? (sortedDraws, recordAt[i]) : (prepared, i);

    private void PrepareHere(int chunk)
    {
        var (start, end) = RangeOf(chunk);
        for (var i = start; i < end; i++)
        {
            if (found[i] != Found.SpriteHere) continue;
            var t = collecting[i].Transform;
            var (places, place) = RecordOf(i);
            PrepareSprite((SpriteRenderer)collecting[i], i, foundAt[i].view, t.Rotation, t.LossyScale, places, place);
        }
    }

    /// <summary>Numbers a chunk's items afresh, with their keys, and copies their records to collecting order.</summary>
    private void KeyChunk(int chunk)
    {
        var (start, end) = RangeOf(chunk);
        var k = chunkFirst[chunk];
        for (var i = start; i < end && k < rendererItems; i++)
        {
            var what = found[i];
            if (what == Found.Nothing) continue;
            ref readonly var at = ref foundAt[i];
            items[k] = new Item(collecting[i], null, at.view, Step.Draw);
            keys[k] = Key(at.layer, at.order, Step.Draw, k);
            if (what == Found.Other) draws.Records[k].IsSprite = false;
            else
            {
                var (places, place) = RecordOf(i);
                draws.Records[k] = places.Records[place];
                draws.Corners(k) = places.Corners(place);
            }
            k++;
        }
    }

    /// <summary>The renderers of a chunk, by place in collecting order.</summary>
    private (int start, int end) RangeOf(int chunk) => (chunk * chunkSize, (int)Math.Min(collecting.Count, (chunk + 1L) * chunkSize));

    private bool KeyMatches(int k) => k < lastCount && keys[k] == lastCollected[k];

    /// <summary>Where the record of item <paramref name="k"/> is written: its sorted place while in last frame's order.</summary>
    private (Places places, int place) Record(int k) => inLastOrder ? (sortedDraws, rank[k]) : (draws, k);

    private Found Find(Renderer r, int i, Places places, int place)
    {
        // A camera that sees every layer need not look at the object at all.
        if (!r.IsVisible || (cullingMask != -1 && !currentCamera!.Sees(r.GameObject))) return Found.Nothing;
        var t = r.Transform;
        var p = ProjectView(t.Position);
        if (r is not SpriteRenderer s)
        {
            foundAt[i] = (p, r.SortingLayerIndex, r.sortingOrder);
            return Found.Other;
        }
        var scale = t.LossyScale;
        var local = s.LocalSize;
        var reach = MathF.Max(local.X * MathF.Abs(scale.X), local.Y * MathF.Abs(scale.Y)); // generous bound: any pivot, any rotation
        if (p.X + reach < -halfW || p.X - reach > halfW || p.Y + reach < -halfH || p.Y - reach > halfH) return Found.Nothing;
        foundAt[i] = (p, r.SortingLayerIndex, r.sortingOrder);
        // A material may flash (a silhouette made on first use) and a texture may not be on the device yet: both
        // touch the device or shared caches, which is left to the game thread.
        if (s.MaterialForDrawing() is not null || !assets.IsResident(s.sprite!.Texture)) return Found.SpriteHere;
        PrepareSprite(s, i, p, t.Rotation, scale, places, place);
        return Found.Sprite;
    }

    private void PrepareSprite(SpriteRenderer s, int i, Vector2 view, Quaternion rotation, Vector3 scale, Places places, int place)
    {
        ref var draw = ref places.Records[place];
        Prepare(s, ref tints[i], view, rotation, scale, ref draw, ref places.Corners(place));
        draw.IsSprite = true;
        draw.Interaction = s.maskInteraction;
    }

    /// <summary>
    /// Collecting order is what breaks ties of layer and order in the keys, so with a sort axis the renderers are
    /// walked farthest first (equal distances by age) and a lower sprite draws over a higher one.
    /// </summary>
    private IReadOnlyList<Renderer> InCollectingOrder(IReadOnlyList<Renderer> active)
    {
        if (TransparencySort.Axis == Vector3.Zero) return active;
        if (depthKeys.Length < active.Count) depthKeys = new (float, int)[active.Count * 2];
        for (var i = 0; i < active.Count; i++) depthKeys[i] = (-TransparencySort.DepthOf(active[i].Transform.Position), i);
        Array.Sort(depthKeys, 0, active.Count);
        byDepth.Clear();
        for (var i = 0; i < active.Count; i++) byDepth.Add(active[depthKeys[i].index]);
        return byDepth;
    }

    private void SortKeys()
    {
        if (inLastOrder && count == lastCount) return;
        var collected = keys.AsSpan(0, count);
        if (lastCollected.Length < count) { lastCollected = new ulong[keys.Length]; lastSorted = new ulong[keys.Length]; }
        collected.CopyTo(lastCollected);
        collected.Sort();
        collected.CopyTo(lastSorted);
        for (var k = 0; k < count; k++) rank[(int)(collected[k] & (MaxItems - 1))] = k;
        lastCount = count;
    }

    /// <summary>Adds an item and its sort key; false once the index field of the key is full.</summary>
    private bool Add(in Item item, int layer, int order)
    {
        if (count == MaxItems) return false;
        EnsureItems(count + 1);
        items[count] = item;
        keys[count] = Key(layer, order, item.Step, count);
        count++;
        return true;
    }

    private void EnsureItems(int needed)
    {
        if (needed <= items.Length) return;
        var size = Math.Max(needed, items.Length * 2);
        Array.Resize(ref items, size);
        draws.Resize(size);
        Array.Resize(ref keys, size);
    }

    private static ulong Key(int layer, int order, Step step, int index)
    {
        // The mask bounds "before everything" and "after everything" take the ends of the layer field.
        var layerBits = layer == int.MinValue ? 0UL : layer == int.MaxValue ? 255UL : (ulong)Math.Clamp(layer + 1, 1, 254);
        var orderBits = (ulong)(uint)(order ^ int.MinValue);
        return layerBits << 56 | orderBits << 24 | (ulong)step << IndexBits | (uint)index;
    }

    private void Begin(Mode next)
    {
        End();
        mode = next;
        Quads();
    }

    private void End()
    {
        if (quadsOpen) quads.End();
        if (textOpen) batch.End();
        quadsOpen = textOpen = false;
    }

    private DepthStencilState Stencil() => mode switch { Mode.Inside => InsideMask, Mode.Outside => OutsideMask, _ => DepthStencilState.None };

    // Wrap so that a scrolled texture offset repeats the image; point sampling keeps unscrolled sprites exact.
    private QuadBatch Quads()
    {
        if (quadsOpen) return quads;
        if (textOpen) batch.End();
        textOpen = false;
        quads.Begin(BlendState.AlphaBlend, SamplerState.PointWrap, Stencil(), RenderStates.Scissored);
        quadsOpen = true;
        return quads;
    }

    private SpriteBatch TextBatch()
    {
        if (textOpen) return batch;
        if (quadsOpen) quads.End();
        quadsOpen = false;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointWrap, Stencil(), RenderStates.Scissored);
        textOpen = true;
        return batch;
    }

    private void DrawMask(SpriteMask mask, Vector2 view, bool on)
    {
        var resume = mode;
        End();
        maskEffect.ReferenceAlpha = (int)(Math.Clamp(mask.alphaCutoff, 0f, 1f) * 255f);
        batch.Begin(SpriteSortMode.Deferred, NoColour, SamplerState.PointClamp, on ? AddMask : RemoveMask, RenderStates.Scissored, maskEffect);
        var s = mask.sprite!;
        var scale = mask.Transform.LossyScale;
        var q = MakeQuad(assets.Get(s.Texture), s, ToXRect(s.Rect), view, mask.Transform.Rotation, scale, false, false, XColor.White);
        batch.Draw(q.Texture, q.Position, q.Source, q.Tint, q.Angle, q.Origin, q.Scale, q.Effects, 0f);
        batch.End();
        Begin(resume);
    }

    /// <summary>Works out a sprite's batch call (and its flash's) from its renderer, transform and material.</summary>
    private void Prepare(SpriteRenderer r, ref (Color from, XColor tint) known, Vector2 view, Quaternion rotation, Vector3 scale, ref SpriteDraw draw, ref QuadCorners corners)
    {
        var sprite = r.sprite!;
        var rect = ToXRect(sprite.Rect);
        if (r.drawMode == SpriteDrawMode.Tiled) TiledSprites.Fit(r, ref rect, ref scale);
        var texture = assets.Get(sprite.Texture);
        var material = r.MaterialForDrawing();
        if (material is not null)
        {
            if (material.GetTexture(Material.MainTexture) is { } replaced)
            {
                // The replacement covers the same part of its image as the sprite did of its own.
                float kx = replaced.Width / (float)sprite.Texture.Width, ky = replaced.Height / (float)sprite.Texture.Height;
                var mapped = new XRect((int)(rect.X * kx), (int)(rect.Y * ky), Math.Max(1, (int)(rect.Width * kx)), Math.Max(1, (int)(rect.Height * ky)));
                scale = scale with { X = scale.X * rect.Width / mapped.Width, Y = scale.Y * rect.Height / mapped.Height };
                rect = mapped;
                texture = assets.Get(replaced);
            }
            var offset = material.GetTextureOffset(Material.MainTexture);
            if (offset != Vector2.Zero)
            {
                // Offsets are in whole images, v up: a positive y samples higher, so the picture slides down.
                rect.X += (int)MathF.Floor(offset.X * texture.Width);
                rect.Y -= (int)MathF.Floor(offset.Y * texture.Height);
            }
        }
        // A material's tint multiplies the renderer's colour (a see-through alpha for a vanished body).
        var colour = material is not null && material.HasProperty(Material.Tint) ? r.color * material.GetColor(Material.Tint) : r.color;
        var flash = material?.GetFloat(Material.FlashAmount) ?? 0f;
        var flashColour = flash > 0f ? material!.GetColor(Material.FlashColor) : Color.White;
        if (material is not null) MaterialLooks.Apply(material, Time.GameTime, ref colour, ref flash, ref flashColour);
        if (material is not null) CloakLook.Apply(material, ref colour, ref flash, ref flashColour);
        // Bit for bit the same colour gives the same tint (an empty slot holds clear, which gives clear).
        if (!SameBits(known.from, colour)) known = (colour, XnaColors.Premultiply(colour));
        var tint = known.tint;
        var quad = MakeQuad(texture, sprite, rect, view, rotation, scale, r.flipX, r.flipY, tint);
        draw.Texture = quad.Texture;
        draw.Source = quad.Source;
        draw.Effects = quad.Effects;
        corners = QuadCorners.Of(in quad);

        draw.Flashes = flash > 0f;
        if (draw.Flashes)
        {
            // The solid colour is a white silhouette of the same pixels, tinted and laid over the sprite.
            var c = flashColour;
            c.A *= Math.Clamp(flash, 0f, 1f) * r.color.A;
            draw.FlashTexture = assets.Silhouette(sprite.Texture);
            draw.FlashTint = XnaColors.Premultiply(c);
        }
    }

    private void Submit(in SpriteDraw draw, in QuadCorners corners)
    {
        var to = Quads();
        to.Add(draw.Texture, in corners);
        if (draw.Flashes) to.Add(draw.FlashTexture!, corners.Showing(draw.FlashTexture!, draw.Source, draw.Effects, draw.FlashTint));
    }

    private void Submit(in Quad q) => Quads().Add(q.Texture, QuadCorners.Of(in q));

    private void DrawParticles(ParticleSystemRenderer r)
    {
        var system = r.System!;
        var particles = system.Particles;
        for (var i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            if (p.Sprite is not { } s) continue;
            var size = new Vector3(p.Size.X * s.PixelsPerUnit / s.Rect.Width, p.Size.Y * s.PixelsPerUnit / s.Rect.Height, 1f);
            var view = ProjectView(p.Position);
            Put(assets.Get(s.Texture), s, ToXRect(s.Rect), view, Quaternion.Identity, size, p.FlipX, false, XnaColors.Premultiply(system.ColorOf(p)));
        }
    }

    private void DrawTilemap(TilemapRenderer r)
    {
        var map = r.Tilemap!;
        var cells = TilemapDrawing.VisibleCells(map, currentCamera!);
        var rotation = map.Transform.Rotation;
        var scale = map.Transform.LossyScale;
        for (var y = cells.YMin; y < cells.YMax; y++)
            for (var x = cells.XMin; x < cells.XMax; x++)
            {
                var cell = new Vector3Int(x, y);
                if (map.GetTile(cell) is not { } tile || TilemapDrawing.SpriteOf(tile) is not { } sprite) continue;
                var tint = tile.color * map.color;
                if (tint.A <= 0f) continue;
                Put(assets.Get(sprite.Texture), sprite, ToXRect(sprite.Rect), ProjectView(map.GetCellAnchorWorld(cell)), rotation, scale, false, false, XnaColors.Premultiply(tint));
            }
    }

    private void DrawWorldText(TextRenderer t, Vector2 view)
    {
        // Whole pixel sizes keep the glyph atlas from filling with near-identical sizes while a camera zooms.
        var px = MathF.Round(t.size * unitsToPixels);
        if (px < 1f) return;
        var font = assets.Get(t.font!, px);
        // Labels change their text far less often than they are drawn; measuring is a full layout of the line.
        if (!extents.TryGetValue(t, out var known) || !ReferenceEquals(known.text, t.text) || known.px != px)
        {
            if (extents.Count > 8192) extents.Clear();
            extents[t] = known = (t.text, px, font.MeasureString(t.text));
        }
        var extent = known.extent;
        var (ax, ay) = Anchor(t.alignment);
        var at = ToScreen(view) - new XVector2(extent.X * ax, extent.Y * ay);
        font.DrawText(TextBatch(), t.text, new XVector2(MathF.Round(at.X), MathF.Round(at.Y)), XnaColors.Premultiply(t.color));
    }

    private static (float x, float y) Anchor(Engine.UI.TextAnchor a) => a switch
    {
        Engine.UI.TextAnchor.UpperLeft => (0f, 0f), Engine.UI.TextAnchor.UpperCenter => (0.5f, 0f), Engine.UI.TextAnchor.UpperRight => (1f, 0f),
        Engine.UI.TextAnchor.MiddleLeft => (0f, 0.5f), Engine.UI.TextAnchor.MiddleRight => (1f, 0.5f),
        Engine.UI.TextAnchor.LowerLeft => (0f, 1f), Engine.UI.TextAnchor.LowerCenter => (0.5f, 1f), Engine.UI.TextAnchor.LowerRight => (1f, 1f),
        _ => (0.5f, 0.5f),
    };

    private void DrawLine(LineRenderer l)
    {
        var tint = XnaColors.Premultiply(l.color);
        var thickness = MathF.Max(1f, l.width * unitsToPixels);
        for (var i = 1; i < l.positions.Length; i++)
        {
            var a = ToScreen(ProjectView(l.WorldPoint(i - 1)));
            var b = ToScreen(ProjectView(l.WorldPoint(i)));
            var d = b - a;
            var length = d.Length();
            if (length <= 0f) continue;
            // The white texture is one texel, whose whole is exactly its source rectangle's.
            Submit(new Quad
            {
                Texture = white, Source = white.Bounds, Position = a, Tint = tint, Angle = MathF.Atan2(d.Y, d.X),
                Origin = new XVector2(0f, 0.5f), Scale = new XVector2(length, thickness),
            });
        }
    }

    /// <summary>Draws a sprite's rectangle of a texture hung from its pivot at a point of the camera's plane.</summary>
    private void Put(Texture2D texture, Sprite sprite, XRect rect, Vector2 view, Quaternion rotation, Vector3 scale, bool flipX, bool flipY, XColor tint) =>
        Submit(MakeQuad(texture, sprite, rect, view, rotation, scale, flipX, flipY, tint));

    private Quad MakeQuad(Texture2D texture, Sprite sprite, XRect rect, Vector2 view, Quaternion rotation, Vector3 scale, bool flipX, bool flipY, XColor tint)
    {
        flipX ^= scale.X < 0;
        flipY ^= scale.Y < 0;
        // Flipping mirrors the sprite about its pivot, so a flipped character stays where it stands.
        var pivotX = flipX ? 1f - sprite.Pivot.X : sprite.Pivot.X;
        var pivotY = flipY ? 1f - sprite.Pivot.Y : sprite.Pivot.Y;
        var origin = new XVector2(pivotX * rect.Width, (1f - pivotY) * rect.Height);
        var pxPerTexel = unitsToPixels / sprite.PixelsPerUnit;
        var fx = (flipX ? SpriteEffects.FlipHorizontally : 0) | (flipY ? SpriteEffects.FlipVertically : 0);
        return new Quad
        {
            Texture = texture, Source = rect, Position = ToScreen(view), Tint = tint, Angle = ViewAngle(rotation, projection), Origin = origin,
            Scale = new XVector2(pxPerTexel * MathF.Abs(scale.X), pxPerTexel * MathF.Abs(scale.Y)), Effects = fx,
        };
    }

    // The camera's own projection onto its plane, with its position read once a frame rather than per sprite.
    private Vector2 ProjectView(Vector3 world)
    {
        var d = world - eye;
        return projection == CameraProjection.TopDown ? new Vector2(d.X, d.Z) : new Vector2(d.X, d.Y);
    }

    private XVector2 ToScreen(Vector2 view) => new(centreX + view.X * unitsToPixels, centreY - view.Y * unitsToPixels);

    private static bool SameBits(Color a, Color b) =>
        BitConverter.SingleToInt32Bits(a.R) == BitConverter.SingleToInt32Bits(b.R) && BitConverter.SingleToInt32Bits(a.G) == BitConverter.SingleToInt32Bits(b.G)
        && BitConverter.SingleToInt32Bits(a.B) == BitConverter.SingleToInt32Bits(b.B) && BitConverter.SingleToInt32Bits(a.A) == BitConverter.SingleToInt32Bits(b.A);

    private static XRect ToXRect(RectInt r) => new(r.X, r.Y, r.Width, r.Height);

    private static DepthStencilState Stencil(CompareFunction test, int reference, StencilOperation pass) => new()
    {
        DepthBufferEnable = false,
        DepthBufferWriteEnable = false,
        StencilEnable = true,
        StencilFunction = test,
        ReferenceStencil = reference,
        StencilPass = pass,
        StencilFail = StencilOperation.Keep,
        StencilDepthBufferFail = StencilOperation.Keep,
    };

    /// <summary>The object's turn about the axis the camera looks along, in radians clockwise on screen.</summary>
    private static float ViewAngle(Quaternion q, CameraProjection projection)
    {
        if (q.IsIdentity) return 0f;
        var right = Vector3.Transform(Vector3.UnitX, q);
        return projection == CameraProjection.TopDown ? MathF.Atan2(-right.Z, right.X) : -MathF.Atan2(right.Y, right.X);
    }
}
