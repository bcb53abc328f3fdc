using System.Numerics;
using Engine.Physics2D;

namespace Engine.Tilemaps;

/// <summary>
/// Makes the tiles of the <see cref="Tilemap"/> on its object solid (or a trigger) for the flat world, as a few
/// merged boxes on child objects rather than one collider a tile. <see cref="solidTiles"/> names the tiles
/// that count; empty means every tile. Rebuilt whenever the tiles changed, before the next fixed step.
/// </summary>
public sealed class TilemapCollider2D : Behaviour
{
    public bool isTrigger;
    public string[] solidTiles = Array.Empty<string>();

    private readonly List<BoxCollider2D> boxes = new();
    private int builtVersion = -1;

    public IReadOnlyList<BoxCollider2D> Boxes => boxes;

    public override void OnEnable() => Rebuild();
    public override void OnFixedUpdate() => RebuildIfChanged();
    public override void OnUpdate() => RebuildIfChanged();

    public override void OnDisable()
    {
        foreach (var b in boxes) if (b.IsAlive) b.GameObject.SetActive(false);
        builtVersion = -1;
    }

    public void RebuildIfChanged()
    {
        var map = GetComponent<Tilemap>();
        if (map is not null && map.Version != builtVersion) Rebuild();
    }

    /// <summary>Builds the boxes again from the tiles now.</summary>
    public void Rebuild()
    {
        var map = GetComponent<Tilemap>();
        if (map is null) return;
        builtVersion = map.Version;
        var cells = new List<Vector3Int>();
        foreach (var (cell, tile) in map.AllTiles())
            if (solidTiles.Length == 0 || Array.IndexOf(solidTiles, tile.name) >= 0) cells.Add(cell);
        var rects = TileRectangles.Merge(cells);
        var cellSize = map.LayoutGrid?.cellSize ?? new Vector3(1, 1, 0);
        for (int i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            var box = i < boxes.Count ? boxes[i] : NewBox();
            var go = box.GameObject;
            go.Layer = GameObject.Layer;
            go.Transform.LocalPosition = new Vector3((r.X + r.Width * 0.5f) * cellSize.X, (r.Y + r.Height * 0.5f) * cellSize.Y, 0);
            box.size = new Vector2(r.Width * cellSize.X, r.Height * cellSize.Y);
            box.isTrigger = isTrigger;
            go.SetActive(true);
        }
        for (int i = rects.Count; i < boxes.Count; i++) boxes[i].GameObject.SetActive(false);
        Physics2D.Physics2D.SyncTransforms();
    }

    private BoxCollider2D NewBox()
    {
        var go = new GameObject("Tile Collider");
        // Placed before it joins the world, so the world never sees it move (a still collider never searches).
        go.SetActive(false);
        go.Transform.SetParent(Transform, keepWorldPose: false);
        var box = go.AddComponent<BoxCollider2D>();
        boxes.Add(box);
        return box;
    }
}
