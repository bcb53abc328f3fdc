using System.Numerics;

namespace Engine.Tilemaps;

/// <summary>
/// The layout its child tile maps share: cells of <see cref="cellSize"/> in the object's x–y plane, cell (0, 0)
/// having its lower-left corner at the object's origin. Conversions go through the object's transform, so a
/// moved or scaled grid moves its maps.
/// </summary>
public sealed class Grid : Behaviour
{
    public Vector3 cellSize = new(1, 1, 0);

    public Vector3 CellSize { get => cellSize; set => cellSize = value; }

    /// <summary>The world position of a cell's lower-left corner.</summary>
    public Vector3 CellToWorld(Vector3Int cell) => Transform.TransformPoint(CellToLocal(cell));

    public Vector3 CellToLocal(Vector3Int cell) => CornerOf(cell, cellSize);

    /// <summary>The cell a world point lies in; points on a cell's lower or left edge belong to it.</summary>
    public Vector3Int WorldToCell(Vector3 world) => LocalToCell(Transform.InverseTransformPoint(world));

    public Vector3Int LocalToCell(Vector3 local) => CellAt(local, cellSize);

    /// <summary>The world position of a cell's centre.</summary>
    public Vector3 GetCellCenterWorld(Vector3Int cell) =>
        Transform.TransformPoint(CornerOf(cell, cellSize) + new Vector3(cellSize.X * 0.5f, cellSize.Y * 0.5f, 0));

    // The arithmetic the grid and its tile maps share; each applies it in its own transform.
    internal static Vector3 CornerOf(Vector3Int cell, Vector3 size) => new(cell.X * size.X, cell.Y * size.Y, cell.Z * size.Z);

    internal static Vector3Int CellAt(Vector3 local, Vector3 size) => new(
        (int)MathF.Floor(local.X / size.X),
        (int)MathF.Floor(local.Y / size.Y),
        size.Z > 0 ? (int)MathF.Floor(local.Z / size.Z) : 0);
}
