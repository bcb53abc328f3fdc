/*
 * Tests an escort that walks a route while watching the player, the route's own stepping, and an
 * idle companion that turns and emotes. Guide wires body, route and controller together, and Point
 * and Spot supply the places. The tests then move the player or step frames to see the guide
 * pause, resume, change speed, stop or finish. Route points lie on the x axis, so a place on a
 * route is a single number.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using VRX;

namespace Game.Tests.Enemies;

public class EscortTests : IDisposable
{
    private readonly EnemyWorld w = new();

    public void Dispose() => w.Dispose();

    private static Transform Spot(float x, float z)
    {
        var go = new GameObject("Spot");
        go.Transform.Position = new Vector3(x, 0, z);
        return go.Transform;
    }

    private static PathPoint Point(float x, PathArriveCommand command, float pauseRange = -1f, bool enabled = true) =>
        new() { targetTransform = Spot(x, 0), arriveCommand = command, pausePathRange = pauseRange, pathPointEnabled = enabled };

    /// <summary>A guide's body at the origin on a home turned onto the ground, its controller on a child, following the given route.</summary>
    private GrellAIFollowController Guide(Transform player, params PathPoint[] points)
    {
        var home = new GameObject("Guide home");
        home.Transform.Rotation = Rotation.Euler(90, 0, 0);
        var go = new GameObject("Guide");
        go.SetActive(false);
        go.Transform.SetParent(home.Transform, keepWorldPose: false);
        var body = go.AddComponent<GrellEntity>();
        body.pathFinder = go.AddComponent<NavMeshAgent>();
        var pointer = new GameObject("Pointer");
        pointer.Transform.SetParent(go.Transform, keepWorldPose: false);
        body.pointer = pointer;
        var route = go.AddComponent<GrellPathFollowContainer>();
        route.points = points;
        var escort = new GameObject("Escort");
        // Hung under the inactive body before the controller is added, so the controller isn't
        // enabled until the last SetActive, when user, player and path are set.
        escort.Transform.SetParent(go.Transform, keepWorldPose: false);
        var controller = escort.AddComponent<GrellAIFollowController>();
        controller.user = body;
        controller.player = player;
        controller.path = route;
        go.SetActive(true);
        return controller;
    }

    [Fact]
    public void The_guide_pauses_past_twice_the_pause_range_and_resumes_only_within_it()
    {
        // With a pause range of 3 the guide pauses beyond 6, and 6.1 is past that. At 4 the player
        // is back under 6 but still beyond 3, so the pause holds; at 2.9 it ends. The gap between
        // the limits keeps the guide from switching to and fro.
        var player = w.Player(new Vector3(-6.1f, 0, 0));
        var guide = Guide(player.Transform, Point(9, PathArriveCommand.AUTO_PROGRESS, pauseRange: 3));
        w.Step(2);
        Assert.Equal(PATH_STATE.PAUSED, guide.PathState);
        Assert.Equal(0f, guide.user!.movementSpeed);
        player.entityTarget!.Transform.Position = new Vector3(-4, 0, 0);
        w.Step(2);
        Assert.Equal(PATH_STATE.PAUSED, guide.PathState);
        player.entityTarget.Transform.Position = new Vector3(-2.9f, 0, 0);
        w.Step();
        Assert.Equal(PATH_STATE.MOVING, guide.PathState);
    }

    [Fact]
    public void Ahead_of_the_player_the_guide_hurries_past_their_run_speed_but_slows_as_it_arrives()
    {
        var player = w.Player(new Vector3(9, 0, 0));
        player.runSpeed = 7;
        var guide = Guide(player.Transform, Point(6, PathArriveCommand.BLOCKED));
        w.Step(20);
        // One above the player's run speed of 7, reached within the 20 frames.
        Assert.Equal(8f, guide.user!.movementSpeed, 2);
        Assert.True(w.Fx.Host.StepUntil(() => guide.DistanceToTarget < 0.6f && guide.DistanceToTarget > 0.2f, 120));
        w.Step();
        // Near the point the speed has to shrink with the distance: at 0.5 it may be no more than
        // 8 × 0.7 = 5.6. The 0.2 is slack.
        Assert.True(guide.user.movementSpeed <= 8f * (guide.DistanceToTarget + 0.2f));
        Assert.True(w.Fx.Host.StepUntil(() => guide.PathState == PATH_STATE.STOPPED, 120));
        Assert.Equal(6f, guide.user.Transform.Position.X, 2); // snapped onto the point, and stays there
    }

    [Fact]
    public void Without_a_live_player_the_guide_keeps_its_walking_speed()
    {
        var follower = Spot(9, 0); // the player to measure against, but no player character in play
        var guide = Guide(follower, Point(-9, PathArriveCommand.BLOCKED));
        // x is the walking speed expected below. The player here is a bare Transform, which gives
        // a position but no run speed to outpace.
        guide.speeds = new Vector2(3, 12);
        using var log = Log.Capture();
        w.Step(20);
        Assert.Equal(3f, guide.user!.movementSpeed, 2);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_disabled_point_is_skipped()
    {
        var route = new GameObject("Route").AddComponent<GrellPathFollowContainer>();
        route.points = [Point(1, PathArriveCommand.AUTO_PROGRESS), Point(2, PathArriveCommand.AUTO_PROGRESS, enabled: false), Point(3, PathArriveCommand.WAIT_FOR_PLAYER)];
        Assert.True(route.AdvanceToNext());
        // Two calls reach index 2, because the disabled point at index 1 takes no call of its own.
        Assert.True(route.AdvanceToNext());
        Assert.Equal((2, PathArriveCommand.WAIT_FOR_PLAYER), (route.currentPoint, route.CurrentCommand));
    }

    [Fact]
    public void Reaching_a_point_whose_next_is_NONE_finishes_the_route()
    {
        var player = w.Player(new Vector3(0, 0, 3));
        // The second point is never walked to: its NONE ends the route once x = 2 is reached, so
        // the body is expected at 2 and not at 5.
        var guide = Guide(player.Transform, Point(2, PathArriveCommand.AUTO_PROGRESS), Point(5, PathArriveCommand.NONE));
        var finished = 0;
        guide.path!.onFinishEvent.AddListener(() => finished++);
        Assert.True(w.Fx.Host.StepUntil(() => finished > 0, 240));
        // Finishing switches off the controller's own object and the route component; the body is
        // on the parent object and keeps its place.
        Assert.False(guide.GameObject.ActiveSelf);
        Assert.False(guide.path.Enabled);
        Assert.Equal(2f, guide.user!.Transform.Position.X, 2);
        Assert.Equal(0f, guide.user.movementSpeed);
    }

    [Theory]
    [InlineData(false, true)]  // latch off: the first emote shows at once
    [InlineData(true, false)]  // latch on: none
    [InlineData(null, false)]  // no latch at all: none, ever
    public void The_idle_companion_faces_the_player_and_emotes_only_while_its_latch_is_off(bool? latchOn, bool emoted)
    {
        var tolvar = Spot(-3, 0);
        var companion = new GameObject("Companion").AddComponent<GrellQuarrowBehavior>();
        companion.sprite = companion.GameObject.AddComponent<Engine.Rendering.SpriteRenderer>();
        companion.tolvar = tolvar;
        companion.invert = false;
        var emote = new GameObject("Emote");
        emote.SetActive(false);
        companion.emotes = [emote];
        // Equal ends fix the delay at 5 seconds, far beyond the three frames stepped, so an emote
        // seen here is one that came without waiting.
        companion.emoteDelays = new Vector2(5, 5);
        // A null leaves the companion without a latch; otherwise the latch is on exactly when its
        // object is active.
        if (latchOn is { } on)
        {
            companion.latch = new GameObject("Latch");
            companion.latch.SetActive(on);
        }
        w.Step(3);
        Assert.True(companion.sprite.flipX); // the player is to its left
        Assert.Equal(emoted, emote.ActiveSelf);
    }
}
