/*
 * Checks the 2D side of ZUTRaycasting: hit points, hit objects, tags and obstruction tests, as
 * rays or as swept circles. Wall places the box colliders, and the casts mostly run from the
 * origin along positive x, so expected values follow from the box positions. The casts are made
 * straight after the walls are created, without stepping the host. Misses matter as much as hits
 * here, since the forms report them differently: false, null, the zero vector or the text NONE.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Engine.Physics2D;
using ZUTTools.PhysicsHelpers;

namespace Game.Tests.Helpers;

public class ZUTRaycasting2DTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Makes a box 2 units wide and high, centred on the x axis, so its near face is at x - 1: a
    /// wall at 5 is hit at 4. The name doubles as the tag, which the tag lookups return.
    /// </summary>
    private static BoxCollider2D Wall(string name, float x, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Tag = name, Layer = layer };
        go.Transform.Position = new Vector3(x, 0, 0);
        var c = go.AddComponent<BoxCollider2D>();
        c.size = new Vector2(2, 2);
        c.isTrigger = trigger;
        return c;
    }

    [Fact]
    public void Hit_points_are_written_only_on_a_hit_and_the_plain_form_falls_back_to_the_origin()
    {
        Wall("Wall", 5);
        // A value no cast here would produce, so it shows whether a miss left the ref argument
        // alone.
        var point = new Vector2(-7, -7);

        Assert.False(ZUTRaycasting.GetHitPoint(Vector2.Zero, -Vector2.UnitX, 10, Physics2D.AllLayers, ref point));
        Assert.Equal(new Vector2(-7, -7), point);
        // The ray points at the wall, but the mask leaves out layer 0, where the wall is.
        Assert.False(ZUTRaycasting.GetHitPoint(Vector2.Zero, Vector2.UnitX, 10, ~LayerMask.Of(0), ref point));
        Assert.Equal(new Vector2(-7, -7), point);
        Assert.True(ZUTRaycasting.GetHitPoint(Vector2.Zero, Vector2.UnitX, 10, ref point));
        Assert.Equal(new Vector2(4, 0), point);

        Assert.Equal(new Vector2(4, 0), ZUTRaycasting.GetHitPoint(Vector2.Zero, Vector2.UnitX, 10));
        // At y = 3 the ray passes over the wall, whose top is at y = 1. The result is the world
        // origin, not the start of the ray, so a caller cannot tell this miss from a hit at (0,
        // 0).
        Assert.Equal(Vector2.Zero, ZUTRaycasting.GetHitPoint(new Vector2(0, 3), Vector2.UnitX, 10));
        Assert.False(ZUTRaycasting.GetHitPoint(Vector2.Zero, Vector2.UnitX, 3, out var hit));
        Assert.Null(hit.Collider);
    }

    [Theory]
    [InlineData(0f, 4f)]
    [InlineData(0.5f, 3.5f)]
    public void The_radius_forms_sweep_a_circle_or_cast_a_ray(float radius, float travel)
    {
        var wall = Wall("Wall", 5);

        // A ray when the radius is 0, else a circle that stops short by its radius.
        Assert.True(ZUTRaycasting.GetHitPoint(Vector2.Zero, Vector2.UnitX, 10, radius, out var hit));
        Assert.Same(wall, hit.Collider);
        Assert.Equal(travel, hit.Distance, 3);

        // Always a circle, which at radius 0 meets the wall where the ray does.
        var swept = ZUTRaycasting.GetHitObject(Vector2.Zero, Vector2.UnitX, 10, radius, Physics2D.DefaultRaycastLayers);
        Assert.Same(wall, swept.Collider);
        Assert.Equal(travel, swept.Distance, 3);
        // The point is where the circle touches the face, so it stays at 4 even when the centre
        // has travelled only 3.5.
        Assert.Equal(4f, swept.Point.X, 3);
        Assert.Same(wall.Transform, ZUTRaycasting.GetHitObjectTransform(Vector2.Zero, Vector2.UnitX, 10, radius, Physics2D.DefaultRaycastLayers));
    }

    [Fact]
    public void All_hits_come_nearest_first_and_triggers_and_masked_layers_do_not_obstruct()
    {
        var far = Wall("Far", 12);
        var near = Wall("Near", 5);
        Wall("Zone", 2, trigger: true);
        Wall("Hidden", 8, layer: 3);

        // Far was created first, so the order comes from distance and not from creation. Zone is
        // left out as a trigger and Hidden by the mask.
        Assert.Equal(new[] { near.Transform, far.Transform },
            ZUTRaycasting.GetAllHitObjectsTransforms(Vector2.Zero, Vector2.UnitX, 20, 0.5f, ~LayerMask.Of(3)));
        // With every layer included Hidden joins Near and Far; the trigger is still not counted.
        Assert.Equal(3, ZUTRaycasting.GetAllHitObjects(Vector2.Zero, Vector2.UnitX, 20, 0.5f, Physics2D.AllLayers).Length);
        Assert.Same(near.Transform, ZUTRaycasting.GetHitObjectTransform(Vector2.Zero, Vector2.UnitX, 20));
        // The ray starts beyond Near, which ends at x = 6, and the mask removes Hidden, which
        // spans 7 to 9. Far is the first thing left.
        Assert.Same(far.Transform, ZUTRaycasting.GetHitObjectTransform(new Vector2(6.5f, 0), Vector2.UnitX, 20, ~LayerMask.Of(3)));
        Assert.Null(ZUTRaycasting.GetHitObjectTransform(Vector2.Zero, Vector2.UnitX, 3));

        Assert.False(ZUTRaycasting.Obstruction2D(Vector2.Zero, new Vector2(3.5f, 0), Physics2D.AllLayers)); // only the trigger
        // Near begins at x = 4, so an end at 4.5 reaches into it while the 3.5 above stops short.
        Assert.True(ZUTRaycasting.Obstruction2D(Vector2.Zero, new Vector2(4.5f, 0), Physics2D.AllLayers));
        Assert.True(ZUTRaycasting.Obstruction2D(Vector2.Zero, Vector2.UnitX, 20, Physics2D.AllLayers, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.True(ZUTRaycasting.Obstruction3D(new Vector3(0, 0, 40), Vector2.UnitX, 20)); // z is dropped
        Assert.False(ZUTRaycasting.Obstruction3D(new Vector3(0, 0, 40), Vector2.UnitY, 20));
    }

    [Fact]
    public void A_segment_of_no_length_casts_along_the_zero_direction_and_hits_nothing()
    {
        Wall("Wall", 5);
        // A hundredth in front of the face at 4. The second check moves 0.02 from the same place
        // and hits, so it is the missing length that makes the first one miss.
        var atTheFace = new Vector2(3.99f, 0);

        Assert.False(ZUTRaycasting.Obstruction2D(atTheFace, atTheFace, Physics2D.AllLayers));
        Assert.True(ZUTRaycasting.Obstruction2D(atTheFace, atTheFace + new Vector2(0.02f, 0), Physics2D.AllLayers));
    }

    [Fact]
    public void Objects_and_tags_of_hits_are_none_or_NONE_on_a_miss_and_the_obstruction_ray_is_drawn()
    {
        var wall = Wall("Wall", 5);
        DebugDraw.Enabled = true;

        // The start has z = 9 while the wall is at z = 0; the 2D cast ignores the difference.
        Assert.Same(wall.GameObject, ZUTRaycasting.GetRaycastObject2D(new Vector3(0, 0, 9), Vector3.UnitX, 10, Physics2D.AllLayers));
        Assert.Equal("Wall", ZUTRaycasting.GetRaycastTag2D(Vector2.Zero, Vector2.UnitX, 10, Physics2D.AllLayers));
        Assert.Equal("NONE", ZUTRaycasting.GetRaycastTag2D(Vector2.Zero, Vector2.UnitX, 10, LayerMask.Of(5)));
        Assert.Equal("NONE", ZUTRaycasting.GetRaycastTag2D(Vector2.Zero, -Vector2.UnitX, 10, Physics2D.AllLayers));

        Assert.Same(wall.GameObject, ZUTRaycasting.GetObstruction2D(new Vector2(0, 0.5f), new Vector2(2, 0), 5));
        Assert.Null(ZUTRaycasting.GetObstruction2D(new Vector2(0, 0.5f), new Vector2(2, 0), 5, LayerMask.Of(5)));
        // The direction (2, 0) is not normalised for drawing: 2 * 5 puts the end at x = 10. Both
        // calls draw this same full line, the one that hits as well as the one whose mask misses.
        var line = new DebugDraw.Segment(new Vector3(0, 0.5f, 0), new Vector3(10, 0.5f, 0), Color.Red);
        Assert.Equal(new[] { line, line }, DebugDraw.Segments);
    }
}
