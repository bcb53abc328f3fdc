using System.Numerics;

namespace Engine.Tests.Core;

public sealed class RotationEulerTests
{
    private static Quaternion General(float x, float y, float z) => Quaternion.Normalize(
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathf.Deg2Rad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Mathf.Deg2Rad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Mathf.Deg2Rad));

    /// <summary>Turns about a single axis take a shorter path; they must come out bit for bit as the full product.</summary>
    [Theory]
    [InlineData(0f, 1.5f, 0f)]
    [InlineData(0f, -90f, 0f)]
    [InlineData(0f, 359.99f, 0f)]
    [InlineData(33.3f, 0f, 0f)]
    [InlineData(0f, 0f, -170f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-0f, 0f, 1e-7f)]
    [InlineData(10f, 20f, 30f)]
    public void Single_axis_turns_equal_the_general_product(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var expected = General(x, y, z);
        Assert.Equal(expected.X, q.X);
        Assert.Equal(expected.Y, q.Y);
        Assert.Equal(expected.Z, q.Z);
        Assert.Equal(expected.W, q.W);
    }

    /// <summary>A turn about y repeated (as every spinning object makes it each frame) is kept, never mistaken for another.</summary>
    [Fact]
    public void Repeated_turns_about_y_are_bit_for_bit_fresh_ones()
    {
        float[] turns = { 1.5f, 1.5f, 0f, -0f, -0f, 0f, float.NaN, float.NaN, 1.5f, -1.5f, 1.5000001f };
        foreach (var y in turns)
        {
            var q = Rotation.Euler(0f, y, 0f);
            var fresh = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathf.Deg2Rad));
            Assert.Equal(Bits(fresh), Bits(q));
        }
    }

    private static (int, int, int, int) Bits(Quaternion q) =>
        (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));
}
