using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Pooling;

namespace Arcade.SunkenVault;

/// <summary>
/// One shot: flies with the velocity it was given, may spin, shrinks away over the last tenth of its life
/// and goes back to its weapon's pool (a boss's shot, which has no pool, is destroyed instead).
/// </summary>
public class SV_Bullet : Behaviour
{
    [NonSerialized] public SV_Weapon? owner;
    /// <summary>Seconds of life before the weapon's TIME bonus.</summary>
    public float TTS = 1f;
    public SV_DamageOnContact? damageOnContact;
    /// <summary>Spin in degrees a second; 0 does not spin.</summary>
    public float rotationAngle;
    [NonSerialized] public float _elapsedTime;
    [NonSerialized] public ObjectPool<SV_Bullet>? pool;
    [NonSerialized] public Rigidbody2D? rb;
    [NonSerialized] public bool softDestroyed;

    public float TTS_MOD => owner is not null ? 1f + owner.GetModValue("TIME") : 1f;
    public float currentTTS => TTS * TTS_MOD;

    public override void OnCreate()
    {
        rb = GameObject.GetComponent<Rigidbody2D>();
        damageOnContact ??= GameObject.GetComponent<SV_DamageOnContact>();
    }

    public override void OnEnable()
    {
        _elapsedTime = 0;
        softDestroyed = false;
    }

    public void Setup(int meleeDamage, int magicDamage, Vector2 velocity, ObjectPool<SV_Bullet>? pool, bool critical)
    {
        if (damageOnContact is not null)
        {
            damageOnContact.meleeDamage = meleeDamage;
            damageOnContact.magicDamage = magicDamage;
            damageOnContact.critical = critical;
        }
        if (rb is not null) rb.velocity = velocity;
        Transform.LocalScale = Vector3.One;
        this.pool = pool;
    }

    public override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        _elapsedTime += dt;
        var life = currentTTS;
        if (_elapsedTime > 0.9f * life)
        {
            var s = Math.Max(0f, 1f - (_elapsedTime - 0.9f * life) / (life - 0.9f * life));
            Transform.LocalScale = new Vector3(s, s, s);
        }
        if (rotationAngle != 0)
        {
            // Clockwise while flying right, anticlockwise otherwise, about the bullet's own position.
            var sign = rb is not null && rb.velocity.X > 0 ? -1f : 1f;
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, sign * rotationAngle * dt * MathF.PI / 180f) * Transform.Rotation;
        }
        if (_elapsedTime > life) SoftDestroy();
    }

    /// <summary>Back to the pool once per life; a shot without a pool is destroyed.</summary>
    public void SoftDestroy()
    {
        if (softDestroyed) return;
        if (pool is null)
        {
            softDestroyed = true;
            EngineObject.Destroy(GameObject);
            return;
        }
        _elapsedTime = 0;
        softDestroyed = true;
        pool.Release(this);
    }
}
