/*
 * Checks the moving and reacting parts of levels: spike traps, cranes, bonus placers, statues,
 * lifts, the dream pill, security cameras and monkey doors. A test builds the object with Make and
 * hangs the pieces it needs under it with Child, then steps the enemy world's host and reads back
 * positions, active flags, sprites or event counts. Components that depend on a level clock, a
 * player or a camera need those made first. Times are checked with some slack, since state changes
 * only on whole frames.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Game.Tests.Enemies;
using VRX;

namespace Game.Tests.Objects;

public class MechanismTests : IDisposable
{
    private readonly EnemyWorld w = new();

    public void Dispose() => w.Dispose();

    private static T Make<T>(Action<T>? setUp = null) where T : Behaviour, new() => Configured.Make(setUp);

    /// <summary>
    /// The position is set after the parenting, so attaching the child cannot alter it.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector3 at = default)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, keepWorldPose: false);
        go.Transform.Position = at;
        return go;
    }

    /// <summary>
    /// One pixel of four bytes is enough, since the tests tell sprites apart by reference and not
    /// by what they show.
    /// </summary>
    internal static Sprite Picture(string name) => new(name, new Texture(name, 1, 1, new byte[4]), new RectInt(0, 0, 1, 1), default);

    /// <summary>
    /// The time is given in the set-up step, so the level already carries it when objects made
    /// later look at it.
    /// </summary>
    private static GrellLevelManager Level(float time = 0f) => Make<GrellLevelManager>(l => l.timeTaken = time);

    /// <summary>
    /// The camera distance decides the rumble: at 20 it is 0.25 during the warning and twice that
    /// once the spikes are up, at 40 it is gone. A negative distance stands for a level without a
    /// camera rig, which also gives no rumble.
    /// </summary>
    [Theory]
    [InlineData(20f, 0.25f, 0.5f)]
    [InlineData(40f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    public void Spikes_hurt_just_after_one_second_block_from_1_1_to_the_end_and_rumble_by_the_camera_distance(float camera, float warning, float up)
    {
        var level = Level(2f);
        if (camera >= 0f)
        {
            var rig = Make<GrellCameraLocker>();
            rig.rigMove = Child(rig.GameObject, "Move", new Vector3(camera, 0, 0)).Transform;
        }
        var frames = new[] { Picture("a"), Picture("b"), Picture("c") };
        var trap = Make<GrellSpikeTrapArray>(t =>
        {
            t.waitingInterval = new Vector2(0, 1);
            t.sequence = t.GameObject.AddComponent<GrellSpriteSequence>();
            t.sequence.sprites = frames;
            t.hitboxes = Child(t.GameObject, "Hitboxes");
            t.walls = Child(t.GameObject, "Walls");
            // Only the walls are switched off by hand. The hitboxes start active, so the first
            // check at 0.9 seconds also shows that the trap itself has shut them.
            t.walls.SetActive(false);
            t.renderers = new[] { Child(t.GameObject, "Row").AddComponent<SpriteRenderer>() };
            t.audioGroups = new[] { Child(t.GameObject, "Group").AddComponent<AudioSource>() };
            t.rumble = t.GameObject.AddComponent<GrellRumblePatternClip>();
        });
        // Minus one means not activated yet. The phase times below count from the activation, not
        // from the start of the test.
        var started = -1f;
        trap.onActivate.AddListener(() => started = Time.GameTime);
        w.Fx.Host.StepUntil(() => started >= 0f, 10);
        Assert.Equal(warning, trap.rumble!.intensity, 3);
        (bool hurt, bool block) At(float t)
        {
            w.Fx.Host.StepUntil(() => Time.GameTime - started >= t, 400);
            return (trap.hitboxes!.ActiveSelf, trap.walls!.ActiveSelf);
        }
        Assert.Equal((false, false), At(0.9f));
        Assert.Equal((true, true), At(1.3f));
        Assert.Equal(up, trap.rumble.intensity, 3);
        // Harm ends before the blocking does: by 2.0 seconds the hitboxes are off while the walls
        // still stand, and by 3.2 both are gone.
        Assert.Equal((false, true), At(2.0f));
        Assert.Equal((false, false), At(3.2f));
        Assert.Same(frames[2], trap.renderers[0]!.sprite);
        Assert.True(level.timeTaken > 2f);
    }

    /// <summary>
    /// FirstDelay is static and takes the level time as an argument, so no crane, level or frame is
    /// needed. The delay is not simply the time left to a whole second: 1.99 gives a full 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(10.5f, 0f)]
    [InlineData(11f, 1f)]
    [InlineData(1.99f, 2f)]
    public void The_crane_waits_by_where_the_level_time_falls_in_its_beat(float levelTime, float delay) =>
        Assert.Equal(delay, GrellMMRandomCraneDistribution.FirstDelay(levelTime));

    [Fact]
    public void A_crane_at_the_start_lets_its_mascots_loose_in_turn_every_0_3_seconds_and_an_empty_one_does_nothing()
    {
        Level();
        var mascots = Enumerable.Range(0, 3).Select(i => { var m = new GameObject("Mascot " + i); m.SetActive(false); return m; }).ToArray();
        var crane = Make<GrellMMRandomCraneDistribution>(c => c.mascots = mascots);
        // A crane without mascots is stepped along with the other, so an exception from it would
        // fail the test.
        Make<GrellMMRandomCraneDistribution>();
        w.Step();
        Assert.Equal(new[] { true, false, false }, mascots.Select(m => m.ActiveSelf));
        Assert.Equal(0.3f, crane.timeToDeploy, 4);
        // Level time 0 means no first delay, so the mascots are due at 0, 0.3 and 0.6 seconds.
        // Just past 0.3 the second is out and the third is not.
        w.Fx.Host.StepSeconds(0.32f);
        Assert.Equal(2, mascots.Count(m => m.ActiveSelf));
        w.Fx.Host.StepSeconds(1f);
        Assert.All(mascots, m => Assert.True(m.ActiveSelf));
    }

    /// <summary>
    /// The expected numbers are anchor indexes. With two anchors the first bonus takes anchor 1,
    /// and the other two find none free, keep index 0 and cause the log message.
    /// </summary>
    [Theory]
    [InlineData(6, new[] { 1, 2, 3 }, false)]
    [InlineData(2, new[] { 1, 0, 0 }, true)]
    public void The_bonus_shuffle_skips_taken_anchors_and_a_bonus_with_none_free_keeps_its_own(int anchors, int[] expected, bool logs)
    {
        Level();
        var bonuses = Enumerable.Range(0, 3).Select(i => new GameObject("Bonus " + i)).ToArray();
        using var log = Log.Capture();
        var placer = Make<GrellBonusPlacer>(p =>
        {
            // Anchor i stands at x = 10 * i, so an index can be checked against a bonus's position
            // by multiplying by ten. The anchors must exist before the placer starts.
            for (var i = 0; i < anchors; i++) Child(p.GameObject, "Anchor " + i, new Vector3(i * 10, 0, 0));
            p.bonusesToMove = bonuses;
        });
        w.Step();
        Assert.Equal(expected, placer.bonusPositions);
        Assert.Equal(expected.Select(a => a * 10f), bonuses.Select(b => b.Transform.Position.X));
        Assert.Equal(logs, log.Messages.Any(m => m.Contains("no free anchor")));
    }

    [Fact]
    public void The_statue_turns_45_degrees_a_second_and_shows_its_nearest_drawing()
    {
        var sprites = Enumerable.Range(0, 8).Select(i => Picture("angle " + i)).ToArray();
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(0, 5, 0);
        var statue = Make<GrellRotatingStatue>(s => { s.ren = s.GameObject.AddComponent<SpriteRenderer>(); s.angles = sprites; s.rotationTarget = target.Transform; });
        w.Step();
        Assert.Equal(0, statue.targetSprite);
        // With the target cleared, the angle set by hand is the one the statue turns to.
        statue.rotationTarget = null;
        statue.targetAngle = 90f;
        w.Fx.Host.StepSeconds(1f);
        // After one second it stands near 45 degrees, and eight drawings lie 45 degrees apart, so
        // drawing 1 is nearest from 22.5 to 67.5 and a frame more or less does not matter.
        Assert.Equal(1, statue.targetSprite);
        w.Fx.Host.StepSeconds(1.1f);
        // Two turns of 1 and 1.1 seconds would make 94.5 degrees; the exact 90 shows that it stops
        // at its goal.
        Assert.Equal((90f, 2), (statue.currentAngle, statue.targetSprite));
        Assert.Same(sprites[2], statue.ren!.sprite);
    }

    [Fact]
    public void A_lift_ignores_a_call_to_where_it_goes_reverses_on_the_other_and_with_no_travel_time_arrives_at_once()
    {
        GrellLiftPlatform Lift(float time) => Make<GrellLiftPlatform>(l =>
        {
            l.start = Child(l.GameObject, "Start").Transform;
            l.end = Child(l.GameObject, "End", new Vector3(10, 0, 0)).Transform;
            l.liftObj = Child(l.GameObject, "Platform").Transform;
            l.liftTime = time;
        });
        var lift = Lift(2f);
        lift.MovePlatform();
        w.Fx.Host.StepSeconds(1f);
        // True asks for the end, where the lift is already heading. Halfway through a 2 second
        // trip over 10 units it must still be near 5, neither restarted nor jumped.
        lift.MovePlatformForceDir(true);
        w.Step();
        var x = lift.liftObj!.Position.X;
        Assert.InRange(x, 4.5f, 5.5f);
        lift.MovePlatformForceDir(false);
        Assert.False(lift.atEnd);
        w.Fx.Host.StepSeconds(1f);
        Assert.InRange(lift.liftObj.Position.X, 0f, x - 0.5f);
        // 2.2 seconds have now passed since the reversal, longer than a full trip.
        w.Fx.Host.StepSeconds(1.2f);
        Assert.Equal(0f, lift.liftObj.Position.X, 3);

        var instant = Lift(0f);
        instant.MovePlatform();
        // Checked without a step in between: a travel time of zero puts the platform at its end
        // within the call itself.
        Assert.Equal(10f, instant.liftObj!.Position.X);
        Assert.True(instant.atEnd);
    }

    private GrellDreamPill Pill(Vector3 destination)
    {
        // Whether the destination is seen depends on the screen size and the camera, so both are
        // set before the pill is made.
        Screen.ReportSize(1280, 720);
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 10, 0);
        var goal = new GameObject("Goal");
        goal.Transform.Position = destination;
        return Make<GrellDreamPill>(p => { p.destination = goal.Transform; p.fadeOut = p.GameObject.AddComponent<SpriteRenderer>(); });
    }

    /// <summary>
    /// The first destination is in view and is used as it is. The other two are out of view, and
    /// their limits are not mirrored: 40 on one side, -35 on the other.
    /// </summary>
    [Theory]
    [InlineData(10f, 5f, 10f, 5f)]
    [InlineData(100f, 0f, 40f, 0f)]
    [InlineData(-100f, 0f, -35f, 0f)]
    public void The_dream_pill_stands_on_a_seen_destination_else_halves_its_way_to_the_screen_margin(float dx, float dz, float x, float z)
    {
        w.Player(Vector3.Zero);
        var pill = Pill(new Vector3(dx, 0, dz));
        Assert.Equal(x, pill.Transform.Position.X, 1);
        Assert.Equal(z, pill.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_player_too_far_from_the_destination_fades_to_black_and_is_pulled_a_quarter_of_the_way_back()
    {
        var player = w.Player(Vector3.Zero);
        var pill = Pill(new Vector3(250, 0, 0));
        using var log = Log.Capture();
        w.Fx.Host.StepSeconds(3.7f);
        Assert.False(pill.stopProg);
        w.Fx.Host.StepSeconds(0.3f);
        Assert.True(pill.stopProg);
        Assert.Equal(1f, pill.fadeOut!.color.A);
        w.Fx.Host.StepSeconds(1.1f);
        // A quarter of the way from 0 to 250 is 62.5.
        Assert.Equal(62.5f, player.Transform.Position.X, 2);
        Assert.Single(log.Messages, m => m == "Times up. You're too far from the action.");
    }

    [Fact]
    public void A_camera_seeing_an_invisible_player_reports_that_once_and_detects_when_it_shows()
    {
        var player = w.Player(Vector3.Zero);
        player.isInvisible = true;
        var cam = Make<GrellSecurityCamera>();
        int detect = 0, invisible = 0, lose = 0;
        cam.onDetect.AddListener(() => detect++);
        cam.playerInvisible.AddListener(() => invisible++);
        cam.onLose.AddListener(() => lose++);
        cam.playerDetected(true);
        // The camera is told of the sighting once and checks the player's visibility again on
        // later frames. Three frames still give one report, and the detection below comes without
        // a second call.
        w.Step(3);
        Assert.Equal((0, 1, 0), (detect, invisible, lose));
        player.isInvisible = false;
        w.Step(3);
        cam.playerDetected(false);
        w.Step(2);
        Assert.Equal((1, 1, 1), (detect, invisible, lose));
    }

    [Fact]
    public void A_monkey_door_call_with_no_live_door_does_nothing_and_otherwise_one_door_peeks()
    {
        var lone = Make<GrellMBMonkeyDoor>();
        var peeks = 0;
        lone.onDoorPeek.AddListener(() => peeks++);
        lone.Enabled = false;
        lone.randomDoor();
        Assert.Equal(0, peeks);
        var a = Make<GrellMBMonkeyDoor>();
        var b = Make<GrellMBMonkeyDoor>();
        a.onDoorPeek.AddListener(() => peeks++);
        b.onDoorPeek.AddListener(() => peeks++);
        // Which door is picked is left open, so all the listeners share one counter and only the
        // total of one is checked.
        lone.randomDoor();
        Assert.Equal(1, peeks);
    }
}
