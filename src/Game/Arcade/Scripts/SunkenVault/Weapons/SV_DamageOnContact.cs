using Engine;
using Engine.Physics2D;

namespace Arcade.SunkenVault;

/// <summary>
/// The hurting part of a bullet: a friendly one hurts the enemies whose hurt circles it enters, a hostile one
/// the player; walls stop it, and a bullet that is used up by contacts goes once it has passed through its
/// pierce count.
/// </summary>
public class SV_DamageOnContact : Behaviour, ITriggerListener2D
{
    public const string WallLayer = "TransparentFX";

    public bool hurtsPlayer;
    public int meleeDamage = 1;
    public int magicDamage = 1;
    public int pierce;
    [NonSerialized] public bool critical;
    public bool destroyOnContact;
    [NonSerialized] public SV_Bullet? _bullet;
    [NonSerialized] public float piercedEnemies;

    public float PIERCE => _bullet?.owner?.GetModValue("PIERCE") ?? 0f;

    public override void OnCreate() => _bullet = GameObject.GetComponent<SV_Bullet>();
    public override void OnEnable() => piercedEnemies = 0;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!Enabled || !GameObject.ActiveInHierarchy) return;
        if (other.GameObject.Layer == Layers.NameToLayer(WallLayer))
        {
            if (_bullet is not null) _bullet.SoftDestroy();
            else GameObject.SetActive(false);
            return;
        }
        if (hurtsPlayer ? other.GameObject.CompareTag("Enemy") : other.GameObject.CompareTag("Player")) return;
        if (other.GameObject.CompareTag("Bullet") || !other.isTrigger) return;
        if (hurtsPlayer)
        {
            var player = other.GameObject.GetComponentInParent<SV_Player>();
            if (player is null) return;
            player.ReceiveDamage(meleeDamage, magicDamage);
        }
        else DealDamage(other.GameObject.GetComponentInParent<SV_Enemy>());
        if (!destroyOnContact) return;
        piercedEnemies += 1;
        if (piercedEnemies > PIERCE + pierce) _bullet?.SoftDestroy();
    }

    /// <summary>Hurts a living enemy with this bullet's damage; a missing or dying one is let be.</summary>
    public void DealDamage(SV_Enemy? enemy)
    {
        if (enemy is null || enemy.isDead || enemy.currentState == SV_Enemy.state.Dead) return;
        enemy.ReceiveDamage(meleeDamage, magicDamage, critical);
    }
}
