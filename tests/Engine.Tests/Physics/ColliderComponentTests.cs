/*
 * Checks colliders, bodies, trigger and collision callbacks and navigation surfaces as components
 * on live objects. Tests create objects with Put, move them or write their fields, call host.Step
 * to let the engine take the changes in, and then look at the outcome through rays, paths or
 * recorded callbacks. TriggerLog and BumpLog are the recorders, added to the same object as the
 * collider they listen for. PhysicsApi is an alias because the class Physics has the same name as
 * the namespace it lives in.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Navigation;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests;

/// <summary>
/// Keeps callbacks as text in the order they arrive, so one list comparison checks kind, partner,
/// order and count together.
/// </summary>
public sealed class TriggerLog : Behaviour, ITriggerListener
{
    /// <summary>
    /// Tests clear this between phases, so each comparison covers only the steps since then.
    /// </summary>
    public readonly List<string> Lines = new();
    public void OnTriggerEnter(Collider other) => Lines.Add("enter " + other.GameObject.Name);
    public void OnTriggerStay(Collider other) => Lines.Add("stay " + other.GameObject.Name);
    public void OnTriggerExit(Collider other) => Lines.Add("exit " + other.GameObject.Name);
}

public sealed class BumpLog : Behaviour, ICollisionListener
{
    public readonly List<(string Kind, Vector3 Normal, Vector3 Impulse)> Hits = new();
    /// <summary>
    /// Takes the values out during the callback, so the test does not depend on the Collision
    /// object afterwards.
    /// </summary>
    public void OnCollisionEnter(Collision c) => Hits.Add(("enter", c.GetContact(0).Normal, c.Impulse));
}

public class ColliderComponentTests : EngineTest
{
    /// <summary>
    /// Layer and position are set before the collider is added, so it never exists at the default
    /// place or on the wrong layer.
    /// </summary>
    private static T Put<T>(string name, Vector3 at, int layer = 0) where T : Collider, new()
    {
        var go = Make(name);
        go.Layer = layer;
        go.Transform.Position = at;
        return go.AddComponent<T>();
    }

    [Fact]
    public void RaysSeeCollidersWhereTheirObjectsAreNow()
    {
        var wall = Put<BoxCollider>("Wall", new Vector3(5, 0, 0));
        wall.size = new Vector3(1, 2, 2);
        var moving = Put<SphereCollider>("Ball", new Vector3(0, 0, 3));
        moving.GameObject.AddComponent<Rigidbody>().isKinematic = true;

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 10));
        Assert.Same(wall, hit.Collider);
        // The near face is at 5 minus half the width of 1.
        Assert.Equal(4.5f, hit.Distance, 4);

        // No step follows the move: the ray must already find the ball, which now stands between
        // the origin and the wall.
        moving.Transform.Position = new Vector3(2, 0, 0); // a body moved by its own code is seen at once
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 10));
        Assert.Equal("Ball", hit.GameObject.Name);

        // With the ball switched off, the ray can reach the wall again, now at 8 - 0.5 = 7.5.
        moving.GameObject.SetActive(false);
        wall.Transform.Position = new Vector3(8, 0, 0); // a static one from the next frame on
        host.Step();
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 10));
        Assert.Equal(7.5f, hit.Distance, 4);
    }

    [Fact]
    public void StaticCollidersFollowTheirParentsAndFieldsWrittenDirectly()
    {
        var holder = Make("Holder");
        var wall = Put<BoxCollider>("Wall", new Vector3(5, 0, 0));
        wall.Transform.SetParent(holder.Transform);
        var ball = Put<SphereCollider>("Ball", new Vector3(0, 0, 5));
        // Returns -1 on a miss, so a lost collider shows up as a wrong distance.
        float Distance(Vector3 direction) => PhysicsApi.Raycast(Vector3.Zero, direction, out var hit, 20) ? hit.Distance : -1;
        Assert.Equal(4.5f, Distance(Vector3.UnitX), 4);

        // The wall's own local position is not touched; its world position goes from 5 to 8, and
        // its face to 7.5.
        holder.Transform.Position = new Vector3(3, 0, 0); // moved only through its parent
        host.Step();
        Assert.Equal(7.5f, Distance(Vector3.UnitX), 4);

        // Plain fields cannot announce a change, so the step has to notice it. The wall's face
        // becomes 8 - 1.5 = 6.5 and the ball's 5 - 2 = 3.
        wall.size = new Vector3(3, 1, 1);                 // fields, not properties
        ball.radius = 2f;
        host.Step();
        Assert.Equal(6.5f, Distance(Vector3.UnitX), 4);
        Assert.Equal(3f, Distance(Vector3.UnitZ), 4);

        // The offset moves the box to 7, so its face is at 7 - 1.5 = 5.5.
        wall.center = new Vector3(-1, 0, 0);
        host.Step();
        host.Step();                                      // and nothing more changed
        Assert.Equal(5.5f, Distance(Vector3.UnitX), 4);
        Assert.Equal(3f, Distance(Vector3.UnitZ), 4);
    }

    [Fact]
    public void HackAndPassNamesAndSurfaceDigits()
    {
        // Two opposite name endings: HACK lets movement through but stops a teleport, PASS stops
        // movement but lets a teleport through.
        var hack = Put<BoxCollider>("WallHACK", new Vector3(2, 0, 0));
        var pass = Put<BoxCollider>("GlassPASS", new Vector3(4, 0, 0));
        Put<BoxCollider>("Wall", new Vector3(6, 0, 0));

        var hits = new RaycastHit[4];
        // The hits come back nearest first, which the index checks below rely on.
        int n = PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitX, hits, 10);
        Assert.Equal(3, n);
        Assert.False(ColliderNames.BlocksMovement(hits[0].Collider));
        Assert.True(ColliderNames.BlocksTeleport(hits[0].Collider));
        Assert.True(ColliderNames.BlocksMovement(hits[1].Collider));
        Assert.False(ColliderNames.BlocksTeleport(hits[1].Collider));
        Assert.Same(pass, hits[1].Collider);
        Assert.Equal(2, PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitX, hits.AsSpan(0, 2), 10)); // capped to the buffer
        Assert.Same(hack, hits[0].Collider);

        // The digits at the end are read as a number, so 06 gives 6. A name with no digits fails,
        // and so does one with nothing but digits.
        Assert.True(ColliderNames.TryGetSurfaceIndex("Floor06", out int i));
        Assert.Equal(6, i);
        Assert.False(ColliderNames.TryGetSurfaceIndex("FloorA", out _));
        Assert.False(ColliderNames.TryGetSurfaceIndex("7", out _));
    }

    [Fact]
    public void TriggerListenersHearEnterStayExitAndEnableWhileInside()
    {
        var volume = Put<BoxCollider>("Volume", Vector3.Zero);
        volume.isTrigger = true;
        // Reaches 2 units each way from the origin, so the player is outside at x = 10 and inside
        // at x = 1.
        volume.size = new Vector3(4);
        var log = volume.GameObject.AddComponent<TriggerLog>();
        var player = Put<CapsuleCollider>("Player", new Vector3(10, 0, 0));
        var playerLog = player.GameObject.AddComponent<TriggerLog>();
        // Only the player has a body, yet listeners on both objects must hear of the overlap.
        player.GameObject.AddComponent<Rigidbody>().isKinematic = true;
        Time.FixedDeltaTime = 1f / 60f;

        host.Step();
        player.Transform.Position = new Vector3(1, 0, 0);
        host.Step(2);
        Assert.Equal(new[] { "enter Player", "stay Player" }, log.Lines);
        Assert.Equal(new[] { "enter Volume", "stay Volume" }, playerLog.Lines);

        log.Lines.Clear();
        // Switching the volume off ends the overlap with a single exit, though two steps run.
        volume.Enabled = false;
        host.Step(2);
        Assert.Equal(new[] { "exit Player" }, log.Lines);
        volume.Enabled = true; // switched on with the player already inside
        host.Step();
        // The list was not cleared, so the earlier exit still stands first; switching on around a
        // player gives a fresh enter.
        Assert.Equal(new[] { "exit Player", "enter Player" }, log.Lines);

        log.Lines.Clear();
        EngineObject.Destroy(player.GameObject);
        host.Step(2);
        // Over the two steps a destroyed partner gives one more stay and then an exit, so
        // listeners are not left with an open enter.
        Assert.Equal(new[] { "stay Player", "exit Player" }, log.Lines);
    }

    [Fact]
    public void DynamicBodyBumpsWallAndHearsNormalAndImpulse()
    {
        var wall = Put<BoxCollider>("Wall", new Vector3(3, 0, 0), layer: 5);
        wall.size = new Vector3(1, 2, 10);
        var kart = Put<SphereCollider>("Kart", Vector3.Zero);
        var body = kart.GameObject.AddComponent<Rigidbody>();
        body.mass = 2;
        var log = kart.GameObject.AddComponent<BumpLog>();
        Time.FixedDeltaTime = 0.02f;
        body.Velocity = new Vector3(10, 0, 0);

        host.Step(30);
        // Exactly one enter, although the kart stays by the wall for the rest of the 30 steps.
        var enter = Assert.Single(log.Hits);
        Assert.Equal(new Vector3(-1, 0, 0), enter.Normal);
        // Stopping mass 2 at speed 10 takes an impulse of 2 * 10 = 20, directed away from the
        // wall.
        Assert.Equal(-20, enter.Impulse.X, 3);
        // The wall's face is at 2.5 and the kart stops one radius of 0.5 before it, give or take a
        // small gap.
        Assert.InRange(kart.Transform.Position.X, 1.98f, 2.0001f);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void SurfaceBuildsFromSceneCollidersAndEngineResetClearsWorlds()
    {
        var floor = Put<BoxCollider>("Floor", new Vector3(5, -0.5f, 5));
        floor.size = new Vector3(10, 1, 10);
        var wall = Put<BoxCollider>("Wall", new Vector3(5, 1, 3), layer: 8);
        // Spans x from 1 to 9 on a floor of 0 to 10, leaving one unit free at each end for the
        // path.
        wall.size = new Vector3(8, 2, 0.5f);
        var surface = Make("Nav").AddComponent<NavMeshSurface>();
        surface.bounds = new Vector4(0, 0, 10, 10);
        surface.floorLayers = 1;
        surface.obstacleLayers = 1 << 8;
        host.Step();

        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(5, 0, 1), new Vector3(5, 0, 6), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.True(path.CornerCount >= 3); // around an end of the wall

        // Both questions below are about places where the floor was, so they can only fail if the
        // reset emptied the navigation and physics worlds.
        Runtime.Reset();
        Assert.False(NavMesh.SamplePosition(new Vector3(5, 0, 1), out _, 1, NavMesh.AllAreas));
        Assert.False(PhysicsApi.Raycast(new Vector3(5, 5, 5), -Vector3.UnitY));
    }

    [Fact]
    public void A_flyers_surface_lays_wall_tops_as_their_own_named_area_and_paths_over_them()
    {
        var floor = Put<BoxCollider>("Floor", new Vector3(5, -0.5f, 5));
        floor.size = new Vector3(10, 1, 10);
        var wall = Put<BoxCollider>("Wall", new Vector3(5, 0.5f, 3), layer: 8);
        // As wide as the floor, so there is no way round and a complete path must cross the top.
        wall.size = new Vector3(10, 1, 1);
        var surface = Make("Nav").AddComponent<NavMeshSurface>();
        surface.agentTypeId = 1;
        surface.bounds = new Vector4(0, 0, 10, 10);
        // Layers 0 and 8 both count as ground here; the next two lines give what lies on layer 8
        // its own area name.
        surface.floorLayers = 1 | 1 << 8;
        surface.areaLayers = 1 << 8;
        surface.areaName = "Wall Top";
        host.Step();

        var top = NavAreas.FromName("Wall Top");
        Assert.True(top >= 3);
        var flyer = new NavMeshQueryFilter(1, NavMesh.AllAreas);
        Assert.True(NavMesh.SamplePosition(new Vector3(5, 1, 3), out var onWall, 0.2f, flyer));
        Assert.Equal(1 << top, onWall.Mask);
        // The same point with only Walkable allowed must miss: the top carries its own area alone,
        // and its edge is 0.5 away, beyond the radius of 0.2.
        Assert.False(NavMesh.SamplePosition(new Vector3(5, 1, 3), out _, 0.2f, new NavMeshQueryFilter(1, 1 << NavAreas.Walkable)));
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(5, 0, 1), new Vector3(5, 0, 6), flyer, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
    }
}
