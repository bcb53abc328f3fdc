/*
 * Assembles the template's JSON as text, in one pass from root to starting grid, taking positions
 * from the same geometry that sized the maps. Wall adds one wall's object without a trailing
 * comma, so Write places the separators between siblings. The sprite names built here must match
 * those the images are saved under.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace CircuitTool;

/// <summary>Writes the circuit template: the root with its music and skies, the path, the map, both walls and the grid.</summary>
internal static class CircuitTemplate
{
    public const int WallLayer = 9;
    public const float WallSpacing = 3;
    public const int GridSlots = 8;

    public static string Write(CircuitGeometry g, int index, CircuitPainter painter)
    {
        var d = g.d;
        var sb = new StringBuilder();
        sb.Append("{\n  // Written by tools/CircuitTool from its description; edit that and run the tool again.\n");
        sb.Append($"  \"name\": \"{d.name}\",\n  \"components\": [\n");
        sb.Append($"    {{ \"$type\": \"KartCircuit\", \"courseIndex\": {index}, \"courseMusic\": \"{d.music}\", ");
        sb.Append($"\"horizonFront\": \"sprites/nightfoldkart/sky-{index}-front\", \"horizonBack\": \"sprites/nightfoldkart/sky-{index}-back\", ");
        sb.Append("\"spawnsHolder\": { \"$ref\": \"./Spawns\" } } ],\n  \"children\": [\n");

        sb.Append("    { \"name\": \"Path\", \"components\": [ { \"$type\": \"SplinePath\" } ], \"children\": [\n");
        sb.Append(string.Join(",\n", d.points.Select((p, i) => $"      {{ \"name\": \"P{i}\", \"position\": [{F(p.X)}, 0, {F(p.Y)}] }}")));
        sb.Append(" ] },\n");

        var c = g.Centre;
        // The map sprite's pivot is its middle, so it is placed at the centre of the mapped area
        // to line up with the path.
        sb.Append($"    {{ \"name\": \"Map\", \"position\": [{F(c.X)}, 0, {F(c.Z)}], \"rotation\": [90, 0, 0], \"components\": [\n");
        sb.Append($"      {{ \"$type\": \"SpriteRenderer\", \"sprite\": \"sprites/nightfoldkart/{d.name}\", \"sortingLayerName\": \"Background\", \"sortingOrder\": 2 }},\n");
        sb.Append($"      {{ \"$type\": \"KartMap\", \"dataMap\": \"sprites/nightfoldkart/{d.name}-data\", \"path\": {{ \"$ref\": \"../Path\" }}, \"crowdTemplate\": {{ \"$template\": \"templates/nightfoldkart/crowd\" }} }} ] }},\n");

        // Both walls list their markers in lap order, on opposite sides, so their invert flags
        // must differ.
        Wall(sb, g, "Wall Left", -1, invert: false);
        sb.Append(",\n");
        Wall(sb, g, "Wall Right", 1, invert: true);
        sb.Append(",\n");

        sb.Append("    { \"name\": \"Spawns\", \"children\": [\n");
        var slots = new List<string>();
        for (int k = 0; k < GridSlots; k++)
        {
            // Two slots to a row, filled from the front.
            int row = k / 2, col = k % 2;
            // Counts back from the finish line: slot 0 stands 6 units before it, slot 1 8, slot 2
            // 10, and slot 7 20.
            float along = g.length - (6 + row * 4 + col * 2);
            // A quarter of the road width to either side: 3 units on a 12-unit road.
            var p = g.PointAt(along, (col == 0 ? -0.25f : 0.25f) * d.roadWidth);
            // The last slot, at the back of the grid, goes to the player.
            string who = k == GridSlots - 1 ? "Player" : $"Rival {k + 1}";
            slots.Add($"      {{ \"name\": \"{who}\", \"position\": [{F(p.X)}, 0.5, {F(p.Z)}], \"rotation\": [0, {F(g.HeadingAt(along))}, 0] }}");
        }
        sb.Append(string.Join(",\n", slots)).Append(" ] }\n  ]\n}\n");
        return sb.ToString();
    }

    private static void Wall(StringBuilder sb, CircuitGeometry g, string name, int side, bool invert)
    {
        sb.Append($"    {{ \"name\": \"{name}\", \"layer\": {WallLayer}, \"components\": [ {{ \"$type\": \"KartCollisionWall\", \"invertNormals\": {(invert ? "true" : "false")} }} ], \"children\": [\n");
        var markers = new List<string>();
        int count = (int)MathF.Floor(g.length / WallSpacing);
        for (int i = 0; i <= count; i++)
        {
            // The final marker returns to distance 0 to close the loop. A 100-unit lap gives count
            // 33: M0 to M32 at 0 to 96, then M33 on top of M0, so the closing stretch is 4 units
            // rather than 3.
            float s = i == count ? 0 : i * WallSpacing;
            var p = g.PointAt(s, side * (g.BandHalf + 0.3f));
            markers.Add($"      {{ \"name\": \"M{i}\", \"position\": [{F(p.X)}, 0, {F(p.Z)}] }}");
        }
        sb.Append(string.Join(",\n", markers)).Append(" ] }");
    }

    /// <summary>
    /// The invariant culture keeps a decimal point whatever the machine's locale; a comma would
    /// break the JSON arrays.
    /// </summary>
    private static string F(float v) => MathF.Round(v, 3).ToString(CultureInfo.InvariantCulture);
}
