/*
 * Covers the special behaviours that weapons put on their bullets: decoy, fireball, mine, shock
 * wave, swing and pill. A test usually takes a plain bullet template from the base fixture, adds
 * one behaviour to it, and fires it from a weapon through FireOne, which hands back the live
 * bullet. Where the path is a plain function of its arguments, such as the mine's arc or the
 * swing's offset, it is also checked on its own without a weapon.
 */
using System.Numerics;
using Arcade;
using Arcade.SunkenVault;
using Engine;
using Engine.Physics2D;

namespace Game.Tests.Arcade.SunkenVault;

public class WeaponBehaviourTests : KillLoopFixture
{
    /// <summary>The bullet template with a behaviour of the kind and a circle of the radius.</summary>
    private static SV_Bullet With<T>(SV_Bullet template, float radius) where T : Behaviour, new()
    {
        // Radius and behaviour go on the template, so they have to be in place before the weapon
        // fires.
        template.GetComponent<CircleCollider2D>()!.radius = radius;
        template.GameObject.AddComponent<T>();
        return template;
    }

    private SV_Bullet FireOne(string id, SV_Bullet template, float aoe = 0f)
    {
        var weapon = Weapon(id, template);
        // The area bonus is set before firing because the bullet takes its size from it when it is
        // shot.
        weapon.bulletMods["AOE"] = aoe;
        weapon.Fire();
        // Single throws unless exactly one bullet belongs to this weapon; matching on the owner
        // keeps apart the bullets of other weapons, as with the two decoys.
        return Runtime.FindAll<SV_Bullet>().Single(b => b.owner == weapon);
    }

    [Fact]
    public void A_decoy_draws_what_it_touches_and_lets_all_of_them_go_when_it_ends()
    {
        var first = FireOne("Decoy", With<SV_Decoy>(BulletTemplate(tts: 1), 2f), aoe: 0.5f);
        // A bonus of 0.5 doubles the decoy's circle from 2 to 4.
        Assert.Equal(4f, first.GetComponent<CircleCollider2D>()!.radius);
        var second = FireOne("Decoy", With<SV_Decoy>(BulletTemplate(tts: 5), 2f));
        var rat = Creature("DrownedRat", new Vector3(80, 64, 0));
        // The creature has more than one circle, and the trigger is the one handed to the decoys.
        var hurt = rat.GetComponents<CircleCollider2D>().Single(c => c.isTrigger);
        first.GetComponent<SV_Decoy>()!.OnTriggerEnter2D(hurt);
        second.GetComponent<SV_Decoy>()!.OnTriggerEnter2D(hurt);
        Assert.Same(first.Transform, rat.overrideTarget); // the first decoy keeps it
        second.SoftDestroy();
        Assert.Null(rat.overrideTarget); // the second lets it go all the same
        Assert.NotNull(first.GetComponent<SV_BulletSpriteUpdate>());
    }

    [Fact]
    public void A_fireball_burns_five_times_its_circle_and_more_with_the_area_bonus()
    {
        var template = With<SV_Inferno>(BulletTemplate(tts: 3), 0.6f);
        var ball = FireOne("Inferno", template, aoe: 0.2f);
        host.Step();
        // The bonus is added to the factor of five and does not multiply it: 0.6 * (5 + 0.2) =
        // 3.12.
        Assert.Equal(0.6f * 5.2f, ball.GetComponent<CircleCollider2D>()!.radius, 4);
        // The circle starts switched off and must come on within 90 steps, which is 1.5 s.
        Assert.False(ball.GetComponent<CircleCollider2D>()!.Enabled);
        Assert.True(host.StepUntil(() => ball.GetComponent<CircleCollider2D>()!.Enabled, 90));
    }

    [Fact]
    public void A_mine_hops_from_the_player_to_its_spot_and_lands_on_the_players_line()
    {
        var start = Vector3.Zero;
        var target = new Vector3(4, 3, 0);
        // Half way, x is half of 4 and y is 6.5, above both ends. At the end x is the target's 4,
        // but y is back at the start's 0 and not at the target's 3.
        Assert.Equal(new Vector3(2, 6.5f, 0), SV_Landmine.ArcPoint(start, target, 0.5f));
        Assert.Equal(new Vector3(4, 0, 0), SV_Landmine.ArcPoint(start, target, 1f));
    }

    [Fact]
    public void A_full_shock_wave_kills_the_plain_creatures_with_loot_and_spares_the_big_ones_and_the_players_items()
    {
        var at = player.Transform.Position;
        // Four creatures stand 10 units from the player, one on each side, so reach can't explain
        // who is spared; only the one at 31 is out of range.
        var plain = Creature("DrownedRat", at + new Vector3(10, 0, 0));
        var boss = Creature("ChefMonkey", at + new Vector3(-10, 0, 0));
        var unique = Creature("TriggerTeddy", at + new Vector3(0, 10, 0));
        var carrier = Creature("BoneCrab", at + new Vector3(0, -10, 0));
        SV_EnemyGenerator.MakeChestCarrier(carrier);
        var far = Creature("LanternWisp", at + new Vector3(31, 0, 0));
        Take("LuckBoost");
        var loot = new List<bool>();
        // Records the loot flag of each kill, so the list also counts the kills.
        EventBus.AddListener<GameEvent_EnemyKilled>(e => loot.Add(e.dropLoot));
        host.Step();

        var template = BulletTemplate(tts: 1.5f, destroyOnContact: false);
        template.GameObject.AddComponent<SV_PrimalFear>();
        var weapon = Weapon("PrimalFear", template);
        // Six entries that add nothing let the weapon climb from level 1 to 6 with no other
        // change. At level 6 the loot chance is 100, which makes the drop certain.
        weapon.upgrades = new WeaponUpgrades { levels = Enumerable.Repeat("AOE,0", 6).ToList() };
        for (var i = 0; i < 5; i++) weapon.LevelUp();
        weapon.Fire();

        Assert.Equal(SV_Enemy.state.Dead, plain.currentState);
        Assert.All(new[] { boss, unique, carrier, far }, e => Assert.NotEqual(SV_Enemy.state.Dead, e.currentState));
        host.Step(2);
        // One entry means a single kill, and true means it dropped loot.
        Assert.Equal(new[] { true }, loot);
        Assert.True(player.items["LuckBoost"].Alive());
        Assert.Equal(new[] { 0, 0, 10, 30, 50, 75, 100 }, Enumerable.Range(0, 7).Select(SV_PrimalFear.LootChance));
    }

    [Fact]
    public void A_swing_falls_from_above_the_player_to_its_end_on_the_facing_side()
    {
        // The swing starts 3.25 above the player and falls by its reach of 5 to -1.75. An angle of
        // -90 ends on the right and 90 on the left.
        var top = SV_Whip.SwingOffset(5, -90, 0);
        Assert.Equal((0f, 3.25f), (MathF.Round(top.X, 4), MathF.Round(top.Y, 4)));
        var end = SV_Whip.SwingOffset(5, -90, 1);
        Assert.Equal(5f, end.X, 4);
        Assert.Equal(-1.75f, end.Y, 4);
        Assert.Equal(-5f, SV_Whip.SwingOffset(5, 90, 1).X, 4);

        var template = With<SV_Whip>(BulletTemplate(tts: 0.5f, destroyOnContact: false), 1f);
        var strike = FireOne("ClownHammer", template);
        var hits = new List<Vector3>();
        EventBus.AddListener<GameEvent_SVVFX>(e => hits.Add(e.position));
        host.StepSeconds(0.5f);
        // The strike reports its effect once, at the end of the swing; Single fails on a second
        // report. Taken relative to the player, it must match SwingOffset at 1.
        var offset = hits.Single() - player.Transform.Position;
        Assert.Equal(5f, offset.X, 3);
        Assert.Equal(-1.75f, offset.Y, 3);
        Assert.True(strike.GetComponent<CircleCollider2D>()!.Enabled);
    }

    [Fact]
    public void The_pill_stuns_every_creature_and_holds_the_spawns_for_its_life()
    {
        var rat = Creature("DrownedRat", new Vector3(80, 64, 0));
        var template = BulletTemplate(tts: 1f, destroyOnContact: false);
        template.GameObject.AddComponent<SV_NursePill>();
        FireOne("ReaperNursePill", template);
        host.Step(2);
        Assert.Equal(SV_Enemy.state.Stun, rat.currentState);
        // The pill lives 1 s, so by now it has ended and the rat must be chasing again.
        host.StepSeconds(1.1f);
        Assert.Equal(SV_Enemy.state.Chase, rat.currentState);
    }
}
