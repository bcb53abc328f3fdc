namespace Engine.Rendering;

/// <summary>
/// Cuts renderers that ask for it (<see cref="Renderer.maskInteraction"/>) to the opaque part of a sprite: where
/// the sprite's alpha is above <see cref="alphaCutoff"/>. The mask itself draws nothing. With a custom range it
/// acts only on renderers whose layer and order lie from the back bound to the front bound, both included;
/// otherwise on every renderer.
/// </summary>
public sealed class SpriteMask : Behaviour
{
    public Sprite? sprite;
    public float alphaCutoff = 0.2f;
    public bool isCustomRangeActive;
    public string frontSortingLayerName = "Default";
    public int frontSortingOrder;
    public string backSortingLayerName = "Default";
    public int backSortingOrder;

    private static readonly List<SpriteMask> Registry = new();
    /// <summary>The enabled masks, in the order they were enabled; a drawing backend walks them per camera.</summary>
    public static IReadOnlyList<SpriteMask> Active => Registry;

    public int FrontLayerIndex => SortingLayers.IndexOf(frontSortingLayerName);
    public int BackLayerIndex => SortingLayers.IndexOf(backSortingLayerName);

    /// <summary>Whether a renderer at this sorting layer and order falls under the mask.</summary>
    public bool Covers(int layerIndex, int order)
    {
        if (!isCustomRangeActive) return true;
        var key = ((long)layerIndex << 32) + order;
        return key >= ((long)BackLayerIndex << 32) + backSortingOrder && key <= ((long)FrontLayerIndex << 32) + frontSortingOrder;
    }

    public override void OnEnable() { if (!Registry.Contains(this)) Registry.Add(this); }
    public override void OnDisable() => Registry.Remove(this);
    public override void OnDestroy() => Registry.Remove(this);

    internal static void ResetRegistry() => Registry.Clear();
}
