/*
 * Tests the weapon and bullet cycle: the volley timer, level rows, damage and criticals, pierce,
 * lifetime and aiming. Weapons and bullet templates come from the base fixture, and most tests
 * call Fire or LevelUp by hand and then look at the live bullets or the pool's counts. Contacts
 * are given straight to OnTriggerEnter2D with colliders made by the Collider helper, so the result
 * doesn't depend on where things stand or on a physics step.
 */
using System.Numerics;
using Arcade.SunkenVault;
using Engine;
using Engine.Physics2D;

namespace Game.Tests.Arcade.SunkenVault;

public class WeaponTests : KillLoopFixture
{
    [Fact]
    public void Volleys_come_every_gap_of_game_time_and_none_while_time_stands_still()
    {
        // A life of 30 s outlasts the test. No bullet goes back to the pool to be used again, so
        // CountAll equals the number of shots so far.
        var weapon = Weapon("MurderMonkeyKnife", BulletTemplate(tts: 30));
        weapon.frequency = 2;
        var fired = new List<int>();
        foreach (var step in new[] { 1.95f, 0.15f, 1.8f, 0.2f, 2f }) // to 1.95, 2.1, 3.9, 4.1 and 6.1 s
        {
            host.StepSeconds(step);
            fired.Add(weapon.pooledBullets!.CountAll);
        }
        Assert.Equal(new[] { 0, 1, 1, 2, 3 }, fired);

        // Real steps go on while game time stands still; 5 s would otherwise be enough for two
        // more volleys.
        Time.TimeScale = 0;
        host.StepSeconds(5);
        Assert.Equal(3, weapon.pooledBullets!.CountAll);
    }

    [Fact]
    public void Rate_compounds_and_a_row_too_short_for_the_level_changes_nothing_but_the_level()
    {
        var weapon = Weapon("MurderMonkeyKnife", BulletTemplate());
        weapon.frequency = 2;
        // Reaching level n reads entry n - 1, so the first LevelUp, to level 2, reads entry 1 and
        // entry 0 isn't applied here.
        weapon.upgrades = new WeaponUpgrades { id = "MurderMonkeyKnife", levels = { "AMOUNT,0", "RATE,10", "RATE,10" } };
        using var log = Log.Capture();
        weapon.LevelUp();
        weapon.LevelUp();
        // The second cut works on the result of the first: 2 * 0.9 * 0.9 = 1.62, where a plain sum
        // would give 1.6.
        Assert.Equal(1.62f, weapon.frequency, 4);
        weapon.LevelUp(); // the row has no entry 3
        Assert.Equal((4, 1.62f, 1), (weapon._currentLevel, MathF.Round(weapon.frequency, 4), weapon.amount));
        Assert.Empty(log.Errors);

        // These become entries 3 and 4. The weapon is already at level 4, so the next LevelUp
        // reads entry 4, the unknown SPEED, and AMOUNT,1 is passed over.
        weapon.upgrades.levels.AddRange(new[] { "AMOUNT,1", "SPEED,5" });
        weapon.LevelUp();
        Assert.Contains("Key SPEED doesn't exist in mods array.", log.Errors);
        Assert.Contains("SPEED not found.", log.Errors);
        // An unknown key is logged, yet the level still goes up.
        Assert.Equal(5, weapon._currentLevel);
    }

    [Fact]
    public void A_levelled_weapon_adds_the_player_and_the_level_and_draws_one_critical_per_bullet()
    {
        player._avatarData.Melee = 5;
        player._avatarData.Magic = 0;
        player.statsModifier[SV_Mob.Stat.Critical] = 200; // a one-in-two chance
        var weapon = Weapon("ClownHammer", BulletTemplate(), amount: 4);
        // Each bullet deals base plus player plus levels gained: 2 + 5 + 2 = 9 melee and 2 + 0 + 2
        // = 4 magic.
        weapon.meleeDamage = weapon.magicDamage = 2;
        weapon.upgrades = new WeaponUpgrades { levels = { "AMOUNT,0", "AOE,10", "AOE,10" } };
        weapon.LevelUp();
        weapon.LevelUp();

        SharedRandom.InitState(5);
        // Draws four values, one for each bullet, then seeds again so that Fire meets the same
        // ones. An extra draw in Fire would shift the sequence.
        var expected = Enumerable.Range(0, 4).Select(_ => SharedRandom.Value < 0.5f).ToArray();
        SharedRandom.InitState(5);
        weapon.Fire();
        var shots = Runtime.FindAll<SV_Bullet>().Select(b => b.damageOnContact!).ToList();
        Assert.All(shots, d => Assert.Equal((9, 4), (d.meleeDamage, d.magicDamage)));
        // Sorted on both sides, since the order in which bullets are found need not be the order
        // they were fired in; only the number of criticals counts.
        Assert.Equal(expected.OrderBy(c => c), shots.Select(d => d.critical).OrderBy(c => c));
        Assert.Equal(0, weapon.projectileCount);
    }

    /// <summary>
    /// The bullet goes at contact pierce + bonus + 1: the first for 0 + 0, the third for 1 + 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 1, 3)]
    public void A_bullet_goes_at_the_contact_past_its_pierce(int pierce, int bonus, int releasedAt)
    {
        var weapon = Weapon("MurderMonkeyKnife", BulletTemplate(pierce: pierce));
        weapon.bulletMods["PIERCE"] = bonus;
        weapon.Fire();
        var bullet = Runtime.FindFirst<SV_Bullet>()!;
        var contact = bullet.damageOnContact!;
        contact.OnTriggerEnter2D(Collider("Solid", trigger: false));   // not a trigger: let be
        contact.OnTriggerEnter2D(Collider("Self", tag: "Player"));      // the player's own circle: let be
        for (var i = 1; i <= releasedAt; i++)
        {
            Assert.True(bullet.GameObject.ActiveSelf, $"gone before contact {i}");
            contact.OnTriggerEnter2D(Collider("Enemy" + i, tag: "Enemy"));
        }
        Assert.False(bullet.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_wall_stops_a_bullet_that_would_pass_through_every_enemy()
    {
        // Enemy contacts don't use this bullet up, so only the wall can end it.
        var weapon = Weapon("Inferno", BulletTemplate(destroyOnContact: false));
        weapon.Fire();
        var bullet = Runtime.FindFirst<SV_Bullet>()!;
        bullet.damageOnContact!.OnTriggerEnter2D(Collider("Enemy", tag: "Enemy"));
        Assert.True(bullet.GameObject.ActiveSelf);
        var wall = Collider("Wall", trigger: false);
        // Walls are known by this layer, and the collider is not a trigger; a solid on another
        // layer is let be.
        wall.GameObject.Layer = Layers.NameToLayer("TransparentFX");
        bullet.damageOnContact.OnTriggerEnter2D(wall);
        Assert.False(bullet.GameObject.ActiveSelf);
        // The bullet went back to the pool and was not destroyed.
        Assert.Equal(1, weapon.pooledBullets!.CountInactive);
    }

    private static Collider2D Collider(string name, bool trigger = true, string tag = "Untagged")
    {
        var c = new GameObject(name) { Tag = tag }.AddComponent<CircleCollider2D>();
        c.isTrigger = trigger;
        return c;
    }

    [Fact]
    public void A_bullet_lives_its_time_bonus_and_shrinks_over_the_last_tenth()
    {
        var weapon = Weapon("Inferno", BulletTemplate(tts: 1f));
        weapon.bulletMods["TIME"] = 0.5f;
        weapon.Fire();
        var bullet = Runtime.FindFirst<SV_Bullet>()!;
        // Life is 1 s plus the bonus of 0.5, so the last tenth runs from 1.35 s to 1.5 s.
        Assert.Equal(1.5f, bullet.currentTTS);
        host.Step(80); // 1.33 s
        Assert.Equal(1f, bullet.Transform.LocalScale.X);
        host.Step(5); // 1.42 s: about half way down
        // At 85 steps 0.083 s of the last 0.15 s is left, a scale of about 0.56.
        Assert.InRange(bullet.Transform.LocalScale.X, 0.5f, 0.6f);
        host.Step(6);
        Assert.False(bullet.GameObject.ActiveSelf);
    }

    [Fact]
    public void Hellfire_fans_round_one_enemy_in_reach_and_stays_put_with_none()
    {
        var weapon = Weapon("Hellfire", BulletTemplate(), amount: 3);
        weapon.Fire();
        Assert.All(Runtime.FindAll<SV_Bullet>(), b => Assert.Equal(Vector2.Zero, b.rb!.velocity));

        Creature("DrownedRat", player.Transform.Position + new Vector3(10, 0, 0));
        host.Step();
        // Releases the first volley, whose bullets would otherwise be counted among the angles
        // below.
        foreach (var b in Runtime.FindAll<SV_Bullet>()) b.SoftDestroy();
        weapon.Fire();
        var angles = Runtime.FindAll<SV_Bullet>().Select(b => MathF.Round(MathF.Atan2(b.rb!.velocity.Y, b.rb.velocity.X) * 180 / MathF.PI, 2)).OrderByDescending(a => a);
        // The enemy lies at angle 0. Neighbouring bullets are 5 degrees apart, and the fan reaches
        // further to one side of the enemy than to the other.
        Assert.Equal(new[] { 7.5f, 2.5f, -2.5f }, angles);
        Assert.All(Runtime.FindAll<SV_Bullet>(), b => Assert.Equal(20f, b.rb!.velocity.Length(), 3));
    }

    [Fact]
    public void A_boss_shot_without_a_weapon_or_pool_hurts_only_the_player_and_is_destroyed()
    {
        var shot = EngineObject.Instantiate(BulletTemplate(tts: 2f).GameObject).GetComponent<SV_Bullet>()!;
        // Set while the copy is still inactive, so the shot is already the player's enemy when it
        // wakes.
        shot.damageOnContact!.hurtsPlayer = true;
        shot.GameObject.SetActive(true);
        // The null stands for the missing weapon, so life comes from the template's 2 s with no
        // bonus.
        shot.Setup(0, 30, new Vector2(1, 0), null, false);
        Assert.Equal(2f, shot.currentTTS);

        var contact = shot.damageOnContact;
        contact.OnTriggerEnter2D(Collider("Creature", tag: "Enemy"));
        contact.OnTriggerEnter2D(Collider("Stray"));                // a trigger with no player above it: not used up
        Assert.True(shot.Alive());
        var hurt = Collider("Hurt", tag: "Player");
        // The hurt circle is a child of the player: the shot looks for the player above the
        // collider it touched, which is why the stray one did nothing.
        hurt.Transform.SetParent(player.Transform, false);
        var before = player.currentHealth;
        contact.OnTriggerEnter2D(hurt);
        Assert.True(player.currentHealth < before);
        // Destruction shows after a step, and with no pool to go back to the shot must be gone for
        // good.
        host.Step();
        Assert.False(shot.Alive());
    }
}
