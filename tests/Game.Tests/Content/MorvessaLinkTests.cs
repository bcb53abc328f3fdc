using Engine;
using Engine.Hosting;
using VRX;

namespace Game.Tests.Content;

/// <summary>
/// Morvessa's wait outside a safe room ends only through a warp, so every level that has both a Morvessa and a
/// safe room (a trigger that hides the player) must give her a teleport link with its ends.
/// </summary>
public class MorvessaLinkTests
{
    public static IEnumerable<object[]> LevelsWithMorvessaAndASafeRoom()
    {
        var levels = new List<object[]>();
        foreach (var scene in ContentLintTests.Scenes().Select(s => (string)s[0]).Where(s => s.StartsWith("Scn-Level")))
        {
            using var host = new HeadlessHost();
            GameAssembly.Register();
            if (!host.LoadScene(scene)) continue;
            var hides = Runtime.FindAll<GrellTriggerEvent>().Any(t =>
                t.enterEvent.PersistentCalls.Any(c => c.Method.Name == nameof(GrellEnemyBehaviorBase.playerHide)));
            if (hides && Runtime.FindAll<GrellEnemyMorvessaMod>().Any()) levels.Add([scene]);
        }
        return levels;
    }

    [Fact]
    public void Some_level_has_Morvessa_and_a_safe_room() => Assert.NotEmpty(LevelsWithMorvessaAndASafeRoom());

    [Theory]
    [MemberData(nameof(LevelsWithMorvessaAndASafeRoom))]
    public void Every_Morvessa_beside_a_safe_room_has_a_warp_link(string scene)
    {
        using var host = new HeadlessHost();
        GameAssembly.Register();
        Assert.True(host.LoadScene(scene));
        foreach (var her in Runtime.FindAll<GrellEnemyMorvessaMod>())
            Assert.True(her.teleportNodes.Any(l => l.Alive() && l!.Transform.ChildCount > 0),
                $"{scene}: {her.GameObject.Path} waits outside the safe room for good without a teleport link");
    }
}
