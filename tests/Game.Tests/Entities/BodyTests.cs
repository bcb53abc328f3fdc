/*
 * Checks how a body walks in a level: heading and speed, pause and cut scenes, walls, pushes,
 * floor surfaces, moving platforms and path steering. A test sets fields on the body or its actor,
 * steps the host by whole frames of 1/60 second, then reads the transform and the fields back, so
 * an expected distance is speed times frames divided by 60. A heading is a Vector2 whose X is
 * world x and whose Y is world z. The tests step at least one frame before they read a start
 * position, so the body has already been updated on its floor.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using VRX;

namespace Game.Tests.Entities;

public class BodyTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a case gets its own level and
    /// body, and Dispose tears them down before the next one.
    /// </summary>
    private readonly BodyFixture fx = new();

    public void Dispose() => fx.Dispose();

    private GrellEntity Body => fx.Body;

    /// <summary>
    /// Thirty frames are half a second, so speed 2 covers 1 unit whatever the length of the heading
    /// given. (3, 4) has length 5 and would cover 5 units if it were not made unit.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f, 2f)]       // any length is made unit: full speed
    [InlineData(3f, 4f, 2f)]
    [InlineData(0.000005f, 0f, 0f)]  // too short to mean a direction: no heading
    public void The_heading_is_kept_at_unit_length_or_zero(float x, float y, float expectedSpeed)
    {
        fx.Step();
        var start = Body.Transform.Position;
        Body.movementSpeed = 2f;
        Body.movementDirection = new Vector2(x, y);
        fx.Step(30);
        var moved = Vector3.Distance(start, Body.Transform.Position);
        Assert.Equal(expectedSpeed * 0.5f, moved, 3);
        Assert.Equal(expectedSpeed > 0 ? 1f : 0f, Body.movementDirection.Length(), 4);
    }

    /// <summary>
    /// Speed 3 for 20 frames is 3 * 20 / 60 = 1 unit. The heading (0, 1) must come out as world z,
    /// with no drift in x or height, although the level root is turned by 90 degrees.
    /// </summary>
    [Fact]
    public void A_heading_on_the_ground_moves_along_world_x_and_z()
    {
        fx.Step();
        Body.movementSpeed = 3f;
        Body.movementDirection = new Vector2(0, 1);
        fx.Step(20);
        var p = Body.Transform.Position;
        Assert.Equal(1f, p.Z, 3);
        Assert.Equal(0f, p.X, 4);
        Assert.Equal(0f, p.Y, 4);
    }

    /// <summary>
    /// Pause and cut scene hold the body in different ways. Pause leaves speed and rigidbody
    /// velocity as they were, while a cut scene sets the speed to 0.
    /// </summary>
    [Fact]
    public void Paused_the_body_stands_and_keeps_its_stand_point_while_a_cut_scene_zeroes_its_speed()
    {
        var rb = Body.GameObject.AddComponent<Rigidbody>();
        Body.m_rb = rb;
        fx.Step();
        fx.Manager.pause = true;
        rb.Velocity = new Vector3(1, 0, 0);
        Body.movementSpeed = 2f;
        Body.movementDirection = Vector2.UnitX;
        var start = Body.Transform.Position;
        // A point far from the body serves as a marker: if it has changed after the paused frames,
        // the stand point was still being computed.
        Body.standTarget = new Vector3(9, 9, 9);
        fx.Step(5);
        Assert.Equal(start, Body.Transform.Position);
        Assert.Equal(new Vector3(1, 0, 0), rb.Velocity);            // left alone
        Assert.NotEqual(new Vector3(9, 9, 9), Body.standTarget);    // refreshed even so

        fx.Manager.pause = false;
        fx.Manager.cutscene = true;
        fx.Step();
        Assert.Equal(0f, Body.movementSpeed);
        Assert.Equal(start, Body.Transform.Position);

        // With actAnytime set the body moves although the cut scene is still on. The speed has to
        // be given again because the cut scene frame zeroed it.
        Body.actAnytime = true;
        Body.movementSpeed = 2f;
        fx.Step();
        Assert.True(Body.Transform.Position.X > start.X);
    }

    [Theory]
    [InlineData("Wall", true)]
    [InlineData("Wall HACK", false)]
    public void A_wall_beside_the_body_stops_only_that_axis(string wallName, bool blocks)
    {
        // The wall is 1 wide around x = 0.9, so its face is at 0.9 - 0.5 = 0.4, and it is long
        // enough in depth to stay beside the body. Six frames on the diagonal give 0.1 * 0.707 =
        // 0.07 in z, hence the 0.05 limit. A blocked x must stay exactly 0 from the first frame,
        // and the word HACK in the name lets the body through.
        fx.Wall(wallName, new Vector3(0.9f, 0, 0), new Vector3(1f, 4f, 1f)); // near face 0.4 to the right
        fx.Step();
        Body.movementSpeed = 1f;
        Body.movementDirection = Vector2.Normalize(new Vector2(1, 1));
        fx.Step(6);
        var p = Body.Transform.Position;
        Assert.True(p.Z > 0.05f, "depth motion goes on");
        Assert.Equal(blocks, p.X == 0f);
    }

    /// <summary>
    /// The force moves the body first and is worn down afterwards: frame one travels 5/60 and
    /// leaves 5 - 10/60 = 4.83. It loses 1/6 a frame, so it reaches zero after 30 frames. After 27
    /// frames 0.5 is left and the push is still attached; after 32 it has been taken off the actor.
    /// </summary>
    [Fact]
    public void A_push_adds_its_force_and_wears_off_by_its_resistance()
    {
        fx.Step();
        var push = new GrellOutsideMovementApplication { forceApplied = new Vector3(5, 0, 0), resistance = 10 };
        fx.Actor.outsideMovementApplication = push;
        fx.Step();
        Assert.Equal(5f * BodyFixture.Dt, Body.Transform.Position.X, 5);
        Assert.Equal(5f - 10f * BodyFixture.Dt, push.forceApplied.X, 4);
        fx.Step(26); // 0.45 s in all
        Assert.Same(push, fx.Actor.outsideMovementApplication);
        fx.Step(5);  // just past half a second
        Assert.Null(fx.Actor.outsideMovementApplication);
        Assert.Equal((150f - 72.5f) / 60f, Body.Transform.Position.X, 3); // (5 − k/6)/60 summed over the 30 frames
    }

    [Fact]
    public void The_floor_probe_reads_the_surface_index_from_the_floors_name()
    {
        var shadow = new GameObject("Shadow");
        var water = new GameObject("Water").AddComponent<Engine.Rendering.SpriteRenderer>();
        fx.Actor.dropShadow = shadow;
        fx.Actor.waterSurface = water;
        // Both patches lie 0.01 above the large floor they overlap, so they are the upper surface
        // where the body is put down.
        fx.Floor("Water 06", new Vector3(10, 0, 0), 2, 0.01f);
        fx.Floor("Rug", new Vector3(20, 0, 0), 2, 0.01f);

        fx.Step();
        Assert.Equal(0, fx.Actor.surfaceIndex);
        Body.MoveToPosition(new Vector3(10, 0, 0));
        fx.Step();
        Assert.Equal(6, fx.Actor.surfaceIndex);
        // On surface 6 the actor swaps its drop shadow for the water sprite.
        Assert.False(shadow.ActiveSelf);
        Assert.True(water.GameObject.ActiveSelf);

        Body.MoveToPosition(new Vector3(20, 0, 0));
        fx.Step();
        Assert.Equal("Rug", fx.Actor.surfaceObject!.Name);
        Assert.Equal(6, fx.Actor.surfaceIndex); // a name without two digits keeps the last index
    }

    /// <summary>
    /// The raft goes left at 3 while the body walks right at 2, so plain carrying would give 2 - 3
    /// = -1 unit a second. The body must gain 1 unit a second instead, which is 0.5 over the 30
    /// frames.
    /// </summary>
    [Fact]
    public void On_a_platform_moving_against_it_the_body_still_advances_a_unit_a_second()
    {
        var platform = fx.Floor("Raft 00", new Vector3(10, 0, 0), 4, 0.01f);
        platform.GetComponent<GrellSurfaceProperties>()!.isMoving = true;
        Body.MoveToPosition(new Vector3(10, 0, 0));
        fx.Step(2);
        Body.movementSpeed = 2f;
        Body.movementDirection = Vector2.UnitX;
        var start = Body.Transform.Position.X;
        for (var i = 0; i < 30; i++)
        {
            // The raft is moved before the step, so the body sees its new place in the same frame.
            platform.Transform.Position -= new Vector3(3f * BodyFixture.Dt, 0, 0);
            fx.Step();
        }
        Assert.Equal(start + 0.5f, Body.Transform.Position.X, 2);
    }

    [Fact]
    public void Steering_with_no_waypoint_holds_the_body_and_an_invalid_path_without_a_previous_one_fails_cleanly()
    {
        Body.GameObject.AddComponent<NavMeshAgent>();
        Body.pathFinder = Body.GetComponent<NavMeshAgent>();
        Body.pointer = new GameObject("Pointer");
        fx.Step();
        // 999999 is the distance reported while there is no path to measure.
        Assert.Equal(999999f, Body.distToEndOfPath);

        // No navigation grid at all: the path is invalid and there is no earlier path to fall back on.
        Assert.False(Body.generatePath(new Vector3(5, 0, 5), out var path));
        Assert.Equal(0, path.CornerCount);

        Body.movementSpeed = 2f;
        Body.movementDirection = new Vector2(0, 1);
        var start = Body.Transform.Position;
        fx.Step();
        // The start is read again because the step above was an ordinary walking frame. From here
        // on AutoNavigation has no waypoint, so the body must stand still yet keep its old
        // heading.
        start = Body.Transform.Position;
        Body.AutoNavigation(new Vector3(5, 0, 5));
        fx.Step();
        Assert.Equal(start, Body.Transform.Position);
        Assert.Equal(new Vector2(0, 1), Body.movementDirection);
        Assert.Equal(999999f, Body.distToEndOfPath);
    }

    [Fact]
    public void Steering_on_a_grid_heads_for_the_next_corner()
    {
        var grid = new NavGridBuilder(new NavAgentSettings(), -10, -10, 10, 10).AddWalkable(-10, -10, 10, 10).Build();
        NavMesh.AddGrid(grid);
        Body.pathFinder = Body.GameObject.AddComponent<NavMeshAgent>();
        fx.Step();
        Body.movementSpeed = 2f;
        Body.AutoNavigation(new Vector3(-5, 0, 0));
        var path = Body.autoNavPath!;
        Assert.True(path.CornerCount >= 2);
        // Corner 1 is the next point to walk to. Its height is dropped, as a heading covers x and
        // z alone.
        var toCorner = path.Corners[1] - Body.Transform.Position;
        var expected = Vector2.Normalize(new Vector2(toCorner.X, toCorner.Z));
        Assert.True(Vector2.Distance(expected, Body.movementDirection) < 1e-4f);
        Assert.False(Body.pathFinder.Enabled);
        // The target is 5 units from the origin, so a measured path stays below 6, far from the
        // 999999 of a missing one.
        Assert.True(Body.distToEndOfPath < 6f);
    }
}
