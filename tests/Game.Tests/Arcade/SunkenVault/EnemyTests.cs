/*
 * Checks single enemies: damage after defence, heading, the lunge, the change of skin, and the
 * stun against the dying state. Creature, from the fixture, sets up each enemy from its table row
 * on a map of one chunk. The tests then call the enemy directly or raise events, and read its
 * health, its state and the events it raises in turn. The theme is static state, so the test that
 * changes it must put it back.
 */
using System.Numerics;
using Arcade;
using Arcade.SunkenVault;
using Engine;

namespace Game.Tests.Arcade.SunkenVault;

public class EnemyTests : KillLoopFixture
{
    [Theory]
    [InlineData(10, 3, false, 2)]  // a tenth of 10 comes off
    [InlineData(5, 3, false, 3)]   // a tenth of 5 is 0.5, which rounds to 0
    [InlineData(15, 3, false, 1)]  // 1.5 rounds to 2
    [InlineData(10, 3, true, 5)]   // a critical doubles before the defence
    [InlineData(20, 1, false, 0)]  // never below nothing
    public void Defences_take_a_tenth_of_themselves_off_each_hit(int defence, int melee, bool critical, int taken)
    {
        // The same hit and defence go in for melee and magic, so both halves of the result must
        // agree. In the critical row, 3 doubles to 6 and then loses 1, which gives 5; reducing
        // first would give 4.
        Assert.Equal((taken, taken), SV_Enemy.DamageTaken(melee, melee, critical, defence, defence, 0.1f));
    }

    [Fact]
    public void A_hit_that_deals_nothing_still_reports_and_sounds()
    {
        var knight = Creature("SunkenKnight", new Vector3(70, 64, 0)); // defence 5 and 1
        var dealt = new List<GameEvent_DamageDealt>();
        var sounds = new List<GameEvent_SVSFX.sfx>();
        EventBus.AddListener<GameEvent_DamageDealt>(dealt.Add);
        EventBus.AddListener<GameEvent_SVSFX>(e => sounds.Add(e.kind));
        knight.ReceiveDamage(0, 0, false);
        // Listeners get one report with two zeros, so a blocked hit still reaches whatever shows
        // or plays it.
        Assert.Equal((0, 0), (dealt.Single().meleeDamage, dealt.Single().magicDamage));
        Assert.Equal(new[] { GameEvent_SVSFX.sfx.hit }, sounds);
        Assert.Equal(45, knight.currentHealth);

        knight.ReceiveDamage(10, 0, false);
        Assert.Equal(35, knight.currentHealth); // the defence of 5 takes nearest(0.5) = 0
        // An enemy without a material passes by way of the fallback 1; the isHit check below holds
        // in either case.
        Assert.Equal(1, knight._material?.GetInt(SV_Enemy.IsHit) ?? 1);
        Assert.True(knight.isHit);
    }

    [Theory]
    [InlineData(15f, true)]
    [InlineData(14.9f, false)]
    public void From_fifteen_units_the_heading_follows_the_flow_field(float distance, bool followsField)
    {
        var rat = Creature("DrownedRat", player.Transform.Position + new Vector3(distance, 0, 0));
        // The enemy looks up its flow cell one unit below its position, so the test must write the
        // vector into that same cell.
        var (x, y) = chunk.CellOf(rat.Transform.Position - Vector3.UnitY);
        // The length of 2 is deliberate input: the expected heading is a unit vector, so the
        // field's value has to be normalised.
        chunk.distanceMap[x, y] = new Vector2(0, 2);
        var heading = rat.ToPlayer(chunk);
        Assert.Equal(followsField ? Vector3.UnitY : -Vector3.UnitX, heading);
    }

    [Fact]
    public void A_lunge_lands_although_the_player_stepped_out_of_reach()
    {
        var rat = Creature("DrownedRat", player.Transform.Position + new Vector3(2, 0, 0));
        var before = player.currentHealth;
        var attacks = 0;
        EventBus.AddListener<GameEvent_Attack>(_ => attacks++);
        Assert.True(host.StepUntil(() => rat.currentState == SV_Enemy.state.Attack, 10));
        // The player leaves once the attack state has begun. The damage must still land, so reach
        // is not tested again at the moment of the hit.
        player.Transform.Position += new Vector3(-50, 0, 0);
        host.StepSeconds(0.6f);
        Assert.Equal(1, attacks);
        Assert.True(player.currentHealth < before);
        Assert.Equal(SV_Enemy.state.Chase, rat.currentState);
    }

    [Fact]
    public void A_reskin_keeps_the_share_of_the_tables_health_and_never_leaves_nothing()
    {
        var rat = Creature("DrownedRat", new Vector3(70, 64, 0)); // HP 8
        SV_EnemyGenerator.MakeChestCarrier(rat);
        // A chest carrier has ten times the table's health: 8 becomes 80.
        Assert.Equal((80, 80), (rat.maxHealth, rat.currentHealth));
        rat.currentHealth = 40;
        rat._baseCreatureSO!.hellModeSO = new SV_CreatureSO { id = "DrownedRatHell" }; // HP 13
        // The theme must be set before the event is raised, because the enemy picks its hell form
        // while handling it. The finally block restores the theme for the tests that follow.
        SV_TilemapChunking.currentTheme = 1;
        try
        {
            EventBus.Raise(new GameEvent_ShiftTiles());
            // The share kept is 40 / 80, and half of 13 is 6.5, which rounds to the even 6.
            Assert.Equal(("DrownedRatHell", 13, 6), (rat._creatureSO!.id, rat.maxHealth, rat.currentHealth)); // half of 13, to even
            rat.currentHealth = 1;
            rat.maxHealth = 80;
            rat.Setup();
            Assert.Equal(1, rat.currentHealth); // 1/80 of 13 rounds to 0, raised to 1
        }
        finally
        {
            SV_TilemapChunking.currentTheme = 0;
        }
    }

    [Fact]
    public void The_pill_stuns_a_living_enemy_that_still_takes_hits_and_lets_a_dying_one_fade()
    {
        var crab = Creature("BoneCrab", new Vector3(90, 64, 0));
        var rat = Creature("DrownedRat", new Vector3(40, 64, 0));
        var killed = 0;
        var removed = 0;
        EventBus.AddListener<GameEvent_EnemyKilled>(_ => killed++);
        EventBus.AddListener<GameEvent_EnemyRemoved>(_ => removed++);
        host.Step();

        EventBus.Raise(new GameEvent_PillStateUpdate(true));
        host.Step(2);
        Assert.Equal(SV_Enemy.state.Stun, crab.currentState);
        crab.ReceiveDamage(5, 0, false);
        // The crab starts from 16 health, and the stun neither blocks nor reduces the hit.
        Assert.Equal(16 - 5, crab.currentHealth);

        rat.Kill(true);
        host.Step();
        // A stun or a theme shift that reaches the fading rat leaves it dying: no second chase, kill or removal.
        EventBus.Raise(new GameEvent_PillStateUpdate(false));
        EventBus.Raise(new GameEvent_ShiftTiles());
        Assert.Equal(SV_Enemy.state.Dead, rat.currentState);
        Assert.Equal(SV_Enemy.state.Chase, crab.currentState);
        // Even far away from the player, the dying rat must finish its fade and count as one kill,
        // with no removal on top.
        rat.Transform.Position = new Vector3(1000, 1000, 0);
        host.StepSeconds(1.2f);
        Assert.False(rat.Alive());
        Assert.Equal((1, 0), (killed, removed));
    }
}
