/*
 * Pins down the newer pursuer's brain: its state switch and events, smell and sight, the chase
 * that decays into a search, group alerts, stuns, hits and patrol paths. Tests build enemies with
 * EnemyWorld's Newer, whose callback adjusts the stats, then either call the brain's methods
 * directly or let the world step it. SetState is the hub, since perception, alerts and pacifying
 * all show up as changes of m_state. Several tests write m_state or a timer directly to start from
 * a chosen point without raising events.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using VRX;
using S = VRX.GrellEnemyBehaviorBase.state;

namespace Game.Tests.Enemies;

public class NewPursuerTests : IDisposable
{
    private readonly EnemyWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Collects the five state events in the order they fire, so one joined string checks both
    /// which were raised and their sequence. Attach it after the starting state has been written.
    /// </summary>
    private static List<string> Record(GrellNewPursuerBehaviour b)
    {
        var seen = new List<string>();
        b.onSpotted.AddListener(() => seen.Add("spotted"));
        b.onLoseTarget.AddListener(() => seen.Add("lose"));
        b.onAlerted.AddListener(() => seen.Add("alerted"));
        b.onAggro.AddListener(() => seen.Add("aggro"));
        b.onDeaggro.AddListener(() => seen.Add("deaggro"));
        return seen;
    }

    /// <summary>
    /// Chase and Detected are the two aggressive states. Entering Chase raises spotted, Detected
    /// raises alerted and Patrol raises lose; aggro or deaggro follows only when the switch crosses
    /// the border of that pair. Detected to Chase stays inside it and gives just "spotted", while
    /// Special to Chase crosses it and gives "spotted aggro".
    /// </summary>
    [Theory]
    [InlineData(S.Patrol, S.Chase, "spotted aggro")]
    [InlineData(S.Patrol, S.Detected, "alerted aggro")]
    [InlineData(S.Detected, S.Chase, "spotted")]
    [InlineData(S.Chase, S.Detected, "alerted")]
    [InlineData(S.Detected, S.Patrol, "lose deaggro")]
    [InlineData(S.Special, S.Patrol, "lose")]
    [InlineData(S.Chase, S.Special, "deaggro")]
    [InlineData(S.Detected, S.Dying, "deaggro")]
    [InlineData(S.Special, S.Chase, "spotted aggro")]
    [InlineData(S.Patrol, S.Special, "")]
    public void The_state_switch_raises_its_events_in_order_while_the_old_state_is_still_stored(S from, S to, string expected)
    {
        var b = w.Newer(Vector3.Zero);
        b.m_state = from;
        var seen = Record(b);
        var during = new List<S>();
        // Handlers can still read the state being left, because the new one is stored only after
        // the events. The closing assertion confirms that it is stored in the end.
        b.onSpotted.AddListener(() => during.Add(b.m_state));
        b.onLoseTarget.AddListener(() => during.Add(b.m_state));
        b.SetState(to);
        Assert.Equal(expected, string.Join(" ", seen));
        Assert.All(during, s => Assert.Equal(from, s));
        Assert.Equal(to, b.m_state);
    }

    [Fact]
    public void A_switch_to_the_same_state_only_logs_and_a_value_out_of_range_throws()
    {
        using var log = Log.Capture();
        var b = w.Newer(Vector3.Zero);
        var seen = Record(b);
        b.SetState(S.Patrol);
        Assert.Contains("Tried switching to current state Patrol!!! this is wrong", log.Errors);
        Assert.Empty(seen);
        // The value 9 is outside the enum. The switch throws before it stores anything, so the
        // enemy is still on patrol afterwards.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => b.SetState((S)9));
        Assert.Equal("newState", e.ParamName);
        Assert.Equal(S.Patrol, b.m_state);
    }

    [Fact]
    public void Smell_reaches_through_walls_and_into_a_safe_room_but_never_an_invisible_player()
    {
        var player = w.Player(new Vector3(3, 0, 0));
        // The player is 3 units away and the smell reaches 4. Everything else is set against
        // sight: the enemy faces away, a wall on the masked layer stands between them, and the
        // player counts as hidden. A positive answer can therefore come only from smell.
        var b = w.Newer(Vector3.Zero, e => { e.baseStats.smellDistance = 4; e.baseStats.sightMask = LayerMask.Of(9); });
        b.user!.movementDirection = new Vector2(-1, 0); // facing away
        var wall = new GameObject("Wall") { Layer = 9 };
        wall.Transform.Position = new Vector3(1.5f, 0, 0);
        wall.AddComponent<BoxCollider>();
        // This flag is static and so shared by all enemies, not a property of this one.
        GrellEnemyBehaviorBase.playerHiddenInSafeRoom = true;
        Assert.True(b.CanSeePlayer(out var at));
        Assert.Equal(3f, at.X, 2);

        player.isInvisible = true;
        Assert.False(b.CanSeePlayer(out at));
        // On failure the out position is reset to zero, so a caller can't pick up the place found
        // by the earlier call.
        Assert.Equal(Vector3.Zero, at);
    }

    /// <summary>
    /// The first pair is the enemy's heading and the second the player's place on the ground, with
    /// the enemy at the origin. Each failing row breaks sight in its own way, while a zero heading
    /// has no cone to be outside of.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 3f, 0.5f, false, true)]   // ahead, in range
    [InlineData(1f, 0f, -3f, 0f, false, false)]   // behind
    [InlineData(1f, 0f, 6f, 0f, false, false)]    // beyond the view distance
    [InlineData(1f, 0f, 16f, 0f, false, false)]   // off the mesh (and out of range)
    [InlineData(0f, 0f, -3f, -2f, false, true)]   // standing: sees all round
    [InlineData(1f, 0f, 3f, 0f, true, false)]     // hidden in a safe room
    public void Sight_needs_the_cone_the_range_a_sample_and_no_safe_room(float hx, float hy, float px, float pz, bool hidden, bool seen)
    {
        w.Player(new Vector3(px, 0, pz));
        var b = w.Newer(Vector3.Zero);
        b.user!.movementDirection = new Vector2(hx, hy);
        GrellEnemyBehaviorBase.playerHiddenInSafeRoom = hidden;
        Assert.Equal(seen, b.CanSeePlayer(out _));
    }

    [Fact]
    public void A_seen_player_is_chased_then_the_scent_is_followed_then_the_search_gives_up()
    {
        var player = w.Player(new Vector3(3, 0, 0));
        var b = w.Newer(Vector3.Zero, e => e.baseStats.scentTime = 1f);
        w.Step(2); // spotted on patrol, then perceived in the chase: the scent is full
        Assert.Equal(S.Chase, b.m_state);
        // Invisibility ends perception at once, but the scent was just refilled to one second. The
        // enemy drops from Chase to Detected and its target keeps following the player's real
        // position.
        player.isInvisible = true;
        player.entityTarget!.Transform.Position = new Vector3(-6, 0, 6);
        w.Step(2);
        Assert.Equal(S.Detected, b.m_state);
        Assert.Equal(-6f, b.targetPoint.X, 1); // the scent leads to the real position
        // 1.1 seconds outlasts the one-second scent, and the timer read next shows that the search
        // still has over nine seconds to run.
        w.Fx.Host.StepSeconds(1.1f);
        Assert.True(b._stuckCheckTimer > 9f);
        player.entityTarget.Transform.Position = new Vector3(9, 0, -9);
        // Another 10.5 seconds outlasts the search. The player is still invisible, so nothing
        // renews the pursuit and the enemy returns to patrol.
        w.Fx.Host.StepSeconds(10.5f);
        Assert.Equal(S.Patrol, b.m_state);
    }

    /// <summary>
    /// Measured from the alert point, Near and the classic enemy are about 2.2 units away, Chasing
    /// 1.4 and Stunned 1, all within the radius of 4; Far is about 8 away. Chasing and Stunned are
    /// thus left alone because of their condition and not their distance.
    /// </summary>
    [Fact]
    public void Quiet_alerts_reach_by_range_and_category_and_leave_deaf_enemies_untouched()
    {
        var near = w.Newer(new Vector3(2, 0, 0), name: "Near");
        var far = w.Newer(new Vector3(8, 0, 0), e => e.monsterCategory = "imp", name: "Far");
        var chasing = w.Newer(new Vector3(1, 0, 0), name: "Chasing");
        chasing.m_state = S.Chase;
        var stunned = w.Newer(new Vector3(1, 0, 1), name: "Stunned");
        stunned.stun(5);
        var classic = w.Enemy(new Vector3(-2, 0, 0));
        var alertAt = new Vector3(0, 0, 1);

        GrellNewPursuerBehaviour.AlertEnemiesQuietly(4, alertAt, 7, "");
        Assert.Equal((S.Detected, 7f, alertAt), (near.m_state, near._currentScentTime, near.targetPoint));
        Assert.Equal(S.Patrol, far.m_state);
        Assert.Equal(S.Detected, classic.m_state);
        Assert.Equal(alertAt, classic.targetPoint);
        Assert.Equal(Vector3.Zero, chasing.targetPoint);
        Assert.Equal(Vector3.Zero, stunned.targetPoint);
        Assert.Equal(S.Patrol, stunned.m_state);

        // With a radius of 0 distance no longer limits the alert, so only the category decides.
        // The enemy marked "imp" ignores "ghoul" and answers "imp" from 8 units away.
        GrellNewPursuerBehaviour.AlertEnemiesQuietly(0, alertAt, 0, "ghoul");
        Assert.Equal(S.Patrol, far.m_state);
        GrellNewPursuerBehaviour.AlertEnemiesQuietly(0, alertAt, 0, "imp");
        Assert.Equal((S.Detected, 4f), (far.m_state, far._currentScentTime)); // 0: its own scent time
    }

    /// <summary>
    /// Handlers run in the middle of the loop over enemies and may switch others off. Whether an
    /// enemy is active has to be judged when its turn comes, not when the loop starts; otherwise
    /// Second would be alerted here and Third pacified below.
    /// </summary>
    [Fact]
    public void An_enemy_disabled_by_a_handler_during_an_alert_or_a_pacify_is_skipped()
    {
        var first = w.Newer(new Vector3(1, 0, 0), name: "First");
        var second = w.Newer(new Vector3(2, 0, 0), name: "Second");
        var third = w.Newer(new Vector3(3, 0, 0), name: "Third");
        first.onAlerted.AddListener(() => second.GameObject.SetActive(false));
        GrellNewPursuerBehaviour.AlertEnemiesQuietly(0, Vector3.One, 0, "");
        Assert.Equal((S.Detected, S.Patrol, S.Detected), (first.m_state, second.m_state, third.m_state));

        first.onLoseTarget.AddListener(() => third.GameObject.SetActive(false));
        GrellNewPursuerBehaviour.PacifyAllEnemies();
        Assert.Equal((S.Patrol, S.Detected), (first.m_state, third.m_state));
    }

    [Fact]
    public void Stuns_add_up_and_only_the_first_starts_a_stun()
    {
        var b = w.Newer(Vector3.Zero);
        var starts = 0;
        b.stunStarted.AddListener(() => starts++);
        var finished = 0;
        b.stunFinished.AddListener(() => finished++);
        b.stun(0.5f);
        b.stun(0.5f);
        // The two halves add up to one second on a single countdown. The start event fired for the
        // first call only, and the finish event will likewise come once.
        Assert.Equal((1f, 1), (b.stunTime, starts));
        b.SetState(S.Special); // the countdown runs in Special too
        w.Fx.Host.StepSeconds(1.1f);
        Assert.Equal(1, finished);
        // With this stat set, a new stun is refused outright and the enemy doesn't even count as
        // stunned.
        b.baseStats.cannotBeStunned = true;
        b.stun(3);
        Assert.False(b.IsStunned());
    }

    [Fact]
    public void A_hit_that_needs_a_stun_changes_nothing_and_the_weapon_is_not_told()
    {
        var player = w.Player(new Vector3(8, 0, 8));
        var weaponObject = new GameObject("Weapon");
        var weapon = weaponObject.AddComponent<GrellWeaponBase>();
        weapon.isSingleUse = true;
        player.equippedWeapon = weapon;
        var b = w.Newer(Vector3.Zero, e => e.baseStats.canTakeDamageIfStunned = true);
        var hits = 0;
        b.hitTaken.AddListener(() => hits++);

        // Without a stun the hit is refused before any effect: both hits remain, no event fires,
        // and the single-use weapon is not spent.
        b.TakeHit();
        Assert.Equal((2, 0, true), (b._hitsLeft, hits, weaponObject.ActiveSelf));

        b.stun(1);
        b.TakeHit();
        // The hit that counts takes one of the two hits and leaves the stun at exactly 1, so being
        // hit neither prolongs nor ends it.
        Assert.Equal((1, 1, 1f), (b._hitsLeft, hits, b.stunTime));
        Assert.False(weaponObject.ActiveSelf); // a single-use weapon is spent on a hit
    }

    /// <summary>
    /// One hit is fatal here. The death event comes before the vanish event, and m_state stays at
    /// Patrol instead of passing through Dying. A reset then refills the hits from hitCountToDie.
    /// </summary>
    [Fact]
    public void A_kill_without_a_death_animation_vanishes_at_once_and_keeps_the_state()
    {
        var b = w.Newer(Vector3.Zero, e => e.baseStats.hitCountToDie = 1);
        var order = new List<string>();
        b.deathStarted.AddListener(() => order.Add("death"));
        b.onVanish.AddListener(() => order.Add("vanish"));
        b.TakeHit();
        Assert.Equal("death vanish", string.Join(" ", order));
        Assert.Equal(S.Patrol, b.m_state);

        b.reset();
        Assert.Equal((1, 0f), (b._hitsLeft, b.stunTime));
    }

    [Fact]
    public void The_patrol_index_stays_on_the_path_and_a_node_off_the_mesh_is_skipped()
    {
        var path = new GameObject("Path");
        // The middle node, at x = 40, is off the mesh, so valid indices are 0 to 2 with a gap at
        // 1. The index is then forced to a bad value before each step to see how it recovers.
        foreach (var x in new[] { 3f, 40f, -3f })
        {
            var node = new GameObject("Node");
            node.Transform.SetParent(path.Transform, keepWorldPose: false);
            node.Transform.Position = new Vector3(x, 0, 0);
        }
        var b = w.Newer(Vector3.Zero, e => e.assignedPatrolContainer = path);
        b._patrolNodeIndex = 1; // off the mesh: skipped to the next
        w.Step();
        Assert.Equal(2, b._patrolNodeIndex);
        Assert.Equal(15f, b._stuckCheckTimer, 1);
        b._patrolNodeIndex = 5;
        w.Step();
        // An index past the end only has to come back into range; which node it picks is left
        // open. An index of -1 is stricter and must land on the last node.
        Assert.InRange(b._patrolNodeIndex, 0, 2);
        b._patrolNodeIndex = -1;
        w.Step();
        Assert.Equal(2, b._patrolNodeIndex);

        var empty = new GameObject("Empty");
        b.SetPatrolPathContainer(empty);
        w.Step(); // an empty path counts as none
        Assert.Equal(S.Patrol, b.m_state);
    }

    [Fact]
    public void Pacify_returns_every_newer_enemy_to_patrol_and_the_chase_music_follows_the_state()
    {
        var a = w.Newer(new Vector3(1, 0, 0));
        var c = w.Newer(new Vector3(2, 0, 0), e => e.baseStats.doesntTriggerChaseMusic = true);
        a.SetState(S.Chase);
        c.SetState(S.Detected);
        Assert.True(a.TriggersChaseMusic());
        Assert.False(c.TriggersChaseMusic());
        // Capturing starts before the pacify call so that a needless switch to the current state
        // would show up as an error line.
        using var log = Log.Capture();
        GrellNewPursuerBehaviour.PacifyAllEnemies();
        Assert.Equal((S.Patrol, S.Patrol), (a.m_state, c.m_state));
        Assert.DoesNotContain(log.Errors, m => m.StartsWith("Tried switching"));
        Assert.False(a.TriggersChaseMusic());
    }
}
