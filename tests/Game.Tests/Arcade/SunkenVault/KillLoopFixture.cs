using System.Numerics;
using Arcade.SunkenVault;
using Engine;
using Engine.Physics2D;

namespace Game.Tests.Arcade.SunkenVault;

/// <summary>The survival fixture with a one-chunk map, and small bullets, weapons and creatures made in code.</summary>
public abstract class KillLoopFixture : SurvivalFixture
{
    protected readonly SV_TilemapChunking map;
    protected readonly SV_TilemapChunk chunk;

    protected KillLoopFixture()
    {
        map = Make<SV_TilemapChunking>("Map");
        chunk = Make<SV_TilemapChunk>("Chunk");
        host.Step(); // the map starts empty on its first frame
        map.chunkTiles[(0, 0)] = chunk;
        map.player = player.Transform;
        player.Transform.Position = new Vector3(64, 64, 0);
    }

    /// <summary>An inactive bullet template: a trigger circle, contact damage and the bullet.</summary>
    protected static SV_Bullet BulletTemplate(float tts = 10f, int pierce = 0, bool destroyOnContact = true, float radius = 0.5f)
    {
        var go = new GameObject("Bullet") { Tag = "Bullet" };
        go.SetActive(false);
        go.AddComponent<Rigidbody2D>().gravityScale = 0;
        go.AddComponent<CircleCollider2D>().isTrigger = true;
        go.GetComponent<CircleCollider2D>()!.radius = radius;
        var contact = go.AddComponent<SV_DamageOnContact>();
        contact.pierce = pierce;
        contact.destroyOnContact = destroyOnContact;
        var bullet = go.AddComponent<SV_Bullet>();
        bullet.TTS = tts;
        bullet.damageOnContact = contact;
        return bullet;
    }

    /// <summary>A weapon of the player, set up with an id and firing copies of <paramref name="template"/>.</summary>
    protected SV_Weapon Weapon(string id, SV_Bullet template, int amount = 1)
    {
        var go = new GameObject(id);
        go.SetActive(false);
        go.Transform.SetParent(player.Transform, false);
        var weapon = go.AddComponent<SV_Weapon>();
        weapon.bulletTemplate = template;
        weapon.amount = amount;
        go.SetActive(true);
        weapon.Setup(id, player);
        return weapon;
    }

    /// <summary>A set-up creature of the table at a place, with its two circles.</summary>
    protected SV_Enemy Creature(string id, Vector3 at, float worldScale = 1f)
    {
        var go = new GameObject(id) { Tag = "Enemy" };
        go.SetActive(false);
        go.Transform.Position = at;
        go.AddComponent<Rigidbody2D>().gravityScale = 0;
        go.AddComponent<CircleCollider2D>().radius = 0.5f;
        var hurt = go.AddComponent<CircleCollider2D>();
        hurt.isTrigger = true;
        hurt.radius = 0.8f;
        var movement = go.AddComponent<SV_Movement>();
        var enemy = go.AddComponent<SV_Enemy>();
        enemy._rigidbody = go.GetComponent<Rigidbody2D>();
        enemy._movement = movement;
        enemy.worldScale = worldScale;
        go.SetActive(true);
        enemy.Setup(new SV_CreatureSO { id = id }, player, map);
        return enemy;
    }

    protected static Vector3 Flat(Vector2 v) => new(v.X, v.Y, 0);
}
