using System.Numerics;
using Engine;
using Engine.Rendering;

namespace VRX;

/// <summary>A statue that turns after a target at 45 degrees a second, showing the drawing of its nearest angle.</summary>
public class GrellRotatingStatue : Behaviour
{
    public const float TurnRate = 45f;

    public SpriteRenderer? ren;
    /// <summary>Drawings evenly spaced round the full turn, the first at angle 0.</summary>
    public Sprite?[] angles = Array.Empty<Sprite?>();
    public float targetAngle;
    public float currentAngle;
    public Transform? rotationTarget;
    public float subdivisionTest;
    public int targetSprite;

    public override void OnUpdate()
    {
        if (rotationTarget.Alive())
        {
            var t = Transform;
            targetAngle = (SignedAngle(rotationTarget!.Position - t.Position, t.Up, t.Forward) + 360f) % 360f;
        }
        currentAngle = Turn(currentAngle, targetAngle, TurnRate * Time.DeltaTime);
        if (angles.Length == 0) return;
        subdivisionTest = currentAngle / 360f * angles.Length;
        var n = angles.Length;
        targetSprite = (((int)MathF.Round(subdivisionTest, MidpointRounding.ToEven)) % n + n) % n;
        if (ren.Alive()) ren!.sprite = angles[targetSprite];
    }

    /// <summary>One step from <paramref name="current"/> toward <paramref name="target"/> the short way round.</summary>
    public static float Turn(float current, float target, float step)
    {
        var delta = (target - current) % 360f;
        if (delta <= -180f) delta += 360f;
        else if (delta > 180f) delta -= 360f;
        return MathF.Abs(delta) < step ? target : current + MathF.Sign(delta) * step;
    }

    /// <summary>The angle in degrees from one direction to another, signed by the turn about <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        if (from.LengthSquared() < 1e-10f || to.LengthSquared() < 1e-10f) return 0f;
        var cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(from), Vector3.Normalize(to)), -1f, 1f);
        var angle = MathF.Acos(cos) * 180f / MathF.PI;
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }
}
