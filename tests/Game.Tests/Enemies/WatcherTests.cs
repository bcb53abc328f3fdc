/*
 * Checks the sight cone and what builds on it: the camera that turns with the cone and calls
 * enemies to a sighting, the debug sequence that turns progress into a sprite, and the matron that
 * reacts to a sighting. Cone makes the watcher, and the camera and matron tests add their
 * component to the same object. A cone gathers sighted time while the player is inside and raises
 * an alarm when it is full; part of that alarm is a static flag shared between cones. Tests either
 * step the world or raise the sighting directly.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using VRX;
using M = VRX.GrellEnemyMiniBossMatron.MiniBossMatronSpecialState;

namespace Game.Tests.Enemies;

public class WatcherTests : IDisposable
{
    private readonly EnemyWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>A cone at <paramref name="at"/> looking along world −z (90° wide, 5 units deep), turning only when asked.</summary>
    private static GrellEnemySightConeBehaviour Cone(Vector3 at, float rotateSpeed = 0f, float timeTilSighted = 1f, Vector2? heading = null)
    {
        var go = new GameObject("Watcher");
        // Inactive while it is put together, so the cone's fields are set before it is enabled.
        go.SetActive(false);
        go.Transform.Position = at;
        var body = go.AddComponent<GrellEntity>();
        // The 90° pitch lays the wedge flat on the ground, and keeping the world pose preserves
        // that when it gets its parent.
        var wedge = new GameObject("Cone") { Transform = { Rotation = Rotation.Euler(90, 0, 0) } };
        wedge.Transform.SetParent(go.Transform, keepWorldPose: true);
        var cone = go.AddComponent<GrellEnemySightConeBehaviour>();
        cone.enemyEntity = body;
        cone.sightRange = 5f;
        cone.sightAngle = 90f;
        cone.rotateSpeed = rotateSpeed;
        cone.timeTilSighted = timeTilSighted;
        cone.startingSightDirection = heading ?? new Vector2(0, -1);
        cone.transformToRotate = wedge.Transform;
        cone.spriteRenderer = wedge.AddComponent<SpriteRenderer>();
        go.SetActive(true);
        return cone;
    }

    /// <summary>
    /// Turns an angle from the cone's axis, world -z, into a point on the ground: 0° at 3 units is
    /// (0, 0, -3) and 90° is (3, 0, 0).
    /// </summary>
    private static Vector3 Bearing(float degreesFromAxis, float distance) =>
        new(MathF.Sin(degreesFromAxis * Mathf.Deg2Rad) * distance, 0f, -MathF.Cos(degreesFromAxis * Mathf.Deg2Rad) * distance);

    /// <summary>
    /// The 90° angle is the full width, so the limit is 45° to each side, tested just inside and
    /// just outside.
    /// </summary>
    [Theory]
    [InlineData(0f, 4.99f, true)]
    [InlineData(0f, 5f, false)]       // the reach is strict
    [InlineData(44.9f, 3f, true)]
    [InlineData(45.1f, 3f, false)]
    [InlineData(0f, 0f, true)]        // standing on the watcher: angle 0
    public void The_cone_sees_strictly_inside_its_angle_and_reach(float degrees, float distance, bool seen)
    {
        w.Player(Bearing(degrees, distance));
        var cone = Cone(Vector3.Zero);
        w.Step();
        Assert.Equal(seen, cone._sightedTime > 0f);
    }

    [Fact]
    public void Sight_decays_rather_than_resets_and_an_invisible_player_ends_the_alarm_once()
    {
        var player = w.Player(new Vector3(0, 0, -3));
        var cone = Cone(Vector3.Zero);
        var (sighted, lost) = (0, 0);
        cone.playerSighted.AddListener(() => sighted++);
        cone.playerLost.AddListener(() => lost++);
        w.Fx.Host.StepSeconds(0.6f);
        player.isInvisible = true;
        w.Fx.Host.StepSeconds(0.3f);
        player.isInvisible = false;
        w.Fx.Host.StepSeconds(0.6f);
        // Sighted time stands at about 0.6 - 0.3 + 0.6 = 0.9 of the 1 second needed, so there is
        // no alarm yet.
        Assert.Equal(0, sighted);
        w.Fx.Host.StepSeconds(0.15f); // 0.6 − 0.3 + 0.75: full, not the 1 s a reset would need
        Assert.Equal(1, sighted);
        Assert.Equal(new Color(1, 0, 0, 1), cone.spriteRenderer!.color);

        player.isInvisible = true;
        w.Step(5);
        // One loss over five steps: the event fires when the alarm ends, not on each frame without
        // the player.
        Assert.Equal((1, false), (lost, cone._localStealthFailure));
        Assert.True(GrellEnemySightConeBehaviour.stealthFailure); // the map-wide alarm outlives the own one
    }

    /// <summary>
    /// The second cone is about 13.6 units from the player with a reach of 5, so it cannot see by
    /// itself. Once the shared alarm is up it still has to gather its own full second, which is why
    /// it reports only after the second wait.
    /// </summary>
    [Fact]
    public void Two_sharing_cones_the_second_sees_the_player_anywhere_once_the_first_has_raised_the_alarm()
    {
        w.Player(new Vector3(0, 0, -3));
        var near = Cone(Vector3.Zero);
        var away = Cone(new Vector3(8, 0, 8));
        var order = new List<string>();
        near.playerSighted.AddListener(() => order.Add("near"));
        away.playerSighted.AddListener(() => order.Add("away"));
        w.Fx.Host.StepSeconds(1.05f);
        Assert.Equal(new[] { "near" }, order);
        Assert.True(GrellEnemySightConeBehaviour.stealthFailure);
        w.Fx.Host.StepSeconds(1.05f);
        Assert.Equal(new[] { "near", "away" }, order);
    }

    [Fact]
    public void A_cone_that_needs_no_time_counts_as_fully_sighted_even_unseen()
    {
        w.Player(new Vector3(0, 0, 9)); // behind it
        var cone = Cone(Vector3.Zero, timeTilSighted: 0f);
        w.Step();
        var c = cone.spriteRenderer!.color;
        // The tint follows the share of time gathered. With no time needed the share counts as
        // full, so red is 1 and green 0 even with the player behind the cone.
        Assert.Equal((1f, 0f), (c.R, c.G));
    }

    // ---- camera ----

    private static GrellMMCameraBehaviour Camera(GrellEnemySightConeBehaviour cone, SightSpot[] sights, float angleOffset = 30f)
    {
        var go = cone.GameObject;
        var seq = go.AddComponent<GrellDebugSeq>();
        var camera = go.AddComponent<GrellMMCameraBehaviour>();
        camera.coneBehaviour = cone;
        camera.sights = sights;
        camera.cameraSeq = seq;
        camera.angleOffset = angleOffset;
        return camera;
    }

    /// <summary>
    /// The turn from the offset maps to progress as 0.5 + degrees / 360: 90 gives 0.75 and -90
    /// gives 0.25. At 179.6 the result is so close to 1 that it passes at two decimals.
    /// </summary>
    [Theory]
    [InlineData(90f, 0.75f)]
    [InlineData(-90f, 0.25f)]
    [InlineData(179.6f, 1f)] // the last of the 201 steps
    [InlineData(0f, 0.5f)]
    public void The_camera_body_follows_the_cones_yaw_from_its_offset(float fromOffset, float progression)
    {
        w.Player(new Vector3(0, 0, 9));
        var cone = Cone(Vector3.Zero);
        // One spot with a 9-second stare keeps the camera from choosing a new direction during the
        // single step.
        var camera = Camera(cone, new[] { new SightSpot { direction = new Vector2(0, -1), staringTimeMin = 9, staringTimeMax = 9 } });
        cone.ConeTransform!.Rotation = Rotation.Euler(90, camera.angleOffset + fromOffset, 0);
        w.Step();
        Assert.Equal(progression, camera.cameraSeq!.spriteProgression, 2);
    }

    [Fact]
    public void A_camera_without_sight_spots_keeps_still_and_says_so_once()
    {
        w.Player(new Vector3(0, 0, 9));
        var camera = Camera(Cone(Vector3.Zero), Array.Empty<SightSpot>());
        using var log = Log.Capture();
        w.Step(3);
        // An explicit request must also leave the direction alone and add no second error to the
        // one logged while stepping.
        camera.ChangeDirection();
        Assert.Single(log.Errors, e => e.Contains("no sight spots"));
        Assert.Equal(new Vector2(0, -1), camera.coneBehaviour!._sightDirection);
    }

    [Fact]
    public void A_sighting_calls_the_luckys_then_wrenlets_then_hangrys_to_directions_spread_around_the_player()
    {
        // The callers start 30 units out on each axis, so the test needs a grid reaching 40.
        NavMesh.AddGrid(new NavGridBuilder(new NavAgentSettings(), -40, -40, 40, 40).AddWalkable(-40, -40, 40, 40).Build());
        w.Player(Vector3.Zero);
        var first = EnemyWorld.AddOn<GrellEnemyLuckyBehaviour>(w.Newer(new Vector3(30, 0, 30)));
        var second = EnemyWorld.AddOn<GrellEnemyLuckyBehaviour>(w.Newer(new Vector3(-30, 0, 30)));
        var hangry = EnemyWorld.AddOn<GrellEnemyHangryBehaviour>(w.Newer(new Vector3(30, 0, -30)));
        var camera = Camera(Cone(new Vector3(0, 0, 30)), Array.Empty<SightSpot>());
        camera.PlayerSighted();
        Vector3 At(GrellOddityAddOn e) => e.enemyEntity!.Transform.Position;
        // Each called enemy lands 15 units from the player in a direction of its own: the first
        // lucky on +x, the second at 90°, and the hangry opposite the first. Luckys come before
        // hangrys, and the first one created takes the first place.
        Assert.Equal(new Vector3(15, 0, 0), At(first), new Vec3Near(0.1f));
        Assert.Equal(GrellMMCameraBehaviour.CallDirection(90f) * 15f, At(second), new Vec3Near(0.1f));
        Assert.Equal(new Vector3(-15, 0, 0), At(hangry), new Vec3Near(0.1f));
    }

    /// <summary>
    /// Compares positions by distance, since placement on the mesh need not be exact.
    /// </summary>
    private sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Nearby vectors can count as equal, so a constant is the only hash that keeps equal
        /// values on equal codes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    // ---- debug sequence ----

    [Theory]
    [InlineData(10, 1.5f, 9)]
    [InlineData(0, 0.5f, -1)] // nothing to show: no sprite, no failure
    public void The_debug_sequence_shows_the_frame_its_progress_picks(int count, float progress, int shown)
    {
        var go = new GameObject("Seq");
        var seq = go.AddComponent<GrellSpriteSequence>();
        var debug = go.AddComponent<GrellDebugSeq>();
        debug.seq = seq;
        debug.ren = go.AddComponent<SpriteRenderer>();
        // Room for ten frames of 16 × 16 pixels side by side, at four bytes per pixel.
        var texture = new Texture("t", 160, 16, new byte[160 * 16 * 4]);
        seq.sprites = Enumerable.Range(0, count).Select(i => (Sprite?)new Sprite("s" + i, texture, new RectInt(i * 16, 0, 16, 16), new Vector2(0.5f, 0f))).ToArray();
        // Progress is capped at 0.999 before a frame is chosen: 1.5 becomes 0.999, and 0.999 × 10
        // cut to a whole number is frame 9, the last one.
        debug.spriteProgression = progress;
        w.Step();
        Assert.Equal(shown < 0 ? null : seq.sprites[shown], debug.ren.sprite);
        Assert.Equal(Math.Min(progress, 0.999f), debug.spriteProgression, 4);
    }

    // ---- the matron ----

    [Fact]
    public void The_matron_counts_a_sighting_only_while_searching_and_frees_the_secret_when_sent_away()
    {
        // The player stands behind the cone and beyond its reach, so the only sightings are the
        // ones raised through FailStealth.
        w.Player(new Vector3(0, 0, 9));
        var cone = Cone(Vector3.Zero);
        var go = cone.GameObject;
        // Switched off again so that the matron has her cone and collider when she is enabled;
        // enabling her is what locks the secret's collider.
        go.SetActive(false);
        var matron = go.AddComponent<GrellEnemyMiniBossMatron>();
        matron.coneBehaviour = cone;
        matron.busyTime = 2f;
        matron.secretItemCollider = new GameObject("Secret file").AddComponent<BoxCollider>();
        go.SetActive(true);
        Assert.False(matron.secretItemCollider.Enabled);
        w.Step();
        Assert.Equal(M.Searching, matron.SpecialState);
        matron.SwitchState(M.Idle);
        cone.FailStealth();
        // A sighting that arrives while she is idle is dropped, not kept for later.
        Assert.Equal(M.Idle, matron.SpecialState);
        // Just past the 2-second busyTime she is searching again, so the same call now counts.
        w.Fx.Host.StepSeconds(2.05f);
        cone.FailStealth();
        Assert.Equal(M.Sighted, matron.SpecialState);
        matron.DisableMiniBossMatron();
        // Sending her away unlocks the collider and also shuts down the cone.
        Assert.Equal((M.Gone, true, false), (matron.SpecialState, matron.secretItemCollider.Enabled, cone._active));
    }
}
