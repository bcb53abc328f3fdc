using System.Numerics;
using Engine;

namespace VRX;

/// <summary>The signed angle the boss set pieces aim and turn by.</summary>
public static class BossGeometry
{
    /// <summary>
    /// The angle from u to v in degrees (0 to 180), negated when u × v points against the axis; 0 when either
    /// vector is zero.
    /// </summary>
    public static float SignedAngle(Vector3 u, Vector3 v, Vector3 axis)
    {
        var angle = Mathf.Angle(u, v);
        return Vector3.Dot(Vector3.Cross(u, v), axis) < 0f ? -angle : angle;
    }

}
