using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics2D;

namespace Arcade.SunkenVault;

/// <summary>
/// Throws one enemy far away: a small portal grows on it, the enemy lands on a circle round the world's centre,
/// and the portal shrinks. The enemy cannot be touched until the bullet is gone.
/// </summary>
public class SV_PortalBullet : Behaviour
{
    public const float GrowSeconds = 0.25f, HoldSeconds = 0.5f;

    public SV_Bullet? bullet;
    [NonSerialized] public Collider2D? target;
    public float distance = 30f;
    [NonSerialized] public bool isBusy;

    public float DISTANCE => 1f + (bullet?.owner?.GetModValue("DISTANCE") ?? 0f);

    public override void OnCreate() => bullet ??= GameObject.GetComponent<SV_Bullet>();

    // A bullet whose life ended mid-throw must be free for its next target when the pool hands it out again.
    public override void OnEnable() => isBusy = false;

    public override void OnDisable()
    {
        isBusy = false;
        // A thrown enemy becomes touchable again when the bullet goes, whatever ended it.
        if (target.Alive()) target!.Enabled = true;
    }

    public void SetTarget(Collider2D target)
    {
        if (isBusy) return;
        this.target = target;
        target.Enabled = false;
        isBusy = true;
        GameObject.SetActive(true);
        StartRoutine(Teleport(target.Transform));
    }

    private IEnumerator Teleport(Transform thrown)
    {
        var p = thrown.Position;
        for (var t = 0f; t < GrowSeconds; t += Time.DeltaTime)
        {
            var s = (t / GrowSeconds) * (t / GrowSeconds);
            Transform.LocalScale = new Vector3(s, s, s);
            Transform.Position = p;
            yield return null;
        }
        Transform.LocalScale = Vector3.One;
        if (thrown.Alive())
        {
            var c = SV_Weapon.RandomDirection();
            var d = distance * DISTANCE;
            thrown.Position = new Vector3(c.X * d, c.Y * d, 0);
            thrown.GameObject.SetActive(true);
            yield return new WaitSeconds(HoldSeconds);
            for (var t = 0f; t < GrowSeconds; t += Time.DeltaTime)
            {
                var s = 1 - (t / GrowSeconds) * (t / GrowSeconds);
                Transform.LocalScale = new Vector3(s, s, s);
                yield return null;
            }
        }
        Transform.LocalScale = Vector3.Zero;
        isBusy = false;
        if (bullet is not null) bullet.SoftDestroy();
        else GameObject.SetActive(false);
    }
}
