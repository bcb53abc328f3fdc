namespace Engine.Tilemaps;

/// <summary>A cell of a grid: whole-number x and y (z is kept for layered grids and is 0 on flat maps).</summary>
public readonly record struct Vector3Int(int X, int Y, int Z = 0)
{
    public static Vector3Int Zero => default;
    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vector3Int operator -(Vector3Int a, Vector3Int b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public override string ToString() => $"({X}, {Y}, {Z})";
}

/// <summary>A box of cells: <see cref="Position"/> is its lowest cell and <see cref="Size"/> its extent, so the maxima are exclusive.</summary>
public readonly record struct BoundsInt(Vector3Int Position, Vector3Int Size)
{
    public int XMin => Position.X;
    public int YMin => Position.Y;
    public int XMax => Position.X + Size.X;
    public int YMax => Position.Y + Size.Y;

    public bool Contains(Vector3Int cell) =>
        cell.X >= XMin && cell.X < XMax && cell.Y >= YMin && cell.Y < YMax && cell.Z >= Position.Z && cell.Z < Position.Z + Math.Max(1, Size.Z);
}
