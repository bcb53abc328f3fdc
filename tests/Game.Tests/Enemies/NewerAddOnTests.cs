/*
 * Covers the add-ons that attach to a newer pursuer's brain, and the scene objects that stun,
 * alert or pacify it. EnemyWorld.AddOn attaches a component with its fields set by a callback; the
 * add-ons then act through the brain, by subscribing to its tick events, replacing its patrol path
 * or alerting other enemies. Tests drive them by resetting the brain, invoking its events, calling
 * trigger methods with a chosen collider, or stepping the world. Destroyed objects are checked
 * after a step.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using VRX;
using S = VRX.GrellEnemyBehaviorBase.state;

namespace Game.Tests.Enemies;

public class NewerAddOnTests : IDisposable
{
    private readonly EnemyWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Nodes are given in local coordinates around a ring at the origin, which is what the patrol
    /// add-on scales by its range.
    /// </summary>
    private static GameObject Ring(params Vector3[] nodes)
    {
        var ring = new GameObject("Ring");
        foreach (var p in nodes)
        {
            var node = new GameObject("Node");
            node.Transform.SetParent(ring.Transform, keepWorldPose: false);
            node.Transform.LocalPosition = p;
        }
        return ring;
    }

    [Fact]
    public void The_ring_scales_around_the_body_lays_nodes_on_the_mesh_and_leaves_an_unsampled_node_in_place()
    {
        var brain = w.Newer(new Vector3(2, 0, 0));
        var template = Ring(new Vector3(1, 0, 0), new Vector3(0, 0, 1), new Vector3(40, 0, 0));
        var ring = EnemyWorld.AddOn<GrellCircularPatrolBehaviour>(brain, r => { r.patrolPathContainer = template; r.patrolRange = 3; r.autoInitialize = true; });
        Assert.False(template.ActiveSelf);
        // Resetting the brain makes the add-on build its ring: a scaled copy becomes the brain's
        // path while the template stays inactive. With the body at x = 2 and a range of 3, the
        // node at 1 lands at 2 + 1 × 3 = 5.
        brain.reset();
        var built = ring.clonedPatrolPathContainer!;
        Assert.Same(built, brain._patrolPathContainer);
        Assert.True(built.ActiveSelf);
        var nodes = built.Transform;
        Assert.Equal(5f, nodes.GetChild(0).Position.X, 1);
        Assert.Equal(122f, nodes.GetChild(2).Position.X, 1); // 40 × 3 out, more than 20 off the mesh: kept

        brain.reset(); // a new ring replaces the old one
        Assert.NotSame(built, ring.clonedPatrolPathContainer);
        // The replaced ring is gone only once a step has run, so the check for its destruction has
        // to wait for it.
        w.Step();
        Assert.False(built.Alive());
    }

    [Fact]
    public void A_node_in_a_passage_too_narrow_to_clear_its_edges_gives_up_after_four_pushes()
    {
        // The world's own grids are removed first, leaving a strip one unit wide as the only
        // ground. No spot on it is far enough from both edges, so the pushes can't succeed; the
        // node must still end up on the strip.
        NavMesh.RemoveAllGrids();
        NavMesh.AddGrid(new NavGridBuilder(new NavAgentSettings(), -10, -10, 10, 10).AddWalkable(-10, -0.5f, 10, 0.5f).Build());
        var brain = w.Newer(Vector3.Zero);
        using var log = Log.Capture();
        var ring = EnemyWorld.AddOn<GrellCircularPatrolBehaviour>(brain, r => { r.patrolPathContainer = Ring(new Vector3(1, 0, 0)); r.patrolRange = 1; });
        ring.Initialise();
        Assert.Contains("RAN OUT OF TRIES PLEASE INVESTIGATE!", log.Errors);
        Assert.InRange(ring.clonedPatrolPathContainer!.Transform.GetChild(0).Position.Z, -0.5f, 0.5f);
    }

    /// <summary>
    /// The mask is configured by area name and turned into a bit mask. A name the mesh doesn't know
    /// gives the walkable bit alone, along with an error that quotes the name.
    /// </summary>
    [Fact]
    public void An_unknown_area_name_falls_back_to_walkable_with_a_log()
    {
        var brain = w.Newer(Vector3.Zero);
        using var log = Log.Capture();
        var ring = EnemyWorld.AddOn<GrellCircularPatrolBehaviour>(brain, r => { r.patrolPathContainer = Ring(Vector3.UnitX); r.navMeshMask = "Lava"; });
        Assert.Equal(1 << NavAreas.Walkable, ring.AreaMask());
        Assert.Contains(log.Errors, m => m.Contains("'Lava'"));
    }

    [Fact]
    public void Missing_references_leave_an_add_on_inert_or_find_the_brain_on_its_own_object()
    {
        var brain = w.Newer(Vector3.Zero);
        // The log is captured before the add-ons are attached, because they report their missing
        // references while being set up.
        using var log = Log.Capture();
        var inert = EnemyWorld.AddOn<GrellSetTargetOnPatrolTickBehaviour>(brain, a => a.enemyEntity = null);
        var found = EnemyWorld.AddOn<GrellAlertOnStayBehaviour>(brain, a => a.pursue = null);
        var ring = EnemyWorld.AddOn<GrellCircularPatrolBehaviour>(brain);
        Assert.Contains("Please set the entity value!", log.Errors);
        Assert.Contains("Please set the pursue value!", log.Errors);
        Assert.Contains("Please set the area value!", log.Errors);
        Assert.Contains("Please set the pursue points transform!", log.Errors);
        Assert.Same(brain, found.pursue);
        // An arbitrary point that no post would choose. If the inert add-on had subscribed, the
        // tick would have overwritten it.
        brain.targetPoint = new Vector3(1, 2, 3);
        brain.patrolTicked.Invoke();
        Assert.Equal(new Vector3(1, 2, 3), brain.targetPoint); // the inert post add-on did not subscribe
    }

    /// <summary>
    /// The post sends the enemy to (4, 0, 4), where it stood when the add-on was attached, by
    /// writing targetPoint on each patrol tick. Once the post is destroyed, a tick must leave the
    /// target alone, or a dead listener would still be steering the enemy.
    /// </summary>
    [Fact]
    public void A_post_brings_its_enemy_back_on_patrol_and_unsubscribes_when_destroyed()
    {
        var brain = w.Newer(new Vector3(4, 0, 4));
        var post = EnemyWorld.AddOn<GrellSetTargetOnPatrolTickBehaviour>(brain);
        brain.targetPoint = Vector3.Zero;
        brain.patrolTicked.Invoke();
        Assert.Equal(new Vector3(4, 0, 4), brain.targetPoint);
        EngineObject.Destroy(post);
        w.Step();
        brain.targetPoint = Vector3.One;
        brain.patrolTicked.Invoke();
        Assert.Equal(Vector3.One, brain.targetPoint);
    }

    [Fact]
    public void The_alert_on_sight_add_on_alerts_the_others_while_it_chases_but_never_itself()
    {
        w.Player(new Vector3(3, 0, 0));
        var leader = w.Newer(Vector3.Zero, name: "Leader");
        var onSight = EnemyWorld.AddOn<GrellAlertEnemiesOnSightBehaviour>(leader, a => { a.alertRadius = 10; a.alertTime = 6; });
        // The follower looks away from the player through a one-degree view, so only the leader's
        // alert can put it in Detected. It stands 8 units from the leader, within the alert radius
        // of 10.
        var follower = w.Newer(new Vector3(-8, 0, 0), e => e.baseStats.fieldOfView = 1, name: "Follower");
        follower.user!.movementDirection = new Vector2(-1, 0);
        var chased = 0;
        leader.chaseTicked.AddListener(() => chased++);
        w.Step(2);
        // The leader is inside its own alert radius too. Had it alerted itself, it would have
        // fallen back from Chase to Detected.
        Assert.Equal(S.Chase, leader.m_state);
        Assert.True(chased > 0);
        Assert.Equal(S.Detected, follower.m_state);
        Assert.Equal(6f, follower._modifiedScentTime);
    }

    /// <summary>
    /// The trigger methods are called directly with the player's or the enemy's collider, so no
    /// overlap has to be simulated. Each object is tried with the wrong collider first and must do
    /// nothing.
    /// </summary>
    [Fact]
    public void Sensors_stun_an_enemy_pacify_on_the_player_and_a_door_alerts_only_while_it_blocks()
    {
        var player = w.Player(new Vector3(9, 0, 9));
        var brain = w.Newer(Vector3.Zero);
        var playerCollider = player.GameObject.AddComponent<SphereCollider>();
        var enemyCollider = brain.GameObject.AddComponent<SphereCollider>();

        var trap = new GameObject("Trap").AddComponent<GrellCollisionStunObject>();
        trap.OnTriggerEnter(playerCollider);
        Assert.False(brain.IsStunned());
        trap.OnTriggerEnter(enemyCollider);
        Assert.Equal(100000f, brain.stunTime);
        // Clears the very long stun, so the door and the later sensors start from an enemy that
        // can react.
        brain.reset();

        var door = new GameObject("Door");
        var blocker = door.AddComponent<BoxCollider>();
        var alert = door.AddComponent<GrellDoorAlertEnemiesObject>();
        alert.isBlockedCollider = blocker;
        // The alert needs two things at once: an enabled blocker and the player's collider. The
        // first two calls each lack one of them, and only the third raises Detected, with a scent
        // of 2 seconds.
        blocker.Enabled = false;
        alert.TriggerAlert(playerCollider);
        Assert.Equal(S.Patrol, brain.m_state);
        blocker.Enabled = true;
        alert.TriggerAlert(enemyCollider);
        Assert.Equal(S.Patrol, brain.m_state);
        alert.TriggerAlert(playerCollider);
        Assert.Equal((S.Detected, 2f), (brain.m_state, brain._currentScentTime));

        var safe = new GameObject("Safe").AddComponent<GrellCollisionPacifyEnemiesObject>();
        safe.OnTriggerStay(enemyCollider);
        Assert.Equal(S.Detected, brain.m_state);
        safe.OnTriggerStay(playerCollider);
        Assert.Equal(S.Patrol, brain.m_state);

        var area = new GameObject("Area").AddComponent<GrellCollisionBroadcasterObject>();
        // The broadcaster only passes on the contact; the add-on does the alerting and filters out
        // colliders other than the player's. The brain is back on patrol from the pacify step, so
        // the change to Detected is its doing.
        EnemyWorld.AddOn<GrellAlertOnStayBehaviour>(brain, a => a.areaBroadcaster = area);
        area.OnTriggerStay(enemyCollider);
        Assert.Equal(S.Patrol, brain.m_state);
        area.OnTriggerStay(playerCollider);
        Assert.Equal(S.Detected, brain.m_state);
    }
}
