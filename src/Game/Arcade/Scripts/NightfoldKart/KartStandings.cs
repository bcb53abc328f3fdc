namespace Arcade.NightfoldKart;

/// <summary>The race order, the circuit points and the cup standings: plain list work the manager does every frame.</summary>
public static class KartStandings
{
    public static readonly int[] CircuitPoints = [9, 6, 3, 1];

    public static int PointsFor(int index) => index < CircuitPoints.Length ? CircuitPoints[index] : 0;

    /// <summary>
    /// More laps first, then further along the lap; equal karts keep last frame's order. An insertion sort in
    /// place: the list is short and nearly sorted from frame to frame.
    /// </summary>
    public static void Rank(List<Kart> karts)
    {
        for (int i = 1; i < karts.Count; i++)
        {
            var k = karts[i];
            int j = i - 1;
            while (j >= 0 && Ahead(k, karts[j])) { karts[j + 1] = karts[j]; j--; }
            karts[j + 1] = k;
        }
        for (int i = 0; i < karts.Count; i++) karts[i].racePosition = i + 1;
    }

    private static bool Ahead(Kart a, Kart b) =>
        a.currentLap > b.currentLap || (a.currentLap == b.currentLap && a.lastKnownDistance > b.lastKnownDistance);

    /// <summary>
    /// Drivers by total, highest first; equal totals keep their entry order except that the player's driver leads
    /// those that share its total.
    /// </summary>
    public static List<T> Sorted<T>(IReadOnlyList<KeyValuePair<T, int>> totals, T? player) where T : class
    {
        var order = totals.Select((e, i) => (e.Key, e.Value, i)).ToList();
        order.Sort((a, b) =>
        {
            if (a.Value != b.Value) return b.Value.CompareTo(a.Value);
            bool ap = ReferenceEquals(a.Key, player), bp = ReferenceEquals(b.Key, player);
            if (ap != bp) return ap ? -1 : 1;
            return a.i.CompareTo(b.i);
        });
        return order.Select(o => o.Key).ToList();
    }

    /// <summary>"1<size=20>st</size>": the number with its English suffix in a size mark-up.</summary>
    public static string PositionToOrdinal(int position, int size)
    {
        string suffix = position switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return $"{position}<size={size}>{suffix}</size>";
    }

    /// <summary>Adds points to an insertion-ordered total; a driver not yet there is entered at the end.</summary>
    public static void Add<T>(List<KeyValuePair<T, int>> totals, T driver, int points) where T : class
    {
        int i = totals.FindIndex(e => ReferenceEquals(e.Key, driver));
        if (i < 0) totals.Add(new(driver, points));
        else totals[i] = new(driver, totals[i].Value + points);
    }

    /// <summary>Takes each entry from the second on towards the front while a coin flip says so.</summary>
    public static void CoinFlipShuffle<T>(List<T> list, Func<float> random)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i;
            while (j > 0 && random() < 0.5f) { list[j] = list[j - 1]; j--; }
            list[j] = item;
        }
    }
}
