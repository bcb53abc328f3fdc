using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Arcade.SunkenVault;

/// <summary>
/// One tile map of a chunk: square cells of <see cref="CellSize"/> units from the object's origin, a tint for
/// the whole layer and one sorting order. An optional whole-chunk picture stands for every cell not set (the
/// painted floor), so a layer keeps only the cells that differ. The cell pictures are made when the layer is
/// next drawn, so building a chunk touches data only.
/// </summary>
public class SV_TileLayer : Behaviour
{
    public const float CellSize = 4f;
    // Seams write one cell to the left of and below the chunk, so the store starts at −1.
    private const int Lo = -1, Side = 34;

    /// <summary>The picture under every unset cell, or none.</summary>
    public Sprite? fill;
    public Color color = Color.White;
    public int sortingOrder;
    public string sortingLayerName = "Default";

    private readonly Sprite?[] cells = new Sprite?[Side * Side];
    private readonly SpriteRenderer?[] views = new SpriteRenderer?[Side * Side];
    private SpriteRenderer? fillView;
    private readonly List<int> dirty = new();
    private Color shownColor;
    private int shownOrder;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>The tile at a cell: a set one, the fill inside the chunk, none elsewhere.</summary>
    public Sprite? GetTile(int x, int y)
    {
        if (!Inside(x, y)) return null;
        return cells[Index(x, y)] ?? (x >= 0 && y >= 0 && x < 32 && y < 32 ? fill : null);
    }

    public void SetTile(int x, int y, Sprite? tile)
    {
        if (!Inside(x, y)) return;
        var i = Index(x, y);
        if (cells[i] == tile) return;
        cells[i] = tile;
        dirty.Add(i);
    }

    /// <summary>Every cell of the chunk shows <paramref name="tile"/> through the layer's whole picture.</summary>
    public void Fill(Sprite? wholeChunk)
    {
        fill = wholeChunk;
        for (var i = 0; i < cells.Length; i++)
            if (cells[i] is not null) { cells[i] = null; dirty.Add(i); }
    }

    /// <summary>A copy of the layer's cells, tint and order on <paramref name="target"/>.</summary>
    public void CopyTo(SV_TileLayer target)
    {
        target.fill = fill;
        target.color = color;
        target.sortingOrder = sortingOrder;
        target.sortingLayerName = sortingLayerName;
        for (var i = 0; i < cells.Length; i++)
            if (target.cells[i] != cells[i]) { target.cells[i] = cells[i]; target.dirty.Add(i); }
    }

    public Vector3 CellCenterLocal(int x, int y) => new((x + 0.5f) * CellSize, (y + 0.5f) * CellSize, 0);

    public override void OnLateUpdate() => Sync();

    /// <summary>Brings the cell pictures in line with the data; the window draws them after this.</summary>
    public void Sync()
    {
        if (fill is not null && !fillView.Alive())
        {
            var go = new GameObject("Fill");
            go.Transform.SetParent(Transform, false);
            go.Transform.LocalScale = new Vector3(32 * CellSize / fill.Size.X, 32 * CellSize / fill.Size.Y, 1);
            fillView = go.AddComponent<SpriteRenderer>();
        }
        if (fillView.Alive()) { fillView!.sprite = fill; fillView.color = color; fillView.sortingOrder = sortingOrder; fillView.sortingLayerName = sortingLayerName; }

        foreach (var i in dirty)
        {
            var tile = cells[i];
            var view = views[i];
            if (tile is null)
            {
                if (view.Alive()) view!.GameObject.SetActive(false);
                continue;
            }
            if (!view.Alive())
            {
                var go = new GameObject("Tile");
                go.Transform.SetParent(Transform, false);
                int x = i % Side + Lo, y = i / Side + Lo;
                go.Transform.LocalPosition = CellCenterLocal(x, y);
                go.Transform.LocalScale = new Vector3(CellSize / tile.Size.X, CellSize / tile.Size.Y, 1);
                view = views[i] = go.AddComponent<SpriteRenderer>();
                view.color = color;
                view.sortingOrder = sortingOrder + 1;
                view.sortingLayerName = sortingLayerName;
            }
            view!.GameObject.SetActive(true);
            view.sprite = tile;
        }
        dirty.Clear();

        if (shownColor != color || shownOrder != sortingOrder)
        {
            shownColor = color;
            shownOrder = sortingOrder;
            foreach (var v in views)
                if (v.Alive()) { v!.color = color; v.sortingOrder = sortingOrder + 1; }
        }
    }

    private static bool Inside(int x, int y) => x >= Lo && y >= Lo && x < Lo + Side && y < Lo + Side;
    private static int Index(int x, int y) => (y - Lo) * Side + (x - Lo);
}
