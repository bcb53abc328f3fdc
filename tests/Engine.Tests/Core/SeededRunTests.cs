/*
 * Checks that a host with a seed gives repeatable runs, both in where bodies end up and in what
 * SharedRandom returns. Play runs the demo scene for 90 frames under one seed and hands back both,
 * so that whole runs can be compared. The other test compares the first draw after each of two
 * scene loads within one run.
 */
using System.Numerics;
using Engine.Demo;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class SeededRunTests
{
    private static (Vector2[] Positions, float[] Draws) Play(int? seed)
    {
        using var host = new HeadlessHost(seed: seed);
        Assert.True(host.LoadScene("ArcadeBodiesDemo"));
        host.Step(90);
        var demo = GameObject.Find("Chasers")!.GetComponent<ArcadeBodiesDemo>()!;
        // Re-seeding "from the clock" in a seeded run draws from the seed, so what follows repeats too.
        SharedRandom.InitStateFromClock();
        var draws = Enumerable.Range(0, 3).Select(_ => SharedRandom.Value).ToArray();
        return (demo.Chasers.Select(b => b.Position).ToArray(), draws);
    }

    [Fact]
    public void ASeededHeadlessRunRepeatsExactly()
    {
        var first = Play(5);
        var again = Play(5);
        var other = Play(6);

        // Makes sure there is something to compare, since two empty arrays would be equal as well.
        Assert.Equal(60, first.Positions.Length);
        Assert.Equal(first.Positions, again.Positions);
        Assert.Equal(first.Draws, again.Draws);
        Assert.NotEqual(first.Positions, other.Positions);
    }

    [Fact]
    public void EverySceneLoadOfASeededRunStartsFromTheSeed()
    {
        using var content = new TempContent("A", "B").Write("scenes/A.json", """{ "objects": [] }""").Write("scenes/B.json", """{ "objects": [] }""");
        using var host = new HeadlessHost(contentRoot: content.Root, seed: 42);
        host.LoadScene("A");
        float inA = SharedRandom.Value;
        // Draws a value and drops it, to move the generator on. If the load of B did not start
        // again from the seed, the next value would be the third draw instead of the first.
        SharedRandom.Value.ToString();
        host.LoadScene("B");
        Assert.Equal(inA, SharedRandom.Value);
    }
}
