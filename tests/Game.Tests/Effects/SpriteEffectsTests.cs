/*
 * Tests the effects that change how sprites are ordered, placed, coloured and scrolled, along with
 * the sound of a trail. Each test builds its objects on a headless host, sets the frame time where
 * the arithmetic depends on it, steps, and reads the result from the renderer, material, transform
 * or audio source. Parallax and the material override work just before a camera renders, so they
 * depend on CameraPhase, which the constructor installs as renderer, and on the test having made a
 * camera. Expected values are worked out from the settings in each test.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.Rendering;
using VRX;

namespace Game.Tests.Effects;

public sealed class SpriteEffectsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public SpriteEffectsTests()
    {
        GameAssembly.Register();
        // Headless nothing draws; this stands in for the window's render phase so before-render work runs.
        Runtime.Renderer = new CameraPhase();
    }

    public void Dispose() => host.Dispose();

    private sealed class CameraPhase : IFrameRenderer
    {
        /// <summary>
        /// The cameras are copied to a list first, so a callback that adds or removes one does not
        /// break the loop.
        /// </summary>
        public void Render() { foreach (var c in Camera.InDrawOrder.ToList()) Camera.NotifyBeforeRender(c); }
    }

    /// <summary>
    /// The default mask of -1 has every bit set, so the camera sees all layers.
    /// </summary>
    private static Camera MakeCamera(string name, Vector3 at, int cullingMask = -1)
    {
        var cam = new GameObject(name).AddComponent<Camera>();
        cam.Transform.Position = at;
        cam.cullingMask = cullingMask;
        return cam;
    }

    /// <summary>
    /// Four bytes for each pixel, as the texture's data must match its size.
    /// </summary>
    private static Sprite MakeSprite(int w, int h) => Sprite.Whole(new Texture("t", w, h, new byte[w * h * 4]));

    [Fact]
    public void Position_sort_gives_its_order_to_every_renderer_and_a_range_to_the_mask()
    {
        MakeCamera("Camera", new Vector3(0, 10, 0));
        var go = new GameObject("Lamp");
        var sort = go.AddComponent<GrellSpritePosSort>();
        // Disabled while its targets are assigned, so that enabling it sorts all of them at once;
        // the first checks run without a frame in between.
        sort.Enabled = false;
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.sprite = MakeSprite(16, 16);
        sort.psRen = new GameObject("Glow").AddComponent<ParticleSystemRenderer>();
        sort.lineRenderer = new GameObject("Cord").AddComponent<LineRenderer>();
        sort.spriteMask = new GameObject("Cut").AddComponent<SpriteMask>();
        sort.sortingOffset = -10;
        sort.Enabled = true;

        Assert.Same(sprite, sort.spriteRenderer);
        // At z = 0 only the offset counts, and it is subtracted: 0 - (-10) = 10.
        Assert.Equal(10, sprite.sortingOrder);
        Assert.Equal(10, sort.psRen.sortingOrder);
        Assert.Equal(10, sort.lineRenderer.sortingOrder);
        var layer = SortingLayers.IndexOf("Default");
        // Around order 10 the mask reaches from two below to one above, so 8 to 11 are covered and
        // 7 and 12 are not.
        Assert.Equal(new[] { false, true, true, true, true, false }, new[] { 7, 8, 9, 10, 11, 12 }.Select(o => sort.spriteMask.Covers(layer, o)));

        go.Transform.Position = new Vector3(0, 0, 1);
        host.Step();
        // Each unit along z lowers the order by 16: -16 + 10 = -6. The back of the mask stays two
        // below that.
        Assert.Equal(-6, sprite.sortingOrder);
        Assert.Equal(-8, sort.spriteMask.backSortingOrder);
    }

    /// <summary>
    /// The volume drops by the frame time, here 0.1, but not below the distance moved times
    /// volumeMult. A move of 0.5 asks for 0.25, less than 0.4 - 0.1 = 0.3, so 0.3 stays; a move of
    /// 2 counts as 1 and lifts it to 0.5.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 0.4f, 0.4f - 0.1f)]  // 0.25 is quieter than what is left
    [InlineData(true, 2f, 0.4f, 0.5f)]           // the move is capped at 1
    [InlineData(false, 2f, 0.4f, 0.4f - 0.1f)]   // no particles playing: it only dies away
    [InlineData(true, 0f, 0.05f, 0f)]            // silence is as low as it goes
    public void Trail_sound_follows_the_distance_moved(bool playing, float move, float volume, float expected)
    {
        host.FrameTime = 0.1f;
        var go = new GameObject("Trail");
        var fx = go.AddComponent<ParticleSystem>();
        if (!playing) fx.Stop();
        var audio = go.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        var trail = go.AddComponent<GrellTrailEffect>();
        trail.fx = fx;
        trail.source = audio;
        trail.volumeMult = 0.5f;
        audio.volume = 1f;
        host.Step(); // first frame: nothing has moved yet
        // Full volume less one frame of 0.1 seconds.
        Assert.Equal(0.9f, audio.volume, 4);

        audio.volume = volume;
        go.Transform.Position += new Vector3(move, 0, 0);
        host.Step();
        Assert.Equal(expected, audio.volume, 4);
    }

    [Theory]
    [InlineData(3f, 1f, 0f, 1f)]
    [InlineData(2.5f, -1f, 0f, -0.5f)]  // the remainder keeps the sign of a backward scroll
    [InlineData(1.2f, 0.25f, 0.25f, 0.25f)] // 0.3 snaps down to 0.25
    [InlineData(1.2f, -0.25f, 0.25f, -0.5f)] // -0.3 snaps down too
    public void Scroll_offset_wraps_at_two_and_snaps_to_the_granularity(float seconds, float speed, float granularity, float expected)
    {
        // Y scrolls twice as fast, so taking the wrong axis would give a different number in each
        // case.
        Assert.Equal(expected, GrellUVScroll.OffsetAt(seconds, new Vector2(speed, 2 * speed), granularity).X, 4);
    }

    [Fact]
    public void Scroll_runs_on_the_game_clock_into_the_renderers_own_material()
    {
        host.FrameTime = 0.25f;
        var go = new GameObject("Water");
        var r = go.AddComponent<SpriteRenderer>();
        var shared = new Material("water");
        r.sharedMaterial = shared;
        // Without this frame, a scroll that wrongly read the whole game time would look right;
        // with it, such a scroll would show 0.75 instead of 0.5.
        host.Step(); // the clock has moved on before the scroll starts
        var scroll = go.AddComponent<GrellUVScroll>();
        scroll.uvRenderer = r;
        scroll.scrollSpeed = new Vector2(0.5f, 0f);
        var replacement = new Texture("ripples", 2, 2, new byte[16]);
        scroll.overrideTexture = replacement;
        host.Step(2);
        // Scaled time stands still from here, so the four frames that follow must add nothing.
        Time.TimeScale = 0f;
        host.Step(4);

        Assert.Equal(0.5f, scroll.timeTaken, 4);
        // Half a second at a speed of 0.5 is 0.25.
        Assert.Equal(new Vector2(0.25f, 0f), r.material.GetTextureOffset(Material.MainTexture));
        Assert.Same(replacement, r.material.GetTexture(Material.MainTexture));
        // The scroll writes to the renderer's own material; a write to the shared one would move
        // every object that uses it.
        Assert.Equal(Vector2.Zero, shared.GetTextureOffset(Material.MainTexture));
    }

    /// <summary>
    /// A flip and a negative scale cancel each other, so the images face left when exactly one of
    /// the two is set, unless neverFlip is on.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 1f)]
    [InlineData(true, false, false, -1f)]
    [InlineData(true, true, false, 1f)]   // flipped and mirrored by its own scale: facing right again
    [InlineData(false, true, false, -1f)]
    [InlineData(true, false, true, 1f)]   // neverFlip leaves the scale alone
    public void After_images_face_the_way_the_flip_override_looks(bool flipped, bool negativeScale, bool neverFlip, float expectedX)
    {
        var character = new GameObject("Character").AddComponent<SpriteRenderer>();
        character.sprite = MakeSprite(32, 16);
        var look = new GameObject("Look").AddComponent<SpriteRenderer>();
        look.flipX = flipped;
        if (negativeScale) look.Transform.LocalScale = new Vector3(-1, 1, 1);
        var ps = new GameObject("AfterImages").AddComponent<ParticleSystem>();
        var gen = ps.GameObject.AddComponent<GrellAfterImageGenerator>();
        gen.source = character;
        gen.ps = ps;
        gen.flipOverride = look;
        gen.neverFlip = neverFlip;
        gen.lockSize = true;

        host.Step();

        Assert.Equal(expectedX, ps.Transform.LocalScale.X);
        Assert.Same(character.sprite, ps.GetSprite(0));
        // The sprite is 32 by 16 pixels, which at 16 pixels a unit is 2 by 1; the single size is
        // the mean of the two.
        Assert.Equal((1.5f, 2f, 1f), (ps.startSize, ps.startSizeX, ps.startSizeY));
    }

    /// <summary>
    /// An entity whose current renderer is fixed, which is all the generator asks of it here.
    /// </summary>
    private sealed class Entity(SpriteRenderer r) : IGrellAnimatedEntity
    {
        public SpriteRenderer? CurrentAnimatorRenderer => r;
    }

    [Fact]
    public void After_images_follow_the_entitys_current_animator_and_leave_fading_copies_where_it_was()
    {
        var body = new GameObject("Body").AddComponent<SpriteRenderer>();
        body.sprite = MakeSprite(16, 16);
        body.flipX = true;
        var ps = new GameObject("AfterImages").AddComponent<ParticleSystem>();
        ps.emissionRate = 60f;
        ps.startLifetime = 0.5f;
        ps.endColor = new Color(1, 1, 1, 0);
        var gen = ps.GameObject.AddComponent<GrellAfterImageGenerator>();
        gen.ps = ps;
        // Neither source nor flipOverride is set by the test; the generator takes both from the
        // entity.
        gen.entityUser = new Entity(body);

        host.Step(10);

        Assert.Same(body, gen.source);
        Assert.Same(body, gen.flipOverride);
        Assert.Equal(-1f, ps.Transform.LocalScale.X);
        // Ten frames at 60 particles a second give about ten, with some room for when the first
        // one is emitted.
        Assert.InRange(ps.ParticleCount, 8, 10);
        var first = ps.Particles[0];
        Assert.Same(body.sprite, first.Sprite);
        Assert.True(first.FlipX);
        // The oldest copy has lived about a third of its half second, so its alpha, falling from 1
        // to 0, should be near two thirds.
        Assert.InRange(ps.ColorOf(first).A, 0.5f, 0.95f);
        host.Step(60);
        Assert.InRange(ps.ParticleCount, 28, 31); // half a second of particles at 60 a second
    }

    [Fact]
    public void Parallax_follows_each_camera_it_is_drawn_by_even_while_disabled()
    {
        var layer = new GameObject("Hills");
        layer.Layer = 3;
        var parent = new GameObject("Backdrop");
        parent.Transform.Position = new Vector3(2, 0, 0);
        layer.Transform.SetParent(parent.Transform);
        var px = layer.AddComponent<GrellParallaxObject>();
        px.positionMultiplier = new Vector3(0.5f, 1f, 0.25f);
        px.positionOffset = new Vector3(1, 0, 0);
        px.parentPosMult = new Vector3(1, 0, 0);
        MakeCamera("Minimap Camera", new Vector3(100, 100, 100));
        // The mask leaves out bit 3, the layer of the hills, so this camera does not draw them and
        // must not move them.
        MakeCamera("Other Camera", new Vector3(-50, 0, 0), cullingMask: ~(1 << 3));
        MakeCamera("Main Camera", new Vector3(10, 5, 8)).GameObject.Tag = "MainCamera";

        host.Step();
        // Camera position times multiplier, plus the offset, plus the parent's position times
        // parentPosMult. For z that is 8 * 0.25 = 2, with nothing added.
        Assert.Equal(new Vector3(10 * 0.5f + 1 + 2, 5, 2), layer.Transform.Position);

        // Disabling does not stop the following: with the camera at the origin, the offset 1 and
        // the parent's 2 are what remains.
        px.Enabled = false;
        Camera.Main!.Transform.Position = new Vector3(0, 0, 0);
        host.Step();
        Assert.Equal(new Vector3(3, 0, 0), layer.Transform.Position);

        EngineObject.Destroy(px);
        // A frame for the destruction to take effect before the camera moves. If the object were
        // still following, x would become 20 * 0.5 + 3 = 13.
        host.Step();
        Camera.Main!.Transform.Position = new Vector3(20, 0, 0);
        host.Step();
        Assert.Equal(new Vector3(3, 0, 0), layer.Transform.Position);
    }

    [Fact]
    public void Material_override_writes_the_own_material_before_drawing()
    {
        // The value is written when a camera is about to render, so the test needs one although
        // nothing is drawn.
        MakeCamera("Main Camera", Vector3.Zero);
        var go = new GameObject("Ghost");
        var r = go.AddComponent<SpriteRenderer>();
        var shared = new Material("ghost");
        r.sharedMaterial = shared;
        var o = go.AddComponent<GrellMaterialOverride>();
        o.param = Material.FlashAmount;
        o.floatValue = 0.75f;

        host.Step();

        // The override finds the renderer on its own object, since the test assigns none.
        Assert.Same(r, o.uvRenderer);
        Assert.Equal(0.75f, r.material.GetFloat(Material.FlashAmount));
        // The shared material keeps its value, so other objects using it do not flash.
        Assert.Equal(0f, shared.GetFloat(Material.FlashAmount));
    }

    [Fact]
    public void Underpass_fades_in_over_a_third_of_a_second_and_out_to_its_under_opacity()
    {
        // At this frame time the opacity rises by a tenth each frame: 0.9 after nine frames and
        // full after ten.
        host.FrameTime = 1f / 30f;
        var r = new GameObject("Arch").AddComponent<SpriteRenderer>();
        var u = r.GameObject.AddComponent<GrellUnderpassObject>();
        u.objectRen = r;
        host.Step(9);
        Assert.True(u.opacity < 1f);
        host.Step();
        Assert.Equal(1f, u.opacity);
        u.setUnder(true);
        // Two seconds are ample for the fade, so this checks where it comes to rest, at half
        // opacity, and not how fast it goes.
        host.Step(60);
        Assert.Equal(new Color(1, 1, 1, 0.5f), r.color);
    }
}
