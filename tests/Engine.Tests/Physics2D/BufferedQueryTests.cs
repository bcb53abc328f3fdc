/*
 * Checks the 2D queries that write into a buffer owned by the caller and return how many entries
 * they filled. Dot places small circles along the x axis, and the tests vary buffer size, layer
 * mask and trigger handling. Entries past the returned count are not part of the result, so the
 * assertions read only the first ones.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Physics2D;
using Flat = Engine.Physics2D.Physics2D;

namespace Engine.Tests.Physics2D;

public class BufferedQueryTests : EngineTest
{
    private static CircleCollider2D Dot(string name, float x, int layer = 0, bool trigger = false)
    {
        var go = Make(name);
        go.Layer = layer;
        go.Transform.Position = new Vector3(x, 0, 0);
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = 0.25f;
        c.isTrigger = trigger;
        return c;
    }

    [Fact]
    public void OverlapIntoABufferKeepsToItsCapacityTheMaskAndTheMatrix()
    {
        int player = Layers.NameToLayer("Player"), walls = Layers.NameToLayer("Walls");
        // All 30 lie within 0.29 of the origin, so the circle of radius 1 meets more of them than
        // the buffer of 20 can hold.
        for (int i = 0; i < 30; i++) Dot("Pickup " + i, i * 0.01f, trigger: true);
        Dot("Wall", 0, walls);
        Dot("Other player", 0, player);

        var buffer = new Collider2D[20];
        Assert.Equal(20, Flat.OverlapCircle(Vector2.Zero, 1, buffer, Flat.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal(2, Flat.OverlapCircle(Vector2.Zero, 1, buffer, Flat.AllLayers));                     // triggers left out
        // The name is read only when the count is exactly 1, so this single check covers both
        // count and content.
        Assert.Same("Wall", Flat.OverlapCircle(Vector2.Zero, 1, buffer.AsSpan(0, 5), LayerMask.Of(walls)) == 1 ? buffer[0].GameObject.Name : null);

        Flat.IgnoreLayerCollision("Player", "Walls");
        Assert.True(Flat.GetIgnoreLayerCollision(walls, player));
        // The player's mask no longer includes the walls' layer, which leaves the other player;
        // the pickups are triggers and stay out by default.
        int n = Flat.OverlapCircle(Vector2.Zero, 1, buffer, Flat.GetLayerCollisionMask(player));
        Assert.Equal(new[] { "Other player" }, buffer.Take(n).Select(c => c.GameObject.Name));
        Assert.Throws<ArgumentException>(() => Flat.IgnoreLayerCollision("Player", "No such layer"));

        // Steady use allocates nothing.
        Flat.OverlapCircle(Vector2.Zero, 1, buffer, Flat.AllLayers, QueryTriggerInteraction.Collide);
        // The call just before absorbs any first-use allocations, and the counter covers this
        // thread only, so other threads cannot disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Flat.OverlapCircle(Vector2.Zero, 1, buffer, Flat.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void RayCastAllSeesTriggersWhenAskedNearestFirst()
    {
        Dot("Far", 6);
        Dot("Trigger", 2, trigger: true);
        Dot("Near", 4);
        var hits = new RaycastHit2D[8];
        int n = Flat.RaycastAll(Vector2.Zero, Vector2.UnitX, hits, 10, Flat.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Equal(new[] { "Trigger", "Near", "Far" }, hits.Take(n).Select(h => h.GameObject!.Name));
        // Near and Far both lie within reach, but a span of one entry limits the count to 1.
        Assert.Equal(1, Flat.RaycastAll(Vector2.Zero, Vector2.UnitX, hits.AsSpan(0, 1), 10));
    }
}
