using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The walkable surface of one agent type: square cells on the ground (x–z) each holding an area index
/// (or none) and the floor height. Built once per level; queries only read it.
/// </summary>
public sealed class NavGrid
{
    internal readonly byte[] Areas;
    internal readonly float[] Heights;

    public NavGrid(NavAgentSettings settings, float minX, float minZ, int width, int depth)
    {
        if (width <= 0 || depth <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A grid needs at least one cell.");
        Settings = settings;
        MinX = minX; MinZ = minZ;
        Width = width; Depth = depth;
        CellSize = settings.CellSize;
        Areas = new byte[width * depth];
        Heights = new float[width * depth];
        Array.Fill(Areas, NavAreas.None);
    }

    public NavAgentSettings Settings { get; }
    public int AgentTypeId => Settings.AgentTypeId;
    public float MinX { get; }
    public float MinZ { get; }
    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }
    public int CellCount => Areas.Length;
    /// <summary>Changes whenever cells change, so cached paths know they are stale.</summary>
    public int Version { get; internal set; }

    public int Index(int x, int z) => z * Width + x;
    public int CellX(float wx) => (int)MathF.Floor((wx - MinX) / CellSize);
    public int CellZ(float wz) => (int)MathF.Floor((wz - MinZ) / CellSize);
    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public bool IsWalkable(int index, int areaMask) => Areas[index] != NavAreas.None && (areaMask & (1 << Areas[index])) != 0;
    public bool IsWalkable(int x, int z, int areaMask) => InBounds(x, z) && IsWalkable(Index(x, z), areaMask);
    public int AreaAt(int index) => Areas[index] == NavAreas.None ? -1 : Areas[index];
    public float HeightAt(int index) => Heights[index];

    public Vector3 CellCenter(int index)
    {
        int x = index % Width, z = index / Width;
        return new Vector3(MinX + (x + 0.5f) * CellSize, Heights[index], MinZ + (z + 0.5f) * CellSize);
    }

    /// <summary>The point of a cell nearest to <paramref name="p"/> (at the cell's floor height).</summary>
    public Vector3 ClosestPointInCell(int index, Vector3 p)
    {
        int x = index % Width, z = index / Width;
        float x0 = MinX + x * CellSize, z0 = MinZ + z * CellSize;
        return new Vector3(Math.Clamp(p.X, x0, x0 + CellSize), Heights[index], Math.Clamp(p.Z, z0, z0 + CellSize));
    }

    /// <summary>Sets one cell directly (for builders and tests); none = -1.</summary>
    public void SetCell(int x, int z, int area, float height)
    {
        int i = Index(x, z);
        Areas[i] = area < 0 ? NavAreas.None : (byte)area;
        Heights[i] = height;
        Version++;
    }
}
