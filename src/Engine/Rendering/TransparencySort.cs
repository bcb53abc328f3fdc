using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// How sprites of equal sorting layer and order are ordered: by default in the order they were enabled; with
/// a custom <see cref="Axis"/> those farther along it draw first, so with (0, 1, 0) a sprite lower on the
/// screen draws over one above it. The setting lasts for the run of a scene set.
/// </summary>
public static class TransparencySort
{
    static TransparencySort() => Runtime.OnReset(() => Axis = Vector3.Zero);

    /// <summary>Zero for none.</summary>
    public static Vector3 Axis { get; set; }

    /// <summary>The sort depth of a point: a larger value draws earlier (further back).</summary>
    public static float DepthOf(Vector3 position) => Axis == Vector3.Zero ? 0f : Vector3.Dot(position, Axis);

    /// <summary>The full order of the world pass: layer, order, then depth along the axis, then enable order.</summary>
    public static int Compare(Renderer a, Renderer b)
    {
        var c = a.SortingLayerIndex.CompareTo(b.SortingLayerIndex);
        if (c != 0) return c;
        c = a.sortingOrder.CompareTo(b.sortingOrder);
        if (c != 0) return c;
        c = DepthOf(b.Transform.Position).CompareTo(DepthOf(a.Transform.Position));
        return c != 0 ? c : a.Serial.CompareTo(b.Serial);
    }
}
