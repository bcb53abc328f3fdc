/*
 * Tests the rail chase, in which a mover drops in, rides from node to node, smashes doors as it
 * passes and then switches itself off. The constructor makes a game manager and runs one step,
 * then a test builds its chase with Rail and steps the host. The two theories call the direction
 * and turn helpers directly and need no chase. The cut-scene test steers the ride through the
 * shared manager.
 */
using System.Numerics;
using Engine;
using VRX;

namespace Game.Tests.Bosses;

public class RailChaseTests : IDisposable
{
    private readonly GameCoreFixture fx = new();
    private readonly GrellGameManager manager;

    public RailChaseTests()
    {
        manager = fx.NewManager();
        fx.Host.Step();
    }

    public void Dispose() => fx.Dispose();

    private static GameObject Child(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, keepWorldPose: false);
        // Sets the world position after parenting, so nodes and doors are given in world
        // coordinates.
        go.Transform.Position = at;
        return go;
    }

    /// <summary>A rail along +x through the given node positions, with doors at the given points.</summary>
    private static GrellVizoVevorChaser Rail(Vector3[] nodes, Vector3[] doors, int responses = -1)
    {
        var root = new GameObject("Chase");
        // Kept off until the fields are filled. Switching it on at the end runs the chaser's own
        // checks, so a test can read Enabled straight after Rail without a step.
        root.SetActive(false);
        var container = Child(root.Transform, "Nodes", Vector3.Zero).Transform;
        // The children are added in ride order, first node first.
        for (var i = 0; i < nodes.Length; i++) Child(container, "Node " + i, nodes[i]);
        var mover = Child(root.Transform, "Duck", Vector3.Zero).Transform;
        var chaser = root.AddComponent<GrellVizoVevorChaser>();
        chaser.mover = mover;
        chaser.nodeContainer = container;
        chaser.hitbox = Child(mover, "Hitbox", Vector3.Zero);
        chaser.directions = Enumerable.Range(0, 3).Select(i =>
        {
            var sprite = Child(mover, "Direction " + i, Vector3.Zero);
            var anim = sprite.AddComponent<GrellSpriteAnimator>();
            anim.renderer = sprite.AddComponent<Engine.Rendering.SpriteRenderer>();
            return (GrellSpriteAnimator?)anim;
        }).ToArray();
        chaser.smashableDoors = doors.Select((d, i) => (GameObject?)Child(root.Transform, "Door " + i, d)).ToArray();
        chaser.smashableDoorsResponse = Enumerable.Range(0, responses < 0 ? doors.Length : responses)
            .Select(i => (GameObject?)Child(root.Transform, "Smash " + i, Vector3.Zero)).ToArray();
        root.SetActive(true);
        return chaser;
    }

    /// <summary>
    /// Both bounds belong to the lower sprite: 80 still shows 0 and 100 still shows 1.
    /// </summary>
    [Theory]
    [InlineData(80f, 0)]
    [InlineData(80.5f, 1)]
    [InlineData(100f, 1)]
    [InlineData(100.5f, 2)]
    [InlineData(270f, 2)]
    public void The_direction_sprite_follows_the_yaw_bounds(float yaw, int shown) =>
        Assert.Equal(shown, GrellVizoVevorChaser.DirectionFor(yaw));

    /// <summary>
    /// From 350 to 10 the plain difference is -340, which becomes 20 the other way round. A half
    /// turn is equally long both ways and comes out as +180.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(90f, 270f, 180f)]
    public void A_turn_takes_the_shorter_way_round(float from, float to, float turn) =>
        Assert.Equal(turn, GrellVizoVevorChaser.ShorterTurn(from, to), 3);

    [Fact]
    public void The_duck_drops_in_rides_smashes_doors_in_passing_but_leaves_a_smashed_one_alone_then_leaves()
    {
        // The rail turns a corner at (6, 0, 0), with one door half a unit beside the first leg and
        // one on the second.
        var chaser = Rail([new(0, 0, 0), new(6, 0, 0), new(6, 0, 6)], [new(3, 0, 0.5f), new(6, 0, 3)]);
        var smashed = chaser.smashableDoors[1]!;
        var response = chaser.smashableDoorsResponse[1]!;
        fx.Host.Step();
        // Makes door 1 look smashed already. Its response is off too, so if it comes on later the
        // duck has smashed the door a second time.
        smashed.SetActive(false);
        response.SetActive(false);
        Assert.False(chaser.hitbox!.ActiveSelf);
        Assert.True(chaser.mover!.LocalScale.X > 1.5f, "drops in at double size");

        // By 2.6 s the drop is over: the hitbox is on and no hop is running. The next 0.6 s take
        // the duck to the door at x = 3.
        fx.Host.StepSeconds(2.6f);
        Assert.True(chaser.hitbox.ActiveSelf);
        Assert.Null(chaser.hopTurn);
        fx.Host.StepSeconds(0.6f);
        Assert.False(chaser.smashableDoors[0]!.ActiveSelf);
        Assert.True(chaser.smashableDoorsResponse[0]!.ActiveSelf);

        fx.Host.StepUntil(() => chaser.nodeTarget == 2, 200);
        fx.Host.StepSeconds(2f);
        Assert.False(response.ActiveSelf);

        Assert.True(fx.Host.StepUntil(() => !chaser.GameObject.ActiveSelf, 600));
    }

    [Fact]
    public void A_cut_scene_halts_the_ride_but_not_a_hop_already_under_way()
    {
        var chaser = Rail([new(0, 0, 0), new(2, 0, 0), new(2, 0, 2), new(4, 0, 2)], []);
        // Waits for a moment in mid-hop, because the cut scene must begin while hopTurn is
        // running.
        fx.Host.StepUntil(() => chaser.hopTurn is { IsRunning: true } && chaser.nodeTarget == 2, 300);
        manager.cutscene = true;
        Assert.True(fx.Host.StepUntil(() => chaser.hopTurn is null, 60));
        // Read once the hop has ended, since the mover may still travel until then.
        var at = chaser.mover!.Position;
        fx.Host.StepSeconds(1f);
        Assert.Equal(at, chaser.mover.Position);
        manager.cutscene = false;
        fx.Host.StepSeconds(0.1f);
        Assert.NotEqual(at, chaser.mover.Position);
    }

    [Fact]
    public void A_rail_of_one_node_switches_the_chase_off_and_unpaired_doors_are_ignored()
    {
        using var log = Log.Capture();
        var lone = Rail([new(0, 0, 0)], []);
        Assert.False(lone.Enabled);
        Assert.Contains(log.Errors, e => e.Contains("at least two nodes"));

        // Two doors but one response make a single pair. The ride test smashes a door at x = 3
        // within the same 3.2 s, so the second door stays up for want of a partner, not of time.
        var chaser = Rail([new(0, 0, 0), new(4, 0, 0)], [new(2, 0, 0), new(3, 0, 0)], responses: 1);
        fx.Host.StepSeconds(3.2f);
        Assert.False(chaser.smashableDoors[0]!.ActiveSelf);
        Assert.True(chaser.smashableDoors[1]!.ActiveSelf);
        Assert.Contains(log.Errors, e => e.Contains("only the pairs are used"));
    }
}
