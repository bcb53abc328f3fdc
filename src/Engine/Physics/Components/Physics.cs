using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// The running game's collision world: queries, layer pairs and the contact step. Colliders register
/// when enabled. Colliders of moving bodies are taken from their transforms before every query and
/// every step; static ones once per frame (and when their settings change), so a static collider moved
/// by code is seen from the next frame on. <see cref="SyncTransforms"/> forces a full pass.
/// </summary>
public static class Physics
{
    public const int DefaultRaycastLayers = LayerMask.DefaultRaycastLayers;
    public const int AllLayers = LayerMask.AllLayers;
    public const int IgnoreRaycastLayer = LayerMask.IgnoreRaycastLayer;

    /// <summary>The 3-D world of one run: the shared part plus moving bodies and the frame last synced.</summary>
    internal sealed class State() : PhysicsScene<Collider>(System, idBufferSize: 32, hitBufferSize: 16)
    {
        public readonly List<Collider> MovingColliders = new();
        public readonly List<Rigidbody> Bodies = new();
        public int SyncedFrame = -1;
    }

    private static readonly PhysicsStep System = new();
    private static readonly Collision SharedCollision = new();

    private static State S => EngineContext.Current.Physics3D;
    private static PhysicsWorld world => S.World;
    private static List<Collider> Colliders => S.Colliders;
    private static List<Collider> MovingColliders => S.MovingColliders;
    private static List<Rigidbody> Bodies => S.Bodies;

    public static PhysicsWorld World => world;

    // ---- queries ----

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        PrepareQuery();
        bool found = world.Raycast(origin, direction, out var h, maxDistance, layerMask, triggers);
        hit = found ? ToHit(h) : default;
        return found;
    }

    /// <summary>The hits along a ray, nearest first, at most <c>results.Length</c>; returns the count.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        PrepareQuery();
        if (S.Hits.Length < results.Length) S.Hits = new WorldHit[results.Length];
        int n = world.RaycastAll(origin, direction, S.Hits.AsSpan(0, results.Length), maxDistance, layerMask, triggers);
        for (int i = 0; i < n; i++) results[i] = ToHit(S.Hits[i]);
        return n;
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) => Linecast(start, end, out _, layerMask, triggers);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        PrepareQuery();
        bool found = world.Linecast(start, end, out var h, layerMask, triggers);
        hit = found ? ToHit(h) : default;
        return found;
    }

    /// <summary>Colliders overlapping a sphere, at most <c>results.Length</c>; returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        PrepareQuery();
        if (S.Ids.Length < results.Length) S.Ids = new int[results.Length];
        int n = world.OverlapSphere(center, radius, S.Ids.AsSpan(0, results.Length), layerMask, triggers);
        for (int i = 0; i < n; i++) results[i] = (Collider)world.GetOwner(S.Ids[i])!;
        return n;
    }

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        PrepareQuery();
        return world.CheckShape(Shape.Sphere(center, radius), layerMask, triggers);
    }

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        PrepareQuery();
        bool found = world.SphereCast(origin, radius, direction, out var h, maxDistance, layerMask, triggers);
        hit = found ? ToHit(h) : default;
        return found;
    }

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => world.Matrix.SetIgnored(layerA, layerB, ignore);
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !world.Matrix.Collides(layerA, layerB);

    /// <summary>Every enabled collider's world shape, for a debug drawing.</summary>
    public static PhysicsWorld.ShapeEnumerator DebugShapes() => world.EnumerateShapes();

    private static RaycastHit ToHit(in WorldHit h) =>
        new() { Collider = (Collider)world.GetOwner(h.Collider)!, Point = h.Point, Normal = h.Normal, Distance = h.Distance };

    // ---- keeping the world in step with the objects ----

    /// <summary>Takes every collider from its transform now.</summary>
    public static void SyncTransforms()
    {
        foreach (var c in Colliders) Sync(c);
        S.SyncedFrame = Time.FrameCount;
    }

    private static void PrepareQuery()
    {
        if (S.SyncedFrame != Time.FrameCount) SyncTransforms();
        else foreach (var c in MovingColliders) Sync(c);
    }

    internal static void Sync(Collider c)
    {
        if (c.Proxy < 0) return;
        // Most colliders stand still: the shape is worked out again only when something placing the object or
        // the collider's own numbers changed since the last look, and the world is told only of a real change.
        int stamp = c.Transform.ChainPoseStamp;
        var numbers = c.ShapeParams;
        if (stamp != c.SyncedStamp || numbers != c.SyncedParams || c.center != c.SyncedCenter)
        {
            c.SyncedStamp = stamp;
            c.SyncedParams = numbers;
            c.SyncedCenter = c.center;
            var shape = c.WorldShape();
            ref readonly var now = ref world.GetShape(c.Proxy);
            if (now.Kind != shape.Kind || now.Center != shape.Center || now.Rotation != shape.Rotation
                || now.HalfExtents != shape.HalfExtents || now.Radius != shape.Radius || now.HalfSegment != shape.HalfSegment)
                world.SetShape(c.Proxy, shape);
        }
        // Public fields may be written directly (scene data, tools); take them up here too.
        S.SyncLayerAndTrigger(c.Proxy, c.GameObject.Layer, ref c.SyncedLayer, c.isTrigger, ref c.SyncedTrigger);
    }

    internal static void SyncBody(Rigidbody body)
    {
        foreach (var c in MovingColliders) if (c.Body == body) Sync(c);
    }

    internal static void Register(Collider c)
    {
        S.EnsureStepping();
        if (c.Proxy >= 0) return;
        c.SyncedStamp = c.Transform.ChainPoseStamp;
        c.SyncedParams = c.ShapeParams;
        c.SyncedCenter = c.center;
        c.Proxy = world.CreateCollider(c.WorldShape(), c.GameObject.Layer, c.isTrigger, c);
        c.SyncedLayer = c.GameObject.Layer;
        c.SyncedTrigger = c.isTrigger;
        Colliders.Add(c);
        Attach(c, c.GetComponentInParent<Rigidbody>());
    }

    internal static void Unregister(Collider c)
    {
        if (c.Proxy < 0) return;
        Attach(c, null);
        world.DestroyCollider(c.Proxy);
        c.Proxy = -1;
        Colliders.Remove(c);
    }

    internal static void Register(Rigidbody b)
    {
        S.EnsureStepping();
        if (b.BodyId >= 0) return;
        b.BodyId = world.CreateBody(b.mass, b.isKinematic, b);
        Bodies.Add(b);
        // Colliders below that were static until now join the body (unless a nearer body owns them).
        foreach (var c in b.GetComponentsInChildren<Collider>())
            if (c.Proxy >= 0 && c.GetComponentInParent<Rigidbody>() == b) Attach(c, b);
    }

    internal static void Unregister(Rigidbody b)
    {
        if (b.BodyId < 0) return;
        foreach (var c in MovingColliders.ToArray())
            if (c.Body == b) Attach(c, c.Transform.Parent?.GetComponentInParent<Rigidbody>() is { BodyId: >= 0 } outer && outer != b ? outer : null);
        world.DestroyBody(b.BodyId);
        b.BodyId = -1;
        Bodies.Remove(b);
    }

    private static void Attach(Collider c, Rigidbody? b)
    {
        if (b is { BodyId: < 0 }) b = null;
        if (c.Body == b) return;
        if (c.Body is not null) MovingColliders.Remove(c);
        c.Body = b;
        if (b is not null) MovingColliders.Add(c);
        if (c.Proxy >= 0) world.AttachToBody(c.Proxy, b?.BodyId ?? -1);
    }

    /// <summary>Runs one physics step now, outside the frame loop (tools, benchmarks).</summary>
    public static void Simulate(float deltaTime) => Step(deltaTime);

    /// <summary>
    /// One fixed step for the running game: colliders from transforms, dynamic bodies moved by the
    /// world and written back, then the contact callbacks.
    /// </summary>
    internal static void Step(float dt)
    {
        if (S.SyncedFrame != Time.FrameCount) SyncTransforms();
        else foreach (var c in MovingColliders) Sync(c);
        foreach (var b in Bodies)
        {
            ref var state = ref world.GetBodyState(b.BodyId);
            state.Velocity = b.Velocity;
            state.Mass = b.mass;
            state.IsKinematic = b.isKinematic;
            state.Moved = Vector3.Zero;
        }
        world.Step(dt);
        foreach (var b in Bodies)
        {
            ref var state = ref world.GetBodyState(b.BodyId);
            if (state.IsKinematic) continue;
            b.Velocity = state.Velocity;
            if (state.Moved != Vector3.Zero) b.Transform.Position += state.Moved;
        }
        Dispatch();
    }

    private static void Dispatch()
    {
        var events = world.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.OwnerA is not Collider a || e.OwnerB is not Collider b) continue;
            Tell(a, b, e, flip: false);
            Tell(b, a, e, flip: true);
        }
    }

    private static void Tell(Collider self, Collider other, in ContactEvent e, bool flip)
    {
        // An exit is still told when the other side was destroyed, so counts of who is inside stay right.
        if (!self.IsAlive || (!other.IsAlive && e.Kind is not (ContactEventKind.TriggerExit or ContactEventKind.CollisionExit))) return;
        var go = self.GameObject;
        if (go.ActiveInHierarchy) TellObject(go, self, other, e, flip);
        var bodyObject = self.Body?.GameObject;
        if (bodyObject is not null && bodyObject != go && bodyObject.ActiveInHierarchy) TellObject(bodyObject, self, other, e, flip);
    }

    private static void TellObject(GameObject go, Collider self, Collider other, in ContactEvent e, bool flip)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || !behaviour.IsAlive) continue;
            try
            {
                if (e.IsTrigger)
                {
                    if (behaviour is not ITriggerListener t) continue;
                    switch (e.Kind)
                    {
                        case ContactEventKind.TriggerEnter: t.OnTriggerEnter(other); break;
                        case ContactEventKind.TriggerStay: t.OnTriggerStay(other); break;
                        default: t.OnTriggerExit(other); break;
                    }
                }
                else
                {
                    if (behaviour is not ICollisionListener l) continue;
                    var c = SharedCollision;
                    c.Collider = other;
                    c.Impulse = flip ? -e.Impulse : e.Impulse;
                    c.RelativeVelocity = flip ? -e.RelativeVelocity : e.RelativeVelocity;
                    c.Contact = new ContactPoint(e.Point, flip ? -e.Normal : e.Normal, self, other);
                    switch (e.Kind)
                    {
                        case ContactEventKind.CollisionEnter: l.OnCollisionEnter(c); break;
                        case ContactEventKind.CollisionStay: l.OnCollisionStay(c); break;
                        default: l.OnCollisionExit(c); break;
                    }
                }
            }
            catch (Exception ex) { Runtime.LogHookFailure(behaviour, e.Kind.ToString(), ex); }
        }
    }

    private sealed class PhysicsStep : IFixedStepSystem
    {
        public void Step(float deltaTime) => Physics.Step(deltaTime);
    }
}
