using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Arcade.NightfoldKart;

/// <summary>
/// The sky: two layers whose texture offset follows the yaw, one full turn scrolling them once. A trauma shakes
/// the sky about its rest position for as many seconds as the trauma's amount, and brings it back when done.
/// </summary>
public class KartHorizont : Behaviour
{
    public HorizonBand? frontHorizont;
    public HorizonBand? backHorizont;
    public float frontOffset, backOffset;
    public float shake;

    private Vector3 rest;
    private bool shaking;

    /// <summary>The texture offset of both layers, 0 to 1 across a full turn.</summary>
    public float Offset { get; private set; }

    public override void OnEnable() => EventBus.AddListener<GameEvent_Trauma>(OnTrauma);
    public override void OnDisable() => EventBus.RemoveListener<GameEvent_Trauma>(OnTrauma);

    private void OnTrauma(GameEvent_Trauma e)
    {
        if (!shaking) rest = Transform.LocalPosition;
        shaking = true;
        shake = e.amount;
    }

    public override void OnUpdate()
    {
        float yaw = Mathf.Repeat(Engine.Rotation.ToEuler(Transform.Rotation).Y, 360f);
        Offset = yaw / 360f;
        frontOffset = backOffset = Offset;
        ApplyOffset(frontHorizont);
        ApplyOffset(backHorizont);
        if (!shaking) return;
        if (shake > 0)
        {
            shake -= Time.DeltaTime;
            Transform.LocalPosition = rest + RandomInUnitBall() * MathF.Max(shake, 0);
        }
        else
        {
            Transform.LocalPosition = rest;
            shaking = false;
        }
    }

    private void ApplyOffset(HorizonBand? layer)
    {
        layer?.material.SetTextureOffset(Material.MainTexture, new Vector2(Offset, 0));
    }

    private static Vector3 RandomInUnitBall()
    {
        while (true)
        {
            var p = new Vector3(SharedRandom.Range(-1f, 1f), SharedRandom.Range(-1f, 1f), SharedRandom.Range(-1f, 1f));
            if (p.LengthSquared() <= 1) return p;
        }
    }
}
