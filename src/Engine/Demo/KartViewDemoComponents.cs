using System.Numerics;
using Engine.Rendering;

namespace Engine.Demo;

/// <summary>Drives its object round an ellipse on the ground, heading along it (heading r faces (sin r, 0, cos r)), optionally pitched down.</summary>
public sealed class DemoEllipseDrive : Behaviour
{
    public Vector2 radii = new(57f, 45f);
    public float height;
    public float pitch;
    /// <summary>Degrees of the ellipse a second.</summary>
    public float speed = 20f;
    /// <summary>Where on the ellipse it starts, in degrees.</summary>
    public float phase = -90f;
    private float angle;

    public override void OnCreate() { angle = phase; Place(); }

    public override void OnUpdate()
    {
        angle += speed * Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        var a = angle * MathF.PI / 180f;
        Transform.Position = new Vector3(radii.X * MathF.Cos(a), height, radii.Y * MathF.Sin(a));
        var tangent = new Vector2(-radii.X * MathF.Sin(a), radii.Y * MathF.Cos(a));
        var heading = MathF.Atan2(tangent.X, tangent.Y) * 180f / MathF.PI;
        Transform.Rotation = Rotation.Euler(pitch, heading, 0f);
    }
}

/// <summary>Scrolls horizon bands by the object's heading, one image width per full turn.</summary>
public sealed class DemoHorizonScroll : Behaviour
{
    public HorizonBand[] bands = Array.Empty<HorizonBand>();

    public override void OnLateUpdate()
    {
        var yaw = Transform.EulerAngles.Y;
        yaw = (yaw % 360f + 360f) % 360f;
        foreach (var b in bands)
            if (b is not null) b.material.SetTextureOffset(Material.MainTexture, new Vector2(yaw / 360f, 0f));
    }
}

/// <summary>Scatters billboard props over the ground at fixed random spots, away from an elliptic road.</summary>
public sealed class DemoScatter : Behaviour
{
    public Sprite? sprite;
    public int count = 200;
    public float range = 90f;
    public Vector2 roadRadii = new(57f, 45f);
    public float roadHalfWidth = 12f;
    public float scale = 3f;
    public int seed = 7;

    public override void OnCreate()
    {
        var random = new System.Random(seed);
        var placed = 0;
        for (var tries = 0; placed < count && tries < count * 20; tries++)
        {
            var p = new Vector2((float)(random.NextDouble() * 2 - 1) * range, (float)(random.NextDouble() * 2 - 1) * range);
            var r = MathF.Sqrt(p.X * p.X / (roadRadii.X * roadRadii.X) + p.Y * p.Y / (roadRadii.Y * roadRadii.Y));
            if (MathF.Abs(r - 1f) * MathF.Min(roadRadii.X, roadRadii.Y) < roadHalfWidth) continue;
            var go = new GameObject($"Prop {placed++}");
            go.Transform.SetParent(Transform, false);
            go.Transform.LocalPosition = new Vector3(p.X, 0f, p.Y);
            go.Transform.LocalScale = new Vector3(scale);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = sprite;
            sr.flipX = random.Next(2) == 0;
            go.AddComponent<Billboard>();
        }
    }
}
