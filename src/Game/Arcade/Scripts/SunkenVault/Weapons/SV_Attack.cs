using System.Numerics;
using Engine;
using Engine.Pooling;
using Engine.Rendering;

namespace Arcade.SunkenVault;

/// <summary>
/// A pooled melee hit box put two units out from its owner for <see cref="TTS"/> seconds; it hurts the
/// player unless the player swung it.
/// </summary>
public class SV_Attack : Behaviour
{
    public SV_DamageOnContact? damageOnContact;
    public SpriteRenderer? spriteRenderer;
    [NonSerialized] public ObjectPool<SV_Attack>? pool;
    public float TTS = 0.2f;
    [NonSerialized] public float _elapsedTime;

    public void Setup(SV_Mob? owner, Vector3 direction)
    {
        if (damageOnContact is not null)
        {
            damageOnContact.hurtsPlayer = owner is not SV_Player;
            damageOnContact.meleeDamage = damageOnContact.magicDamage = 5;
        }
        var from = owner.Alive() ? owner!.Transform.Position : Vector3.Zero;
        // The world's forward axis points into the screen; the box sits one unit nearer the camera.
        Transform.Position = from + 2f * direction - Vector3.UnitZ;
        _elapsedTime = 0;
    }

    public override void OnUpdate()
    {
        _elapsedTime += Time.DeltaTime;
        if (TTS < _elapsedTime) SoftDestroy();
    }

    public void SoftDestroy()
    {
        _elapsedTime = 0;
        if (pool is not null) pool.Release(this);
        else GameObject.SetActive(false);
    }
}
