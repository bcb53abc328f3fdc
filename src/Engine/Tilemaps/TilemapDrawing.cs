using System.Numerics;
using Engine.Rendering;

namespace Engine.Tilemaps;

/// <summary>
/// What drawing a tile map needs without a window: the cells a camera can see (so a large map costs only its
/// visible part) and the sprite each tile names, looked up once per path.
/// </summary>
public static class TilemapDrawing
{
    private static readonly Dictionary<string, Sprite?> Sprites = new(StringComparer.Ordinal);

    static TilemapDrawing() => Runtime.OnReset(() => { lock (Sprites) Sprites.Clear(); });

    /// <summary>
    /// The map's cells inside an orthographic camera's view, one cell of margin round it for sprites larger than
    /// their cell, clipped to the map's bounds; all of them for a frustum camera.
    /// </summary>
    public static BoundsInt VisibleCells(Tilemap map, Camera camera)
    {
        var bounds = map.cellBounds;
        if (camera.projection == CameraProjection.Frustum) return bounds;
        var (_, _, w, h) = camera.PixelRect();
        var halfH = camera.orthographicSize;
        var halfW = h > 0 ? halfH * w / h : halfH;
        var up = camera.projection == CameraProjection.TopDown ? Vector3.UnitZ : Vector3.UnitY;
        var centre = camera.Transform.Position;
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
        foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            var cell = map.WorldToCell(centre + Vector3.UnitX * (sx * halfW) + up * (sy * halfH));
            x0 = Math.Min(x0, cell.X); y0 = Math.Min(y0, cell.Y);
            x1 = Math.Max(x1, cell.X); y1 = Math.Max(y1, cell.Y);
        }
        x0 = Math.Max(x0 - 1, bounds.XMin); y0 = Math.Max(y0 - 1, bounds.YMin);
        x1 = Math.Min(x1 + 2, bounds.XMax); y1 = Math.Min(y1 + 2, bounds.YMax);
        return x1 <= x0 || y1 <= y0 ? new BoundsInt(new Vector3Int(x0, y0), Vector3Int.Zero)
            : new BoundsInt(new Vector3Int(x0, y0), new Vector3Int(x1 - x0, y1 - y0, 1));
    }

    /// <summary>The sprite a tile names, or none (empty path or nothing there).</summary>
    public static Sprite? SpriteOf(Tile tile)
    {
        if (tile.sprite.Length == 0) return null;
        lock (Sprites)
        {
            if (!Sprites.TryGetValue(tile.sprite, out var sprite))
                Sprites[tile.sprite] = sprite = Resources.Load<Sprite>(tile.sprite);
            return sprite;
        }
    }
}
