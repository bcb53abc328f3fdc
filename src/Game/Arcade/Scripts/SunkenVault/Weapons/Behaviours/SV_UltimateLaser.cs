using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;

namespace Arcade.SunkenVault;

/// <summary>
/// The great eye's beam: the circling weapon stops where it is, and a 100-unit beam as wide as 3 units burns
/// through every enemy along the line to a random enemy in reach; then the weapon goes back to circling.
/// </summary>
public class SV_UltimateLaser : SV_Beam, IVolleyBullet
{
    public const float BeamLength = 100f, BeamRadius = 3f;

    public ParticleSystem? particles;
    [NonSerialized] public SV_OrbitOwner? orbiter;

    private Routine? fade;

    public void JoinVolley(SV_Weapon weapon) => SetOrbital(weapon.GameObject.GetComponent<SV_OrbitOwner>());

    /// <summary>Takes the orbiting weapon off the player for this shot.</summary>
    public void SetOrbital(SV_OrbitOwner? orbiter)
    {
        this.orbiter = orbiter;
        orbiter?.Detach();
    }

    public override void OnDisable()
    {
        base.OnDisable();
        // A beam cut short must not leave the weapon lying where it fired.
        if (fade is not null) orbiter?.ReturnHome();
        fade = null;
    }

    public override void Strike()
    {
        if (!SV_Weapon.TryGetRandomEnemy(Transform.Position, range, results, enemies, out var enemy))
        {
            orbiter?.ReturnHome();
            return;
        }
        orbiter?.ToggleMovement(false);
        var from = Transform.Position;
        var to = enemy.Transform.Position - from;
        var d = to.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(to);
        foreach (var hit in Physics2D.CircleCastAll(new Vector2(from.X, from.Y), BeamRadius, new Vector2(d.X, d.Y), BeamLength))
            if (hit.Transform is { } t && t.GameObject.CompareTag("Enemy"))
                damageOnContact?.DealDamage(t.GameObject.GetComponentInParent<SV_Enemy>());
        if (lineRenderer is not null) lineRenderer.positions = new[] { from, from + d * BeamLength };
        if (particles is not null)
        {
            particles.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
            particles.GameObject.SetActive(true);
        }
        fade = StartRoutine(FadeOut(bullet?.TTS ?? 1f));
    }

    private IEnumerator FadeOut(float animationTime)
    {
        SetAlpha(1);
        yield return new WaitSeconds(0.1f * animationTime);
        var a = 0.75f * animationTime;
        for (var t = 0f; t < a; t += Time.DeltaTime)
        {
            SetAlpha(PennerAnimation.ExpoEaseIn(t, 1, -1, a));
            if (t > 0.75f * a) particles?.GameObject.SetActive(false);
            yield return null;
        }
        SetAlpha(0);
        particles?.GameObject.SetActive(false);
        orbiter?.ReturnHome();
        fade = null;
    }

}
