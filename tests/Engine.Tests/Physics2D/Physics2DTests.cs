/*
 * Checks the static 2D query functions, the trigger callbacks and the way colliders and bodies
 * follow changes to their objects. Put builds a collider of a named shape, and most tests then
 * query the flat world or step the host and compare the answer. TriggerLog2D records callbacks for
 * the test that moves a collider through a zone. Changes to transforms and fields are checked
 * after a host step, while the body test expects ownership of colliders to change at once, with no
 * step between.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Physics2D;
using Flat = Engine.Physics2D.Physics2D;

namespace Engine.Tests.Physics2D;

/// <summary>
/// Keeps the three kinds of call in one list, so their order relative to each other can be checked.
/// </summary>
public sealed class TriggerLog2D : Behaviour, ITriggerListener2D
{
    public readonly List<string> Lines = new();
    public void OnTriggerEnter2D(Collider2D other) => Lines.Add("enter " + other.GameObject.Name);
    public void OnTriggerStay2D(Collider2D other) => Lines.Add("stay " + other.GameObject.Name);
    public void OnTriggerExit2D(Collider2D other) => Lines.Add("exit " + other.GameObject.Name);
}

public class Physics2DTests : EngineTest
{
    /// <summary>
    /// Circle and straight boxes reach 1 from (x, y), so tests can work out hit distances from x
    /// alone.
    /// </summary>
    private static Collider2D Put(string kind, string name = "Target", float x = 5, float y = 0, int layer = 0, bool trigger = false)
    {
        var go = Make(name);
        go.Layer = layer;
        go.Transform.Position = new Vector3(x, y, 3); // z plays no part in the flat world
        Collider2D c;
        switch (kind)
        {
            case "circle": c = go.AddComponent<CircleCollider2D>(); ((CircleCollider2D)c).radius = 1; break;
            case "box": c = go.AddComponent<BoxCollider2D>(); ((BoxCollider2D)c).size = new Vector2(2, 2); break;
            case "turned box":
                // An eighth of a turn points a corner at the ray: the near side moves from 4 to 5
                // - √2 = 3.5858, and the normal's X becomes -0.7071.
                go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
                c = go.AddComponent<BoxCollider2D>(); ((BoxCollider2D)c).size = new Vector2(2, 2); break;
            default: // "scaled offset box": a unit box grown to 2 × 2 and shifted back onto the centre
                // The scale applies to the offset too: the object stands at 5 - 2 = 3, and the
                // offset 1 × 2 brings the centre back to 5.
                go.Transform.Position = new Vector3(x - 2, y, 0);
                go.Transform.LocalScale = new Vector3(2, 2, 1);
                c = go.AddComponent<BoxCollider2D>(); c.offset = new Vector2(1, 0); break;
        }
        c.isTrigger = trigger;
        return c;
    }

    [Theory]
    [InlineData("circle", 4f, -1f)]
    [InlineData("box", 4f, -1f)]
    [InlineData("turned box", 3.5858f, -0.7071f)]
    [InlineData("scaled offset box", 4f, -1f)]
    public void RaysAndCirclesHitMissAndIgnoreTheShapeTheyStartIn(string kind, float distance, float normalX)
    {
        var target = Put(kind);

        // The direction has length 3 on purpose: distance stays in world units, and the fraction
        // is measured against the maximum distance of 10.
        var hit = Flat.Raycast(Vector2.Zero, new Vector2(3, 0), 10);
        Assert.Same(target, hit.Collider);
        Assert.Same(target.Transform, hit.Transform);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(distance / 10, hit.Fraction, 3);
        Assert.Equal(distance, hit.Point.X, 3);
        Assert.Equal(normalX, hit.Normal.X, 3);

        var swept = Flat.CircleCast(Vector2.Zero, 0.5f, Vector2.UnitX, 10);
        Assert.Same(target, swept.Collider);
        // The distance is that of the circle's centre, which stops one radius before the surface.
        Assert.Equal(distance - 0.5f, swept.Distance, 2);
        Assert.Equal(distance, swept.Point.X, 2); // the point lies on the shape, not at the circle's centre

        Assert.False(Flat.Raycast(Vector2.Zero, Vector2.UnitX, distance - 0.1f).Hit);
        Assert.False(Flat.Raycast(Vector2.Zero, -Vector2.UnitX, 10).Hit);
        Assert.False(Flat.Raycast(new Vector2(0, 3), Vector2.UnitX, 10).Hit);
        Assert.False(Flat.Raycast(new Vector2(5, 0), Vector2.UnitX, 10).Hit);
        // The circle already overlaps the shape at its start, so the cast leaves that shape out,
        // as the ray from inside does.
        Assert.False(Flat.CircleCast(new Vector2(5, 0.2f), 0.5f, Vector2.UnitX, 10).Hit);
        // The circle reaches down to y = 0.8, below the tops of the shapes; the next one reaches
        // only 2.5, above even the turned box's corner at 1.414.
        Assert.Same(target, Flat.OverlapCircle(new Vector2(5, 1.3f), 0.5f));
        Assert.Null(Flat.OverlapCircle(new Vector2(5, 3), 0.5f));
    }

    [Fact]
    public void MasksTriggersAndTheOrderOfAllHits()
    {
        // Surfaces begin at 8, 5, 2 and 4 in this order of creation, so a correct sequence can
        // come only from sorting by distance.
        var far = Put("box", "Far", x: 9);
        var hidden = Put("box", "Hidden", x: 6, layer: Flat.IgnoreRaycastLayer);
        var trigger = Put("circle", "Trigger", x: 3, trigger: true);
        var near = Put("circle", "Near", x: 5, layer: 4);

        Assert.Same(near, Flat.Raycast(Vector2.Zero, Vector2.UnitX).Collider);
        // Without layer 4 Near is gone, and the default mask also leaves out Hidden, so the ray
        // goes on to Far.
        Assert.Same(far, Flat.Raycast(Vector2.Zero, Vector2.UnitX, 20, Flat.DefaultRaycastLayers & ~LayerMask.Of(4)).Collider);
        // This mask admits all layers but 4, so Hidden now stops the ray before Far.
        Assert.Same(hidden, Flat.Raycast(Vector2.Zero, Vector2.UnitX, 20, ~LayerMask.Of(4) | LayerMask.Of(2)).Collider);
        Assert.Same(trigger, Flat.Raycast(Vector2.Zero, Vector2.UnitX, 20, Flat.DefaultRaycastLayers, QueryTriggerInteraction.Collide).Collider);

        Assert.Equal(new[] { "Near", "Far" }, Flat.CircleCastAll(Vector2.Zero, 0.5f, Vector2.UnitX).Select(h => h.GameObject!.Name));
        Assert.Equal(new[] { "Trigger", "Near", "Hidden", "Far" },
            Flat.RaycastAll(Vector2.Zero, Vector2.UnitX, 20, Flat.AllLayers, QueryTriggerInteraction.Collide).Select(h => h.GameObject!.Name));
        // A zero direction gives an empty result, even with colliders in reach.
        Assert.Empty(Flat.CircleCastAll(Vector2.Zero, 0.5f, Vector2.Zero, 20));
        Assert.Null(Flat.OverlapCircle(new Vector2(3, 0), 0.2f));
        Assert.Same(trigger, Flat.OverlapCircle(new Vector2(3, 0), 0.2f, triggers: QueryTriggerInteraction.Collide));

        // Moved onto the ray's path while inactive: the change of position must not bring the
        // collider back into the queries.
        near.GameObject.SetActive(false);
        near.Transform.Position = new Vector3(1, 0, 0);
        Assert.Same(far, Flat.Raycast(Vector2.Zero, Vector2.UnitX).Collider);
    }

    [Fact]
    public void TriggersHearEnterStayAndExitAsAColliderPassesThrough()
    {
        var zone = Put("box", "Zone", x: 0, trigger: true);
        var log = zone.GameObject.AddComponent<TriggerLog2D>();
        var mover = Put("circle", "Mover", x: 5);
        var wall = Put("box", "Wall", x: 0, y: 10); // two solid colliders never report each other
        var moverLog = mover.GameObject.AddComponent<TriggerLog2D>();

        host.Step();
        Assert.Empty(log.Lines);

        mover.Transform.Position = new Vector3(0.5f, 0, 0); // moved by code, seen at the next step
        host.Step();
        host.Step();
        // Leaves the zone and lands inside the wall, which sets up the check that two solid
        // colliders without bodies stay silent.
        mover.Transform.Position = new Vector3(0, 10, 0);
        host.Step();

        // Distinct folds repeated stays into one, so the check does not depend on how many steps
        // the overlap lasted.
        Assert.Equal(new[] { "enter Mover", "stay Mover", "exit Mover" }, log.Lines.Distinct());
        Assert.Equal("enter Zone", moverLog.Lines[0]);
        Assert.DoesNotContain(moverLog.Lines, l => l.Contains("Wall"));
    }

    // Every change that places or shapes a collider is seen by the next step, however deep the moved transform
    // sits above it and whether the change went through a property or straight into a field.
    [Theory]
    [InlineData("grandparent moved", 5f, 10f, true)]
    [InlineData("parent turned", 0f, 5f, true)]
    [InlineData("parent scaled", 9f, 0f, true)]
    [InlineData("moved under a parent, which then moves", 5f, 20f, true)]
    [InlineData("radius field", 7.5f, 0f, true)]
    [InlineData("offset field", 5f, 4f, true)]
    [InlineData("trigger field", 5f, 0f, false)]
    [InlineData("layer", 5f, 0f, false)]
    public void AColliderFollowsEveryChangeAfterItRegistered(string change, float probeX, float probeY, bool hitAfter)
    {
        var grandparent = Make("Grandparent");
        var parent = Make("Parent");
        parent.Transform.SetParent(grandparent.Transform);
        var circle = (CircleCollider2D)Put("circle", "Child", x: 5);
        circle.Transform.SetParent(parent.Transform);
        var elsewhere = Make("Elsewhere");
        // The collider is registered and stepped before the change, so the result cannot come from
        // its first placement.
        host.Step();
        var probe = new Vector2(probeX, probeY);
        // Before the change the probe must give the opposite answer; otherwise the final check
        // could pass without the change having been seen.
        Assert.Equal(!hitAfter, Flat.OverlapCircle(probe, 0.2f) == circle);

        switch (change)
        {
            case "grandparent moved": grandparent.Transform.Position = new Vector3(0, 10, 0); break;
            // A quarter turn carries the child from (5, 0) to (0, 5), where the probe waits.
            case "parent turned": parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2); break;
            // The centre moves to 5 × 1.6 = 8 and the radius grows to 1.6, so the circle covers
            // 6.4 to 9.6 and takes in the probe at 9.
            case "parent scaled": parent.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1); break;
            case "moved under a parent, which then moves":
                // The step between the two changes lets the new parent be taken up first; its
                // later move must then reach the child, from (5, 0) to (5, 20).
                circle.Transform.SetParent(elsewhere.Transform);
                host.Step();
                elsewhere.Transform.Position = new Vector3(0, 20, 0);
                break;
            // Grows the circle to cover 2 to 8, which takes in the probe at 7.5.
            case "radius field": circle.radius = 3; break;
            case "offset field": circle.offset = new Vector2(0, 4); break;
            // The circle stays where it is, but the query leaves out triggers by default, so the
            // hit must vanish.
            case "trigger field": circle.isTrigger = true; break;
            default: circle.GameObject.Layer = Flat.IgnoreRaycastLayer; break;
        }
        host.Step();
        Assert.Equal(hitAfter, Flat.OverlapCircle(probe, 0.2f) == circle);
    }

    [Fact]
    public void ABodyTakesTheCollidersBelowItAndHandsThemBackWhenItLeaves()
    {
        // Outer holds Middle and Beside, Middle holds OnMiddle, and OnMiddle holds Deeper;
        // Unrelated stands alone. This gives the body colliders at several depths and one it must
        // not take.
        var top = Make("Outer");
        var middle = Make("Middle");
        middle.Transform.SetParent(top.Transform);
        var onMiddle = (CircleCollider2D)Put("circle", "OnMiddle");
        onMiddle.Transform.SetParent(middle.Transform);
        var deeper = (CircleCollider2D)Put("circle", "Deeper", x: 8);
        deeper.Transform.SetParent(onMiddle.Transform);
        var beside = (CircleCollider2D)Put("circle", "Beside", x: -8);
        beside.Transform.SetParent(top.Transform);
        var unrelated = (CircleCollider2D)Put("circle", "Unrelated", x: 20);
        var outer = top.AddComponent<Rigidbody2D>();
        Assert.All(new[] { onMiddle, deeper, beside }, c => Assert.Same(outer, c.AttachedRigidbody));

        // The nearer body takes over the colliders below it, while Beside has only Outer above it
        // and stays there.
        var inner = middle.AddComponent<Rigidbody2D>();
        Assert.Equal(new Collider2D[] { onMiddle, deeper }, inner.Colliders);
        Assert.Same(outer, beside.AttachedRigidbody);
        Assert.Null(unrelated.AttachedRigidbody);

        // Disabling the inner body hands its colliders to the next body above instead of leaving
        // them without one.
        inner.Enabled = false;
        Assert.Empty(inner.Colliders);
        // Sorted by registration, so the check is about which colliders came back and not about
        // their order in the list.
        Assert.Equal(new Collider2D[] { onMiddle, deeper, beside }, outer.Colliders.OrderBy(c => c.Registration));
        Assert.All(new[] { onMiddle, deeper }, c => Assert.Same(outer, c.AttachedRigidbody));
    }
}
