using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Arcade.NightfoldKart;

/// <summary>
/// The kart outside plain driving: the stun after a hit (three turns and three seconds without control, then the
/// old heading back) and the fall into a gap (sink, carried back onto the path ten units on, dropped in).
/// </summary>
public partial class Kart
{
    public const float StunTime = 3f;
    public const float StunSpin = 1080f;
    public const float StarsAfter = 0.4f * StunTime;
    public const float SinkTime = 0.25f, CarryTime = 1.5f, DropTime = 1f;
    /// <summary>A fall puts the kart back this far on along the path; circuits keep their gaps shorter.</summary>
    public const float RespawnStep = 10f;

    public GameObject? FXGooParticles;

    /// <summary>A hit stuns a driving kart; one already stunned, falling, parked or invincible shrugs it off.</summary>
    public void TryToStun()
    {
        if (isInvincible || currentState is not (state.Drive or state.Goal)) return;
        stunForwardPivot = forward;
        ChangeState(state.Stun);
        if (isPlayer) EventBus.Raise(new GameEvent_KartPlayerStun());
    }

    /// <summary>Steering left spins anticlockwise, anything else clockwise.</summary>
    public static float StunSpinFor(float rotationStrength) => rotationStrength < 0 ? -StunSpin : StunSpin;

    private void MoveBody(Vector3 p)
    {
        if (_rigidbody is not null) _rigidbody.Position = p; else Transform.Position = p;
    }

    private IEnumerator Stun()
    {
        FXLeftDriftParticles?.SetActive(false);
        FXRightDriftParticles?.SetActive(false);
        if (isPlayer)
        {
            EventBus.Raise(new GameEvent_KartSFX(GameEvent_KartSFX.sfx.stun));
            if (avatarSO is { hit.Length: > 0 }) PlayRandomClip(avatarSO.hit);
        }
        LoseCoins();
        float elapsed = 0, start = rotation, spin = StunSpinFor(rotationStrength);
        bool stunned = true;
        while (stunned && currentState == state.Stun)
        {
            StunStep(Time.FixedDeltaTime, ref elapsed, start, spin, out stunned);
            yield return new WaitPhysicsStep();
        }
        if (currentState != state.Stun) yield break;
        ChangeState(state.Drive);
        rotationStrength = 0;
        rotation = rotationTarget = start;
        FXstunnedStars?.SetActive(false);
    }

    /// <summary>One physics step of the stun; <paramref name="stunned"/> turns false once the time is up.</summary>
    internal void StunStep(float step, ref float elapsed, float start, float spin, out bool stunned)
    {
        var v = velocity;
        var at = GetModelPosition();
        float g = KartMap.GetDragAtPoint(at);
        v = Vector3.Lerp(v, Vector3.Zero, Mathf.Clamp01(Mathf.Clamp01(g) * step * 30));
        if (elapsed < StunTime / 2) rotation = PennerAnimation.CubicEaseOut(elapsed, start, spin, StunTime / 2);
        PlaceModel(0);
        UpdateDrivingParticles(g <= 0);
        if (KartMap.GetDragAtPoint(at + Mathf.Normalized(v)) == 1f && KartMap.instance?.path is { } path)
            v = 2 * Mathf.Normalized(path.GetPointAtDistance(lastKnownDistance) - Transform.Position);
        velocity = v;
        if (_rigidbody is null) Transform.Position += v * step;
        elapsed += step;
        stunned = elapsed <= StunTime;
        if (elapsed > StarsAfter) FXstunnedStars?.SetActive(true);
    }

    /// <summary>The heading, 0 to 360 degrees, whose forward runs along a direction on the ground.</summary>
    public static float HeadingOf(Vector3 direction)
    {
        float r = MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
        return r < 0 ? r + 360 : r;
    }

    private IEnumerator Fall()
    {
        SetParticlesEmission(false);
        if (isPlayer && avatarSO is { lose.Length: > 0 }) PlayRandomClip(avatarSO.lose);
        EventBus.Raise(new GameEvent_KartSFX(GameEvent_KartSFX.sfx.fallOnGoo));
        if (FXGooParticles is not null)
        {
            FXGooParticles.SetActive(true);
            foreach (var p in FXGooParticles.GetComponentsInChildren<ParticleSystem>()) p.Play();
        }
        if (_rigidbody is not null) _rigidbody.IsKinematic = true;
        if (_collider is not null) _collider.Enabled = false;
        var modelScale = model?.LocalScale ?? Vector3.One;
        float step = Time.FixedDeltaTime;

        float elapsed = 0;
        while (currentState == state.Fall && elapsed < SinkTime)
        {
            velocity = Vector3.Lerp(velocity, Vector3.Zero, Mathf.Clamp01(step * 5));
            elapsed += step;
            if (model is not null) model.LocalScale = modelScale * (1 - elapsed / SinkTime);
            yield return new WaitPhysicsStep();
        }

        if (model is not null) model.LocalScale = Vector3.Zero;
        var start = Transform.Position;
        var target = PrepareRespawn(start);
        float startHeading = ((rotation % 360) + 360) % 360;
        elapsed = 0;
        while (currentState == state.Fall && elapsed < CarryTime)
        {
            float e = Mathf.Clamp01(PennerAnimation.CubicEaseOut(elapsed, 0, 1, CarryTime));
            MoveBody(Vector3.Lerp(start, target, e));
            rotation = startHeading + e * (rotationTarget - startHeading);
            elapsed += step;
            yield return new WaitPhysicsStep();
        }

        MoveBody(target);
        rotation = rotationTarget;
        velocity = Vector3.Zero;
        if (isPlayer) EventBus.Raise(new GameEvent_KartSFX(GameEvent_KartSFX.sfx.respawn));
        var dropStart = target + 5 * Vector3.UnitY;
        if (model is not null) model.LocalScale = modelScale;
        elapsed = 0;
        while (currentState == state.Fall && elapsed < DropTime)
        {
            float e = Mathf.Clamp01(PennerAnimation.CubicEaseOut(elapsed, 0, 1, DropTime));
            if (model is not null) model.Position = Vector3.Lerp(dropStart, GetModelPosition(), e);
            elapsed += step;
            yield return new WaitPhysicsStep();
        }

        PlaceModel(0);
        if (currentState == state.Fall) ChangeState(state.Drive);
        if (_rigidbody is not null) _rigidbody.IsKinematic = false;
        if (_collider is not null) _collider.Enabled = true;
        SetParticlesEmission(true);
    }

    /// <summary>
    /// Moves the lap progress ten units on (so a fall just before the line still counts the lap) and answers where
    /// the kart comes back: on the path there, facing along it.
    /// </summary>
    internal Vector3 PrepareRespawn(Vector3 from)
    {
        lastKnownDistance += RespawnStep;
        drivenDistanceSum += RespawnStep;
        rotationStrength = 0;
        if (KartMap.instance?.path is not { } path) return from;
        var target = path.GetPointAtDistance(lastKnownDistance) + new Vector3(0, from.Y, 0);
        rotationTarget = HeadingOf(path.GetDirectionAtDistance(lastKnownDistance));
        lastValidOnRoadPosition = target;
        return target;
    }
}
