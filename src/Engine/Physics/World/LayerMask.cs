namespace Engine.Physics;

/// <summary>Layer masks are plain 32-bit sets of layer indices 0 to 31.</summary>
public static class LayerMask
{
    public const int IgnoreRaycastLayer = 2;
    public const int AllLayers = -1;
    /// <summary>Every layer except "Ignore Raycast"; what a query uses when it is given no mask.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    public static int Of(params int[] layers)
    {
        int mask = 0;
        foreach (int l in layers) mask |= 1 << l;
        return mask;
    }

    public static bool Contains(int mask, int layer) => (uint)layer < 32 && (mask & (1 << layer)) != 0;
}

/// <summary>Whether a query sees trigger colliders. Casts leave them out unless asked.</summary>
public enum QueryTriggerInteraction : byte { Ignore, Collide }

/// <summary>Which layer pairs produce contacts; all pairs do until told otherwise.</summary>
public sealed class CollisionMatrix
{
    private readonly uint[] rows = new uint[32];

    public CollisionMatrix() => Reset();

    public void Reset() => Array.Fill(rows, uint.MaxValue);

    public bool Collides(int a, int b) => (uint)a < 32 && (uint)b < 32 && (rows[a] & (1u << b)) != 0;

    /// <summary>The layers that meet <paramref name="layer"/>, one bit each; none for a layer outside 0 to 31.</summary>
    public uint Row(int layer) => (uint)layer < 32 ? rows[layer] : 0;

    public void SetIgnored(int a, int b, bool ignore = true)
    {
        if ((uint)a >= 32 || (uint)b >= 32) throw new ArgumentOutOfRangeException(nameof(a), "Layers run from 0 to 31.");
        if (ignore) { rows[a] &= ~(1u << b); rows[b] &= ~(1u << a); }
        else { rows[a] |= 1u << b; rows[b] |= 1u << a; }
    }
}
