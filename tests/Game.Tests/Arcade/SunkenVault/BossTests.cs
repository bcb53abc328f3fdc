/*
 * Checks the shooting windows, melee blow, charge and blast of several enemies. VaultArenaFixture
 * prepares a map and a tagged player, and Spawn places an enemy relative to that player and runs
 * its Setup. Some tests set a timer on a bare component and call its decision method directly. The
 * others let the host run, then move the player with Place to bring about the situation they need,
 * and read health, state or raised events.
 */
using System.Numerics;
using Arcade;
using Arcade.SunkenVault;
using Engine;
using Engine.Physics2D;

namespace Game.Tests.Arcade.SunkenVault;

/// <summary>Enemies set up as the generator sets them up, on a map round the player.</summary>
public abstract class VaultArenaFixture : SurvivalFixture
{
    protected readonly SV_TilemapChunking map;

    protected VaultArenaFixture()
    {
        SV_TilemapChunking.currentTheme = 0;
        map = Make<SV_TilemapChunking>("Map");
        var chunk = new GameObject("ChunkTemplate");
        // Inactive before the chunk component is added, so the template itself does not start
        // running as part of the map.
        chunk.SetActive(false);
        map.chunkTemplate = chunk.AddComponent<SV_TilemapChunk>();
        player.GameObject.Tag = "Player";
        player.GameObject.AddComponent<CircleCollider2D>().isTrigger = true;
        // One frame lets the map and the player start before the map is built round the player.
        host.Step();
        map.UpdateMap(player);
    }

    /// <summary>An enemy of the kind at an offset from the player, with a solid body circle.</summary>
    protected SV_Enemy Spawn(string id, Vector3 at, bool solid = false)
    {
        var go = new GameObject(id) { Tag = "Enemy" };
        go.Transform.Position = player.Transform.Position + at;
        // Without this the body would fall away from the offset it was given.
        go.AddComponent<Rigidbody2D>().gravityScale = 0;
        go.AddComponent<CircleCollider2D>().isTrigger = !solid;
        go.AddComponent<SV_Movement>();
        var enemy = go.AddComponent<SV_Enemy>();
        enemy._movement = go.GetComponent<SV_Movement>();
        enemy._rigidbody = go.GetComponent<Rigidbody2D>();
        enemy.Setup(new SV_CreatureSO { id = id }, player, map);
        return enemy;
    }
}

public class BossTests : VaultArenaFixture
{
    /// <summary>
    /// Moves the player and leaves the boss where it is; a negative x puts the player on the boss's
    /// left.
    /// </summary>
    private void Place(Vector3 offsetFromBoss, SV_Enemy boss) => player.Transform.Position = boss.Transform.Position + offsetFromBoss;

    /// <summary>
    /// The first row meets every condition, and each later row breaks just one of them, so a
    /// failure points to the limit that moved.
    /// </summary>
    [Theory]
    [InlineData(20f, 5f, 6f, true)]
    [InlineData(20f, 5f, 4f, false)]   // the timer has not run out
    [InlineData(26f, 0f, 6f, false)]   // too far across
    [InlineData(15f, 10.5f, 6f, false)] // too far up
    [InlineData(8f, 0f, 6f, false)]    // too close
    public void The_joykill_fires_only_inside_its_window(float dx, float dy, float elapsed, bool fires)
    {
        var joy = Make<SV_JoyKill>();
        joy.elapsedTimeToShoot = elapsed;
        var to = new Vector3(dx, dy, 0);
        Assert.Equal(fires, joy.ShotWindow(to, to.Length()));
    }

    [Fact]
    public void The_grell_and_phantom_shoot_every_five_seconds_and_the_fan_leaves_at_three_angles()
    {
        var grell = Make<SV_Grell>();
        grell.elapsedTimeToShoot = 5f;
        // The wait has to be exceeded, not merely reached: 5 does not fire and 5.01 does.
        Assert.False(grell.ShotWindow(new Vector3(1, 0, 0), 1));
        grell.elapsedTimeToShoot = 5.01f;
        Assert.True(grell.ShotWindow(new Vector3(1, 0, 0), 1));
        Assert.Equal(new[] { -7.5f, -2.5f, 2.5f }, Enumerable.Range(0, 3).Select(i => SV_PhantomGrell.FanDegrees(i, 3)));
    }

    [Fact]
    public void A_melee_blow_lands_a_second_after_the_trigger_even_when_the_player_ran()
    {
        var joy = Spawn("JoyKill", new Vector3(-2, 0, 0));
        var before = player.currentHealth;
        host.Step(3);
        Assert.Equal(SV_Enemy.state.Attack, joy.currentState);
        // The player is moved out of reach after the attack has begun, so the damage below shows
        // that range is not tested again when the blow lands.
        Place(new Vector3(30, 0, 0), joy);
        host.StepSeconds(0.9f);
        Assert.Equal(before, player.currentHealth);
        // This brings the total to 1.1 seconds, just past the one-second delay.
        host.StepSeconds(0.2f);
        Assert.True(player.currentHealth < before);
        host.Step(3);
        Assert.Equal(SV_Enemy.state.Chase, joy.currentState);
    }

    [Fact]
    public void A_charge_deals_ten_and_ten_when_it_lands_and_ends_once_the_player_is_behind_it()
    {
        // The player is 40 across and 2 up from the boss, so the direction's x is 40 / 40.05,
        // about 0.999.
        var vizo = Spawn("VizoVevor", new Vector3(-40, -2, 0));
        var boss = vizo.GameObject.GetComponent<SV_VizoVevor>()!;
        host.Step(3);
        Assert.Equal(SV_Enemy.state.Attack, vizo.currentState); // level with the player, from far away
        Assert.True(boss.ramDirection.X > 0.99f);
        host.StepSeconds(0.5f);
        Assert.False(boss.attackDone);
        // The boss is charging to the right, so a player five units to its left has been passed.
        Place(new Vector3(-5, 0, 0), vizo);
        host.Step(2);
        Assert.True(boss.attackDone);
        host.StepSeconds(3.1f); // a second's coast and two of rest, then the next charge, back the other way
        Assert.True(boss.ramDirection.X < -0.99f);

        var hits = new List<Damage[]>();
        // Listens only from the second charge on, so nothing earlier is counted. Both damage kinds
        // must arrive in one event, and three frames of contact must not raise another.
        EventBus.AddListener<GameEvent_Attack>(e => hits.Add(e.damage));
        Place(new Vector3(1, 0, 0), vizo);
        host.Step(3);
        Assert.Single(hits);
        Assert.Equal(new[] { (Damage.kind.melee, 10), (Damage.kind.magic, 10) }, hits[0].Select(d => (d.damageType, d.amount)));
    }

    [Fact]
    public void The_teddy_blast_hurts_the_player_nearby_enemies_and_itself_and_it_dies_a_frame_later()
    {
        var teddy = Spawn("TriggerTeddy", new Vector3(10, 0, 0));
        var near = Spawn("Grell", new Vector3(14, 0, 0));
        var far = Spawn("Grell", new Vector3(30, 0, 0));
        host.Step(2);
        // Health is read after two frames, once the enemies are running, and before the player
        // comes within the teddy's reach.
        var (p, t, n, f) = (player.currentHealth, teddy.currentHealth, near.currentHealth, far.currentHealth);
        Place(new Vector3(-2, 0, 0), teddy);
        var frame = -1;
        EventBus.AddListener<GameEvent_SVVFX>(e => frame = Time.FrameCount);
        // Stops in the frame that raises the effect, so the damage is checked in that same frame,
        // before the teddy has changed to Dead. Near stands about 4 units from the blast and far
        // about 20.
        Assert.True(host.StepUntil(() => frame >= 0, 10));
        Assert.True(player.currentHealth < p);
        Assert.True(teddy.currentHealth < t);
        Assert.True(near.currentHealth < n);
        Assert.Equal(f, far.currentHealth);
        Assert.NotEqual(SV_Enemy.state.Dead, teddy.currentState);
        host.Step(2);
        Assert.Equal(SV_Enemy.state.Dead, teddy.currentState);
    }
}
