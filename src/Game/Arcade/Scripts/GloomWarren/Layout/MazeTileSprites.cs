using Engine;
using Engine.Rendering;
using Engine.Tilemaps;

namespace Arcade.GloomWarren;

/// <summary>
/// Shows a maze layer's tiles as one sprite each, in the layer's tint. The sprites are made when the layer
/// is drawn, after the build has erased what must not show; a change of tint recolours them.
/// </summary>
public class MazeTileSprites : Behaviour
{
    public const string SpriteFolder = "sprites/gloom-warren/";

    public int sortingOrder;

    private readonly List<SpriteRenderer> sprites = new();

    private Tilemap? Layer => GetComponent<Tilemap>();

    public void Draw()
    {
        foreach (var s in sprites) if (s.Alive()) Destroy(s.GameObject);
        sprites.Clear();
        if (Layer is not { } layer) return;
        foreach (var (cell, tile) in layer.AllTiles())
        {
            if (Resources.Load<Sprite>(tile.sprite) is not { } sprite) continue;
            var go = new GameObject(tile.name);
            go.Transform.SetParent(Transform, keepWorldPose: false);
            go.Transform.Position = layer.GetCellAnchorWorld(cell);
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = sprite;
            r.color = layer.color;
            r.sortingOrder = sortingOrder;
            sprites.Add(r);
        }
    }

    public override void OnLateUpdate()
    {
        if (Layer is not { } layer) return;
        foreach (var s in sprites) s.color = layer.color;
    }
}
