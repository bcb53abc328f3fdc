namespace SoundTool.Synth;

/// <summary>
/// A small seeded generator (xorshift64*). Every clip seeds its own from its name, so a clip's noise never
/// depends on which other clips a list holds or in which order they render.
/// </summary>
internal sealed class Rng
{
    private ulong state;

    public Rng(ulong seed) => state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    public static Rng For(string name) => new(Hash(name));

    /// <summary>FNV-1a over the name's UTF-16 units: stable across runs and machines, unlike string.GetHashCode.</summary>
    public static ulong Hash(string text)
    {
        var h = 14695981039346656037UL;
        foreach (var c in text) { h ^= c; h *= 1099511628211UL; }
        return h;
    }

    public ulong NextBits()
    {
        state ^= state >> 12; state ^= state << 25; state ^= state >> 27;
        return state * 2685821657736338717UL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Next() => (NextBits() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [-1, 1).</summary>
    public double Signed() => Next() * 2 - 1;
}
