using System.Numerics;
using Engine.Physics;

namespace Engine.Physics2D;

/// <summary>
/// The running game's flat collision world in the x–y plane, kept apart from the 3-D one. There are no
/// moving bodies: colliders follow their transforms, and every query and every fixed step first takes
/// them from their transforms, so an object moved by code is seen at once. A cast that starts inside a
/// collider does not report it.
/// </summary>
public static class Physics2D
{
    public const int DefaultRaycastLayers = LayerMask.DefaultRaycastLayers;
    public const int AllLayers = LayerMask.AllLayers;
    public const int IgnoreRaycastLayer = LayerMask.IgnoreRaycastLayer;

    /// <summary>The flat world of one run; everything it keeps is the part shared with the 3-D facade.</summary>
    internal sealed class State() : PhysicsScene<Collider2D>(System, idBufferSize: 16, hitBufferSize: 16);

    private static readonly TriggerStep System = new();

    private static State S => EngineContext.Current.Physics2D;
    private static PhysicsWorld world => S.World;
    private static List<Collider2D> Colliders => S.Colliders;

    public static PhysicsWorld World => world;

    // ---- queries ----

    /// <summary>The nearest hit along a ray, or the empty record.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        SyncAll();
        return world.Raycast(To3(origin), To3(direction), out var h, distance, layerMask, triggers) ? ToHit(h, distance) : default;
    }

    /// <summary>Every hit along a ray, nearest first.</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        SyncAll();
        int n;
        while ((n = world.RaycastAll(To3(origin), To3(direction), S.Hits, distance, layerMask, triggers)) == S.Hits.Length)
            S.Hits = new WorldHit[S.Hits.Length * 2];
        return ToHits(n, distance);
    }

    /// <summary>The nearest collider a circle swept along a ray would touch, or the empty record.</summary>
    public static RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        SyncAll();
        return world.SphereCast(To3(origin), radius, To3(direction), out var h, distance, layerMask, triggers) ? ToHit(h, distance) : default;
    }

    /// <summary>Every collider a swept circle would touch, nearest first.</summary>
    public static RaycastHit2D[] CircleCastAll(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        SyncAll();
        int n;
        while ((n = world.SphereCastAll(To3(origin), radius, To3(direction), S.Hits, distance, layerMask, triggers)) == S.Hits.Length)
            S.Hits = new WorldHit[S.Hits.Length * 2];
        return ToHits(n, distance);
    }

    /// <summary>One collider that overlaps the circle, or none.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        SyncAll();
        Span<int> one = stackalloc int[1];
        return world.OverlapSphere(To3(point), radius, one, layerMask, triggers) > 0 ? Owner(one[0]) : null;
    }

    /// <summary>Every collider that overlaps the circle.</summary>
    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        SyncAll();
        int n;
        while ((n = world.OverlapSphere(To3(point), radius, S.Ids, layerMask, triggers)) == S.Ids.Length)
            S.Ids = new int[S.Ids.Length * 2];
        var result = new Collider2D[n];
        for (int i = 0; i < n; i++) result[i] = Owner(S.Ids[i]);
        return result;
    }

    private static Vector3 To3(Vector2 v) => new(v.X, v.Y, 0);

    private static Collider2D Owner(int id) => (Collider2D)world.GetOwner(id)!;

    private static RaycastHit2D ToHit(in WorldHit h, float distance) => new()
    {
        Collider = Owner(h.Collider),
        Point = new Vector2(h.Point.X, h.Point.Y),
        Normal = Vector2.Normalize(new Vector2(h.Normal.X, h.Normal.Y)),
        Distance = h.Distance,
        Fraction = float.IsFinite(distance) && distance > 0 ? h.Distance / distance : 0,
    };

    private static RaycastHit2D[] ToHits(int n, float distance)
    {
        var result = new RaycastHit2D[n];
        for (int i = 0; i < n; i++) result[i] = ToHit(S.Hits[i], distance);
        return result;
    }

    // ---- keeping the world in step with the objects ----

    private static void SyncAll()
    {
        foreach (var c in Colliders) Sync(c);
    }

    private static void Sync(Collider2D c)
    {
        var shape = c.WorldShape();
        ref readonly var now = ref world.GetShape(c.Proxy);
        if (now.Center != shape.Center || now.Rotation != shape.Rotation || now.HalfExtents != shape.HalfExtents || now.Radius != shape.Radius)
            world.SetShape(c.Proxy, shape);
        S.SyncLayerAndTrigger(c.Proxy, c.GameObject.Layer, ref c.SyncedLayer, c.isTrigger);
    }

    internal static void Register(Collider2D c)
    {
        if (c.Proxy >= 0) return;
        S.EnsureStepping();
        c.Proxy = world.CreateCollider(c.WorldShape(), c.GameObject.Layer, c.isTrigger, c);
        c.SyncedLayer = c.GameObject.Layer;
        // The world only looks for contacts around colliders that belong to a body; a kinematic one per
        // collider lets every overlapping pair with a trigger report, while no solid pair is ever pushed.
        c.Body = world.CreateBody(1f, isKinematic: true, c);
        world.AttachToBody(c.Proxy, c.Body);
        Colliders.Add(c);
    }

    internal static void Unregister(Collider2D c)
    {
        if (c.Proxy < 0) return;
        world.DestroyCollider(c.Proxy);
        world.DestroyBody(c.Body);
        c.Proxy = c.Body = -1;
        Colliders.Remove(c);
    }

    /// <summary>One fixed step: colliders from their transforms, then the trigger callbacks.</summary>
    internal static void Step(float dt)
    {
        SyncAll();
        world.Step(dt);
        var events = world.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (!e.IsTrigger || e.OwnerA is not Collider2D a || e.OwnerB is not Collider2D b) continue;
            Tell(a, b, e.Kind);
            Tell(b, a, e.Kind);
        }
    }

    private static void Tell(Collider2D self, Collider2D other, ContactEventKind kind)
    {
        // An exit is still told when the other side was destroyed, so counts of who is inside stay right.
        if (!self.IsAlive || (!other.IsAlive && kind != ContactEventKind.TriggerExit)) return;
        var go = self.GameObject;
        if (!go.ActiveInHierarchy) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || !behaviour.IsAlive || behaviour is not ITriggerListener2D t) continue;
            try
            {
                switch (kind)
                {
                    case ContactEventKind.TriggerEnter: t.OnTriggerEnter2D(other); break;
                    case ContactEventKind.TriggerStay: t.OnTriggerStay2D(other); break;
                    default: t.OnTriggerExit2D(other); break;
                }
            }
            catch (Exception ex) { Runtime.LogHookFailure(behaviour, kind + "2D", ex); }
        }
    }

    private sealed class TriggerStep : IFixedStepSystem
    {
        public void Step(float deltaTime) => Physics2D.Step(deltaTime);
    }
}
