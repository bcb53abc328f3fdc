/*
 * Checks the motion of GrellCameraLocker, which moves rigMove towards a target and adds shake and
 * a vertical offset, and of the game camera that follows it. The constructor wires a rig and a
 * target at the origin for every case; a test then moves the target or sets rig fields, steps the
 * host and compares positions. The ground plane is X and Z, so "vertical" on screen means Z.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using VRX;

namespace Game.Tests.CameraRig;

public sealed class CameraRigTests : IDisposable
{
    /// <summary>
    /// Speeds are per second, so one step covers a tenth of them.
    /// </summary>
    private readonly HeadlessHost host = new(frameTime: 0.1f);
    private readonly GrellCameraLocker rig;
    private readonly Transform target;

    public CameraRigTests()
    {
        rig = new GameObject("Rig").AddComponent<GrellCameraLocker>();
        rig.rigMove = new GameObject("RigMove").Transform;
        target = new GameObject("Target").Transform;
        rig.target = target;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The clip's two constants feed different axes: the sums checked below show a going to X and b
    /// to Z.
    /// </summary>
    private static GrellCamShakerClip Shake(float a, float b)
    {
        var clip = new GameObject("shake").AddComponent<GrellCamShakerClip>();
        clip.shaking = new MinMaxCurve { mode = CurveBoundsMode.TwoConstants, constantMin = a, constantMax = b };
        return clip;
    }

    [Theory]
    [InlineData(3f, 4f)]   // inside maxSpeed: the base speed
    [InlineData(10f, 9f)]  // 4 + (10 - 4) / 1.2
    [InlineData(0.2f, 2f)] // closer than one step: lands on the target
    public void The_rig_follows_faster_the_further_it_lags(float lag, float speedOrLanding)
    {
        target.Position = new Vector3(lag, 0, 0);
        host.Step();
        // A lag of 10 gives speed 9 and so a move of 0.9. A lag of 0.2 is shorter than the 0.4
        // that the base speed covers in a step, so the rig lands on the target and does not
        // overshoot.
        var expected = MathF.Min(lag, speedOrLanding * 0.1f);
        Assert.Equal(expected, rig.rigMove!.Position.X, 4);
        Assert.Same(rig, GrellCameraLocker.singleton);
    }

    [Theory]
    [InlineData(1f, 1f, 0f)]    // near the left wall: the view's edge stops on it
    [InlineData(20f, 20f, 20f)] // in the middle: the view follows
    [InlineData(39f, -3f, 40f)] // near the right wall
    public void Given_the_levels_extent_the_view_stays_inside_it_and_centres_where_the_level_is_smaller(
        float targetX, float targetZ, float edgeOrCentre)
    {
        var camera = new GameObject("Camera").AddComponent<Engine.Rendering.Camera>();
        camera.orthographicSize = 5f;
        camera.Transform.SetParent(rig.rigMove!);
        rig.levelBounds = new Vector4(0, 0, 40, 8); // wider than the view, lower than it
        // Fast enough for the rig to arrive within the two steps, so the check sees the clamped
        // position and not the follow speed.
        rig.maxSpeed = 1000f;
        target.Position = new Vector3(targetX, 0, targetZ);
        host.Step(2);
        var (_, _, w, h) = camera.PixelRect();
        var halfWidth = 5f * w / h;
        // 0 and 40 stand for the walls, any other value for the target itself. With a 16:9 view
        // the half width is about 8.89, so a target at X 1 gives 8.89 and one at 39 gives 31.11.
        var expectedX = edgeOrCentre switch { 0f => halfWidth, 40f => 40f - halfWidth, _ => targetX };
        Assert.Equal(expectedX, rig.rigMove!.Position.X, 3);
        // The view is 10 units high and the level 8, so Z stays at the centre, 4, whatever the
        // target's Z is.
        Assert.Equal(4f, rig.rigMove.Position.Z, 3);
    }

    [Fact]
    public void Active_shake_clips_sum_in_the_ground_plane_and_the_shake_settles_once_none_is_listed()
    {
        var a = Shake(0.1f, 0.2f);
        var b = Shake(-0.3f, 0.1f);
        var off = Shake(5f, 5f);
        off.GameObject.SetActive(false);
        host.Step();
        // X is 0.1 - 0.3 and Z is 0.2 + 0.1; the inactive clip's 5 must not appear in either.
        Assert.Equal(-0.2f, rig.shakingOffset.X, 5);
        Assert.Equal(0f, rig.shakingOffset.Y);
        Assert.Equal(0.3f, rig.shakingOffset.Z, 5);
        Assert.Equal(rig.shakingOffset, rig.rigMove!.Position, new Vector3Comparer());

        a.GameObject.SetActive(false);
        b.GameObject.SetActive(false);
        rig.shakingOffset = new Vector3(0.5f, 0, 0);
        host.Step(4);
        // With no active clip the offset shrinks by a steady 0.1 per step: 0.5 is down to 0.1
        // after four steps and reaches 0 on the fifth.
        Assert.Equal(0.1f, rig.shakingOffset.X, 4);
        host.Step();
        Assert.Equal(0f, rig.shakingOffset.X, 5);
    }

    [Fact]
    public void A_vertical_offset_eases_half_way_in_a_tenth_of_a_second()
    {
        rig.ApplyVerticalOffset(2);
        host.Step();
        Assert.Equal(new Vector3(0, 0, 1), rig.currentOffset);
        // Moves the rig at once, with no step in between, to the target at the origin plus the
        // eased offset.
        rig.ZipToTarget();
        Assert.Equal(new Vector3(0, 0, 1), rig.rigMove!.Position);
    }

    [Fact]
    public void The_game_camera_sits_on_its_target_after_the_rig_moved_it()
    {
        var cam = new GameObject("Cam").AddComponent<GrellGameCamera>();
        cam.target = rig.rigMove;
        target.Position = new Vector3(0, 0, 3);
        host.Step();
        // Both must match within the same step: a camera updated before the rig would still be at
        // the origin, one frame behind.
        Assert.Equal(rig.rigMove!.Position, cam.Transform.Position);
        Assert.Equal(0.4f, cam.Transform.Position.Z, 4);
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-5f;
        /// <summary>
        /// Vectors that count as equal within the tolerance can differ in their bits, so a constant
        /// is the one hash that agrees with Equals.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
