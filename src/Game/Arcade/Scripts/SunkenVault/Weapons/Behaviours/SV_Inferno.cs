using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics2D;

namespace Arcade.SunkenVault;

/// <summary>A fireball that falls from high above a point 10 units away and burns what stands there on impact.</summary>
public class SV_Inferno : SV_AreaBehaviour
{
    public float range = 20f;
    [NonSerialized] public readonly Collider2D[] results = new Collider2D[20];
    [NonSerialized] public readonly List<SV_Enemy> enemies = new();

    public override float AOE => AOEBonus + 5f;

    public override void OnEnable()
    {
        SetColliderEnabled(false);
        StartRoutine(Fall());
    }

    private IEnumerator Fall()
    {
        ScaleRadius();
        var e = Transform.Position + SV_Weapon.RandomDirection() * 10f;
        var s = e + Vector3.UnitY * 25f;
        Transform.Position = s;
        // Up along the world's down axis: the fireball's head points where it falls.
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        var fall = Vector3.Distance(s, e) * (0.04f + SharedRandom.Value * 0.01f);
        for (var t = 0f; t < fall; t += Time.DeltaTime)
        {
            var u = Mathf.Clamp01(t / fall);
            Transform.Position = s + (e - s) * (u * u * u);
            yield return null;
        }
        Transform.Position = e;
        EventBus.Raise(new GameEvent_SVVFX(e, GameEvent_SVVFX.vfx.inferno));
        SetColliderEnabled(true);
        yield return new WaitSeconds(0.15f);
        bullet?.SoftDestroy();
    }
}
