using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Arcade.NightfoldKart;

/// <summary>
/// Picks the kart's sprite every physics step: computer and stunned karts by the angle they are seen at, the
/// player's kart by how hard it steers. Sprites run from behind (0) to the front; unmirrored they face screen right.
/// </summary>
public class KartAnimator : Behaviour
{
    public Sprite[] kartImages = [];
    public Kart? kart;
    public SpriteRenderer? renderer;
    public Camera? cam;

    public override void OnStart()
    {
        cam ??= Camera.Main;
        kart ??= GetComponent<Kart>();
        if (kart?.avatarSO is { } a) kartImages = a.kartSprites;
    }

    public override void OnFixedUpdate()
    {
        if (kart is null || renderer is null || kartImages.Length == 0) return;
        cam ??= Camera.Main;
        var camForward = cam?.Transform.Forward ?? Vector3.UnitZ;
        var camRight = cam?.Transform.Right ?? Vector3.UnitX;
        var (index, mirrored) = kart.input is KartAI || kart.currentState == Kart.state.Stun
            ? ByViewingAngle(kart.forward, camForward, camRight, kartImages.Length)
            : BySteering(kart.rotationStrength, kartImages.Length);
        renderer.sprite = kartImages[index];
        renderer.flipX = mirrored;
    }

    /// <summary>0 seen from behind to n − 1 from the front; the side seen from the left is mirrored.</summary>
    public static (int index, bool mirrored) ByViewingAngle(Vector3 kartForward, Vector3 camForward, Vector3 camRight, int n)
    {
        float d = Vector3.Dot(kartForward, camForward);
        int index = Math.Clamp((int)MathF.Round((1 - (d + 1) / 2) * (n - 1), MidpointRounding.ToEven), 0, n - 1);
        return (index, index != 0 && Vector3.Dot(camRight, kartForward) < 0);
    }

    /// <summary>
    /// Harder steering shows a more turned sprite, mirrored while steering left or nearly straight. The index is
    /// clamped to the driver's sprites, so a driver with fewer than four still shows one.
    /// </summary>
    public static (int index, bool mirrored) BySteering(float rotationStrength, int n)
    {
        int index = Math.Clamp((int)MathF.Round(MathF.Abs(rotationStrength) * 3, MidpointRounding.ToEven), 0, n - 1);
        return (index, rotationStrength < 0.1f);
    }
}
