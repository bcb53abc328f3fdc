using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;

namespace Arcade.SunkenVault;

/// <summary>
/// The shock wave: a ring that swells to 15 times its size and fades, wiping out every plain enemy within 30
/// units (bosses, uniques and chest carriers stand) and the items it touches. Higher levels let more of the
/// wiped enemies drop loot.
/// </summary>
public class SV_PrimalFear : Behaviour
{
    public const float WipeRange = 30f, TargetScale = 15f;

    public SpriteRenderer? spriteRenderer;
    public SV_Bullet? bullet;
    public int weaponLevel = 1;

    private static readonly Collider2D[] overlap = new Collider2D[512];

    public void SetWeaponLevel(int weaponLevel) => this.weaponLevel = weaponLevel;

    public override void OnEnable() => StartRoutine(Wave());

    /// <summary>The share (in percent) of wiped enemies that drop loot, by weapon level.</summary>
    public static int LootChance(int level) => level switch { 2 => 10, 3 => 30, 4 => 50, 5 => 75, 6 => 100, _ => 0 };

    private IEnumerator Wave()
    {
        var a = 0.9f * (bullet?.TTS ?? 0f);
        SetColour(new Color(1, 1, 1, 1));
        WipeEnemies(WipeRange);
        for (var t = 0f; t < a; t += Time.DeltaTime)
        {
            var s = TargetScale * Mathf.Clamp01(PennerAnimation.CubicEaseOut(t, 0, 1, 0.7f * a));
            Transform.LocalScale = new Vector3(s, s, 1);
            SetColour(new Color(1, 1, 1, PennerAnimation.QuadEaseInOut(t, 1, -1, a)));
            yield return null;
        }
        Transform.LocalScale = new Vector3(TargetScale, TargetScale, 1);
        SetColour(new Color(0, 0, 0, 0));
    }

    private void SetColour(Color c)
    {
        if (spriteRenderer.Alive()) spriteRenderer!.color = c;
    }

    public void WipeEnemies(float range)
    {
        var at = Transform.Position;
        var n = Physics2D.OverlapCircle(new Vector2(at.X, at.Y), range, overlap, Physics2D.AllLayers);
        var chance = LootChance(weaponLevel);
        for (var i = 0; i < n; i++)
        {
            var go = overlap[i].GameObject;
            if (go.GetComponent<SV_ChestBoss>() is not null) continue;
            if (go.GetComponent<SV_Enemy>() is { } enemy)
            {
                if (enemy.GetEnemyKind() is "boss" or "unique") continue;
                if (!enemy.isDead) enemy.Kill(chance >= SharedRandom.Range(0, 100));
            }
            if (go.GetComponent<SV_Item>() is not null) EngineObject.Destroy(go);
        }
    }
}
