using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;

namespace Arcade.SunkenVault;

/// <summary>
/// The portal: every volley gap it opens round the player for a second, and each ordinary enemy it touches is
/// thrown far away by a portal bullet. Chest carriers and bosses are too big to throw.
/// </summary>
public class SV_PortalWeapon : SV_Weapon, ITriggerListener2D
{
    public const float OpenSeconds = 1f, CloseSeconds = 0.35f;

    public SpriteRenderer? spriteRenderer;
    public Collider2D? collider;
    public float targetScale = 5f;

    public override void OnStart()
    {
        if (collider is not null) collider.Enabled = false;
        Transform.LocalScale = Vector3.Zero;
    }

    // The portal takes no bullets by itself: its waves do the work.
    public override void OnUpdate()
    {
        _elapsedTime += Time.DeltaTime;
        if (Frequency(frequency) < _elapsedTime)
        {
            _elapsedTime = 0;
            StartRoutine(Wave());
        }
    }

    private IEnumerator Wave()
    {
        if (spriteRenderer is not null) spriteRenderer.color = Color.White;
        if (collider is not null) collider.Enabled = true;
        for (var t = 0f; t < OpenSeconds; t += Time.DeltaTime)
        {
            SetScale(PennerAnimation.CubicEaseInOut(t, 0, targetScale, OpenSeconds));
            yield return null;
        }
        SetScale(targetScale);
        if (collider is not null) collider.Enabled = false;
        for (var t = 0f; t < CloseSeconds; t += Time.DeltaTime)
        {
            if (spriteRenderer is not null) spriteRenderer.color = new Color(1, 1, 1, PennerAnimation.CubicEaseOut(t, 1, -1, CloseSeconds));
            yield return null;
        }
        if (spriteRenderer is not null) spriteRenderer.color = new Color(0, 0, 0, 0);
    }

    private void SetScale(float s) => Transform.LocalScale = new Vector3(s, s, s);

    /// <summary>Whether a collider that touched the portal is thrown: enemies, but no chest carrier or boss.</summary>
    public static bool Throws(Collider2D other)
    {
        if (!other.GameObject.CompareTag("Enemy")) return false;
        var go = other.GameObject;
        if (go.GetComponentInParent<SV_ChestBoss>() is not null) return false;
        return go.GetComponentInParent<SV_Enemy>() is not { } e || e.GetEnemyKind() != "boss";
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (collider is null || !collider.Enabled || pooledBullets is null || !Throws(other)) return;
        pooledBullets.Get().GameObject.GetComponent<SV_PortalBullet>()?.SetTarget(other);
    }
}
