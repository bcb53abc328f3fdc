using System.Collections;
using System.Numerics;
using Engine;

namespace Arcade.SunkenVault;

/// <summary>
/// A beam that strikes at once: on its shot it picks a random enemy within reach, draws the line to it, deals
/// the shot's damage and fades. With nobody in reach the bullet lives out its life unseen.
/// </summary>
public class SV_Laser : SV_Beam
{
    public const float FadeSeconds = 0.25f;

    public override void Strike()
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

}
