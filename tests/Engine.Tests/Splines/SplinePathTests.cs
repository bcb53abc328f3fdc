/*
 * Tests a closed path through control points, mostly against a circle, where length, nearest point
 * and normals are known. Circle places child objects as the control points, while other tests pass
 * positions to SetControlPoints. Distances run along the path from the first point, and the
 * queries accept values outside one lap.
 */
using System.Numerics;
using Engine.Splines;

namespace Engine.Tests.Splines;

public class SplinePathTests : EngineTest
{
    private static SplinePath Circle(float radius, int points, bool clockwise)
    {
        var go = Make("Track");
        var path = go.AddComponent<SplinePath>();
        for (int i = 0; i < points; i++)
        {
            // The sign sets the direction of travel. Both ways start at (0, 0, radius), so
            // distance 0 is the same place. With 12 points they are 30 degrees apart.
            float a = MathF.Tau * i / points * (clockwise ? 1 : -1);
            // heading a faces (sin a, 0, cos a): walking the angles this way round the circle
            Make("P" + i, go.Transform).Transform.Position = new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius);
        }
        return path;
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(-4)]
    public void DistancesWrapRoundTheLoop(int laps)
    {
        var path = Circle(10, 12, clockwise: true);
        float d = 7.3f;
        Assert.True(Vector3.Distance(path.GetPointAtDistance(d), path.GetPointAtDistance(d + laps * path.Length)) < 1e-3f);
        Assert.InRange(path.Wrap(d + laps * path.Length), 0, path.Length);
        // A negative distance counts back from the end of the lap, so -1 becomes Length - 1.
        Assert.Equal(path.Length - 1, path.Wrap(-1), 3);
    }

    [Fact]
    public void ClosestDistanceOnACircleAndTheLengthMatchTheCircle()
    {
        var path = Circle(10, 16, clockwise: true);
        // The curve only approximates the circle between its points, hence the tolerance of 0.3 on
        // 62.83.
        Assert.Equal(MathF.Tau * 10, path.Length, 0.3f);
        float quarter = path.Length / 4;
        // A quarter lap from (0, 0, 10) is near (10, 0, 0). Scaling it by 1.5 moves it straight
        // outwards, so the nearest point on the path stays the same.
        var outside = path.GetPointAtDistance(quarter) * 1.5f;
        Assert.Equal(quarter, path.GetClosestDistance(outside), 0.3f);
        Assert.Equal(0, path.GetClosestDistance(new Vector3(0, 3, 25)), 0.3f);
    }

    [Theory]
    [InlineData(true, 1f)]   // turning right round the circle: the centre is on the right
    [InlineData(false, -1f)] // turning left: the centre is on the left, the normal points out
    public void TheNormalIsHorizontalOnTheRightOfTravel(bool clockwise, float towardsCentre)
    {
        var path = Circle(10, 12, clockwise);
        // The control points are about 5.2 apart, so steps of 3.1 also sample the curve between
        // them.
        for (float d = 0; d < path.Length; d += 3.1f)
        {
            var n = path.GetNormalAtDistance(d);
            var dir = path.GetDirectionAtDistance(d);
            Assert.Equal(0, n.Y);
            Assert.Equal(1, n.Length(), 3);
            Assert.Equal(0, Vector3.Dot(n, dir), 3);
            // The circle is centred on the origin, so the negated position points to the centre.
            var toCentre = Vector3.Normalize(-path.GetPointAtDistance(d));
            Assert.Equal(towardsCentre, Vector3.Dot(n, toCentre), 1);
        }
        // heading 0 faces +z; its right is +x
        var straight = Make("Straight").AddComponent<SplinePath>();
        straight.SetControlPoints(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(0.01f, 0, 20), new Vector3(-20, 0, 10) });
        Assert.True(straight.GetNormalAtDistance(5).X > 0.9f);
    }

    [Fact]
    public void APathOfTooFewPointsLogsAndNeverAnswersNaN()
    {
        var path = Make("Short").AddComponent<SplinePath>();
        // Two points are too few for a path. It must then behave as having length 0, and each
        // query has to return a finite value.
        path.SetControlPoints(new[] { Vector3.Zero, Vector3.UnitX });
        Assert.Equal(0, path.Length);
        foreach (var v in new[] { path.GetPointAtDistance(3), path.GetDirectionAtDistance(-2), path.GetNormalAtDistance(1) })
            Assert.False(float.IsNaN(v.X) || float.IsNaN(v.Y) || float.IsNaN(v.Z));
        Assert.Equal(0, path.GetClosestDistance(Vector3.One));
        // A floating-point remainder by a length of 0 would be NaN, so Wrap has to answer 0 for an
        // empty path.
        Assert.Equal(0, path.Wrap(5));
    }
}
