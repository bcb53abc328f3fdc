using System.Numerics;
using Engine;
using Engine.Rendering;

namespace VRX;

/// <summary>Small steps the balloon and the Wrenlet share when they throw.</summary>
internal static class GrellWrenletThrows
{
    /// <summary>The attack point sits on the side the sprite faces.</summary>
    public static void MirrorAttackPoint(Transform? attackPoint, SpriteRenderer? sprite)
    {
        if (!attackPoint.Alive() || !sprite.Alive()) return;
        var p = attackPoint!.LocalPosition;
        var x = sprite!.flipX ? -MathF.Abs(p.X) : MathF.Abs(p.X);
        if (x != p.X) attackPoint.LocalPosition = new Vector3(x, p.Y, p.Z);
    }
}
