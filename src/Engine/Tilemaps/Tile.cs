namespace Engine.Tilemaps;

/// <summary>
/// A named kind of tile: what the maps store in their cells and compare by name. The sprite is what the
/// tilemap renderer draws; whether it blocks is up to the tilemap collider's choice of tile names.
/// </summary>
[Serializable]
public sealed class Tile
{
    public string name = "";
    /// <summary>A sprite resource path, or empty for none.</summary>
    public string sprite = "";
    public Color color = Color.White;

    public Tile() { }
    public Tile(string name, string sprite = "") { this.name = name; this.sprite = sprite; }

    public string Name => name;

    public override string ToString() => name;
}
