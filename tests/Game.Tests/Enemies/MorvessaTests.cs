/*
 * Exercises the add-on that gives a pursuer a mood, warps through links, ambushes and a wait
 * outside safe rooms. Each test places a player, builds her through Morvessa, forces a situation
 * by writing her mood or state or by calling playerHide, then advances the world and reads her
 * fields, events and log lines. The level component holds the skill level, which decides between a
 * link warp and an ambush. xUnit makes a new instance for each test case and disposes it
 * afterwards, so the world is rebuilt each time.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using VRX;

namespace Game.Tests.Enemies;

public class MorvessaTests : IDisposable
{
    private readonly EnemyWorld w = new();
    private readonly GrellLevelManager level = new GameObject("Level").AddComponent<GrellLevelManager>();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The object is inactive while the component is added and filled in, so the user reference,
    /// the skill level and whatever setUp assigns are in place before she becomes active.
    /// </summary>
    private GrellEnemyMorvessaMod Morvessa(Vector3 at, int skill, Action<GrellEnemyMorvessaMod>? setUp = null)
    {
        level.activeSkillLevel = (GrellGameManager.skillLevel)skill;
        var pursuer = w.Enemy(at);
        var go = pursuer.GameObject;
        go.SetActive(false);
        var mod = go.AddComponent<GrellEnemyMorvessaMod>();
        mod.user = pursuer;
        setUp?.Invoke(mod);
        go.SetActive(true);
        return mod;
    }

    /// <summary>A link whose centre lies far from her, with its two ends.</summary>
    private static GameObject Link(Vector3 centre, Vector3 endA, Vector3 endB)
    {
        var link = new GameObject("Link");
        // The centre is placed before the ends are attached. Moving the parent afterwards would
        // carry both ends along and spoil their world positions.
        link.Transform.Position = centre;
        foreach (var (name, at) in new[] { ("End A", endA), ("End B", endB) })
        {
            var end = new GameObject(name);
            end.Transform.SetParent(link.Transform, keepWorldPose: false);
            end.Transform.Position = at;
        }
        return link;
    }

    [Theory]
    [InlineData(GrellEnemyBehaviorBase.state.Patrol, true)]
    [InlineData(GrellEnemyBehaviorBase.state.Detected, false)]
    public void An_overflowing_mood_seeks_the_player_and_only_a_patrolling_pursuer_raises_the_mood_event(GrellEnemyBehaviorBase.state from, bool raised)
    {
        var player = w.Player(new Vector3(8, 0, 8));
        var her = Morvessa(new Vector3(-2, 0, -2), 1);
        var moodMax = 0;
        her.onMoodMax.AddListener(() => moodMax++);
        her.user!.m_state = from;
        // 32 × 1.2 + 0.05 gives 38.45, just past the limit at this skill level, so a single step
        // is enough to overflow. The mood then drops back to nearly zero, which the last assertion
        // checks.
        her.mood = 32f * 1.2f + 0.05f;
        w.Step();
        Assert.Equal(raised ? 1 : 0, moodMax);
        Assert.Equal(GrellEnemyBehaviorBase.state.Detected, her.user.m_state);
        Assert.Equal(player.Transform.Position, her.user.targetPoint);
        Assert.True(her.mood < 0.05f);
    }

    /// <summary>
    /// End A is 1 unit from her and End B is 10 units away, so the nearest link is judged by its
    /// ends and she leaves by the opposite one. The link's own centre, 8 units off, plays no part
    /// in where she comes out.
    /// </summary>
    [Theory]
    [InlineData(0, "MORVESSA: ENGAGING TELEPORTATION TO End B")]
    [InlineData(1, "MORVESSA: ENGAGING TELEPORTATION TO AMBUSH PLAYER")]
    public void The_serious_variant_warps_through_the_nearest_link_on_easy_and_ambushes_above_it(int skill, string line)
    {
        w.Player(new Vector3(8, 0, 8));
        var link = Link(new Vector3(0, 0, -8), new Vector3(-1, 0, 0), new Vector3(-8, 0, 6));
        var her = Morvessa(Vector3.Zero, skill, m => { m.serious = true; m.teleportNodes = [link]; });
        using var log = Log.Capture();
        her.mood = 1f * 1.1f + 0.05f;
        w.Step();
        Assert.True(log.Contains(line));
        Assert.True(her.mood < 0.05f);
        Assert.True(her.user!.forceIntangible);
        // Only the easy row has a fixed exit to compare with. There the warp is complete after
        // 1.05 seconds: she stands at End B and can be touched again.
        if (skill != 0) return;
        w.Fx.Host.StepSeconds(1.05f);
        Assert.Equal(-8f, her.Transform.Position.X, 1);
        Assert.Equal(6f, her.Transform.Position.Z, 1);
        Assert.False(her.user.forceIntangible);
    }

    [Fact]
    public void Without_links_she_never_warps()
    {
        w.Player(new Vector3(8, 0, 8));
        var her = Morvessa(Vector3.Zero, 0, m => m.serious = true);
        using var log = Log.Capture();
        // The mood overflows here as well, at 35.25, and is still spent although there is nowhere
        // to warp to. The bound of 0.2 leaves room for it to grow again during three steps.
        her.mood = 32f * 1.1f + 0.05f;
        w.Step(3);
        Assert.False(log.Contains("ENGAGING TELEPORTATION"));
        Assert.Null(her.teleport);
        Assert.True(her.mood < 0.2f);
        Assert.Equal(Vector3.Zero, her.Transform.Position);
    }

    /// <summary>
    /// The wall's near face is half a unit before its centre. At 8 the ray meets it at 7.5, which
    /// becomes the point; at 3 it meets it at 2.5, too close to use, so the point stays at 6.
    /// </summary>
    [Theory]
    [InlineData(3f, 6f)]   // a wall within five units: the point stays six ahead
    [InlineData(8f, 7.5f)] // beyond five: the point is where the ray meets it
    public void The_ambush_point_lies_ahead_of_the_player_or_at_a_far_wall(float wallAt, float expectedX)
    {
        var player = w.Player(Vector3.Zero);
        player.entityTarget!.movementDirection = new Vector2(1, 0);
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(wallAt, 0, 0);
        wall.AddComponent<BoxCollider>();
        // No step runs between placing the wall and asking for the point, so the collider's
        // position has to be pushed to the physics scene by hand for the ray to find it.
        Physics.SyncTransforms();
        var her = Morvessa(new Vector3(-5, 0, -5), 1);
        var point = her.AmbushPoint();
        Assert.Equal(expectedX, point.X, 2);
        Assert.Equal(0f, point.Z, 2);
    }

    [Fact]
    public void She_waits_outside_a_safe_room_and_warps_back_into_the_chase_when_the_player_leaves()
    {
        var player = w.Player(new Vector3(4, 0, 0));
        var link = Link(new Vector3(0, 0, -9), new Vector3(-8, 0, -8), new Vector3(6, 0, 3));
        var her = Morvessa(Vector3.Zero, 1, m => m.teleportNodes = [link]);
        var taunts = 0;
        her.onPlayerSecretRoomTaunt.AddListener(() => taunts++);
        w.Step(2);
        Assert.True(her.user!.aggro);
        her.user.playerHide(true);
        // Three steps rather than one show that the taunt is raised once on entering the wait and
        // not again on each tick.
        w.Step(3);
        Assert.Equal((1, true, GrellEnemyBehaviorBase.state.Special), (taunts, her.thinkYouAreSafe, her.user.m_state));
        Assert.True(her.user.forceIntangible);
        Assert.Equal(0f, her.user.user!.movementSpeed);

        her.user.playerHide(false);
        w.Step();
        Assert.False(her.thinkYouAreSafe);
        Assert.NotNull(her.teleport);
        // The warp is already under way after one step, but the chase resumes only when it has
        // finished. The taunt count must still be 1 by then.
        w.Fx.Host.StepSeconds(2.1f);
        Assert.Equal(GrellEnemyBehaviorBase.state.Chase, her.user.m_state);
        Assert.Equal(1, taunts);
        Assert.Equal(player.Transform.Position, her.user.targetPoint);
    }
}
