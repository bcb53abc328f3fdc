/*
 * Checks the poses of transforms: how local values turn into world values, how Euler angles are
 * read, and what changing parents or sibling order does. Objects come from Make, which takes an
 * optional parent. The second class creates many objects, or destroys some while others are made,
 * and checks that no pose leaks from one to another. Comparisons are exact where the arithmetic
 * allows it and use a tolerance where a rotation brings in rounding.
 */
using System.Numerics;

namespace Engine.Tests;

public class TransformTests : EngineTest
{
    [Fact]
    public void Under_a_root_turned_90_0_0_local_xyz_reads_as_world_x_z_minus_y()
    {
        var level = Make("Level");
        level.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var body = Make("Body", level.Transform);
        body.Transform.LocalPosition = new Vector3(1, 2, 3);
        var p = body.Transform.Position;
        // A turn of 90 about x takes y to z and z to minus y, so local (1, 2, 3) reads as (1, -3,
        // 2).
        Assert.Equal(1, p.X, 4); Assert.Equal(-3, p.Y, 4); Assert.Equal(2, p.Z, 4);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(90, 0, 0)]
    [InlineData(0, 270, 45)]
    [InlineData(350, 5, 180)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var back = Rotation.Euler(Rotation.ToEuler(q));
        // The quaternions q and -q are the same turn, hence Abs. The angles themselves are not
        // compared, because different triples can describe one rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        var q = Rotation.Euler(90, 90, 0);
        // z stays put, x turns up to y... first x by 90 (y→z), then y by 90 (z→x).
        var v = Vector3.Transform(Vector3.UnitY, q);
        // In the opposite order, y first would leave the up vector where it is and x would then
        // take it to z, giving an X of 0.
        Assert.Equal(1, v.X, 4);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_told_otherwise()
    {
        var a = Make("A"); a.Transform.Position = new Vector3(5, 0, 0);
        var b = Make("B"); b.Transform.Position = new Vector3(1, 1, 1);
        // The world pose is kept by default, so the local position is worked out anew: (1, 1, 1) -
        // (5, 0, 0) = (-4, 1, 1).
        b.Transform.SetParent(a.Transform);
        Assert.Equal(new Vector3(1, 1, 1), b.Transform.Position);
        Assert.Equal(new Vector3(-4, 1, 1), b.Transform.LocalPosition);
        // Now the local pose is kept instead, and without a parent (-4, 1, 1) becomes the world
        // position.
        b.Transform.SetParent(null, keepWorldPose: false);
        Assert.Equal(new Vector3(-4, 1, 1), b.Transform.Position);
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        var p = Make("P");
        var a = Make("A", p.Transform); var b = Make("B", p.Transform);
        b.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "B", "A" }, p.Transform.Children.Select(c => c.GameObject.Name));
        Assert.Equal(1, a.Transform.SiblingIndex);
    }
}

public class TransformPoseSlotTests : EngineTest
{
    /// <summary>
    /// Gives each index a position of its own, for example 4 becomes (4, -2, 1). Halves and
    /// quarters of these integers are exact in a float, so the test can compare without a
    /// tolerance.
    /// </summary>
    private static Vector3 PlaceOf(int i) => new(i, -i * 0.5f, i * 0.25f);

    [Fact]
    public void Transforms_made_past_one_block_of_slots_keep_their_own_poses()
    {
        var objects = Enumerable.Range(0, 2_100).Select(i => Make($"O{i}")).ToArray();
        for (var i = 0; i < objects.Length; i++)
        {
            objects[i].Transform.Position = PlaceOf(i);
            objects[i].Transform.Rotate(new Vector3(0, i, 0));
        }
        // Reads back in a second loop, after all the writes. A check inside the first loop would
        // miss a later object overwriting an earlier one's pose.
        for (var i = 0; i < objects.Length; i++)
        {
            Assert.Equal(PlaceOf(i), objects[i].Transform.Position);
            Assert.Equal(Rotation.Euler(0, i, 0), objects[i].Transform.Rotation);
        }
    }

    [Fact]
    public void A_destroyed_transform_keeps_its_pose_while_new_objects_take_its_place()
    {
        var kept = Make("Kept");
        kept.Transform.Position = new Vector3(7, 0, 7);
        var gone = Make("Gone");
        gone.Transform.Position = new Vector3(1, 2, 3);
        gone.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        var child = Make("Child", gone.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Taken while both objects are alive, as the values to hold their poses against after the
        // destroy.
        var (goneRotation, childPlace) = (gone.Transform.Rotation, child.Transform.Position);
        // A death that spawns: the new object is made while the tree is still being destroyed.
        child.AddComponent<Recorder>().OnHook = (_, hook) =>
        {
            if (hook == "Destroy") Make("Spawned").Transform.Position = new Vector3(-5, -5, -5);
        };
        EngineObject.Destroy(gone);
        host.Step();

        // Made after the destroy, when the places of Gone and Child may be given out again. Each
        // new object must start at zero and unturned, with nothing left over from an earlier
        // owner.
        var fresh = Enumerable.Range(0, 4).Select(i => Make($"New{i}")).ToArray();
        Assert.All(fresh, f => Assert.Equal((Vector3.Zero, Quaternion.Identity), (f.Transform.Position, f.Transform.Rotation)));
        foreach (var f in fresh) { f.Transform.Position = new Vector3(9, 9, 9); f.Transform.Rotate(new Vector3(0, 45, 0)); }
        // The destroyed transform can still be moved through the old reference. The step goes
        // along world x in spite of the 30 degree turn, so (1, 2, 3) becomes (2, 2, 3).
        gone.Transform.Translate(new Vector3(1, 0, 0));

        Assert.Equal((new Vector3(2, 2, 3), goneRotation), (gone.Transform.Position, gone.Transform.Rotation));
        Assert.Equal(new Vector3(0, 0, 1), child.Transform.LocalPosition);
        // The child still follows its destroyed parent, by the same (1, 0, 0). Its world position
        // passes through the parent's rotation, so a small error is allowed.
        Assert.True(Vector3.Distance(childPlace + new Vector3(1, 0, 0), child.Transform.Position) < 1e-5f);
        Assert.Equal(new Vector3(7, 0, 7), kept.Transform.Position);
        Assert.Equal(new Vector3(-5, -5, -5), GameObject.Find("Spawned")!.Transform.Position);
        Assert.All(fresh, f => Assert.Equal(new Vector3(9, 9, 9), f.Transform.Position));
    }
}
