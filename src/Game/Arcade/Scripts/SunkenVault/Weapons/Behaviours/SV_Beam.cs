using Engine;
using Engine.Physics2D;
using Engine.Rendering;

namespace Arcade.SunkenVault;

/// <summary>
/// What the two beams share: they strike once per shot instead of flying, drawn as a line that fades. The
/// weapon hands a shot its damage just after it switches the bullet on, in the same update, so the strike
/// waits for the end of that frame and never deals what the bullet's previous shot left behind.
/// </summary>
public abstract class SV_Beam : Behaviour
{
    public SV_Bullet? bullet;
    public SV_DamageOnContact? damageOnContact;
    public LineRenderer? lineRenderer;
    public float range = 20f;
    [NonSerialized] public readonly Collider2D[] results = new Collider2D[20];
    [NonSerialized] public readonly List<SV_Enemy> enemies = new();

    private bool shotPending;

    public override void OnCreate()
    {
        bullet ??= GameObject.GetComponent<SV_Bullet>();
        damageOnContact ??= GameObject.GetComponent<SV_DamageOnContact>();
        lineRenderer ??= GameObject.GetComponentInChildren<LineRenderer>();
    }

    public override void OnEnable() => shotPending = true;

    public override void OnLateUpdate()
    {
        if (!shotPending) return;
        shotPending = false;
        Strike();
    }

    public override void OnDisable()
    {
        shotPending = false;
        if (lineRenderer is not null) lineRenderer.positions = Array.Empty<System.Numerics.Vector3>();
    }

    /// <summary>The shot: nothing when no enemy is in reach.</summary>
    public abstract void Strike();

    protected void SetAlpha(float alpha)
    {
        if (lineRenderer is not null) lineRenderer.color = new Color(1, 1, 1, alpha);
    }
}
