using System.Numerics;

namespace Engine;

/// <summary>
/// Debug lines for development views. Game code adds lines during a frame; the renderer draws and clears
/// them when debug drawing is switched on, and they are dropped otherwise.
/// </summary>
public static class DebugDraw
{
    public readonly record struct Segment(Vector3 From, Vector3 To, Color Colour);

    private static readonly List<Segment> segments = new();

    static DebugDraw() => Runtime.OnReset(() => { segments.Clear(); Enabled = false; });

    /// <summary>Off by default; the window toggles it with a key.</summary>
    public static bool Enabled { get; set; }

    public static IReadOnlyList<Segment> Segments => segments;

    public static void Line(Vector3 from, Vector3 to, Color colour)
    {
        if (Enabled && segments.Count < 100_000) segments.Add(new Segment(from, to, colour));
    }

    public static void Clear() => segments.Clear();
}
