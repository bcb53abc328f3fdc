/*
 * Turns one circuit's JSON file into a plain object that the geometry, rules, painter, sky and
 * template code read afterwards. Read is the way in: it takes name and points as required and
 * throws without them, while the other top-level keys may be left out and then keep the field
 * initialisers. Distances are stored as written, with no check here of their range or order.
 */
using System.Numerics;
using System.Text.Json;

namespace CircuitTool;

/// <summary>A circuit as its author writes it: the centre line and what lies along it, by distance.</summary>
internal sealed class CircuitDescription
{
    public string name = "";
    public List<Vector2> points = new();
    /// <summary>
    /// roadWidth is the full width and offRoad the band on each side: 12 and 6 put the road edge 6
    /// from the centre line and the band's edge 12 from it.
    /// </summary>
    public float roadWidth = 12, offRoad = 6, offRoadDrag = 0.6f;
    public List<(float at, float length)> ramps = new(), gaps = new();
    public List<(float at, int count, float spacing, float offset)> coins = new();
    public List<float> boxes = new();
    public List<(float from, float to, int side)> crowd = new();
    public string music = "";
    public string skyFront = "#3B2A5A", skyBack = "#161024", skyGlow = "#E07A3A";

    public static CircuitDescription Read(string file)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var doc = JsonDocument.Parse(File.ReadAllText(file), options);
        var r = doc.RootElement;
        var d = new CircuitDescription { name = r.GetProperty("name").GetString()! };
        // Each point is an [x, z] pair, so Y of the Vector2 ends up as world z.
        foreach (var p in r.GetProperty("points").EnumerateArray()) d.points.Add(new Vector2(p[0].GetSingle(), p[1].GetSingle()));
        if (r.TryGetProperty("roadWidth", out var w)) d.roadWidth = w.GetSingle();
        if (r.TryGetProperty("offRoad", out var o)) d.offRoad = o.GetSingle();
        if (r.TryGetProperty("offRoadDrag", out var od)) d.offRoadDrag = od.GetSingle();
        d.ramps = Spans(r, "ramps");
        d.gaps = Spans(r, "gaps");
        if (r.TryGetProperty("coins", out var cs))
            foreach (var c in cs.EnumerateArray())
                d.coins.Add((c.GetProperty("at").GetSingle(), c.GetProperty("count").GetInt32(), c.GetProperty("spacing").GetSingle(), c.GetProperty("offset").GetSingle()));
        if (r.TryGetProperty("boxes", out var bs)) foreach (var b in bs.EnumerateArray()) d.boxes.Add(b.GetProperty("at").GetSingle());
        // The side becomes the sign of the lateral offset: "left" gives -1, any other string +1.
        if (r.TryGetProperty("crowd", out var cr))
            foreach (var c in cr.EnumerateArray())
                d.crowd.Add((c.GetProperty("from").GetSingle(), c.GetProperty("to").GetSingle(), c.GetProperty("side").GetString() == "left" ? -1 : 1));
        if (r.TryGetProperty("music", out var m)) d.music = m.GetString() ?? "";
        // A sky object must be complete: if front, back or glow is missing the read throws rather
        // than keeping that default.
        if (r.TryGetProperty("sky", out var s))
        {
            d.skyFront = s.GetProperty("front").GetString()!;
            d.skyBack = s.GetProperty("back").GetString()!;
            d.skyGlow = s.GetProperty("glow").GetString()!;
        }
        return d;
    }

    /// <summary>
    /// An absent key gives an empty list, so callers loop without a null check; an entry lacking at
    /// or length throws.
    /// </summary>
    private static List<(float, float)> Spans(JsonElement r, string key)
    {
        var list = new List<(float, float)>();
        if (r.TryGetProperty(key, out var a))
            foreach (var e in a.EnumerateArray()) list.Add((e.GetProperty("at").GetSingle(), e.GetProperty("length").GetSingle()));
        return list;
    }
}
