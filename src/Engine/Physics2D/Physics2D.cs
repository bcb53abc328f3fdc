using System.Numerics;
using Engine.Physics;

namespace Engine.Physics2D;

/// <summary>
/// The running game's flat collision world in the x–y plane, kept apart from the 3-D one. Colliders follow
/// their transforms and bodies (<see cref="Rigidbody2D"/>) move them. The world takes every collider from its
/// transform once per fixed step, and once in a frame that had no step at its first query, so many colliders
/// that are only ever queried cost little; <see cref="SyncTransforms"/> forces a pass after moving things by
/// code. A cast that starts inside a collider does not report it. Queries that fill a caller's buffer allocate
/// nothing.
/// </summary>
public static partial class Physics2D
{
    public const int DefaultRaycastLayers = LayerMask.DefaultRaycastLayers;
    public const int AllLayers = LayerMask.AllLayers;
    public const int IgnoreRaycastLayer = LayerMask.IgnoreRaycastLayer;

    public static PhysicsWorld World => world;

    /// <summary>The pull on dynamic bodies, in units per second squared, for this run.</summary>
    public static Vector2 Gravity { get => S.Gravity; set => S.Gravity = value; }

    // ---- layer matrix ----

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => world.Matrix.SetIgnored(layerA, layerB, ignore);
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !world.Matrix.Collides(layerA, layerB);

    /// <summary>The layers that meet <paramref name="layer"/> in the matrix, as a mask for queries made on its behalf.</summary>
    public static int GetLayerCollisionMask(int layer)
    {
        int mask = 0;
        for (int other = 0; other < 32; other++)
            if (world.Matrix.Collides(layer, other)) mask |= 1 << other;
        return mask;
    }

    /// <summary>The same by layer name; an unknown name is an error rather than a silent no-op.</summary>
    public static void IgnoreLayerCollision(string layerA, string layerB, bool ignore = true) =>
        IgnoreLayerCollision(LayerNamed(layerA), LayerNamed(layerB), ignore);

    public static bool GetIgnoreLayerCollision(string layerA, string layerB) => GetIgnoreLayerCollision(LayerNamed(layerA), LayerNamed(layerB));

    private static int LayerNamed(string name)
    {
        int layer = Layers.NameToLayer(name);
        return layer >= 0 ? layer : throw new ArgumentException($"No layer is named \"{name}\".", nameof(name));
    }

    // ---- queries ----

    /// <summary>The nearest hit along a ray, or the empty record.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        PrepareQuery();
        return world.Raycast(To3(origin), To3(direction), out var h, distance, layerMask, triggers) ? ToHit(h, distance) : default;
    }

    /// <summary>Every hit along a ray, nearest first.</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        PrepareQuery();
        int n;
        while ((n = world.RaycastAll(To3(origin), To3(direction), S.Hits, distance, layerMask, triggers)) == S.Hits.Length)
            S.Hits = new WorldHit[S.Hits.Length * 2];
        return ToHits(n, distance);
    }

    /// <summary>The hits along a ray into the caller's buffer, nearest first; as many as fit.</summary>
    public static int RaycastAll(Vector2 origin, Vector2 direction, Span<RaycastHit2D> results, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        PrepareQuery();
        int n;
        while ((n = world.RaycastAll(To3(origin), To3(direction), S.Hits, distance, layerMask, triggers)) == S.Hits.Length)
            S.Hits = new WorldHit[S.Hits.Length * 2];
        return CopyHits(n, distance, results);
    }

    /// <summary>The nearest collider a circle swept along a ray would touch, or the empty record.</summary>
    public static RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        PrepareQuery();
        return world.SphereCast(To3(origin), radius, To3(direction), out var h, distance, layerMask, triggers) ? ToHit(h, distance) : default;
    }

    /// <summary>Every collider a swept circle would touch, nearest first.</summary>
    public static RaycastHit2D[] CircleCastAll(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        PrepareQuery();
        int n;
        while ((n = world.SphereCastAll(To3(origin), radius, To3(direction), S.Hits, distance, layerMask, triggers)) == S.Hits.Length)
            S.Hits = new WorldHit[S.Hits.Length * 2];
        return ToHits(n, distance);
    }

    /// <summary>One collider that overlaps the circle, or none.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        PrepareQuery();
        Span<int> one = stackalloc int[1];
        return world.OverlapSphere(To3(point), radius, one, layerMask, triggers) > 0 ? Owner(one[0]) : null;
    }

    /// <summary>
    /// The colliders that overlap the circle, into the caller's buffer: at most its length, the count
    /// returned. Allocates nothing once the world's id buffer has grown to the largest buffer asked with.
    /// </summary>
    public static int OverlapCircle(Vector2 point, float radius, Span<Collider2D> results, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        PrepareQuery();
        if (S.Ids.Length < results.Length) S.Ids = new int[results.Length];
        int n = world.OverlapSphere(To3(point), radius, S.Ids.AsSpan(0, results.Length), layerMask, triggers);
        for (int i = 0; i < n; i++) results[i] = Owner(S.Ids[i]);
        return n;
    }

    /// <summary>Every collider that overlaps the circle.</summary>
    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        PrepareQuery();
        int n;
        while ((n = world.OverlapSphere(To3(point), radius, S.Ids, layerMask, triggers)) == S.Ids.Length)
            S.Ids = new int[S.Ids.Length * 2];
        var result = new Collider2D[n];
        for (int i = 0; i < n; i++) result[i] = Owner(S.Ids[i]);
        return result;
    }

    private static Vector3 To3(Vector2 v) => new(v.X, v.Y, 0);
    private static Vector2 To2(Vector3 v) => new(v.X, v.Y);

    private static Collider2D Owner(int id) => (Collider2D)world.GetOwner(id)!;

    private static RaycastHit2D ToHit(in WorldHit h, float distance) => new()
    {
        Collider = Owner(h.Collider),
        Point = To2(h.Point),
        Normal = Mathf.Normalized(To2(h.Normal)),
        Distance = h.Distance,
        Fraction = float.IsFinite(distance) && distance > 0 ? h.Distance / distance : 0,
    };

    private static RaycastHit2D[] ToHits(int n, float distance)
    {
        var result = new RaycastHit2D[n];
        CopyHits(n, distance, result);
        return result;
    }

    private static int CopyHits(int n, float distance, Span<RaycastHit2D> results)
    {
        n = Math.Min(n, results.Length);
        for (int i = 0; i < n; i++) results[i] = ToHit(S.Hits[i], distance);
        return n;
    }
}
