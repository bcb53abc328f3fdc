/*
 * Checks the made-up leaderboard over 200 seeds, since its rivals are drawn at random: whatever
 * the draw, the player's row must come first.
 */
using Arcade.SunkenVault;
using Engine;

namespace Game.Tests.Arcade.SunkenVault;

public class MenuTests : ArcadeTest
{
    [Fact]
    public void The_leaderboard_tops_the_best_in_colour_above_five_lower_rivals_none_named_YOU()
    {
        for (var seed = 0; seed < 200; seed++)
        {
            SharedRandom.InitState(seed);
            var rows = FakeLeaderboardsView.Rows(5000);
            Assert.Equal("<color=#FFEA3E>YOU 005000</color>", rows[0]);
            Assert.Equal(6, rows.Count);
            var rivals = rows.Skip(1).Select(r => r.Split(' ')).ToList();
            Assert.All(rivals, r => Assert.Matches("^[A-Z]{3}$", r[0]));
            Assert.All(rivals, r => Assert.NotEqual("YOU", r[0]));
            var scores = rivals.Select(r => int.Parse(r[1])).ToList();
            Assert.All(scores, s => Assert.InRange(s, 0, 4998));
            // Sorting the scores must change nothing, so rivals may tie but never rise.
            Assert.Equal(scores.OrderByDescending(s => s), scores);
        }
        // A best of zero leaves no room below it, so the rivals all show zero.
        Assert.All(FakeLeaderboardsView.Rows(0).Skip(1), r => Assert.EndsWith(" 000000", r));
    }
}
