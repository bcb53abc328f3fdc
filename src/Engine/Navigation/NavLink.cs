using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A link between two points of the grid that are not joined by walking (a teleporter, a jump). A path
/// may take it; its two ends then appear as consecutive corners.
/// </summary>
public sealed class NavLink
{
    public NavLink(Vector3 start, Vector3 end, bool bidirectional = true, int area = NavAreas.Walkable)
    {
        Start = start; End = end; Bidirectional = bidirectional; Area = area;
    }

    public Vector3 Start { get; }
    public Vector3 End { get; }
    public bool Bidirectional { get; }
    public int Area { get; }
    internal int StartCell = -1, EndCell = -1;
}
