using System.Numerics;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Tilemaps;

namespace Engine.Demo;

/// <summary>
/// The flat bodies at work: circles of three masses chase a point that circles the arena, round the walls of
/// a tile map; they start at random free places drawn from the shared generator, so a seeded run repeats.
/// </summary>
public sealed class ArcadeBodiesDemo : Behaviour
{
    public Sprite? circleSprite;
    public int count = 60;
    public float speed = 3f;
    public float radius = 0.4f;
    public Vector2 arenaHalfSize = new(10, 6);
    public float orbitRadius = 4f;
    public float orbitSpeed = 0.6f;
    public Transform? marker;

    private static readonly (float Mass, Color Tint)[] Kinds =
        { (1, new Color(0.6f, 0.9f, 1f)), (100, new Color(1f, 0.85f, 0.4f)), (1000, new Color(1f, 0.45f, 0.45f)) };

    private readonly List<Rigidbody2D> chasers = new();
    private float clock;

    public IReadOnlyList<Rigidbody2D> Chasers => chasers;

    private Vector2 Centre => new(Transform.Position.X, Transform.Position.Y);

    public Vector2 Target => Centre + new Vector2(MathF.Cos(clock * orbitSpeed), MathF.Sin(clock * orbitSpeed)) * orbitRadius;

    public override void OnStart()
    {
        var free = new Collider2D[1];
        for (int i = 0, tries = 0; chasers.Count < count && tries < count * 50; tries++)
        {
            var p = Centre + new Vector2(SharedRandom.Range(-arenaHalfSize.X, arenaHalfSize.X), SharedRandom.Range(-arenaHalfSize.Y, arenaHalfSize.Y));
            if (Physics2D.Physics2D.OverlapCircle(p, radius * 1.1f, free, Physics2D.Physics2D.AllLayers) > 0) continue;
            chasers.Add(Spawn(p, Kinds[i++ % Kinds.Length]));
            Physics2D.Physics2D.SyncTransforms();
        }
    }

    private Rigidbody2D Spawn(Vector2 at, (float Mass, Color Tint) kind)
    {
        var go = new GameObject($"Chaser {chasers.Count} (mass {kind.Mass})");
        go.Transform.SetParent(Transform, keepWorldPose: false);
        go.Transform.Position = new Vector3(at, 0);
        var look = go.AddComponent<SpriteRenderer>();
        look.sprite = circleSprite;
        look.color = kind.Tint;
        look.sortingOrder = 2;
        // The orb sprite is two units across; scale it to the collider.
        go.Transform.LocalScale = new Vector3(radius, radius, 1);
        go.AddComponent<CircleCollider2D>().radius = 1f;
        var body = go.AddComponent<Rigidbody2D>();
        body.mass = kind.Mass;
        body.gravityScale = 0;
        return body;
    }

    public override void OnFixedUpdate()
    {
        clock += Time.DeltaTime;
        var target = Target;
        if (marker is not null) marker.Position = new Vector3(target, 0);
        foreach (var body in chasers) body.velocity = Mathf.Normalized(target - body.Position) * speed;
    }
}
