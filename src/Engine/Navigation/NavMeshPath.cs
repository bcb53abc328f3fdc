using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A calculated path: its status and its corners. Corner 0 is the start; a complete path always has at
/// least two corners (start and end, which may coincide). The buffer is kept, so recalculating the same
/// path object does not allocate.
/// </summary>
public sealed class NavMeshPath
{
    private Vector3[] corners = new Vector3[32];

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;
    public int CornerCount { get; private set; }
    public ReadOnlySpan<Vector3> Corners => corners.AsSpan(0, CornerCount);

    /// <summary>Copies the corners into a buffer; returns how many were copied.</summary>
    public int GetCorners(Span<Vector3> results)
    {
        int n = Math.Min(results.Length, CornerCount);
        corners.AsSpan(0, n).CopyTo(results);
        return n;
    }

    public void ClearCorners()
    {
        CornerCount = 0;
        Status = NavMeshPathStatus.PathInvalid;
    }

    internal void Add(Vector3 p)
    {
        if (CornerCount == corners.Length) Array.Resize(ref corners, corners.Length * 2);
        corners[CornerCount++] = p;
    }

    internal void SetFirst(Vector3 p) => corners[0] = p;

    internal void RemoveCorner(int index)
    {
        for (int i = index; i < CornerCount - 1; i++) corners[i] = corners[i + 1];
        CornerCount--;
    }

    internal void InsertSecond(Vector3 p)
    {
        Add(p);
        for (int i = CornerCount - 1; i > 1; i--) corners[i] = corners[i - 1];
        corners[1] = p;
    }
    internal void SetLast(Vector3 p) => corners[CornerCount - 1] = p;

    internal void CopyFrom(NavMeshPath other)
    {
        CornerCount = 0;
        foreach (var c in other.Corners) Add(c);
        Status = other.Status;
    }
}

/// <summary>Result of a sample or an edge search. A miss leaves everything zero.</summary>
public struct NavMeshHit
{
    public Vector3 Position;
    public Vector3 Normal;
    public float Distance;
    /// <summary>Area mask bit of the cell found.</summary>
    public int Mask;
    public bool Hit;
}
