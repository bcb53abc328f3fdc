using System.Numerics;
using Engine.Json;

namespace Engine.Rendering;

/// <summary>
/// Named drawing settings of a renderer, as plain data. The sprite drawing reads these properties:
/// <see cref="MainTexture"/> (its texture offset scrolls the image with wrap-around; a texture set under that
/// name replaces the sprite's own), <see cref="FlashAmount"/> (0 draws the sprite as it is, 1 as a solid
/// silhouette) in <see cref="FlashColor"/> (white when unset), <see cref="Tint"/> (multiplies the renderer's colour). Other names are kept for the game's own use.
/// Stored as content/materials/NAME.json: {"floats":{...}, "colors":{...}, "textures":{...}, "offsets":{...}}.
/// </summary>
public sealed class Material : Asset
{
    public const string MainTexture = "_MainTex";
    public const string FlashAmount = "_FlashAmount";
    public const string FlashColor = "_FlashColor";
    public const string Tint = "_Tint";

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> offsets = new(StringComparer.Ordinal);

    public Material(string path) => Path = path;

    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.GetValueOrDefault(name);
    /// <summary>Whole-number properties share the float store, so either call reads what the other wrote.</summary>
    public void SetInt(string name, int value) => floats[name] = value;
    public int GetInt(string name) => (int)GetFloat(name);
    public bool HasProperty(string name) => floats.ContainsKey(name) || colors.ContainsKey(name) || textures.ContainsKey(name) || offsets.ContainsKey(name);

    public void SetColor(string name, Color value) => colors[name] = value;
    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : Color.White;

    public void SetTexture(string name, Texture? value) => textures[name] = value;
    public Texture? GetTexture(string name) => textures.GetValueOrDefault(name);

    public void SetTextureOffset(string name, Vector2 value) => offsets[name] = value;
    public Vector2 GetTextureOffset(string name) => offsets.GetValueOrDefault(name);

    public Material Clone()
    {
        var copy = new Material(Path);
        foreach (var (k, v) in floats) copy.floats[k] = v;
        foreach (var (k, v) in colors) copy.colors[k] = v;
        foreach (var (k, v) in textures) copy.textures[k] = v;
        foreach (var (k, v) in offsets) copy.offsets[k] = v;
        return copy;
    }

    internal static Material FromJson(string path, string text)
    {
        var m = new Material(path);
        var root = JsonNode.Parse(text);
        foreach (var (name, v) in Entries(root, "floats")) m.SetFloat(name, v.ToFloat());
        foreach (var (name, v) in Entries(root, "colors"))
        {
            if (!Color.TryParseHex(v.Value, out var c)) throw new FormatException($"Material '{path}': colour '{name}' is not #RRGGBB[AA].");
            m.SetColor(name, c);
        }
        foreach (var (name, v) in Entries(root, "textures"))
            m.SetTexture(name, Resources.Load<Texture>(v.Value) ?? throw new FormatException($"Material '{path}': texture '{v.Value}' not found."));
        foreach (var (name, v) in Entries(root, "offsets"))
            m.SetTextureOffset(name, new Vector2(v[0].ToFloat(), v[1].ToFloat()));
        return m;
    }

    private static IEnumerable<(string, JsonNode)> Entries(JsonNode root, string key) =>
        root.HasKey(key) ? root[key].Properties.Select(p => (p.Key, p.Value)) : Enumerable.Empty<(string, JsonNode)>();

    public override string ToString() => $"Material '{Path}'";
}
