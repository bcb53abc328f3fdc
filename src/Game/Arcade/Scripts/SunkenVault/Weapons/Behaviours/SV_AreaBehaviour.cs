using Engine;
using Engine.Physics2D;

namespace Arcade.SunkenVault;

/// <summary>
/// What the area behaviours of a bullet share: the bullet beside them, its trigger circle and that circle's
/// template radius, which each life scales by the weapon's AOE bonus.
/// </summary>
public abstract class SV_AreaBehaviour : Behaviour
{
    public SV_Bullet? bullet;
    public CircleCollider2D? _collider;
    [NonSerialized] public float baseRadius;

    /// <summary>The weapon's AOE bonus; 0 for a bullet without a weapon.</summary>
    protected float AOEBonus => bullet?.owner?.GetModValue("AOE") ?? 0f;

    /// <summary>This behaviour's area factor, built from <see cref="AOEBonus"/>.</summary>
    public abstract float AOE { get; }

    public float TTS => bullet?.TTS ?? 0f;

    public override void OnCreate()
    {
        _collider ??= GameObject.GetComponent<CircleCollider2D>();
        bullet ??= GameObject.GetComponent<SV_Bullet>();
        baseRadius = _collider?.radius ?? 0f;
    }

    /// <summary>The circle this life: the template radius times the area factor.</summary>
    protected void ScaleRadius()
    {
        if (_collider is not null) _collider.Radius = baseRadius * AOE;
    }

    protected void SetColliderEnabled(bool on)
    {
        if (_collider is not null) _collider.Enabled = on;
    }
}
