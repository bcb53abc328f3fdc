using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Arcade.GloomWarren;

/// <summary>
/// Shows one layer of a maze layout: a sprite per tile from the maze's sheet, all in the layer's tint. The
/// sprites are made when the layer is drawn, after the build has erased what must not show.
/// </summary>
public class MazeLayerView : Behaviour
{
    public const string SpriteFolder = "sprites/gloom-warren/";

    public MazeLayer? layer;
    public int sortingOrder;

    private readonly List<SpriteRenderer> tiles = new();

    public Color Tint
    {
        get => layer?.Tint ?? Color.White;
        set
        {
            if (layer is not null) layer.Tint = value;
            foreach (var t in tiles) t.color = value;
        }
    }

    /// <summary>Makes the layer's sprites afresh from its tiles.</summary>
    public void Draw()
    {
        foreach (var t in tiles) if (t.Alive()) Destroy(t.GameObject);
        tiles.Clear();
        if (layer is null) return;
        for (int i = 0; i < layer.Width; i++)
            for (int j = 0; j < layer.Height; j++)
            {
                int x = layer.Origin.x + i, y = layer.Origin.y + j;
                if (layer.GetTile(x, y) is not { } name) continue;
                var sprite = Resources.Load<Sprite>(SpriteFolder + name);
                if (sprite is null) continue;
                var go = new GameObject(name);
                go.Transform.SetParent(Transform, keepWorldPose: false);
                go.Transform.Position = layer.CellToWorld(x, y) + layer.TileAnchor;
                var r = go.AddComponent<SpriteRenderer>();
                r.sprite = sprite;
                r.color = layer.Tint;
                r.sortingOrder = sortingOrder;
                tiles.Add(r);
            }
    }
}
