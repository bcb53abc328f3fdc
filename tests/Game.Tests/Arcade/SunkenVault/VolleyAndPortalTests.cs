/*
 * Tests how volleys of daggers, eye beams and portal bullets behave, in an arena with a player
 * from the base fixture. The beam tests build an inactive bullet template with the behaviour under
 * test, give it to a weapon, then fire by hand and step the host so that the beam acts. The portal
 * tests skip the weapon and call its target rule or the bullet's SetTarget directly with an
 * enemy's collider.
 */
using System.Numerics;
using Arcade.SunkenVault;
using Engine;
using Engine.Physics2D;

namespace Game.Tests.Arcade.SunkenVault;

public class VolleyAndPortalTests : VaultArenaFixture
{
    /// <summary>
    /// Index 3 lies at the bottom. Going one index down raises the dagger by 0.65 / 2 = 0.325 and
    /// shortens its wait by 0.13333 s, so index 1 is on top and leaves first.
    /// </summary>
    [Theory]
    [InlineData(3, 0f, 0.5f)]
    [InlineData(2, 0.325f, 0.36667f)]
    [InlineData(1, 0.65f, 0.23333f)]
    public void Three_daggers_stack_upwards_and_leave_from_the_top(int index, float y, float delay)
    {
        Assert.Equal(y, SV_ShardDagger.StackY(0.65f, 3, index), 4);
        Assert.Equal(delay, SV_ShardDagger.ThrowDelay(1f, 3, index), 4);
    }

    private static GameObject BulletTemplate<T>(int staleMelee) where T : Component, new()
    {
        var go = new GameObject(typeof(T).Name);
        // The template is returned inactive, so it does not act as a bullet itself; its
        // half-second life is what the copies get.
        go.SetActive(false);
        go.AddComponent<SV_Bullet>().TTS = 0.5f;
        var contact = go.AddComponent<SV_DamageOnContact>();
        // What a bullet's earlier shot would leave in it: never what the beam deals.
        contact.meleeDamage = contact.magicDamage = staleMelee;
        go.AddComponent<T>();
        return go;
    }

    private SV_Weapon Weapon(GameObject bulletTemplate, string id, Transform? parent = null)
    {
        var go = new GameObject(id);
        go.Transform.SetParent(parent ?? player.Transform, false);
        var weapon = go.AddComponent<SV_Weapon>();
        weapon.bulletTemplate = bulletTemplate.GetComponent<SV_Bullet>();
        weapon.Setup(id, player);
        // Frequency is the gap between volleys in seconds. A gap of 1000 s keeps the weapon from
        // firing by itself, and it is written after Setup so that Setup can't replace it.
        weapon.frequency = 1000;
        return weapon;
    }

    [Fact]
    public void A_beam_deals_this_shots_damage_at_once()
    {
        var knight = Spawn("SunkenKnight", new Vector3(6, 0, 0), solid: true);
        // The template carries a stale 500, so a beam that struck before taking over this shot's
        // damage would miss the expected health.
        var weapon = Weapon(BulletTemplate<SV_Laser>(500), "GrellsEye");
        host.Step();
        var before = knight.currentHealth;
        weapon.Fire();
        host.Step();
        // The expected loss is worked out by the game's own rule from weapon plus player damage,
        // less the knight's defences, with no critical.
        var (melee, magic) = SV_Enemy.DamageTaken(weapon.meleeDamage + player.melee, weapon.magicDamage + player.magic, false,
            knight.armor, knight.magicArmor, knight.damageReduction);
        Assert.Equal(before - melee - magic, knight.currentHealth);
    }

    [Fact]
    public void Every_beam_of_a_volley_hands_the_circling_eye_back_to_the_player()
    {
        Spawn("SunkenKnight", new Vector3(6, 0, 0), solid: true);
        var weapon = Weapon(BulletTemplate<SV_UltimateLaser>(1), "UltimateGrellsEye");
        var orbit = weapon.GameObject.AddComponent<SV_OrbitOwner>();
        // The second beam of the volley finds the eye already detached by the first. It must still
        // end up under the player, not under the empty parent it has by then.
        weapon.amount = 2;
        host.Step();
        weapon.Fire();
        host.Step();
        Assert.Null(orbit.Transform.Parent);
        Assert.False(orbit.move);
        // One second is past the beams' life of 0.5 s, so both have ended.
        host.StepSeconds(1f);
        Assert.Equal(player.Transform, orbit.Transform.Parent);
        Assert.True(orbit.move);
    }

    [Fact]
    public void A_beam_with_nobody_in_reach_leaves_the_eye_circling()
    {
        var weapon = Weapon(BulletTemplate<SV_UltimateLaser>(1), "UltimateGrellsEye");
        var orbit = weapon.GameObject.AddComponent<SV_OrbitOwner>();
        host.Step();
        weapon.Fire();
        host.Step();
        // With no enemy spawned, the eye must keep both its parent and its movement after a shot.
        Assert.Equal((player.Transform, true), (orbit.Transform.Parent, orbit.move));
    }

    [Fact]
    public void The_portal_throws_ordinary_and_unique_enemies_but_not_carriers_or_bosses()
    {
        Collider2D Body(SV_Enemy e) => e.GameObject.GetComponent<Collider2D>()!;
        var rat = Spawn("DrownedRat", new Vector3(50, 0, 0));
        var teddy = Spawn("TriggerTeddy", new Vector3(50, 10, 0));
        var grell = Spawn("Grell", new Vector3(50, 20, 0));
        var carrier = Spawn("BoneCrab", new Vector3(50, 30, 0));
        // This component is what marks the crab as a carrier; without it, it would be an ordinary
        // enemy.
        carrier.GameObject.AddComponent<SV_ChestBoss>();
        Assert.True(SV_PortalWeapon.Throws(Body(rat)));
        Assert.True(SV_PortalWeapon.Throws(Body(teddy)));
        Assert.False(SV_PortalWeapon.Throws(Body(grell)));
        Assert.False(SV_PortalWeapon.Throws(Body(carrier)));
        Assert.False(SV_PortalWeapon.Throws(player.GameObject.GetComponent<Collider2D>()!));
    }

    [Fact]
    public void A_portal_bullet_cut_short_frees_its_enemy_and_takes_the_next()
    {
        var rat = Spawn("DrownedRat", new Vector3(50, 0, 0));
        var crab = Spawn("BoneCrab", new Vector3(50, 10, 0));
        var go = new GameObject("PortalBullet");
        var portal = go.AddComponent<SV_PortalBullet>();
        // Taking a target switches its collider off for the length of the throw, so the bullet has
        // to give it back however the throw ends.
        portal.SetTarget(rat.GameObject.GetComponent<Collider2D>()!);
        Assert.True(portal.isBusy);
        Assert.False(rat.GameObject.GetComponent<Collider2D>()!.Enabled);

        go.SetActive(false); // its lifetime ended mid-throw
        Assert.True(rat.GameObject.GetComponent<Collider2D>()!.Enabled);
        go.SetActive(true);
        portal.SetTarget(crab.GameObject.GetComponent<Collider2D>()!);
        // A bullet that still held the rat would not have taken the crab.
        Assert.Equal(crab.GameObject.GetComponent<Collider2D>(), portal.target);
        host.StepSeconds(1.2f);
        // The distance is from the world origin: the crab started about 51 away and is set down at
        // 30.
        Assert.Equal(30f, crab.Transform.Position.Length(), 1);
        Assert.False(portal.isBusy);
    }
}
