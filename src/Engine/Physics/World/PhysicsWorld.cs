using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// The collision world: colliders (world shapes with a layer and a trigger flag), optional bodies that
/// move them, the queries, and the contacts of each fixed step. It knows nothing of objects or
/// components; each collider carries an opaque owner that the component layer maps back.
/// Ids are small integers; a freed id is only reused after the next step, so its exits are still told.
/// </summary>
public sealed partial class PhysicsWorld
{
    private struct Proxy
    {
        public Shape Shape;
        public Aabb Bounds;
        public int Layer;
        public bool IsTrigger, Enabled, Alive;
        public int Body, NextInBody;
        public object? Owner;
    }

    /// <summary>A body that moves its colliders. Kinematic bodies are moved by their owner only.</summary>
    public struct Body
    {
        public bool Alive;
        public bool IsKinematic;
        public float Mass;
        public Vector3 Velocity;
        /// <summary>How far the world moved the body since this was last cleared (integration and push-out).</summary>
        public Vector3 Moved;
        public object? Owner;
        internal int FirstCollider;
        public readonly float InverseMass => IsKinematic || Mass <= 0 ? 0 : 1f / Mass;
    }

    private Proxy[] proxies = new Proxy[64];
    private int proxyCount;
    private readonly Stack<int> freeProxies = new();
    private readonly List<int> freedThisStep = new();
    /// <summary>
    /// One bit a collider id, set while the collider is on a body: the step seeks contacts only around those, and
    /// going through these words in order finds them without reading the record of every still collider.
    /// </summary>
    private ulong[] onBody = new ulong[1];
    private Body[] bodies = new Body[16];
    private int bodyCount;
    private readonly Stack<int> freeBodies = new();
    private readonly SpatialHash hash;
    private readonly List<int> scratch = new(64);

    public PhysicsWorld(float cellSize = 4f) => hash = new SpatialHash(cellSize);

    public CollisionMatrix Matrix { get; } = new();

    /// <summary>Extra reach within which resting solid contacts still count as touching.</summary>
    public float ContactSkin { get; set; } = 0.01f;

    public int ColliderCapacity => proxyCount;

    // ---- colliders ----

    public int CreateCollider(in Shape shape, int layer = 0, bool isTrigger = false, object? owner = null, bool enabled = true)
    {
        int id;
        if (freeProxies.Count > 0) id = freeProxies.Pop();
        else
        {
            id = proxyCount++;
            if (id >= proxies.Length) Array.Resize(ref proxies, proxies.Length * 2);
        }
        proxies[id] = new Proxy { Shape = shape, Bounds = shape.Bounds, Layer = layer, IsTrigger = isTrigger,
            Enabled = enabled, Alive = true, Body = -1, NextInBody = -1, Owner = owner };
        if (id >> 6 >= onBody.Length) Array.Resize(ref onBody, Math.Max(onBody.Length * 2, (id >> 6) + 1));
        onBody[id >> 6] &= ~(1UL << id);
        hash.SetTag(id, TagOf(layer, isTrigger));
        if (enabled) hash.Set(id, proxies[id].Bounds);
        return id;
    }

    public void DestroyCollider(int id)
    {
        if (!IsAlive(id)) return;
        AttachToBody(id, -1);
        hash.Remove(id);
        proxies[id].Alive = false;
        proxies[id].Enabled = false;
        freedThisStep.Add(id);
    }

    public bool IsAlive(int id) => (uint)id < (uint)proxyCount && proxies[id].Alive;

    public void SetShape(int id, in Shape shape)
    {
        ref var p = ref proxies[id];
        p.Shape = shape;
        p.Bounds = shape.Bounds;
        if (p.Enabled) hash.Set(id, p.Bounds);
    }

    public void SetEnabled(int id, bool enabled)
    {
        ref var p = ref proxies[id];
        if (p.Enabled == enabled) return;
        p.Enabled = enabled;
        if (enabled) hash.Set(id, p.Bounds); else hash.Remove(id);
    }

    public void SetLayer(int id, int layer)
    {
        proxies[id].Layer = layer;
        hash.SetTag(id, TagOf(layer, proxies[id].IsTrigger));
    }

    public void SetTrigger(int id, bool isTrigger)
    {
        proxies[id].IsTrigger = isTrigger;
        hash.SetTag(id, TagOf(proxies[id].Layer, isTrigger));
    }
    public void SetOwner(int id, object? owner) => proxies[id].Owner = owner;

    public ref readonly Shape GetShape(int id) => ref proxies[id].Shape;
    public int GetLayer(int id) => proxies[id].Layer;
    public bool IsTrigger(int id) => proxies[id].IsTrigger;
    public bool IsEnabled(int id) => proxies[id].Enabled;
    public object? GetOwner(int id) => proxies[id].Owner;
    public int GetBody(int id) => proxies[id].Body;

    // ---- bodies ----

    public int CreateBody(float mass = 1f, bool isKinematic = false, object? owner = null)
    {
        int id;
        if (freeBodies.Count > 0) id = freeBodies.Pop();
        else
        {
            id = bodyCount++;
            if (id >= bodies.Length) Array.Resize(ref bodies, bodies.Length * 2);
        }
        bodies[id] = new Body { Alive = true, Mass = mass, IsKinematic = isKinematic, Owner = owner, FirstCollider = -1 };
        return id;
    }

    public void DestroyBody(int id)
    {
        if ((uint)id >= (uint)bodyCount || !bodies[id].Alive) return;
        while (bodies[id].FirstCollider >= 0) AttachToBody(bodies[id].FirstCollider, -1);
        bodies[id].Alive = false;
        freeBodies.Push(id);
    }

    public ref Body GetBodyState(int id) => ref bodies[id];

    /// <summary>Makes a collider move with a body (or, with -1, static again).</summary>
    public void AttachToBody(int collider, int body)
    {
        ref var p = ref proxies[collider];
        if (p.Body == body) return;
        if (p.Body >= 0)
        {
            ref var old = ref bodies[p.Body];
            if (old.FirstCollider == collider) old.FirstCollider = p.NextInBody;
            else
                for (int c = old.FirstCollider; c >= 0; c = proxies[c].NextInBody)
                    if (proxies[c].NextInBody == collider) { proxies[c].NextInBody = p.NextInBody; break; }
        }
        p.Body = body;
        p.NextInBody = -1;
        if (body >= 0) onBody[collider >> 6] |= 1UL << collider;
        else onBody[collider >> 6] &= ~(1UL << collider);
        if (body >= 0)
        {
            p.NextInBody = bodies[body].FirstCollider;
            bodies[body].FirstCollider = collider;
        }
    }

    private void MoveBody(int body, Vector3 by)
    {
        if (by == Vector3.Zero) return;
        bodies[body].Moved += by;
        for (int c = bodies[body].FirstCollider; c >= 0; c = proxies[c].NextInBody)
        {
            ref var p = ref proxies[c];
            p.Shape.Center += by;
            p.Bounds.Min += by; p.Bounds.Max += by;
            if (p.Enabled) hash.Set(c, p.Bounds);
        }
    }

    /// <summary>Debug view: every enabled collider's shape, trigger flag and layer.</summary>
    public ShapeEnumerator EnumerateShapes() => new(this);

    public struct ShapeEnumerator
    {
        private readonly PhysicsWorld world;
        private int index;
        internal ShapeEnumerator(PhysicsWorld world) { this.world = world; index = -1; }
        public readonly ShapeEnumerator GetEnumerator() => this;
        public bool MoveNext()
        {
            while (++index < world.proxyCount)
                if (world.proxies[index].Alive && world.proxies[index].Enabled) return true;
            return false;
        }
        public readonly (int Id, Shape Shape, bool IsTrigger, int Layer) Current
        {
            get { ref var p = ref world.proxies[index]; return (index, p.Shape, p.IsTrigger, p.Layer); }
        }
    }

    /// <summary>
    /// A collider is filed in the hash under its layer, plus 32 when it is a trigger, so that queries turn away
    /// other layers and triggers while reading the cells. Colliders on no valid layer meet nothing.
    /// </summary>
    private static uint TagOf(int layer, bool isTrigger) =>
        (uint)layer < 32 ? (uint)layer | (isTrigger ? 32u : 0u) : SpatialHash.Untagged;

    /// <summary>
    /// What a query on <paramref name="mask"/> takes: the hash only holds enabled colliders, so its filter is the
    /// whole test of layer and trigger flag.
    /// </summary>
    private static SpatialHash.TagFilter Accepting(int mask, QueryTriggerInteraction triggers) =>
        new((uint)mask | (triggers == QueryTriggerInteraction.Collide ? (ulong)(uint)mask << 32 : 0));

    /// <summary>Every collider, trigger or solid, on a layer that meets <paramref name="layer"/> in the matrix.</summary>
    private SpatialHash.TagFilter Meeting(int layer)
    {
        ulong row = Matrix.Row(layer);
        return new(row | row << 32);
    }
}
