/*
 * Checks the spatial queries of PhysicsWorld: rays, lines, sphere overlaps and sphere casts. Each
 * test creates colliders at positions where the hit distance can be worked out by hand, then
 * compares the collider id, distance and normal returned. Further tests change layers, trigger
 * flags and enabled state between queries, because the filters must follow the current values. One
 * of them also runs Step, to show that contact events obey the same changes.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests;

public class WorldQueryTests
{
    /// <summary>
    /// An eighth of a turn about Y, so a box with half extents of 1 points an edge along X and
    /// reaches √2 from its centre instead of 1.
    /// </summary>
    private static readonly Quaternion Turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);

    public static TheoryData<string, Shape> Shapes => new()
    {
        { "sphere", Shape.Sphere(new Vector3(5, 0, 0), 1) },
        { "box", Shape.Box(new Vector3(5, 0, 0), new Vector3(1, 1, 1)) },
        { "turned box", Shape.Box(new Vector3(5, 0, 0), new Vector3(1, 1, 1), Turned) },
        { "capsule", Shape.Capsule(new Vector3(5, 0, 0), 1, 4, Quaternion.Identity) },
        { "lying capsule", Shape.Capsule(new Vector3(5, 0, 0), 1, 4, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)) },
    };

    [Theory, MemberData(nameof(Shapes))]
    public void RayHitsMissesAndIgnoresTheShapeItStartsIn(string name, Shape shape)
    {
        var world = new PhysicsWorld();
        int id = world.CreateCollider(shape);
        // The near surface lies at 5 minus the reach along X: √2 for the turned box (3.586), half
        // the total height of 4 for the lying capsule (3), and 1 for the rest (4).
        float expected = shape.Kind == ShapeKind.Box && shape.Rotation != Quaternion.Identity ? 5 - MathF.Sqrt(2)
            : shape.Kind == ShapeKind.Capsule && shape.Rotation != Quaternion.Identity ? 3 : 4;

        // The direction has length 3, yet the distance is expected in world units, so the query
        // must not scale its result by the direction's length.
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitX * 3, out var hit, 100), name);
        Assert.Equal(id, hit.Collider);
        Assert.Equal(expected, hit.Distance, 3);
        Assert.Equal(shape.Kind == ShapeKind.Box && shape.Rotation != Quaternion.Identity ? -MathF.Sqrt(0.5f) : -1, hit.Normal.X, 3); // a turned box is met on its edge
        Assert.Equal(expected, hit.Point.X, 3);

        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitX, out _, expected - 0.01f), "too short");
        Assert.False(world.Raycast(Vector3.Zero, -Vector3.UnitX, out _, 100), "away");
        Assert.False(world.Raycast(new Vector3(0, 5, 0), Vector3.UnitX, out _, 100), "above");
        Assert.False(world.Raycast(shape.Center, Vector3.UnitX, out _, 100), "from inside");
        // A direction of zero length cannot be normalised; the query answers false rather than
        // giving a hit.
        Assert.False(world.Raycast(Vector3.Zero, Vector3.Zero, out _, 100), "zero direction");
    }

    [Fact]
    public void NearestHitWinsAcrossCellsAndRaycastAllSortsAndCaps()
    {
        // Small cells make the ray cross many of them before its first hit. The colliders are
        // created far, near, mid, so creation order cannot pass for distance order.
        var world = new PhysicsWorld(cellSize: 2);
        int far = world.CreateCollider(Shape.Box(new Vector3(30, 0, 0), new Vector3(1)));
        int near = world.CreateCollider(Shape.Box(new Vector3(10, 0, 0), new Vector3(1)));
        int mid = world.CreateCollider(Shape.Sphere(new Vector3(20, 0, 0), 1));
        int floor = world.CreateCollider(Shape.Box(new Vector3(0, -1, 0), new Vector3(500, 0.5f, 500))); // a large item

        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal(near, hit.Collider);
        // The floor's top is at -1 + 0.5 = -0.5, so a ray from y = 5 travels 5.5. The rays along y
        // = 0 pass half a unit above it, which is why they count three hits and not four.
        Assert.True(world.Raycast(new Vector3(100, 5, 3), -Vector3.UnitY, out hit));
        Assert.Equal(floor, hit.Collider);
        Assert.Equal(5.5f, hit.Distance, 4);

        // Room for two of the three hits: the nearest two must be kept, even though the farthest
        // box was created first.
        Span<WorldHit> hits = stackalloc WorldHit[2];
        Assert.Equal(2, world.RaycastAll(Vector3.Zero, Vector3.UnitX, hits));
        Assert.Equal(near, hits[0].Collider);
        Assert.Equal(mid, hits[1].Collider);
        Span<WorldHit> all = stackalloc WorldHit[8];
        Assert.Equal(3, world.RaycastAll(Vector3.Zero, Vector3.UnitX, all));
        Assert.Equal(far, all[2].Collider);

        Assert.True(world.Linecast(Vector3.Zero, new Vector3(15, 0, 0), out hit));
        Assert.Equal(near, hit.Collider);
        // This segment lies in the gap between the near box, which ends at 11, and the sphere,
        // which begins at 19.
        Assert.False(world.Linecast(new Vector3(12, 0, 0), new Vector3(18, 0, 0), out _));
    }

    [Fact]
    public void MasksTriggersAndDisabledCollidersAreFiltered()
    {
        var world = new PhysicsWorld();
        int trigger = world.CreateCollider(Shape.Sphere(new Vector3(3, 0, 0), 1), layer: 0, isTrigger: true);
        int ignored = world.CreateCollider(Shape.Sphere(new Vector3(6, 0, 0), 1), layer: LayerMask.IgnoreRaycastLayer);
        int wall = world.CreateCollider(Shape.Sphere(new Vector3(9, 0, 0), 1), layer: 8);

        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal(wall, hit.Collider); // trigger left out, "Ignore Raycast" not in the default mask
        // The three spheres stand in line at 3, 6 and 9, so the nearest one that passes the
        // filters shows which filter was applied.
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 100, LayerMask.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal(trigger, hit.Collider);
        // All layers are admitted here, but triggers are still left out by default, so the sphere
        // at 6 comes first.
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 100, LayerMask.AllLayers));
        Assert.Equal(ignored, hit.Collider);
        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitX, out _, 100, 1 << 9));

        world.SetEnabled(wall, false);
        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitX, out _));
        world.SetEnabled(wall, true);
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitX, out _));
        world.DestroyCollider(wall);
        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitX, out _));
    }

    [Theory]
    [InlineData(0.5f)] // spans a few cells
    [InlineData(300f)] // too many cells to file: kept as a large item
    public void ALayerOrTriggerFlagChangedLaterGovernsEveryQueryAndTheStep(float halfWidth)
    {
        // Both widths go through the same checks, because a changed layer or flag has to reach the
        // collider whether it is filed in cells or kept as a large item.
        var world = new PhysicsWorld(cellSize: 1);
        int target = world.CreateCollider(Shape.Box(new Vector3(0, 5, 0), new Vector3(halfWidth, 0.5f, 0.5f)), layer: 3);
        int mover = world.CreateCollider(Shape.Sphere(new Vector3(0, 5, 0), 0.4f), layer: 4, isTrigger: true);
        world.AttachToBody(mover, world.CreateBody(isKinematic: true));
        var down = -Vector3.UnitY;
        var ids = new int[4];
        var hits = new WorldHit[4];
        // Counts how many of the four query kinds find the target and nothing else: 4 means all
        // agree that it is visible, 0 that it is hidden, and a number between shows that one kind
        // missed a change. The mover at the same spot is a trigger, so it does not disturb the
        // counts.
        int Seen(int mask)
        {
            int n = 0;
            if (world.OverlapSphere(new Vector3(0, 5, 0), 0.2f, ids, mask) == 1 && ids[0] == target) n++;
            if (world.Raycast(new Vector3(0, 9, 0), down, out var hit, 20, mask) && hit.Collider == target) n++;
            if (world.RaycastAll(new Vector3(0, 9, 0), down, hits, 20, mask) == 1 && hits[0].Collider == target) n++;
            if (world.SphereCast(new Vector3(0, 9, 0), 0.1f, down, out hit, 20, mask) && hit.Collider == target) n++;
            return n;
        }

        Assert.Equal(4, Seen(1 << 3));
        world.SetLayer(target, 5);
        Assert.Equal(0, Seen(1 << 3));
        Assert.Equal(4, Seen(1 << 5));
        world.SetTrigger(target, true); // queries leave triggers out unless asked
        Assert.Equal(0, Seen(1 << 5));
        world.SetTrigger(target, false);
        // C# uses only the low five bits of an int shift count, so 1 << 40 equals 1 << 8. A plain
        // shift would let this collider match a mask of all layers, hence the check with that
        // mask.
        world.SetLayer(target, 40); // no valid layer: met by nothing
        Assert.Equal(0, Seen(LayerMask.AllLayers));

        world.SetLayer(target, 5);
        // Target and mover overlap throughout, so the missing event is due to the ignored pair 4
        // and 5. Moving the mover to layer 6 leaves that pair, and the enter appears.
        world.Matrix.SetIgnored(4, 5);
        world.Step(0.02f);
        Assert.Empty(world.Events);
        world.SetLayer(mover, 6); // the searching side's own layer decides too
        world.Step(0.02f);
        Assert.Equal(ContactEventKind.TriggerEnter, Assert.Single(world.Events).Kind);
    }

    [Fact]
    public void SphereOverlapAndSphereCast()
    {
        var world = new PhysicsWorld();
        int box = world.CreateCollider(Shape.Box(new Vector3(5, 0, 0), new Vector3(1), Turned));
        int capsule = world.CreateCollider(Shape.Capsule(new Vector3(0, 0, 5), 0.5f, 3, Quaternion.Identity));
        world.CreateCollider(Shape.Sphere(new Vector3(-5, 0, 0), 1), isTrigger: true);

        Span<int> found = stackalloc int[4];
        // The sphere reaches x = 3, short of the turned box's edge at 5 - √2 = 3.586.
        Assert.Equal(0, world.OverlapSphere(new Vector3(2, 0, 0), 1, found));
        Assert.Equal(1, world.OverlapSphere(new Vector3(3, 0, 0), 0.7f, found)); // box corner reaches x = 3.59
        Assert.Equal(box, found[0]);
        // The capsule's inner segment ends at (0, 1, 5). The query centre is √(0.4² + 0.4²) =
        // 0.566 from there, within the summed radii of 0.8.
        Assert.Equal(1, world.OverlapSphere(new Vector3(0, 1.4f, 4.6f), 0.3f, found));
        Assert.Equal(capsule, found[0]);
        Assert.Equal(0, world.OverlapSphere(new Vector3(-5, 0, 0), 0.5f, found));
        Assert.Equal(1, world.OverlapSphere(new Vector3(-5, 0, 0), 0.5f, found, LayerMask.AllLayers, QueryTriggerInteraction.Collide));

        Assert.True(world.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, out var hit, 10));
        Assert.Equal(box, hit.Collider);
        // The distance is that of the sphere's centre, which stops one radius before the edge:
        // 3.586 - 0.5 = 3.086.
        Assert.Equal(5 - MathF.Sqrt(2) - 0.5f, hit.Distance, 3);
        Assert.Equal(-1, hit.Normal.X, 3);
        // At height 1 the sphere meets the capsule where its round cap begins, so the path is 5 -
        // 0.5 - 0.5 = 4.
        Assert.True(world.SphereCast(new Vector3(0, 1, 0), 0.5f, Vector3.UnitZ, out hit, 10));
        Assert.Equal(capsule, hit.Collider);
        Assert.Equal(4, hit.Distance, 3);
        Assert.False(world.SphereCast(new Vector3(0, 3, 0), 0.5f, Vector3.UnitZ, out _, 10)); // passes over the capsule
    }
}
