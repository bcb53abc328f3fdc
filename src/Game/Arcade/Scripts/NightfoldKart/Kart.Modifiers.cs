using System.Collections;
using Engine;
using Engine.Rendering;

namespace Arcade.NightfoldKart;

/// <summary>
/// The speed modifiers (a boost easing from +50 % to nothing, a slow-down easing back from −35 %), the engine
/// sound that follows the speed, and the road and dirt effects that follow the surface.
/// </summary>
public partial class Kart
{
    public const float SlowDownTime = 5f;
    public const float EngineTopSpeed = 20f;

    private float engineLowPitch = 0.85f, engineHighPitch = 1.15f;
    private bool engineRunning;

    private IEnumerator none()
    {
        while (modFSM?.currentState == modifier.none) yield return null;
    }

    private IEnumerator BoostPowerUp()
    {
        if (isPlayer) EventBus.Raise(new GameEvent_KartSFX(GameEvent_KartSFX.sfx.boost));
        FXBoostParticles?.SetActive(true);
        float elapsed = 0;
        while (modFSM?.currentState == modifier.BoostPowerUp && elapsed < boostTime)
        {
            elapsed += Time.FixedDeltaTime;
            speedModifier = PennerAnimation.CubicEaseIn(elapsed, boostModifier, -boostModifier, boostTime);
            yield return new WaitPhysicsStep();
        }
        speedModifier = 0;
        if (modFSM?.currentState == modifier.BoostPowerUp) modFSM.ChangeState(modifier.none, null);
        FXBoostParticles?.SetActive(false);
    }

    private IEnumerator SlowDownDebuff()
    {
        if (isPlayer)
        {
            EventBus.Raise(new GameEvent_KartSFX(GameEvent_KartSFX.sfx.slowdown));
            if (avatarSO is { lose.Length: > 0 }) PlayRandomClip(avatarSO.lose);
        }
        FXslowDown?.SetActive(true);
        float elapsed = 0;
        while (modFSM?.currentState == modifier.SlowDownDebuff && elapsed < SlowDownTime)
        {
            elapsed += Time.FixedDeltaTime;
            speedModifier = PennerAnimation.CubicEaseIn(elapsed, -slowDownModifier, slowDownModifier, SlowDownTime);
            yield return new WaitPhysicsStep();
        }
        speedModifier = 0;
        if (modFSM?.currentState == modifier.SlowDownDebuff) modFSM.ChangeState(modifier.none, null);
        FXslowDown?.SetActive(false);
    }

    /// <summary>The engine loop's pitch at a speed: low at rest, high at 20, and on rising past it.</summary>
    public static float EnginePitch(float low, float high, float speed) => low + (high - low) * MathF.Abs(speed) / EngineTopSpeed;

    /// <summary>The engine loop's volume at a speed: a quarter at rest, full at 20, and on rising past it.</summary>
    public static float EngineVolume(float speed) => 0.25f + 0.75f * MathF.Abs(speed) / EngineTopSpeed;

    private IEnumerator EngineSound()
    {
        if (audioSource is null) yield break;
        yield return new WaitSeconds(SharedRandom.Range(0f, 0.5f));
        if (engineStart is not null)
        {
            audioSource.pitch = 0.95f + 0.1f * SharedRandom.Value;
            audioSource.PlayOneShot(engineStart);
            yield return new WaitSeconds(engineStart.Length);
        }
        audioSource.pitch = 0.9f;
        audioSource.loop = true;
        if (audioSource.clip is not null) audioSource.Play();
        float r = SharedRandom.Value;
        engineLowPitch = 0.85f + 0.1f * r;
        engineHighPitch = 1.15f + 0.1f * r;
        engineRunning = true;
        while (IsAlive)
        {
            float v = velocity.Length();
            audioSource.pitch = EnginePitch(engineLowPitch, engineHighPitch, v);
            audioSource.volume = EngineVolume(v);
            yield return null;
        }
    }

    /// <summary>Road dust on the road, dirt off it, neither while boosting; the driving loop follows the surface.</summary>
    internal void UpdateDrivingParticles(bool drivingOnRoad)
    {
        SetParticlesEmission(!isJumping);
        if (modFSM?.currentState == modifier.BoostPowerUp)
        {
            FXBoostParticles?.SetActive(true);
            roadParticles?.SetActive(false);
            dirtParticles?.SetActive(false);
        }
        else
        {
            roadParticles?.SetActive(drivingOnRoad);
            dirtParticles?.SetActive(!drivingOnRoad);
        }
        if (audioSource is null || !engineRunning) return;
        var clip = (drivingOnRoad ? roadSound : dirtSound) ?? engineSound;
        if (clip is not null && audioSource.clip != clip)
        {
            audioSource.clip = clip;
            audioSource.Play();
        }
    }

    public void SetParticlesEmission(bool isOn)
    {
        foreach (var fx in new[] { roadParticles, dirtParticles })
            if (fx is not null)
                foreach (var p in fx.GetComponentsInChildren<ParticleSystem>()) p.emissionEnabled = isOn;
    }
}
