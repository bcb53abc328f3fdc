using System.Numerics;
using Engine;

namespace Arcade;

/// <summary>
/// Shakes the camera by accumulated trauma: displacement grows with trauma squared, roll with trauma cubed,
/// both driven by smooth noise so the shake wanders instead of jittering. Trauma decays in game time, so a
/// paused game holds its shake still.
/// </summary>
public class CameraShake : Behaviour
{
    public float maxAngle = 10f;
    public float maxOffset = 0.5f;
    public float traumaDecay = 1f;
    public float noiseSpeed = 1f;
    public float trauma;
    public Vector3 originalPosition;
    public float originalRotation;
    public float noiseOffsetX, noiseOffsetY, noiseOffsetAngle;

    public void AddTrauma(float amount) => trauma = Math.Clamp(trauma + amount, 0f, 1f);

    /// <summary>A noise sample in -1..1 at the given sample point and the current game time.</summary>
    public float GetPerlinNoise(float offset) => 2f * Perlin.Noise(offset, Time.GameTime) - 1f;

    public override void OnEnable() => EventBus.AddListener<GameEvent_Trauma>(OnTrauma);
    public override void OnDisable() => EventBus.RemoveListener<GameEvent_Trauma>(OnTrauma);

    private void OnTrauma(GameEvent_Trauma e) => AddTrauma(e.amount);

    public override void OnStart()
    {
        originalPosition = Transform.LocalPosition;
        originalRotation = Transform.LocalEulerAngles.Z;
        noiseOffsetX = SharedRandom.Value * 100f;
        noiseOffsetY = SharedRandom.Value * -100f;
        noiseOffsetAngle = SharedRandom.Value * 200f;
    }

    public override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        trauma = Math.Clamp(trauma - traumaDecay * dt, 0f, 1f);
        float shake = trauma * trauma;
        if (shake == 0f)
        {
            Transform.LocalPosition = originalPosition;
            Transform.LocalEulerAngles = new Vector3(0, 0, originalRotation);
            return;
        }

        var (offset, roll) = Displacement(trauma, maxOffset, maxAngle,
            GetPerlinNoise(noiseOffsetX), GetPerlinNoise(noiseOffsetY), GetPerlinNoise(noiseOffsetAngle));
        Transform.LocalPosition = originalPosition + offset;
        Transform.LocalEulerAngles = new Vector3(0, 0, originalRotation + roll);

        float cube = shake * trauma;
        noiseOffsetX += shake * noiseSpeed * dt;
        noiseOffsetY += shake * noiseSpeed * dt;
        noiseOffsetAngle += cube * noiseSpeed * dt;
    }

    /// <summary>The pose change for a trauma and three noise samples in -1..1.</summary>
    internal static (Vector3 Offset, float Roll) Displacement(
        float trauma, float maxOffset, float maxAngle, float noiseX, float noiseY, float noiseAngle)
    {
        float shake = trauma * trauma;
        var offset = new Vector3(maxOffset * shake * noiseX, maxOffset * shake * noiseY, 0f);
        return (offset, maxAngle * shake * trauma * noiseAngle);
    }
}
