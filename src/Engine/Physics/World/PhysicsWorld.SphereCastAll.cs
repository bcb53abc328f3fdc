using System.Numerics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Every collider a sphere swept along a ray would touch, nearest first, at most
    /// <c>results.Length</c> of them (the nearest ones). Returns how many were written.
    /// </summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, Span<WorldHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        if (results.Length == 0 || !Normalise(ref direction) || !(maxDistance >= 0)) return 0;
        scratch.Clear();
        float reach = float.IsFinite(maxDistance) ? maxDistance : 1e6f;
        var end = origin + direction * reach;
        hash.Query(new Aabb(Vector3.Min(origin, end), Vector3.Max(origin, end)).Inflated(radius), Accepting(layerMask, triggers), scratch);
        int count = 0;
        foreach (int id in scratch)
        {
            if (!ShapeQueries.SphereCast(proxies[id].Shape, origin, radius, direction, maxDistance, out float t, out var p, out var n)) continue;
            InsertSorted(results, ref count, new WorldHit { Collider = id, Distance = t, Point = p, Normal = n });
        }
        return count;
    }
}
