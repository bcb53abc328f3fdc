/*
 * Times board.GetCellPathFromTo on four maze layouts inside one headless host. For each layout,
 * Run sizes a Board to the tile map, sets up its cells from the tiles and gathers the floor cells.
 * It then searches from each floor cell to each, itself included, after an untimed warm-up from
 * the first 20. The sorted times become one printed line per layout.
 */
using System.Diagnostics;
using System.Numerics;
using Arcade;
using Arcade.GloomWarren;
using Engine.Hosting;

namespace Bench;

/// <summary>
/// The maze's path search on its real boards: every walkable cell to every other of each layout, the worst
/// a ghost's decision can ask, timed per search. A search must fit well inside one 16.7 ms frame.
/// </summary>
public static class MazePathBenchmark
{
    public static void Run()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 4; i++)
        {
            var layout = MazeLayout.Load($"arcade/gloomwarren/layout-{i}.txt");
            var map = layout.Map;
            var board = new Board(map.Width, map.Height, 16, new Vector3(map.Origin.x, map.Origin.y, 0));
            var walkable = new List<Cell>();
            for (int x = 0; x < map.Width; x++)
                for (int y = 0; y < map.Height; y++)
                {
                    var cell = board.board[x, y];
                    // Tiles are looked up in map coordinates, which start at Origin, while the
                    // board counts from 0: with an origin x of -5, column 0 reads tile x -5.
                    cell.SetupCell(map.GetTile(map.Origin.x + x, map.Origin.y + y), new Vector3(x, y, 0));
                    if (cell.cellType == Cell.CellType.Floor) walkable.Add(cell);
                }

            var mask = Cell.CellType.Floor | Cell.CellType.GhostHouse;
            foreach (var a in walkable.Take(20)) foreach (var b in walkable) board.GetCellPathFromTo(a, b, mask); // warm
            var times = new List<double>();
            long longest = 0;
            var watch = new Stopwatch();
            foreach (var a in walkable)
                foreach (var b in walkable)
                {
                    watch.Restart();
                    var path = board.GetCellPathFromTo(a, b, mask);
                    watch.Stop();
                    times.Add(watch.Elapsed.TotalMilliseconds);
                    longest = Math.Max(longest, path.Count);
                }
            times.Sort();
            // Percentiles are read by position in the sorted list, so a layout needs at least one
            // floor cell; 100 cells give 10,000 searches and p50 is entry 5,000.
            Console.WriteLine($"layout-{i}: {walkable.Count} cells, {times.Count} searches, p50 {times[times.Count / 2]:F4} ms, " +
                              $"p99 {times[(int)(times.Count * 0.99)]:F4} ms, worst {times[^1]:F3} ms, longest path {longest} cells");
        }
    }
}
