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
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        var q = Rotation.Euler(90, 90, 0);
        // z stays put, x turns up to y... first x by 90 (y→z), then y by 90 (z→x).
        var v = Vector3.Transform(Vector3.UnitY, q);
        Assert.Equal(1, v.X, 4);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_told_otherwise()
    {
        var a = Make("A"); a.Transform.Position = new Vector3(5, 0, 0);
        var b = Make("B"); b.Transform.Position = new Vector3(1, 1, 1);
        b.Transform.SetParent(a.Transform);
        Assert.Equal(new Vector3(1, 1, 1), b.Transform.Position);
        Assert.Equal(new Vector3(-4, 1, 1), b.Transform.LocalPosition);
        b.Transform.SetParent(null, keepWorldPose: false);
        Assert.Equal(new Vector3(-4, 1, 1), b.Transform.Position);
    }

    /// <summary>
    /// Rotate turns by the product of the current rotation and the Euler turn, normalised; its shortcut for turns about
    /// y alone (and the turn it keeps from the last call) must give that bit for bit, whatever the angles in between.
    /// </summary>
    [Fact]
    public void Rotate_is_bit_for_bit_the_product_with_the_euler_turn()
    {
        var turned = Make("Turned").Transform;
        var reference = Make("Reference").Transform;
        turned.LocalRotation = reference.LocalRotation = Rotation.Euler(12f, 34f, 56f);
        Vector3[] turns =
        {
            new(0, 1.5f, 0), new(0, 1.5f, 0), new(0, -0f, 0), new(0, 0, 0), new(-0f, 7f, -0f), new(0, float.NaN, 0),
            new(0, 1.5f, 0), new(3f, 1.5f, 0), new(0, 1.5f, 0), new(0, 0, 20f), new(0, 1.5000001f, 0), new(0, -1.5f, 0),
        };
        foreach (var turn in turns)
        {
            turned.Rotate(turn);
            reference.LocalRotation = reference.LocalRotation * Rotation.Euler(turn);
            Assert.Equal(Bits(reference.LocalRotation), Bits(turned.LocalRotation));
            // A NaN turn poisons the rotation; both start again from the same pose.
            if (float.IsNaN(turn.Y)) turned.LocalRotation = reference.LocalRotation = Rotation.Euler(12f, 34f, 56f);
        }
    }

    private static (int, int, int, int) Bits(Quaternion q) =>
        (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));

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
