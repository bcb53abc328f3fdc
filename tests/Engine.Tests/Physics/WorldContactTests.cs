/*
 * Steps a PhysicsWorld by hand and checks the contact events that each step leaves in its Events
 * list. Each test places colliders, attaches the moving one to a body, calls Step, then compares
 * the events with the expected kinds. The list describes the latest step alone, so it has to be
 * read before the next Step. The tests cover the trigger cycle, a body stopped by a wall, and
 * layer pairs silenced through the matrix.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests;

public class WorldContactTests
{
    /// <summary>
    /// Joins the kinds in event order, so one comparison checks count and order together; an empty
    /// string means the last step raised nothing.
    /// </summary>
    private static string Kinds(PhysicsWorld w) => string.Join(",", w.Events.Select(e => e.Kind));

    [Fact]
    public void TriggerEntersStaysExitsAndReentersWhenEnabledWhileOverlapping()
    {
        var world = new PhysicsWorld();
        int volume = world.CreateCollider(Shape.Box(Vector3.Zero, new Vector3(2)), isTrigger: true);
        // Boxes take half extents: the volume's face is at x = -2 and this sphere ends at -4.5, so
        // the first step finds no overlap.
        int mover = world.CreateCollider(Shape.Sphere(new Vector3(-5, 0, 0), 0.5f));
        int body = world.CreateBody(isKinematic: true);
        world.AttachToBody(mover, body);
        world.CreateCollider(Shape.Sphere(new Vector3(0.5f, 0, 0), 0.5f)); // static inside the volume: static pairs never touch

        world.Step(0.02f);
        Assert.Equal("", Kinds(world));
        world.SetShape(mover, Shape.Sphere(new Vector3(-1, 0, 0), 0.5f));
        world.Step(0.02f);
        Assert.Equal("TriggerEnter", Kinds(world));
        Assert.Equal((volume, mover), (world.Events[0].A, world.Events[0].B));
        world.Step(0.02f);
        Assert.Equal("TriggerStay", Kinds(world));

        world.SetEnabled(volume, false);
        world.Step(0.02f);
        Assert.Equal("TriggerExit", Kinds(world));
        world.Step(0.02f);
        Assert.Equal("", Kinds(world));
        world.SetEnabled(volume, true); // enabled while the mover is already inside
        world.Step(0.02f);
        Assert.Equal("TriggerEnter", Kinds(world));

        world.SetShape(mover, Shape.Sphere(new Vector3(-5, 0, 0), 0.5f));
        world.Step(0.02f);
        Assert.Equal("TriggerExit", Kinds(world));

        world.SetShape(mover, Shape.Sphere(new Vector3(-1, 0, 0), 0.5f));
        world.Step(0.02f);
        // Destroyed while still overlapping: the pair touched in the previous step, so the next
        // step must still report its exit.
        world.DestroyCollider(mover);
        world.Step(0.02f);
        Assert.Equal("TriggerExit", Kinds(world));
        Assert.Null(world.Events[0].OwnerB);
    }

    [Fact]
    public void MovingBodyStopsAtWallWithNormalAndImpulse()
    {
        var world = new PhysicsWorld();
        world.CreateCollider(Shape.Box(new Vector3(3, 0, 0), new Vector3(0.5f, 2, 5)), layer: 5);
        int kart = world.CreateCollider(Shape.Sphere(Vector3.Zero, 0.5f));
        int body = world.CreateBody(mass: 2);
        world.AttachToBody(kart, body);
        world.GetBodyState(body).Velocity = new Vector3(10, 0, 0);

        var kinds = new List<string>();
        ContactEvent enter = default;
        // At 10 units per second a step covers 0.2 units, and the gap from 0.5 to the wall face at
        // 2.5 closes in about 10 steps; the remaining steps produce the stays.
        for (int i = 0; i < 30; i++)
        {
            world.Step(0.02f);
            foreach (var e in world.Events)
            {
                kinds.Add(e.Kind.ToString());
                if (e.Kind == ContactEventKind.CollisionEnter) enter = e;
            }
        }
        Assert.Equal("CollisionEnter", kinds[0]);
        Assert.All(kinds.Skip(1), k => Assert.Equal("CollisionStay", k));
        // Wall is collider 0, the kart 1: the event is told from the wall's side, so the kart's is the negation.
        Assert.Equal(new Vector3(1, 0, 0), enter.Normal);
        Assert.Equal(20, enter.Impulse.X, 3); // mass 2 stopped from 10 units per second; the kart gets -20
        var state = world.GetBodyState(body);
        Assert.Equal(0, state.Velocity.X, 3);
        // Face at 2.5 less radius 0.5 gives 2; the range leaves a little room for rounding and for
        // stopping short.
        Assert.InRange(world.GetShape(kart).Center.X, 1.98f, 2.0001f);

        world.GetBodyState(body).Velocity = new Vector3(-10, 0, 0);
        world.Step(0.02f);
        Assert.Equal("CollisionExit", Kinds(world));
    }

    [Fact]
    public void CollisionMatrixSilencesLayerPairs()
    {
        var world = new PhysicsWorld();
        world.CreateCollider(Shape.Box(Vector3.Zero, new Vector3(2)), layer: 3, isTrigger: true);
        int mover = world.CreateCollider(Shape.Sphere(Vector3.Zero, 0.5f), layer: 4);
        world.AttachToBody(mover, world.CreateBody(isKinematic: true));
        // The shapes overlap from the start, so only the matrix keeps this pair quiet. Once it is
        // lifted the pair counts as new and gives an enter, not a stay.
        world.Matrix.SetIgnored(3, 4);
        world.Step(0.02f);
        Assert.Equal("", Kinds(world));
        world.Matrix.SetIgnored(3, 4, false);
        world.Step(0.02f);
        Assert.Equal("TriggerEnter", Kinds(world));
    }
}
