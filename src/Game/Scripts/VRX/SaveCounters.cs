using Engine.Json;

namespace VRX;

/// <summary>
/// The save's running counts (lifetime shards and deaths, total shards). A count is never below zero and never
/// past int.MaxValue: a value beyond either in the file (a huge number, 1e308, a negative) reads as the nearest
/// end, and adding to a count that is already at the top leaves it there instead of wrapping to a negative.
/// </summary>
public static class SaveCounters
{
    public static int Read(JsonNode doc, SaveKey key) => Clamp(doc[key].ToDouble());

    /// <summary>Adds <paramref name="amount"/> to the count under <paramref name="key"/>, saturating at either end.</summary>
    public static void Add(JsonNode doc, SaveKey key, long amount) => doc[key] = Sum(Read(doc, key), amount);

    /// <summary>A sum of counts, held to what an int counter can show.</summary>
    public static int Sum(long a, long b) => Clamp((double)a + b);

    private static int Clamp(double d) => double.IsNaN(d) ? 0 : d <= 0 ? 0 : d >= int.MaxValue ? int.MaxValue : (int)d;
}
