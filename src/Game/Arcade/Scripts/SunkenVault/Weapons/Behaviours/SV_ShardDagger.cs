using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;

namespace Arcade.SunkenVault;

/// <summary>
/// One dagger of a volley: the daggers stack beside the player, the first configured at the bottom, and are
/// thrown one by one from the top, each flying for half the bullet's life.
/// </summary>
public class SV_ShardDagger : Behaviour, IVolleyBullet
{
    public SV_Bullet? bullet;
    public Rigidbody2D? rb;
    public SpriteRenderer? renderer;
    [NonSerialized] public int projectileIndex;
    [NonSerialized] public int projectileCount;
    public float shardSize = 0.65f;

    public override void OnCreate()
    {
        bullet ??= GameObject.GetComponent<SV_Bullet>();
        rb ??= GameObject.GetComponent<Rigidbody2D>();
        renderer ??= GameObject.GetComponentInChildren<SpriteRenderer>();
    }

    /// <summary>The weapon counts its volley down from its amount to 1 as it configures the daggers.</summary>
    public void JoinVolley(SV_Weapon weapon)
    {
        projectileIndex = weapon.projectileCount;
        projectileCount = weapon.amount;
    }

    /// <summary>The dagger's height in the stack: the last configured (index 1) on top.</summary>
    public static float StackY(float shardSize, int count, int index) => shardSize * count * 0.5f - shardSize * index * 0.5f;

    /// <summary>Seconds before the dagger is thrown: the top one first, the bottom one at half the life.</summary>
    public static float ThrowDelay(float life, int count, int index) => 0.1f * life + (0.9f * life - 0.5f * life) / count * index;

    public override void OnEnable()
    {
        var life = bullet?.TTS ?? 1f;
        var n = Math.Max(1, projectileCount);
        if (rb is not null) rb.simulated = false;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, StackY(shardSize, n, projectileIndex), 0);
        if (renderer is not null) renderer.flipX = Transform.LocalPosition.X < 0;
        StartRoutine(Throw(0.5f * life, ThrowDelay(life, n, projectileIndex)));
    }

    private IEnumerator Throw(float flyTime, float delay)
    {
        if (delay > 0) yield return new WaitSeconds(delay);
        EventBus.Raise(new GameEvent_SVSFX(GameEvent_SVSFX.sfx.shardDaggerThrow));
        Transform.SetParent(null, true);
        // The weapon's velocity, facing times its speed, carries it from here.
        if (rb is not null) rb.simulated = true;
        yield return new WaitSeconds(flyTime);
        bullet?.SoftDestroy();
    }
}
