using System.Numerics;
using Engine.Rendering;

namespace Engine.Demo;

/// <summary>Screen text in a TTF font, drawn over the world; shows the draw-pass hook and font loading.</summary>
public sealed class DemoCaption : Behaviour, IDrawPass
{
    public Font? font;
    public float size = 24f;
    public string text = "";
    /// <summary>Top-left of the text in screen pixels from the bottom-left corner.</summary>
    public Vector2 position;
    public Color color = Color.White;
    public Color shadow = new(0, 0, 0, 0.6f);
    public int order;

    public int Order => order;

    public override void OnEnable() => DrawPasses.Add(this);
    public override void OnDisable() => DrawPasses.Remove(this);

    public void Draw(ICanvas canvas)
    {
        if (font is null || text.Length == 0) return;
        if (shadow.A > 0) canvas.DrawText(font, size, text, position + new Vector2(2, -2), shadow);
        canvas.DrawText(font, size, text, position, color);
    }
}

/// <summary>Cycles a sprite renderer through frames at a fixed rate.</summary>
public sealed class DemoFlipbook : Behaviour
{
    public SpriteRenderer? target;
    public Sprite[] frames = Array.Empty<Sprite>();
    public float framesPerSecond = 4f;
    private float clock;

    public override void OnUpdate()
    {
        if (target is null || frames.Length == 0) return;
        clock += Time.DeltaTime;
        target.sprite = frames[(int)(clock * framesPerSecond) % frames.Length];
    }
}

/// <summary>Walks back and forth along x and faces where it goes, which exercises the sprite flip.</summary>
public sealed class DemoWander : Behaviour
{
    public SpriteRenderer? target;
    public float speed = 2f;
    public float range = 3f;
    private float origin, direction = 1f;

    public override void OnStart() => origin = Transform.Position.X;

    public override void OnUpdate()
    {
        var p = Transform.Position;
        p.X += direction * speed * Time.DeltaTime;
        if (MathF.Abs(p.X - origin) > range) { direction = -direction; p.X = origin + MathF.Sign(p.X - origin) * range; }
        Transform.Position = p;
        if (target is not null) target.flipX = direction < 0;
    }
}

/// <summary>Lays a rectangle of floor tiles under the scene, one sprite renderer per tile.</summary>
public sealed class DemoFloor : Behaviour
{
    public Sprite? tile;
    public int columns = 40;
    public int rows = 24;
    public string sortingLayerName = "Background";

    public override void OnCreate()
    {
        if (tile is null) return;
        var size = tile.Size;
        var start = new Vector3(-(columns - 1) * size.X / 2f, 0, -(rows - 1) * size.Y / 2f);
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
            {
                var go = new GameObject($"Tile {c},{r}");
                go.Transform.SetParent(Transform, false);
                go.Transform.LocalPosition = start + new Vector3(c * size.X, 0, r * size.Y);
                var sr = go.AddComponent<SpriteRenderer>();
                sr.sprite = tile;
                sr.sortingLayerName = sortingLayerName;
            }
    }
}
