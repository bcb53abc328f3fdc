using Engine.Rendering;

namespace Engine.Tilemaps;

/// <summary>
/// Draws the <see cref="Tilemap"/> on its object in the sorted world pass, by its sorting layer and order
/// like any renderer; switching it off hides the layer while its tiles and collider stay.
/// </summary>
public sealed class TilemapRenderer : Renderer
{
    public Tilemap? Tilemap => GetComponent<Tilemap>();

    public override bool IsVisible => IsActiveAndEnabled && Tilemap is { TileCount: > 0, color.A: > 0f };
}
