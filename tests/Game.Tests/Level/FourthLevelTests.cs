using System.Numerics;
using Engine;
using Engine.Input;
using VRX;
using EngineInput = Engine.Input.Input;

namespace Game.Tests.Level;

/// <summary>The fourth level played: the guide leads a following player through its four wings to the exit.</summary>
public sealed class FourthLevelTests : IDisposable
{
    private readonly GameCoreFixture fx = new();

    public FourthLevelTests()
    {
        fx.UseTextBank();
        Assert.True(fx.Host.LoadScene("Scn-Startup"));
        Assert.True(fx.Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Scn-Title", 30));
        SceneManager.LoadScene("Scn-Level04");
        Assert.True(fx.Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Scn-Level04", 10));
        fx.Host.Step(2);
    }

    public void Dispose() => fx.Dispose();

    private static GrellEntityPlayer Player => GrellEntityPlayer.singleton!;
    private static GameObject Find(string path) => GameObject.Find("Level/" + path)!;

    private void PressSpace()
    {
        EngineInput.Virtual.Press(Key.Space);
        fx.Host.Step();
        EngineInput.Virtual.Release(Key.Space);
        fx.Host.Step();
    }

    [Fact]
    public void The_guide_leads_a_following_player_through_both_doors_to_the_exit()
    {
        // The hunters are tested on their own; here they stay out of the way.
        foreach (var hunter in new[] { "Morvessa", "Duck 1", "Duck 2", "Gold Watcher", "Reaper", "Monkey Roam" }) Find(hunter).SetActive(false);
        var guide = Find("Guide Home/Guide").GetComponent<GrellEntity>()!;
        var escort = Find("Guide Home/Guide/Escort").GetComponent<GrellAIFollowController>()!;
        var doors = new[] { Find("Hall Door/Door").GetComponent<GrellDoor>()!, Find("Wing Door/Door").GetComponent<GrellDoor>()! };
        var body = Player.entityTarget!;
        var opened = 0;
        var waited = false;
        const float Step = 5f / 60f; // a walking player's stride a frame
        for (var frame = 0; frame < 60 * 240 && escort.GameObject.ActiveSelf; frame++)
        {
            waited |= escort.PathState == PATH_STATE.WAITING;
            var stoppedAtDoor = opened < doors.Length && escort.PathState == PATH_STATE.STOPPED
                && Vector3.Distance(guide.Transform.Position, doors[opened].Transform.Position) < 1.6f;
            if (stoppedAtDoor)
            {
                // Step up to the door's rune plate, from the side the guide came, and use it.
                body.MoveToPosition(doors[opened].Transform.Position + new Vector3(-0.5f, 0, 0.8f));
                fx.Host.Step(2);
                PressSpace();
                Assert.True(doors[opened].IsOpen, $"door {opened} opens from its plate");
                opened++;
                continue;
            }
            // Follow a couple of units behind the guide.
            var toGuide = guide.Transform.Position - body.Transform.Position;
            var gap = toGuide.Length();
            if (gap > 2f) body.MoveToPosition(body.Transform.Position + toGuide / gap * MathF.Min(Step, gap - 2f));
            fx.Host.Step();
        }
        Assert.False(escort.GameObject.ActiveSelf); // the route finished
        Assert.Equal(2, opened);
        Assert.True(waited);
        var last = Find("Guide Points/Point 0").Transform.Position;
        Assert.True(Vector3.Distance(guide.Transform.Position, last) < 0.2f);
        // Past the route's end the guide idles, facing the player, and the player walks out.
        fx.Host.Step(2);
        Assert.True(Find("Guide Home/Guide").GetComponent<GrellQuarrowBehavior>()!.Enabled);
        body.MoveToPosition(Find("Guide Points/Point E").Transform.Position);
        Assert.True(fx.Host.StepUntil(() => !body.GameObject.ActiveSelf, 60)); // the exit takes the player to the results
    }

    [Fact]
    public void Both_ducks_of_the_flooded_hall_rise_together_on_the_beat()
    {
        var ducks = new[] { Find("Duck 1/Duck"), Find("Duck 2/Duck") }.Select(d => d.GetComponent<GrellEnemyZirorIdodaMod>()!).ToArray();
        Assert.All(ducks, d => Assert.False(d.isActive));
        GrellLevelManager.singleton!.timeTaken = 4f;
        body().MoveToPosition(Find("Duck 1 Alert").Transform.Position);
        fx.Host.Step(3);
        body().MoveToPosition(Find("Guide Points/Point 3").Transform.Position); // back at the hall's way in
        Assert.True(fx.Host.StepUntil(() => ducks.Any(d => d.alerted!.GameObject.ActiveSelf), 60 * 8));
        Assert.All(ducks, d => Assert.True(d.alerted!.GameObject.ActiveSelf));
        Assert.InRange(GrellLevelManager.singleton.timeTaken, 10f, 10.1f);
        fx.Host.StepSeconds(0.8f);
        Assert.All(ducks, d => Assert.True(d.isActive));
        static GrellEntity body() => Player.entityTarget!;
    }
}
