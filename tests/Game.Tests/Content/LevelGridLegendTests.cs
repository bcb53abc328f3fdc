using Engine;
using Engine.Hosting;
using VRX;

namespace Game.Tests.Content;

/// <summary>
/// A grid symbol belongs to one legend entry only: the grid takes the first entry that matches, so a symbol
/// claimed twice (a pick-up's symbol reused for a route node) silently drops one meaning and builds the other
/// where it was never drawn.
/// </summary>
public class LevelGridLegendTests
{
    [Theory]
    [MemberData(nameof(LevelExitTests.Levels), MemberType = typeof(LevelExitTests))]
    public void No_symbol_is_claimed_by_two_legend_entries(string scene)
    {
        using var host = new HeadlessHost();
        GameAssembly.Register();
        Assert.True(host.LoadScene(scene));
        foreach (var grid in Runtime.FindAll<GrellLevelGrid>(includeInactive: true))
        {
            var owners = new Dictionary<char, string>();
            foreach (var entry in grid.legend)
                foreach (var symbol in entry.markers.Length > 0 ? entry.markers : entry.symbol)
                    Assert.True(owners.TryAdd(symbol, entry.name),
                        $"{scene}: '{symbol}' is both '{owners.GetValueOrDefault(symbol)}' and '{entry.name}'");
        }
    }
}
