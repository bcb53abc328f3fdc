using System.Numerics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private struct PairState
    {
        public bool IsTrigger;
        public int A, B;
        public object? OwnerA, OwnerB;
        public Vector3 Normal, Point, Impulse, RelativeVelocity;
    }

    // Pair tables hold large entries, so growing one mid-game costs tens of kilobytes at once. They start
    // roomy and, whenever a step fills more than half, both grow ahead of need to four times that step's
    // count, so that in a steady scene the count swings around its mean without ever growing them again.
    private const int InitialPairCapacity = 256;
    private Dictionary<long, PairState> currentPairs = new(InitialPairCapacity);
    private Dictionary<long, PairState> previousPairs = new(InitialPairCapacity);
    private readonly List<ContactEvent> events = new(InitialPairCapacity);
    private int pairCapacity = InitialPairCapacity;

    /// <summary>The contact changes of the last step, in the order they were found.</summary>
    public IReadOnlyList<ContactEvent> Events => events;

    /// <summary>
    /// One fixed step: moves dynamic bodies by their velocity, pushes them out of solid colliders (taking
    /// the velocity into the contact away, which is the impulse reported), then finds every touching pair
    /// that involves a body and compares with the last step. Pairs of two static colliders never touch.
    /// Disabled or destroyed colliders leave their pairs, so the other side hears an exit.
    /// </summary>
    public void Step(float dt)
    {
        events.Clear();
        (previousPairs, currentPairs) = (currentPairs, previousPairs);
        currentPairs.Clear();

        for (int b = 0; b < bodyCount; b++)
        {
            ref var body = ref bodies[b];
            if (body.Alive && !body.IsKinematic && body.FirstCollider >= 0) MoveBody(b, body.Velocity * dt);
        }

        for (int word = 0, words = (proxyCount + 63) >> 6; word < words; word++)
        for (ulong bits = onBody[word]; bits != 0; bits &= bits - 1)
        {
            int id = (word << 6) | BitOperations.TrailingZeroCount(bits);
            ref var p = ref proxies[id];
            if (!p.Alive || !p.Enabled || p.Body < 0) continue;
            scratch.Clear();
            // A box grown by the skin (see Resolve) reaches past its bounds by up to the skin times root three
            // along an axis when it is turned, so large items are kept within twice the skin.
            // Only layers that meet this one come back: the shards an enemy walks over are never handed over.
            hash.Query(p.Bounds.Inflated(ContactSkin), p.Bounds.Inflated(2 * ContactSkin), Meeting(p.Layer), scratch);
            for (int k = 0; k < scratch.Count; k++)
            {
                int other = scratch[k];
                if (other == id) continue;
                ref var q = ref proxies[other];
                if (!q.Enabled || q.Body == p.Body || !Matrix.Collides(p.Layer, q.Layer)) continue;
                long key = PairKey(id, other);
                // A pair is only found from its two sides, and the hash hands each item over once a query: it can
                // already be filed only when the other side is on a body and came earlier in this walk.
                if (other < id && q.Body >= 0 && currentPairs.ContainsKey(key)) continue;
                if (p.IsTrigger || q.IsTrigger)
                {
                    if (!p.Bounds.Overlaps(q.Bounds) || !ShapeContact.Overlaps(p.Shape, q.Shape)) continue;
                    currentPairs[key] = new PairState { IsTrigger = true, A = Math.Min(id, other), B = Math.Max(id, other),
                        OwnerA = proxies[Math.Min(id, other)].Owner, OwnerB = proxies[Math.Max(id, other)].Owner };
                }
                else if (IsDynamic(p.Body) || IsDynamic(q.Body))
                {
                    if (Resolve(id, other, out var state)) currentPairs[key] = state;
                }
            }
        }

        foreach (var (key, s) in currentPairs)
        {
            bool stays = previousPairs.TryGetValue(key, out var before) && before.IsTrigger == s.IsTrigger;
            if (before.IsTrigger != s.IsTrigger && stays == false && previousPairs.ContainsKey(key))
                Raise(before, before.IsTrigger ? ContactEventKind.TriggerExit : ContactEventKind.CollisionExit);
            Raise(s, s.IsTrigger
                ? (stays ? ContactEventKind.TriggerStay : ContactEventKind.TriggerEnter)
                : (stays ? ContactEventKind.CollisionStay : ContactEventKind.CollisionEnter));
        }
        foreach (var (key, s) in previousPairs)
            if (!currentPairs.ContainsKey(key))
                Raise(s, s.IsTrigger ? ContactEventKind.TriggerExit : ContactEventKind.CollisionExit);

        if (currentPairs.Count * 2 > pairCapacity || events.Count * 2 > events.Capacity)
        {
            pairCapacity = Math.Max(currentPairs.Count, events.Count) * 4;
            currentPairs.EnsureCapacity(pairCapacity);
            previousPairs.EnsureCapacity(pairCapacity);
            events.Capacity = Math.Max(events.Capacity, pairCapacity);
        }

        foreach (int id in freedThisStep) freeProxies.Push(id);
        freedThisStep.Clear();
    }

    private bool IsDynamic(int body) => body >= 0 && !bodies[body].IsKinematic;

    /// <summary>Contact of two solid colliders; pushes the dynamic side(s) apart and removes approach speed.</summary>
    private bool Resolve(int idA, int idB, out PairState state)
    {
        state = default;
        // Grow A by the skin so that a body resting exactly against a wall still touches it.
        var grown = proxies[idA].Shape;
        if (grown.Kind == ShapeKind.Box) grown.HalfExtents += new Vector3(ContactSkin); else grown.Radius += ContactSkin;
        if (!ShapeContact.Contact(grown, proxies[idB].Shape, out var c)) return false;
        float depth = c.Depth - ContactSkin;
        int ba = proxies[idA].Body, bb = proxies[idB].Body;
        float ia = ba >= 0 ? bodies[ba].InverseMass : 0, ib = bb >= 0 ? bodies[bb].InverseMass : 0;
        Vector3 va = ba >= 0 ? bodies[ba].Velocity : Vector3.Zero, vb = bb >= 0 ? bodies[bb].Velocity : Vector3.Zero;
        float sum = ia + ib;
        Vector3 impulse = Vector3.Zero;
        if (sum > 0)
        {
            if (depth > 0)
            {
                if (ia > 0) MoveBody(ba, c.Normal * (depth * ia / sum));
                if (ib > 0) MoveBody(bb, -c.Normal * (depth * ib / sum));
            }
            float approach = Vector3.Dot(va - vb, c.Normal);
            if (approach < 0)
            {
                float j = -approach / sum;
                impulse = c.Normal * j;
                if (ia > 0) bodies[ba].Velocity += impulse * ia;
                if (ib > 0) bodies[bb].Velocity -= impulse * ib;
            }
        }
        // Pairs are stored lower id first; flip the view when A is the higher one.
        bool flip = idA > idB;
        state = new PairState
        {
            IsTrigger = false,
            A = flip ? idB : idA, B = flip ? idA : idB,
            OwnerA = proxies[flip ? idB : idA].Owner, OwnerB = proxies[flip ? idA : idB].Owner,
            Normal = flip ? -c.Normal : c.Normal,
            Point = c.Point,
            Impulse = flip ? -impulse : impulse,
            RelativeVelocity = flip ? vb - va : va - vb,
        };
        return true;
    }

    private void Raise(in PairState s, ContactEventKind kind) =>
        events.Add(new ContactEvent { Kind = kind, A = s.A, B = s.B, OwnerA = s.OwnerA, OwnerB = s.OwnerB,
            Normal = s.Normal, Point = s.Point, Impulse = s.Impulse, RelativeVelocity = s.RelativeVelocity });

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
