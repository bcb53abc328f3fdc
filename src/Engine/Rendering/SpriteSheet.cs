using System.Numerics;
using System.Text.Json;

namespace Engine.Rendering;

/// <summary>
/// A PNG and the sprites cut from it. The cuts live in a JSON file beside the PNG (same name, ".json"):
/// { "pixelsPerUnit": 16, "pivot": [0.5, 0], "sprites": [ { "name": "idle_0", "rect": [x, y, w, h], "pivot": [0.5, 0] } ] }
/// with rectangles in image pixels from the top-left; "pixelsPerUnit" and "pivot" are optional defaults (16 and the
/// centre) and each sprite may override the pivot. A PNG with no JSON is one sprite named after the file.
/// </summary>
public sealed class SpriteSheet : Asset
{
    private readonly Dictionary<string, Sprite> byName;

    private SpriteSheet(Texture texture, List<Sprite> sprites)
    {
        Path = texture.Path;
        Texture = texture;
        Sprites = sprites;
        byName = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var s in sprites)
            if (!byName.TryAdd(s.Name, s)) throw new FormatException($"Sprite sheet '{texture.Path}' names '{s.Name}' twice.");
    }

    public Texture Texture { get; }
    public IReadOnlyList<Sprite> Sprites { get; }

    public Sprite? Find(string name) => byName.GetValueOrDefault(name);

    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <param name="json">The sheet's description, or null for a single whole-image sprite.</param>
    public static SpriteSheet Load(string path, byte[] png, string? json)
    {
        var texture = Texture.FromImageBytes(path, png);
        var name = path;
        if (json is null) return new SpriteSheet(texture, new List<Sprite> { Sprite.Whole(texture) });

        using var doc = JsonDocument.Parse(json, JsonOptions);
        var root = doc.RootElement;
        var ppu = root.TryGetProperty("pixelsPerUnit", out var p) ? p.GetSingle() : Sprite.DefaultPixelsPerUnit;
        var defaultPivot = root.TryGetProperty("pivot", out var dp) ? ReadVector(dp, name) : new Vector2(0.5f, 0.5f);
        if (root.TryGetProperty("filter", out var f) && f.GetString() == "bilinear") texture.FilterMode = FilterMode.Bilinear;

        var sprites = new List<Sprite>();
        if (root.TryGetProperty("sprites", out var list))
            foreach (var e in list.EnumerateArray())
            {
                var spriteName = e.GetProperty("name").GetString() ?? throw new FormatException($"Sprite sheet '{name}': a sprite has no name.");
                var r = e.GetProperty("rect");
                if (r.GetArrayLength() != 4) throw new FormatException($"Sprite sheet '{name}': '{spriteName}' needs rect [x, y, w, h].");
                var rect = new RectInt(r[0].GetInt32(), r[1].GetInt32(), r[2].GetInt32(), r[3].GetInt32());
                var pivot = e.TryGetProperty("pivot", out var sp) ? ReadVector(sp, name) : defaultPivot;
                sprites.Add(new Sprite(path + "/" + spriteName, texture, rect, pivot, ppu));
            }
        if (sprites.Count == 0) sprites.Add(Sprite.Whole(texture, ppu));
        return new SpriteSheet(texture, sprites);
    }

    private static Vector2 ReadVector(JsonElement e, string sheet) =>
        e.GetArrayLength() == 2 ? new Vector2(e[0].GetSingle(), e[1].GetSingle()) : throw new FormatException($"Sprite sheet '{sheet}': a pivot needs two numbers.");
}
