using System.Numerics;
using Engine.Tilemaps;

namespace Bench;

/// <summary>
/// The two flat loads both solvers are measured on, as plain numbers so each side builds the same scene.
/// The survival peak: 150 enemies (solid and trigger circle) chasing a player through 3 × 3 chunks of walls,
/// 300 bullets flying, 5,000 pickups lying about, and a 20-hit overlap round the player each step.
/// The car game: a car on the ground, one on a roof, a kinematic ram and hit boxes on all three.
/// </summary>
internal static class Physics2DLoads
{
    public const float Dt = 0.02f;
    public const int Enemies = 150, Bullets = 300, Pickups = 5000, OverlapHits = 20;
    public const float ChunkSize = 32, WorldHalf = ChunkSize * 1.5f;
    /// <summary>One lap of the player's circle.</summary>
    public const int WarmSteps = 1300;

    /// <summary>Wall rectangles (centre, size) of the 9 chunks: a ring with doors and a few blocks each, merged from tiles.</summary>
    public static List<(Vector2 Centre, Vector2 Size)> Walls()
    {
        var cells = new List<Vector3Int>();
        var rng = new Random(3);
        for (int cx = -1; cx <= 1; cx++)
            for (int cy = -1; cy <= 1; cy++)
            {
                int ox = cx * 32 - 16, oy = cy * 32 - 16;
                for (int i = 0; i < 32; i++)
                {
                    if (i is < 14 or > 17)
                    {
                        cells.Add(new(ox + i, oy)); cells.Add(new(ox + i, oy + 31));
                        cells.Add(new(ox, oy + i)); cells.Add(new(ox + 31, oy + i));
                    }
                }
                for (int b = 0; b < 6; b++)
                {
                    int bx = ox + 3 + rng.Next(24), by = oy + 3 + rng.Next(24), w = 1 + rng.Next(4), h = 1 + rng.Next(4);
                    for (int x = 0; x < w; x++) for (int y = 0; y < h; y++) cells.Add(new(bx + x, by + y));
                }
            }
        var rects = TileRectangles.Merge(cells.Distinct());
        return rects.Select(r => (new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f), new Vector2(r.Width, r.Height))).ToList();
    }

    // Layers as the survival game sets them: pickups meet only the player, bullets pass each other.
    public const int PlayerLayer = 8, WallLayer = 9, EnemyLayer = 10, BulletLayer = 11, PickupLayer = 12;

    public static readonly (int A, int B)[] IgnoredPairs =
    {
        (PickupLayer, PickupLayer), (PickupLayer, WallLayer), (PickupLayer, EnemyLayer), (PickupLayer, BulletLayer), (BulletLayer, BulletLayer),
    };

    public static Vector2 RandomPoint(Random rng, float half) => new((rng.NextSingle() * 2 - 1) * half, (rng.NextSingle() * 2 - 1) * half);

    public static Vector2 RandomDirection(Random rng)
    {
        float a = rng.NextSingle() * MathF.Tau;
        return new(MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>The player walks a circle of 12 units round the middle chunk at 3 units a second, so enemies keep chasing and the overlap keeps finding new pickups.</summary>
    public static Vector2 PlayerVelocity(int step)
    {
        float a = step * Dt * 0.25f;
        return new Vector2(-MathF.Sin(a), MathF.Cos(a)) * 3;
    }

    public static string Report(string who, string load, double microsPerStep, double worstMicros, double bytesPerStep) =>
        $"physics2d: {who,-8} {load,-14} {microsPerStep,8:F1} µs per step (worst {worstMicros:F0} µs), {bytesPerStep:F0} bytes allocated per step";
}
