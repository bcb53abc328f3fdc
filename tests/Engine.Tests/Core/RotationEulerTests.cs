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
}
