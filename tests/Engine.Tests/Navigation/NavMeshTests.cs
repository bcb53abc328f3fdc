/*
 * Checks path finding, point sampling, edge search, links, path caching and the per-frame search
 * budget of NavMesh. NavMesh keeps its grids in static state, so the constructor resets it, lays
 * out one small physics world and adds a grid for each of two agent types, and Dispose resets it
 * again. The test framework makes a new instance for each test, so each starts from fresh grids.
 * Tests then ask NavMesh for paths or points; two of them also use a separate NavPathfinder on the
 * same grid to check the legs independently.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Physics;

namespace Engine.Tests;

public class NavMeshTests : IDisposable
{
    /// <summary>
    /// The mask 1 &lt;&lt; 8 matches the walls placed on layer 8. The radius keeps the agent's
    /// centre 0.25 away from them, so a wall of half width 0.25 blocks 0.5 to each side of its
    /// middle.
    /// </summary>
    private static readonly NavAgentSettings Ground = new() { AgentTypeId = 0, Name = "Ground", Radius = 0.25f, CellSize = 0.25f, ObstacleLayers = 1 << 8 };
    /// <summary>
    /// With an empty obstacle mask this agent ignores the walls, which gives the tests a grid to
    /// compare with.
    /// </summary>
    private static readonly NavAgentSettings Flyer = new() { AgentTypeId = 7, Name = "Flyer", Radius = 0.25f, CellSize = 0.25f, ObstacleLayers = 0 };

    public NavMeshTests()
    {
        NavMesh.Reset();
        // A 20 x 20 floor from (1, 1) with a wall across x = 10 that leaves a gap only near z = 19,
        // and a walled-in pen around (15, 5).
        var world = new PhysicsWorld();
        // Boxes are given as centre and half size: the floor spans 1 to 21 in x and z with its top
        // at y = 0, and the wall below spans z from 0 to 18. The grids cover 0 to 22, so they have
        // a rim with no floor.
        world.CreateCollider(Shape.Box(new Vector3(11, -0.5f, 11), new Vector3(10, 0.5f, 10)), layer: 0);
        world.CreateCollider(Shape.Box(new Vector3(10, 1, 9), new Vector3(0.25f, 1, 9)), layer: 8);
        // These four boxes form a closed ring, so the pen's inside is floor that no walk can
        // reach.
        world.CreateCollider(Shape.Box(new Vector3(15, 1, 3), new Vector3(2, 1, 0.25f)), layer: 8);
        world.CreateCollider(Shape.Box(new Vector3(15, 1, 7), new Vector3(2, 1, 0.25f)), layer: 8);
        world.CreateCollider(Shape.Box(new Vector3(13, 1, 5), new Vector3(0.25f, 1, 2)), layer: 8);
        world.CreateCollider(Shape.Box(new Vector3(17, 1, 5), new Vector3(0.25f, 1, 2)), layer: 8);
        foreach (var s in new[] { Ground, Flyer })
            NavMesh.AddGrid(new NavGridBuilder(s, 0, 0, 22, 22).AddFromPhysics(world, floorLayers: 1).Build());
    }

    public void Dispose() => NavMesh.Reset();

    [Fact]
    public void PathGoesAroundTheWallThroughTheGap()
    {
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(5, 0, 2), new Vector3(15, 0, 12), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        var c = path.Corners;
        Assert.Equal(new Vector3(5, 0, 2), c[0]);
        Assert.Equal(new Vector3(15, 0, 12), c[^1]);
        Assert.Contains(c.ToArray(), p => p.Z > 18 && MathF.Abs(p.X - 10) < 1.5f); // through the gap
        // The wall ends at z = 18, so a leg with both ends at or below that must keep both ends on
        // one side of x = 10.
        for (int i = 1; i < c.Length; i++) // no leg crosses the wall
            Assert.True(c[i - 1].Z > 18 || c[i].Z > 18 || Math.Sign(c[i - 1].X - 10) == Math.Sign(c[i].X - 10), $"leg {i}");

        // The flyer's grid has no obstacles: a straight line.
        Assert.True(NavMesh.CalculatePath(new Vector3(5, 0, 2), new Vector3(15, 0, 12), new NavMeshQueryFilter(7), path));
        // The path object is reused, so this also shows that the earlier corners were replaced.
        // Two corners are just the start and the end.
        Assert.Equal(2, path.CornerCount);
    }

    [Fact]
    public void UnreachablePointGivesPartialPathAndOffGridStartIsInvalid()
    {
        var path = new NavMeshPath();
        // A goal inside the closed pen still returns true: the caller gets a path towards it and
        // must read Status to learn that it falls short.
        Assert.True(NavMesh.CalculatePath(new Vector3(5, 0, 5), new Vector3(15, 0, 5), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        Assert.True(path.CornerCount >= 2);
        Assert.Equal(new Vector3(5, 0, 5), path.Corners[0]);
        Assert.True(Vector3.Distance(path.Corners[^1], new Vector3(15, 0, 5)) > 1.5f);

        // A start off the grid returns false and also empties the path, which still held corners
        // from the call above.
        Assert.False(NavMesh.CalculatePath(new Vector3(50, 0, 50), new Vector3(5, 0, 5), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
        Assert.Equal(0, path.CornerCount);

        // Same cells twice: the second answer comes from the cache and agrees.
        NavMesh.CalculatePath(new Vector3(5, 0, 2), new Vector3(15, 0, 12), NavMesh.AllAreas, path);
        // Copied out because the next call refills the same path object.
        var first = path.Corners.ToArray();
        NavMesh.CalculatePath(new Vector3(5, 0, 2), new Vector3(15, 0, 12), NavMesh.AllAreas, path);
        Assert.Equal(first, path.Corners.ToArray());
        Assert.True(NavMesh.CacheCounts(0).Hits >= 1);
    }

    [Fact]
    public void CompletePathInOneCellStillHasTwoCorners()
    {
        var path = new NavMeshPath();
        // With cells of 0.25, 5.1 and 5.15 both fall in cell 20 (5.0 to 5.25), so there are no
        // cells to walk between.
        Assert.True(NavMesh.CalculatePath(new Vector3(5.1f, 0, 5.1f), new Vector3(5.15f, 0, 5.15f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(2, path.CornerCount);
    }

    /// <summary>
    /// In the wall case the nearest free ground is 0.5 from x = 10, beyond the radius of 0.2. From
    /// the origin the floor's corner at (1, 1) is about 1.41 away, beyond 0.5.
    /// </summary>
    [Theory]
    [InlineData(50, 0, 50, 5, NavAreas.AllAreas)]   // far off the grid
    [InlineData(10, 0, 5, 0.2f, NavAreas.AllAreas)] // inside the wall, radius too small to leave it
    [InlineData(5, 0, 5, 5, 1 << 3)]                // an area the grid does not have
    [InlineData(0, 0, 0, 0.5f, NavAreas.AllAreas)]  // the origin never samples
    public void SampleMissesReturnFalseAndTheZeroVector(float x, float y, float z, float radius, int mask)
    {
        Assert.False(NavMesh.SamplePosition(new Vector3(x, y, z), out var hit, radius, mask));
        Assert.Equal(Vector3.Zero, hit.Position);
        Assert.False(hit.Hit);
    }

    [Fact]
    public void SampleFindsNearestPointAndEdgeFindsTheWall()
    {
        // The var pattern matches whatever the lookup returns and only gives the area index a
        // name, so the mask is 1 << a and the 0 branch is not taken.
        Assert.True(NavMesh.SamplePosition(new Vector3(10, 3, 5), out var hit, 5, NavMesh.GetAreaFromName("Walkable") is var a ? 1 << a : 0));
        Assert.Equal(0, hit.Position.Y);
        Assert.InRange(MathF.Abs(hit.Position.X - 10), 0.4f, 0.6f); // wall half width plus the agent radius
        Assert.Equal(5, hit.Position.Z, 3);

        // From x = 8 the nearest edge is the wall's widened face at 10 - 0.5 = 9.5, which is 1.5
        // away. The normal points from the wall back to the asker.
        Assert.True(NavMesh.FindClosestEdge(new Vector3(8, 0, 5), out hit, NavMesh.AllAreas));
        Assert.Equal(9.5f, hit.Position.X, 3);
        Assert.Equal(new Vector3(-1, 0, 0), hit.Normal);
        Assert.Equal(1.5f, hit.Distance, 3);
    }

    [Fact]
    public void OffMeshLinkJoinsThePen()
    {
        // The link starts outside the pen, whose widened wall begins at x = 12.5, and ends at its
        // centre.
        var link = new NavLink(new Vector3(12, 0, 5), new Vector3(15, 0, 5));
        Assert.True(NavMesh.AddLink(link));
        var path = new NavMeshPath();
        NavMesh.CalculatePath(new Vector3(12, 0, 12), new Vector3(15.5f, 0, 5.5f), NavMesh.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Contains(new Vector3(12, 0, 5), path.Corners.ToArray());
        Assert.Contains(new Vector3(15, 0, 5), path.Corners.ToArray());
        NavMesh.RemoveLink(link);
        // The same question again after the link is gone: an answer cached while it existed must
        // not be reused.
        NavMesh.CalculatePath(new Vector3(12, 0, 12), new Vector3(15.5f, 0, 5.5f), NavMesh.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
    }

    [Fact]
    public void ChasersFollowingCachedAndRepairedPathsNeverCrossWalls()
    {
        var grid = NavMesh.GetGrid(0)!;
        // Tests sight lines directly on the grid, apart from the cached paths it is judging.
        var sight = new NavPathfinder(grid);
        // The fixed seed repeats the same starting points on each run.
        var rng = new Random(5);
        var chasers = new Vector3[12];
        for (int i = 0; i < chasers.Length; i++)
        {
            // Random points may fall too close to an edge or wall; sampling moves them onto ground
            // where a path can start.
            Assert.True(NavMesh.SamplePosition(new Vector3(1 + rng.NextSingle() * 8, 0, 1 + rng.NextSingle() * 18), out var h, 2, NavMesh.AllAreas));
            chasers[i] = h.Position;
        }
        var path = new NavMeshPath();
        for (int frame = 0; frame < 900; frame++)
        {
            // The target walks a loop on the far side of the wall.
            float a = frame / 900f * MathF.Tau;
            // The circle spans x 11 to 19 and z 10 to 18, clear of both the wall and the pen.
            var target = new Vector3(15 + 4 * MathF.Cos(a), 0, 14 + 4 * MathF.Sin(a));
            for (int i = 0; i < chasers.Length; i++)
            {
                Assert.True(NavMesh.CalculatePath(chasers[i], target, NavMesh.AllAreas, path));
                var c = path.Corners;
                for (int k = 1; k < c.Length; k++)
                    Assert.True(sight.LineOfSight(c[k - 1], c[k], NavMesh.AllAreas), $"frame {frame} chaser {i} leg {k}");
                // c[0] is the chaser's own position, so c[1] is the next point to walk to.
                var d = c[1] - chasers[i];
                // Normalising a zero vector would give NaN, hence the guard. The step is 4 units a
                // second at 60 frames, cut to the distance left so that a chaser cannot overshoot
                // a corner into a wall.
                if (d.Length() > 1e-5f) chasers[i] += Vector3.Normalize(d) * MathF.Min(d.Length(), 4f / 60);
            }
        }
        Assert.All(chasers, p => Assert.True(p.X > 10, $"{p} did not get round the wall"));
        // Makes sure the run really used repaired paths; without any, the checks above would prove
        // less than the test's name claims.
        Assert.True(NavMesh.CacheCounts(0).Repairs > 0);
    }

    [Fact]
    public void SearchBudgetHoldsAndDeferredQuestionsGetTheSameAnswerWithinAFewFrames()
    {
        var grid = NavMesh.GetGrid(0)!;
        var sight = new NavPathfinder(grid);
        var target = new Vector3(15, 0, 12);
        var starts = new[] { new Vector3(2, 0, 2), new Vector3(4, 0, 5), new Vector3(3, 0, 9), new Vector3(6, 0, 3), new Vector3(8, 0, 6) };
        // Unbounded, one frame each: the answers to match and what each search costs.
        var expected = new Vector3[starts.Length][];
        int totalCost = 0, largestCost = 0;
        var path = new NavMeshPath();
        for (int i = 0; i < starts.Length; i++)
        {
            // A new frame for each search keeps its expansion count separate, so the value read
            // below is the cost of this search alone.
            Time.BeginFrame(1f / 60);
            Assert.True(NavMesh.CalculatePath(starts[i], target, NavMesh.AllAreas, path));
            Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
            expected[i] = path.Corners.ToArray();
            totalCost += NavMesh.SearchExpansionsThisFrame;
            largestCost = Math.Max(largestCost, NavMesh.SearchExpansionsThisFrame);
        }

        NavMesh.AddGrid(grid); // a fresh surface: nothing cached, nothing under way
        // A third of the dearest search cannot finish that search in one frame, which forces work
        // to be put off.
        int budget = largestCost / 3;
        NavMesh.SearchBudgetPerFrame = budget;
        var done = new bool[starts.Length];
        // Frames needed if the budget is fully used, plus one for each start and two spare. With a
        // total of 3000 and a budget of 300 that is 10 + 5 + 2 = 17.
        int frames = 0, limit = totalCost / budget + starts.Length + 2;
        while (done.Contains(false))
        {
            // Also ends the loop, with a failure, if some search never completes.
            Assert.True(++frames <= limit, $"still waiting after {limit} frames");
            Time.BeginFrame(1f / 60);
            // Each agent asks again every frame, finished or not, as it would in a game; done only
            // ever goes from false to true.
            for (int i = 0; i < starts.Length; i++)
            {
                // Waiting or not, every answer is a sound path from this start.
                Assert.True(NavMesh.CalculatePath(starts[i], target, NavMesh.AllAreas, path));
                Assert.NotEqual(NavMeshPathStatus.PathInvalid, path.Status);
                var c = path.Corners;
                Assert.True(c.Length >= 2);
                Assert.Equal(starts[i], c[0]);
                for (int k = 1; k < c.Length; k++)
                {
                    // A partial end may lie on its cell's far edge, which the cell walk counts as the next cell.
                    var to = k == c.Length - 1 ? Vector3.Lerp(c[k], c[k - 1], 1e-3f) : c[k];
                    Assert.True(sight.LineOfSight(c[k - 1], to, NavMesh.AllAreas), $"frame {frames} agent {i} leg {k}");
                }
                // A complete status is not enough: the corners must equal the unbounded answer
                // exactly, so spreading a search over frames may not change its result.
                if (path.Status == NavMeshPathStatus.PathComplete && c.SequenceEqual(expected[i])) done[i] = true;
            }
            // The budget is shared by all five questions of the frame, not granted to each.
            Assert.InRange(NavMesh.SearchExpansionsThisFrame, 0, budget);
        }
        // Together with the deferred count, this shows that the budget really did hold searches
        // back.
        Assert.True(frames > 1);
        Assert.True(NavMesh.DeferredCount(0) > 0);
    }
}
