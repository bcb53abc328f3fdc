/*
 * Checks the pursuer brain: what it sees, how scent carries a chase on without sight, how stuns
 * add up, and how alerts spread between enemies. Sight tests call canSeePlayer directly after
 * placing the bodies, while tests of chase, scent and stun step the world so that the brain
 * updates state, aggro and target point. Tests without a player leave out sight altogether, so
 * changes there come only from the calls made. Each xUnit case gets its own instance and world.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using VRX;

namespace Game.Tests.Enemies;

public class PursuerTests : IDisposable
{
    private readonly EnemyWorld w = new();

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(0f, 0f, 3f, 0f, true)]     // standing without a heading: sees all round
    [InlineData(0f, 0f, -3f, 0f, true)]
    [InlineData(0f, 0f, 0f, -3f, true)]
    [InlineData(1f, 0f, 3f, 0.5f, true)]   // inside the cone ahead
    [InlineData(1f, 0f, -3f, 0f, false)]   // behind
    [InlineData(0f, 1f, 3f, 0f, false)]    // exactly at the cone's edge (90° off a 45° half-angle)
    [InlineData(0f, 0f, 6f, 0f, false)]    // beyond the view distance
    public void Sight_follows_the_cone_and_the_view_distance(float hx, float hy, float px, float pz, bool seen)
    {
        w.Player(new Vector3(px, 0, pz));
        var enemy = w.Enemy(Vector3.Zero);
        // The heading's X is world x and its Y is world z, so (1, 0) looks along +x and (0, 1)
        // along +z.
        enemy.user!.movementDirection = new Vector2(hx, hy);
        Assert.Equal(seen, enemy.canSeePlayer());
    }

    [Fact]
    public void A_wall_on_the_sight_mask_or_a_player_far_off_the_mesh_is_not_seen()
    {
        var player = w.Player(new Vector3(3, 0, 0));
        var enemy = w.Enemy(Vector3.Zero, e => e.sightMask = LayerMask.Of(9));
        var wall = new GameObject("Wall") { Layer = 9 };
        wall.Transform.Position = new Vector3(1.5f, 0, 0);
        wall.AddComponent<BoxCollider>();
        Assert.False(enemy.canSeePlayer());
        wall.Layer = 0; // not on the sight mask
        // No step runs between the layer change and the next sight check, so physics is brought up
        // to date by hand.
        Physics.SyncTransforms();
        Assert.True(enemy.canSeePlayer());

        // At 100 units of view the distance of 16 cannot be the reason for the refusal; the
        // player's place off the mesh is.
        enemy.viewDistance = 100;
        player.entityTarget!.Transform.Position = new Vector3(16, 0, 0); // 6 units past the mesh's edge
        Assert.False(enemy.canSeePlayer());
    }

    [Fact]
    public void An_invisible_player_is_unseen_but_the_scent_still_leads_until_it_runs_out()
    {
        var player = w.Player(new Vector3(3, 0, 0));
        var enemy = w.Enemy(Vector3.Zero, e => e.scentTime = 0.5f);
        w.Step();
        Assert.Equal((GrellEnemyBehaviorBase.state.Chase, true), (enemy.m_state, enemy.aggro));

        player.isInvisible = true;
        Assert.False(enemy.canSeePlayer());
        var body = player.entityTarget!;
        body.Transform.Position = new Vector3(-4, 0, 4);
        w.Step(3);
        // Though unseen, the moved player is still tracked, because less than the 0.5 seconds of
        // scent has passed.
        Assert.Equal(-4f, enemy.targetPoint.X, 2);
        Assert.Equal(4f, enemy.targetPoint.Z, 2);

        w.Fx.Host.StepSeconds(0.6f);
        // Moved only after the scent has run out, so a target that still followed would show z =
        // -6 instead of 4.
        body.Transform.Position = new Vector3(-6, 0, -6);
        w.Step(3);
        Assert.Equal(4f, enemy.targetPoint.Z, 2); // the scent ran out: the last locked point stays
        Assert.True(enemy.curScentTime < 0f);
    }

    [Fact]
    public void Stuns_accumulate_and_a_stunned_pursuer_stands_calm()
    {
        w.Player(new Vector3(3, 0, 0));
        var enemy = w.Enemy(Vector3.Zero);
        w.Step();
        Assert.True(enemy.aggro);
        enemy.stun(0.5f);
        // The two stuns add up to 1 second: about 0.1 is left after 0.9 seconds and none after a
        // further 0.2. If the second replaced the first, the stun would already be over at the
        // first check.
        enemy.stun(0.5f);
        w.Fx.Host.StepSeconds(0.9f);
        Assert.True(enemy.stunTime > 0f);
        // A stun also drops the scent to -1, so the pursuer has to see the player again to regain
        // aggro.
        Assert.Equal((false, -1f, 0f), (enemy.aggro, enemy.curScentTime, enemy.user!.movementSpeed));
        w.Fx.Host.StepSeconds(0.2f);
        Assert.False(enemy.stunTime > 0f);
        Assert.True(enemy.aggro); // sees the player again
    }

    [Fact]
    public void A_boss_is_never_stunned()
    {
        var enemy = w.Enemy(Vector3.Zero, e => e.bossEnemy = true);
        enemy.stun(3);
        w.Step();
        Assert.Equal(0f, enemy.stunTime);
    }

    [Fact]
    public void Alerts_reach_the_caller_and_enemies_in_range_over_a_copy_of_the_registry()
    {
        // With a range of 3, the enemies at 2 and 1 units are reached and the one at 8 is not. No
        // player exists, so sight cannot change a state.
        var caller = w.Enemy(new Vector3(0, 0, 0));
        var near = w.Enemy(new Vector3(2, 0, 0));
        var far = w.Enemy(new Vector3(8, 0, 0));
        var stunned = w.Enemy(new Vector3(1, 0, 0));
        stunned.stun(5);
        // A handler that switches another enemy off while the alert walks the registry.
        near.onAlerted.AddListener(() => far.GameObject.SetActive(false));
        caller.alertEnemiesQuietly(3);
        Assert.Equal(caller.Transform.Position, caller.targetPoint);
        Assert.Equal((GrellEnemyBehaviorBase.state.Detected, GrellEnemyBehaviorBase.state.Detected), (caller.m_state, near.m_state));
        // It stands within range but is stunned, so the alert passes it by.
        Assert.Equal(GrellEnemyBehaviorBase.state.Patrol, stunned.m_state);
        Assert.False(near.aggro);

        var spotted = 0;
        near.onSpotted.AddListener(() => spotted++);
        // The quiet alert only set Detected; this one adds aggro and fires onSpotted, even though
        // the enemy was already Detected.
        caller.alertEnemies(3);
        Assert.Equal((true, 1, GrellEnemyBehaviorBase.state.Detected), (near.aggro, spotted, near.m_state));
    }

    [Fact]
    public void A_pursuer_in_state_special_leaves_its_body_alone()
    {
        var enemy = w.Enemy(Vector3.Zero);
        enemy.m_state = GrellEnemyBehaviorBase.state.Special;
        enemy.targetPoint = new Vector3(4, 0, 4);
        enemy.user!.movementSpeed = 0.25f;
        w.Step();
        // In Special the brain still copies the target point to the via point, but leaves the
        // movement speed to whoever set it.
        Assert.Equal(enemy.targetPoint, enemy.viaPoint);
        Assert.Equal(0.25f, enemy.user.movementSpeed);
    }
}
