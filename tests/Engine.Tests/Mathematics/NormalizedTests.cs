/*
 * Checks that Mathf.Normalized returns zero for lengths up to 1e-5 and a unit vector above that,
 * in 2D and 3D; (3, -4) has length 5 and gives (0.6, -0.8).
 */
using System.Numerics;

namespace Engine.Tests.Mathematics;

public class NormalizedTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1e-5f, 0f, 0f, 0f)]       // at the threshold: zero, never a blown-up or NaN direction
    [InlineData(0f, 3e-6f, 0f, 0f)]
    [InlineData(2e-5f, 0f, 1f, 0f)]
    [InlineData(3f, -4f, 0.6f, -0.8f)]
    public void VectorsAtOrBelowTheThresholdNormaliseToZero(float x, float y, float ex, float ey)
    {
        Assert.Equal(new Vector2(ex, ey), Mathf.Normalized(new Vector2(x, y)));
        Assert.Equal(new Vector3(ex, ey, 0), Mathf.Normalized(new Vector3(x, y, 0)));
    }
}
