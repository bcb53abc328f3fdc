using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Splines;

namespace Arcade.NightfoldKart;

// The nested enumeration keeps its lower-case name: circuit data and the karts name the cells so.
#pragma warning disable CS8981

/// <summary>
/// The hidden data map of a circuit, read once into two hash grids when the circuit is created: a half-unit grid
/// of surface colours (red is drag, 255 the boundary) and a cell grid of contents (ramps, gaps, coins, boxes,
/// crowd). Karts ask by world position every physics step, so a query is one dictionary lookup. The visible
/// map lies flat on the ground with its centre on this object: image column runs along +x, image row (from
/// the bottom) along +z, and the data image is laid on it pixel for pixel.
/// </summary>
public class KartMap : Behaviour
{
    public enum data { none = 0, gap = 1, jump = 2, coin = 3, box = 4, crowd = 5 }

    /// <summary>Keys stay unique only this close to the origin along z.</summary>
    public const float ZLimit = 100;

    public const string UnreadableMessage = "Texture is not readable. Enable Read/Write in import settings.";

    private static KartMap? _instance;

    public SplinePath? path;
    public SpriteRenderer? map;
    public Sprite? dataMap;
    public List<Vector3> coins = new();
    public List<Vector3> boxes = new();
    public GameObject? crowdTemplate;

    internal byte[]? dataTexture;
    internal readonly Dictionary<int, Color> discreteMap = new();
    internal readonly Dictionary<int, data> contentMap = new();
    private bool unreadableLogged, zRangeLogged;

    /// <summary>The map of the running circuit; a destroyed one is looked up again.</summary>
    public static KartMap? instance
    {
        get
        {
            if (!_instance.Alive()) _instance = Runtime.FindFirst<KartMap>();
            return _instance;
        }
    }

    public override void OnCreate()
    {
        _instance = this;
        map ??= GetComponent<SpriteRenderer>();
        path ??= Runtime.FindFirst<SplinePath>();
        Build();
    }

    /// <summary>The surface drag under a point, 0 (grip) to 1 (outside the track).</summary>
    public static float GetDragAtPoint(Vector3 point)
    {
        var m = instance;
        return m is not null && m.discreteMap.TryGetValue(PositionToKey(point), out var c) ? c.R : 1f;
    }

    /// <summary>What the cell under a point holds.</summary>
    public static data GetDataAtPoint(Vector3 point)
    {
        var m = instance;
        return m is not null && m.contentMap.TryGetValue(m.PositionToCellKey(point), out var d) ? d : data.none;
    }

    /// <summary>Half-unit key: positive coordinates split each unit in two, negative ones keep whole units.</summary>
    public static int PositionToKey(Vector3 point) => HalfUnit(point.X) * 2001 + HalfUnit(point.Z) + 2002000;

    private static int HalfUnit(float v)
    {
        // The remainder keeps the sign of v, so a negative coordinate never reaches 0.5 and never adds the half.
        int q = 10 * (int)MathF.Floor(v);
        return v % 1f >= 0.5f ? q + 5 : q;
    }

    /// <summary>The centre of the cell a point lies in; cells are <paramref name="step"/> wide, centred on its multiples.</summary>
    public static Vector3 PositionToCell(Vector3 point, float step) =>
        new(step * MathF.Round(point.X / step, MidpointRounding.ToEven), point.Y, step * MathF.Round(point.Z / step, MidpointRounding.ToEven));

    public int PositionToCellKey(Vector3 point) => PositionToKey(PositionToCell(point, CellSize));

    /// <summary>Cells are 16 data-map pixels wide.</summary>
    public float CellSize => 16f / (dataMap?.PixelsPerUnit ?? Sprite.DefaultPixelsPerUnit);

    /// <summary>The data-map pixel under a world point; false outside the visible map or when the image cannot be read.</summary>
    public bool ReadValue(Vector3 point, out Color colour)
    {
        colour = new Color(0, 0, 0, 1);
        var sprite = map?.sprite;
        if (sprite is null) return false;
        // The visible map lies in its object's local x–y plane, pivot at the sprite's centre.
        var local = map!.Transform.InverseTransformPoint(point);
        float hx = sprite.Size.X / 2, hy = sprite.Size.Y / 2;
        if (local.X < -hx || local.X > hx || local.Y < -hy || local.Y > hy) return false;
        if (dataTexture is null || dataMap is null)
        {
            // Logged once: the scan asks for every sample of the map, and one line says all there is to say.
            if (!unreadableLogged) Log.Error(UnreadableMessage);
            unreadableLogged = true;
            return false;
        }
        int c = (int)MathF.Floor((local.X / (2 * hx) + 0.5f) * (sprite.Texture.Width - 1));
        int r = (int)MathF.Floor((local.Y / (2 * hy) + 0.5f) * (sprite.Texture.Height - 1));
        int width = dataMap.Texture.Width, height = dataMap.Texture.Height;
        // The sprite's corner in its texture, rows counted from the bottom.
        int x = c + sprite.Rect.X, y = r + (sprite.Texture.Height - sprite.Rect.Y - sprite.Rect.Height);
        // A pixel past the data image answers false rather than reading outside the array.
        if (x < 0 || y < 0 || x >= width || y >= height) return false;
        int i = ((height - 1 - y) * width + x) * 4;
        colour = new Color(dataTexture[i] / 255f, dataTexture[i + 1] / 255f, dataTexture[i + 2] / 255f, dataTexture[i + 3] / 255f);
        return true;
    }

    /// <summary>A debug colour of the cell under a point: magenta where nothing was decided.</summary>
    public Color GetColorAtPoint(Vector3 point)
    {
        if (!contentMap.TryGetValue(PositionToCellKey(point), out var d)) return new Color(1, 0, 1, 1);
        return d switch { data.gap => new Color(0, 1, 0, 1), data.jump => new Color(0, 128 / 255f, 0, 1), _ => new Color(0, 0, 0, 1) };
    }

    /// <summary>The visible map's world bounds on the ground: the low corner and the size along x and z.</summary>
    private (Vector3 low, float width, float depth) GroundBounds()
    {
        if (map?.sprite is not { } sprite) return (Transform.Position, 0, 0);
        float hx = sprite.Size.X / 2, hy = sprite.Size.Y / 2;
        var corners = new[] { new Vector3(-hx, -hy, 0), new Vector3(hx, -hy, 0), new Vector3(-hx, hy, 0), new Vector3(hx, hy, 0) }
            .Select(map.Transform.TransformPoint).ToArray();
        var low = new Vector3(corners.Min(p => p.X), corners.Min(p => p.Y), corners.Min(p => p.Z));
        return (low, corners.Max(p => p.X) - low.X, corners.Max(p => p.Z) - low.Z);
    }

    /// <summary>Reads the image into the grids; the scan runs rows along z, half a unit apart.</summary>
    internal void Build()
    {
        discreteMap.Clear(); contentMap.Clear(); coins.Clear(); boxes.Clear();
        dataTexture = ReadableData();
        var (origin, width, depth) = GroundBounds();
        if (width > 0 && depth > 0 && (origin.Z < -ZLimit || origin.Z + depth > ZLimit) && !zRangeLogged)
        {
            zRangeLogged = true;
            Log.Error($"Data map {dataMap?.Path} reaches past {ZLimit} units from the origin along z; its keys are not unique there.");
        }
        float cell = CellSize;
        for (float a = 0; a < depth; a += 0.5f)
        for (float b = 0; b < width; b += 0.5f)
        {
            var s = new Vector3(origin.X + b, origin.Y, origin.Z + a);
            if (ReadValue(s, out var colour)) discreteMap[PositionToKey(s)] = colour;
            int cellKey = PositionToCellKey(s);
            if (contentMap.ContainsKey(cellKey) || !ReadValue(PositionToCell(s, cell), out var centre)) continue;
            var content = ContentOf(centre);
            contentMap[cellKey] = content;
            if (content == data.coin) coins.Add(s);
            else if (content == data.box) boxes.Add(s);
            else if (content == data.crowd && crowdTemplate is not null) Instantiate(crowdTemplate, s, Quaternion.Identity, Transform);
        }
    }

    /// <summary>Green is tested before blue, so a ramp pixel that is also marked as a coin is a ramp.</summary>
    public static data ContentOf(Color c)
    {
        int g = (int)MathF.Round(c.G * 255), b = (int)MathF.Round(c.B * 255);
        if (g == 128) return data.jump;
        if (g == 255) return data.gap;
        if (b == 32) return data.crowd;
        if (b == 128) return data.box;
        if (b == 255) return data.coin;
        return data.none;
    }

    private byte[]? ReadableData()
    {
        if (dataMap is null || map?.sprite is null) return null;
        if (dataMap.Texture.Width != map.sprite.Texture.Width || dataMap.Texture.Height != map.sprite.Texture.Height)
        {
            Log.Error($"Data map {dataMap.Path} is {dataMap.Texture.Width}x{dataMap.Texture.Height} but the visible map is {map.sprite.Texture.Width}x{map.sprite.Texture.Height}.");
            return null;
        }
        return dataMap.Texture.Pixels.ToArray();
    }
}
