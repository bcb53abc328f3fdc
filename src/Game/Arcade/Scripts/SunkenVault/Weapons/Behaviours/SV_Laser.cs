using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;

namespace Arcade.SunkenVault;

/// <summary>
/// A beam that strikes at once: on its shot it picks a random enemy within reach, draws the line to it, deals
/// the shot's damage and fades. With nobody in reach the bullet lives out its life unseen.
/// </summary>
public class SV_Laser : Behaviour
{
    public const float FadeSeconds = 0.25f;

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

    // The weapon hands this shot its damage just after it switches the bullet on, in the same update: the
    // strike waits for the end of that frame so it never deals what the bullet's previous shot left behind.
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
        if (lineRenderer is not null) lineRenderer.positions = Array.Empty<Vector3>();
    }

    /// <summary>The beam's strike: nothing when no enemy is in reach.</summary>
    public void Strike()
    {
        if (!SV_Weapon.TryGetRandomEnemy(Transform.Position, range, results, enemies, out var enemy)) return;
        if (lineRenderer is not null) lineRenderer.positions = new[] { Transform.Position, enemy.Transform.Position };
        damageOnContact?.DealDamage(enemy);
        StartRoutine(FadeOut(FadeSeconds));
    }

    private IEnumerator FadeOut(float seconds)
    {
        SetAlpha(1);
        yield return new WaitSeconds(0.1f * seconds);
        var a = 0.9f * seconds;
        for (var t = 0f; t < a; t += Time.DeltaTime)
        {
            SetAlpha(PennerAnimation.CubicEaseOut(t, 1, -1, a));
            yield return null;
        }
        SetAlpha(0);
    }

    private void SetAlpha(float alpha)
    {
        if (lineRenderer is not null) lineRenderer.color = new Color(1, 1, 1, alpha);
    }
}
