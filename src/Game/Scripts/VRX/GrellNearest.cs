using System.Numerics;
using Engine;

namespace VRX;

/// <summary>
/// Nearest-instance queries over the registries: a scan in registry order in which only a strictly nearer
/// instance replaces the best, so ties keep the earlier one.
/// </summary>
public static class GrellNearest
{
    public static T? Of<T>(List<T> registry, Vector3 position, Func<T, bool>? accepts = null) where T : Component
    {
        T? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var item in registry)
        {
            if (accepts is not null && !accepts(item)) continue;
            var d = Vector3.Distance(item.Transform.Position, position);
            if (d < bestDistance) (best, bestDistance) = (item, d);
        }
        return best;
    }
}
