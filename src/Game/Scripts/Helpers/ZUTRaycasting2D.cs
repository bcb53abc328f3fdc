using System.Numerics;
using Engine;
using Engine.Physics2D;

namespace ZUTTools.PhysicsHelpers;

/// <summary>
/// The flat-world casts, in the x–y plane. Where a 3-D position or direction is taken, its z is dropped.
/// An empty hit record (no collider) means nothing was hit.
/// </summary>
public static partial class ZUTRaycasting
{
    private const int DefaultLayers2D = Physics2D.DefaultRaycastLayers;

    /// <summary>Whether the ray hit something; only then is <paramref name="hitPoint"/> overwritten.</summary>
    public static bool GetHitPoint(Vector2 from, Vector2 direction, float length, int mask, ref Vector2 hitPoint)
    {
        var hit = Physics2D.Raycast(from, direction, length, mask);
        if (!hit.Hit) return false;
        hitPoint = hit.Point;
        return true;
    }

    public static bool GetHitPoint(Vector2 from, Vector2 direction, float length, ref Vector2 hitPoint) =>
        GetHitPoint(from, direction, length, DefaultLayers2D, ref hitPoint);

    /// <summary>The hit point, or (0, 0) when nothing was hit.</summary>
    public static Vector2 GetHitPoint(Vector2 from, Vector2 direction, float length)
    {
        var point = Vector2.Zero;
        GetHitPoint(from, direction, length, ref point);
        return point;
    }

    /// <summary>Whether something was hit; <paramref name="hit"/> receives the record either way.</summary>
    public static bool GetHitPoint(Vector2 from, Vector2 direction, float length, out RaycastHit2D hit)
    {
        hit = Physics2D.Raycast(from, direction, length, DefaultLayers2D);
        return hit.Hit;
    }

    /// <summary>As the ray form, but sweeping a circle when <paramref name="radius"/> is above 0.</summary>
    public static bool GetHitPoint(Vector2 from, Vector2 direction, float length, float radius, out RaycastHit2D hit)
    {
        hit = radius > 0
            ? Physics2D.CircleCast(from, radius, direction, length, DefaultLayers2D)
            : Physics2D.Raycast(from, direction, length, DefaultLayers2D);
        return hit.Hit;
    }

    public static RaycastHit2D GetHitObject(Vector2 from, Vector2 direction, float length) =>
        Physics2D.Raycast(from, direction, length, DefaultLayers2D);

    public static RaycastHit2D GetHitObject(Vector2 from, Vector2 direction, float length, int mask) =>
        Physics2D.Raycast(from, direction, length, mask);

    /// <summary>A circle sweep, whatever the radius (0 included).</summary>
    public static RaycastHit2D GetHitObject(Vector2 from, Vector2 direction, float length, float radius, int mask) =>
        Physics2D.CircleCast(from, radius, direction, length, mask);

    /// <summary>Every hit of a circle sweep, nearest first.</summary>
    public static RaycastHit2D[] GetAllHitObjects(Vector2 from, Vector2 direction, float length, float radius, int mask) =>
        Physics2D.CircleCastAll(from, radius, direction, length, mask);

    public static Transform? GetHitObjectTransform(Vector2 from, Vector2 direction, float length) =>
        GetHitObject(from, direction, length).Transform;

    public static Transform? GetHitObjectTransform(Vector2 from, Vector2 direction, float length, int mask) =>
        GetHitObject(from, direction, length, mask).Transform;

    public static Transform? GetHitObjectTransform(Vector2 from, Vector2 direction, float length, float radius, int mask) =>
        GetHitObject(from, direction, length, radius, mask).Transform;

    public static Transform[] GetAllHitObjectsTransforms(Vector2 from, Vector2 direction, float length, float radius, int mask) =>
        Array.ConvertAll(GetAllHitObjects(from, direction, length, radius, mask), h => h.Transform!);

    public static GameObject? GetRaycastObject2D(Vector3 position, Vector3 direction, float length, int layerMask) =>
        Physics2D.Raycast(Flat(position), Flat(direction), length, layerMask).GameObject;

    public static string GetRaycastTag2D(Vector2 position, Vector2 direction, float length, int layerMask) =>
        GetRaycastObject2D(new Vector3(position, 0), new Vector3(direction, 0), length, layerMask)?.Tag ?? "NONE";

    public static bool Obstruction2D(Vector2 position, Vector2 direction, float length, int mask) =>
        Physics2D.Raycast(position, direction, length, mask).Hit;

    public static bool Obstruction2D(Vector2 position, Vector2 direction, float length, int mask, out RaycastHit2D hit)
    {
        hit = Physics2D.Raycast(position, direction, length, mask);
        return hit.Hit;
    }

    /// <summary>Whether the segment is blocked: a ray along it, or along the zero direction when it has no length.</summary>
    public static bool Obstruction2D(Vector2 from, Vector2 to, int mask)
    {
        var d = to - from;
        var length = d.Length();
        var direction = length > 0.00001f ? d / length : Vector2.Zero;
        return Obstruction2D(from, direction, length, mask);
    }

    /// <summary>A flat ray with the default layers from the position's x and y.</summary>
    public static bool Obstruction3D(Vector3 position, Vector2 direction, float length) =>
        Obstruction2D(Flat(position), direction, length, DefaultLayers2D);

    /// <summary>The object the ray hit, or none; draws the ray's full reach as a debug line.</summary>
    public static GameObject? GetObstruction2D(Vector2 position, Vector2 direction, float length, int mask)
    {
        DebugDraw.Line(new Vector3(position, 0), new Vector3(position + direction * length, 0), Color.Red);
        return Physics2D.Raycast(position, direction, length, mask).GameObject;
    }

    public static GameObject? GetObstruction2D(Vector2 position, Vector2 direction, float length) =>
        GetObstruction2D(position, direction, length, DefaultLayers2D);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
