using System.Numerics;
using Engine.Physics;

namespace Engine.Physics2D;

public static partial class Physics2D
{
    /// <summary>The flat world of one run: the part shared with the 3-D facade, plus the bodies and when it was last synced.</summary>
    internal sealed class State() : PhysicsScene<Collider2D>(System, idBufferSize: 16, hitBufferSize: 16, cellSize: CellSize)
    {
        public readonly List<Rigidbody2D> Bodies = new();
        public Vector2 Gravity = new(0, -9.81f);
        public int SyncedFrame = -1;
        /// <summary>The colliders marked <see cref="Collider2D.Stale"/> since the last sync.</summary>
        public readonly List<Collider2D> Stale = new();
        /// <summary>How many colliders have registered: the next one's <see cref="Collider2D.Registration"/>.</summary>
        public int Registrations;
        /// <summary>Scratch for one sync: the stale colliders still registered, sorted into the order they registered in.</summary>
        public readonly List<Collider2D> Syncing = new();
        /// <summary>Scratch for a rigidbody joining or leaving: the colliders it may take or must hand on.</summary>
        public readonly List<Collider2D> BodyColliders = new();
        /// <summary>Shifts made by the separation so far this run: a contact worked out before the last shift may be stale.</summary>
        public int RelaxShiftCount;
        public readonly int[] RelaxIds = new int[64];
        public readonly ContactResult[] RelaxContacts = new ContactResult[64];
        public readonly List<RelaxPair> RelaxPairs = new(256);
    }

    private static readonly FlatStep System = new();
    /// <summary>
    /// Hash cells of one unit: flat arcade bodies are about that size, and in a crowd of them the 3-D world's
    /// four-unit cells hand every body a few hundred neighbours to test (measured in the physics2d bench).
    /// </summary>
    private const float CellSize = 1f;
    private static readonly Collision2D SharedCollision = new();

    private static State S => EngineContext.Current.Physics2D;
    private static PhysicsWorld world => S.World;

    // ---- keeping the world in step with the objects ----

    /// <summary>
    /// Takes every collider from its transform now. Most colliders (pickups, walls) never move, so only those marked
    /// stale since the last sync are looked at: their transform chain was touched, or a number, the trigger flag or
    /// their object's layer was set. The rest would come out unchanged. They go in the order they registered in,
    /// as a pass over all of them would: the order shapes are moved in the hash decides the order contacts are found in.
    /// </summary>
    public static void SyncTransforms()
    {
        var s = S;
        var stale = s.Stale;
        if (stale.Count > 0) SyncStale(s);
        s.SyncedFrame = Time.FrameCount;
    }

    private static void SyncStale(State s)
    {
        // The stale list is emptied before any collider is synced, so a mark made while syncing waits for the next sync.
        var batch = s.Syncing;
        foreach (var c in s.Stale)
        {
            c.Stale = false;
            if (c.RegisteredIn == s) batch.Add(c); // else it left the world since it was marked
        }
        s.Stale.Clear();
        SortByRegistration(batch);
        foreach (var c in batch) Sync(c);
        batch.Clear();
    }

    /// <summary>Told by an object whose transform is marked as followed when its layer changes.</summary>
    internal static void LayerChanged(GameObject go) => MarkCollidersStale(go);

    private static void MarkCollidersStale(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider2D c) c.MarkStale();
    }

    /// <summary>
    /// Told by a transform marked as followed when its pose or parent changes: marks the colliders on it and below it
    /// for the next sync. Only marked children are walked, so a moving object's sprites and labels cost nothing here.
    /// </summary>
    internal static void PoseTouched(Transform t)
    {
        MarkCollidersStale(t.GameObject);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.FollowedByFlatPhysics) PoseTouched(child);
        }
    }

    private static void PrepareQuery()
    {
        if (S.SyncedFrame != Time.FrameCount) SyncTransforms();
    }

    private static void Sync(Collider2D c)
    {
        int stamp = c.Transform.ChainPoseStamp;
        var numbers = c.ShapeParams;
        if (stamp != c.SyncedStamp || numbers != c.SyncedParams)
        {
            c.SyncedStamp = stamp;
            c.SyncedParams = numbers;
            var shape = c.WorldShape();
            ref readonly var now = ref world.GetShape(c.Proxy);
            if (now.Center != shape.Center || now.Rotation != shape.Rotation || now.HalfExtents != shape.HalfExtents || now.Radius != shape.Radius)
            {
                world.SetShape(c.Proxy, shape);
                // A solid collider with no rigidbody that code moves starts looking for the triggers it touches.
                if (c.AttachedRigidbody is null && !c.isTrigger && !c.OwnsBody) Attach(c, null, searching: true);
            }
        }
        S.SyncLayerAndTrigger(c.Proxy, c.GameObject.Layer, ref c.SyncedLayer, c.isTrigger, ref c.SyncedTrigger);
        if (c.AttachedRigidbody is null && c.OwnsBody && c.isTrigger) Attach(c, null);
    }

    internal static void Register(Collider2D c)
    {
        if (c.Proxy >= 0) return;
        S.EnsureStepping();
        c.SyncedStamp = c.Transform.ChainPoseStamp;
        c.SyncedParams = c.ShapeParams;
        c.Proxy = world.CreateCollider(c.WorldShape(), c.GameObject.Layer, c.isTrigger, c);
        c.SyncedLayer = c.GameObject.Layer;
        c.SyncedTrigger = c.isTrigger;
        Attach(c, NearestBody(c.Transform));
        // No list of the world's colliders is kept: the sync takes the marked ones by registration, and taking a
        // pooled bullet out of a list of thousands would cost a search each time one leaves.
        c.RegisteredIn = S;
        c.Registration = S.Registrations++;
        c.Transform.MarkFollowedByFlatPhysics();
    }

    internal static void Unregister(Collider2D c)
    {
        if (c.Proxy < 0) return;
        Attach(c, null, destroying: true);
        world.DestroyCollider(c.Proxy);
        c.Proxy = -1;
        c.RegisteredIn = null;
    }

    internal static void Register(Rigidbody2D b)
    {
        if (b.BodyId >= 0) return;
        var s = S;
        s.EnsureStepping();
        b.BodyId = world.CreateBody(b.mass, b.bodyType != RigidbodyType2D.Dynamic, b);
        s.Bodies.Add(b);
        // Only colliders on the body's object or below it can have it as their nearest body. Pooled bullets join
        // and leave many times a second, so their own few objects are walked rather than every collider of the world.
        var found = s.BodyColliders;
        GatherRegistered(s, b.Transform, found);
        SortByRegistration(found);
        foreach (var c in found)
            if (c.AttachedRigidbody != b && NearestBody(c.Transform) == b) Attach(c, b);
        found.Clear();
    }

    internal static void Unregister(Rigidbody2D b)
    {
        if (b.BodyId < 0) return;
        int id = b.BodyId;
        b.BodyId = -1;
        var s = S;
        s.Bodies.Remove(b);
        // The body's own list holds exactly the colliders attached to it; they move on in the world's collider order.
        var found = s.BodyColliders;
        found.AddRange(b.Colliders);
        SortByRegistration(found);
        foreach (var c in found)
            if (c.AttachedRigidbody == b) Attach(c, NearestBody(c.Transform));
        found.Clear();
        world.DestroyBody(id);
    }

    private static void GatherRegistered(State s, Transform t, List<Collider2D> into)
    {
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider2D { RegisteredIn: { } world } c && world == s) into.Add(c);
        for (int i = 0; i < t.ChildCount; i++) GatherRegistered(s, t.GetChild(i), into);
    }

    private static readonly Comparison<Collider2D> ByRegistration = (a, b) => a.Registration.CompareTo(b.Registration);

    private static void SortByRegistration(List<Collider2D> colliders)
    {
        if (colliders.Count > 1) colliders.Sort(ByRegistration);
    }

    private static Rigidbody2D? NearestBody(Transform? t)
    {
        for (; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Rigidbody2D>() is { BodyId: >= 0 } b) return b;
        return null;
    }

    /// <summary>
    /// Joins a collider to a body. The world only seeks contacts around colliders on a body. A collider with no
    /// rigidbody is only found by others, which is what keeps thousands of pickups and walls cheap: they are never
    /// the side that searches. The exception is a solid one that code moves (<paramref name="searching"/>): it gets
    /// a still body of its own from its first move on, so it still finds the triggers it is moved into.
    /// </summary>
    private static void Attach(Collider2D c, Rigidbody2D? body, bool destroying = false, bool searching = false)
    {
        if (c.OwnsBody) { world.DestroyBody(c.Body); c.OwnsBody = false; }
        c.AttachedRigidbody?.Colliders.Remove(c);
        c.AttachedRigidbody = body;
        body?.Colliders.Add(c);
        c.Body = body?.BodyId ?? -1;
        if (body is null && !c.isTrigger && !destroying && searching)
        {
            c.Body = world.CreateBody(1f, isKinematic: true, c);
            c.OwnsBody = true;
        }
        world.AttachToBody(c.Proxy, c.Body);
    }

    // ---- the step ----

    /// <summary>
    /// Runs one fixed step now, as the frame loop does: kinematic bodies follow their velocity, dynamic ones
    /// take gravity and drag, every collider comes from its transform, the world moves and separates the
    /// dynamic bodies (written back to their transforms), then the contact callbacks.
    /// </summary>
    public static void Simulate(float dt) => Step(dt);

    internal static void Step(float dt)
    {
        var gravity = S.Gravity;
        var bodies = S.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            ref var state = ref world.GetBodyState(b.BodyId);
            state.IsKinematic = b.bodyType != RigidbodyType2D.Dynamic;
            state.Mass = b.mass;
            state.Moved = Vector3.Zero;
            switch (b.bodyType)
            {
                case RigidbodyType2D.Dynamic:
                    var v = b.velocity + gravity * (b.gravityScale * dt);
                    if (b.drag > 0) v *= 1f / (1f + b.drag * dt);
                    b.velocity = v;
                    state.Velocity = To3(v);
                    break;
                case RigidbodyType2D.Kinematic:
                    state.Velocity = To3(b.velocity);
                    if (b.velocity != Vector2.Zero) b.Transform.Position += To3(b.velocity * dt);
                    break;
                default:
                    state.Velocity = Vector3.Zero;
                    break;
            }
        }
        SyncTransforms();
        world.Step(dt);
        Relax();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.bodyType != RigidbodyType2D.Dynamic) continue;
            ref var state = ref world.GetBodyState(b.BodyId);
            b.velocity = To2(state.Velocity);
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
            if (e.OwnerA is not Collider2D a || e.OwnerB is not Collider2D b) continue;
            Tell(a, b, e, flip: false);
            Tell(b, a, e, flip: true);
        }
    }

    private static bool Listening(Collider2D c) => c.IsAlive && c.Enabled && c.Proxy >= 0;

    private static bool IsExit(ContactEventKind kind) => kind is ContactEventKind.TriggerExit or ContactEventKind.CollisionExit;

    private static void Tell(Collider2D self, Collider2D other, in ContactEvent e, bool flip)
    {
        // A collider switched off (by an earlier callback of this same step, say) hears nothing more; an exit is
        // still told when the other side was destroyed, so counts of who is inside stay right.
        if (!Listening(self) || (!other.IsAlive && !IsExit(e.Kind))) return;
        var go = self.GameObject;
        if (go.ActiveInHierarchy) TellObject(go, self, other, e, flip);
        var bodyObject = self.AttachedRigidbody?.GameObject;
        if (bodyObject is not null && bodyObject != go && bodyObject.ActiveInHierarchy) TellObject(bodyObject, self, other, e, flip);
    }

    private static void TellObject(GameObject go, Collider2D self, Collider2D other, in ContactEvent e, bool flip)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || !behaviour.IsAlive) continue;
            // Re-checked per listener: one listener may switch the collider off for the rest.
            if (!Listening(self)) return;
            try
            {
                if (e.IsTrigger)
                {
                    if (behaviour is not ITriggerListener2D t) continue;
                    switch (e.Kind)
                    {
                        case ContactEventKind.TriggerEnter: t.OnTriggerEnter2D(other); break;
                        case ContactEventKind.TriggerStay: t.OnTriggerStay2D(other); break;
                        default: t.OnTriggerExit2D(other); break;
                    }
                }
                else
                {
                    if (behaviour is not ICollisionListener2D l) continue;
                    var c = SharedCollision;
                    var normal = To2(flip ? -e.Normal : e.Normal);
                    var impulse = To2(flip ? -e.Impulse : e.Impulse);
                    c.Collider = other;
                    c.OtherCollider = self;
                    c.Impulse = impulse;
                    c.RelativeVelocity = To2(flip ? -e.RelativeVelocity : e.RelativeVelocity);
                    c.Contact = new ContactPoint2D(To2(e.Point), normal, impulse.Length(), self, other);
                    switch (e.Kind)
                    {
                        case ContactEventKind.CollisionEnter: l.OnCollisionEnter2D(c); break;
                        case ContactEventKind.CollisionStay: l.OnCollisionStay2D(c); break;
                        default: l.OnCollisionExit2D(c); break;
                    }
                }
            }
            catch (Exception ex) { Runtime.LogHookFailure(behaviour, e.Kind + "2D", ex); }
        }
    }

    private sealed class FlatStep : IFixedStepSystem
    {
        public void Step(float deltaTime) => Physics2D.Step(deltaTime);
    }
}
