/*
 * Checks the lines that GridRenderer draws as a debug view. OnUpdate is called by hand, first with
 * debug drawing off and then on, and the recorded segments are sorted by direction and compared.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using VRX;

namespace Game.Tests.Helpers;

public sealed class GridRendererTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_grid_lies_on_the_ground_centred_on_its_object_and_only_in_debug_views()
    {
        var go = new GameObject("Grid");
        go.Transform.Position = new Vector3(10, 1, 5);
        var grid = go.AddComponent<GridRenderer>();
        grid.rows = 2; grid.columns = 3; grid.cellSize = 2f;

        grid.OnUpdate();
        Assert.Empty(DebugDraw.Segments);

        DebugDraw.Enabled = true;
        grid.OnUpdate();
        var lines = DebugDraw.Segments;
        Assert.All(lines, l => Assert.Equal(Color.Green, l.Colour));
        Assert.All(lines, l => Assert.True(l.From.Y == 1f && l.To.Y == 1f));
        var alongZ = lines.Where(l => l.From.X == l.To.X).ToList();
        var alongX = lines.Where(l => l.From.Z == l.To.Z).ToList();
        // Three columns of 2 around x = 10 span 7 to 13 and need 3 + 1 = 4 lines. Two rows around
        // z = 5 span 3 to 7 and need 3.
        Assert.Equal(new[] { 7f, 9f, 11f, 13f }, alongZ.Select(l => l.From.X));
        Assert.All(alongZ, l => Assert.Equal((3f, 7f), (l.From.Z, l.To.Z)));
        Assert.Equal(new[] { 3f, 5f, 7f }, alongX.Select(l => l.From.Z));
        Assert.All(alongX, l => Assert.Equal((7f, 13f), (l.From.X, l.To.X)));
    }
}
