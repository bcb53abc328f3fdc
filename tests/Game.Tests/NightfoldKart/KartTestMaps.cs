using System.Numerics;
using Arcade.NightfoldKart;
using Engine;
using Engine.Rendering;
using Engine.Splines;

namespace Game.Tests.NightfoldKart;

/// <summary>Small generated tracks: an all-road map with optional marked cells, and a circular path.</summary>
internal static class KartTestMaps
{
    /// <summary>A square of road <paramref name="units"/> wide centred on the origin, 16 pixels a unit (cells of 1).</summary>
    public static KartMap Road(int units, Func<int, int, (byte g, byte b)>? cell = null)
    {
        int px = units * 16;
        var data = new byte[px * px * 4];
        for (int y = 0; y < px; y++)
        for (int x = 0; x < px; x++)
        {
            int o = (y * px + x) * 4;
            data[o + 3] = 255;
            if (cell is null) continue;
            // Cell coordinates in whole units from the map's low corner.
            var (g, b) = cell(x / 16 - units / 2, (px - 1 - y) / 16 - units / 2);
            data[o + 1] = g; data[o + 2] = b;
        }
        var go = new GameObject("Map");
        go.Transform.Rotation = Engine.Rotation.Euler(90, 0, 0);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = Sprite.Whole(new Texture("visible", px, px, new byte[px * px * 4]));
        var map = go.AddComponent<KartMap>();
        map.map = renderer;
        map.dataMap = Sprite.Whole(new Texture("data", px, px, data));
        map.Build();
        return map;
    }

    /// <summary>A circle of radius r; clockwise seen from above (x right, z up) turns right all the way.</summary>
    public static SplinePath Circle(float r, bool clockwise = true, int points = 16)
    {
        var go = new GameObject("Path");
        var pts = new List<Vector3>();
        for (int i = 0; i < points; i++)
        {
            float a = (clockwise ? 1 : -1) * i * MathF.Tau / points;
            pts.Add(new Vector3(r * MathF.Sin(a), 0, r * MathF.Cos(a)));
        }
        var path = go.AddComponent<SplinePath>();
        path.SetControlPoints(pts);
        return path;
    }

    public static Kart Kart(KartInput? input = null)
    {
        var go = new GameObject("Kart");
        var kart = go.AddComponent<Kart>();
        kart.input = input;
        return kart;
    }
}
