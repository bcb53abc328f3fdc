/*
 * Measures the finished geometry against the track format and gathers the faults instead of
 * stopping at the first, so one run reports them together. An empty list lets the circuit be
 * written.
 */
namespace CircuitTool;

/// <summary>The rules a circuit must keep for the game to read it right; each broken one is a reason to refuse it.</summary>
internal static class CircuitRules
{
    public static List<string> Check(CircuitGeometry g)
    {
        var faults = new List<string>();
        if (g.z0 < -CircuitGeometry.ZLimit || g.z0 + g.depth > CircuitGeometry.ZLimit)
            faults.Add($"the map runs from z {g.z0} to {g.z0 + g.depth}; its samples must stay within {CircuitGeometry.ZLimit} units of the origin along z");
        foreach (var gap in g.d.gaps)
        {
            if (gap.length >= CircuitGeometry.RespawnStep)
                faults.Add($"the gap at {gap.at} is {gap.length} long; a fall puts the kart only {CircuitGeometry.RespawnStep} further on, so it must be shorter");
            // Tests a fall at either end of the gap: one at 50 with length 6 checks the points at
            // 60 and 66.
            foreach (var from in new[] { gap.at, gap.at + gap.length })
            {
                float s = from + CircuitGeometry.RespawnStep;
                var p = g.path.GetPointAtDistance(s);
                var (off, _) = g.AtPoint(p);
                // InSpan wraps around the lap: on a 200-unit lap, 205 falls inside a gap at 3 of
                // length 4.
                bool inGap = g.d.gaps.Any(other => CircuitGeometry.InSpan(s, g.length, other));
                if (off > g.RoadHalf || inGap)
                    faults.Add($"the respawn point at {s:0.#} after the gap at {gap.at} is off the road");
            }
        }
        return faults;
    }
}
