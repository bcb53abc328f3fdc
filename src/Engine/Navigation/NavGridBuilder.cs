using System.Numerics;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// Builds the walkable grid of one agent type over a rectangle of the ground: from explicit walkable
/// and blocked rectangles, from the level's floor and obstacle colliders, or both; then erodes it by
/// the agent's radius so that a path through cell centres keeps the agent's body off walls.
/// The cells touching the world origin are never walkable: callers use the zero vector as "no point".
/// </summary>
public sealed class NavGridBuilder
{
    private readonly NavGrid grid;

    public NavGridBuilder(NavAgentSettings settings, float minX, float minZ, float maxX, float maxZ)
    {
        int w = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / settings.CellSize));
        int d = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / settings.CellSize));
        grid = new NavGrid(settings, minX, minZ, w, d);
    }

    /// <summary>Marks every cell whose centre lies in the rectangle as the given area at the given height.</summary>
    public NavGridBuilder AddWalkable(float minX, float minZ, float maxX, float maxZ, float height = 0, int area = NavAreas.Walkable)
    {
        ForCells(minX, minZ, maxX, maxZ, i => { grid.Areas[i] = (byte)area; grid.Heights[i] = height; });
        return this;
    }

    /// <summary>Marks every cell whose centre lies in the rectangle as blocked.</summary>
    public NavGridBuilder AddBlocked(float minX, float minZ, float maxX, float maxZ)
    {
        ForCells(minX, minZ, maxX, maxZ, i => grid.Areas[i] = NavAreas.None);
        return this;
    }

    /// <summary>
    /// Takes floor and obstacles from a physics world: a cell is walkable where a ray straight down hits
    /// a floor collider, unless an obstacle collider stands in the agent's height above that floor.
    /// Only the first surface hit counts, so floors must lie on <paramref name="floorLayers"/> and obstacles
    /// above them on the settings' obstacle layers. <paramref name="areaOf"/> may give a collider's area (default "Walkable"); a negative area blocks.
    /// </summary>
    public NavGridBuilder AddFromPhysics(PhysicsWorld world, int floorLayers, float top = 100f, Func<int, int>? areaOf = null)
    {
        var s = grid.Settings;
        float half = grid.CellSize * 0.5f;
        for (int z = 0; z < grid.Depth; z++)
        for (int x = 0; x < grid.Width; x++)
        {
            int i = grid.Index(x, z);
            var c = new Vector3(grid.MinX + (x + 0.5f) * grid.CellSize, top, grid.MinZ + (z + 0.5f) * grid.CellSize);
            if (!world.Raycast(c, -Vector3.UnitY, out var floor, float.PositiveInfinity, floorLayers)) continue;
            int area = areaOf?.Invoke(floor.Collider) ?? NavAreas.Walkable;
            if (area < 0 || area > 31) { grid.Areas[i] = NavAreas.None; continue; }
            float y = floor.Point.Y;
            if (s.ObstacleLayers != 0)
            {
                var column = Shape.Box(new Vector3(c.X, y + 0.05f + s.Height * 0.5f, c.Z), new Vector3(half, s.Height * 0.5f, half));
                if (world.CheckShape(column, s.ObstacleLayers)) { grid.Areas[i] = NavAreas.None; continue; }
            }
            grid.Areas[i] = (byte)area;
            grid.Heights[i] = y;
        }
        return this;
    }

    public NavGrid Build()
    {
        Erode();
        int ox = grid.CellX(0), oz = grid.CellZ(0);
        // A cell whose closed square holds the origin; the origin may sit on a cell border or corner.
        for (int z = oz - 1; z <= oz + 1; z++)
        for (int x = ox - 1; x <= ox + 1; x++)
        {
            if (!grid.InBounds(x, z)) continue;
            float x0 = grid.MinX + x * grid.CellSize, z0 = grid.MinZ + z * grid.CellSize;
            if (x0 <= 0 && 0 <= x0 + grid.CellSize && z0 <= 0 && 0 <= z0 + grid.CellSize) grid.Areas[grid.Index(x, z)] = NavAreas.None;
        }
        grid.Version++;
        return grid;
    }

    private void Erode()
    {
        float r = grid.Settings.Radius;
        if (r <= 0) return;
        float cs = grid.CellSize;
        int reach = (int)MathF.Ceiling(r / cs) + 1;
        var blocked = new bool[grid.CellCount];
        for (int i = 0; i < blocked.Length; i++) blocked[i] = grid.Areas[i] == NavAreas.None;
        // A cell stays walkable only when its centre is at least the radius away from every blocked
        // cell's square and from the grid's border.
        for (int z = 0; z < grid.Depth; z++)
        for (int x = 0; x < grid.Width; x++)
        {
            int i = grid.Index(x, z);
            if (blocked[i]) continue;
            float cx = (x + 0.5f) * cs, cz = (z + 0.5f) * cs;
            if (cx < r || cz < r || grid.Width * cs - cx < r || grid.Depth * cs - cz < r) { grid.Areas[i] = NavAreas.None; continue; }
            bool near = false;
            for (int dz = -reach; dz <= reach && !near; dz++)
            for (int dx = -reach; dx <= reach && !near; dx++)
            {
                int nx = x + dx, nz = z + dz;
                if (!grid.InBounds(nx, nz) || !blocked[grid.Index(nx, nz)]) continue;
                float qx = Math.Clamp(cx, nx * cs, (nx + 1) * cs), qz = Math.Clamp(cz, nz * cs, (nz + 1) * cs);
                float ddx = cx - qx, ddz = cz - qz;
                if (ddx * ddx + ddz * ddz < r * r) near = true;
            }
            if (near) grid.Areas[i] = NavAreas.None;
        }
    }

    private void ForCells(float minX, float minZ, float maxX, float maxZ, Action<int> mark)
    {
        for (int z = 0; z < grid.Depth; z++)
        {
            float cz = grid.MinZ + (z + 0.5f) * grid.CellSize;
            if (cz < minZ || cz > maxZ) continue;
            for (int x = 0; x < grid.Width; x++)
            {
                float cx = grid.MinX + (x + 0.5f) * grid.CellSize;
                if (cx >= minX && cx <= maxX) mark(grid.Index(x, z));
            }
        }
    }
}
