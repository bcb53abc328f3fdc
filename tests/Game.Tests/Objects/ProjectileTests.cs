/*
 * Checks things that fly, fall or depend on position: bouncing projectiles, bombs and eggs on
 * curves, laser bolts, reference points and a height-driven scale. The constructor fixes the frame
 * at 0.1 seconds and steps once with a manager present, so the expected numbers can be worked out
 * as whole frames. Tests place the object, set its speed or curve, step the host and compare
 * positions, event counts or event times.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using VRX;

namespace Game.Tests.Objects;

public class ProjectileTests : IDisposable
{
    private const int WallLayer = 9;
    private readonly GameCoreFixture fx = new();

    public ProjectileTests()
    {
        fx.NewManager();
        // The expected positions and times below rest on this frame length: a speed of 10 covers
        // exactly one unit a frame.
        fx.Host.FrameTime = 0.1f;
        fx.Host.Step();
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The given x is the wall's left face, not its middle, so a thrown object coming from the left
    /// meets it at exactly that x.
    /// </summary>
    private static void Wall(float x, float thickness = 1f)
    {
        var wall = new GameObject("Wall") { Layer = WallLayer };
        wall.Transform.Position = new Vector3(x + thickness / 2f, 0, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(thickness, 4, 4);
    }

    private static GrellProjectile Projectile(Vector3 at, Vector3 velocity, float gravity = 0f)
    {
        var go = new GameObject("Pill");
        go.Transform.Position = at;
        var p = go.AddComponent<GrellProjectile>();
        p.layerMask = LayerMask.Of(WallLayer);
        // With gravity and drag at zero, a test that leaves them so sees the velocity change
        // through bounces or coming to rest alone.
        p.gravity = gravity;
        p.drag = 0f;
        p.velocity = velocity;
        return p;
    }

    [Fact]
    public void A_throw_at_a_wall_stops_its_radius_short_and_comes_back_at_a_quarter_of_its_speed()
    {
        Wall(2f);
        var p = Projectile(Vector3.Zero, new Vector3(10, 0, 0));
        fx.Host.Step(); // one unit of the way
        Assert.Equal(1f, p.Transform.Position.X, 3);
        using var log = Log.Capture();
        fx.Host.Step(); // reaches the wall's radius, bounces, and goes back by what was left of the frame's distance
        // From x = 1 the frame allows one unit: 0.875 up to the contact at 1.875, then the
        // remaining 0.125 back to 1.75. The first 0.125 is the radius, the second that remainder.
        // The remainder is not slowed within the frame; only the velocity drops to a quarter.
        Assert.Equal(2f - 0.125f - 0.125f, p.Transform.Position.X, 3);
        Assert.Equal(-2.5f, p.velocity.X, 3);
        Assert.Contains("We hit a wall", log.Errors);
    }

    [Fact]
    public void Coming_to_rest_is_reported_once_and_the_rest_holds()
    {
        var p = Projectile(Vector3.Zero, new Vector3(0.05f, 0, 0));
        var stops = 0;
        p.onReachStop.AddListener(() => stops++);
        // A speed of 0.05 is low enough to count as rest. Three frames show that the event is not
        // raised again while it lies still.
        fx.Host.Step(3);
        Assert.Equal((1, Vector3.Zero), (stops, p.velocity));
    }

    [Fact]
    public void A_gap_narrower_than_the_radius_ends_the_frame_after_a_few_bounces()
    {
        // The faces stand at -0.05 and 0.05, a gap of 0.1 against a radius of 0.125, so the
        // projectile touches a wall whichever way it turns.
        Wall(-1.05f);
        Wall(0.05f);
        var p = Projectile(new Vector3(0, 0, 0), new Vector3(1000, 0, 0));
        // Without loss of speed the frame's 100 units would never be used up by bouncing on the
        // spot, so the bounce limit has to end the frame.
        p.bounceMultiplier = 1f;
        using var log = Log.Capture();
        fx.Host.Step();
        Assert.InRange(log.Errors.Count(e => e == "We hit a wall"), 1, GrellProjectile.MaxBouncesPerFrame);
        Assert.InRange(p.Transform.Position.X, -0.05f, 0.05f); // never moved backwards out of the gap
    }

    [Fact]
    public void Disabling_a_projectile_removes_it()
    {
        var p = Projectile(Vector3.Zero, Vector3.Zero);
        p.GameObject.SetActive(false);
        // The object is gone only after this step is through, so the check must follow it.
        fx.Host.Step();
        Assert.False(p.GameObject.Alive());
    }

    [Fact]
    public void A_bomb_lands_after_its_fall_once_and_goes_off_its_tick_time_later()
    {
        var bomb = new GameObject("Bomb").AddComponent<GrellBombDropped>();
        bomb.fallSpeed = 3f;
        bomb.tickTime = 1f;
        var raised = new List<string>();
        bomb.landedEvent.AddListener(() => raised.Add("landed " + Time.GameTime.ToString("0.0")));
        bomb.triggeredEvent.AddListener(() => raised.Add("off " + Time.GameTime.ToString("0.0")));
        var start = Time.GameTime;
        // The fall time comes from the straight line between the first and last points, not the
        // longer arc: 6 units at speed 3 take 2 seconds, and the tick adds 1. The 40 frames run a
        // second beyond that, which would show a repeated event.
        bomb.SetupCurve(new[] { new Vector3(0, 3, 0), new Vector3(0, 5, 3), new Vector3(0, 3, 6) }); // along z: x stays
        fx.Host.Step(40);
        Assert.Equal(new[] { "landed " + (start + 2f).ToString("0.0"), "off " + (start + 3f).ToString("0.0") }, raised);
        Assert.Equal(new Vector3(0, 3, 6), bomb.Transform.Position);
    }

    [Fact]
    public void A_curve_that_ends_where_it_starts_lands_at_once()
    {
        var bomb = new GameObject("Bomb").AddComponent<GrellBombDropped>();
        var landed = 0;
        bomb.landedEvent.AddListener(() => landed++);
        bomb.fallSpeed = 3f;
        // A path of length zero gives a fall of no duration, which must end on the point itself
        // and still report one landing.
        bomb.SetupCurve(new[] { Vector3.One, Vector3.One, Vector3.One });
        fx.Host.Step();
        Assert.Equal((1, Vector3.One), (landed, bomb.Transform.Position));
    }

    /// <summary>
    /// The straight distance is about 7.07, so at speed 10 the whole fall takes about 0.71 seconds.
    /// The hit volume is still off at 28 percent and on at 85, so it opens somewhere between.
    /// </summary>
    [Theory]
    [InlineData(0.25f, false)] // two frames of flight: 28 percent of the arc
    [InlineData(0.65f, true)] // six frames: 85 percent
    public void An_egg_whose_life_is_shorter_than_its_fall_ends_in_mid_air(float lifeTime, bool hitVolumeLive)
    {
        var go = new GameObject("Egg");
        var egg = go.AddComponent<GrellWrenletsEggDropped>();
        egg.trigger = go.AddComponent<BoxCollider>();
        egg.trigger.isTrigger = true;
        egg.trigger.Enabled = false;
        egg.projectileSpeed = 10f;
        egg.lifeTime = lifeTime;
        var ends = 0;
        egg.reachedEndEvent.AddListener(() => ends++);
        egg.SetupCurve(new[] { new Vector3(0, 5, 0), new Vector3(2.5f, 5, 7), new Vector3(5, 0, 0) });
        fx.Host.Step(10);
        Assert.Equal((1, false, hitVolumeLive), (ends, egg._active, egg.trigger.Enabled));
        Assert.True(egg.Transform.Position.X < 5f);
    }

    [Fact]
    public void The_drop_curve_ends_one_unit_beyond_its_target()
    {
        var points = GrellCurveFlight.DropTowards(new Vector3(0, 4, 0), new Vector3(0, 0, 3));
        // Start and target are 5 apart (a 3-4-5 triangle), so the end lies 6 along the same line.
        // Comparing by distance leaves room for rounding.
        Assert.Equal(0f, Vector3.Distance(new Vector3(0, 4, 0) + Vector3.Normalize(new Vector3(0, -4, 3)) * 6f, points[2]), 4);
        Assert.Equal(new Vector3(0, 4, 6), points[1]);
    }

    /// <summary>
    /// The downward bolt covers 0.2 a frame, so four frames take it from 0.1 to about -0.7, long
    /// before its life of 1 second is over.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1.0f)] // horizontal: its life runs out
    [InlineData(0f, -1f, 0f, 0.4f)] // downward from 0.1 at 2 a second: below half its length under the ground
    public void A_laser_bolt_ends_by_its_life_or_below_the_ground(float x, float y, float z, float endsAfter)
    {
        var bolt = new GameObject("Bolt").AddComponent<GrellJoykillSingleLaser>();
        bolt.Transform.Position = new Vector3(0, 0.1f, 0);
        bolt.flySpeed = 2f;
        bolt.lifeTime = 1f;
        var ends = new List<float>();
        var start = Time.GameTime;
        bolt.hitEndEvent.AddListener(() => ends.Add(Time.GameTime - start));
        bolt.SetDirection(new Vector3(x, y, z), Vector3.Zero);
        fx.Host.Step(15);
        Assert.Single(ends);
        Assert.Equal(endsAfter, ends[0], 2);
    }

    [Fact]
    public void The_nearest_reference_point_keeps_the_first_registered_on_a_tie_and_leaves_with_its_object()
    {
        // The points are kept in a static register, so this also shows that none is left over from
        // an earlier test.
        Assert.Null(GrellReferencePoint.GetClosestReferencePoint(Vector3.Zero));
        GrellReferencePoint Point(string name, float x)
        {
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(x, 0, 0);
            return go.AddComponent<GrellReferencePoint>();
        }
        var right = Point("Right", 2);
        Point("Left", -2);
        Assert.Same(right, GrellReferencePoint.GetClosestReferencePoint(Vector3.Zero));
        right.GameObject.SetActive(false);
        Assert.Equal("Left", GrellReferencePoint.GetClosestReferencePoint(Vector3.Zero)!.GameObject.Name);
    }

    /// <summary>
    /// Inside the range the scale is linear: a rise of 2 out of 4 gives 1 + 0.5 * (2 - 1) = 1.5.
    /// Below and above it is held at 1 and 2.
    /// </summary>
    [Theory]
    [InlineData(4f, 2f, 1.5f)]
    [InlineData(4f, -1f, 1f)]
    [InlineData(4f, 10f, 2f)]
    [InlineData(0f, 0f, 1f)] // no range: at the start it is the smallest
    [InlineData(0f, 0.01f, 2f)] // and above it the largest
    public void The_height_scale_stays_within_its_bounds(float range, float rise, float scale)
    {
        var go = new GameObject("Egg");
        var effect = go.AddComponent<GrellScaleWithHeightDiffEffect>();
        effect.minScale = 1f;
        effect.maxScale = 2f;
        effect.maxHeightDifference = range;
        // The move has to come after the effect is added, because the rise counts from the height
        // of 0 it had then.
        go.Transform.Position = new Vector3(0, rise, 0);
        fx.Host.Step();
        Assert.Equal(scale, go.Transform.LocalScale.X, 4);
    }
}
