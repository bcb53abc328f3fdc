using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Physics2D;

namespace ZUTTools.PhysicsHelpers;

/// <summary>
/// Ray-cast wrappers over the 2D and 3D physics. Nothing hit is reported through the result (none, "NONE",
/// false); nothing is logged.
/// </summary>
public static partial class ZUTRaycasting
{
    public static GameObject? GetRaycastObject3D(Vector3 position, Vector3 direction, float length, int layerMask) =>
        Engine.Physics.Physics.Raycast(position, direction, out var hit, length, layerMask) ? hit.GameObject : null;

    public static GameObject? GetRaycastObject3D(Vector3 position, Vector3 direction, float length) =>
        GetRaycastObject3D(position, direction, length, Engine.Physics.Physics.DefaultRaycastLayers);

    public static string GetRaycastTag3D(Vector3 position, Vector3 direction, float length, int layerMask) =>
        GetRaycastObject3D(position, direction, length, layerMask)?.Tag ?? "NONE";

    public static bool Obstruction3D(Vector3 position, Vector3 direction, float length, int layerMask) =>
        Engine.Physics.Physics.Raycast(position, direction, length, layerMask);

    /// <summary>Whether the segment is blocked: a ray along it, or along the zero direction when it has no length.</summary>
    public static bool Obstruction3D(Vector3 from, Vector3 to, int layerMask)
    {
        var d = to - from;
        var length = d.Length();
        var direction = length > 0.00001f ? d / length : Vector3.Zero;
        return Obstruction3D(from, direction, length, layerMask);
    }
}
