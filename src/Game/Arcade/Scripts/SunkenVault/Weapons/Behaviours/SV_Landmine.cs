using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Arcade.SunkenVault;

/// <summary>
/// A mine thrown from the player in an arc to its spot, where it blinks faster and faster and then blows
/// up, hurting what stands in its circle.
/// </summary>
public class SV_Landmine : SV_AreaBehaviour
{
    public const string Blinking = MaterialLooks.IsBlinking;

    public SpriteRenderer? spriteRenderer;

    public override float AOE => AOEBonus + 1f;

    public override void OnEnable()
    {
        SetSpriteShown(false);
        ScaleRadius();
        StartRoutine(Mine());
    }

    private void SetSpriteShown(bool shown)
    {
        if (spriteRenderer.Alive()) spriteRenderer!.Enabled = shown;
    }

    /// <summary>Where the hop is at a share <paramref name="u"/> of its time: across to the target, up and back down on the start's line.</summary>
    public static Vector3 ArcPoint(Vector3 start, Vector3 target, float u)
    {
        var m = (start + target) / 2 + Vector3.UnitY * 5f;
        return new Vector3(start.X + (target.X - start.X) * Mathf.Clamp01(u),
            start.Y + (m.Y - start.Y) * Mathf.Clamp01(4 * u * (1 - u)), start.Z);
    }

    private IEnumerator Mine()
    {
        yield return null;
        var a = 0.3f * TTS;
        var s = SV_Player.Instance.Alive() ? SV_Player.Instance!.Transform.Position : Transform.Position;
        var g = Transform.Position;
        SetSpriteShown(true);
        SetColliderEnabled(false);
        for (var t = 0f; t < a; t += Time.DeltaTime)
        {
            Transform.Position = ArcPoint(s, g, t / a);
            yield return null;
        }
        yield return BlinkEffect(0.6f * TTS);
        SetColliderEnabled(true);
        yield return new WaitSeconds(0.1f * TTS);
    }

    public IEnumerator BlinkEffect(float duration)
    {
        var material = spriteRenderer.Alive() ? spriteRenderer!.material : null;
        var w = 0;
        for (var elapsed = 0f; elapsed < duration;)
        {
            var interval = 0.5f + Mathf.Clamp01(elapsed / duration) * (0.05f - 0.5f);
            material?.SetInt(Blinking, w);
            w = 1 - w;
            yield return new WaitSeconds(interval);
            elapsed += interval;
        }
        material?.SetInt(Blinking, 0);
        SetSpriteShown(true);
        EventBus.Raise(new GameEvent_SVVFX(Transform.Position, GameEvent_SVVFX.vfx.teddyExplosion));
    }
}
