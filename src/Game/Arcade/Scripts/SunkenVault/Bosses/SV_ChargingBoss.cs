using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Arcade.SunkenVault;

/// <summary>
/// The bosses that ram: a charge along a fixed line that hits a player within 3 units, ends once the player is
/// behind it, coasts for a second and rests up to two before the chase goes on. Charges run on frames.
/// </summary>
public abstract class SV_ChargingBoss : SV_Boss
{
    public const string DustTemplate = "templates/sunken-vault/bosses/SV_DustParticles";
    public const float HitReach = 3f, CoastSeconds = 1f, RestSeconds = 2f;

    [NonSerialized] public Vector3 ramDirection;
    [NonSerialized] public float ramSpeed;

    /// <summary>The charge's line, from player minus boss; zero where this kind does not roll.</summary>
    protected abstract Vector3 RamDirection(Vector3 toTarget);
    /// <summary>This kind moves along its line this frame (the bear only once it rolls).</summary>
    protected abstract bool Rams { get; }
    /// <summary>The two parts of the blow.</summary>
    protected abstract (int melee, int magic) Blow { get; }

    protected virtual void EndCharge() { }

    protected GameObject? MakeDust()
    {
        if (Resources.Load<GameObject>(DustTemplate) is not { } t) return null;
        return EngineObject.Instantiate(t, Transform.Position + Vector3.UnitY * Scale, Quaternion.Identity, Transform);
    }

    /// <summary>The player is behind a charge along <paramref name="ram"/> when it lies against it.</summary>
    public static bool PlayerBehind(Vector3 ram, Vector3 toTarget) =>
        toTarget.Length() > 1e-5f && Vector3.Dot(ram, Vector3.Normalize(toTarget)) < 0;

    public override IEnumerator Attack()
    {
        if (RunEnded) yield break;
        ClearVelocity();
        ramDirection = RamDirection(ToTarget);
        if (ramDirection != Vector3.Zero) _owner?.UpdateSpriteOrientation(ramDirection);
        ramSpeed = 0;
        attackDone = false;
        while (State == SV_Enemy.state.Attack && !attackDone)
        {
            if (RunEnded) yield break;
            var d = ToTarget;
            if (d.Length() < HitReach)
            {
                var (melee, magic) = Blow;
                HitPlayer(melee, magic, d);
                attackDone = true;
            }
            else if (Rams)
            {
                ramSpeed += (3f * (_owner?.speed ?? 0) * 0.05f - ramSpeed) * Mathf.Clamp01(2f * Time.DeltaTime);
                SteerAt(ramDirection, ramSpeed);
                if (PlayerBehind(ramDirection, d)) attackDone = true;
            }
            yield return null;
        }
        for (var t = 0f; t < CoastSeconds; t += Time.DeltaTime)
        {
            SteerAt(ramDirection, ramSpeed);
            ramSpeed -= ramSpeed * Mathf.Clamp01(Time.DeltaTime);
            yield return null;
        }
        ClearVelocity();
        EndCharge();
        for (var t = 0f; t < RestSeconds && !(_owner?.isDead ?? true); t += Time.DeltaTime) yield return null;
        AfterRest();
        if (State == SV_Enemy.state.Attack) ChangeState(SV_Enemy.state.Chase);
    }

    protected virtual void AfterRest() { }

    /// <summary>The chase frame with this kind's tests before the removal; false ends the routine.</summary>
    protected abstract bool ChaseTests(float distance);

    public override IEnumerator Chase()
    {
        ClearVelocity();
        OnChaseStart();
        while (State == SV_Enemy.state.Chase && !RunEnded)
        {
            RoamingSound();
            if (!ChaseTests(Distance)) yield break;
            if (!ChaseStep(Heading())) yield break;
            yield return WaitPhysicsStep.Instance;
        }
    }

    protected virtual void OnChaseStart() { }
}

/// <summary>The VizoVevor charges along a nearly level line as soon as the player is level with it.</summary>
public class SV_VizoVevor : SV_ChargingBoss
{
    public int damage = 10;

    protected override void SetUpKind() => MakeDust();

    protected override Vector3 RamDirection(Vector3 toTarget)
    {
        var flat = toTarget with { Y = toTarget.Y * 0.1f };
        return flat.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(flat);
    }

    protected override bool Rams => true;
    protected override (int melee, int magic) Blow => (damage, damage);

    protected override bool ChaseTests(float distance)
    {
        if (MathF.Abs(ToTarget.Y) < 5f) ChangeState(SV_Enemy.state.Attack);
        return true;
    }
}

/// <summary>
/// The MamaBearAbomination strikes up close and, every few seconds when the player is far, rolls at it as a
/// spike ball in a cloud of dust; after its first roll every attack rolls.
/// </summary>
public class SV_MamaBearAbomination : SV_ChargingBoss
{
    public float TIME_TO_SPIKEBALL = 5f;
    [NonSerialized] public float elapsedTimeToSpikeball;
    [NonSerialized] public bool spikeballAttack;
    [NonSerialized] public ParticleSystem? dust;

    protected override void SetUpKind()
    {
        dust = MakeDust()?.GetComponentInChildren<ParticleSystem>();
        StopDust();
    }

    private void StopDust()
    {
        if (dust is null) return;
        foreach (var p in dust.GameObject.GetComponentsInChildren<ParticleSystem>()) p.Stop();
    }

    protected override Vector3 RamDirection(Vector3 toTarget) =>
        spikeballAttack && toTarget.Length() > 1e-5f ? Vector3.Normalize(toTarget) : Vector3.Zero;

    protected override bool Rams => spikeballAttack;
    protected override (int melee, int magic) Blow => (Melee, Magic);

    protected override void OnChaseStart() => elapsedTimeToSpikeball = 0;

    protected override bool ChaseTests(float distance)
    {
        elapsedTimeToSpikeball += Time.DeltaTime;
        if (distance > 10f && elapsedTimeToSpikeball > TIME_TO_SPIKEBALL)
        {
            spikeballAttack = true;
            dust?.Play();
            _animator?.SetBool("loopingAttack", true);
            ChangeState(SV_Enemy.state.Attack);
            return false;
        }
        if (distance < HitReach) ChangeState(SV_Enemy.state.Attack);
        return true;
    }

    protected override void EndCharge() => StopDust();

    protected override void AfterRest() => _animator?.SetBool("loopingAttack", false);
}
