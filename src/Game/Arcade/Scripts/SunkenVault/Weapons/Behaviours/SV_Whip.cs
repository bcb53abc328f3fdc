using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;

namespace Arcade.SunkenVault;

/// <summary>A strike that starts straight above the player and falls, faster and faster, to the facing side.</summary>
public class SV_Whip : SV_AreaBehaviour
{
    public SpriteRenderer? spriteRenderer;
    public Rigidbody2D? rb;

    public override float AOE => AOEBonus + 1f;

    public override void OnEnable() => StartRoutine(Swing());

    /// <summary>The strike's offset from the player at a share <paramref name="p"/> of the swing, facing right for k = −90.</summary>
    public static Vector3 SwingOffset(float radius, float k, float p)
    {
        var theta = (90f + p * k) * MathF.PI / 180f;
        return new Vector3(radius * MathF.Cos(theta), radius * (MathF.Sin(theta) - 0.35f), 0);
    }

    private IEnumerator Swing()
    {
        while (bullet?.owner?._owner is null || !bullet.owner._owner.Alive()) yield return null;
        SetColliderEnabled(false);
        ScaleRadius();
        var life = bullet.currentTTS;
        var r = 10f * life;
        var a = 0.9f * life;
        var left = bullet.owner._owner.lookingLeft;
        if (spriteRenderer.Alive()) spriteRenderer!.flipX = left;
        var k = left ? 90f : -90f;
        var last = Transform.Position;
        // Frame by frame to the end of the swing; its last frame lands exactly on the end point.
        for (var t = 0f; ; t += Time.DeltaTime)
        {
            var u = a <= 0 ? 1f : Mathf.Clamp01(t / a);
            var p = Mathf.Clamp01(u * u * u * u);
            var player = bullet?.owner?._owner;
            if (player.Alive())
            {
                last = player!.Transform.Position + SwingOffset(r, k, p);
                Transform.Position = last;
            }
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * (1 + p) * MathF.PI / 180f);
            if (u >= 1f) break;
            yield return null;
        }
        EventBus.Raise(new GameEvent_SVVFX(last, GameEvent_SVVFX.vfx.hammerHit));
        SetColliderEnabled(true);
        yield return null;
    }
}
