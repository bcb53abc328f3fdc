/*
 * Each enabling starts one routine that sizes the trigger circle, jumps the whole object to the
 * struck spot and fades the sprite over the bullet's TTS; it deals no damage itself.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;

namespace Arcade.SunkenVault;

/// <summary>A bolt that strikes one enemy within 15 units (or a spot 5 units off when none is near) and fades.</summary>
public class SV_LightningBlast : SV_AreaBehaviour
{
    public SpriteRenderer? lightning;
    public float range = 15f;
    [NonSerialized] public readonly Collider2D[] results = new Collider2D[20];
    [NonSerialized] public readonly List<SV_Enemy> enemies = new();

    public override float AOE => AOEBonus + 1f;

    public override void OnEnable() => StartRoutine(Strike());

    private IEnumerator Strike()
    {
        ScaleRadius();
        if (SV_Weapon.TryGetRandomEnemy(Transform.Position, range, results, enemies, out var target)) Transform.Position = target.Transform.Position;
        else Transform.Position += SV_Weapon.RandomDirection() * 5f;
        var fade = bullet is null ? 0f : TTS;
        // Must come before the loop, which reads this alpha back: the last fade left it at 0,
        // which would end the loop at once.
        SetBolt(new Color(1, 1, 1, 1));
        EventBus.Raise(new GameEvent_SVVFX(Transform.Position, GameEvent_SVVFX.vfx.lightningExplosion));
        var t = 0f;
        while (lightning.Alive() && lightning!.color.A > 0.01f)
        {
            // With a fade of 0.5, t = 0.25 gives alpha 0.5, and the loop ends from t = 0.495. A
            // fade of 0 skips the division and goes dark on the first pass.
            SetBolt(new Color(1, 1, 1, fade <= 0 ? 0 : 1 - t / fade));
            t += Time.DeltaTime;
            yield return null;
        }
        SetBolt(new Color(0, 0, 0, 0));
    }

    private void SetBolt(Color c)
    {
        if (lightning.Alive()) lightning!.color = c;
    }
}
