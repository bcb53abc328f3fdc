/*
 * Covers three small components in a headless host: the light mask that renders to a screen-sized
 * texture, the adapter that sets one animator parameter, and the extension that plays a timeline
 * from a given time. The tests wire the public fields by hand, then step the host where time
 * matters and read the results back.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using VRX;

namespace Game.Tests.CameraRig;

public sealed class CameraExtrasTests : IDisposable
{
    /// <summary>
    /// Each step advances 0.1 seconds, which the timeline figures below depend on.
    /// </summary>
    private readonly HeadlessHost host = new(frameTime: 0.1f);

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_light_mask_rebuilds_its_texture_only_when_the_screen_size_changes_and_follows_the_rig()
    {
        var rig = new GameObject("Rig").AddComponent<GrellCameraLocker>();
        rig.rigMove = new GameObject("RigMove").Transform;
        rig.target = new GameObject("Target").Transform;
        var mask = new GameObject("Mask").AddComponent<GrellRealtimeLightMask>();
        mask.cam = new GameObject("Light").AddComponent<Camera>();
        mask.raw = RectTransform.Create("Raw").GameObject.AddComponent<RawImage>();

        host.Step();
        var first = mask.rt!;
        Assert.Equal((1280, 720, 16), (first.Width, first.Height, first.Depth));
        Assert.Same(first, mask.cam.targetTexture);
        Assert.Same(first, mask.raw.texture);

        rig.target.Position = new Vector3(3, 0, 2);
        host.Step(2);
        Assert.Same(first, mask.rt);
        Assert.NotEqual(Vector3.Zero, rig.rigMove.Position);
        // The test gives the mask no reference to the rig, yet its camera must end at the position
        // of rigMove, the transform that the rig moves towards its target.
        Assert.Equal(rig.rigMove.Position, mask.cam.Transform.Position);

        Screen.ReportSize(1600, 900);
        host.Step(3);
        var second = mask.rt!;
        Assert.NotSame(first, second);
        // The replaced texture must be released, and both the camera and the image must point at
        // the new one; otherwise one of them would keep using a released texture.
        Assert.True(first.IsReleased);
        Assert.Equal((1600, 900), (second.Width, second.Height));
        Assert.Same(second, mask.cam.targetTexture);
        Assert.Same(second, mask.raw.texture);
        Assert.Equal(new Vector2(1600, 900), mask.curScreenSize);
    }

    [Fact]
    public void The_animator_adapter_sets_its_named_parameter()
    {
        var animator = new GameObject("Door").AddComponent<Animator>();
        var param = animator.GameObject.AddComponent<GrellAnimatorParam>();
        param.m_animator = animator;
        param.targetParameter = "open";

        param.setBool(true);
        param.setFloat(0.25f);
        param.setInt(3);
        // One name is set as a bool, a float and an int, and each getter returns its own value:
        // the later setInt(3) does not disturb the 0.25.
        Assert.True(animator.GetBool("open"));
        Assert.Equal(0.25f, animator.GetFloat("open"));
        Assert.Equal(3, animator.GetInteger("open"));
        Assert.False(animator.GetBool("closed"));

        param.m_animator = null;
        param.setBool(false); // no animator: nothing to set, nothing thrown
    }

    [Fact]
    public void Playing_from_a_time_starts_there_and_the_director_stops_at_the_end()
    {
        var dir = new GameObject("Sequence").AddComponent<PlayableDirector>();
        dir.duration = 2;
        var stops = 0;
        dir.stopped.AddListener(() => stops++);
        var ext = dir.GameObject.AddComponent<GrellTimelineExtension>();
        ext.dir = dir;

        ext.PlayFromTime(1.5f);
        Assert.Equal(1.5, dir.time);
        Assert.Equal(PlayState.Playing, dir.State);

        host.Step(2);
        // Two steps of 0.1 from 1.5 give 1.7.
        Assert.Equal(1.7, dir.time, 4);
        host.Step(5);
        // Five more steps would reach 2.2, but the time is held at the duration of 2. The steps
        // left over after the end must not raise stopped a second time.
        Assert.Equal(2, dir.time);
        Assert.Equal(PlayState.Paused, dir.State);
        Assert.Equal(1, stops);
    }
}
