/*
 * Checks how a sprite flip book picks its frame and its draw order. Two theories call the static
 * arithmetic directly with hand-worked numbers. Two facts build a live object through Rig, set
 * progress, position and flags, step the headless host and read the renderer afterwards, because
 * the animator does its work during a frame.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using VRX;

namespace Game.Tests.Effects;

public sealed class SpriteFlipBookTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public SpriteFlipBookTests() => GameAssembly.Register();
    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0f, 0f, 0, 0)]
    [InlineData(0.5f, 0f, 0, 512)]   // 8 pixels up
    [InlineData(0f, 1f, 0, -16)]     // 16 pixels of depth
    [InlineData(0f, 0.15625f, 0, -2)] // 2.5 pixels: the half goes to the even neighbour
    [InlineData(0f, 0.21875f, 0, -4)] // 3.5 pixels
    [InlineData(0.5f, 1f, 10, 486)]
    public void Sort_value_from_height_depth_and_offset(float y, float z, int offset, int expected)
    {
        // Height counts 1024 per unit, depth takes away 16 per unit and the offset is subtracted:
        // for (0.5, 1, 10) that is 512 - 16 - 10 = 486. The x of 123 must have no influence.
        Assert.Equal(expected, GrellSpritePosSort.SortValue(new Vector3(123f, y, z), offset));
    }

    [Theory]
    [InlineData(0f, false, 0)]
    [InlineData(0.5f, false, 2)]
    [InlineData(1f, false, 3)]
    [InlineData(1.7f, false, 3)]
    [InlineData(-0.2f, false, 0)]
    [InlineData(0f, true, 3)]
    [InlineData(0.1f, true, 3)]
    [InlineData(1f, true, 0)]
    public void Frame_from_progress_of_four_sprites(float progress, bool reversed, int frame)
    {
        // Progress times four, cut to a whole number and held within 0 to 3: 0.5 gives 2 and 1.7
        // gives 3. Reversing counts from the far end, so 0.1 gives 3 - 0 = 3.
        Assert.Equal(frame, GrellSpriteAnimator.FrameIndex(progress, 4, reversed, indexMode: false));
    }

    private static (GrellSpriteAnimator animator, SpriteRenderer renderer, GrellSpriteSequence seq, Sprite[] frames) Rig()
    {
        var texture = new Texture("t", 64, 16, new byte[64 * 16 * 4]);
        var frames = Enumerable.Range(0, 4).Select(i => new Sprite($"f{i}", texture, new RectInt(16 * i, 0, 16, 16), new Vector2(0.5f, 0f))).ToArray();
        var go = new GameObject("Walker");
        var renderer = go.AddComponent<SpriteRenderer>();
        var seq = go.AddComponent<GrellSpriteSequence>();
        seq.sprites = frames;
        var animator = go.AddComponent<GrellSpriteAnimator>();
        animator.renderer = renderer;
        animator.targetSequence = seq;
        animator.renderAnyway = true;
        return (animator, renderer, seq, frames);
    }

    [Fact]
    public void Animator_shows_the_frame_and_keeps_the_depth_sort()
    {
        var (animator, renderer, seq, frames) = Rig();
        animator.Transform.Position = new Vector3(0, 0.5f, 1f);
        animator.spriteProgression = 0.5f;
        host.Step();
        Assert.Same(frames[2], renderer.sprite);
        Assert.Equal(512 - 16, renderer.sortingOrder);

        // Both reversed still plays backwards; a locked sequence ignores the position.
        animator.reverse = true;
        seq.reverse = true;
        seq.lockSort = true;
        seq.sortingOffset = -128;
        animator.spriteProgression = 0.1f;
        host.Step();
        Assert.Same(frames[3], renderer.sprite);
        // With the sort locked only the offset remains, subtracted as before: 0 - (-128) = 128,
        // although the object still stands at height 0.5.
        Assert.Equal(128, renderer.sortingOrder);
    }

    [Fact]
    public void Off_screen_animators_stand_until_a_camera_sees_them()
    {
        var (animator, renderer, _, frames) = Rig();
        animator.renderAnyway = false;
        animator.spriteProgression = 1f;
        host.Step();
        // Progress 1 would show frame 3, so an empty renderer proves that the animator held still.
        Assert.Null(renderer.sprite);

        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 10, 0);
        host.Step();
        Assert.Same(frames[3], renderer.sprite);
    }
}
